#!/usr/bin/env bash
# The screens that show a banner, in a real window under Xvfb: new-mode level 4 (three deals)
# played by --autoplay, photographed in bursts until a path runs through the board's bottom ring
# and one through its top ring, each checked to be drawn clear of the banner and the top bar; the
# level chooser over a level with the banner; and the flap game after "play again", its banner at
# the top and the flight below it. Kept as out/screens/banner-*.png. Last, --autoplay flies a flap
# run by itself.
# Its bursts of pictures and the autoplayed boards keep their pace best on a machine of their own.
# ./test.sh: alone
set -euo pipefail
cd "$(dirname "$0")/../.."

source scripts/lib/window-test.sh banner
shots=out/screens
mkdir -p "$shots"
# No game server: a match from the command line plays with the built-in configuration after 2 s.
port="$(node -e 'const s = require("net").createServer().listen(0, "127.0.0.1", () => { console.log(s.address().port); s.close(); })')"

run() { # name args...: the game with the script $work/name.txt and its own data folder
  local name="$1"; shift
  timeout 240 xvfb-run -a -s "-screen 0 1280x720x24" \
    "${app[@]}" --data-dir "$work/data-$name" --server-port "$port" --script "$work/$name.txt" "$@" \
    >"$work/$name.out" 2>&1 || fail "run $name failed: $(grep -v '^ALSA' "$work/$name.out" | tail -20)"
}

# ---- new-mode level 4 with the banner, played to the end by the computer

mkdir -p "$work/data-boards" "$work/burst"
python3 - "$work/data-boards/prefs.json" <<'PY'
import json, sys, time
ints = {f"unlock_mode1_level{n}": 1 for n in range(2, 31)}
# Installed "just now" for the whole run: the interstitials of the cleared boards are held back, so
# none covers the chooser.
ints["pref_time_install_second"] = int(time.time()) + 3600
json.dump({"version": 1, "ints": ints, "floats": {}, "strings": {}}, open(sys.argv[1], "w"))
PY
select_level="75 446"; restart_on_complete="500 560"
{
  echo "wait 3"
  # Level 4 three times over (a fresh deal each time), each board photographed until it is cleared.
  for round in 1 2 3; do
    for i in $(seq -w 1 130); do
      echo "screenshot $work/burst/$round-$i.png"
      echo "wait 0.08"
    done
    # The reward window, then the completion window's restart button.
    echo "wait 2"
    echo "key Enter"
    echo "wait 1"
    echo "click $restart_on_complete"
    echo "wait 1"
  done
  echo "click $select_level"
  echo "wait 0.8"
  echo "screenshot $shots/banner-chooser.png"
  echo "key Escape"
  echo "wait 0.5"
  echo "quit"
} >"$work/boards.txt"
run boards --play new:4 --autoplay 0.3
# A round whose board was not cleared in time misses its restart; one restart at least.
[ "$(grep -c "GameController: level 4 of mode 1" "$work/boards.out")" -ge 2 ] || fail "level 4 was not dealt again: $(tail -20 "$work/boards.out")"
grep -q "MySceneManager: ChangeScene HOME" "$work/boards.out" && fail "Esc in the chooser left the level"
grep -q "Showing Interstitial" "$work/boards.out" && fail "an interstitial covered the boards"

# The ring rows of each level's board, from the log (canvas y, up from the middle).
mapfile -t rings < <(grep -o "its ring's rows at y [-0-9.]* and [-0-9.]*, its columns at x ±[0-9.]*" "$work/boards.out")
[ "${#rings[@]}" -ge 2 ] || fail "no board layout in the log"
probe() { # file ring-line which(top|bottom) -> run length of path pixels along that ring row
  local top bottom side y
  read -r top bottom side < <(sed -E 's/.*y ([-0-9.]+) and ([-0-9.]+), .*±([0-9.]+)/\1 \2 \3/' <<<"$2")
  if [ "$3" = top ]; then y=$top; else y=$bottom; fi
  python3 scripts/tests/lib/path_probe.py "$1" "$(python3 -c "print(round(360 - $y))")" \
    "$(python3 -c "print(round(640 - $side))")" "$(python3 -c "print(round(640 + $side))")"
}
found() { # which -> prints the first burst shot with a path along that ring
  local which="$1" shot
  for shot in "$work"/burst/*.png; do
    [ "$(probe "$shot" "${rings[0]}" "$which")" -ge 40 ] && { echo "$shot"; return 0; }
  done
  return 1
}
# Whether the computer's pairs happen to run a path along a ring in these random deals is luck: a
# missing picture is said, not failed. What the test holds the game to is below: the rings' rows,
# where every such path runs, lie clear of the bar and the banner on every deal.
pictures=(chooser flap-again)
if bottom_shot="$(found bottom)"; then
  cp "$bottom_shot" "$shots/banner-level4-bottom-ring.png"; pictures+=(level4-bottom-ring)
else
  echo "banner: no path ran along the bottom ring in these deals; banner-level4-bottom-ring.png not taken"
fi
if top_shot="$(found top)"; then
  cp "$top_shot" "$shots/banner-new-mode-top-ring.png"; pictures+=(new-mode-top-ring)
else
  echo "banner: no path ran along the top ring in these deals; banner-new-mode-top-ring.png not taken"
fi

# Where the bars are: the top bar ends 36 px down, the banner begins 630 px down. The ring rows
# (and so every path through them) lie between, with room to spare.
for ring in "${rings[@]}"; do
  read -r top bottom _ < <(sed -E 's/.*y ([-0-9.]+) and ([-0-9.]+), .*±([0-9.]+)/\1 \2 \3/' <<<"$ring")
  python3 -c "import sys; t, b = 360 - $top, 360 - $bottom; sys.exit(0 if t >= 76 + 10 and b <= 630 - 10 else 1)" \
    || fail "a ring runs into the top bar or the banner: $ring"
done

# ---- the flap game after "play again": the banner at the top, the flight below it

cat >"$work/flap.txt" <<SCRIPT
wait 1
key Space
wait 3
key Enter
wait 0.8
key Enter
wait 1
key Space
wait 0.8
key Space
wait 0.8
key Space
wait 0.8
key Space
wait 0.8
key Space
wait 0.3
screenshot $shots/banner-flap-again.png
quit
SCRIPT
run flap --play flap
grep -q "AdmobManager: ShowBanner" "$work/flap.out" || fail "no banner in the flap game"
[ "$(grep -c 'FlapGame: run started' "$work/flap.out")" = 2 ] || fail "the second run did not start"

# ---- --autoplay flies the flap game: the run starts and goes on with no key pressed

cat >"$work/flap-auto.txt" <<SCRIPT
wait 9
quit
SCRIPT
run flap-auto --play flap --autoplay
grep -q "FlapTapper: flying" "$work/flap-auto.out" || fail "no simulated player in the flap game"
grep -q "FlapGame: run started" "$work/flap-auto.out" || fail "--autoplay did not start a flap run"

for name in "${pictures[@]}"; do
  python3 scripts/tests/lib/png_check.py "$shots/banner-$name.png" 1280 720 64 || fail "$name screenshot check"
done
echo "banner: ok"
