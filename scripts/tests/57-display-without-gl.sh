#!/usr/bin/env bash
# An X display without OpenGL (a bare remote X server, a VNC desktop without GLX): the game
# says why it cannot open its window and exits with the no-display code, never a native crash.
set -euo pipefail
cd "$(dirname "$0")/../.."

source scripts/lib/window-test.sh display-without-gl

set +e
timeout 120 scripts/tests/lib/on-display -s "-extension GLX" \
  dotnet src/App/bin/Release/net10.0/PairPath.dll --data-dir "$work/data" --scene gallery >"$work/run.out" 2>&1
rc=$?
set -e
[ "$rc" -eq 3 ] || fail "exit $rc, expected 3: $(grep -v '^ALSA' "$work/run.out" | tail -5)"
grep -q "no display: .*OpenGL" "$work/run.out" || fail "no clear message: $(tail -5 "$work/run.out")"
echo "display-without-gl: ok"
