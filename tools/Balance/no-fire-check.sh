#!/usr/bin/env bash
# Plays seeds level by level from fresh data folders, keeps a copy of the folder as it stands on reaching each of the
# given fake levels, then plays one level from every copy twice: once never firing (it should fail) and once as usual
# (it should win within four tries). Usage: [LEVELS="3 8"] tools/Balance/no-fire-check.sh OUT [seeds...] (default
# seeds 1 2 3, levels 3 8 13 20 30).
set -uo pipefail
out=${1:?usage: no-fire-check.sh OUT [seeds...]}; shift
seeds=("${@:-1 2 3}"); [ $# -eq 0 ] && seeds=(1 2 3)
read -r -a levels <<< "${LEVELS:-3 8 13 20 30}"
root=$(cd "$(dirname "$0")/../.." && pwd)
dotnet build -c Release "$root/tools/Balance" -v q -nologo >/dev/null || exit 1
mkdir -p "$out"
# A copy of the build, so a rebuild while the check runs does not change the game under it.
rm -rf "$out/game"; cp -r "$root/tools/Balance/bin/Release/net10.0" "$out/game"
game="$out/game/Roadguard.dll"
fake() { python3 -c "import json,sys; print(json.load(open(sys.argv[1]))['fakeLevel'])" "$1"; }
summary="$out/summary.txt"; : > "$summary"
for seed in "${seeds[@]}"; do
  data="$out/seed-$seed/play"; rm -rf "$out/seed-$seed"; mkdir -p "$data"
  reached=1; runs=0
  while [ "$reached" -le "${levels[-1]}" ] && [ "$runs" -lt 400 ]; do
    for l in "${levels[@]}"; do
      [ "$reached" -eq "$l" ] && [ ! -d "$out/seed-$seed/at-$l" ] && cp -r "$data" "$out/seed-$seed/at-$l"
    done
    dotnet "$game" --headless --autoplay --levels 1 --seed "$seed" --data-dir "$data" --report "$out/seed-$seed/last.json" 2>/dev/null || exit 1
    reached=$(fake "$out/seed-$seed/last.json"); runs=$((runs + 1))
  done
  for l in "${levels[@]}"; do
    snap="$out/seed-$seed/at-$l"
    [ -d "$snap" ] || { echo "seed $seed never reached fake level $l" | tee -a "$summary"; continue; }
    rm -rf "$snap-nofire" "$snap-fire"; cp -r "$snap" "$snap-nofire"; cp -r "$snap" "$snap-fire"
    dotnet "$game" --headless --autoplay --no-fire --levels 1 --seed "$seed" --data-dir "$snap-nofire" --report "$snap-nofire.json" 2>/dev/null
    nofire=$(python3 -c "import json,sys; l=json.load(open(sys.argv[1]))['levels'][0]; print('won' if l['won'] else 'failed', 'rams', l['rams'], 'coins', int(l['coinsEarned']))" "$snap-nofire.json")
    dotnet "$game" --headless --autoplay --levels 4 --seed "$seed" --data-dir "$snap-fire" --report "$snap-fire.json" 2>/dev/null
    fire=$(python3 -c "
import json,sys
ls=json.load(open(sys.argv[1]))['levels']
t=next((i+1 for i,l in enumerate(ls) if l['won']),None)
print('won at try', t) if t else print('not won in 4 tries')" "$snap-fire.json")
    echo "seed $seed fake level $l: no fire $nofire; firing $fire" | tee -a "$summary"
  done
done
