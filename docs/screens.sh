#!/usr/bin/env bash
# Plays a scripted session of the real game in a 390×844 window and saves its screens into docs/.
# Needs xdotool; without a display it starts its own Xvfb. Uses a fresh store, so it leaves yours alone.
# SCREENS_OUT=DIR writes the screens elsewhere (for a trial run).
# Taps are placed for the shipped level list at this window size; level 7 is the one that gets lost.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
out="${SCREENS_OUT:-$root/docs}"
mkdir -p "$out"
dotnet build "$root/src/Wexby.Desktop" -c Release -v q -nologo >/dev/null
exe="$root/src/Wexby.Desktop/bin/Release/net10.0/Wexby"

work=$(mktemp -d)
xvfb=""
if [ -z "${DISPLAY:-}" ]; then
  Xvfb -displayfd 3 -screen 0 1280x1024x24 3>"$work/display" >/dev/null 2>&1 & xvfb=$!
  for _ in $(seq 50); do [ -s "$work/display" ] && break; sleep 0.1; done
  export DISPLAY=":$(cat "$work/display")"
fi
WEXBY_DATA_DIR="$work/data" "$exe" --size 390x844 --shots "$work/shots" --mute >"$work/log" 2>&1 & game=$!
cleanup() { kill "$game" 2>/dev/null || true; [ -n "$xvfb" ] && kill "$xvfb" 2>/dev/null || true; rm -rf "$work"; }
trap cleanup EXIT
mkdir -p "$work/shots"

W=$(xdotool search --sync --name '^Wexby$' | head -1)
sleep 2
focus() { xdotool windowfocus "$W" 2>/dev/null || true; }
click() { xdotool mousemove --window "$W" "$1" "$2"; sleep 0.2; xdotool mousedown 1; sleep 0.1; xdotool mouseup 1; sleep "${3:-0.5}"; }
drag() { # x y dy: a slow vertical drag
  xdotool mousemove --window "$W" "$1" "$2"; sleep 0.05; xdotool mousedown 1
  for i in 1 2 3 4 5 6 7 8; do xdotool mousemove --window "$W" "$1" $(( $2 + $3 * i / 8 )); sleep 0.04; done
  sleep 0.05; xdotool mouseup 1; sleep 0.4; }
wheel() { xdotool mousemove --window "$W" "$1" "$2"; for _ in $(seq "$3"); do xdotool click 5; sleep 0.03; done; sleep 0.4; }
key() { focus; xdotool key "$1"; sleep 0.5; }
shot() { # name: F12 makes the game save the frame it shows
  local before; before=$(ls "$work/shots" | wc -l)
  key F12
  for _ in $(seq 50); do [ "$(ls "$work/shots" | wc -l)" -gt "$before" ] && break; sleep 0.1; done
  mv "$work/shots/$(ls -t "$work/shots" | head -1)" "$out/screen-$1.png"; echo "$out/screen-$1.png"
  sleep 2.6; }   # the "Screenshot saved" toast clears before the script goes on

# Level 1: three cars, twelve passengers.
shot start
click 101 587 0.9;  shot tap            # the orange car drives out; its four passengers walk over
sleep 2
key Escape;         shot menu
click 195 102 0.8;  shot settings
wheel 195 500 12;   click 348 745 0.5   # the advanced settings shown...
wheel 195 500 10;   click 241 505 0.5   # ...the third color...
for _ in 1 2 3 4 5; do click 269 820 0.25; done   # ...its hue +10, five times
sleep 0.5;          shot colors
click 342 820 0.5                       # the hue row's Reset puts the color back
wheel 195 500 15
drag 40 700 -420;   shot scrolled
wheel 195 500 40;   shot switches       # the end of the page: switches, the bot's three modes, custom levels
key Escape                              # the page closes
key Escape;         click 195 508 0.8   # menu, How to play
drag 195 600 -200;  shot how
key Escape
key Escape;         click 195 566 0.8;  shot about
key Escape

# Finish level 1: the blue car, then the other orange one.
click 226 400 0.15; shot road           # the blue car on the road round the lot, on its way to a slot
click 289 587 2.9;  shot celebrate      # the last car has left: confetti, and the taps count up
shot win
click 195 469 1.5                       # "Next level"

# Skip to level 7 through the menu (each skip asks first), then lose it: every slot fills with cars nobody waits for.
for _ in 1 2 3 4 5; do key Escape; click 195 218 0.6; click 116 469 1.2; done
shot level7
for p in "250 663" "304 611" "304 503" "196 395" "142 557"; do click $p 4; done   # five blue cars; orange waits
sleep 1;            shot loss
click 116 469 1.5;  shot continued      # "Continue (+1 slot)"
for p in "88 449" "304 395"; do click $p 7; done   # the orange car, then the green one
sleep 1;            shot win7

# The level map at level 8; level 1 played again from it, its code copied and played back as a shared level.
key Escape;         click 195 160 0.8;  shot levels
key Home; click 302 111 1.5              # the map's start, then the stop of level 1
key Escape;         click 195 334 0.8   # "Copy level code"
key Escape;         click 195 392 1.5   # "Play a code"
click 100 615 1.5;  click 257 586 1.5;  click 195 399 4;  shot shared
key Escape;         click 195 276 2;    shot daily
