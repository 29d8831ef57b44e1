#!/bin/bash
# Resident memory of the running game: peak (VmHWM) and current (VmRSS) after SECONDS of autoplay, over RUNS
# runs, with where the current pages lie (from /proc/PID/smaps). Extra arguments go to the game (e.g. --msaa on).
# With BASELINE set to another program (the bare window of bench/BareWindow), each run of the game is followed
# by a run of it with the same arguments, and the game's excess over it is given run by run.
# Usage, from the repository root, with a published game:
#   dotnet publish src/Desktop -c Release -r linux-x64 --self-contained -o publish/linux-x64
#   dotnet publish bench/BareWindow -c Release -r linux-x64 --self-contained -o publish/bare
#   BASELINE=publish/bare/BareWindow xvfb-run -a -s "-screen 0 1200x2000x24" bash tools/measure-memory.sh publish/linux-x64/CrateDuel 5 8 [game arguments]
set -u
GAME=$1; RUNS=$2; SECONDS_IN=$3; shift 3
BASELINE=${BASELINE:-}
T=${TMPDIR:-/tmp}/crateduel-memory; rm -rf "$T"; mkdir -p "$T"
measure() { # program, label, run, arguments...
  local program=$1 label=$2 run=$3; shift 3
  "$program" --data-dir "$T/data-$label$run" --autoplay --seed "$run" "$@" > "$T/log-$label$run.txt" 2>&1 &
  local pid=$!
  sleep "$SECONDS_IN"
  cp "/proc/$pid/smaps" "$T/smaps-$label$run" && grep -E '^Vm(HWM|RSS)' "/proc/$pid/status" > "$T/status-$label$run"
  ls "/proc/$pid/task" | wc -l > "$T/threads-$label$run"
  kill -TERM "$pid"; wait "$pid"
}
for run in $(seq 1 "$RUNS"); do
  measure "$GAME" game "$run" "$@"
  if [ -n "$BASELINE" ]; then measure "$BASELINE" baseline "$run" "$@"; fi
done
python3 - "$T" "$RUNS" "${BASELINE:+baseline}" <<'PY'
import collections, re, statistics, sys
folder, runs, labels = sys.argv[1], int(sys.argv[2]), ['game'] + [l for l in sys.argv[3:] if l]
def kind(name):
    if 'libLLVM' in name or '/dri/' in name or 'libgallium' in name: return 'graphics driver files'
    if name == '[heap]': return 'C heap (main arena)'
    if name in ('', '[anon]'): return 'anonymous (managed heap, thread arenas, stacks)'
    if 'doublemapper' in name or name.endswith(('.dll', 'libcoreclr.so', 'libclrjit.so')): return '.NET runtime and code'
    return 'other files'
def read(label, run):
    status = dict(line.split(':') for line in open(f'{folder}/status-{label}{run}'))
    figures = collections.Counter({'peak resident': int(status['VmHWM'].split()[0]) / 1024,
                                   'current resident': int(status['VmRSS'].split()[0]) / 1024})
    name = ''
    for line in open(f'{folder}/smaps-{label}{run}'):
        mapping = re.match(r'^[0-9a-f]+-[0-9a-f]+ \S+ \S+ \S+ \S+\s*(.*)$', line)
        if mapping: name = mapping.group(1); continue
        if line.startswith('Rss:'): figures['  ' + kind(name)] += int(line.split()[1]) / 1024
    figures['threads'] = int(open(f'{folder}/threads-{label}{run}').read())
    return figures
runs_of = {label: [read(label, run) for run in range(1, runs + 1)] for label in labels}
keys = list(dict.fromkeys(k for label in labels for r in runs_of[label] for k in r))
spread = lambda xs: f'{statistics.median(xs):6.0f} ({min(xs):.0f} to {max(xs):.0f})'
print(f'{"":52}' + ''.join(f'{label + " median (range)":>24}' for label in labels) + ('   game - baseline, run by run' if len(labels) > 1 else ''))
for key in keys:
    row = f'{key:52}' + ''.join(f'{spread([r[key] for r in runs_of[label]]):>24}' for label in labels)
    if len(labels) > 1: row += '   ' + spread([g[key] - b[key] for g, b in zip(runs_of['game'], runs_of['baseline'])])
    print(row)
PY
