#!/usr/bin/env bash
# Fuzzes one save reader with afl-fuzz through SharpFuzz, seeded with real saves:
#   tools/SaveFuzz/fuzz.sh record|road|prefs [seconds]     (default 600)
# Needs afl-fuzz (apt-get install afl++) and the sharpfuzz tool (dotnet tool install --global SharpFuzz.CommandLine
# --version 2.3.0). Findings land in tools/SaveFuzz/out/<reader>/findings/default/{crashes,hangs}.
set -euo pipefail
target=${1:?"which reader: record, road or prefs"}
seconds=${2:-600}
here=$(cd "$(dirname "$0")" && pwd)
out="${FUZZ_OUT:-$here/out}/$target"
sharpfuzz=${SHARPFUZZ:-$(command -v sharpfuzz || echo "$HOME/.dotnet/tools/sharpfuzz")}

# Each reader gets its own copy of the build, instrumented for coverage; one build at a time (they share obj/).
rm -rf "$out/bin" "$out/findings"
mkdir -p "$here/out"
flock "$here/out/build.lock" dotnet publish "$here/SaveFuzz.csproj" -c Release -o "$out/bin" -p:UseAppHost=false >/dev/null
"$sharpfuzz" "$out/bin/Roadguard.Platform.dll"
# The binary readers go through the record decoder first; its coverage guides the mutations to our own checks.
if [ "$target" != prefs ]; then "$sharpfuzz" "$out/bin/System.Formats.Nrbf.dll"; fi

# dotnet itself carries no afl instrumentation (SharpFuzz reports the coverage), and a shared machine has neither a
# crash-dump setting nor CPUs to spare for afl's own checks.
export AFL_SKIP_BIN_CHECK=1 AFL_NO_UI=1 AFL_SKIP_CPUFREQ=1 AFL_I_DONT_CARE_ABOUT_MISSING_CRASHES=1 AFL_NO_AFFINITY=1
dictionary=()
if [ -f "$here/$target.dict" ]; then dictionary=(-x "$here/$target.dict"); fi
afl-fuzz -V "$seconds" -t 2000 -m none "${dictionary[@]}" -i "$here/seeds/$target" -o "$out/findings" -- dotnet "$out/bin/Roadguard.SaveFuzz.dll" "$target"
