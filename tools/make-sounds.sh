#!/usr/bin/env bash
# Makes the spoken clips of the game (effects are synthesised in code by SoundSynth, music and jingles by
# tools/make-music.sh). The voice is Festival's HTS voice cmu_us_slt_arctic_hts: tried against espeak-ng, it is
# the clearer of the two (natural formant glides and the full band to 16 kHz, where espeak-ng's formant voice
# buzzes and stops at 11 kHz).
# Needs festival, the voice, sox and ffmpeg: apt-get install -y festival festvox-us-slt-hts sox ffmpeg
# Run from the repository root: bash tools/make-sounds.sh
# Every step is deterministic (no dither), so the same text gives the same bytes on every run.
set -euo pipefail
source "$(dirname "$0")/loudness.sh"

out="src/Game/Assets/Sounds"
target=-16
mkdir -p "$out"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

# name|words
voices=(
  "YourTurn|Your turn!"
  "OpponentsTurn|Opponent's turn!"
  "Fight|Fight!"
)

for entry in "${voices[@]}"; do
  IFS='|' read -r name words <<<"$entry"
  printf '%s\n' "$words" >"$work/$name.txt"
  text2wave -eval "(voice_cmu_us_slt_arctic_hts)" "$work/$name.txt" -o "$work/$name-raw.wav"
  # 44.1 kHz mono float; rumble and offset filtered out; silence trimmed at both ends; a 5 ms fade-in so the
  # first word does not click, and a 10 ms fade-out, so the last one does not stop on a step (a broadband tick under the
  # reverb); padded before the room is added, so the reverb's tail rings out in full.
  sox -D "$work/$name-raw.wav" -r 44100 -c 1 -e floating-point "$work/$name-dry.wav" \
    highpass 70 silence 1 0.005 -48d reverse silence 1 0.005 -48d reverse
  sox -D "$work/$name-dry.wav" "$work/$name-room.wav" gain -n -3 fade h 0.005 -0 0.01 pad 0 1.5 reverb 35 50 40 gain -n -1 \
    compand 0.001,0.1 -20,-20,-6,-12,0,-9 0 -90 0
  # A soft compressor holds down the plosive peaks, so a short word reaches its loudness under the ceiling.
  # Up to the target first; a look-ahead limiter (its delay compensated) keeps the plosives under the true-peak
  # ceiling.
  level="$(momentary_max "$work/$name-room.wav")"
  gain="$(awk -v t="$target" -v l="$level" 'BEGIN { printf "%.2f", t - l }')"
  ffmpeg -hide_banner -loglevel error -y -i "$work/$name-room.wav" \
    -af "volume=${gain}dB,alimiter=limit=0.8:attack=1:release=60:level=false:latency=1" \
    -c:a pcm_f32le "$work/$name-loud.wav"
  # Then the tail, at its final level, rings out until it has fallen 60 dB below the peak (-61 dBFS) and is faded
  # to nothing over its last 50 ms.
  sox -D "$work/$name-loud.wav" "$work/$name-cut.wav" reverse silence 1 0.001 -61d reverse
  sox -D "$work/$name-cut.wav" -b 16 -e signed-integer "$out/$name.wav" fade h 0 -0 0.05
  echo "$name: loudest 400 ms $(momentary_max "$out/$name.wav") LUFS (target $target), true peak $(true_peak "$out/$name.wav") dBTP"
done
