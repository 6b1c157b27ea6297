#!/usr/bin/env bash
# Runs every test of the project, installing what it needs first.
set -euo pipefail
cd "$(dirname "$0")"

echo "== dotnet tests"
dotnet test PairPath.sln
