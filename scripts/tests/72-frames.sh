#!/usr/bin/env bash
# No frame after the first takes long (the frame-rate log, --fps-log, names each one over 33 ms):
# a classic match played by --autoplay, and the flap game flown into a pipe until its reward
# window has opened, each started from the command line (no splash before them that warms up).
# It counts the frames that loaded something (pictures, text sizes) over a bound generous for a
# busy machine: it catches a screen's first opening that loads its pictures or builds its text
# atlases in one frame (80 to 140 ms), not a moment of the machine's. It runs by itself, its
# figures are times.
# ./test.sh: alone
set -euo pipefail
cd "$(dirname "$0")/../.."

source scripts/lib/window-test.sh frames
bound_ms=${FRAMES_BOUND_MS:-70}

printf 'wait 8\nquit\n' > "$work/match.txt"
{
  echo "wait 0.5"
  for _ in $(seq 8); do echo "click 640 400"; echo "wait 0.33"; done
  echo "wait 4"
  echo "quit"
} > "$work/flap.txt"

check() { # name, then the game's options
  local name=$1 log="$work/$1.out"
  shift
  rm -rf "$work/data" && mkdir -p "$work/data"
  # a profile that has chosen its name, so no first-start window opens over the screen
  printf '%s' '{"version":1,"ints":{},"floats":{},"strings":{"pref_me":"{\"name\":\"Khang Duy\",\"coin\":200}"}}' > "$work/data/prefs.json"
  timeout 120 scripts/tests/lib/on-display "${app[@]}" --data-dir "$work/data" --server-port 9 --fps-log 1 "$@" >"$log" 2>&1 \
    || fail "$name: run failed: $(tail -20 "$log")"
  grep -q 'first frame drawn' "$log" || fail "$name: no frame drawn: $(tail -20 "$log")"
  local slow
  slow=$(grep -o 'slow frame [0-9.]* ms.*' "$log" | grep -v 'loaded 0 pictures: ; 0 text sizes' | awk -v b="$bound_ms" '$3 + 0 > b' || true)
  [ -z "$slow" ] || fail "$name: frames over $bound_ms ms that loaded what they drew: $slow"
  grep -o 'slow frame [0-9.]* ms' "$log" | sed "s/^/frames: $name: /" || true
}

check classic --play classic --autoplay 0.3 --script "$work/match.txt"
check flap --play flap --script "$work/flap.txt"
grep -q 'run over' "$work/flap.out" || fail "flap: the run did not end, so its reward window was not seen: $(tail -20 "$work/flap.out")"
echo "frames: ok"
