#!/usr/bin/env bash
# Renders the music bed and the two jingles from their note data (tools/MusicRender) through the General MIDI
# SoundFont, sets each to its loudness target and encodes it as Ogg Vorbis into the game's assets.
# Needs the .NET SDK, ffmpeg, sox, vorbis-tools and the SoundFont:
#   apt-get install -y ffmpeg sox vorbis-tools fluid-soundfont-gm
# Run from the repository root: bash tools/make-music.sh
set -euo pipefail
source "$(dirname "$0")/loudness.sh"

soundfont="/usr/share/sounds/sf2/FluidR3_GM.sf2"
out="src/Game/Assets/Sounds"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

dotnet run --project tools/MusicRender -c Release -- "$soundfont" "$work"

# name|measure|target: the loop by its integrated loudness (its source plays at full volume), the jingles by their loudest 400 ms.
pieces=(
  "ambientMusic|integrated|-20"
  "victory|momentary_max|-14"
  "defeat|momentary_max|-14"
)
for entry in "${pieces[@]}"; do
  IFS='|' read -r name measure target <<<"$entry"
  level="$("$measure" "$work/$name.wav")"
  gain="$(awk -v t="$target" -v l="$level" 'BEGIN { printf "%.2f", t - l }')"
  sox -D "$work/$name.wav" -e floating-point "$work/$name-set.wav" vol "${gain}dB"
  # A fixed stream serial number, so the same notes give the same file.
  oggenc -Q -q 6 -s 1 -o "$out/$name.ogg" "$work/$name-set.wav"
  ffmpeg -hide_banner -loglevel error -y -i "$out/$name.ogg" "$work/$name-check.wav"
  echo "$name: $measure $("$measure" "$work/$name-check.wav") LUFS (target $target), true peak $(true_peak "$work/$name-check.wav") dBTP"
done
