#!/usr/bin/env bash
# The packaged Linux game, unpacked into an empty folder, starts under Xvfb without the .NET SDK's
# help (self-contained) and draws its first scene. The Windows zip holds the same assets beside its
# own executable and runtime. Both stay within 50 MB.
set -euo pipefail
cd "$(dirname "$0")/../.."

bash scripts/package.sh linux-x64 win-x64 >/dev/null
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
fail() { echo "package: FAIL: $*" >&2; exit 1; }

mkdir "$work/unpacked"
tar -C "$work/unpacked" -xJf dist/pairpath-linux-x64.tar.xz
game="$work/unpacked/pairpath-linux-x64"
[ -x "$game/PairPath" ] || fail "no executable in the package"
grep -q "^Exec=PairPath" "$game/pairpath.desktop" || fail "no desktop entry"
[ -f "$game/pairpath.png" ] || fail "no icon"

# What a player downloads stays small: compressed music, no API documentation, no build stamps, none
# of the runtime's debugging libraries. It carries the fallback fonts.
size=$(stat -c %s dist/pairpath-linux-x64.tar.xz)
[ "$size" -le 50000000 ] || fail "the tarball is $size bytes, more than 50 MB"
for f in NotoSansArabic-Regular.ttf NotoSansHebrew-Regular.ttf NotoSansThai-Regular.ttf NotoSansDevanagari-Regular.ttf wqy-microhei.ttf NotoColorEmoji.ttf; do
  [ -f "$game/assets/Fonts/Fallback/$f" ] || fail "fallback font $f missing from the package"
done
docs=$(find "$game" -maxdepth 1 -name '*.xml' | wc -l)
[ "$docs" = 0 ] || fail "$docs API documentation files in the package: $(find "$game" -maxdepth 1 -name '*.xml' | head -3)"
for f in libmscordaccore.so libmscordbi.so createdump; do
  [ ! -e "$game/$f" ] || fail "the debugger's $f is in the package"
done
stamps=$(find "$game" -name .stamp | wc -l)
[ "$stamps" = 0 ] || fail "$stamps build stamps in the package: $(find "$game" -name .stamp | head -3)"
tracks=$(find "$game/assets/Sounds" -name 'music-*.ogg' | wc -l)
[ "$tracks" -ge 5 ] || fail "only $tracks Ogg music tracks in the package"
pcm=$(find "$game/assets/Sounds" -name 'music-*.wav' | wc -l)
[ "$pcm" = 0 ] || fail "$pcm uncompressed music tracks in the package"

# The Windows zip, read without unpacking: what Explorer would show a player.
zip=dist/pairpath-win-x64.zip
zip_size=$(stat -c %s "$zip")
[ "$zip_size" -le 50000000 ] || fail "the Windows zip is $zip_size bytes, more than 50 MB"
python3 - "$zip" >"$work/zip.txt" <<'LIST' || fail "the Windows zip is unreadable"
import sys, zipfile
with zipfile.ZipFile(sys.argv[1]) as z:
    for i in z.infolist():
        if i.compress_type not in (zipfile.ZIP_STORED, zipfile.ZIP_DEFLATED):
            sys.exit(f"{i.filename} is compressed with method {i.compress_type}, which Explorer cannot open")
        if not i.is_dir():
            print(i.filename)
LIST
for f in PairPath.exe PairPath.dll raylib.dll coreclr.dll settings.json; do
  grep -qx "pairpath-win-x64/$f" "$work/zip.txt" || fail "$f missing from the Windows zip"
done
! grep -E '^pairpath-win-x64/[^/]*\.xml$|/\.stamp$|/(mscordaccore|mscordbi)\.dll$|/createdump\.exe$' "$work/zip.txt" \
  || fail "API documentation, build stamps or the debugger's libraries in the Windows zip"
(cd "$game" && find assets -type f | sort) >"$work/assets-linux.txt"
sed -n 's|^pairpath-win-x64/\(assets/\)|\1|p' "$work/zip.txt" | sort >"$work/assets-win.txt"
diff "$work/assets-linux.txt" "$work/assets-win.txt" >"$work/assets.diff" \
  || fail "the two packages carry different assets: $(head -5 "$work/assets.diff")"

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
node scripts/tests/lib/png_check.js "$work/first.png" 1280 720 64 || fail "screenshot check"

# The server package reads the level layouts it carries, not the repository's.
bash scripts/package.sh server >/dev/null
mkdir "$work/server"
tar -C "$work/server" -xzf dist/pairpath-server.tar.gz
srv="$work/server/pairpath-server"
[ "$(ls "$srv/layouts" | wc -l)" -eq "$(ls assets/Datas/*.json | wc -l)" ] || fail "the server package lacks the level layouts"
(cd "$srv" && exec env PORT=0 DATA_DIR="$work/srv-data" node src/index.js >"$work/srv.out" 2>&1) &
srv_pid=$!
for _ in $(seq 100); do grep -q "listening on" "$work/srv.out" 2>/dev/null && break; sleep 0.1; done
kill "$srv_pid" 2>/dev/null || true
wait "$srv_pid" 2>/dev/null || true
grep -q "level layouts from $srv/layouts" "$work/srv.out" || fail "the packaged server did not read its layouts: $(tail -5 "$work/srv.out")"
grep -q "listening on" "$work/srv.out" || fail "the packaged server did not start: $(tail -5 "$work/srv.out")"
echo "package: ok (tarball $((size / 1000000)) MB, unpacked $(du -s --apparent-size -B1000000 "$game" | cut -f1) MB; Windows zip $((zip_size / 1000000)) MB)"
