#!/usr/bin/env bash
# Starts the local game server in the background unless one already answers on the port the
# game will use. Takes the game's own arguments and reads the same settings as the game:
# settings.json beside the executable, then PAIRPATH_SERVER_HOST / PAIRPATH_SERVER_PORT, then
# --server-host (or --server) and --server-port. With --data-dir DIR the server keeps its data
# in DIR/server and logs to DIR/server.log; otherwise it logs to
# ${XDG_STATE_HOME:-~/.local/state}/pairpath/server.log and keeps its data in server/data.
# The process id goes to server.pid beside the log (stop it with: kill "$(cat .../server.pid)"),
# and to the file named by START_SERVER_PID_OUT when that is set (scripts/run-game.sh).
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"

settings="$root/src/App/bin/Release/net10.0/settings.json"
host="127.0.0.1"
port="8558"
if [ -f "$settings" ]; then
  read -r file_host file_port < <(node -e '
    try {
      const s = JSON.parse(require("fs").readFileSync(process.argv[1], "utf8"));
      console.log(`${s.serverHost || "-"} ${s.serverPort || "-"}`);
    } catch { console.log("- -"); }' "$settings") || true
  [ "${file_host:--}" != "-" ] && host="$file_host"
  [ "${file_port:--}" != "-" ] && port="$file_port"
fi
host="${PAIRPATH_SERVER_HOST:-$host}"
port="${PAIRPATH_SERVER_PORT:-$port}"
data_dir=""
args=("$@")
for ((i = 0; i < ${#args[@]}; i++)); do
  a="${args[$i]}"
  next="${args[$((i + 1))]:-}"
  case "$a" in
    --server|--server-host) host="$next" ;;
    --server=*|--server-host=*) host="${a#*=}" ;;
    --server-port) port="$next" ;;
    --server-port=*) port="${a#*=}" ;;
    --data-dir) data_dir="$next" ;;
    --data-dir=*) data_dir="${a#*=}" ;;
  esac
done

log() { echo "start-server: $*"; }

case "$host" in
  127.*|localhost|::1|\[::1\]) ;;
  *) log "the game uses the server at $host; no local server started"; exit 0 ;;
esac
listen_host="127.0.0.1"
case "$host" in ::1|\[::1\]) listen_host="::1" ;; esac
if ! [[ "$port" =~ ^[0-9]+$ ]] || [ "$port" -lt 1 ] || [ "$port" -gt 65535 ]; then
  log "port \"$port\" is not a port number; no local server started"
  exit 0
fi

answers() {
  node -e '
    const req = require("http").get({ host: process.argv[1], port: Number(process.argv[2]), path: "/health", timeout: 1000 },
      (res) => process.exit(res.statusCode === 200 ? 0 : 1));
    req.on("timeout", () => req.destroy());
    req.on("error", () => process.exit(1));' "$listen_host" "$port"
}

if answers; then
  log "a game server already answers on $listen_host:$port"
  exit 0
fi

if [ -n "$data_dir" ]; then
  mkdir -p "$data_dir"
  data_dir="$(cd "$data_dir" && pwd)"
  log_file="$data_dir/server.log"
  server_data="$data_dir/server"
else
  state="${XDG_STATE_HOME:-$HOME/.local/state}/pairpath"
  mkdir -p "$state"
  log_file="$state/server.log"
  server_data="$root/server/data"
fi

if [ ! -d "$root/server/node_modules" ]; then
  log "server packages are not installed (run ./play.sh --prepare); playing without a local server"
  exit 0
fi

# Its own session, so that stopping the game (Ctrl-C) leaves the server running for next time.
pid_file="$(dirname "$log_file")/server.pid"
# All of the subshell's output goes to the log, so no caller's pipe stays open behind it.
(
  cd "$root/server"
  PORT="$port" HOST="$listen_host" DATA_DIR="$server_data" exec setsid node src/index.js
) >>"$log_file" 2>&1 </dev/null &
echo $! >"$pid_file"
# The caller that wants to stop only a server it started learns the process id here.
[ -n "${START_SERVER_PID_OUT:-}" ] && echo $! >"$START_SERVER_PID_OUT"

for _ in $(seq 1 50); do
  if answers; then
    log "game server started on $listen_host:$port (log: $log_file, process id in $pid_file)"
    exit 0
  fi
  sleep 0.1
done
log "the game server did not answer within 5 s; the game will keep trying. Last lines of $log_file:"
tail -n 5 "$log_file" || true
exit 0
