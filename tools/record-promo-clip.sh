#!/usr/bin/env bash
# Records the rewarded advert's promotional clip: an autopilot run of two tracks, drawn without the HUD, captured
# every fourth frame (15 a second of game time) and encoded into src/Velmora.Content/video/promo_run.vmv.
# Needs a display (run it under xvfb-run). Usage: tools/record-promo-clip.sh [scratch folder]
set -euo pipefail
cd "$(dirname "$0")/.."
work="${1:-$(mktemp -d)}"
mkdir -p "$work/data"
dotnet build src/Velmora.Desktop -v q -nologo >/dev/null

# Each run: a level, and the first and last frame kept (300 is five seconds in, the countdown over).
first=300
last=836
frames=$(seq -s, "$first" 4 "$last")
shots=()
for level in Level03_ChromeCanyon Level05_ArcadeHeights; do
  dotnet run --project src/Velmora.Desktop --no-build -- --scene "$level" --autopilot --no-ui \
    --data-dir "$work/data" --screenshot "$work/$level.png" --frames "$frames" >/dev/null
  for f in $(seq "$first" 4 "$last"); do shots+=("$work/${level}_$f.png"); done
done
dotnet run --project src/Velmora.Desktop --no-build -- --video-size 320x180 \
  --encode-video src/Velmora.Content/video/promo_run.vmv "${shots[@]}"
