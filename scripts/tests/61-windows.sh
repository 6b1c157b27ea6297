#!/usr/bin/env bash
# Every window of the game in a real window under Xvfb with a real game server, reached through the
# game by clicks and keys: the pause, question, game-over, notice, level chooser, reward and
# level-complete windows in classic and new-mode matches (--play, --autoplay). Each screenshot
# (out/screens/window-*.png) must be a real picture and differ from every other one.
set -euo pipefail
cd "$(dirname "$0")/../.."

source scripts/lib/window-test.sh windows
source scripts/tests/lib/game-server.sh
shots=out/screens
mkdir -p "$shots"

# Two servers: one with clocks of 10 s so that matches run out of time soon, one with the usual
# clocks for matches played to the end. No interstitial covers a window in either.
start_game_server short '{"timeClassicMode": 10, "minNewModeTime": 10, "offsetNewModeTime": -1000, "useTimeToShowInterstitial": 100000}'
start_game_server usual '{"useTimeToShowInterstitial": 100000}'

# run NAME PORT ARGS... : the game with the script $work/NAME.txt and its own data folder and
# display, in the background: the runs are independent, so they go side by side. wait_runs waits
# for them all.
runs=()
run() {
  local name="$1" port="$2"; shift 2
  timeout 180 scripts/tests/lib/on-display \
    "${app[@]}" --data-dir "$work/data-$name" --server-port "$port" --script "$work/$name.txt" "$@" \
    >"$work/$name.out" 2>&1 &
  runs+=("$name:$!")
}
wait_runs() {
  local r failed=()
  for r in "${runs[@]}"; do wait "${r#*:}" || failed+=("${r%%:*}"); done
  runs=()
  for r in "${failed[@]}"; do echo "run $r failed: $(tail -20 "$work/$r.out")" >&2; done
  [ ${#failed[@]} = 0 ] || fail "runs failed: ${failed[*]}"
}
expect() { # name line
  grep -qF "$2" "$work/$1.out" || fail "run $1: missing \"$2\": $(grep -v 'message' "$work/$1.out" | tail -15)"
}

# Positions (reference units, origin top-left): the match's side buttons, then each window's own.
pause="75 214"; back="75 98"; select_level="75 446"
ad_close="1218 58"

# A classic board that runs out of time: pause, the question of the back button, game over, and
# the notice of a watched video.
cat >"$work/classic-over.txt" <<SCRIPT
wait 4
click $pause
wait 0.6
screenshot $shots/window-pause.png
click 640 260
wait 0.4
click $back
wait 0.6
screenshot $shots/window-confirm-leave.png
click 510 455
wait 12
screenshot $shots/window-classic-game-over.png
click 640 438
wait 5.6
click $ad_close
wait 0.8
screenshot $shots/window-notify-video.png
click 640 458
wait 0.4
click 780 550
wait 0.6
quit
SCRIPT
run classic-over "$port_short" --play classic

# The new mode's level chooser on the page of the newest unlocked level (23), a page forward and
# back, a level picked; then its clock runs out.
mkdir -p "$work/data-new-over"
python3 - "$work/data-new-over/prefs.json" <<'PY'
import json, sys
ints = {f"unlock_mode1_level{n}": 1 for n in range(2, 24)}
json.dump({"version": 1, "ints": ints, "floats": {}, "strings": {}}, open(sys.argv[1], "w"))
PY
cat >"$work/new-over.txt" <<SCRIPT
wait 4
click $select_level
wait 0.7
screenshot $shots/window-select-level.png
click 1030 366
wait 0.3
click 250 366
wait 0.3
click 640 183
wait 14
screenshot $shots/window-new-mode-game-over.png
click 500 550
wait 1
quit
SCRIPT
run new-over "$port_short" --play new:1

# Boards played to the end by the computer: the reward window, then the level-complete window,
# whose next button deals the next level.
cat >"$work/classic-clear.txt" <<SCRIPT
waitlog 150 GameController: level 1 of mode 0 complete
wait 2
screenshot $shots/window-reward.png
click 640 556
wait 0.7
screenshot $shots/window-classic-level-complete.png
click 780 574
wait 1
quit
SCRIPT
run classic-clear "$port_usual" --play classic --autoplay 0.25

cat >"$work/new-clear.txt" <<SCRIPT
waitlog 120 GameController: level 1 of mode 1 complete
wait 2
click 640 556
wait 0.7
screenshot $shots/window-new-mode-level-complete.png
click 780 560
wait 1
quit
SCRIPT
run new-clear "$port_usual" --play new:1 --autoplay 0.25

# The home screen: the name prompt of a first start takes a new name typed and Enter; the music
# button opens the chooser, where a track is picked.
erase=""
for _ in $(seq 1 16); do erase+=$'key Backspace\n'; done
cat >"$work/home.txt" <<SCRIPT
wait 4.5
screenshot $shots/window-edit-name.png
${erase}type Minh Anh 2026
key Enter
wait 0.5
click 650 57
wait 0.7
screenshot $shots/window-select-music.png
click 640 330
wait 0.3
click 640 596
wait 0.5
quit
SCRIPT
run home "$port_usual"
wait_runs
expect classic-over "GameController: level 1 of mode 0, 10 s"
expect classic-over "AdmobManager: HandleRewardBasedVideoRewarded event received"
[ "$(grep -c "GameController: level 1 of mode 0" "$work/classic-over.out")" -ge 2 ] \
  || fail "restart on the game-over window did not deal the board again"
expect new-over "GameController: level 23 of mode 1, 10 s"
expect classic-clear "GameController: level 2 of mode 0"
expect new-clear "GameController: level 2 of mode 1"
expect home "MySceneManager: ChangeScene HOME"
python3 - "$work/data-home/prefs.json" <<'PY' || fail "the new name or the chosen track was not stored"
import json, sys
prefs = json.load(open(sys.argv[1]))
assert json.loads(prefs["strings"]["pref_me"])["name"] == "Minh Anh 2026", prefs["strings"]["pref_me"]
assert prefs["ints"]["pref_music"] == 1003, prefs["ints"].get("pref_music")
PY

windows=(edit-name select-music pause confirm-leave classic-game-over notify-video select-level new-mode-game-over reward classic-level-complete new-mode-level-complete)
files=()
for w in "${windows[@]}"; do
  node scripts/tests/lib/png_check.js "$shots/window-$w.png" 1280 720 64 || fail "window-$w screenshot check"
  files+=("$shots/window-$w.png")
done
node scripts/tests/lib/png_distinct.js 0.02 "${files[@]}" || fail "two windows look the same"
echo "windows: ok"
