#!/usr/bin/env bash
# Smoke test of the real game window: the gallery under Xvfb, a scripted click and a screenshot
# that must be 1280 x 720 and a real picture; plus the two ways a start must fail cleanly.
set -euo pipefail
cd "$(dirname "$0")/../.."

source scripts/lib/window-test.sh smoke

# 1. A bad script line stops the run before any window: its line number, a non-zero exit.
printf 'wait 0.1\n# comment\nclick 100\n' > "$work/bad.txt"
set +e
env -u DISPLAY -u WAYLAND_DISPLAY "${app[@]}" --data-dir "$work/data" --script "$work/bad.txt" >"$work/bad.out" 2>&1
rc=$?
set -e
[ "$rc" -eq 2 ] || fail "bad script: exit $rc, expected 2"
grep -q "line 3" "$work/bad.out" || fail "bad script: no line number in: $(cat "$work/bad.out")"

# ... and so does a mistyped option, while a setting of settings.json is an option too.
set +e
env -u DISPLAY -u WAYLAND_DISPLAY "${app[@]}" --data-dir "$work/data" --scen gallery >"$work/opt.out" 2>&1
rc=$?
env -u DISPLAY -u WAYLAND_DISPLAY "${app[@]}" --data-dir "$work/data" --server-port 9000 --scene gallery >"$work/opt2.out" 2>&1
rc2=$?
set -e
[ "$rc" -eq 2 ] && grep -q 'unknown option "--scen"' "$work/opt.out" || fail "mistyped option: exit $rc: $(cat "$work/opt.out")"
[ "$rc2" -eq 3 ] || fail "--server-port: exit $rc2 (expected to reach the display check): $(cat "$work/opt2.out")"

# 2. No display: a clear message and a non-zero exit, not a native crash.
set +e
env -u DISPLAY -u WAYLAND_DISPLAY "${app[@]}" --data-dir "$work/data" --scene gallery >"$work/nodisp.out" 2>&1
rc=$?
DISPLAY=:97 "${app[@]}" --data-dir "$work/data" --scene gallery >"$work/baddisp.out" 2>&1
rc2=$?
set -e
[ "$rc" -eq 3 ] && grep -q "no display" "$work/nodisp.out" || fail "no DISPLAY: exit $rc: $(cat "$work/nodisp.out")"
[ "$rc2" -eq 3 ] && grep -q "no display" "$work/baddisp.out" || fail "unreachable DISPLAY: exit $rc2: $(cat "$work/baddisp.out")"

# 3. The gallery in a real window: press the sound button, type into the field, take a picture.
cat > "$work/run.txt" <<SCRIPT
wait 1
click 640 544
click 1052 186
type Xin chào
wait 0.5
screenshot $work/gallery.png
quit
SCRIPT
timeout 120 scripts/tests/lib/on-display \
  "${app[@]}" --data-dir "$work/data" --scene gallery --script "$work/run.txt" >"$work/run.out" 2>&1 \
  || fail "gallery run failed: $(tail -20 "$work/run.out")"
[ -f "$work/gallery.png" ] || fail "no screenshot written: $(tail -20 "$work/run.out")"
node scripts/tests/lib/png_check.js "$work/gallery.png" 1280 720 64 || fail "screenshot check"
grep -q "gallery: sound button pressed" "$work/run.out" || fail "the scripted click did not reach the button: $(tail -20 "$work/run.out")"
echo "smoke: ok"
