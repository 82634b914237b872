#!/usr/bin/env bash
# The game's CPU while nothing happens: the built game in a 390×844 window on its own Xvfb, left alone on the
# board and on each page, and minimised; prints the share of one core each state took over the measured span.
# IDLE_SECONDS=30 (default) per state, measured from IDLE_SETTLE=12 s after the last input (the glows pulse for
# ten seconds after it); IDLE_RUNS=3 runs; IDLE_WM=openbox runs that window manager (needed for
# "minimised", which is skipped without one). IDLE_EXE=path measures another build of the game.
# The pages are opened from the menu by keys (Escape, then Down to the entry and Enter), so a menu that grows
# or moves does not throw the taps off.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
secs="${IDLE_SECONDS:-30}"
runs="${IDLE_RUNS:-3}"
source "$root/bench/common.sh"
exe=$(bench_game "${IDLE_EXE:-}")
hz=$(getconf CLK_TCK)

bench_xvfb
wm=""
if [ -n "${IDLE_WM:-}" ]; then "$IDLE_WM" >/dev/null 2>&1 & wm=$!; sleep 1; fi
game=""
cleanup() { [ -n "$game" ] && kill "$game" 2>/dev/null || true; [ -n "$wm" ] && kill "$wm" 2>/dev/null || true; kill "$xvfb" 2>/dev/null || true; rm -rf "$work"; }
trap cleanup EXIT

ticks() { awk '{ print $14 + $15 }' "/proc/$1/stat"; }
# Share of one core over $secs seconds, in percent with one decimal.
measure() {
  local a b
  a=$(ticks "$game"); sleep "$secs"; b=$(ticks "$game")
  awk -v d=$((b - a)) -v hz="$hz" -v s="$secs" 'BEGIN { printf "%.1f", 100 * d / hz / s }'
}

declare -A seen
states="board menu settings how about levels"
[ -n "$wm" ] && states="$states minimised"
for run in $(seq "$runs"); do
  rm -rf "$work/data"; mkdir -p "$work/data"
  # Past the first level, so the tutorial's hand is not on the board.
  printf 'wexby-store 2\ndone=i:2\nlevel=i:3\nend\n' >"$work/data/wexby-store.txt"
  WEXBY_DATA_DIR="$work/data" "$exe" --size 390x844 --mute >"$work/log" 2>&1 & game=$!
  W=$(xdotool search --sync --pid "$game" --name '^Wexby$' | head -1)
  sleep 3
  key() { xdotool windowfocus "$W" 2>/dev/null || true; xdotool key "$1"; sleep 1; }
  entry() { key Escape; for _ in $(seq "$1"); do xdotool key Down; sleep 0.1; done; key Return; }   # the menu's entry n
  park() { xdotool mousemove --window "$W" 385 5; sleep "${IDLE_SETTLE:-12}"; }   # the pointer rests over nothing
  for s in $states; do
    case $s in
      board) ;;
      menu) key Escape ;;
      settings) key Escape; entry 0 ;;
      how) key Escape; entry 7 ;;
      about) key Escape; entry 8 ;;
      levels) key Escape; entry 1 ;;
      minimised) key Escape; xdotool windowminimize "$W"; sleep 1 ;;
    esac
    park
    seen[$s]="${seen[$s]:-} $(measure)"
  done
  kill "$game"; wait "$game" 2>/dev/null || true; game=""
done
for s in $states; do
  # shellcheck disable=SC2086
  printf '%-10s %s\n' "$s" "$(printf '%s\n' ${seen[$s]} | sort -g | awk '{ v[NR] = $1 } END { printf "min %s  median %s  max %s  (%% of a core, %d runs)", v[1], v[int((NR + 1) / 2)], v[NR], NR }')"
done
