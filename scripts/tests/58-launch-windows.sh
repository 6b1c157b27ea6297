#!/usr/bin/env bash
# The start of the game and the two generic windows in a real window under Xvfb: no --scene opens
# the splash, which moves on after 2 s; the question and the notice answer clicks, Enter and Esc;
# a button lights up under the mouse; `quit` ends the run with exit code 0 while a window is open. Screenshots go to out/screens/.
set -euo pipefail
cd "$(dirname "$0")/../.."

source scripts/lib/window-test.sh launch-windows
shots=out/screens
mkdir -p "$shots"

cat > "$work/splash.txt" <<SCRIPT
wait 0.6
screenshot $shots/splash.png
wait 2
quit
SCRIPT
timeout 120 scripts/tests/lib/on-display \
  "${app[@]}" --data-dir "$work/data" --server-port 1 --script "$work/splash.txt" >"$work/splash.out" 2>&1 \
  || fail "launch run failed: $(tail -20 "$work/splash.out")"
node scripts/tests/lib/png_check.js "$shots/splash.png" 1280 720 64 || fail "splash screenshot check"
grep -q "started: scene SPLASH" "$work/splash.out" || fail "the game did not open on the splash: $(tail -20 "$work/splash.out")"
grep -q "SocialSdk: app activated" "$work/splash.out" || fail "the splash did not start the social SDK"
grep -Eq "MySceneManager: (ChangeScene HOME|scene HOME is not available)" "$work/splash.out" \
  || fail "the splash did not move on to the home screen: $(tail -20 "$work/splash.out")"

# Confirm at (770, 475) is its OK button; the notice then takes Enter, the screen takes Esc.
cat > "$work/windows.txt" <<SCRIPT
move 100 100
wait 1
screenshot $shots/window-confirm.png
move 770 475
wait 0.2
screenshot $shots/window-confirm-hover.png
click 770 475
wait 0.6
screenshot $shots/window-notify.png
key enter
wait 0.2
key escape
wait 0.6
key escape
wait 0.2
quit
SCRIPT
timeout 120 scripts/tests/lib/on-display \
  "${app[@]}" --data-dir "$work/data" --server-port 1 --scene windows --script "$work/windows.txt" >"$work/windows.out" 2>&1 \
  || fail "window run failed or did not end with exit code 0: $(tail -20 "$work/windows.out")"
for shot in window-confirm window-notify; do
  node scripts/tests/lib/png_check.js "$shots/$shot.png" 1280 720 64 || fail "$shot screenshot check"
done
cmp -s "$shots/window-confirm.png" "$shots/window-notify.png" && fail "the two windows look the same"
cmp -s "$shots/window-confirm.png" "$shots/window-confirm-hover.png" && fail "the button under the mouse does not light up"
cmp -s "$shots/splash.png" "$shots/window-confirm.png" && fail "the splash and the question look the same"
for line in "WindowSample: question answered: 1" "WindowSample: notice closed: 1" \
    "WindowSample: back key on the screen" "WindowSample: question answered: 0"; do
  grep -q "$line" "$work/windows.out" || fail "missing \"$line\": $(tail -20 "$work/windows.out")"
done
echo "launch-windows: ok"
