#!/usr/bin/env bash
# Whole-process timing of scripted headless matches, the way a player's machine or a CI job runs them: a cold
# process per run, a fresh data folder, every course ("Cycled Level" 1 to 8), the same script and seed.
#
# Usage: bench/headless-match.sh [-n RUNS] [-c "COURSES"] [-B] [-a APP]... [-d] [-o OUTDIR]
#   -n RUNS  runs per course (default 10)
#   -c LIST  the cycled levels to play, separated by spaces (default "1 2 3 4 5 6 7 8": every shipped course)
#   -B       build the three ways the app ships first and time them side by side: the JIT build
#            (`dotnet build -c Release`, run with `dotnet`), the self-contained composite ReadyToRun publish and the
#            NativeAOT publish (into OUTDIR/builds; NativeAOT needs clang and lld or binutils: a versioned clang-NN
#            is used when there is no plain clang). Apps given with -a come after these three.
#   -a APP   the app to start: a Sliceway.dll (run with `dotnet`) or a published executable
#            (default src/Sliceway.App/bin/Release/net10.0/Sliceway.dll; build it first with
#            `dotnet build src/Sliceway.App -c Release`). Give -a more than once to compare builds: their runs
#            take turns (course by course, run by run), so a shared machine's load falls on each alike.
#   -d       the apps are builds of different commits whose matches may differ (another change to the game came
#            between them): each app's reports are checked against its own runs only, with its own game seconds
#   -o DIR   working folder for data folders and reports (default a fresh temporary folder)
#
# Prints, per course and app: the game seconds of the match, wall seconds (min / median / max over the runs), the
# real-time multiple (game seconds / median wall seconds), the median processor seconds of the process (user and
# system, all its threads: far less swayed by a loaded machine than the wall time, which there includes waiting for a
# core) and the SHA-256 of the report, which must be the same on every run of every app (a build that changes a match
# is a failure; so is a failed run: exit code 1). The load average before and after is printed beside the figures.
set -euo pipefail

runs=10
courses="1 2 3 4 5 6 7 8"
root=$(cd "$(dirname "$0")/.." && pwd)
apps=()
out=""
build=0
differ=0
while getopts "n:c:Ba:do:" opt; do
  case $opt in
    n) runs=$OPTARG ;;
    c) courses=$OPTARG ;;
    B) build=1 ;;
    a) apps+=("$OPTARG") ;;
    o) out=$OPTARG ;;
    d) differ=1 ;;
    *) sed -n 5,21p "$0"; exit 2 ;;
  esac
done
[ -n "$out" ] || out=$(mktemp -d /tmp/sliceway-bench.XXXXXX)
mkdir -p "$out"

if (( build )); then
  app_dir="$root/src/Sliceway.App"
  case $(uname -m) in aarch64 | arm64) rid=linux-arm64 ;; *) rid=linux-x64 ;; esac
  # The self-contained and native publishes share obj/…/RID: start each from a clean one.
  rid_obj="$app_dir/obj/Release/net10.0/$rid"
  cc=()
  if ! command -v clang > /dev/null; then
    versioned=$(compgen -c clang- | grep -E '^clang-[0-9]+$' | sort -t- -k2 -n | tail -1 || true)
    [ -z "$versioned" ] || cc=("-p:CppCompilerAndLinker=$versioned")
  fi
  echo "building: JIT, composite ReadyToRun, NativeAOT (logs in $out/builds)"
  mkdir -p "$out/builds"
  dotnet build "$app_dir" -c Release > "$out/builds/jit.log" 2>&1 || { echo "JIT build failed (see $out/builds/jit.log)"; exit 1; }
  rm -rf "$rid_obj"
  dotnet publish "$app_dir" -c Release -r "$rid" --self-contained -o "$out/builds/r2r" > "$out/builds/r2r.log" 2>&1 \
    || { echo "ReadyToRun publish failed (see $out/builds/r2r.log)"; exit 1; }
  rm -rf "$rid_obj"
  dotnet publish "$app_dir" -c Release -r "$rid" -p:PublishAot=true "${cc[@]}" -o "$out/builds/aot" > "$out/builds/aot.log" 2>&1 \
    || { echo "NativeAOT publish failed (see $out/builds/aot.log)"; exit 1; }
  rm -rf "$rid_obj"
  apps=("$app_dir/bin/Release/net10.0/Sliceway.dll" "$out/builds/r2r/Sliceway" "$out/builds/aot/Sliceway" "${apps[@]}")
