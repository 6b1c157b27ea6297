#!/usr/bin/env bash
# Live versus load figures on one node and over two: starts its own Redis and PostgreSQL on
# loopback in a temporary folder (as the several-nodes test does), runs bench/live.js, stops both.
#   cd server && npm run bench:live
set -euo pipefail
cd "$(dirname "$0")/../.."
services="$(mktemp -d)"
source scripts/lib/db-services.sh
trap 'stop_db_services; rm -rf "$services"' EXIT
start_db_services
ulimit -n "$(ulimit -Hn)"
TEST_DATABASE_URL="$TEST_DATABASE_URL" TEST_REDIS_URL="$TEST_REDIS_URL" node server/bench/live.js
