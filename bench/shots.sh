#!/usr/bin/env bash
# The look's shot set: every shipped course at its start, mid-course, just before the finish (the stairs ahead) and
# after it (the final camera move), under each colour scheme held for the whole match (--scheme), and on the courses
# that change scheme mid-course, the blend in progress (a quarter, half and three quarters of the way) and after it.
# Each match is the player's racer driven as a perfect bot from a tap at 0.5 s, seed 5; a headless run of the same
# match first finds the frame the player finishes and the frames of the course's scheme changes, then one window
# run under Xvfb per scheme saves its shots (--shot-frames, which steps the frames between shots without drawing).
#
# Usage: bench/shots.sh [-o OUTDIR] [-c "COURSES"] [-s "SCHEMES"] [-w WxH] [-a APP]
#   -o DIR   where the shots go (default /tmp/sliceway-shots), one folder per course:
#            COURSE/SCHEME-start.png, -mid.png, -stairs.png, -finish.png; COURSE/blend-25.png … blend-done.png
#   -c LIST  course files to shoot, without .json, separated by spaces (default: every course in CourseCatalog)
#   -s LIST  schemes (default "Morning Candy Desert Dusk")
#   -w WxH   window size (default 720x1280)
#   -a APP   the Sliceway.dll to run (default src/Sliceway.App/bin/Release/net10.0/Sliceway.dll; build it first
#            with `dotnet build src/Sliceway.App -c Release`)
# Needs xvfb-run and python3. Prints one line per course: its finish frame, its scheme changes, the shots made.
set -euo pipefail

root=$(cd "$(dirname "$0")/.." && pwd)
out=/tmp/sliceway-shots
courses=""
schemes="Morning Candy Desert Dusk"
size=720x1280
app="$root/src/Sliceway.App/bin/Release/net10.0/Sliceway.dll"
while getopts "o:c:s:w:a:" opt; do
  case $opt in
    o) out=$OPTARG ;;
    c) courses=$OPTARG ;;
    s) schemes=$OPTARG ;;
    w) size=$OPTARG ;;
    a) app=$OPTARG ;;
    *) sed -n 8,17p "$0"; exit 2 ;;
  esac
done
[ -e "$app" ] || { echo "shots: no app at $app (build it first)"; exit 2; }
command -v xvfb-run >/dev/null || { echo "shots: xvfb-run is missing (apt-get install -y xvfb)"; exit 2; }
coursedir=$(dirname "$app")/Data/Courses
if [ -z "$courses" ]; then
  courses=$(grep -o '"[a-z]*\.json"' "$root/src/Sliceway.Content/Courses/CourseCatalog.cs" | tr -d '"' | sed 's/\.json$//' | tr '\n' ' ')
fi

work=$(mktemp -d /tmp/sliceway-shots-work.XXXXXX)
trap 'rm -rf "$work"' EXIT
echo '[{"t": 0.5, "type": "down", "x": 0.5, "y": 0.8}]' > "$work/hold.json"
common=(--course "$coursedir/COURSE.json" --input "$work/hold.json" --player-bot Perfect --seed 5 --no-audio)

run() { # run COURSE ARGS...: the app on a fresh data folder
  local course=$1; shift
  local data="$work/data-$RANDOM"
  rm -rf "$data"
  local args=("${common[@]/COURSE/$course}")
  "$@" dotnet "$app" --data-dir "$data" "${args[@]}" "${extra[@]}"
  rm -rf "$data"
}

window() { # window COURSE NAME FRAMES...: shots NAME-N.png at the frames
  local course=$1 name=$2; shift 2
  local frames; frames=$(IFS=,; echo "$*")
  extra=(--window-size "$size" --screenshot "$out/$course/$name.png" --shot-frames "$frames" "${extra[@]}")
  run "$course" xvfb-run -a -s "-screen 0 ${size}x24" > "$work/window.log" 2>&1 || { cat "$work/window.log"; return 1; }
  if grep -q "shots not saved" "$work/window.log"; then grep "shots not saved" "$work/window.log"; return 1; fi
}

for course in $courses; do
  mkdir -p "$out/$course"
  extra=(--headless --report "$work/report.json" --seconds 120)
  run "$course" env > /dev/null 2>&1
  # The finish frame and the scheme changes: "frame change-frame:seconds …".
  read -r finish changes < <(python3 - "$work/report.json" <<'EOF'
import json, re, sys
r = json.load(open(sys.argv[1]))
fin = [e["t"] for e in r["events"] if e["racer"] == "You" and e["kind"] == "finish"]
changes = []
for line in r["log"]:
    m = re.match(r"colour scheme \d+ to \d+ over ([\d.]+) s from frame (\d+)", line)
    if m:
        changes.append(f"{m.group(2)}:{m.group(1)}")
print(round(fin[0] * 60) if fin else 0, " ".join(changes))
EOF
)
  if [ "$finish" -le 0 ]; then echo "shots: the player did not finish $course"; exit 1; fi
  start=120 mid=$((finish / 2)) stairs=$((finish - 60)) done=$((finish + 150))
  made=0
  for scheme in $schemes; do
    extra=(--scheme "$scheme")
    window "$course" "$scheme" $start $mid $stairs $done
    mv "$out/$course/$scheme-$start.png" "$out/$course/$scheme-start.png"
    mv "$out/$course/$scheme-$mid.png" "$out/$course/$scheme-mid.png"
    mv "$out/$course/$scheme-$stairs.png" "$out/$course/$scheme-stairs.png"
    mv "$out/$course/$scheme-$done.png" "$out/$course/$scheme-finish.png"
    made=$((made + 4))
  done
  n=0
  for change in $changes; do
    n=$((n + 1))
    at=${change%%:*} secs=${change##*:}
    len=$(python3 -c "print(max(1, round($secs * 60)))")
    frames=()
    for q in 25 50 75; do frames+=($((at + len * q / 100))); done
    frames+=($((at + len + 30)))
    extra=()
    window "$course" "blend$n" "${frames[@]}"
    mv "$out/$course/blend$n-${frames[0]}.png" "$out/$course/blend$n-25.png"
    mv "$out/$course/blend$n-${frames[1]}.png" "$out/$course/blend$n-50.png"
    mv "$out/$course/blend$n-${frames[2]}.png" "$out/$course/blend$n-75.png"
    mv "$out/$course/blend$n-${frames[3]}.png" "$out/$course/blend$n-done.png"
    made=$((made + 4))
  done
  echo "$course: finish at frame $finish; scheme changes (frame:seconds) ${changes:-none}; $made shots in $out/$course"
done
