#!/usr/bin/env bash
# Each place's frame in the window under a virtual display against raylib alone drawing one full-screen picture
# at the same size, the two run in turn so that a drift of the machine's speed falls on both; with BASE_REVISION,
# that revision's build is run in the same turns. Prints, per place, the medians of the processor time a frame
# (all threads: with a software rasterizer mostly the pixels filled) and of the frames a second, each as a ratio
# to the picture's, the pixels filled a frame in screens (1 is each pixel once) and the batches a frame.
# Usage: bench/window-places.sh [RUNS] [WIDTHxHEIGHT] [BASE_REVISION] [SCENES...]   (defaults: 3, 1920x1080, none, the menu and the play scenes)
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-3}; size=${2:-1920x1080}; base=${3:-}; shift $(( $# > 3 ? 3 : $# )) || true
scenes=("$@"); [ ${#scenes[@]} -gt 0 ] || scenes=(MainMenu Playroom Kitchen Shop Clinic Playground FireStation Garage)
w=${size%x*}; h=${size#*x}
command -v xvfb-run >/dev/null || { echo "xvfb-run is missing (apt-get install -y xvfb)"; exit 1; }
work=$(mktemp -d); trap 'rm -rf "$work"' EXIT
dotnet build -c Release src/Playtown.Desktop >/dev/null
exe=$(ls src/Playtown.Desktop/bin/Release/net*/playtown | head -n 1)
if [ -n "$base" ]; then
  git archive "$base" src Directory.Build.props Directory.Packages.props .editorconfig | tar -x -C "$work"
  ln -s "$PWD/content" "$work/content"
  dotnet build -c Release "$work/src/Playtown.Desktop" >/dev/null
  before=$(ls "$work"/src/Playtown.Desktop/bin/Release/net*/playtown | head -n 1)
fi

run() { # EXE ARGS...: one measured run; prints fps, processor ms a frame, screens filled and batches
  local exe=$1; shift
  timeout 300 xvfb-run -a -s "-screen 0 ${size}x24" "$exe" --frames 600 --width "$w" --height "$h" --data "$work/data" "$@" 2>/dev/null |
    grep 'frames per second' | sed -E 's/.*: ([0-9.]+) frames per second( over [0-9]+ frames, ([0-9]+) batches.* ([0-9.]+) screens of pixels filled)?.* ([0-9.]+) ms of processor time.*/\1 \5 \4 \3/'
}
median() { sort -g | awk '{a[NR]=$1} END {print (NR % 2 ? a[(NR+1)/2] : (a[NR/2] + a[NR/2+1]) / 2)}'; }
m() { printf '%s\n' "$@" | median; }
ratio() { awk -v a="$1" -v b="$2" 'BEGIN {printf "%.3f", a / b}'; }

for scene in "${scenes[@]}"; do
  cpu=(); fps=(); fill=(); batches=(); cpuRatio=(); fpsRatio=(); bcpu=(); bfill=(); bCpuRatio=()
  for ((i = 0; i < runs; i++)); do
    read -r pf pc _ < <(run "$exe" --bench-picture)
    read -r f c s b < <(run "$exe" --scene "$scene" --bench-measure)
    cpu+=("$c"); fps+=("$f"); fill+=("$s"); batches+=("$b"); cpuRatio+=("$(ratio "$c" "$pc")"); fpsRatio+=("$(ratio "$f" "$pf")")
    line="  $scene run $((i + 1)): picture $pf fps $pc ms; place $f fps $c ms, $s screens filled, $b batches"
    if [ -n "$base" ]; then
      read -r _ c2 s2 _ < <(run "$before" --scene "$scene" --bench-measure)
      bcpu+=("$c2"); bfill+=("$s2"); bCpuRatio+=("$(ratio "$c2" "$pc")")
      line="$line; $base $c2 ms, $s2 screens filled"
    fi
    echo "$line"
  done
  printf '%-12s at %s: processor a frame %s ms, %sx the full-screen picture'"'"'s; %s fps, %sx its; %s screens of pixels filled, %s batches a frame' \
    "$scene" "$size" "$(m "${cpu[@]}")" "$(m "${cpuRatio[@]}")" "$(m "${fps[@]}")" "$(m "${fpsRatio[@]}")" "$(m "${fill[@]}")" "$(m "${batches[@]}")"
  if [ -n "$base" ]; then
    printf '; %s: %s ms, %sx the picture'"'"'s, %s screens filled' "$base" "$(m "${bcpu[@]}")" "$(m "${bCpuRatio[@]}")" "$(m "${bfill[@]}")"
  fi
  echo
done
