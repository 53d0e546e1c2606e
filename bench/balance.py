#!/usr/bin/env python3
"""Bot balancing table from headless matches.

For each bot profile, runs the given course over N seeds with both bots on that profile and three scripted players,
each starting the race at a time between 3.5 and 6 s (drawn from the seed): one who taps and stands (the bots run the
whole course undisturbed: their cut share and finish times come from these runs), one who holds to the end, and one
driven as a perfect bot (it releases before every closed blade and runs in the open window). Reads each match
report's events and prints, per profile: how often a bot was cut, the bots' mean finish time, and the win rate of
the holding and the timing player.

    python3 bench/balance.py --dll src/Sliceway.App/bin/Release/net10.0/Sliceway.dll --level 3 --seeds 50 \
        --profiles TutorialBot Level0 Level3 Level6 Level11

Writes nothing outside --work (a temporary folder by default).
"""

import argparse
import concurrent.futures
import json
import os
import random
import subprocess
import sys
import tempfile


_TEMPLATE = {}


def defaults(dll, work):
    """The first run's saved defaults, read once from a few frames of the game: a run that asks for the defaults
    itself would have them overwrite the level set below (the level decides the near-miss reward, for one)."""
    if not _TEMPLATE:
        folder = os.path.join(work, "defaults")
        os.makedirs(folder, exist_ok=True)
        with open(os.path.join(folder, "settings.json"), "w") as f:
            json.dump({"version": 1, "ints": {"SetDefaultSettings": 1}, "floats": {}, "strings": {}}, f)
        with open(os.path.join(folder, "input.json"), "w") as f:
            json.dump([], f)
        subprocess.run(["dotnet", dll, "--headless", "--data-dir", folder, "--frames", "5",
                        "--input", os.path.join(folder, "input.json")],
                       check=False, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        with open(os.path.join(folder, "settings.json")) as f:
            _TEMPLATE.update(json.load(f))
    return _TEMPLATE


def settings(template, level, cycled, wins, difficulty):
    s = json.loads(json.dumps(template))
    s["ints"].update({"Level": level, "Cycled Level": cycled, "WinCount": wins, "sequenialDifficultyIndex": wins,
                      "SetDefaultSettings": 0})
    s["floats"]["botDifficulty"] = difficulty
    return s


def start_time(seed):
    return round(3.5 + 2.5 * random.Random(seed).random(), 3)


def run(dll, work, level, profile, player, seed, seconds, difficulty, reuse=False):
    folder = os.path.join(work, f"{profile or 'seq'}-{player}-{seed}")
    if reuse:
        # a match already played into this work folder is read, not played again: the same seed, profile and
        # player give the same match, so a table can be put together from runs made in parts
        try:
            with open(os.path.join(folder, "report.json")) as f:
                return json.load(f)
        except (OSError, ValueError):
            pass
    os.makedirs(folder, exist_ok=True)
    with open(os.path.join(folder, "settings.json"), "w") as f:
        json.dump(settings(defaults(dll, work), level, level, max(level - 1, 0), difficulty), f)
    t = start_time(seed)
    script = [{"t": t, "type": "down", "x": 0.5, "y": 0.8}]
    args = ["dotnet", dll, "--headless", "--seed", str(seed), "--data-dir", folder,
            "--report", os.path.join(folder, "report.json"), "--seconds", str(seconds)]
    if player == "idle":
        # only the standing player's runs need every finish; the others end with the player's result
        args.append("--all-finish")
    if profile:
        args += ["--bot-level", profile]
    if player == "timer":
        script.append({"t": t + 0.1, "type": "up"})
        args += ["--player-bot", "Perfect"]
    elif player == "idle":
        # a tap starts the race and the player stands: the bots run the whole course undisturbed
        script.append({"t": t + 0.1, "type": "up"})
    with open(os.path.join(folder, "input.json"), "w") as f:
        json.dump(script, f)
    args += ["--input", os.path.join(folder, "input.json")]
    subprocess.run(args, check=False, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    try:
        with open(os.path.join(folder, "report.json")) as f:
            return json.load(f)
    except (OSError, ValueError):
        print(f"no report from {folder}", file=sys.stderr)
        return None


def summarise(reports):
    """Bots' cut share, bots' mean finish time (from their first state change), player's win share, from the events."""
    bot_runs = cut_runs = 0
    finish_times = []
    wins = 0
    for r in reports:
        events = r["events"]
        bots = {e["racer"] for e in events if e["kind"] == "bot" and e["racer"] != "You"}
        starts = {}
        for e in events:
            if e["kind"] == "bot" and e["racer"] in bots and e["racer"] not in starts:
                starts[e["racer"]] = e["t"]
        for b in bots:
            bot_runs += 1
            if any(e["kind"] == "cut" and e["racer"] == b for e in events):
                cut_runs += 1
            done = [e["t"] for e in events if e["kind"] == "finish" and e["racer"] == b]
            if done:
                finish_times.append(done[0] - starts.get(b, 0.0))
        first = next((e for e in events if e["kind"] == "finish" and e.get("place") == 1), None)
        if first is not None and first["racer"] == "You":
            wins += 1
    n = len(reports)
    mean = sum(finish_times) / len(finish_times) if finish_times else float("nan")
    return (cut_runs / bot_runs if bot_runs else float("nan"), mean, len(finish_times), bot_runs, wins / n if n else 0.0)


def main():
    p = argparse.ArgumentParser()
    p.add_argument("--dll", required=True)
    p.add_argument("--level", type=int, default=3)
    p.add_argument("--seeds", type=int, default=50)
    p.add_argument("--first-seed", type=int, default=1)
    p.add_argument("--seconds", type=float, default=90)
    p.add_argument("--profiles", nargs="*", default=["TutorialBot"] + [f"Level{k}" for k in range(12)])
    p.add_argument("--players", nargs="*", default=["idle", "hold", "timer"])
    p.add_argument("--jobs", type=int, default=4)
    p.add_argument("--difficulty", type=float, default=0.7,
                   help="the saved difficulty value: past the first matches it picks the bots' band (profile seq)")
    p.add_argument("--work")
    p.add_argument("--reuse", action="store_true",
                   help="read the reports of matches already in --work instead of playing them again")
    a = p.parse_args()
    work = a.work or tempfile.mkdtemp(prefix="balance-")
    print(f"level {a.level}, seeds {a.first_seed}-{a.first_seed + a.seeds - 1} ({a.seeds} per row), start times 3.5-6 s; work folder {work}")
    defaults(a.dll, work)
    print("| profile | bot cut share | bot mean finish (s) | bots finished | holder win rate | timer win rate |")
    print("|---|---|---|---|---|---|")
    with concurrent.futures.ThreadPoolExecutor(a.jobs) as pool:
        for profile in a.profiles:
            row = {}
            for player in a.players:
                jobs = [pool.submit(run, a.dll, work, a.level, None if profile == "seq" else profile, player, s, a.seconds,
                                    a.difficulty, a.reuse)
                        for s in range(a.first_seed, a.first_seed + a.seeds)]
                row[player] = summarise([r for r in (j.result() for j in jobs) if r is not None])
            hold = row.get("hold")
            timer = row.get("timer")
            base = row.get("idle") or hold or timer
            print(f"| {profile} | {base[0]:.2f} | {base[1]:.1f} | {base[2]}/{base[3]} | "
                  f"{hold[4] if hold else float('nan'):.2f} | {timer[4] if timer else float('nan'):.2f} |")
            sys.stdout.flush()


if __name__ == "__main__":
    main()
