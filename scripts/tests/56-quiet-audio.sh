#!/usr/bin/env bash
# Without a sound card the game says so in one line of its own; the sound library's native
# error chatter ("ALSA lib ..." lines) does not reach the player's console.
set -euo pipefail
cd "$(dirname "$0")/../.."

source scripts/lib/window-test.sh quiet-audio

printf 'wait 0.5\nquit\n' > "$work/run.txt"
# no sound server to fall back on: the sound card (or its absence) is probed directly
timeout 120 env PULSE_SERVER=unix:"$work/no-such-socket" XDG_RUNTIME_DIR="$work" \
  scripts/tests/lib/on-display \
  dotnet src/App/bin/Release/net10.0/PairPath.dll --data-dir "$work/data" --scene gallery --script "$work/run.txt" \
  >"$work/run.out" 2>&1 || fail "gallery run failed: $(tail -20 "$work/run.out")"
if grep -q '^ALSA lib' "$work/run.out"; then
  fail "native sound library lines on the console: $(grep -c '^ALSA lib' "$work/run.out") of them"
fi
echo "quiet-audio: ok"
