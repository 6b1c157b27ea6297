#!/usr/bin/env bash
# The window figures of the README, measured beside a bare Raylib-cs window in one run under one
# Xvfb: launch to the first drawn frame (median of RUNS starts) and CPU at rest (core-seconds per
# second over 6 s of a screen where nothing moves, after 4 s to settle).
#   benchmarks/window-figures.sh [RUNS]
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-7}
dotnet build src/App/PairPath.csproj -c Release --verbosity quiet -nologo >/dev/null
dotnet build benchmarks/BareWindow -c Release --verbosity quiet -nologo >/dev/null
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
game=(dotnet src/App/bin/Release/net10.0/PairPath.dll --data-dir "$work/data")
bare=(dotnet benchmarks/BareWindow/bin/Release/net10.0/BareWindow.dll)

cat > "$work/inner.sh" <<'INNER'
set -euo pipefail
work=$1 runs=$2; shift 2
median() { sort -n | awk '{a[NR]=$1} END {print a[int((NR+1)/2)]}'; }
first() { grep -o 'first frame drawn [0-9.]*' | awk '{print $4}'; }
printf 'wait 0.3\nquit\n' > "$work/quick.txt"
for i in $(seq "$runs"); do
  $BARE 0.3 | first >> "$work/bare.start"
  $GAME --script "$work/quick.txt" 2>&1 | first >> "$work/game.start"
done
cpu() { # command...: core-seconds per second between 4 s and 10 s
  "$@" >/dev/null 2>&1 &
  local pid=$! t0 t1
  sleep 4; t0=$(awk '{print $14+$15}' /proc/$pid/stat)
  sleep 6; t1=$(awk '{print $14+$15}' /proc/$pid/stat)
  kill $pid 2>/dev/null; wait $pid 2>/dev/null || true
  awk -v d=$((t1 - t0)) -v hz="$(getconf CLK_TCK)" 'BEGIN {printf "%.2f", d / hz / 6}'
}
printf 'wait 11\nquit\n' > "$work/rest.txt"
echo "bare_start $(median < "$work/bare.start")"
echo "game_start $(median < "$work/game.start")"
echo "bare_cpu $(cpu $BARE 11)"
echo "board_cpu $(cpu $GAME --scene board --script "$work/rest.txt")"
echo "home_cpu $(cpu $GAME --scene HOME --script "$work/rest.txt")"
INNER
BARE="${bare[*]}" GAME="${game[*]}" xvfb-run -a -s "-screen 0 1280x720x24" bash "$work/inner.sh" "$work" "$runs" > "$work/figures"
awk '
  {v[$1]=$2}
  END {
    printf "launch to first drawn frame (median): bare %.3f s, game %.3f s, ratio %.2f (limit 1.5)\n", v["bare_start"], v["game_start"], v["game_start"]/v["bare_start"]
    printf "CPU at rest (cores): bare %.2f, board %.2f, home %.2f\n", v["bare_cpu"], v["board_cpu"], v["home_cpu"]
  }' "$work/figures"
