#!/usr/bin/env bash
# Builds the harness, instruments the game's assemblies and runs AFL++ on each target (FUZZ_JOBS instances each).
# Usage: tools/Fuzzing/fuzz.sh <out-folder> [target...]   (targets: settings gameslist scene preferences)
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
out="$(mkdir -p "$1" && cd "$1" && pwd)"; shift
targets=("${@:-settings gameslist scene preferences}")
targets=(${targets[@]})
bin="$out/bin"

dotnet build "$here/Freewheel.Fuzzing/Freewheel.Fuzzing.csproj" -c Release -o "$bin" >/dev/null
(cd "$here" && dotnet tool restore >/dev/null)
for assembly in Freewheel.Engine.dll Freewheel.Game.dll; do
  (cd "$here" && dotnet sharpfuzz "$bin/$assembly")
done

export AFL_SKIP_CPUFREQ=1 AFL_I_DONT_CARE_ABOUT_MISSING_CRASHES=1 AFL_NO_UI=1 AFL_SKIP_BIN_CHECK=1
export FREEWHEEL_CONTENT="$here/../../content" FREEWHEEL_FUZZ_WORK="${FREEWHEEL_FUZZ_WORK:-/dev/shm}"
# FUZZ_JOBS=N runs N cooperating instances per target (the first is "default", the others "s2".."sN").
jobs="${FUZZ_JOBS:-1}"
for target in "${targets[@]}"; do
  for ((n = 1; n <= jobs; n++)); do
    name=default; [ "$n" -gt 1 ] && name="s$n"
    afl-fuzz -S "$name" -i "$here/seeds/$target" -o "$out/$target" -t 5000 -m none -x "$here/dictionaries/$target.dict" \
      -- dotnet "$bin/Freewheel.Fuzzing.dll" "$target" >"$out/$target.$name.log" 2>&1 &
    echo "$target/$name: pid $! (stats in $out/$target/$name/fuzzer_stats)"
  done
done
