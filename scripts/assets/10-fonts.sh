#!/usr/bin/env bash
# Copies the game's open fonts into assets/Fonts/: DejaVu Sans (regular and bold), and the fallback
# fonts for names in other scripts into assets/Fonts/Fallback/ (Debian's Noto for Arabic, Hebrew,
# Thai, Devanagari and the colour emoji; WenQuanYi Micro Hei for Chinese, 5 MB where Noto Sans CJK
# is 19.5 MB), all from scripts/apt/fonts.txt. The fallbacks keep only the glyphs their character
# maps reach (subset-font.py says why): the emoji font 3.1 MB of 11, WenQuanYi's first face 3.9 MB
# of the collection's 5.2.
set -euo pipefail
cd "$(dirname "$0")/../.."

have() { # have SOURCE_DIR FILE PACKAGE
  if [ ! -f "$1/$2" ]; then
    echo "fonts: $1/$2 is missing (is $3 installed?)" >&2
    exit 1
  fi
}

copy() { # copy SOURCE_DIR FILE TARGET_DIR PACKAGE
  have "$1" "$2" "$4"
  mkdir -p "$3"
  # -u: copy only when the system font is newer, so a second run is quick
  cp -u "$1/$2" "$3/$2"
}

# Debian's own Python: it has the font tools of scripts/apt/fonts.txt, another one on PATH may not.
python=/usr/bin/python3
subset_pids=()
subset() { # subset SOURCE_DIR FILE TARGET PACKAGE [FACE]: in the background, when the target is older
  have "$1" "$2" "$4"
  local target=assets/Fonts/Fallback/$3
  [ "$target" -nt "$1/$2" ] && [ "$target" -nt scripts/assets/subset-font.py ] && return 0
  mkdir -p assets/Fonts/Fallback
  # written beside and moved in whole: a stopped run leaves no half font for the game to load
  "$python" scripts/assets/subset-font.py "$1/$2" "$target.part" ${5:-} && mv "$target.part" "$target" &
  subset_pids+=($!)
}

for f in DejaVuSans.ttf DejaVuSans-Bold.ttf; do
  copy /usr/share/fonts/truetype/dejavu "$f" assets/Fonts fonts-dejavu-core
done
# Looked up in name order after the main font; the colour emoji font comes last.
for f in NotoSansArabic-Regular.ttf NotoSansHebrew-Regular.ttf NotoSansThai-Regular.ttf NotoSansDevanagari-Regular.ttf; do
  subset /usr/share/fonts/truetype/noto "$f" "$f" fonts-noto-core
done
# the collection's first face, the proportional one the game reads (the second is monospaced)
subset /usr/share/fonts/truetype/wqy wqy-microhei.ttc wqy-microhei.ttf fonts-wqy-microhei 0
subset /usr/share/fonts/truetype/noto NotoColorEmoji.ttf NotoColorEmoji.ttf fonts-noto-color-emoji
# copies left by an older set-up would be loaded too, and shipped
rm -f assets/Fonts/Fallback/NotoSansCJK-Regular.ttc assets/Fonts/Fallback/wqy-microhei.ttc
failed=0
for pid in "${subset_pids[@]}"; do wait "$pid" || failed=1; done
[ "$failed" = 0 ] || { echo "fonts: subsetting a fallback font failed" >&2; exit 1; }
