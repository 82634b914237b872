#!/usr/bin/env bash
# Starts the published Linux game for a few frames under Xvfb with the .NET SDK out of reach, as on a
# player's machine, and checks that it drew its frame; that it starts where the home folder does not exist;
# and that it runs without the runtime's diagnostics socket.
# usage: build/smoke.sh [FILE] [PNG]   (default: build/out/linux-x64/Wexby; the frame is kept when PNG is given)
set -euo pipefail
cd "$(dirname "$0")/.."
game=$(realpath "${1:-build/out/linux-x64/Wexby}")
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT
frame=${2:-$tmp/frame.png}
if ! command -v xvfb-run >/dev/null 2>&1; then echo "smoke: no xvfb-run; skipped"; exit 0; fi
sdk=$(dirname "$(readlink -f "$(command -v dotnet)")")
run=(env -u DOTNET_ROOT WEXBY_DATA_DIR="$tmp/data" xvfb-run -a -s "-screen 0 1280x1024x24"
     "$game" --frames 20 --screenshot "$frame" --mute)
if unshare -m true 2>/dev/null; then
  # A private mount table lays an empty folder over the SDK's, for the game alone.
  unshare -m sh -c 'mount -t tmpfs none "$0" && ! dotnet --version >/dev/null 2>&1 && exec "$@"' "$sdk" "${run[@]}"
else
  echo "smoke: $sdk cannot be hidden here; the game runs with DOTNET_ROOT unset only"
  "${run[@]}"
fi
test -s "$frame"
echo "smoke: $(basename "$game") drew its frame with no .NET SDK in reach"

# No home folder: nothing to unpack into and nowhere to keep progress; the game starts all the same.
env -u WEXBY_DATA_DIR -u XDG_DATA_HOME HOME="$tmp/no-such-home" xvfb-run -a -s "-screen 0 1280x1024x24" \
  "$game" --frames 5 --screenshot "$tmp/nohome.png" --mute >/dev/null 2>&1
test -s "$tmp/nohome.png"
echo "smoke: $(basename "$game") started with no home folder"

# While it runs, the runtime has no diagnostics socket (nor debugger pipes) for the game's process.
left=$(WEXBY_DATA_DIR="$tmp/data" xvfb-run -a -s "-screen 0 1280x1024x24" sh -c '
  "$0" --frames 120 --mute >/dev/null 2>&1 & p=$!
  sleep 1
  ls "${TMPDIR:-/tmp}"/dotnet-diagnostic-$p-* "${TMPDIR:-/tmp}"/clr-debug-pipe-$p-* 2>/dev/null | wc -l
  wait $p' "$game")
[ "$left" = 0 ] || { echo "smoke: the game's process has $left diagnostics files"; exit 1; }
echo "smoke: $(basename "$game") runs with the runtime's diagnostics off"
