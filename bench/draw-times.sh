#!/usr/bin/env bash
# How long the renderer takes to draw the board and each page under software GL: the built game in a 390×844
# window on its own Xvfb, WEXBY_DRAW_TIMES=600 (every frame drawn), left on each screen for 12 s and closed
# with Ctrl+Q; prints the game's own p50 / p99 / max line for each. DRAW_RUNS=3 runs; DRAW_EXE=path measures
# another build. Pages are opened from the menu by keys.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
runs="${DRAW_RUNS:-3}"
source "$root/bench/common.sh"
exe=$(bench_game "${DRAW_EXE:-}")
bench_xvfb
game=""
cleanup() { [ -n "$game" ] && kill "$game" 2>/dev/null || true; kill "$xvfb" 2>/dev/null || true; rm -rf "$work"; }
trap cleanup EXIT

for s in ${DRAW_SCREENS:-board settings levels how about}; do
  for run in $(seq "$runs"); do
    rm -rf "$work/data"; mkdir -p "$work/data"
    printf 'wexby-store 2\ndone=i:2\nlevel=i:3\nend\n' >"$work/data/wexby-store.txt"
    WEXBY_DRAW_TIMES=600 WEXBY_DATA_DIR="$work/data" "$exe" --size 390x844 --mute >"$work/log" 2>&1 & game=$!
    W=$(xdotool search --sync --pid "$game" --name '^Wexby$' | head -1)
    sleep 3
    key() { xdotool windowfocus "$W" 2>/dev/null || true; xdotool key "$1"; sleep 0.5; }
    entry() { key Escape; for _ in $(seq "$1"); do xdotool key Down; sleep 0.1; done; key Return; }
    case $s in
      board) ;;
      settings) entry 0 ;;
      levels) entry 1 ;;
      how) entry 7 ;;
      about) entry 8 ;;
    esac
    xdotool mousemove --window "$W" 385 5
    sleep 12
    key ctrl+q
    wait "$game" 2>/dev/null || true; game=""
    printf '%-9s %s\n' "$s" "$(grep -o 'draw: .*' "$work/log" | head -1)"
  done
done
