#!/usr/bin/env bash
# Whole-process timing of scripted headless matches, the way a player's machine or a CI job runs them: a cold
# process per run, a fresh data folder, every course ("Cycled Level" 1 to 5), the same script and seed.
#
# Usage: bench/headless-match.sh [-n RUNS] [-c "COURSES"] [-a APP] [-o OUTDIR]
#   -n RUNS  runs per course (default 10)
#   -c LIST  the cycled levels to play, separated by spaces (default "1 2 3 4 5": every shipped course)
#   -a APP   the app to start: a Sliceway.dll (run with `dotnet`) or a published executable
#            (default src/Sliceway.App/bin/Release/net10.0/Sliceway.dll; build it first with
#            `dotnet build src/Sliceway.App -c Release`)
#   -o DIR   working folder for data folders and reports (default a fresh temporary folder)
#
# Prints, per course: the game seconds of the match, wall seconds (min / median / max over the runs), the
# real-time multiple (game seconds / median wall seconds) and the SHA-256 of the report (which must be the same
# on every run; a run whose report differs is a failure and the exit code is 1).
set -euo pipefail

runs=10
courses="1 2 3 4 5"
root=$(cd "$(dirname "$0")/.." && pwd)
app="$root/src/Sliceway.App/bin/Release/net10.0/Sliceway.dll"
out=""
while getopts "n:c:a:o:" opt; do
  case $opt in
    n) runs=$OPTARG ;;
    c) courses=$OPTARG ;;
    a) app=$OPTARG ;;
    o) out=$OPTARG ;;
    *) sed -n 5,13p "$0"; exit 2 ;;
  esac
done
[ -e "$app" ] || { echo "headless-match: no app at $app (build it first)"; exit 2; }
[ -n "$out" ] || out=$(mktemp -d /tmp/sliceway-bench.XXXXXX)
mkdir -p "$out"

if [[ $app == *.dll ]]; then launch=(dotnet "$app"); else launch=("$app"); fi

# Hold the pointer from the fourth second to the end of the match.
script="$out/match.json"
echo '[{"t": 4.0, "type": "down", "x": 0.5, "y": 0.8}]' > "$script"

status=0
printf '%-7s %8s %8s %8s %8s %9s  %s\n' course game_s min_s median_s max_s realtime report_sha256
for course in $courses; do
  times=()
  hash=""
  game=""
  for ((i = 1; i <= runs; i++)); do
    data="$out/data-$course-$i"
    report="$out/report-$course-$i.json"
    rm -rf "$data" "$report"
    mkdir -p "$data"
    echo "{\"version\": 1, \"ints\": {\"Cycled Level\": $course}}" > "$data/settings.json"
    start=$(date +%s%N)
    "${launch[@]}" --headless --input "$script" --seed 5 --seconds 90 --data-dir "$data" --report "$report" \
      > "$out/stdout-$course-$i.txt" 2>&1 || { echo "course $course run $i failed (see $out/stdout-$course-$i.txt)"; status=1; continue; }
    end=$(date +%s%N)
    times+=($(( (end - start) / 1000 )))
    h=$(sha256sum "$report" | cut -c1-64)
    if [ -z "$hash" ]; then hash=$h; elif [ "$h" != "$hash" ]; then echo "course $course run $i: report differs"; status=1; fi
    game=$(sed -n 's/^run ended after [0-9]* frames, \([0-9.]*\) s$/\1/p' "$out/stdout-$course-$i.txt" | tail -1)
  done
  [ ${#times[@]} -gt 0 ] || continue
  mapfile -t sorted < <(printf '%s\n' "${times[@]}" | sort -n)
  n=${#sorted[@]}
  if (( n % 2 )); then median=${sorted[n / 2]}; else median=$(( (sorted[n / 2 - 1] + sorted[n / 2]) / 2 )); fi
  awk -v c="$course" -v g="${game:-0}" -v lo="${sorted[0]}" -v med="$median" -v hi="${sorted[n - 1]}" -v h="$hash" \
    'BEGIN { printf "%-7s %8.2f %8.3f %8.3f %8.3f %8.1fx  %s\n", c, g, lo / 1e6, med / 1e6, hi / 1e6, (med > 0 ? g / (med / 1e6) : 0), h }'
done
echo "runs per course: $runs; work folder: $out"
exit $status
