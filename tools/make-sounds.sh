#!/usr/bin/env bash
# Makes the spoken clips of the game (the rest of the sounds are synthesised in code by SoundSynth).
# Needs espeak-ng and sox: apt-get install -y espeak-ng sox
# Run from the repository root: bash tools/make-sounds.sh
set -euo pipefail

out="src/Game/Assets/Sounds"
mkdir -p "$out"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

# name|words|espeak pitch (0..99)|speed (words per minute)
voices=(
  "YourTurn|Your turn!|45|150"
  "OpponentsTurn|Opponent's turn!|35|150"
  "Fight|Fight!|30|130"
)

for entry in "${voices[@]}"; do
  IFS='|' read -r name words pitch speed <<<"$entry"
  espeak-ng -v en-us+m3 -p "$pitch" -s "$speed" -w "$work/$name.wav" "$words"
  # 22.05 kHz mono 16-bit, silence trimmed at both ends, a touch of room, peak at -1 dB.
  sox "$work/$name.wav" -r 22050 -b 16 -c 1 "$out/$name.wav" \
    silence 1 0.01 0.5% reverse silence 1 0.01 0.5% reverse \
    reverb 20 50 30 pad 0 0.15 gain -n -1
done

ls -l "$out"
