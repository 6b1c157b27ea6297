# Shared start of the scripts that run the real game window: builds the app once, sets `app` to
# the command that starts it, makes a private `work` folder removed on exit, and `fail` that names
# the check. `on_exit CMD` adds a command to run on the way out, before the folder goes.
# Source it from the project root: source scripts/lib/window-test.sh NAME
# ./test.sh builds the app before it starts the scripts side by side (PAIRPATH_APP_BUILT=1): builds
# of the same project at the same time would overwrite each other's files.
if [ "${PAIRPATH_APP_BUILT:-}" != 1 ]; then
  dotnet build src/App/PairPath.csproj -c Release --no-restore --verbosity quiet -nologo >/dev/null
fi
app=(dotnet src/App/bin/Release/net10.0/PairPath.dll)
work=$(mktemp -d)
window_test_name="$1"
window_test_exit=()
on_exit() { window_test_exit+=("$1"); }
window_test_cleanup() {
  local c
  for c in "${window_test_exit[@]}"; do eval "$c" || true; done
  rm -rf "$work"
}
trap window_test_cleanup EXIT
fail() { echo "$window_test_name: FAIL: $*" >&2; exit 1; }
