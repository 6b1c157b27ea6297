#!/usr/bin/env bash
# The window figures of the README, measured beside a bare Raylib-cs window in one run under one
# Xvfb: launch to the first presented frame (median of RUNS starts), and for each screen the CPU
# (core-seconds per second between 4 s and 10 s, and "settled" between 14 s and 20 s, once .NET
# has compiled the hot code again in the background: at rest that work is most of the first
# figure), the anonymous memory at 10 s and the frames slower than 33 ms after the first one.
#   benchmarks/window-figures.sh [RUNS]
# Screens: bare (the bare window), board (--scene board, nothing touched), home (the home screen of
# a named profile, so no first-start prompt is open), match (--play classic, its clock running),
# flap (--play flap --autoplay: flown the whole run by the simulated player), gallery (--scene gallery, its animations running),
# chooser (the level chooser of the new-mode card, opened from the home screen). Those run with no
# sound device; board, home, chooser and match then run again with their music playing into a private
# PulseAudio null sink (the rows "+music"), which is recorded: the gaps in what was heard are
# counted. Then the time from a real click at rest to its drawn frame (xdotool; the picture after
# the last click is left in /tmp/window-figures-clicked.png).
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-7}
# The game as players get it (compiled ahead, as scripts/package.sh publishes it), run like the
# bare window through the dotnet host; in build folders of its own, so that a game or a test
# running from the development build is not disturbed.
dotnet publish src/App/PairPath.csproj -c Release -r linux-x64 --self-contained false --artifacts-path .build/figures \
  -p:DebugType=none --verbosity quiet -nologo -o .build/figures/game >/dev/null
dotnet build benchmarks/BareWindow -c Release --verbosity quiet -nologo >/dev/null
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
# no game server: a closed port, so no run waits on one or talks to another's
game=(dotnet .build/figures/game/PairPath.dll --serverPort 9 --fps-log 1)
bare=(dotnet benchmarks/BareWindow/bin/Release/net10.0/BareWindow.dll)

cat > "$work/inner.sh" <<'INNER'
set -euo pipefail
work=$1 runs=$2; shift 2
median() { sort -n | awk '{a[NR]=$1} END {print a[int((NR+1)/2)]}'; }
first() { grep -o 'first frame drawn [0-9.]*' | awk '{print $4}'; }
fresh() { rm -rf "$work/data"; mkdir -p "$work/data"; }
named() { # a profile that has chosen its name: the home screen opens with no prompt
  fresh
  printf '%s' '{"version":1,"ints":{},"floats":{},"strings":{"pref_me":"{\"name\":\"Khang Duy\",\"coin\":200}"}}' > "$work/data/prefs.json"
}
printf 'wait 0.3\nquit\n' > "$work/quick.txt"
for i in $(seq "$runs"); do
  $BARE 0.3 | first >> "$work/bare.start"
  fresh; $GAME --data-dir "$work/data" --script "$work/quick.txt" 2>&1 | first >> "$work/game.start"
done
measure() { # name command...: CPU between 4 s and 10 s and between 14 s and 20 s, anonymous memory at 10 s, slow frames
  local name=$1; shift
  "$@" > "$work/$name.log" 2>&1 &
  local pid=$! t0 t1 t2 t3 anon
  sleep 4; t0=$(awk '{print $14+$15}' /proc/$pid/stat)
  sleep 6; t1=$(awk '{print $14+$15}' /proc/$pid/stat)
  anon=$(awk '/^RssAnon/ {print $2}' /proc/$pid/status)
  sleep 4; t2=$(awk '{print $14+$15}' /proc/$pid/stat)
  sleep 6; t3=$(awk '{print $14+$15}' /proc/$pid/stat)
  kill $pid 2>/dev/null; wait $pid 2>/dev/null || true
  awk -v d=$((t1 - t0)) -v late=$((t3 - t2)) -v hz="$(getconf CLK_TCK)" -v n="$name" -v a="$anon" \
    'BEGIN {printf "%s_cpu %.3f\n%s_late %.3f\n%s_anon %.0f\n", n, d / hz / 6, n, late / hz / 6, n, a / 1024}'
  echo "${name}_slow $(grep -c 'slow frame' "$work/$name.log" || true)"
  echo "${name}_slowest $( (grep -o 'slow frame [0-9.]*' "$work/$name.log" || true) | awk '{print $3}' | sort -n | tail -1)"
}
printf 'wait 21\nquit\n' > "$work/rest.txt"
# the home screen's new-mode card, then the chooser left open
printf 'wait 1.5\nclick 560 368\nwait 20\nquit\n' > "$work/chooser.txt"
echo "bare_start $(median < "$work/bare.start")"
echo "game_start $(median < "$work/game.start")"
measure bare $BARE 21
fresh; measure board $GAME --data-dir "$work/data" --scene board --script "$work/rest.txt"
named; measure home $GAME --data-dir "$work/data" --scene HOME --script "$work/rest.txt"
named; measure match $GAME --data-dir "$work/data" --play classic --script "$work/rest.txt"
named; measure flap $GAME --data-dir "$work/data" --play flap --autoplay --script "$work/rest.txt"
fresh; measure gallery $GAME --data-dir "$work/data" --scene gallery --script "$work/rest.txt"
named; measure chooser $GAME --data-dir "$work/data" --scene HOME --script "$work/chooser.txt"
# Input to its drawn frame at rest: real clicks (through the X server, as a player's) on tiles of
# the still board, each after a second at rest; the game logs when each new picture was shown.
printf 'wait 9\nscreenshot %s\nquit\n' "$work/clicked.png" > "$work/latency.txt"
fresh; $GAME --data-dir "$work/data" --scene board --script "$work/latency.txt" > "$work/latency.log" 2>&1 &
pid=$!
sleep 3
for x in 300 500 700 900 300; do
  sleep 1; xdotool mousemove $x 200; sleep 0.5
  date +%s.%N >> "$work/clicks"; xdotool mousedown 1; sleep 0.03; xdotool mouseup 1
