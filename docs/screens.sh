#!/usr/bin/env bash
# Plays a scripted session of the real game in a 390×844 window and saves the README's screens into docs/.
# Needs xdotool and xclip; without a display it starts its own Xvfb. Uses a fresh store, so it leaves yours alone.
# SCREENS_OUT=DIR writes the screens elsewhere (for a trial run).
#
# Nothing here is measured off a screen. Cars are clicked where docs/taps.cs, built on the game's own layout and
# solver, says they stand for a level code; the lost and the shared level are played from codes kept below through
# "Play a code", so a new level list changes neither. Menus, panels and pages are worked with keys: the menu's
# entries are found by their labels in the game's source, the settings page by its order of controls.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
out="${SCREENS_OUT:-$root/docs}"
mkdir -p "$out"
size=390x844
for tool in xdotool xclip; do command -v "$tool" >/dev/null || { echo "screens.sh: needs $tool" >&2; exit 1; }; done
dotnet build "$root/src/Wexby.Desktop" -c Release -v q -nologo >/dev/null
exe="$root/src/Wexby.Desktop/bin/Release/net10.0/Wexby"

# The shipped first level (its lesson shows on a fresh store), and a level of three colors where parking the
# wrong cars first fills every slot: it is lost, continued with a slot more, and won as a shared level.
first=$(head -1 "$root/src/Wexby.Desktop/levels")
lossy="5,6,5;;2.1.3.0.1.0 2.2.3.5.3.0 2.1.2.5.0.0 2.1.4.1.1.0 2.1.4.3.1.0 2.1.1.2.2.0 2.0.0.4.0.0;aaaacbbbbbbbbbbbbbbbbbccbcbb"
# A hard level of 8 × 12 cells and five colors, pasted into the editor.
hard="8,12,4;4.8 1.3 0.10 4.1;3.0.7.2.1.0 4.4.2.7.3.0 3.1.7.10.0.0 4.0.7.4.1.0 2.1.3.0.2.0 2.0.5.9.0.0 4.4.7.6.1.0 3.2.0.2.2.0 2.3.3.5.3.1 2.4.4.11.1.0 2.2.1.0.3.0 2.3.0.5.3.0 2.0.1.9.3.0 2.2.6.8.0.0 2.3.6.0.2.0 2.3.7.5.1.1 2.1.0.1.3.1 3.3.1.6.3.1 2.1.2.8.3.0 4.2.6.3.1.0 2.2.1.11.3.0 2.0.0.7.3.1 3.3.7.11.1.0 2.1.0.8.3.0 2.1.7.0.2.0;bbbbdabdbaddbdbcacdcacbdcdcbbcdbcdcddcccdbccbdbbdddadddccccadaaddddddccedceceeacacaecbbcceacbaaeaeeaabbbebebbeeeeeaeaaaaeabeaaaaaeeeee"

work=$(mktemp -d)
plan() { dotnet run --file "$root/docs/taps.cs" -- "$size" "$@" > "$work/plan"; }
at() { awk -v id="$1" '$1 == "at" && $2 == id { print $3, $4 }' "$work/plan"; }
taps() { awk -v k="$1" '$1 == k { $1 = ""; print }' "$work/plan"; }
plan "$first"; cp "$work/plan" "$work/first"
plan "$lossy" lose; cp "$work/plan" "$work/lossy"

xvfb=""
if [ -z "${DISPLAY:-}" ]; then
  Xvfb -displayfd 3 -screen 0 1280x1024x24 3>"$work/display" >/dev/null 2>&1 & xvfb=$!
  for _ in $(seq 50); do [ -s "$work/display" ] && break; sleep 0.1; done
  export DISPLAY=":$(cat "$work/display")"
fi
WEXBY_DATA_DIR="$work/data" "$exe" --size "$size" --shots "$work/shots" --mute >"$work/log" 2>&1 & game=$!
clip=""
clipboard() { # text: offered on the clipboard for the game's next paste
  [ -n "$clip" ] && kill "$clip" 2>/dev/null || true
  echo -n "$1" | xclip -selection clipboard -loops 1 & clip=$!
  sleep 0.3; }
cleanup() { kill "$game" 2>/dev/null || true; [ -n "$clip" ] && kill "$clip" 2>/dev/null || true
  [ -n "$xvfb" ] && kill "$xvfb" 2>/dev/null || true; rm -rf "$work"; }
trap cleanup EXIT
mkdir -p "$work/shots"

