#!/usr/bin/env bash
# Installs what the game needs, builds it and starts it (with a local game server).
#   ./play.sh --prepare   set-up only
#   ./play.sh ARGS...     ARGS go to the game, e.g. ./play.sh --scene gallery
set -euo pipefail
cd "$(dirname "$0")"

bash scripts/prepare.sh
dotnet build src/App/PairPath.csproj -c Release --no-restore --verbosity quiet
[ "${1:-}" = "--prepare" ] && exit 0
# a local game server it starts is stopped again when the game exits
exec bash scripts/run-game.sh "$@"
