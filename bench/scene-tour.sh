#!/usr/bin/env bash
# The scene tour (the play scenes visited twice, headless, 1080p pictures, warm caches) of this checkout against
# the tour of an earlier revision, both with this checkout's content, the two run in turn. Prints both tours'
# lines and, per visit, the resident memory and the first-frame time of each side by side.
# Usage: bench/scene-tour.sh BASE_REVISION [RUNS]   (RUNS: tours of each, in turn; default 1)
set -euo pipefail
cd "$(dirname "$0")/.."
base=${1:?a base revision}; runs=${2:-1}
work=$(mktemp -d); trap 'rm -rf "$work"' EXIT
git archive "$base" src bench Directory.Build.props Directory.Packages.props .editorconfig | tar -x -C "$work"
cp Playtown.slnx "$work/" && ln -s "$PWD/content" "$work/content"
dotnet build -c Release bench/Playtown.Benchmarks >/dev/null
dotnet build -c Release "$work/bench/Playtown.Benchmarks" >/dev/null
now=bench/Playtown.Benchmarks/bin/Release/net10.0/Playtown.Benchmarks.dll
before=$work/bench/Playtown.Benchmarks/bin/Release/net10.0/Playtown.Benchmarks.dll

for ((i = 1; i <= runs; i++)); do
  dotnet "$before" tour >"$work/before.$i" 2>&1
  dotnet "$now" tour >"$work/now.$i" 2>&1
  echo "run $i, $base:"; grep '^pass' "$work/before.$i"
  echo "run $i, this checkout:"; grep '^pass' "$work/now.$i"
  echo "run $i, resident MB and first frame ms, $base -> this checkout:"
  paste <(grep '^pass' "$work/before.$i") <(grep '^pass' "$work/now.$i") | awk -F'\t' '
    function field(line, key,   m) { return match(line, key " +[0-9.]+") ? substr(line, RSTART + length(key), RLENGTH - length(key)) + 0 : 0 }
    { split($1, a, ","); printf "  %-22s resident %6.1f -> %6.1f MB (%.2fx), first frame %6.1f -> %6.1f ms\n", a[1] "," substr(a[2], 1, 13),
        field($1, "resident"), field($2, "resident"), field($2, "resident") / field($1, "resident"), field($1, "first frame"), field($2, "first frame") }'
done
