#!/usr/bin/env bash
# Checks that a self-contained publish folder holds what the game needs on its platform: the program, its
# content, the runtime and the native libraries of the window, the pictures (and text shaping) and the sound.
# Usage: packaging/check-publish.sh RID DIR    (RID: linux-x64, win-x64 or osx-arm64)
set -euo pipefail
rid=${1:?RID}
dir=${2:?DIR}
case "$rid" in
  linux-*) program=playtown; runtime=libcoreclr.so; window=libraylib.so; skia=libSkiaSharp.so; shaping=libHarfBuzzSharp.so ;;
  win-*) program=playtown.exe; runtime=coreclr.dll; window=raylib.dll; skia=libSkiaSharp.dll; shaping=libHarfBuzzSharp.dll ;;
  osx-*) program=playtown; runtime=libcoreclr.dylib; window=libraylib.dylib; skia=libSkiaSharp.dylib; shaping=libHarfBuzzSharp.dylib ;;
  *) echo "check-publish: unknown platform $rid" >&2; exit 1 ;;
esac

# What each entry is for, then the path that must be there. Sound is raylib's own, so the window's library holds it.
needs=(
  "the program:$program"
  "the game's code:playtown.dll"
  "the engine:Playtown.Engine.dll"
  "the game:Playtown.Game.dll"
  "the runtime:$runtime"
  "the window and sound:$window"
  "the pictures:$skia"
  "text shaping:$shaping"
  "the scenes:content/scenes/build-list.txt"
  "the fonts:content/fonts"
  "the sounds:content/sound"
)
missing=0
for need in "${needs[@]}"; do
  what=${need%%:*}
  path=${need#*:}
  if [ -e "$dir/$path" ]; then
    echo "  ok  $path ($what)"
  else
    echo "  MISSING  $path ($what)" >&2
    missing=1
  fi
done
if find "$dir" -name '*.pdb' | grep -q .; then
  echo "  debugging files (.pdb) in $dir" >&2
  missing=1
fi
[ "$missing" -eq 0 ] && echo "check-publish: $rid in $dir holds everything" || { echo "check-publish: $rid in $dir is incomplete" >&2; exit 1; }
