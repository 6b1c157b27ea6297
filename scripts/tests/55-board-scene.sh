#!/usr/bin/env bash
# The board sample scene in a real window under Xvfb: a tap selects a tile, the hint button plays a
# pair through the board's own taps, a gravity button deals a new board; the screenshot is a real picture.
set -euo pipefail
cd "$(dirname "$0")/../.."

source scripts/lib/window-test.sh board-scene

cat > "$work/run.txt" <<SCRIPT
wait 1
screenshot $work/before.png
click 640 360
wait 0.2
screenshot $work/selected.png
click 1060 691
wait 0.8
screenshot $work/board.png
click 1000 65
wait 0.3
quit
SCRIPT
timeout 120 scripts/tests/lib/on-display \
  "${app[@]}" --data-dir "$work/data" --scene board --script "$work/run.txt" >"$work/run.out" 2>&1 \
  || fail "board scene run failed: $(tail -20 "$work/run.out")"
[ -f "$work/board.png" ] || fail "no screenshot written: $(tail -20 "$work/run.out")"
node scripts/tests/lib/png_check.js "$work/board.png" 1280 720 64 || fail "screenshot check"
# the tap at the centre selected the tile there: its look changed, and only there
node scripts/tests/lib/png_diff.js "$work/before.png" "$work/selected.png" 610 330 60 60 0.05 || fail "the tap did not select the tile under it"
if node scripts/tests/lib/png_diff.js "$work/before.png" "$work/selected.png" 100 120 300 200 0.01 >/dev/null; then
  fail "the tap changed tiles far from it"
fi
grep -q "new board: gravity BOTTOM, layout 14 x 7, 98 tiles" "$work/run.out" || fail "no first board: $(tail -20 "$work/run.out")"
grep -q "pair removed: 96 tiles left" "$work/run.out" || fail "the hint did not remove a pair: $(tail -20 "$work/run.out")"
grep -q "new board: gravity SHRINK" "$work/run.out" || fail "the gravity button did not deal a new board: $(tail -20 "$work/run.out")"
echo "board-scene: ok"
