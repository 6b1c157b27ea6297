#!/usr/bin/env bash
# The board in a window scaled down to 800 x 450 (resized by the window manager's way, xdotool):
# the picture keeps its 16:9 shape and the tiles are drawn from clamped textures, so no tile shows
# a faint line of its opposite edge. The screenshot stays in out/screens/ to be looked at.
set -euo pipefail
cd "$(dirname "$0")/../.."

source scripts/lib/window-test.sh scaled-window
mkdir -p out/screens

cat > "$work/run.txt" <<SCRIPT
wait 3
screenshot $work/small.png
quit
SCRIPT
cat > "$work/run.sh" <<RUN
"\${@}" --data-dir "$work/data" --scene board --script "$work/run.txt" >"$work/run.out" 2>&1 &
xdotool search --sync --name PairPath windowsize --sync 800 450 >/dev/null
wait
RUN
timeout 120 scripts/tests/lib/on-display bash "$work/run.sh" "${app[@]}" \
  || fail "scaled window run failed: $(tail -20 "$work/run.out")"
[ -f "$work/small.png" ] || fail "no screenshot written: $(tail -20 "$work/run.out")"
node scripts/tests/lib/png_check.js "$work/small.png" 800 450 64 || fail "screenshot check"
cp "$work/small.png" out/screens/board-800x450.png
echo "scaled-window: ok"
