#!/usr/bin/env bash
# Makes the game as players get it: one self-contained executable per system in build/out/RID/, with the
# level list inside, SDL and OpenAL beside it, the painted icon, the license and the third-party notices; on
# Linux also a desktop entry and the icon in the sizes a desktop looks for.
# usage: build/publish.sh [RID...]   (default: linux-x64 win-x64 osx-arm64)
set -euo pipefail
cd "$(dirname "$0")/.."
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)
out=build/out

# The icon is painted by the game itself; write its files once with a plain build.
dotnet build src/Wexby.Desktop -c Release -v quiet -nologo >/dev/null
dotnet src/Wexby.Desktop/bin/Release/net10.0/Wexby.dll --write-icon "$out/icon" >/dev/null
packages=$(dotnet nuget locals global-packages --list | sed 's/^[^:]*: *//')

for rid in "${rids[@]}"; do
  dir="$out/$rid"
  rm -rf "$dir"
  dotnet publish src/Wexby.Desktop -p:PublishProfile=Player -r "$rid" -v quiet -nologo \
    -p:ApplicationIcon="$PWD/$out/icon/wexby.ico"
  cp "$out/icon/wexby.png" "$dir/"
  cp LICENSE "$dir/LICENSE"

  # The notices of what the game is made with, then those of the .NET runtime inside the executable, from the
  # runtime pack the build used.
  runtime=$(sed -n 's/.*"version": *"\([^"]*\)".*/\1/p' \
    "src/Wexby.Desktop/bin/Release/net10.0/$rid/Wexby.runtimeconfig.json" | head -1)
  pack="$packages/microsoft.netcore.app.runtime.$rid/$runtime/THIRD-PARTY-NOTICES.TXT"
  {
    cat THIRD-PARTY-NOTICES.txt
    if [ -f "$pack" ]; then
      printf '\n\n%s\n.NET runtime %s: its own third-party notices\n%s\n' \
        "-------------------------------------------------------------------------------------------------------------" \
        "$runtime" \
        "-------------------------------------------------------------------------------------------------------------"
      tr -d '\r' < "$pack"
    else
      echo "publish: the .NET runtime's notices were not found at $pack" >&2
      exit 1
    fi
  } > "$dir/THIRD-PARTY-NOTICES.txt"

  if [[ $rid == linux-* ]]; then
    # A desktop entry and the icons in the freedesktop layout; README says how to install them.
    for png in "$out"/icon/wexby-*.png; do
      size=$(basename "$png" .png); size=${size#wexby-}
      mkdir -p "$dir/icons/hicolor/${size}x${size}/apps"
      cp "$png" "$dir/icons/hicolor/${size}x${size}/apps/wexby.png"
    done
    cat > "$dir/wexby.desktop" <<'ENTRY'
[Desktop Entry]
Type=Application
Name=Wexby
GenericName=Puzzle game
Comment=Clear a crowded parking lot, one tap at a time
Exec=Wexby
Icon=wexby
Terminal=false
Categories=Game;LogicGame;
Keywords=puzzle;parking;cars;
StartupWMClass=Wexby
ENTRY
  fi
  echo "$dir/: $(ls "$dir" | tr '\n' ' ')"
done
