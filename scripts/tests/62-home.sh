#!/usr/bin/env bash
# The home screen in a real window under Xvfb against a real game server filled with a few
# players: the first start's name prompt takes a name, each leaderboard tab fills, a chat line goes
# out and comes back, a watched video pays the home reward. Screenshots go to out/screens/
# (home-*.png), each checked drawn and distinct.
set -euo pipefail
cd "$(dirname "$0")/../.."

source scripts/lib/window-test.sh home
source scripts/tests/lib/game-server.sh
shots=out/screens
mkdir -p "$shots"

start_game_server server
port="$port_server"
timeout 60 node scripts/tests/lib/seed_players.js "$port" >/dev/null || fail "could not fill the server"

# A first start with a coin multiplier running (its countdown shows beside the video button), as
# a level reward would have left it.
mkdir -p "$work/data"
now="$(date +%s)"
printf '{"version":1,"ints":{"pref_start_plus_coin":%s,"pref_time_plus_coin_second":90061},"floats":{"pref_plus_coin":2},"strings":{}}' \
  "$now" >"$work/data/prefs.json"

# The name prompt is open with the guest name, caret at its end.
{
  echo "wait 2.5"
  for _ in $(seq 1 16); do echo "key Backspace"; done
  echo "type Khang Duy"
  echo "key Enter"
  echo "wait 1.2"
  echo "screenshot $shots/home.png"
  echo "click 945 120"
  echo "wait 1"
  echo "screenshot $shots/home-rank-win.png"
  echo "click 1023 120"
  echo "wait 1"
  echo "screenshot $shots/home-rank-classic.png"
  echo "click 1127 120"
  echo "wait 1"
  echo "screenshot $shots/home-rank-new-mode.png"
  echo "click 1150 59"
  echo "wait 1"
  echo "click 983 660"
  echo "type Xin chào cả nhà, mình là Khang Duy!"
  echo "click 1198 660"
  echo "wait 1.5"
  echo "screenshot $shots/home-chat.png"
  # The video reward: watched to its end (5 s), closed, paid twice over by the running multiplier.
  echo "click 61 604"
  echo "wait 5.6"
  echo "click 1218 58"
  echo "wait 0.8"
  echo "screenshot $shots/home-reward.png"
  echo "quit"
} >"$work/home.txt"
timeout 120 scripts/tests/lib/on-display \
  "${app[@]}" --data-dir "$work/data" --server-port "$port" --scene HOME --script "$work/home.txt" >"$work/home.out" 2>&1 \
  || fail "home run failed: $(tail -20 "$work/home.out")"

names=(home home-rank-win home-rank-classic home-rank-new-mode home-chat home-reward)
for shot in "${names[@]}"; do
  node scripts/tests/lib/png_check.js "$shots/$shot.png" 1280 720 64 || fail "$shot screenshot check"
done
# Tabs over the same screen: at least 1% of the picture must differ between any two (the rows).
files=()
for shot in "${names[@]}"; do files+=("$shots/$shot.png"); done
node scripts/tests/lib/png_distinct.js 0.01 "${files[@]}" || fail "two home screenshots look the same"

grep -q '"name":"Khang Duy"' "$work/home.out" || fail "the name prompt did not store the name: $(tail -20 "$work/home.out")"
for action in 3 4 0 1; do
  grep -Eq "Receiver message: SC_GET_LEADER_BOARD \| \{\"action\":$action,.*\"name\":\"Lan Anh\"" "$work/home.out" \
    || fail "leaderboard $action did not arrive filled: $(grep SC_GET_LEADER_BOARD "$work/home.out" | tail -3)"
done
# (The log writes letters outside ASCII as \u escapes.)
grep -q 'Receiver message: SC_GET_LIST_CHAT .*"name":"Minh Tu' "$work/home.out" || fail "no chat history"
grep -q 'Receiver message: SC_CHAT_NOTIFY .*l\\u00E0 Khang Duy!' "$work/home.out" \
  || fail "the chat line did not come back: $(grep -i chat "$work/home.out" | tail -5)"
grep -q 'Send message: CS_UPDATE_PLAYER_INFO | {"playerInfo":{[^}]*"name":"Khang Duy","coin":1200,' "$work/home.out" \
  || fail "the video reward did not pay 500 x 2: $(grep -i 'reward\|coin' "$work/home.out" | tail -5)"
echo "home: ok"
