#!/bin/bash
# Takes the README pictures with the game's own --screenshot, into the folder given (docs/).
# Usage, from the repository root: dotnet build -c Release src/Desktop && xvfb-run -a -s "-screen 0 2000x1200x24" bash tools/readme-pictures.sh docs
set -u
# Antialiased as on a GPU, although this machine's software renderer would leave it off.
GAME="dotnet src/Desktop/bin/Release/net10.0/CrateDuel.dll --msaa on"
OUT=$1
T=${TMPDIR:-/tmp}/crateduel-pictures; rm -rf $T; mkdir -p $T
$GAME --data-dir $T/a --seed 3 --frames 300 --screenshot $OUT/search.png > /dev/null 2>&1
$GAME --data-dir $T/b --seed 3 --autoplay --frames 4440 --screenshot $OUT/screenshot.png > /dev/null 2>&1
$GAME --data-dir $T/c --seed 3 --autoplay --frames 4440 --width 1920 --height 1080 --screenshot $OUT/landscape.png > /dev/null 2>&1
# settings: Esc during play, then SIGTERM saves the last frame
$GAME --data-dir $T/d --seed 3 --screenshot $OUT/settings.png --trace $T/d.trace > /dev/null 2>&1 &
P=$!
until grep -q '"e":"tutorial"' $T/d.trace 2>/dev/null; do sleep 0.5; done
sleep 1
W=$(xdotool search --name CrateDuel | head -1)
xdotool mousemove --window $W 507 33; sleep 0.5; xdotool mousedown 1; sleep 0.3; xdotool mouseup 1; sleep 2
kill -TERM $P; wait $P
# victory: autoplay until a victory, 2.7 s later SIGTERM
$GAME --data-dir $T/e --seed 3 --autoplay --screenshot $OUT/victory.png --trace $T/e.trace > /dev/null 2>&1 &
P=$!
until grep -q '"e":"victory"\|"e":"defeat"' $T/e.trace 2>/dev/null; do sleep 0.5; done
sleep 2.7
kill -TERM $P; wait $P
grep -o '"e":"victory"\|"e":"defeat"' $T/e.trace
