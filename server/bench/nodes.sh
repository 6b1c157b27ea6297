#!/usr/bin/env bash
# Several-nodes load figures: starts its own Redis and PostgreSQL on loopback in a temporary
# folder (as the several-nodes test does), runs bench/nodes.js, stops both.
#   cd server && npm run bench:nodes
set -euo pipefail
cd "$(dirname "$0")/../.."
services="$(mktemp -d)"
source scripts/lib/db-services.sh
trap 'stop_db_services; rm -rf "$services"' EXIT
start_db_services
# Ten thousand sockets need more descriptors than the usual soft limit.
ulimit -n "$(ulimit -Hn)"
node server/bench/nodes.js
