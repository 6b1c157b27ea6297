#!/usr/bin/env bash
# Set-up shared by ./play.sh and ./test.sh: system packages, NuGet restore, server packages, assets.
# Every step is incremental, so a second run is quick.
set -euo pipefail
cd "$(dirname "$0")/.."
# ./test.sh has done all this already before it starts the tests (scripts/package.sh runs it again).
[ "${PAIRPATH_PREPARED:-}" = 1 ] && exit 0

log() { echo "prepare: $*"; }

# The two tools the set-up cannot install by itself: say which one is missing and stop.
need() { echo "prepare: $1 is needed: install $2, then run this again" >&2; exit 1; }
if ! command -v dotnet >/dev/null 2>&1; then
  need ".NET 10" "the .NET 10 SDK (dotnet)"
fi
dotnet_major=$(dotnet --version 2>/dev/null | cut -d. -f1)
[ "${dotnet_major:-0}" -ge 10 ] 2>/dev/null || need ".NET 10" "the .NET 10 SDK (found $(dotnet --version 2>/dev/null || echo none))"
if ! command -v node >/dev/null 2>&1; then
  need "Node.js 20 or newer" "Node.js 20 (node and npm)"
fi
node_major=$(node --version 2>/dev/null | sed 's/^v//' | cut -d. -f1)
[ "${node_major:-0}" -ge 20 ] 2>/dev/null || need "Node.js 20 or newer" "Node.js 20 (found $(node --version 2>/dev/null))"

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

# The server packages take longest (better-sqlite3 compiles SQLite from source: 44 s measured on a
# 15-core machine, longer on fewer cores), and need nothing of the rest: they install beside it,
# their output printed when they are done.
server_pid=""
server_out="$(mktemp)"
stop_server_install() {
  if [ -n "$server_pid" ]; then kill "$server_pid" 2>/dev/null || true; fi
  rm -f "$server_out"
}
trap stop_server_install EXIT
if [ -f server/package-lock.json ]; then
  if [ ! -d server/node_modules ] || [ server/package-lock.json -nt server/node_modules/.package-lock.json ]; then
    log "installing server packages beside the rest (better-sqlite3 compiles SQLite)"
    (cd server && exec npm ci --no-audit --no-fund) >"$server_out" 2>&1 </dev/null &
    server_pid=$!
  fi
fi

log "restoring NuGet packages"
dotnet restore PairPath.sln --verbosity quiet

# ESLint for the server and the tools' scripts (the quality gate of ./test.sh)
if [ -f tools/lint/package-lock.json ]; then
  if [ ! -d tools/lint/node_modules ] || [ tools/lint/package-lock.json -nt tools/lint/node_modules/.package-lock.json ]; then
    log "installing the lint packages"
    (cd tools/lint && npm ci --no-audit --no-fund --loglevel=error)
  fi
fi

# Asset builders, run in name order; each skips what is up to date.
for step in scripts/assets/*.sh; do
  [ -f "$step" ] || continue
  log "assets: $(basename "$step")"
  bash "$step"
done
if [ -n "$server_pid" ]; then
  rc=0
  wait "$server_pid" || rc=$?
  server_pid=""
  cat "$server_out"
  [ "$rc" = 0 ] || { log "installing the server packages failed (exit code $rc)"; exit "$rc"; }
  log "server packages installed"
fi
log "done"
