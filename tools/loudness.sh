# Loudness figures from ffmpeg's EBU R128 meter (ebur128 filter); sourced by the sound scripts.
# Clips shorter than the 400 ms window are padded with silence, so every clip gets a momentary figure.

# The loudest 400 ms (maximum momentary loudness), LUFS.
momentary_max() {
  ffmpeg -hide_banner -nostats -loglevel verbose -i "$1" -af "apad=pad_dur=0.5,ebur128=peak=true" -f null - 2>&1 |
    grep -Eo 'M: *-?[0-9.]+' | awk '{ sub(/M: */, ""); if (max == "" || $0 + 0 > max + 0) max = $0 } END { print max }'
}

# Integrated loudness over the whole file, LUFS.
integrated() {
  ffmpeg -hide_banner -nostats -i "$1" -af "ebur128=peak=true" -f null - 2>&1 |
    awk '/Integrated loudness:/ { on = 1 } on && /I:/ { print $2; exit }'
}

# True peak, dBTP.
true_peak() {
  ffmpeg -hide_banner -nostats -i "$1" -af "ebur128=peak=true" -f null - 2>&1 |
    awk '/True peak:/ { on = 1 } on && /Peak:/ { print $2; exit }'
}
