#!/usr/bin/env bash
# How long the game takes to start: the built game (or START_EXE=path, e.g. build/out/linux-x64/Wexby) started
# START_RUNS=10 times on its own Xvfb with --frames 1 --mute and a fresh data folder, after one run not counted.
# Prints min / median / max of two figures: the game's own "first frame drawn N ms after the process started"
# (WEXBY_DRAW_TIMES), which is what a player waits through, and the whole process from start to exit in ms,
# which also counts closing the window and the runtime's shutdown.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
runs="${START_RUNS:-10}"
source "$root/bench/common.sh"
exe=$(bench_game "${START_EXE:-}")
bench_xvfb
trap 'kill "$xvfb" 2>/dev/null || true; rm -rf "$work"' EXIT

: >"$work/first"; : >"$work/wall"
for run in $(seq 0 "$runs"); do
  rm -rf "$work/data"; mkdir -p "$work/data"
  t0=$(date +%s%N)
  WEXBY_DRAW_TIMES=1 WEXBY_DATA_DIR="$work/data" "$exe" --frames 1 --mute >"$work/log" 2>&1
  t1=$(date +%s%N)
  [ "$run" -eq 0 ] && continue
  { grep -o 'first frame drawn [0-9-]*' "$work/log" || true; } | awk '{ print $4 }' >>"$work/first"
  echo $(( (t1 - t0) / 1000000 )) >>"$work/wall"
done
spread() { sort -n "$1" | awk '{ v[NR] = $1 } END { printf "%d / %d / %d ms (min / median / max of %d)\n", v[1], v[int((NR + 1) / 2)], v[NR], NR }'; }
[ -s "$work/first" ] && { printf 'first frame drawn  %s' "$(spread "$work/first")"; echo; }
printf 'whole process      %s' "$(spread "$work/wall")"; echo
