#!/usr/bin/env bash
# Copies the game's open fonts into assets/Fonts/: DejaVu Sans (regular and bold), and the fallback
# fonts for names in other scripts into assets/Fonts/Fallback/ (Debian's Noto for Arabic, Hebrew,
# Thai, Devanagari and the colour emoji; WenQuanYi Micro Hei for Chinese, 5 MB where Noto Sans CJK
# is 19.5 MB), all from scripts/apt/fonts.txt.
set -euo pipefail
cd "$(dirname "$0")/../.."

copy() { # copy SOURCE_DIR FILE TARGET_DIR PACKAGE
  if [ ! -f "$1/$2" ]; then
    echo "fonts: $1/$2 is missing (is $4 installed?)" >&2
    exit 1
  fi
  mkdir -p "$3"
  # -u: copy only when the system font is newer, so a second run is quick
  cp -u "$1/$2" "$3/$2"
}

for f in DejaVuSans.ttf DejaVuSans-Bold.ttf; do
  copy /usr/share/fonts/truetype/dejavu "$f" assets/Fonts fonts-dejavu-core
done
# Looked up in name order after the main font; the colour emoji font comes last.
for f in NotoSansArabic-Regular.ttf NotoSansHebrew-Regular.ttf NotoSansThai-Regular.ttf NotoSansDevanagari-Regular.ttf; do
  copy /usr/share/fonts/truetype/noto "$f" assets/Fonts/Fallback fonts-noto-core
done
copy /usr/share/fonts/truetype/wqy wqy-microhei.ttc assets/Fonts/Fallback fonts-wqy-microhei
# a copy left by an older set-up would be loaded too, and shipped
rm -f assets/Fonts/Fallback/NotoSansCJK-Regular.ttc
copy /usr/share/fonts/truetype/noto NotoColorEmoji.ttf assets/Fonts/Fallback fonts-noto-color-emoji
