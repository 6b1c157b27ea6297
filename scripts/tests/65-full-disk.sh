#!/usr/bin/env bash
# The game on a full disk, in a real window under Xvfb: its data folder is a 1 MB ext2 image mounted
# through a loop device (else a small tmpfs) and filled. The first save fails: the player is told
# once (out/screens/full-disk.png), the log file stops quietly, and the game exits normally (0).
# Mounting needs root; where it is not allowed the test says so and passes without running.
set -euo pipefail
cd "$(dirname "$0")/../.."

source scripts/lib/window-test.sh full-disk
shots=out/screens
mkdir -p "$shots" "$work/disk"
mounted=""
cleanup() {
  [ -n "$mounted" ] && umount -l "$work/disk" 2>/dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT
truncate -s 1M "$work/disk.img"
if mkfs.ext2 -q -F -m 0 "$work/disk.img" >/dev/null 2>&1 && mount -o loop "$work/disk.img" "$work/disk" 2>/dev/null; then
  mounted="loop ext2"
elif mount -t tmpfs -o size=256k tmpfs "$work/disk" 2>/dev/null; then
  mounted="tmpfs"
else
  echo "full-disk: no small file system can be mounted here (needs root): not run"
  exit 0
fi
# A player who chose a name already (no name prompt over the notice), then the disk full to the last byte.
printf '{"version":1,"ints":{},"floats":{},"strings":{"pref_me":"{\\"userId\\":\\"fullDiskTestPlayer01\\",\\"name\\":\\"Khang Duy\\",\\"classicScore\\":0,\\"newModeMaxLevel\\":0,\\"flapScore\\":0,\\"coin\\":200,\\"p2pWin\\":0,\\"p2pLoss\\":0}"}}' >"$work/disk/prefs.json"
dd if=/dev/zero of="$work/disk/filler" bs=4k >/dev/null 2>&1 || true
dd if=/dev/zero of="$work/disk/filler2" bs=1 >/dev/null 2>&1 || true

cat >"$work/run.txt" <<SCRIPT
wait 3
screenshot $shots/full-disk.png
key Enter
wait 0.5
quit
SCRIPT
code=0
timeout 120 scripts/tests/lib/on-display \
  "${app[@]}" --data-dir "$work/disk" --scene HOME --server-port 9 --script "$work/run.txt" >"$work/run.out" 2>&1 || code=$?
[ "$code" = 0 ] || fail "the game ended with code $code on a full disk ($mounted): $(tail -20 "$work/run.out")"
node scripts/tests/lib/png_check.js "$shots/full-disk.png" 1280 720 64 || fail "screenshot check"
grep -q "PreferenceStore: cannot save preferences" "$work/run.out" || fail "the failed save was not logged: $(tail -20 "$work/run.out")"
[ "$(grep -c 'PreferenceStore: cannot save preferences' "$work/run.out")" = 1 ] || fail "the failed save was logged more than once"
grep -q "Log: cannot" "$work/run.out" || fail "the log file did not say it stops: $(tail -20 "$work/run.out")"
grep -q "PairPath: closed" "$work/run.out" || fail "the game did not close normally"
echo "full-disk: passed ($mounted)"
