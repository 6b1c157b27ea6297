#!/usr/bin/env bash
# One versus match in a real window under Xvfb against a fresh game server (an empty data folder,
# so its opponents are the shipped ones): the stake window, the opponent search with its count-down,
# the match played by --autoplay against the replayed record, the match-end window. Then --play
# versus:100 skips the stake window. Screenshots go to out/screens/versus-*.png, each checked to be
# drawn and to differ from the one before it.
set -euo pipefail
cd "$(dirname "$0")/../.."

source scripts/lib/window-test.sh versus
source scripts/tests/lib/game-server.sh
shots=out/screens
mkdir -p "$shots"
start_game_server srv
port="$port_srv"
grep -q "loaded [0-9]* shipped opponents" "$work/srv.log" || fail "the fresh server loaded no shipped opponents: $(tail -5 "$work/srv.log")"

# The first stake button (100) sits at (490, 400); the interstitial after a match closes at (1217, 57).
names=(select-bet find found game match-end)
cat > "$work/run.txt" <<SCRIPT
wait 2
screenshot $shots/versus-select-bet.png
click 490 400
wait 1
screenshot $shots/versus-find.png
wait 6.5
screenshot $shots/versus-found.png
wait 10
screenshot $shots/versus-game.png
waitlog 90 the match:
# the interstitial of the match end closes after 2 s
wait 2.5
click 1217 57
wait 1
screenshot $shots/versus-match-end.png
quit
SCRIPT
timeout 180 scripts/tests/lib/on-display \
  "${app[@]}" --data-dir "$work/data" --server-port "$port" --live-search-seconds 0 --scene P2PGAME --autoplay 0.4 --script "$work/run.txt" >"$work/run.out" 2>&1 \
  || fail "game run failed or did not end with exit code 0: $(tail -20 "$work/run.out")"

for line in "Send message: CS_LOAD_PLAY_DATA | {\"bet\":100," "Receiver message: SC_LOAD_PLAY_DATA" \
    "P2pGameController: match of 1 rounds against"; do
  grep -qF "$line" "$work/run.out" || fail "missing \"$line\": $(grep -v '^ALSA' "$work/run.out" | tail -20)"
done
result="$(grep -oE "P2pGameController: (won|lost) the match: -?[0-9]+ gems" "$work/run.out")" \
  || fail "the match did not end: $(grep -v '^ALSA' "$work/run.out" | tail -20)"
prev=""
for name in "${names[@]}"; do
  shot="$shots/versus-$name.png"
  node scripts/tests/lib/png_check.js "$shot" 1280 720 64 || fail "$name screenshot check"
  if [ -n "$prev" ]; then
    node scripts/tests/lib/png_diff.js "$prev" "$shot" 0 0 1280 720 0.05 >/dev/null \
      || fail "$(basename "$shot") looks like $(basename "$prev")"
  fi
  prev="$shot"
done

# --play versus:BET: straight to the search at that stake once the configuration is in.
cat > "$work/direct.txt" <<SCRIPT
waitlog 20 Send message: CS_LOAD_PLAY_DATA | {"bet":100,
quit
SCRIPT
timeout 60 scripts/tests/lib/on-display \
  "${app[@]}" --data-dir "$work/data" --server-port "$port" --live-search-seconds 0 --play versus:100 --script "$work/direct.txt" >"$work/direct.out" 2>&1 \
  || fail "--play versus run failed: $(tail -20 "$work/direct.out")"
grep -q "DirectPlay: configuration received" "$work/direct.out" || fail "--play versus did not wait for the configuration"
grep -qF "Send message: CS_LOAD_PLAY_DATA | {\"bet\":100," "$work/direct.out" || fail "--play versus:100 sent no search at that stake: $(tail -20 "$work/direct.out")"
echo "versus: ok (${result#P2pGameController: })"
