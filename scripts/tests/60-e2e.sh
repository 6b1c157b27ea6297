#!/usr/bin/env bash
# From launch to a cleared classic board, in a real window under Xvfb against a real game server:
# no --scene opens the splash, the home screen follows (its name prompt of a first start answered
# with Enter), its classic card opens the match, --autoplay plays the board to the reward window and
# Enter leads to the level-complete window. Every screen is photographed to out/screens/e2e-*.png,
# each checked to be drawn and to differ from the one before it. First, --play of a locked level
# must end with exit code 2 before any window opens.
set -euo pipefail
cd "$(dirname "$0")/../.."

source scripts/lib/window-test.sh e2e
source scripts/tests/lib/game-server.sh
shots=out/screens
mkdir -p "$shots"
# A locked level is refused before any window opens.
set +e
"${app[@]}" --data-dir "$work/locked" --play new:2 >"$work/locked.out" 2>&1
code=$?
set -e
[ "$code" = 2 ] || fail "--play new:2 on a new profile ended with $code, not 2"
grep -q "new-mode level 2 is locked" "$work/locked.out" || fail "no clear message for a locked level: $(cat "$work/locked.out")"

start_game_server srv
port="$port_srv"

# The home screen's classic card sits at (260, 368); a board of 98 tiles takes 98 taps of 0.25 s,
# and the reward window opens when it is cleared.
names=(splash home-name home game reward level-complete)
cat > "$work/run.txt" <<SCRIPT
wait 0.8
screenshot $shots/e2e-splash.png
wait 3.2
screenshot $shots/e2e-home-name.png
key Enter
wait 1
screenshot $shots/e2e-home.png
click 260 368
wait 3
screenshot $shots/e2e-game.png
waitlog 120 GameController: level 1 of mode 0 complete
wait 2
screenshot $shots/e2e-reward.png
key Enter
wait 0.8
screenshot $shots/e2e-level-complete.png
quit
SCRIPT
timeout 180 scripts/tests/lib/on-display \
  "${app[@]}" --data-dir "$work/data" --server-port "$port" --autoplay 0.25 --script "$work/run.txt" >"$work/run.out" 2>&1 \
  || fail "game run failed or did not end with exit code 0: $(tail -20 "$work/run.out")"

for line in "started: scene SPLASH" "MySceneManager: ChangeScene HOME" "ConnectionManager: Receiver message: SC_APP_CONFIG" \
    "MySceneManager: ChangeScene GAME" "GameController: level 1 of mode 0, 300 s" "GameController: level 1 of mode 0 complete" \
    "Send message: CS_SAVE_PLAY_DATA"; do
  grep -q "$line" "$work/run.out" || fail "missing \"$line\": $(grep -v '^ALSA' "$work/run.out" | tail -20)"
done
grep -q "time bonus [0-9]*, score [0-9]*" "$work/run.out" || fail "no time bonus logged"
prev=""
for name in "${names[@]}"; do
  shot="$shots/e2e-$name.png"
  node scripts/tests/lib/png_check.js "$shot" 1280 720 64 || fail "$name screenshot check"
  if [ -n "$prev" ]; then
    node scripts/tests/lib/png_diff.js "$prev" "$shot" 0 0 1280 720 0.05 >/dev/null \
      || fail "$(basename "$shot") looks like $(basename "$prev")"
  fi
  prev="$shot"
done
echo "e2e: ok ($(grep -o 'time bonus [0-9]*, score [0-9]*' "$work/run.out"))"
