#!/usr/bin/env python3
"""How a player who just holds fares on each course, with the bots the game picks.

For each row (a level and a saved difficulty value), runs headless matches in which the player presses once at a
start time and holds to the end, and reads the reports: the holder's wins, its closest loss (its finish time minus the
winner's), what hurt it (cuts, knocks and machine reactions), and, from matches in which the player taps and stands
(`--all-finish`), how many bot runs reached the finish.

    python3 bench/holder.py --dll src/Sliceway.App/bin/Release/net10.0/Sliceway.dll --rows 3:seq 8:0 16:0 --seeds 50

A row `LEVEL:seq` keeps the difficulty the balancing runs use (past the first matches that is the top band); `LEVEL:D`
sets the saved difficulty to D (0 is the weakest band, where a player who keeps losing drives the game). With
`--starts` the holder starts at each of those times for every seed; without, at a time between 3.5 and 6 s drawn from
the seed. Writes nothing outside --work (a temporary folder by default).
"""

import argparse
import concurrent.futures
import os
import sys
import tempfile

import balance

HURTS = ("cut", "hit", "reaction", "fall")
COURSES = ["warm-up", "hills", "blades", "basics", "hurdles", "water & ropes", "machines", "crushers"]


def holder_summary(reports):
    wins = 0
    losses = []
    hurt = {}
    unfinished = 0
    for r in reports:
        events = r["events"]
        finishes = [e for e in events if e["kind"] == "finish"]
        first = next((e for e in finishes if e.get("place") == 1), None)
        mine = next((e for e in finishes if e["racer"] == "You"), None)
        if first is not None and first["racer"] == "You":
            wins += 1
        elif first is not None and mine is not None:
            losses.append(mine["t"] - first["t"])
        else:
            unfinished += 1
        for e in events:
            if e["racer"] == "You" and e["kind"] in HURTS:
                what = e.get("blade") or e.get("reaction") or e.get("by") or e["kind"]
                hurt[what] = hurt.get(what, 0) + 1
    return wins, (min(losses) if losses else None), unfinished, hurt


def main():
    p = argparse.ArgumentParser()
    p.add_argument("--dll", required=True)
    p.add_argument("--rows", nargs="+", required=True, help="LEVEL:seq or LEVEL:DIFFICULTY")
    p.add_argument("--seeds", type=int, default=50)
    p.add_argument("--first-seed", type=int, default=1)
    p.add_argument("--starts", nargs="*", type=float, help="fixed start times (every seed at each)")
    p.add_argument("--seconds", type=float, default=120)
    p.add_argument("--no-bots", action="store_true", help="skip the standing player's runs (bots finished)")
    p.add_argument("--jobs", type=int, default=4)
    p.add_argument("--work")
    a = p.parse_args()
    work = a.work or tempfile.mkdtemp(prefix="holder-")
    seeds = range(a.first_seed, a.first_seed + a.seeds)
    starts = a.starts or [None]
    print(f"seeds {seeds.start}-{seeds.stop - 1}, starts {a.starts or 'from the seed (3.5-6 s)'}; work folder {work}")
    balance.defaults(a.dll, work)
    print("| level | course | difficulty | holder wins | closest loss (s) | no finish | bots finished | hurt the holder |")
    print("|---|---|---|---|---|---|---|---|")
    with concurrent.futures.ThreadPoolExecutor(a.jobs) as pool:
        for row in a.rows:
            level_text, _, diff_text = row.partition(":")
            level = int(level_text)
            difficulty = 0.7 if diff_text in ("", "seq") else float(diff_text)
            row_work = os.path.join(work, f"{level}-{diff_text or 'seq'}")
            os.makedirs(row_work, exist_ok=True)
            held = [pool.submit(balance.run, a.dll, row_work, level, None, "hold", s, a.seconds, difficulty, False, t)
                    for s in seeds for t in starts]
            idle = [] if a.no_bots else [pool.submit(balance.run, a.dll, row_work, level, None, "idle", s, a.seconds, difficulty)
                                         for s in seeds]
            reports = [r for r in (j.result() for j in held) if r is not None]
            wins, closest, unfinished, hurt = holder_summary(reports)
            bots = "-"
            if idle:
                _, _, finished, runs, _ = balance.summarise([r for r in (j.result() for j in idle) if r is not None])
                bots = f"{finished}/{runs}"
            hurt_text = ", ".join(f"{k} {v}" for k, v in sorted(hurt.items(), key=lambda kv: -kv[1]))
            print(f"| {level} | {COURSES[balance.course_for(level) - 1]} | {diff_text or 'seq'} | {wins} of {len(reports)} | "
                  f"{'-' if closest is None else f'{closest:.2f}'} | {unfinished} | {bots} | {hurt_text} |")
            sys.stdout.flush()


if __name__ == "__main__":
    main()
