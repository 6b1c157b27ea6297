#!/usr/bin/env bash
# Names and chat lines in other scripts, in a real window under Xvfb against a real game server:
# players named in Arabic, Chinese, Thai, Devanagari, Hebrew and with emoji fill the leaderboard and
# the chat, drawn through the fallback fonts (assets/Fonts/Fallback). Screenshots
# out/screens/scripts-rank.png and scripts-chat.png, each checked drawn and distinct, and no font
# problem logged.
set -euo pipefail
cd "$(dirname "$0")/../.."

source scripts/lib/window-test.sh scripts
source scripts/tests/lib/game-server.sh
[ -f assets/Fonts/Fallback/wqy-microhei.ttf ] || fail "fallback fonts missing (run ./play.sh --prepare)"
shots=out/screens
mkdir -p "$shots"

start_game_server server
port="$port_server"
timeout 60 node scripts/tests/lib/seed_players.js "$port" world >/dev/null || fail "could not fill the server"

# A player who has chosen a name already, so that no name prompt covers the panel.
mkdir -p "$work/data"
printf '{"version":1,"ints":{"pref_update_my_server":0},"floats":{},"strings":{"pref_me":"{\\"userId\\":\\"scriptsTestPlayer001\\",\\"name\\":\\"Khang Duy\\",\\"classicScore\\":0,\\"newModeMaxLevel\\":0,\\"flapScore\\":0,\\"coin\\":200,\\"p2pWin\\":0,\\"p2pLoss\\":0}"}}' >"$work/data/prefs.json"
{
  echo "wait 2.5"
  echo "screenshot $shots/scripts-rank.png"
  echo "click 1150 59"
  echo "wait 1.5"
  echo "screenshot $shots/scripts-chat.png"
  echo "quit"
} >"$work/scripts.txt"
timeout 120 scripts/tests/lib/on-display \
  "${app[@]}" --data-dir "$work/data" --server-port "$port" --scene HOME --fps-log 5 --script "$work/scripts.txt" >"$work/scripts.out" 2>&1 \
  || fail "run failed: $(tail -20 "$work/scripts.out")"

for shot in scripts-rank scripts-chat; do
  node scripts/tests/lib/png_check.js "$shots/$shot.png" 1280 720 64 || fail "$shot screenshot check"
done
node scripts/tests/lib/png_distinct.js 0.01 "$shots/scripts-rank.png" "$shots/scripts-chat.png" || fail "the two screenshots look the same"
if grep -E 'font file (missing|unreadable)|emoji font unreadable' "$work/scripts.out"; then fail "a font could not be used"; fi
grep -q 'Receiver message: SC_GET_LIST_CHAT' "$work/scripts.out" || fail "the chat history did not arrive: $(tail -20 "$work/scripts.out")"
# What loading the fallback fonts costs, for the record: the slow frames and what they loaded.
grep -E 'slow frame' "$work/scripts.out" | sed 's/^/scripts: /' || true
echo "scripts: passed"
