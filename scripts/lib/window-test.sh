# Shared start of the scripts that run the real game window: builds the app once, sets `app` to
# the command that starts it, makes a private `work` folder removed on exit, and `fail` that names
# the check. Source it from the project root: source scripts/lib/window-test.sh NAME
dotnet build src/App/PairPath.csproj -c Release --no-restore --verbosity quiet -nologo >/dev/null
app=(dotnet src/App/bin/Release/net10.0/PairPath.dll)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
window_test_name="$1"
fail() { echo "$window_test_name: FAIL: $*" >&2; exit 1; }
