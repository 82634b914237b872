#!/usr/bin/env bash
# Makes the game as players get it: one self-contained, trimmed file per system in build/out/RID/,
# with the level list inside and the painted icon beside it (and inside the Windows executable).
# usage: build/publish.sh [RID...]   (default: linux-x64 win-x64 osx-arm64)
set -euo pipefail
cd "$(dirname "$0")/.."
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)
out=build/out

# The icon is painted by the game itself; write its files once with a plain build.
dotnet build src/Wexby.Desktop -c Release -v quiet -nologo >/dev/null
dotnet src/Wexby.Desktop/bin/Release/net10.0/Wexby.dll --write-icon "$out/icon" >/dev/null

for rid in "${rids[@]}"; do
  dotnet publish src/Wexby.Desktop -p:PublishProfile=Player -r "$rid" -v quiet -nologo \
    -p:ApplicationIcon="$PWD/$out/icon/wexby.ico"
  cp "$out/icon/wexby.png" "$out/$rid/"
  echo "$out/$rid/: $(ls "$out/$rid" | tr '\n' ' ')"
done