# The game's own window: found by its process, as another game may be open on the same display.
W=""
for _ in $(seq 100); do W=$(xdotool search --onlyvisible --pid "$game" 2>/dev/null | tail -1) && [ -n "$W" ] && break; sleep 0.2; done
[ -n "$W" ] || { echo "screens.sh: the game's window did not open" >&2; cat "$work/log" >&2; exit 1; }
sleep 3
focus() { xdotool windowfocus "$W" 2>/dev/null || true; }
click() { xdotool mousemove --window "$W" "$1" "$2"; sleep 0.1; xdotool mousedown 1; sleep 0.05; xdotool mouseup 1; sleep "${3:-0.5}"; }
car() { # id [wait]: clicks vehicle id of the planned level
  local p; p=$(at "$1"); click ${p% *} ${p#* } "${2:-0.5}"; }
key() { focus; xdotool key "$1"; sleep "${2:-0.35}"; }
keys() { local n=$1; shift; for _ in $(seq "$n"); do key "$@"; done; }
shot() { # name: F12 makes the game save the frame it shows
  local before; before=$(ls "$work/shots" | wc -l)
  key F12 0.1
  for _ in $(seq 50); do [ "$(ls "$work/shots" | wc -l)" -gt "$before" ] && break; sleep 0.1; done
  mv "$work/shots/$(ls -t "$work/shots" | head -1)" "$out/screen-$1.png"; echo "$out/screen-$1.png"
  sleep 2.6; }   # the "Screenshot saved" toast clears before the script goes on
# A menu entry by its label: its place in the menu's list in the game's source; Escape opens the menu with its
# first entry in focus, Tab moves one entry in the list's order (two short entries may share a row, so Down may skip one).
menu() {
  local k; k=$(sed -n '/IReadOnlyList<MenuEntry> Entries/,/];/p' "$root/src/Wexby.Game/ui/MenuPage.cs" \
    | grep -o 'new([^,]*' | grep -n -F "\"$1" | head -1 | cut -d: -f1)
  [ -n "$k" ] || { echo "screens.sh: no menu entry \"$1\"" >&2; exit 1; }
  key Escape 0.6; keys $(( k - 1 )) Tab; key Return "${2:-1}"; }

# Level 1 on a fresh store: its lesson's hand and line.
cp "$work/first" "$work/plan"
read -r -a win <<< "$(taps win)"
shot start
car "${win[0]}" 0.9;  shot tap          # the first car drives out; its passengers walk over
sleep 2
key Escape;           shot menu
key Escape
menu "Settings";      shot settings
key shift+Tab; key shift+Tab; key Return 0.6   # from Done back over Reset every setting to Advanced settings: on
keys 13 Tab; key Return                 # the difficulty rows' eight stops and two, then the third color's swatch
keys 7 Tab                              # the other five swatches, then the hue's slider and -10
keys 3 Return; sleep 0.5; shot colors   # its hue -10, three times
keys 4 Tab; key Return                  # over -1, +1 and +10 to the hue's Reset: the color as it was, for the rest
key End;              shot switches     # the end of the page
key Escape
menu "How to play";   key Next;       shot how
key Escape
menu "About";         shot about
key Escape

# Finish level 1: the next car on the road, the last one's win.
car "${win[1]}" 0.15; shot road         # on its way round the lot to a slot
for id in "${win[@]:2}"; do car "$id" 0.3; done
sleep 2.3;            shot celebrate    # the last car has left: confetti, and the taps count up
sleep 1.5;            shot win
key Return 1.5                          # "Next level"

menu "Levels";        shot levels
key Escape
menu "Daily puzzle" 3; shot daily

# The lossy level from its code: parked wrong it is lost, continued with one slot more, then won.
clipboard "$lossy"
menu "Play a code" 3
cp "$work/lossy" "$work/plan"
for id in $(taps lose); do car "$id" 1.2; done
sleep 3;              shot loss
key Return 1.5                          # "Continue (+1 slot)"
for id in $(taps then); do car "$id" 1.2; done
sleep 5;              shot shared

# The editor by its keys: the hard level pasted in and its verdict, the solver's solution played back, then
# saved and listed under My levels.
key Return 1.5                          # "Back to level 2"
menu "Level editor" 1.5
clipboard "$hard"
key ctrl+v 6;         shot editor       # the verdict is worked out on the search worker
key g 3;              shot editor-solution
key g; key ctrl+s 1; key l 1; shot editor-mine
