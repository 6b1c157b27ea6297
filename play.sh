#!/usr/bin/env bash
# Installs what the game needs, builds it and starts it.
set -euo pipefail
cd "$(dirname "$0")"
dotnet build src/App/PairPath.csproj -c Release
exec dotnet src/App/bin/Release/net10.0/PairPath.dll "$@"
