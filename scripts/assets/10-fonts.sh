#!/usr/bin/env bash
# Copies the game's open font (DejaVu Sans, regular and bold) into assets/Fonts/.
set -euo pipefail
cd "$(dirname "$0")/../.."

src=/usr/share/fonts/truetype/dejavu
dst=assets/Fonts
mkdir -p "$dst"
for f in DejaVuSans.ttf DejaVuSans-Bold.ttf; do
  if [ ! -f "$src/$f" ]; then
    echo "fonts: $src/$f is missing (is fonts-dejavu-core installed?)" >&2
    exit 1
  fi
  # -u: copy only when the system font is newer, so a second run is quick
  cp -u "$src/$f" "$dst/$f"
done
