#!/usr/bin/env bash
# The engine's sprite frame rate against raw raylib drawing the same sprites, in a window under a virtual
# display, the runs taken in turn so that a drift of the machine's speed falls on all. Raw raylib draws twice:
# with the engine's shader (the comparison that shows the engine's own overhead) and with raylib's default one;
# beside them, raylib drawing one full-screen picture. Prints each run and, per sprite count, the median frames
# per second of each and the median of the pairwise ratios, and the processor time a frame of each (all
# threads: with a software rasterizer mostly the pixels filled, which a busy machine slows less than it slows
# the frame rate).
# Usage: bench/window-sprites.sh [RUNS] [WIDTHxHEIGHT] [COUNTS...]   (defaults: 5, 1280x720, 500 2000 5000)
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-5}; size=${2:-1280x720}; shift $(( $# > 2 ? 2 : $# )) || true
counts=("$@"); [ ${#counts[@]} -gt 0 ] || counts=(500 2000 5000)
w=${size%x*}; h=${size#*x}
command -v xvfb-run >/dev/null || { echo "xvfb-run is missing (apt-get install -y xvfb)"; exit 1; }
dotnet build -c Release src/Playtown.Desktop >/dev/null
exe=$(ls src/Playtown.Desktop/bin/Release/net*/playtown | head -n 1)
data=$(mktemp -d); trap 'rm -rf "$data"' EXIT

measure() { # runs one measure and prints its frames per second and milliseconds of processor time a frame
  timeout 300 xvfb-run -a -s "-screen 0 ${size}x24" "$exe" --frames 400 --width "$w" --height "$h" --data "$data" "$@" 2>/dev/null |
    grep 'frames per second' | sed -E 's/.*: ([0-9.]+) frames per second.* ([0-9.]+) ms of processor time.*/\1 \2/'
}
median() { sort -g | awk '{a[NR]=$1} END {print (NR % 2 ? a[(NR+1)/2] : (a[NR/2] + a[NR/2+1]) / 2)}'; }
m() { printf '%s\n' "$@" | median; }
ratio() { awk -v a="$1" -v b="$2" 'BEGIN {printf "%.3f", a / b}'; }

for n in "${counts[@]}"; do
  engine=(); same=(); raw=(); picture=(); toSame=(); toRaw=(); engineCpu=(); sameCpu=(); rawCpu=(); pictureCpu=(); cpuToSame=(); cpuToRaw=()
  for ((i = 0; i < runs; i++)); do
    read -r e ec < <(measure --bench-sprites "$n")
    read -r s sc < <(measure --bench-sprites "$n" --bench-raw --bench-raw-shader)
    read -r r rc < <(measure --bench-sprites "$n" --bench-raw)
    read -r p pc < <(measure --bench-picture)
    engine+=("$e"); same+=("$s"); raw+=("$r"); picture+=("$p")
    engineCpu+=("$ec"); sameCpu+=("$sc"); rawCpu+=("$rc"); pictureCpu+=("$pc")
    toSame+=("$(ratio "$e" "$s")"); toRaw+=("$(ratio "$e" "$r")")
    cpuToSame+=("$(ratio "$ec" "$sc")"); cpuToRaw+=("$(ratio "$ec" "$rc")")
    echo "  $n sprites, run $((i + 1)): engine $e fps ($ec ms of processor a frame), raw with the engine's shader $s fps ($sc ms)," \
      "raw with the default shader $r fps ($rc ms), one full-screen picture $p fps ($pc ms)"
  done
  printf '%s sprites at %s: engine %s fps, raw raylib with the engine'"'"'s shader %s fps (engine/raw %s), with the default shader %s fps (engine/raw %s), medians of %s; processor a frame: engine %s ms, raw %s ms and %s ms (engine/raw %s and %s); one full-screen picture %s fps, %s ms\n' \
    "$n" "$size" "$(m "${engine[@]}")" "$(m "${same[@]}")" "$(m "${toSame[@]}")" "$(m "${raw[@]}")" "$(m "${toRaw[@]}")" "$runs" \
    "$(m "${engineCpu[@]}")" "$(m "${sameCpu[@]}")" "$(m "${rawCpu[@]}")" "$(m "${cpuToSame[@]}")" "$(m "${cpuToRaw[@]}")" "$(m "${picture[@]}")" "$(m "${pictureCpu[@]}")"
done
