#!/usr/bin/env bash
# The game server on several nodes: starts its own Redis and PostgreSQL on loopback in a
# temporary folder, runs the server test suite on PostgreSQL and, beside it, on PostgreSQL with
# Redis and then the two-node flows (server/test/nodes), and stops both services at the end. Every
# test server has a database and a Redis key prefix of its own; the two-node flows restart Redis,
# so they wait for the suite that uses it.
set -euo pipefail
cd "$(dirname "$0")/../.."

services="$(mktemp -d)"
source scripts/lib/db-services.sh
cleanup() {
  stop_db_services
  rm -rf "$services"
}
trap cleanup EXIT

start_db_services
echo "several-nodes: Redis on port $REDIS_PORT, PostgreSQL on port $PG_PORT"

cd server
(TEST_DATABASE_URL="$TEST_DATABASE_URL" npm test --silent) >"$services/postgres.out" 2>&1 &
postgres=$!
with_redis=0
{
  echo "several-nodes: server tests on PostgreSQL with Redis"
  # (set -e does not hold in a list that ends in ||: each step goes on only when the one before passed)
  TEST_DATABASE_URL="$TEST_DATABASE_URL" TEST_REDIS_URL="$TEST_REDIS_URL" npm test --silent \
    && echo "several-nodes: two nodes" \
    && TEST_DATABASE_URL="$TEST_DATABASE_URL" TEST_REDIS_URL="$TEST_REDIS_URL" REDIS_PORT="$REDIS_PORT" \
      node --test --test-timeout=120000 test/nodes/
} >"$services/redis.out" 2>&1 || with_redis=$?
alone=0
wait "$postgres" || alone=$?
echo "several-nodes: server tests on PostgreSQL"
cat "$services/postgres.out"
cat "$services/redis.out"
[ "$alone" = 0 ] || { echo "several-nodes: FAIL: the server tests on PostgreSQL failed"; exit 1; }
[ "$with_redis" = 0 ] || { echo "several-nodes: FAIL: the tests with Redis failed"; exit 1; }
echo "several-nodes: passed"
