#!/usr/bin/env bash
# Takes the screenshots of the keyboard's focus ring (buy screen, win panel) and of the colour-free merge marks in a
# 720 × 1280 Xvfb screen, playing from the keyboard only (xdotool). Needs Xvfb and xdotool.
#   tools/shots/keys.sh OUTDIR            (builds Release first)
set -euo pipefail
out=$(realpath -m "${1:?usage: keys.sh OUTDIR}")
cd "$(dirname "$0")/../.."
dotnet build -c Release src/Roadguard -v q >/dev/null
bin=$(realpath src/Roadguard/bin/Release/net10.0/Roadguard)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
mkdir -p "$out"

# One launch: a fresh folder holding PREFS, the keys typed from 2 s on, a screenshot at AT seconds.
run() {
  local name=$1 at=$2 prefs=$3 keys=$4 extra=${5:-}
  mkdir -p "$work/$name"
  echo "$prefs" > "$work/$name/prefs.json"
  xvfb-run -a -s "-screen 0 720x1280x24" bash -c '
    "$0" --screenshot "$1" --at "$2" --data-dir "$3" $5 >/dev/null 2>&1 & game=$!
    sleep 2
    for k in $4; do xdotool key "$k"; sleep 0.3; done
    wait $game' "$bin" "$out/$name.png" "$at" "$work/$name" "$keys" "$extra"
}

past_tutorial='"SOLDIER_TUT":1,"FIRST_TOWER_TUT":1,"TIME_TUT":1,"SECOND_TOWER_TUT":1'
rich="{\"ints\":{$past_tutorial,\"fakeLevel\":4},\"floats\":{},\"strings\":{\"Currency_Coins\":\"2000\"}}"
# Ten parts bought with B; the ring rests on Fight.
run focus-ring-buy 6 "$rich" "b b b b b b b b b b" "--seed 3"
# Two wheels merged with the cursor, then a level-1 wheel held: a tick over its partner and the slot, a cross over the level-2 wheels.
run colour-safe-highlights 10 "$rich" "b b b b b b b b b b Down Down space Right Right space Up Right space" "--seed 3"
# Ctrl+C (a debug key) wins the level: the ring lands on Continue.
run focus-ring-win 8 "{\"ints\":{$past_tutorial},\"floats\":{},\"strings\":{}}" "ctrl+c" "--debug-keys"
