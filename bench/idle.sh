#!/usr/bin/env bash
# Processor time of the game left alone in each place, at the 60 fps cap in a window under a virtual display:
# this checkout against an earlier revision's build, the two run in turn. Each run opens the place, waits for it
# to settle, then counts the cores used (all threads) over the measured seconds with no one touching.
# Usage: bench/idle.sh BASE_REVISION [SECONDS] [WIDTHxHEIGHT] [SCENES...]   (defaults: 20, 1280x720, the menu and the play scenes)
set -euo pipefail
cd "$(dirname "$0")/.."
base=${1:?a base revision}; seconds=${2:-20}; size=${3:-1280x720}; shift $(( $# > 3 ? 3 : $# )) || true
scenes=("$@"); [ ${#scenes[@]} -gt 0 ] || scenes=(MainMenu Playroom Kitchen Shop Clinic Playground FireStation Garage)
w=${size%x*}; h=${size#*x}
command -v xvfb-run >/dev/null || { echo "xvfb-run is missing (apt-get install -y xvfb)"; exit 1; }
work=$(mktemp -d); trap 'rm -rf "$work"' EXIT
git archive "$base" src Directory.Build.props Directory.Packages.props .editorconfig | tar -x -C "$work"
ln -s "$PWD/content" "$work/content"
dotnet build -c Release src/Playtown.Desktop >/dev/null
dotnet build -c Release "$work/src/Playtown.Desktop" >/dev/null
now=$(ls src/Playtown.Desktop/bin/Release/net*/playtown | head -n 1)
before=$(ls "$work"/src/Playtown.Desktop/bin/Release/net*/playtown | head -n 1)

cores() { # runs one build in one place and prints the cores it used while left alone
  local exe=$1 scene=$2 data=$work/data.$RANDOM
  xvfb-run -a -s "-screen 0 ${size}x24" bash -c '
    "$1" --scene "$2" --width "$3" --height "$4" --data "$5" >/dev/null 2>&1 & pid=$!
    sleep 8
    ticks() { awk "{print \$14 + \$15}" /proc/$pid/stat; }
    a=$(ticks); sleep "$6"; b=$(ticks)
    kill -TERM $pid; wait $pid 2>/dev/null || true
    awk -v a="$a" -v b="$b" -v s="$6" -v hz="$(getconf CLK_TCK)" "BEGIN {printf \"%.3f\", (b - a) / hz / s}"' _ "$exe" "$scene" "$w" "$h" "$data" "$seconds"
}

for scene in "${scenes[@]}"; do
  b=$(cores "$before" "$scene"); n=$(cores "$now" "$scene")
  printf '%-12s left alone at %s: %s cores before (%s), %s cores now, now/before %s\n' "$scene" "$size" "$b" "$base" "$n" \
    "$(awk -v a="$n" -v b="$b" 'BEGIN {printf "%.3f", a / b}')"
done
