#!/usr/bin/env bash
# Renders what seeded levels sound like (--export-mix: the traced sounds through the game's own mixer) and prints
# the mix's figures: true peak; the loudest 3 s of the effects (the bursts) against the music's integrated loudness,
# as they are and through a 150 Hz high-pass (a small speaker); each announcer line over the music in 300-4000 Hz.
# Needs ffmpeg and python3. Run from the repository root: bash tools/measure-mix.sh [LEVELS] [SEED] [DIR]
set -euo pipefail
source "$(dirname "$0")/loudness.sh"

levels="${1:-1}"
seed="${2:-7}"
dir="${3:-$(mktemp -d)}"
small="highpass=f=150:poles=2,highpass=f=150:poles=2"
speech="highpass=f=300:poles=2,highpass=f=300:poles=2,lowpass=f=4000:poles=2,lowpass=f=4000:poles=2"
mkdir -p "$dir"
rm -f "$dir/trace.jsonl"
dotnet run --project src/Desktop -c Release -- --export-sounds "$dir/sounds" >/dev/null
dotnet run --project src/Desktop -c Release -- --simulate "$levels" --seed "$seed" --jobs 1 --trace "$dir/trace.jsonl" \
  --export-mix "$dir/mix.wav" >/dev/null

short_term_max() {
  ffmpeg -hide_banner -nostats -loglevel verbose -i "$1" -af "${2:+$2,}ebur128" -f null - 2>&1 |
    grep -Eo 'S: *-?[0-9.]+' | awk '{ sub(/S: */, ""); if (max == "" || $0 + 0 > max + 0) max = $0 } END { print max }'
}
integrated_through() {
  ffmpeg -hide_banner -nostats -i "$1" -af "$2,ebur128" -f null - 2>&1 | awk '/Integrated loudness:/ { on = 1 } on && /I:/ { print $2; exit }'
}

echo "levels $levels, seed $seed: $(awk -F'"at":' '/"e":"sound"/ { n++ } END { print n }' "$dir/trace.jsonl") sound events"
echo "mix true peak:                 $(true_peak "$dir/mix.wav") dBTP"
echo "bursts (effects, max 3 s):     $(short_term_max "$dir/mix.effects.wav") LUFS, through 150 Hz high-pass $(short_term_max "$dir/mix.effects.wav" "$small") LUFS"
echo "music (integrated):            $(integrated "$dir/mix.music.wav") LUFS, through 150 Hz high-pass $(integrated_through "$dir/mix.music.wav" "$small") LUFS"
ffmpeg -hide_banner -loglevel error -y -i "$dir/mix.announcer.wav" -af "$speech" "$dir/announcer-band.wav"
ffmpeg -hide_banner -loglevel error -y -i "$dir/mix.music.wav" -af "$speech" "$dir/music-band.wav"
python3 - "$dir" <<'PY'
import json, math, sys, wave, array
folder = sys.argv[1]
def samples(name):
    with wave.open(f"{folder}/{name}") as w:
        data = array.array('h'); data.frombytes(w.readframes(w.getnframes())); return data
voice, music = samples("announcer-band.wav"), samples("music-band.wav")
def rms(x, a, n): return math.sqrt(sum(v * v for v in x[a:a + n]) / max(1, len(x[a:a + n]))) or 1e-9
lengths = {}
for clip in ("yourTurnVoice", "opponentsTurnVoice", "startBattleVoice"):
    with wave.open(f"{folder}/sounds/{clip}.wav") as w: lengths[clip] = w.getnframes()
over, base, last = [], 0.0, -1
for line in open(f"{folder}/trace.jsonl"):
    e = json.loads(line)
    if e.get("e") != "sound": continue
    if e["f"] < last: base += prev
    last, prev = e["f"], e["at"]
    if e["do"] == "play" and e["clip"] in lengths:
        at = int((base + e["at"]) * 44100); n = lengths[e["clip"]]
        m = rms(music, at, n)
        # A line the music is paused under is over silence.
        if m > 1: over.append(20 * math.log10(rms(voice, at, n) / m))
over.sort()
print(f"announcer over music, 300-4000 Hz: {len(over)} lines over music, lowest {over[0]:.1f} dB, median {over[len(over)//2]:.1f} dB")
PY
