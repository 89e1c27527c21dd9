#!/usr/bin/env bash
# Times the renderer in the views a player meets most: the menu's flyover, the drop with the whole island below,
# the ground in a town, and a town where bots are fighting, each at 1280x720 and 1920x1080, on a virtual screen.
# With seed 5 the town view faces the first town's houses, and the fight view looks from 80-100 m at the town
# where most bots land, from 35 s on, while they loot and shoot it out.
# Usage: tools/render/bench_views.sh [BINARY]   (default: the Release build's ready-to-run copy)
set -euo pipefail
cd "$(dirname "$0")/../.."
bin="${1:-src/Islefall.Desktop/bin/Release/net10.0/ready-to-run/Islefall}"
[ -x "$bin" ] || { echo "build first: dotnet build -c Release src/Islefall.Desktop" >&2; exit 2; }
scratch="$(mktemp -d "${TMPDIR:-/tmp}/islefall-bench-views.XXXXXX")"
trap 'rm -rf "$scratch"' EXIT

declare -A views=(
  [menu]="--scene Menu --frames 60"
  [spawn]="--scene World --frames 60"
  [town]="--scene World --debug-give Ak-47 --debug-place-player -225,-245,90,0 --frames 120"
  [fight]="--scene World --debug-give Ak-47 --debug-place-player -48,30,0,0 --frames 2100"
)
for size in 1280x720 1920x1080; do
  for view in menu spawn town fight; do
    data="$scratch/$view-$size"
    mkdir -p "$data"
    # shellcheck disable=SC2086
    line=$(xvfb-run -a -s "-screen 0 1920x1080x24" "$bin" ${views[$view]} --seed 5 --size "$size" --bench-render \
      --data-dir "$data" 2>/dev/null | grep "scene '" || echo "failed")
    echo "$view $size: ${line# *}"
  done
done
echo "load average: $(cut -d' ' -f1-3 /proc/loadavg)"
