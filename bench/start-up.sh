#!/usr/bin/env bash
# The published game's whole process to its first frame against raw raylib's (the same program opening the
# same window and drawing one frame with raylib alone), in a virtual display, the two run in turn so that a
# drift of the machine's speed falls on both. Warm: the picture and sound caches filled by an earlier run;
# cold: an empty cache before each run. Prints each run, the medians and the median of the pairwise ratios.
# The game is published as it ships (with its runtime, compiled with it as one); START_UP_BUILD=framework
# publishes it against the installed runtime instead, as a folder to install does.
# Usage: bench/start-up.sh [RUNS] [WIDTHxHEIGHT]   (defaults: 7, 1920x1080)
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-7}; size=${2:-1920x1080}
w=${size%x*}; h=${size#*x}

# One display for every run, so that starting the display server is in neither figure.
if [ -z "${START_UP_IN_DISPLAY:-}" ]; then
  command -v xvfb-run >/dev/null || { echo "xvfb-run is missing (apt-get install -y xvfb)"; exit 1; }
  exec env START_UP_IN_DISPLAY=1 xvfb-run -a -s "-screen 0 ${size}x24" "$0" "$@"
fi

case "$(uname -m)" in aarch64 | arm64) arch=arm64 ;; *) arch=x64 ;; esac
case "$(uname -s)" in Darwin) os=osx ;; *) os=linux ;; esac
work=$(mktemp -d); trap 'rm -rf "$work"' EXIT
case "${START_UP_BUILD:-shipped}" in
  framework) contained=false ;;
  *) contained=true ;;
esac
echo "publishing for $os-$arch (carrying its runtime: $contained)"
dotnet publish src/Playtown.Desktop -c Release -r "$os-$arch" --self-contained "$contained" -o "$work/game" >/dev/null
exe=$work/game/playtown
data=$work/data

seconds() { # runs the command once and prints its wall-clock seconds
  local from=$EPOCHREALTIME
  "$@" >/dev/null 2>&1 || { echo "failed: $*" >&2; exit 1; }
  awk -v a="$from" -v b="$EPOCHREALTIME" 'BEGIN {printf "%.3f", b - a}'
}
game() { seconds "$exe" --frames 1 --width "$w" --height "$h" --data "$data"; }
raw() { seconds "$exe" --bench-sprites 1 --bench-raw --frames 1 --width "$w" --height "$h" --data "$data"; }
median() { sort -g | awk '{a[NR]=$1} END {print (NR % 2 ? a[(NR+1)/2] : (a[NR/2] + a[NR/2+1]) / 2)}'; }
ratio() { awk -v a="$1" -v b="$2" 'BEGIN {printf "%.3f", a / b}'; }

# Fills the caches, and lets the system keep the program's files in memory.
game >/dev/null; raw >/dev/null

warm=(); raws=(); ratios=()
for ((i = 0; i < runs; i++)); do
  g=$(game); r=$(raw)
  warm+=("$g"); raws+=("$r"); ratios+=("$(ratio "$g" "$r")")
  echo "  warm run $((i + 1)): game $g s, raw raylib $r s"
done

cold=(); coldRaws=(); coldRatios=()
for ((i = 0; i < runs; i++)); do
  rm -rf "$data/cache"
  g=$(game); r=$(raw)
  cold+=("$g"); coldRaws+=("$r"); coldRatios+=("$(ratio "$g" "$r")")
  echo "  cold run $((i + 1)): game $g s, raw raylib $r s"
done

m() { printf '%s\n' "$@" | median; }
printf 'warm start to the first frame at %s: game %s s, raw raylib %s s, game/raw %s (median of %s pairs)\n' "$size" \
  "$(m "${warm[@]}")" "$(m "${raws[@]}")" "$(m "${ratios[@]}")" "$runs"
printf 'cold start (empty cache) at %s: game %s s, raw raylib %s s, game/raw %s (median of %s pairs)\n' "$size" \
  "$(m "${cold[@]}")" "$(m "${coldRaws[@]}")" "$(m "${coldRatios[@]}")" "$runs"
