#!/usr/bin/env bash
# The screens that show a banner, in a real window under Xvfb: new-mode level 4 played by
# --autoplay on a fixed deal (--seed), photographed in every frame until a path has run through the
# board's bottom ring and one through its top ring, each checked to be drawn clear of the banner
# and the top bar; the level chooser over a level with the banner; and the flap game after "play
# again", its banner at the top and the flight below it. Kept as out/screens/banner-*.png.
# Besides, --autoplay flies a flap run by itself. The three game runs go side by side.
set -euo pipefail
cd "$(dirname "$0")/../.."

source scripts/lib/window-test.sh banner
shots=out/screens
mkdir -p "$shots"
# No game server: a match from the command line plays with the built-in configuration after 2 s.
port="$(node -e 'const s = require("net").createServer().listen(0, "127.0.0.1", () => { console.log(s.address().port); s.close(); })')"

run() { # name args...: the game with the script $work/name.txt, its own data folder and display
  local name="$1"; shift
  timeout 240 scripts/tests/lib/on-display \
    "${app[@]}" --data-dir "$work/data-$name" --server-port "$port" --script "$work/$name.txt" "$@" \
    >"$work/$name.out" 2>&1 || fail "run $name failed: $(grep -v '^ALSA' "$work/$name.out" | tail -20)"
}

# ---- new-mode level 4 with the banner, played to the end by the computer

mkdir -p "$work/data-boards" "$work/burst"
python3 - "$work/data-boards/prefs.json" <<'PY'
import json, sys, time
ints = {f"unlock_mode1_level{n}": 1 for n in range(2, 31)}
# Installed "just now" for the whole run: the interstitial of the cleared board is held back, so
# none covers the chooser.
ints["pref_time_install_second"] = int(time.time()) + 3600
json.dump({"version": 1, "ints": ints, "floats": {}, "strings": {}}, open(sys.argv[1], "w"))
PY
# The deal of this seed, played by --autoplay, joins its first pair through the bottom ring and a
# pair some 4 s later through the top ring (and others through both later on). Should a change to
# the deal or to the computer's play lose those paths, the check below says so: pick another seed
# whose board has both (the burst's pictures show it).
seed=2
burst=200 # about the whole board, one picture every frame: a path shows for 0.2 s, one frame at least
select_level="75 446"; restart_on_complete="500 560"
dealt="GameController: level 4 of mode 1,"
{
  echo "waitlog 30 $dealt"
  for i in $(seq -w 1 "$burst"); do echo "screenshot $work/burst/$i.png"; done
  echo "waitlog 120 GameController: level 4 of mode 1 complete"
  # The reward window, then the completion window's restart button: the level dealt again.
  echo "wait 2"
  echo "key Enter"
  echo "wait 1"
  echo "click $restart_on_complete"
  echo "waitlog 10 $dealt"
  echo "wait 0.5"
  echo "click $select_level"
  echo "wait 0.8"
  echo "screenshot $shots/banner-chooser.png"
  echo "key Escape"
  echo "wait 0.5"
  echo "quit"
} >"$work/boards.txt"

# ---- the flap game after "play again": the banner at the top, the flight below it

cat >"$work/flap.txt" <<SCRIPT
wait 1
key Space
waitlog 30 FlapGame: run over
wait 1.5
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
wait 0.3
screenshot $shots/banner-flap-again.png
quit
SCRIPT

# ---- --autoplay flies the flap game: the run starts and goes on with no key pressed

cat >"$work/flap-auto.txt" <<SCRIPT
waitlog 30 FlapGame: run started
wait 2
quit
SCRIPT

run boards --play new:4 --autoplay 0.3 --seed "$seed" &
boards=$!
run flap --play flap &
flap=$!
run flap-auto --play flap --autoplay &
flap_auto=$!
rc=0
for pid in "$boards" "$flap" "$flap_auto"; do wait "$pid" || rc=1; done
[ "$rc" = 0 ] || exit 1

grep -q "deals and reshuffles follow the seed $seed" "$work/boards.out" || fail "--seed was not taken"
[ "$(grep -c "$dealt" "$work/boards.out")" = 2 ] || fail "level 4 was not dealt again: $(tail -20 "$work/boards.out")"
grep -q "MySceneManager: ChangeScene HOME" "$work/boards.out" && fail "Esc in the chooser left the level"
grep -q "Showing Interstitial" "$work/boards.out" && fail "an interstitial covered the boards"

# The ring rows of each deal's board, from the log (canvas y, up from the middle).
mapfile -t rings < <(grep -o "its ring's rows at y [-0-9.]* and [-0-9.]*, its columns at x ±[0-9.]*" "$work/boards.out")
[ "${#rings[@]}" = 2 ] || fail "no board layout in the log"
# Where the bars are: the top bar ends 36 px down, the banner begins 630 px down. The ring rows
# (and so every path through them) lie between, with room to spare.
for ring in "${rings[@]}"; do
  read -r top bottom _ < <(sed -E 's/.*y ([-0-9.]+) and ([-0-9.]+), .*±([0-9.]+)/\1 \2 \3/' <<<"$ring")
  python3 -c "import sys; t, b = 360 - $top, 360 - $bottom; sys.exit(0 if t >= 76 + 10 and b <= 630 - 10 else 1)" \
    || fail "a ring runs into the top bar or the banner: $ring"
done

# The first pictures of the burst with a path along the top ring and along the bottom ring (a run
# of 40 columns of the path's look on the ring's row, between its columns).
read -r top bottom side < <(sed -E 's/.*y ([-0-9.]+) and ([-0-9.]+), .*±([0-9.]+)/\1 \2 \3/' <<<"${rings[0]}")
read -r x0 x1 y_top y_bottom < <(python3 -c "print(round(640 - $side), round(640 + $side), round(360 - $top), round(360 - $bottom))")
{ read -r top_shot _; read -r bottom_shot _; } < <(node scripts/tests/lib/path_probe.js 40 "$x0" "$x1" "$y_top,$y_bottom" "$work"/burst/*.png)
[ "$bottom_shot" != none ] || fail "no path ran along the bottom ring in the deal of seed $seed ($(ls "$work/burst" | wc -l) pictures)"
[ "$top_shot" != none ] || fail "no path ran along the top ring in the deal of seed $seed ($(ls "$work/burst" | wc -l) pictures)"
cp "$bottom_shot" "$shots/banner-level4-bottom-ring.png"
cp "$top_shot" "$shots/banner-new-mode-top-ring.png"

grep -q "AdmobManager: ShowBanner" "$work/flap.out" || fail "no banner in the flap game"
[ "$(grep -c 'FlapGame: run started' "$work/flap.out")" = 2 ] || fail "the second run did not start"
grep -q "FlapTapper: flying" "$work/flap-auto.out" || fail "no simulated player in the flap game"
grep -q "FlapGame: run started" "$work/flap-auto.out" || fail "--autoplay did not start a flap run"

for name in chooser flap-again level4-bottom-ring new-mode-top-ring; do
  node scripts/tests/lib/png_check.js "$shots/banner-$name.png" 1280 720 64 || fail "$name screenshot check"
done
echo "banner: ok"
