#!/usr/bin/env bash
# Builds what players download, into dist/ (one folder per target, and an archive of each: the
# game for Linux as .tar.xz, for Windows as .zip, the server as .tar.gz):
#   dist/pairpath-linux-x64/   the game, self-contained (no .NET needed), with a .desktop entry and icon
#   dist/pairpath-win-x64/     the game for Windows, self-contained
#   dist/pairpath-server/      the game server with its production packages (needs Node.js 20)
# usage: scripts/package.sh [linux-x64] [win-x64] [server]   (default: all three)
set -euo pipefail
cd "$(dirname "$0")/.."

targets=("$@")
[ ${#targets[@]} -gt 0 ] || targets=(linux-x64 win-x64 server)
bash scripts/prepare.sh
mkdir -p dist

game() {
  local rid=$1 out="dist/pairpath-$1"
  echo "package: $out"
  rm -rf "$out"
  # Its own build folders: a publish for one platform restores and compiles every project again,
  # which must not rewrite the files of the development build while a game or a test runs from them.
  # No symbols and no API documentation files (the build writes them for its own checks).
  dotnet publish src/App/PairPath.csproj -c Release -r "$rid" --self-contained true --artifacts-path .build/package \
    -p:DebugType=none -p:PublishDocumentationFiles=false --verbosity quiet -nologo -o "$out"
  # the set-up's up-to-date stamps of the generated assets mean nothing to a player
  find "$out/assets" -name .stamp -delete
  # Parts of the runtime a player never uses (about 9 MB): the debugger's access libraries and the
  # crash-dump writer, the standalone garbage collectors (loaded only when a GC is named in the
  # configuration), LTTng's trace provider (loaded when present), and the PDB writer.
  local f
  for f in libmscordaccore.so libmscordbi.so createdump libclrgc.so libclrgcexp.so libcoreclrtraceptprovider.so \
    mscordaccore.dll mscordbi.dll createdump.exe clrgc.dll clrgcexp.dll Microsoft.DiaSymReader.Native.amd64.dll; do
    rm -f "$out/$f"
  done
  find "$out" -maxdepth 1 -name 'mscordaccore_*.dll' -delete
  # names in other scripts need the fallback fonts the set-up copied into assets/Fonts/Fallback
  local fonts
  fonts=$(find "$out/assets/Fonts/Fallback" -type f 2>/dev/null | wc -l)
  if [ "$fonts" -lt 6 ]; then
    echo "package: only $fonts fallback fonts in $out/assets/Fonts/Fallback (run scripts/prepare.sh)" >&2
    exit 1
  fi
}

for t in "${targets[@]}"; do
  case "$t" in
    linux-x64)
      game linux-x64
      out=dist/pairpath-linux-x64
      cp assets/Images/app-icon.png "$out/pairpath.png"
      cat > "$out/pairpath.desktop" <<'DESKTOP'
[Desktop Entry]
Type=Application
Name=PairPath
Comment=Nối hai ô cùng hình bằng một đường gấp khúc
Exec=PairPath
Icon=pairpath
Categories=Game;LogicGame;
Terminal=false
DESKTOP
      cat > "$out/install-desktop-entry.sh" <<'INSTALL'
#!/bin/sh
# Adds PairPath to the desktop's menu for this user, pointing at this folder.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
apps=${XDG_DATA_HOME:-$HOME/.local/share}/applications
icons=${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps
mkdir -p "$apps" "$icons"
cp "$here/pairpath.png" "$icons/pairpath.png"
sed "s|^Exec=.*|Exec=\"$here/PairPath\"|" "$here/pairpath.desktop" > "$apps/pairpath.desktop"
echo "PairPath added to the menu ($apps/pairpath.desktop)"
INSTALL
      chmod +x "$out/install-desktop-entry.sh" "$out/PairPath"
      # xz: 45 MB where gzip gives 56 (every Linux tar unpacks it: tar -xJf)
      rm -f dist/pairpath-linux-x64.tar.gz
      tar -C dist -cf - pairpath-linux-x64 | xz -6 -T0 > dist/pairpath-linux-x64.tar.xz
      ;;
    win-x64)
      game win-x64
      # Deflate, the only method Windows' own Explorer opens (no LZMA or bzip2 entries), by 7-Zip's
      # encoder with four passes: 1.3 MB smaller than zlib's strongest level, in 7 s.
      (cd dist && rm -f pairpath-win-x64.zip && 7zz a -tzip -mm=Deflate -mx=9 -mfb=258 -mpass=4 -mmt=4 -bso0 -bsp0 \
        pairpath-win-x64.zip pairpath-win-x64)
      ;;
    server)
      out=dist/pairpath-server
      echo "package: $out"
      rm -rf "$out"
      mkdir -p "$out"
      # every file of the server that is kept in git, but its tests and load scripts
      git ls-files server | grep -v -e '^server/test/' -e '^server/bench/' \
        | tar -cf - -T - | tar -C "$out" --strip-components=1 -xf -
      # the level layouts a recorded deal must come from (LAYOUTS_DIR), as the game ships them
      mkdir -p "$out/layouts"
      cp assets/Datas/*.json "$out/layouts/"
      # The production packages: the set-up's install of the same lock file without the dev
      # packages, which spares compiling better-sqlite3 again (a minute or more).
      if [ -f server/node_modules/.package-lock.json ] && [ ! server/package-lock.json -nt server/node_modules/.package-lock.json ]; then
        cp -a server/node_modules "$out/node_modules"
        (cd "$out" && npm prune --omit=dev --no-audit --no-fund --loglevel=error)
      else
        (cd "$out" && npm ci --omit=dev --no-audit --no-fund --loglevel=error)
      fi
      tar -C dist -czf dist/pairpath-server.tar.gz pairpath-server
      ;;
    *) echo "package: unknown target $t (linux-x64, win-x64, server)" >&2; exit 2 ;;
  esac
done
echo "package: done"
