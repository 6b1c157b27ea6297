#!/usr/bin/env bash
# Runs the built game with a local game server: starts one when nothing answers on the game's port
# (scripts/start-server.sh) and stops it again when the game exits. A server that was already
# running is left alone. Takes the game's own arguments; exits with the game's exit code.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"

started="$(mktemp)"
server_pid=""
stop_server() {
  if [ -n "$server_pid" ] && kill -0 "$server_pid" 2>/dev/null \
      && tr '\0' ' ' <"/proc/$server_pid/cmdline" 2>/dev/null | grep -q "src/index.js"; then
    kill -TERM "$server_pid" 2>/dev/null || true
    for _ in $(seq 1 50); do
      kill -0 "$server_pid" 2>/dev/null || break
      sleep 0.1
    done
    if kill -0 "$server_pid" 2>/dev/null; then
      echo "run-game: the game server (process $server_pid) did not stop within 5 s; it is still running"
    else
      echo "run-game: stopped the game server this run started (process $server_pid)"
    fi
  fi
  rm -f "$started"
}
trap stop_server EXIT
trap 'exit 130' INT
trap 'exit 143' TERM

START_SERVER_PID_OUT="$started" bash "$root/scripts/start-server.sh" "$@"
server_pid="$(cat "$started" 2>/dev/null || true)"

rc=0
dotnet "$root/src/App/bin/Release/net10.0/PairPath.dll" "$@" || rc=$?
exit "$rc"
