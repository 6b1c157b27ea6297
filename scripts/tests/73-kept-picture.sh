#!/usr/bin/env bash
# The ways a picture reaches the window draw the same pixels: straight into a window that keeps
# its picture between frames (what Xvfb's software GL does), kept in a texture that is copied to
# the window each frame (drivers that flip buffers; forced here with PAIRPATH_PICTURE_IN_TEXTURE=1),
# and every changed frame drawn whole (PAIRPATH_DRAW_WHOLE=1), which shows any change that drawing
# only what changed missed. The board scene at rest, after a tap that selected a tile (a frame
# that drew only round it), and after a hint played a pair (tiles gone, others moved).
set -euo pipefail
cd "$(dirname "$0")/../.."

source scripts/lib/window-test.sh kept-picture

run() { # name, then the environment
  local name=$1
  shift
  cat > "$work/$name.txt" <<SCRIPT
wait 1.5
screenshot $work/$name-rest.png
click 640 360
wait 1
screenshot $work/$name-selected.png
click 1060 691
wait 2
screenshot $work/$name-played.png
quit
SCRIPT
  env "$@" timeout 120 scripts/tests/lib/on-display "${app[@]}" --data-dir "$work/$name-data" --seed 2 --scene board \
    --script "$work/$name.txt" >"$work/$name.out" 2>&1 || fail "$name: run failed: $(tail -20 "$work/$name.out")"
}
run window &
run texture PAIRPATH_PICTURE_IN_TEXTURE=1 &
run whole PAIRPATH_DRAW_WHOLE=1 &
wait %1 || exit 1
wait %2 || exit 1
wait %3 || exit 1
grep -q "the window keeps its picture between frames" "$work/window.out" \
  || fail "Xvfb's window was not found to keep its picture: $(grep RaylibHost "$work/window.out")"
grep -q "the picture is kept in a texture" "$work/texture.out" || fail "the texture was not used: $(grep RaylibHost "$work/texture.out")"
for shot in rest selected played; do
  node scripts/tests/lib/png_check.js "$work/window-$shot.png" 1280 720 64 || fail "$shot: screenshot check"
  # not one pixel apart
  for other in texture whole; do
    if node scripts/tests/lib/png_diff.js "$work/window-$shot.png" "$work/$other-$shot.png" 0 0 1280 720 0.000001; then
      fail "$shot: the window's picture and the $other one differ"
    fi
  done
done
# and the frames drew what changed: the tap selected the tile under it, the hint took a pair away
node scripts/tests/lib/png_diff.js "$work/window-rest.png" "$work/window-selected.png" 610 330 60 60 0.05 >/dev/null \
  || fail "the tap's frame did not draw the selected tile"
node scripts/tests/lib/png_diff.js "$work/window-selected.png" "$work/window-played.png" 0 0 1280 720 0.002 >/dev/null \
  || fail "the hint's frames did not draw the pair taken away"
echo "kept-picture: ok"
