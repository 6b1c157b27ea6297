#!/usr/bin/env bash
# A first-time player's round in a real window under Xvfb, with no game server: the name prompt
# refusing a name with its reason and keeping the text, the home screen ten seconds on (the
# leaderboard says there is no connection and offers a retry), the how-to-play window before the
# first board, the pause window opened by a click (nothing lit under a pointer that is elsewhere), a
# quick click whose press and release come in one poll,
# and the level chooser with the stars of cleared levels. Screenshots in out/screens/first-*.png.
set -euo pipefail
cd "$(dirname "$0")/../.."

source scripts/lib/window-test.sh first-time
shots=out/screens
mkdir -p "$shots"

# The home screen's classic card sits at (260, 368), the match's pause button at (75, 214) and its
# level chooser button at (75, 446); the pause window's restart button spans (490..790, 302..386).
cat > "$work/first.txt" <<SCRIPT
wait 3.2
key Backspace
type Tuấn
key Enter
wait 0.6
screenshot $shots/first-name-refused-notice.png
key Enter
wait 0.6
screenshot $shots/first-name-refused.png
key Backspace
key Backspace
key Backspace
key Backspace
type Tuan Anh
key Enter
wait 9
screenshot $shots/first-home-offline.png
click 260 368
wait 2.5
screenshot $shots/first-how-to-play.png
key Enter
wait 0.6
click 75 214
wait 0.8
screenshot $shots/first-pause.png
move 20 700
wait 0.4
screenshot $shots/first-pause-pointer-away.png
key Escape
wait 0.5
quit
SCRIPT
timeout 120 scripts/tests/lib/on-display \
  "${app[@]}" --data-dir "$work/first" --server-port 1 --script "$work/first.txt" >"$work/first.out" 2>&1 \
  || fail "first run failed: $(grep -v '^ALSA' "$work/first.out" | tail -20)"
grep -q "GameController: level 1 of mode 0" "$work/first.out" || fail "the classic card dealt no board: $(tail -20 "$work/first.out")"
python3 - "$work/first/prefs.json" <<'PY' || fail "the mended name or the shown how-to-play was not stored"
import json, sys
prefs = json.load(open(sys.argv[1]))
assert json.loads(prefs["strings"]["pref_me"])["name"] == "Tuan Anh", prefs["strings"]["pref_me"]
assert prefs["ints"]["pref_show_how_to_play"] == 1, prefs["ints"]
PY
# The click left the pointer on the pause button: moving it away changes nothing on the window.
if node scripts/tests/lib/png_diff.js "$shots/first-pause.png" "$shots/first-pause-pointer-away.png" 490 302 300 84 0.01; then
  fail "a button of the pause window was lit under a pointer that was elsewhere"
fi

# A quick click whose press and release reach the game in one poll (as a touchpad tap's do; here
# the game is held still while xdotool sends both) on the home screen's music button (650, 57)
# opens its window.
rm -f "$shots/first-quick-click-before.png"
cat > "$work/tap.txt" <<SCRIPT
wait 3.2
key Escape
wait 1.2
screenshot $shots/first-quick-click-before.png
wait 2.5
screenshot $shots/first-quick-click.png
quit
SCRIPT
cat > "$work/tap.sh" <<SH
#!/usr/bin/env bash
${app[*]} --data-dir "$work/tap" --server-port 1 --script "$work/tap.txt" >"$work/tap.out" 2>&1 &
game=\$!
# once the home screen has been photographed without the window
for _ in \$(seq 1 200); do [ -f "$shots/first-quick-click-before.png" ] && break; sleep 0.1; done
xdotool mousemove 650 57
sleep 0.4
# Held still meanwhile, the game finds both in its next poll.
kill -STOP \$game
xdotool mousedown 1 mouseup 1
sleep 0.2
kill -CONT \$game
wait \$game
SH
timeout 120 xvfb-run -a -s "-screen 0 1280x720x24" bash "$work/tap.sh" || fail "quick-click run failed: $(tail -20 "$work/tap.out")"
grep -q "mouse buttons: every press and release latched" "$work/tap.out" || fail "the mouse buttons are not latched: $(grep 'mouse buttons' "$work/tap.out")"
node scripts/tests/lib/png_diff.js "$shots/first-quick-click-before.png" "$shots/first-quick-click.png" 320 60 640 580 0.3 \
  || fail "a click with its press and release in one poll was lost"

# A player with levels 1 to 3 cleared (three, two and no recorded stars) and level 4 to play.
mkdir -p "$work/chooser"
python3 - "$work/chooser/prefs.json" <<'PY'
import json, sys
ints = {f"unlock_mode1_level{n}": 1 for n in range(2, 5)}
ints.update({"pref_stars_mode1_level1": 3, "pref_stars_mode1_level2": 2, "pref_show_how_to_play": 1})
json.dump({"version": 1, "ints": ints, "floats": {}, "strings": {}}, open(sys.argv[1], "w"))
PY
cat > "$work/chooser.txt" <<SCRIPT
wait 2
click 75 446
wait 0.8
screenshot $shots/first-chooser.png
quit
SCRIPT
timeout 120 scripts/tests/lib/on-display \
  "${app[@]}" --data-dir "$work/chooser" --server-port 1 --play new:4 --script "$work/chooser.txt" >"$work/chooser.out" 2>&1 \
  || fail "chooser run failed: $(grep -v '^ALSA' "$work/chooser.out" | tail -20)"

prev=""
for name in name-refused-notice name-refused home-offline how-to-play pause chooser; do
  shot="$shots/first-$name.png"
  node scripts/tests/lib/png_check.js "$shot" 1280 720 64 || fail "$name screenshot check"
  if [ -n "$prev" ]; then
    node scripts/tests/lib/png_diff.js "$prev" "$shot" 0 0 1280 720 0.02 >/dev/null \
      || fail "$(basename "$shot") looks like $(basename "$prev")"
  fi
  prev="$shot"
done
echo "first-time: ok"
