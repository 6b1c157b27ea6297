#!/usr/bin/env bash
# One live versus match between two game windows under Xvfb on one fresh game server: both start
# with --play versus:100 --autoplay at the same moment, find each other in the live search, count
# down together, and race on the same board, each seeing the other's board move on its small board.
# One wins, the other loses, each once. Screenshots of the first window go to
# out/screens/live-found.png, live-game.png and live-end.png, each checked to be drawn and to
# differ from the one before it.
set -euo pipefail
cd "$(dirname "$0")/../.."

source scripts/lib/window-test.sh live
[ -d server/node_modules ] || fail "server packages missing (run ./play.sh --prepare)"
shots=out/screens
mkdir -p "$shots"
port="$(node -e 'const s = require("net").createServer().listen(0, "127.0.0.1", () => { console.log(s.address().port); s.close(); })')"
cleanup() {
  if [ -f "$work/srv/server.pid" ]; then kill "$(cat "$work/srv/server.pid")" 2>/dev/null || true; fi
  sleep 0.3
  rm -rf "$work"
}
trap cleanup EXIT
[ -n "${LIVE_KEEP:-}" ] && trap 'cp -r "$work" "$LIVE_KEEP"; cleanup' EXIT
mkdir -p "$work/srv"
PAIRPATH_SERVER_PORT="$port" bash scripts/start-server.sh --data-dir "$work/srv" >"$work/start.out" 2>&1 \
  || fail "game server did not start: $(cat "$work/start.out")"

# The interstitial after a match closes at (1217, 57), 2 s after the match end.
cat > "$work/a.txt" <<SCRIPT
wait 5
screenshot $shots/live-found.png
wait 12
screenshot $shots/live-game.png
waitlog 90 the match:
wait 2.5
click 1217 57
wait 1
screenshot $shots/live-end.png
quit
SCRIPT
cat > "$work/b.txt" <<SCRIPT
waitlog 100 the match:
wait 2.5
click 1217 57
wait 1
quit
SCRIPT
run() {
  timeout 120 scripts/tests/lib/on-display \
    "${app[@]}" --data-dir "$work/$1" --server-port "$port" --play versus:100 --autoplay 0.4 --script "$work/$1.txt" >"$work/$1.out" 2>&1
}
run a & pa=$!
run b & pb=$!
wait "$pa" || fail "first game failed: $(grep -v '^ALSA' "$work/a.out" | tail -20)"
wait "$pb" || fail "second game failed: $(grep -v '^ALSA' "$work/b.out" | tail -20)"

for side in a b; do
  grep -qF "Send message: CS_LIVE_SEARCH | {\"bet\":100," "$work/$side.out" || fail "$side sent no live search: $(grep -v '^ALSA' "$work/$side.out" | tail -20)"
  grep -q "P2pGameController: live match [0-9a-f]* of 1 rounds against" "$work/$side.out" || fail "$side played no live match: $(grep -v '^ALSA' "$work/$side.out" | tail -30)"
  grep -q "Receiver message: SC_LIVE_OPPONENT_STEP" "$work/$side.out" || fail "$side saw no step of the other player"
  if grep -q "Send message: CS_LOAD_PLAY_DATA" "$work/$side.out"; then fail "$side fell back to a recorded opponent"; fi
done
results="$(grep -ohE "P2pGameController: (won|lost) the match: -?[0-9]+ gems" "$work/a.out" "$work/b.out" | sort)"
[ "$(echo "$results" | grep -c "won the match: 100 gems")" = 1 ] || fail "not exactly one win of 100: $results"
[ "$(echo "$results" | grep -c "lost the match: -100 gems")" = 1 ] || fail "not exactly one loss of 100: $results"
grep -q "live match [0-9a-f]* ended: player [12] won (cleared)" "$work/srv/server.log" || fail "the server did not decide the match: $(tail -5 "$work/srv/server.log")"

prev=""
for name in found game end; do
  shot="$shots/live-$name.png"
  node scripts/tests/lib/png_check.js "$shot" 1280 720 64 || fail "$name screenshot check"
  if [ -n "$prev" ]; then
    node scripts/tests/lib/png_diff.js "$prev" "$shot" 0 0 1280 720 0.05 >/dev/null \
      || fail "$(basename "$shot") looks like $(basename "$prev")"
  fi
  prev="$shot"
done
echo "live: ok ($(echo "$results" | tr '\n' ' '))"
