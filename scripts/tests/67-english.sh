#!/usr/bin/env bash
# The game in English from the command line (--language en) in a real window against a real game
# server: the first start's name prompt, the home screen, a classic match with its how-to-play
# window and its pause window, the
# versus stake window, then a versus match played by --autoplay. Screenshots go to out/screens/
# (english-*.png), each checked drawn and distinct; the log must show the English texts.
set -euo pipefail
cd "$(dirname "$0")/../.."

source scripts/lib/window-test.sh english
source scripts/tests/lib/game-server.sh
shots=out/screens
mkdir -p "$shots"

start_game_server server
port="$port_server"
timeout 60 node scripts/tests/lib/seed_players.js "$port" >/dev/null || fail "could not fill the server"
mkdir -p "$work/data"

{
  echo "wait 2.5"
  echo "screenshot $shots/english-name.png"
  for _ in $(seq 1 16); do echo "key Backspace"; done
  echo "type Khang Duy"
  echo "key Enter"
  echo "wait 1.5"
  echo "screenshot $shots/english-home.png"
  # The classic card, then the pause window over the match.
  echo "click 260 368"
  echo "wait 2.5"
  echo "screenshot $shots/english-how-to-play.png"
  echo "click 640 567"
  echo "wait 1"
  echo "screenshot $shots/english-game.png"
  echo "key Escape"
  echo "wait 0.8"
  echo "screenshot $shots/english-pause.png"
  echo "click 640 480"
  echo "wait 2.5"
  # The versus card: the stake window.
  echo "click 260 565"
  echo "wait 2"
  echo "screenshot $shots/english-versus-bet.png"
  echo "quit"
} >"$work/home.txt"
timeout 120 scripts/tests/lib/on-display \
  "${app[@]}" --data-dir "$work/data" --server-port "$port" --language en --scene HOME --script "$work/home.txt" >"$work/home.out" 2>&1 \
  || fail "home run failed: $(tail -20 "$work/home.out")"
grep -q "GameLanguage: this run speaks en" "$work/home.out" || fail "the run did not speak English: $(grep -i language "$work/home.out" | tail -3)"

# A versus match from the command line, played by the computer, in English.
{
  echo "wait 16"
  echo "screenshot $shots/english-versus.png"
  echo "quit"
} >"$work/versus.txt"
timeout 120 scripts/tests/lib/on-display \
  "${app[@]}" --data-dir "$work/data" --server-port "$port" --language en --play versus:100 --autoplay 0.6 --script "$work/versus.txt" >"$work/versus.out" 2>&1 \
  || fail "versus run failed: $(tail -20 "$work/versus.out")"

# An unknown language is a bad command line.
set +e
"${app[@]}" --data-dir "$work/data" --language fr --scene HOME >"$work/bad.out" 2>&1
rc=$?
set -e
[ "$rc" -eq 2 ] || fail "--language fr: exit $rc, expected 2: $(tail -3 "$work/bad.out")"

names=(english-name english-home english-how-to-play english-game english-pause english-versus-bet english-versus)
files=()
for shot in "${names[@]}"; do
  node scripts/tests/lib/png_check.js "$shots/$shot.png" 1280 720 64 || fail "$shot screenshot check"
  files+=("$shots/$shot.png")
done
node scripts/tests/lib/png_distinct.js 0.01 "${files[@]}" || fail "two English screenshots look the same"
echo "english: ok"
