#!/bin/bash
# Plays the front end in a virtual 1280x720 display with the mouse and saves a screenshot of each step:
# menu -> settings (every slider and switch) -> Esc -> statistics -> loadout (buy and equip "Forest" for the Ak-47
# with 20000 coins sealed into a fresh data folder) -> shop -> privacy panel -> play -> match with that Ak-47 in hand
# -> end screen -> menu.
# Usage: tools/frontend/playthrough.sh OUT_DIR   (after: dotnet build src/Islefall.Desktop -c Release)
# Needs Xvfb, xdotool and ImageMagick's import.
set -eu
OUT=$(realpath -m "${1:?usage: playthrough.sh OUT_DIR}")
ROOT=$(cd "$(dirname "$0")/../.." && pwd)
EXE="$ROOT/src/Islefall.Desktop/bin/Release/net10.0/Islefall"
DATA="$OUT/data"
mkdir -p "$OUT"
rm -rf "$DATA"
mkdir -p "$DATA"
KEY=$("$EXE" saves seal "ZT Coins")
VALUE=$("$EXE" saves seal 20000)
printf '{"format": 1, "entries": {"%s": {"string": "%s"}}}\n' "$KEY" "$VALUE" > "$DATA/prefs.json"

DISPLAY_NUMBER=${DISPLAY_NUMBER:-97}
export DISPLAY=":$DISPLAY_NUMBER"
Xvfb "$DISPLAY" -screen 0 1280x720x24 >/dev/null 2>&1 &
XPID=$!
trap 'kill $GPID $XPID 2>/dev/null || true' EXIT
sleep 1.5
"$EXE" --data-dir "$DATA" --seed 5 --debug-give Ak-47 --debug-kill-player 20 > "$OUT/game.log" 2>&1 &
GPID=$!
sleep 5

shot() { import -window root "$OUT/$1.png"; echo "$1"; }
# A click shorter than a frame is lost (a key tap is not): hold the button a fifth of a second.
click() { xdotool mousemove "$1" "$2"; sleep 0.2; xdotool mousedown 1; sleep 0.2; xdotool mouseup 1; sleep "${3:-0.8}"; }
key() { xdotool keydown "$1"; sleep 0.25; xdotool keyup "$1"; sleep 0.8; }

shot 01-menu
click 1060 313; shot 02-settings
click 865 200 0.4; click 773 264 0.4; click 680 328 0.4; click 604 392 0.4; click 680 520 0.6; shot 03-settings-changed
key Escape; shot 04-main-statistics
click 1060 393; click 140 120; shot 05-loadout-ak
click 563 547; shot 06-forest-preview
click 1113 647; shot 07-bought
click 1113 647; shot 08-equipped
click 1035 547; shot 09-veteran-short
click 140 667
click 1060 473; shot 10-shop
click 640 557
click 287 640; shot 11-policy
click 640 497
click 1060 207 0.3; shot 12-connecting
sleep 12; shot 13-match
sleep 14; shot 14-end-screen
click 487 620 0.5
sleep 4; shot 15-back-in-menu
kill $GPID; wait $GPID 2>/dev/null || true
"$EXE" saves list --data-dir "$DATA"
