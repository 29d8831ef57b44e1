#!/usr/bin/env bash
# Exports every clip of the sound table (--export-sounds) and prints ffmpeg's loudness figures for each:
# the loudest 400 ms, the integrated loudness and the true peak. Needs ffmpeg.
# Run from the repository root: bash tools/measure-sounds.sh [DIR]
set -euo pipefail
source "$(dirname "$0")/loudness.sh"

dir="${1:-$(mktemp -d)}"
dotnet run --project src/Desktop -- --export-sounds "$dir" >/dev/null
printf '%-20s %10s %10s %10s\n' clip "max M" I "true peak"
for wav in "$dir"/*.wav; do
  printf '%-20s %10s %10s %10s\n' "$(basename "$wav" .wav)" "$(momentary_max "$wav")" "$(integrated "$wav")" "$(true_peak "$wav")"
done
