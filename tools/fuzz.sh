#!/usr/bin/env bash
# Coverage-guided fuzzing of one reader of outside files with AFL++ and SharpFuzz.
# Usage: tools/fuzz.sh TARGET MINUTES [FINDINGS]
#   TARGET   save | levels | locations | options | recording
#   MINUTES  how long afl-fuzz runs
#   FINDINGS where afl-fuzz keeps its queue, crashes and hangs (default: a new temporary folder)
# Prints the executions, paths, crashes and hangs, and exits 1 if there was any crash or hang.
# A finding plays back with: dotnet BIN/CrateDuel.Fuzz.dll TARGET < FINDINGS/default/crashes/id:...
set -euo pipefail
cd "$(dirname "$0")/.."

target=${1:?usage: tools/fuzz.sh TARGET MINUTES [FINDINGS]}
minutes=${2:?usage: tools/fuzz.sh TARGET MINUTES [FINDINGS]}
findings=${3:-$(mktemp -d)}
corpus=tools/Fuzz/corpus/$target
[ -d "$corpus" ] || { echo "fuzz.sh: no seed corpus for '$target' (save, levels, locations, options, recording)" >&2; exit 2; }
command -v afl-fuzz >/dev/null || { echo "fuzz.sh: afl-fuzz is missing (Debian package afl++)" >&2; exit 2; }

mkdir -p "$findings"
bin=$(mktemp -d)
trap 'rm -rf "$bin"' EXIT
dotnet tool restore >/dev/null
dotnet publish tools/Fuzz -c Release -o "$bin" >/dev/null
# The game's own assemblies get the coverage probes; the runtime and SharpFuzz do not.
for dll in CrateDuel.Platform.dll CrateDuel.Game.dll CrateDuel.dll; do
  dotnet tool run sharpfuzz "$bin/$dll" >/dev/null
done

# The runner is dotnet, which carries no probes of its own; the machine is shared, so no core is claimed.
export AFL_SKIP_BIN_CHECK=1 AFL_NO_UI=1 AFL_NO_AFFINITY=1 AFL_SKIP_CPUFREQ=1 AFL_I_DONT_CARE_ABOUT_MISSING_CRASHES=1
# A reader answers in milliseconds; 5 s is a hang (the first input also starts the runtime).
afl-fuzz -V $((minutes * 60)) -t 5000 -m none -i "$corpus" -o "$findings" -- dotnet "$bin/CrateDuel.Fuzz.dll" "$target" >"$findings/afl.log" 2>&1 || {
  echo "fuzz.sh: afl-fuzz stopped with an error; see $findings/afl.log" >&2
  tail -20 "$findings/afl.log" >&2
  exit 2
}

stats=$findings/default/fuzzer_stats
stat() { awk -F' *: *' -v k="$1" '$1 == k { print $2 }' "$stats"; }
crashes=$(find "$findings/default/crashes" -name 'id:*' | wc -l)
hangs=$(find "$findings/default/hangs" -name 'id:*' | wc -l)
echo "$target: $(stat execs_done) executions, $(stat corpus_count) paths, $crashes crashes, $hangs hangs in $minutes min ($findings)"
[ "$crashes" -eq 0 ] && [ "$hangs" -eq 0 ]