done
wait $pid || true
grep -o 'shown [0-9.]* ms after waking, at [0-9.]*' "$work/latency.log" | awk '{print $7}' > "$work/shown"
# each click's first new picture after it
# (a click that changed nothing on the board, such as one on a tile that cannot be selected, has
# no picture of its own within half a second and is left out)
echo "latency_ms $(awk 'NR==FNR {s[NR]=$1; n=NR; next} {for (i=1;i<=n;i++) if (s[i] >= $1) {if (s[i]-$1 < 0.5) printf "%.0f\n", (s[i]-$1)*1000; break}}' "$work/shown" "$work/clicks" | sort -n | awk '{a[NR]=$1} END {print a[int((NR+1)/2)] " " a[NR] " " NR}')"
# The same still screens with their music playing: a private PulseAudio with a null sink stands in
# for a sound card; its monitor is recorded while each runs.
export XDG_RUNTIME_DIR="$work/run" PULSE_RUNTIME_PATH="$work/run/pulse"
mkdir -m 700 "$XDG_RUNTIME_DIR"
trap 'pulseaudio --kill 2>/dev/null || true' EXIT
pulseaudio --daemonize=yes --exit-idle-time=-1 -n --log-target=file:"$work/pulse.log" \
  --load="module-null-sink sink_name=nul" --load=module-native-protocol-unix 2>/dev/null
pactl set-default-sink nul
heard() { # name command...: measure, recording what is played; then the gaps in the music
  local name=$1 rec
  rec=$(mktemp "$work/rec.XXXXXX")
  parec -d nul.monitor --format=s16le --rate=22050 --channels=1 > "$rec" &
  local parec_pid=$!
  sleep 0.3
  measure "$@"
  kill $parec_pid; wait $parec_pid 2>/dev/null || true
  grep -q "no audio device" "$work/$name.log" && echo "${name}_gaps no-sound" && return
  echo "${name}_gaps $(python3 scripts/tests/lib/gaps.py "$rec" 22050 | head -1 | awk '{print $4 "/" $6 "/" $2}')"
}
fresh; heard board+music $GAME --data-dir "$work/data" --scene board --script "$work/rest.txt"
named; heard home+music $GAME --data-dir "$work/data" --scene HOME --script "$work/rest.txt"
named; heard chooser+music $GAME --data-dir "$work/data" --scene HOME --script "$work/chooser.txt"
named; heard match+music $GAME --data-dir "$work/data" --play classic --script "$work/rest.txt"
[ -f "$work/clicked.png" ] && cp "$work/clicked.png" "${SHOT:-/tmp/window-figures-clicked.png}"
INNER
BARE="${bare[*]}" GAME="${game[*]}" xvfb-run -a -s "-screen 0 1280x720x24" bash "$work/inner.sh" "$work" "$runs" > "$work/figures"
awk '
  {v[$1]=$2; if ($1 == "latency_ms") v[$1]=$2 " " $3 " " $4}
  END {
    printf "launch to first presented frame (median of %d): bare %.3f s, game %.3f s, ratio %.2f\n", runs, v["bare_start"], v["game_start"], v["game_start"]/v["bare_start"]
    printf "%-14s %6s %8s %8s %9s %10s %6s %12s %s\n", "screen", "cores", "x bare", "settled", "anon MB", "x bare", "slow", "slowest ms", "music gaps/longest ms/heard s"
    n = split("bare board home match flap gallery chooser board+music home+music chooser+music match+music", s, " ")
    for (i = 1; i <= n; i++) {
      k = s[i]
      printf "%-14s %6.3f %8.2f %8.3f %9.0f %10.2f %6d %12s %s\n", k, v[k "_cpu"], v[k "_cpu"] / v["bare_cpu"], v[k "_late"], v[k "_anon"], v[k "_anon"] / v["bare_anon"], v[k "_slow"], (v[k "_slowest"] == "" ? "-" : v[k "_slowest"]), (k ~ /music/ ? v[k "_gaps"] : "")
    }
    split(v["latency_ms"] " " , l, " ")
    printf "input to its drawn frame at rest (real clicks on the still board): median %s ms, slowest %s ms of %s clicks that changed the picture (of 5)\n", l[1], l[2], l[3]
  }' runs="$runs" "$work/figures"
