# Sourced by the window scripts after scripts/lib/window-test.sh: real game servers of the test's
# own, keeping their data and log under $work and stopped when the script ends.

# free_port: a port nothing listens on now, for a server that must be told its port beforehand.
free_port() {
  node -e 'const s = require("net").createServer().listen(0, "127.0.0.1", () => { console.log(s.address().port); s.close(); })'
}

game_server_pids=()
stop_game_servers() {
  local pid
  for pid in "${game_server_pids[@]}"; do kill "$pid" 2>/dev/null || true; done
  for pid in "${game_server_pids[@]}"; do { wait "$pid"; } 2>/dev/null || true; done
  game_server_pids=()
}
on_exit stop_game_servers

# start_game_server NAME [CONFIG_JSON]: a server with its data in $work/NAME, its log in
# $work/NAME.log and the game configuration CONFIG_JSON (the defaults without one). It picks a free
# port itself, so tests side by side never race for one, and says which: that port goes to
# port_NAME once the server listens.
start_game_server() {
  local name="$1" config="" log="$work/$1.log" port="" pid
  [ -d server/node_modules ] || fail "server packages missing (run ./play.sh --prepare)"
  if [ -n "${2:-}" ]; then
    config="$work/$name.json"
    echo "$2" >"$config"
  fi
  : >"$log"
  (cd server && PORT=0 HOST=127.0.0.1 DATA_DIR="$work/$name" CONFIG_FILE="$config" exec node src/index.js) \
    >"$log" 2>&1 </dev/null &
  pid=$!
  game_server_pids+=("$pid")
  # a loaded machine can take a few seconds to start node
  for _ in $(seq 1 600); do
    port="$(sed -n 's/.*listening on http:\/\/127\.0\.0\.1:\([0-9]*\) .*/\1/p;T;q' "$log")"
    [ -n "$port" ] && break
    kill -0 "$pid" 2>/dev/null || fail "game server $name exited: $(tail -5 "$log")"
    sleep 0.05
  done
  [ -n "$port" ] || fail "game server $name did not start within 30 s: $(tail -5 "$log")"
  printf -v "port_$name" %s "$port"
}
