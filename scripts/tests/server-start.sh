#!/usr/bin/env bash
# The game server start of play.sh: started when nothing answers on the game's port, reused when
# a server answers, logging and keeping its data under --data-dir.
set -euo pipefail
cd "$(dirname "$0")/../.."
dir="$(mktemp -d)"
cleanup() {
  if [ -f "$dir/server.pid" ]; then kill "$(cat "$dir/server.pid")" 2>/dev/null || true; fi
  sleep 0.3
  rm -rf "$dir"
}
trap cleanup EXIT
port="$(node -e 'const s = require("net").createServer().listen(0, "127.0.0.1", () => { console.log(s.address().port); s.close(); })')"
passed=0
check() {
  if "$@"; then passed=$((passed + 1)); else echo "server-start: failed: $*"; echo "$passed passed, 1 failed"; exit 1; fi
}

first="$(PAIRPATH_SERVER_PORT="$port" bash scripts/start-server.sh --scene home --data-dir "$dir")"
echo "$first"
check grep -q "game server started on 127.0.0.1:$port" <<<"$first"
check grep -q "listening on http://127.0.0.1:$port" "$dir/server.log"
check test -f "$dir/server/pairpath.db"
second="$(bash scripts/start-server.sh --data-dir="$dir" --server-port "$port")"
check grep -q "already answers on 127.0.0.1:$port" <<<"$second"
remote="$(bash scripts/start-server.sh --server example.invalid --data-dir "$dir")"
check grep -q "no local server started" <<<"$remote"
echo "$passed passed, 0 failed"
