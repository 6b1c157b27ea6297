#!/usr/bin/env bash
# The daily board and the play viewer in a real window under Xvfb against a real game server on
# which a few players have played today's board: the home screen's card with today's best time,
# the daily leaderboard, today's board cleared by the computer (--play daily --autoplay), its
# record checked and ranked, then watched at 4x; a record file played from the command line to
# its end (exit 0) and a broken one (its reason on screen, exit 2). Screenshots go to out/screens/
# (daily-home, daily-rank, daily-game, daily-result, replay-viewer, replay-broken).
set -euo pipefail
cd "$(dirname "$0")/../.."

source scripts/lib/window-test.sh daily
[ -d server/node_modules ] || fail "server packages missing (run ./play.sh --prepare)"
shots=out/screens
mkdir -p "$shots"

(cd server && PORT=0 HOST=127.0.0.1 DATA_DIR="$work/server" CONFIG_FILE= exec node src/index.js) >"$work/server.log" 2>&1 &
server_pid=$!
trap 'kill "$server_pid" 2>/dev/null || true; wait "$server_pid" 2>/dev/null || true; rm -rf "$work"' EXIT
port=""
for _ in $(seq 1 100); do
  port="$(sed -n 's/.*listening on http:\/\/127\.0\.0\.1:\([0-9]*\) .*/\1/p' "$work/server.log" | head -1)"
  [ -n "$port" ] && break
  sleep 0.1
done
[ -n "$port" ] || fail "the game server did not start: $(tail -20 "$work/server.log")"
timeout 60 node scripts/tests/lib/seed_daily.js "$port" "$work/record.json" >/dev/null || fail "could not play the daily board for the seeded players"

# 1. Today's board from the command line, cleared by the computer; home, where the card shows
# today's best and the player's own time; the daily leaderboard; the first row's play at 4x.
{
  echo "wait 4"
  echo "screenshot $shots/daily-game.png"
  # the board cleared, its record checked by the server: the result window shows the verdict
  echo "waitlog 120 DailyController: record checked"
  echo "wait 1.5"
  echo "screenshot $shots/daily-result.png"
  echo "click 332 132"
  echo "wait 2.5"
  # the guest's name prompt
  echo "key Escape"
  echo "wait 1"
  echo "screenshot $shots/daily-home.png"
  echo "click 1212 123"
  echo "wait 1.5"
  echo "screenshot $shots/daily-rank.png"
  echo "click 1042 221"
  echo "wait 1.5"
  echo "click 640 678"
  echo "wait 0.3"
  echo "click 640 678"
  echo "wait 2"
  echo "screenshot $shots/replay-viewer.png"
  echo "quit"
} >"$work/play.txt"
timeout 180 scripts/tests/lib/on-display \
  "${app[@]}" --data-dir "$work/data" --server-port "$port" --play daily --autoplay 0.3 --script "$work/play.txt" >"$work/play.out" 2>&1 &
play_pid=$!

# 2. Beside it, each with a profile of its own: a record file played to its end ends the run by
# itself with 0; a broken one with 2.
timeout 120 scripts/tests/lib/on-display \
  "${app[@]}" --data-dir "$work/data-file" --server-port "$port" --play "replay:$work/record.json" >"$work/file.out" 2>&1 &
file_pid=$!
echo '{"mode":4,"level":1,"cellTypes":[[0,0,0],[0,5,0],[0,0,0]],"listSteps":[]}' >"$work/broken.json"
printf 'wait 1.5\nscreenshot %s\n' "$shots/replay-broken.png" >"$work/broken.txt"
timeout 60 scripts/tests/lib/on-display \
  "${app[@]}" --data-dir "$work/data-broken" --server-port "$port" --play "replay:$work/broken.json" --script "$work/broken.txt" >"$work/broken.out" 2>&1 &
broken_pid=$!
play_code=0; file_code=0; code=0
wait "$play_pid" || play_code=$?
wait "$file_pid" || file_code=$?
wait "$broken_pid" || code=$?

[ "$play_code" = 0 ] || fail "daily run failed: $(tail -20 "$work/play.out")"
grep -q "DailyController: record checked: .*rank " "$work/play.out" || fail "the daily play was not checked and ranked: $(grep -i daily "$work/play.out" | tail -5)"
grep -q 'Receiver message: SC_GET_DAILY .*"name":"Lan Anh"' "$work/play.out" || fail "the daily board did not arrive filled"
grep -q "ReplayController: playing a record of " "$work/play.out" || fail "the row's play was not watched: $(grep -i replay "$work/play.out" | tail -5)"
[ "$file_code" = 0 ] || fail "the record file did not play to its end: $(tail -20 "$work/file.out")"
grep -q "ReplayController: record played to its end: 0 tiles left" "$work/file.out" || fail "the record file did not end on an empty board"
[ "$code" = 2 ] || fail "a broken record ended with $code, not 2: $(tail -10 "$work/broken.out")"
grep -q "record not played: board holds the kind 5 an odd number of times" "$work/broken.out" || fail "the broken record's reason is not in the log"

names=(daily-home daily-rank daily-game daily-result replay-viewer replay-broken)
for shot in "${names[@]}"; do
  node scripts/tests/lib/png_check.js "$shots/$shot.png" 1280 720 64 || fail "$shot screenshot check"
done
files=()
for shot in "${names[@]}"; do files+=("$shots/$shot.png"); done
node scripts/tests/lib/png_distinct.js 0.01 "${files[@]}" || fail "two daily screenshots look the same"
echo "daily: ok"
