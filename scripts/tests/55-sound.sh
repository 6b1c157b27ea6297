#!/usr/bin/env bash
# The gallery's sound button really sounds: PulseAudio with a null sink stands in for a sound
# card, its monitor is recorded while a script presses the button, and the recording must hold a
# clear signal. Then the effects of a match, and the music of the home screen.
set -euo pipefail
cd "$(dirname "$0")/../.."

source scripts/lib/window-test.sh sound

# a private PulseAudio: its own runtime folder, stopped on the way out
export XDG_RUNTIME_DIR="$work/run" PULSE_RUNTIME_PATH="$work/run/pulse"
mkdir -m 700 "$XDG_RUNTIME_DIR"
parec_pid=""
stop_sound() {
  [ -n "$parec_pid" ] && kill "$parec_pid" 2>/dev/null || true
  pulseaudio --kill 2>/dev/null || true
}
on_exit stop_sound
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
timeout 120 scripts/tests/lib/on-display \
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

# A match, music off, the computer tapping every 1.5 s: the first tap of a pair sounds the tile
# select (0.22 s), the second the select and the connect (0.5 s). Both lengths must be heard.
mkdir -p "$work/match"
echo '{"version":1,"ints":{"pref_on_music":0},"floats":{},"strings":{}}' > "$work/match/prefs.json"
parec -d nul.monitor --format=s16le --rate=22050 --channels=1 >"$work/match.raw" &
parec_pid=$!
sleep 0.3
cat > "$work/match.txt" <<SCRIPT
wait 10
quit
SCRIPT
timeout 120 scripts/tests/lib/on-display \
  "${app[@]}" --data-dir "$work/match" --server-port 1 --play classic --autoplay 1.5 --script "$work/match.txt" >"$work/match.out" 2>&1 \
  || fail "match run failed: $(grep -v '^ALSA' "$work/match.out" | tail -20)"
kill "$parec_pid"
wait "$parec_pid" 2>/dev/null || true
parec_pid=""
grep -q "GameController: level 1 of mode 0" "$work/match.out" || fail "no classic board was dealt: $(tail -20 "$work/match.out")"
python3 scripts/tests/lib/bursts.py "$work/match.raw" 22050 > "$work/bursts.txt"
selects=$(awk '$2 >= 0.12 && $2 < 0.34 && $3 > 0.05' "$work/bursts.txt" | wc -l)
connects=$(awk '$2 >= 0.38 && $2 < 0.8 && $3 > 0.05' "$work/bursts.txt" | wc -l)
[ "$selects" -ge 1 ] || fail "no tile select heard in the match; bursts (start length peak): $(tr '\n' ';' < "$work/bursts.txt")"
[ "$connects" -ge 1 ] || fail "no connect heard in the match; bursts (start length peak): $(tr '\n' ';' < "$work/bursts.txt")"

# The home screen with effects off plays its music: the streamed Ogg track must be heard for most
# of the run (the tracks rest only for moments), with nothing logged about an unplayable file.
# The screen stands still, so the loop rests between the feeds of the stream: the music must play
# on without a gap all the same (a stream that runs dry plays silence until fed again), also
# across a change of track in the music chooser (its second track, then OK).
[ -f src/App/bin/Release/net10.0/assets/Sounds/music-classic.ogg ] && [ ! -e src/App/bin/Release/net10.0/assets/Sounds/music-classic.wav ] \
  || fail "the build does not carry the music as Ogg only"
mkdir -p "$work/home"
printf '%s' '{"version":1,"ints":{"pref_on_sound":0},"floats":{},"strings":{"pref_me":"{\"name\":\"Khang Duy\",\"coin\":200}"}}' > "$work/home/prefs.json"
parec -d nul.monitor --format=s16le --rate=22050 --channels=1 >"$work/home.raw" &
parec_pid=$!
sleep 0.3
printf 'wait 4\nclick 650 57\nwait 1\nclick 640 249\nwait 0.6\nclick 640 590\nwait 3\nquit\n' > "$work/home.txt"
timeout 120 scripts/tests/lib/on-display \
  "${app[@]}" --data-dir "$work/home" --server-port 1 --scene home --fps-log 1 --script "$work/home.txt" >"$work/home.out" 2>&1 \
  || fail "home run failed: $(grep -v '^ALSA' "$work/home.out" | tail -20)"
kill "$parec_pid"
wait "$parec_pid" 2>/dev/null || true
parec_pid=""
grep -E "music (missing|unreadable)" "$work/home.out" && fail "the music did not load"
grep -q '"pref_music":1002' "$work/home/prefs.json" || fail "the second track was not chosen: $(cat "$work/home/prefs.json")"
python3 scripts/tests/lib/bursts.py "$work/home.raw" 22050 > "$work/music.txt"
heard=$(awk '{ t += $2 } END { printf "%.2f", t }' "$work/music.txt")
awk -v t="$heard" 'BEGIN { exit !(t >= 6.5) }' \
  || fail "music heard for only $heard s; bursts (start length peak): $(tr '\n' ';' < "$work/music.txt")"
# A stream that ran dry at rest stays silent until its next feed, up to a quarter of a second
# later (with raylib's own stream size: 27 gaps of 100 to 218 ms in 7 s, none shorter). The sound
# server and the recorder under a machine loaded to its limit miss a few ms now and then (up to
# 31 ms seen at a load average of 56, with a second of music queued in the stream): no fault of
# ours, so only a gap of 80 ms or more counts.
python3 scripts/tests/lib/gaps.py "$work/home.raw" 22050 0 80 > "$work/gaps.txt"
read -r _ span _ gaps _ longest < "$work/gaps.txt"
[ "$gaps" = 0 ] || fail "the music broke off $gaps times for 80 ms or more (longest $longest ms) in $span s; gaps (start s, ms): $(tail -n +2 "$work/gaps.txt" | head -10 | tr '\n' ';'); shorter ones: $(python3 scripts/tests/lib/gaps.py "$work/home.raw" 22050 | head -1)"
# the loop did rest while it played: a still second runs a dozen frames, not sixty
rested=$(grep -o 'average [0-9.]* fps' "$work/home.out" | awk '$2 < 30' | wc -l)
[ "$rested" -ge 3 ] || fail "the loop did not rest while the music played: $(grep -o 'average [0-9.]* fps' "$work/home.out" | tr '\n' ';')"
echo "sound: ok (recorded peak $peak; in the match $selects tile selects and $connects connects heard; music heard for $heard s on the home screen, with no gap of 80 ms or more in $span s across a change of track ($(python3 scripts/tests/lib/gaps.py "$work/home.raw" 22050 | head -1 | awk '{print $4}') shorter than that), the loop at rest for $rested seconds)"
