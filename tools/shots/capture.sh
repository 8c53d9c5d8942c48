#!/usr/bin/env bash
# Takes the README's screenshots of the buy phase, the card reveal, the equip mode and the win screen in a
# 720 × 1280 Xvfb screen, by clicking the game as a player does (xdotool). Needs Xvfb, xdotool and ImageMagick.
#   tools/shots/capture.sh OUTDIR            (builds Release first)
# The clicks are at the window's place in a 720 × 1280 screen (a 648 × 1152 window at 36, 64). Needs python3.
set -euo pipefail
out=$(realpath -m "${1:?usage: capture.sh OUTDIR}")
cd "$(dirname "$0")/../.."
dotnet build -c Release src/Roadguard -v q >/dev/null
bin=src/Roadguard/bin/Release/net10.0/Roadguard
work=$(mktemp -d)
trap 'kill "${game:-}" "${xvfb:-}" 2>/dev/null || true; rm -rf "$work"' EXIT
mkdir -p "$out" "$work/data"
# A rich buy phase: fake level 7, coins, and a board and truck that one autoplayed level leaves behind.
echo '{"ints":{"fakeLevel":7},"floats":{},"strings":{"Currency_Coins":"50000"}}' > "$work/data/prefs.json"
"$bin" --headless --autoplay --levels 1 --seed 1 --data-dir "$work/data" >/dev/null
python3 - "$work/data/prefs.json" <<'PY'
import json, sys
prefs = json.load(open(sys.argv[1]))
prefs["ints"]["fakeLevel"] = 7
prefs["strings"]["Currency_Coins"] = "200000"
json.dump(prefs, open(sys.argv[1], "w"))
PY

export DISPLAY=:77
Xvfb "$DISPLAY" -screen 0 720x1280x24 >/dev/null 2>&1 & xvfb=$!
sleep 1
"$bin" --data-dir "$work/data" --debug-keys >/dev/null 2>&1 & game=$!
sleep 3
click() { xdotool mousemove "$1" "$2"; sleep 0.15; xdotool mousedown 1; sleep 0.15; xdotool mouseup 1; sleep "${3:-0.5}"; }
shot() { import -window root "$work/full.png"; convert "$work/full.png" -crop 648x1152+36+64 +repage "$out/$1.png"; }
buy() { for _ in $(seq "$1"); do click 210 1140 0.4; done; }

click 360 900
buy 8; click 113 1005 3; buy 5; click 113 1005 2; buy 3; sleep 1
shot buy
click 556 1015 1                       # Cards
click 228 1140 0.9; shot reveal-turning # 5 cards
sleep 1.2; shot reveal
click 360 978 1; click 295 445 1       # Collect, a card
click 472 917 1; shot equip            # Equip
click 360 828 0.6; click 593 110 1     # Cancel, close
click 360 1010 1.5; click 360 700 1    # Fight, tap to start
xdotool mousemove 360 700 mousedown 1; sleep 1.5; xdotool mouseup 1
xdotool keydown ctrl keydown c; sleep 0.3; xdotool keyup c keyup ctrl
sleep 4; shot win
