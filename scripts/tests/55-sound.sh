#!/usr/bin/env bash
# The gallery's sound button really sounds: PulseAudio with a null sink stands in for a sound
# card, its monitor is recorded while a script presses the button, and the recording must hold a
# clear signal.
set -euo pipefail
cd "$(dirname "$0")/../.."

source scripts/lib/window-test.sh sound

# a private PulseAudio: its own runtime folder, stopped on the way out
export XDG_RUNTIME_DIR="$work/run" PULSE_RUNTIME_PATH="$work/run/pulse"
mkdir -m 700 "$XDG_RUNTIME_DIR"
parec_pid=""
cleanup() {
  [ -n "$parec_pid" ] && kill "$parec_pid" 2>/dev/null || true
  pulseaudio --kill 2>/dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT
pulseaudio --daemonize=yes --exit-idle-time=-1 -n --log-target=file:"$work/pulse.log" \
  --load="module-null-sink sink_name=nul" --load=module-native-protocol-unix 2>/dev/null \
  || fail "PulseAudio did not start: $(tail -5 "$work/pulse.log" 2>/dev/null)"
pactl set-default-sink nul

parec -d nul.monitor --format=s16le --rate=22050 --channels=1 >"$work/rec.raw" &
parec_pid=$!
sleep 0.3

cat > "$work/run.txt" <<SCRIPT
wait 1.2
click 640 544
wait 1
quit
SCRIPT
timeout 120 xvfb-run -a -n $((100 + $$ % 800)) -s "-screen 0 1280x720x24" \
  "${app[@]}" --data-dir "$work/data" --scene gallery --script "$work/run.txt" >"$work/run.out" 2>&1 \
  || fail "gallery run failed: $(grep -v '^ALSA' "$work/run.out" | tail -20)"
kill "$parec_pid"
wait "$parec_pid" 2>/dev/null || true
parec_pid=""

grep -q "no audio device" "$work/run.out" && fail "the game found no audio device under PulseAudio"
grep -q "gallery: sound button pressed" "$work/run.out" || fail "the click did not reach the button"

[ -s "$work/rec.raw" ] || fail "nothing was recorded from the null sink"
peak=$(sox -t raw -r 22050 -e signed -b 16 -c 1 "$work/rec.raw" -n stat 2>&1 | awk '/Maximum amplitude/ {print $3}')
awk -v p="$peak" 'BEGIN { exit !(p > 0.1) }' || fail "recorded peak $peak: the button made no sound"
echo "sound: ok (recorded peak $peak)"
