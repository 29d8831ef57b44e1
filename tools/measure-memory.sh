#!/bin/bash
# Resident memory of the running game: peak (VmHWM) and current (VmRSS) after SECONDS of autoplay, over RUNS
# runs, with where the current pages lie (from /proc/PID/smaps). Extra arguments go to the game (e.g. --msaa on).
# Usage, from the repository root, with a published game:
#   dotnet publish src/Desktop -c Release -r linux-x64 --self-contained -o publish/linux-x64
#   xvfb-run -a -s "-screen 0 1200x2000x24" bash tools/measure-memory.sh publish/linux-x64/CrateDuel 5 8 [game arguments]
set -u
GAME=$1; RUNS=$2; SECONDS_IN=$3; shift 3
T=${TMPDIR:-/tmp}/crateduel-memory; rm -rf "$T"; mkdir -p "$T"
for run in $(seq 1 "$RUNS"); do
  "$GAME" --data-dir "$T/data$run" --autoplay --seed "$run" "$@" > "$T/log$run.txt" 2>&1 &
  pid=$!
  sleep "$SECONDS_IN"
  cp "/proc/$pid/smaps" "$T/smaps$run" && grep -E '^Vm(HWM|RSS)' "/proc/$pid/status" > "$T/status$run"
  kill -TERM "$pid"; wait "$pid"
done
python3 - "$T" "$RUNS" <<'PY'
import collections, re, statistics, sys
folder, runs = sys.argv[1], int(sys.argv[2])
def kind(name):
    if 'libLLVM' in name or '/dri/' in name or 'libgallium' in name: return 'graphics driver files'
    if name == '[heap]': return 'C heap (main arena)'
    if name in ('', '[anon]'): return 'anonymous (managed heap, thread arenas, stacks)'
    if 'doublemapper' in name or name.endswith(('.dll', 'libcoreclr.so', 'libclrjit.so')): return '.NET runtime and code'
    return 'other files'
peaks, currents, parts = [], [], collections.defaultdict(list)
for run in range(1, runs + 1):
    status = dict(line.split(':') for line in open(f'{folder}/status{run}'))
    peaks.append(int(status['VmHWM'].split()[0]) / 1024); currents.append(int(status['VmRSS'].split()[0]) / 1024)
    sums, name = collections.Counter(), ''
    for line in open(f'{folder}/smaps{run}'):
        mapping = re.match(r'^[0-9a-f]+-[0-9a-f]+ \S+ \S+ \S+ \S+\s*(.*)$', line)
        if mapping: name = mapping.group(1); continue
        if line.startswith('Rss:'): sums[kind(name)] += int(line.split()[1]) / 1024
    for key, value in sums.items(): parts[key].append(value)
spread = lambda xs: f'median {statistics.median(xs):.0f} MB ({min(xs):.0f}-{max(xs):.0f})'
print(f'peak resident    {spread(peaks)}')
print(f'current resident {spread(currents)}')
for key, values in sorted(parts.items(), key=lambda kv: -statistics.median(kv[1])):
    print(f'  {key:48} {spread(values)}')
PY
