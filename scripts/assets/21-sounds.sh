#!/usr/bin/env bash
# Sound effects and music tracks from our own synthesiser, into assets/Sounds; report into out/.
set -euo pipefail
cd "$(dirname "$0")/../.."
source tools/assetbuilder.bash
ab_step "sounds" assets/Sounds/.stamp sounds assets/Sounds/btn-click.wav assets/Sounds/music-classic.ogg out/sound-report.txt
