#!/usr/bin/env bash
# Tile icons (Twemoji artwork rasterised at 160 px) and all UI art, into assets/Images;
# the manifest into assets/manifest.json; contact sheets into out/.
set -euo pipefail
cd "$(dirname "$0")/../.."
source tools/assetbuilder.bash
ab_npm_ci
ab_step "images" assets/Images/.stamp images assets/Images/cell-n.png assets/Images/1/30.png out/contact-sheet.png
