#!/usr/bin/env bash
# Sourced by tests that need Redis and PostgreSQL: starts one of each on loopback, owned by the
# test, in the folder $services (which must exist), and stops both on stop_db_services.
# Sets REDIS_PORT, PG_PORT, TEST_REDIS_URL and TEST_DATABASE_URL (a role that may create
# databases, so each test server can have a fresh one).

free_port() {
  node -e 'const s = require("net").createServer().listen(0, "127.0.0.1", () => { console.log(s.address().port); s.close(); })'
}

pg_bin=/usr/lib/postgresql/15/bin
as_postgres() {
  if [ "$(id -u)" -eq 0 ]; then (cd / && runuser -u postgres -- "$@"); else "$@"; fi
}

start_db_services() {
  REDIS_PORT="$(free_port)"
  redis-server --port "$REDIS_PORT" --bind 127.0.0.1 --dir "$services" --daemonize no --save '' \
    --appendonly no --logfile "$services/redis.log" &
  REDIS_PID=$!
  for _ in $(seq 100); do
    [ "$(redis-cli -p "$REDIS_PORT" ping 2>/dev/null)" = "PONG" ] && break
    sleep 0.1
  done
  [ "$(redis-cli -p "$REDIS_PORT" ping 2>/dev/null)" = "PONG" ] || { echo "db-services: redis-server did not start"; cat "$services/redis.log"; return 1; }

  PG_PORT="$(free_port)"
  local pg="$services/pg"
  mkdir -p "$pg"
  # The postgres user must reach the folder: every parent enterable.
  chmod 755 "$services"
  [ "$(id -u)" -eq 0 ] && chown postgres "$pg"
  local password
  password="$(node -e 'console.log(require("crypto").randomBytes(12).toString("hex"))')"
  echo "$password" > "$pg/pwfile"
  as_postgres "$pg_bin/initdb" -D "$pg/data" -U postgres --pwfile="$pg/pwfile" --auth-local=trust \
    --auth-host=scram-sha-256 -E UTF8 --locale=C.UTF-8 --no-sync >"$services/initdb.log" 2>&1 \
    || { echo "db-services: initdb failed"; cat "$services/initdb.log"; return 1; }
  as_postgres "$pg_bin/pg_ctl" -D "$pg/data" -l "$pg/pg.log" -w -t 30 \
    -o "-p $PG_PORT -k $pg -c listen_addresses=127.0.0.1 -c fsync=off" start >/dev/null \
    || { echo "db-services: PostgreSQL did not start"; cat "$pg/pg.log"; return 1; }
  PG_STARTED=1
  as_postgres psql -q -h "$pg" -p "$PG_PORT" -U postgres -v ON_ERROR_STOP=1 \
    -c "CREATE ROLE pairpath LOGIN CREATEDB PASSWORD '$password'" \
    -c "CREATE DATABASE pairpath OWNER pairpath" >/dev/null
  TEST_REDIS_URL="redis://127.0.0.1:$REDIS_PORT"
  TEST_DATABASE_URL="postgresql://pairpath:$password@127.0.0.1:$PG_PORT/pairpath"
  export REDIS_PORT PG_PORT TEST_REDIS_URL TEST_DATABASE_URL
}

# Redis alone, again on the same port (for a restart under load).
restart_redis() {
  redis-cli -p "$REDIS_PORT" shutdown nosave >/dev/null 2>&1 || true
  wait "$REDIS_PID" 2>/dev/null || true
  redis-server --port "$REDIS_PORT" --bind 127.0.0.1 --dir "$services" --daemonize no --save '' \
    --appendonly no --logfile "$services/redis.log" &
  REDIS_PID=$!
}

stop_db_services() {
  if [ -n "${REDIS_PID:-}" ]; then
    redis-cli -p "$REDIS_PORT" shutdown nosave >/dev/null 2>&1 || kill "$REDIS_PID" 2>/dev/null || true
    wait "$REDIS_PID" 2>/dev/null || true
    REDIS_PID=""
  fi
  if [ -n "${PG_STARTED:-}" ]; then
    as_postgres "$pg_bin/pg_ctl" -D "$services/pg/data" -m fast -w stop >/dev/null 2>&1 || true
    PG_STARTED=""
  fi
}
