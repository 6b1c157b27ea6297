#!/usr/bin/env bash
# The game server on several nodes: starts its own Redis and PostgreSQL on loopback in a
# temporary folder, runs the server test suite on PostgreSQL and on PostgreSQL with Redis, then
# the two-node flows (server/test/nodes), and stops both services at the end.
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
echo "several-nodes: server tests on PostgreSQL"
TEST_DATABASE_URL="$TEST_DATABASE_URL" npm test --silent
echo "several-nodes: server tests on PostgreSQL with Redis"
TEST_DATABASE_URL="$TEST_DATABASE_URL" TEST_REDIS_URL="$TEST_REDIS_URL" npm test --silent
echo "several-nodes: two nodes"
TEST_DATABASE_URL="$TEST_DATABASE_URL" TEST_REDIS_URL="$TEST_REDIS_URL" REDIS_PORT="$REDIS_PORT" \
  node --test --test-timeout=120000 test/nodes/
echo "several-nodes: passed"
