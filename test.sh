#!/usr/bin/env bash
# Runs every test of the project, installing what it needs first.
set -euo pipefail
cd "$(dirname "$0")"

bash scripts/prepare.sh

# Quality gates: the code style and analysers (also enforced by the build), formatting, ESLint.
echo "== gates"
dotnet format PairPath.sln --verify-no-changes --no-restore
(cd tools/lint && npm run -s lint)

echo "== dotnet tests"
dotnet test PairPath.sln --no-restore

if [ -f server/package.json ]; then
  echo "== server tests"
  (cd server && npm test)
fi

# Further checks (layout checker, smoke test under Xvfb, ...), in name order.
for t in scripts/tests/*.sh; do
  [ -f "$t" ] || continue
  echo "== $(basename "$t" .sh)"
  bash "$t"
done
echo "== all tests passed"
