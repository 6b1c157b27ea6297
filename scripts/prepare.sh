#!/usr/bin/env bash
# Set-up shared by ./play.sh and ./test.sh: system packages, NuGet restore, server packages, assets.
# Every step is incremental, so a second run is quick.
set -euo pipefail
cd "$(dirname "$0")/.."

log() { echo "prepare: $*"; }

# System packages (one list per need, one package per line).
want=()
for list in scripts/apt/*.txt; do
  [ -f "$list" ] || continue
  while read -r pkg; do
    [ -n "$pkg" ] && [ "${pkg:0:1}" != "#" ] && want+=("$pkg")
  done < "$list"
done
missing=()
for pkg in "${want[@]}"; do
  dpkg -s "$pkg" >/dev/null 2>&1 || missing+=("$pkg")
done
if [ ${#missing[@]} -gt 0 ]; then
  log "installing system packages: ${missing[*]}"
  SUDO=""; [ "$(id -u)" -ne 0 ] && SUDO="sudo"
  $SUDO apt-get update -qq
  DEBIAN_FRONTEND=noninteractive $SUDO apt-get install -y -qq "${missing[@]}" >/dev/null
fi

log "restoring NuGet packages"
dotnet restore PairPath.sln --verbosity quiet

if [ -f server/package-lock.json ]; then
  if [ ! -d server/node_modules ] || [ server/package-lock.json -nt server/node_modules/.package-lock.json ]; then
    log "installing server packages (better-sqlite3 compiles SQLite: about two minutes)"
    (cd server && npm ci --no-audit --no-fund)
  fi
fi

# Asset builders, run in name order; each skips what is up to date.
for step in scripts/assets/*.sh; do
  [ -f "$step" ] || continue
  log "assets: $(basename "$step")"
  bash "$step"
done
log "done"
