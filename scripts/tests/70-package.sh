#!/usr/bin/env bash
# The packaged Linux game, unpacked into an empty folder, starts under Xvfb without the .NET SDK's
# help (self-contained) and draws its first scene.
set -euo pipefail
cd "$(dirname "$0")/../.."

bash scripts/package.sh linux-x64 >/dev/null
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
fail() { echo "package: FAIL: $*" >&2; exit 1; }

mkdir "$work/unpacked"
tar -C "$work/unpacked" -xzf dist/pairpath-linux-x64.tar.gz
game="$work/unpacked/pairpath-linux-x64"
[ -x "$game/PairPath" ] || fail "no executable in the package"
grep -q "^Exec=PairPath" "$game/pairpath.desktop" || fail "no desktop entry"
[ -f "$game/pairpath.png" ] || fail "no icon"

cat > "$work/run.txt" <<SCRIPT
wait 1.5
screenshot $work/first.png
quit
SCRIPT
# run from elsewhere, pointed away from any installed .NET: the package carries its own runtime
on_display="$PWD/scripts/tests/lib/on-display"
(cd "$work" && timeout 120 env DOTNET_ROOT=/nonexistent \
  "$on_display" \
  "$game/PairPath" --data-dir "$work/data" --script "$work/run.txt" >"$work/run.out" 2>&1) \
  || fail "the packaged game failed: $(tail -20 "$work/run.out")"
[ -f "$work/first.png" ] || fail "no screenshot written: $(tail -20 "$work/run.out")"
python3 scripts/tests/lib/png_check.py "$work/first.png" 1280 720 64 || fail "screenshot check"
echo "package: ok"
