#!/usr/bin/env bash
# The ads stand-in in a real window under Xvfb, through the "ads" sample scene: a banner at the top
# and at the bottom, an interstitial that can be closed only after 2 s, a rewarded video closed early
# (no reward) and one watched to its reward; Esc closes a full-screen advert. Screenshots go to
# out/screens/ads-*.png.
set -euo pipefail
cd "$(dirname "$0")/../.."

source scripts/lib/window-test.sh ads
shots=out/screens
mkdir -p "$shots" "$work/data"
# A player who installed the game an hour ago: the interstitial's first-start pause is over.
python3 - "$work/data/prefs.json" <<'PY'
import json, sys, time
json.dump({"version": 1, "ints": {"pref_time_install_second": int(time.time()) - 3600}, "floats": {}, "strings": {}},
          open(sys.argv[1], "w"))
PY

# Buttons of the sample: top banner (410, 220), bottom banner (870, 220), interstitial (410, 340),
# video (870, 340), hide banner (640, 460). The close button of a full-screen advert is at (1218, 58).
cat > "$work/run.txt" <<SCRIPT
wait 1.5
click 410 220
wait 1
screenshot $shots/ads-banner-top.png
click 640 460
click 870 220
wait 1
screenshot $shots/ads-banner-bottom.png
click 410 340
wait 0.8
screenshot $shots/ads-interstitial.png
click 1218 58
key escape
wait 1.5
screenshot $shots/ads-interstitial-closable.png
key escape
wait 0.5
click 870 340
wait 1.5
screenshot $shots/ads-video.png
click 1218 58
wait 1
click 870 340
wait 5.3
screenshot $shots/ads-video-rewarded.png
click 1218 58
wait 0.5
screenshot $shots/ads-after-video.png
quit
SCRIPT
timeout 120 scripts/tests/lib/on-display \
  "${app[@]}" --data-dir "$work/data" --server-port 1 --scene ads --script "$work/run.txt" >"$work/run.out" 2>&1 \
  || fail "ads run failed: $(tail -20 "$work/run.out")"
names=(ads-banner-top ads-banner-bottom ads-interstitial ads-interstitial-closable ads-video ads-video-rewarded ads-after-video)
for shot in "${names[@]}"; do
  node scripts/tests/lib/png_check.js "$shots/$shot.png" 1280 720 64 || fail "$shot screenshot check"
done
for ((i = 0; i < ${#names[@]}; i++)); do
  for ((j = i + 1; j < ${#names[@]}; j++)); do
    cmp -s "$shots/${names[i]}.png" "$shots/${names[j]}.png" && fail "${names[i]} and ${names[j]} look the same"
  done
done
out="$work/run.out"
# Loads reported from the service's thread reach the manager.
grep -q "AdmobManager: HandleAdLoaded event received" "$out" || fail "no interstitial loaded: $(tail -20 "$out")"
# The early click and Esc did not close the interstitial; the Esc after 2 s did.
[ "$(grep -c "AdmobManager: HandleAdClosed event received" "$out")" = 1 ] || fail "the interstitial did not close exactly once"
grep -q "AdsSampleController: Quảng cáo đã đóng." "$out" || fail "the interstitial's finish callback was not called"
grep -q "AdsSampleController: Video chưa xem hết: không có thưởng." "$out" || fail "the video closed early did not fail"
grep -q "AdsSampleController: Bạn đã xem hết video: nhận thưởng!" "$out" || fail "the watched video did not pay: $(tail -20 "$out")"
[ "$(grep -c "HandleRewardBasedVideoRewarded event received" "$out")" = 1 ] || fail "a reward for the video closed early"
echo "ads: ok"