fi

[ ${#apps[@]} -gt 0 ] || apps=("$root/src/Sliceway.App/bin/Release/net10.0/Sliceway.dll")
for app in "${apps[@]}"; do
  [ -e "$app" ] || { echo "headless-match: no app at $app (build it first)"; exit 2; }
done

# Hold the pointer from the fourth second to the end of the match.
script="$out/match.json"
echo '[{"t": 4.0, "type": "down", "x": 0.5, "y": 0.8}]' > "$script"

echo "load before: $(cut -d' ' -f1-3 /proc/loadavg)"
status=0
printf '%-7s %-4s %8s %8s %8s %8s %9s %8s  %s\n' course app game_s min_s median_s max_s realtime cpu_s report_sha256
TIMEFORMAT='%3U %3S'
for course in $courses; do
  declare -A times=()
  declare -A cpus=()
  declare -A hashes=()
  declare -A games=()
  for ((i = 1; i <= runs; i++)); do
    for a in "${!apps[@]}"; do
      app=${apps[$a]}
      if [[ $app == *.dll ]]; then launch=(dotnet "$app"); else launch=("$app"); fi
      data="$out/data-$course-$a-$i"
      report="$out/report-$course-$a-$i.json"
      log="$out/stdout-$course-$a-$i.txt"
      rm -rf "$data" "$report"
      mkdir -p "$data"
      echo "{\"version\": 1, \"ints\": {\"Cycled Level\": $course}}" > "$data/settings.json"
      start=$(date +%s%N)
      { time "${launch[@]}" --headless --input "$script" --seed 5 --seconds 90 --data-dir "$data" --report "$report" \
        > "$log" 2>&1; } 2> "$out/cpu-$course-$a-$i.txt" || { echo "course $course app $a run $i failed (see $log)"; status=1; continue; }
      end=$(date +%s%N)
      times[$a]+="$(( (end - start) / 1000 )) "
      cpus[$a]+="$(awk '{ printf "%d", ($1 + $2) * 1e6 }' "$out/cpu-$course-$a-$i.txt") "
      h=$(sha256sum "$report" | cut -c1-64)
      key=$a
      (( differ )) || key=0
      if [ -z "${hashes[$key]:-}" ]; then hashes[$key]=$h; elif [ "$h" != "${hashes[$key]}" ]; then echo "course $course app $a run $i: report differs"; status=1; fi
      games[$a]=$(sed -n 's/^run ended after [0-9]* frames, \([0-9.]*\) s$/\1/p' "$log" | tail -1)
    done
  done
  for a in "${!apps[@]}"; do
    [ -n "${times[$a]:-}" ] || continue
    mapfile -t sorted < <(printf '%s\n' ${times[$a]} | sort -n)
    n=${#sorted[@]}
    if (( n % 2 )); then median=${sorted[n / 2]}; else median=$(( (sorted[n / 2 - 1] + sorted[n / 2]) / 2 )); fi
    mapfile -t csorted < <(printf '%s\n' ${cpus[$a]} | sort -n)
    if (( n % 2 )); then cmed=${csorted[n / 2]}; else cmed=$(( (csorted[n / 2 - 1] + csorted[n / 2]) / 2 )); fi
    key=$a
    (( differ )) || key=0
    awk -v c="$course" -v a="$a" -v g="${games[$a]:-0}" -v lo="${sorted[0]}" -v med="$median" -v hi="${sorted[n - 1]}" -v cpu="$cmed" -v h="${hashes[$key]:-}" \
      'BEGIN { printf "%-7s %-4s %8.2f %8.3f %8.3f %8.3f %8.1fx %8.3f  %s\n", c, a, g, lo / 1e6, med / 1e6, hi / 1e6, (med > 0 ? g / (med / 1e6) : 0), cpu / 1e6, h }'
  done
  unset times cpus hashes games
done
for a in "${!apps[@]}"; do echo "app $a: ${apps[$a]}"; done
echo "load after: $(cut -d' ' -f1-3 /proc/loadavg); runs per course: $runs; work folder: $out"
exit $status
