#!/usr/bin/env bash
# play.sh's run of the game: a local game server it starts is stopped when the game exits; one
# that was already running stays.
set -euo pipefail
cd "$(dirname "$0")/../.."

source scripts/lib/window-test.sh run-game-server
source scripts/tests/lib/game-server.sh
[ -d server/node_modules ] || fail "server packages missing (run ./play.sh --prepare)"
# play.sh's way needs the port told beforehand
port="$(free_port)"
stop_own_server() {
  [ -f "$work/own/server.pid" ] || return 0
  local pid; pid="$(cat "$work/own/server.pid")"
  kill "$pid" 2>/dev/null || return 0
  for _ in $(seq 1 100); do kill -0 "$pid" 2>/dev/null || return 0; sleep 0.05; done
}
on_exit stop_own_server
printf 'wait 1\nquit\n' >"$work/quit.txt"
run() {
  PAIRPATH_SERVER_PORT="$port" timeout 120 scripts/tests/lib/on-display \
    bash scripts/run-game.sh --data-dir "$1" --scene windows --script "$work/quit.txt"
}

out="$(run "$work/data" 2>&1)" || fail "game run failed: $(tail -20 <<<"$out")"
grep -q "game server started on 127.0.0.1:$port" <<<"$out" || fail "no server started: $out"
grep -q "stopped the game server this run started" <<<"$out" || fail "the server was not stopped: $out"
pid="$(cat "$work/data/server.pid")"
if kill -0 "$pid" 2>/dev/null; then fail "server process $pid still runs"; fi

mkdir -p "$work/own"
PAIRPATH_SERVER_PORT="$port" bash scripts/start-server.sh --data-dir "$work/own" >/dev/null
out="$(run "$work/data2" 2>&1)" || fail "second game run failed: $(tail -20 <<<"$out")"
grep -q "already answers on 127.0.0.1:$port" <<<"$out" || fail "the running server was not found: $out"
grep -q "stopped the game server" <<<"$out" && fail "a server the run did not start was stopped"
kill -0 "$(cat "$work/own/server.pid")" 2>/dev/null || fail "the server that was running is gone"
echo "run-game-server: ok"
