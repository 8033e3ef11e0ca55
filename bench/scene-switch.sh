#!/usr/bin/env bash
# The loading scene into each of the seven places, in the window (a virtual display, 1920x1080, the 60 fps cap),
# the game as it is against the same game building each place only when the bar is full (--bench-load-late),
# the two run in turn. Per place, warm (the picture cache filled by an earlier run) and cold (an empty cache
# before each run): the switch, the first frame of the place (from the end of the frame before it, where the
# bar fills), and the longest frame while the bar fills (the first frames, the process's start, left out).
# Medians of RUNS runs and the median of the pairwise ratios, beside the headless tour's load and first frame.
# Usage: bench/scene-switch.sh [RUNS]   (default 3)
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-3}; size=1920x1080
w=${size%x*}; h=${size#*x}

if [ -z "${SCENE_SWITCH_IN_DISPLAY:-}" ]; then
  command -v xvfb-run >/dev/null || { echo "xvfb-run is missing (apt-get install -y xvfb)"; exit 1; }
  dotnet build -c Release src/Playtown.Desktop >/dev/null
  dotnet build -c Release bench/Playtown.Benchmarks >/dev/null
  exec env SCENE_SWITCH_IN_DISPLAY=1 xvfb-run -a -s "-screen 0 ${size}x24" "$0" "$@"
fi

exe=src/Playtown.Desktop/bin/Release/net10.0/playtown
work=$(mktemp -d); trap 'rm -rf "$work"' EXIT
# The places, as the tour visits them: build indices 2 and 4 to 9.
mapfile -t scenes < <(grep -v '^#' content/scenes/build-list.txt | grep -v '^$')
places=("${scenes[2]}" "${scenes[@]:4:6}")
skip=5

# One run: prints "SWITCH_MS LONGEST_LOADING_MS" from the frame times the game writes.
run() { # place data-folder [--bench-load-late]
  "$exe" --scene Loading --next "$1" --frames 330 --realtime --width "$w" --height "$h" --data "$2" \
    --frame-times "$work/frames" "${@:3}" >/dev/null 2>&1 || { echo "failed: $*" >&2; exit 1; }
  awk -v skip="$skip" -v place="$1" '
    NR > 1 { d = $1 - p; if ($2 == "Loading" && NR > skip && d > longest) longest = d; if ($2 == place && !sw) sw = d }
    { p = $1 }
    END { if (!sw) { print "the place never showed" > "/dev/stderr"; exit 1 } printf "%.1f %.1f\n", sw, longest }' "$work/frames"
}
median() { sort -g | awk '{a[NR]=$1} END {print (NR % 2 ? a[(NR+1)/2] : (a[NR/2] + a[NR/2+1]) / 2)}'; }
ratio() { awk -v a="$1" -v b="$2" 'BEGIN {printf "%.3f", a / b}'; }
m() { printf '%s\n' "$@" | median; }

echo "headless tour (warm, 1080p pictures, no upload):"
dotnet bench/Playtown.Benchmarks/bin/Release/net10.0/Playtown.Benchmarks.dll tour 2>/dev/null | grep '^pass 2' >"$work/tour"
sed 's/^/  /' "$work/tour" | cut -c1-80

for place in "${places[@]}"; do
  tour=$(grep -oP "pass 2, $place +\d+ objects, load and first frame +\K[0-9.]+" "$work/tour" || echo "?")
  for temp in warm cold; do
    data=$work/data-$place
    rm -rf "$data"
    [ "$temp" = warm ] && { run "$place" "$data" >/dev/null; run "$place" "$data" --bench-load-late >/dev/null; }
    sw=(); late=(); swr=(); lo=(); lolate=()
    for ((i = 0; i < runs; i++)); do
      [ "$temp" = cold ] && rm -rf "$data/cache"
      read -r s l < <(run "$place" "$data")
      [ "$temp" = cold ] && rm -rf "$data/cache"
      read -r sl ll < <(run "$place" "$data" --bench-load-late)
      sw+=("$s"); late+=("$sl"); swr+=("$(ratio "$s" "$sl")"); lo+=("$l"); lolate+=("$ll")
    done
    printf '%-12s %s: first frame of the place %6.1f ms (built late %6.1f ms, %s), longest frame while the bar fills %5.1f ms (built late %5.1f ms); headless tour %s ms\n' \
      "$place" "$temp" "$(m "${sw[@]}")" "$(m "${late[@]}")" "$(m "${swr[@]}")x" "$(m "${lo[@]}")" "$(m "${lolate[@]}")" "$tour"
  done
done
