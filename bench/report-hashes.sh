#!/usr/bin/env bash
# SHA-256 of the reports of scripted headless matches: every course, several seeds, scripts and levels. Run it before
# and after a change that must not change any match (a speed-up, a refactoring) and compare the two listings.
#
# Usage: bench/report-hashes.sh [-a APP] [-c "COURSES"] [-j JOBS] [-o OUTDIR]
#   -a APP   a Sliceway.dll (run with `dotnet`) or a published executable
#            (default src/Sliceway.App/bin/Release/net10.0/Sliceway.dll)
#   -c LIST  the cycled levels to play (default "1 2 3 4 5 6 7 8")
#   -j JOBS  matches run at once (default 4)
#   -o DIR   working folder (default a fresh temporary folder); each run's report and output stay there
#
# Prints one line per match: course, case, SHA-256 of the report, and the run's last line. Exit code 1 when a run failed.
set -euo pipefail

root=$(cd "$(dirname "$0")/.." && pwd)
app="$root/src/Sliceway.App/bin/Release/net10.0/Sliceway.dll"
courses="1 2 3 4 5 6 7 8"
jobs=4
out=""
while getopts "a:c:j:o:" opt; do
  case $opt in
    a) app=$OPTARG ;;
    c) courses=$OPTARG ;;
    j) jobs=$OPTARG ;;
    o) out=$OPTARG ;;
    *) sed -n 5,12p "$0"; exit 2 ;;
  esac
done
[ -e "$app" ] || { echo "report-hashes: no app at $app (build it first)"; exit 2; }
[ -n "$out" ] || out=$(mktemp -d /tmp/sliceway-hashes.XXXXXX)
mkdir -p "$out"

# held: the pointer held from the fourth second on; taps: runs and stops, so racers meet obstacles at other moments.
echo '[{"t": 4.0, "type": "down", "x": 0.5, "y": 0.8}]' > "$out/held.json"
echo '[{"t": 4.0, "type": "down", "x": 0.5, "y": 0.8}, {"t": 9.0, "type": "up"}, {"t": 10.5, "type": "down", "x": 0.4, "y": 0.7},
  {"t": 16.0, "type": "up"}, {"t": 16.3, "type": "down", "x": 0.5, "y": 0.8}, {"t": 24.0, "type": "up"},
  {"t": 26.0, "type": "down", "x": 0.6, "y": 0.8}]' > "$out/taps.json"

# case: name script seed level extra-options
cases=(
  "held-s5-l1 held 5 1"
  "taps-s11-l4 taps 11 4"
  "bot-s3-l7 held 3 7 --player-bot Level5 --all-finish"
)

run() {
  local course=$1 name=$2 script=$3 seed=$4 level=$5
  shift 5
  local data="$out/data-$course-$name" report="$out/report-$course-$name.json" log="$out/stdout-$course-$name.txt"
  rm -rf "$data" "$report"
  mkdir -p "$data"
  echo "{\"version\": 1, \"ints\": {\"Cycled Level\": $course, \"Level\": $level}}" > "$data/settings.json"
  local launch=("$app")
  [[ $app == *.dll ]] && launch=(dotnet "$app")
  if "${launch[@]}" --headless --input "$out/$script.json" --seed "$seed" --seconds 120 --data-dir "$data" \
    --report "$report" "$@" > "$log" 2>&1; then
    printf '%s %-12s %s  %s\n' "$course" "$name" "$(sha256sum "$report" | cut -c1-64)" "$(tail -1 "$log")"
  else
    printf '%s %-12s FAILED (see %s)\n' "$course" "$name" "$log"
    return 1
  fi
}
export -f run
export app out

status=0
for course in $courses; do
  for c in "${cases[@]}"; do
    echo "$course $c"
  done
done | xargs -P "$jobs" -L 1 bash -c 'run "$@"' _ | sort -k1,1n -k2,2 || status=1
echo "work folder: $out"
exit $status
