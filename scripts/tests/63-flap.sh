#!/usr/bin/env bash
# The flap mini-game in a real window under Xvfb: from launch to the home screen, its flap card,
# a few flaps (Space, Up and a click), the fall to the ground, the reward window, the play-again
# question and a new run waiting for its first tap. Every step is photographed to
# out/screens/flap-*.png, each checked to be drawn and to differ from the one before it.
set -euo pipefail
cd "$(dirname "$0")/../.."

source scripts/lib/window-test.sh flap
source scripts/tests/lib/game-server.sh
shots=out/screens
mkdir -p "$shots"
# No game server: the mini-game needs none, and the home screen waits for one quietly.
port="$(free_port)"

# The home screen's flap card sits at (560, 565). A fresh data folder: the interstitial asked for
# at the end of the run is held back (newly installed), so nothing covers the windows.
names=(home card ready flying reward again ready-again)
cat > "$work/run.txt" <<SCRIPT
wait 3.2
key Enter
wait 1
screenshot $shots/flap-home.png
move 560 565
wait 0.2
screenshot $shots/flap-card.png
click 560 565
wait 1.5
screenshot $shots/flap-ready.png
key Space
wait 0.6
key Up
wait 0.6
click 900 420
wait 0.15
screenshot $shots/flap-flying.png
wait 3
screenshot $shots/flap-reward.png
key Enter
wait 0.8
screenshot $shots/flap-again.png
key Enter
wait 0.8
screenshot $shots/flap-ready-again.png
key Escape
wait 1
quit
SCRIPT
timeout 120 scripts/tests/lib/on-display \
  "${app[@]}" --data-dir "$work/data" --server-port "$port" --script "$work/run.txt" >"$work/run.out" 2>&1 \
  || fail "game run failed or did not end with exit code 0: $(grep -v '^ALSA' "$work/run.out" | tail -20)"

for line in "MySceneManager: ChangeScene FLAP" "FlapGame: run started" "FlapGame: run over: score 0, coins 0" \
    "AdmobManager: ShowInterstitial" "AdmobManager: ShowBanner" "MySceneManager: ChangeScene HOME"; do
  grep -q "$line" "$work/run.out" || fail "missing \"$line\": $(grep -v '^ALSA' "$work/run.out" | tail -20)"
done
[ "$(grep -c 'FlapGame: run started' "$work/run.out")" = 1 ] || fail "the answer to the play-again question started a run by itself"
prev=""
for name in "${names[@]}"; do
  shot="$shots/flap-$name.png"
  node scripts/tests/lib/png_check.js "$shot" 1280 720 64 || fail "$name screenshot check"
  if [ -n "$prev" ]; then
    node scripts/tests/lib/png_diff.js "$prev" "$shot" 0 0 1280 720 0.02 >/dev/null \
      || fail "$(basename "$shot") looks like $(basename "$prev")"
  fi
  prev="$shot"
done
echo "flap: ok"
