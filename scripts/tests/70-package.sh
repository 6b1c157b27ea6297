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

# What a player downloads stays small: compressed music, no API documentation, no build stamps.
size=$(stat -c %s dist/pairpath-linux-x64.tar.gz)
[ "$size" -le 50000000 ] || fail "the tarball is $size bytes, more than 50 MB"
docs=$(find "$game" -maxdepth 1 -name '*.xml' | wc -l)
[ "$docs" = 0 ] || fail "$docs API documentation files in the package: $(find "$game" -maxdepth 1 -name '*.xml' | head -3)"
stamps=$(find "$game" -name .stamp | wc -l)
[ "$stamps" = 0 ] || fail "$stamps build stamps in the package: $(find "$game" -name .stamp | head -3)"
tracks=$(find "$game/assets/Sounds" -name 'music-*.ogg' | wc -l)
[ "$tracks" -ge 5 ] || fail "only $tracks Ogg music tracks in the package"
pcm=$(find "$game/assets/Sounds" -name 'music-*.wav' | wc -l)
[ "$pcm" = 0 ] || fail "$pcm uncompressed music tracks in the package"

cat > "$work/run.txt" <<SCRIPT
wait 1.5
screenshot $work/first.png
quit
SCRIPT
# run from elsewhere, pointed away from any installed .NET: the package carries its own runtime
(cd "$work" && timeout 120 env DOTNET_ROOT=/nonexistent \
  xvfb-run -a -n $((100 + $$ % 800)) -s "-screen 0 1280x720x24" \
  "$game/PairPath" --data-dir "$work/data" --script "$work/run.txt" >"$work/run.out" 2>&1) \
  || fail "the packaged game failed: $(tail -20 "$work/run.out")"
[ -f "$work/first.png" ] || fail "no screenshot written: $(tail -20 "$work/run.out")"
python3 scripts/tests/lib/png_check.py "$work/first.png" 1280 720 64 || fail "screenshot check"
echo "package: ok (tarball $((size / 1000000)) MB, unpacked $(du -s --apparent-size -B1000000 "$game" | cut -f1) MB)"
