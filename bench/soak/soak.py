#!/usr/bin/env python3
"""Headless soak of the game: random matches over every course with, between them, a career played in one data
folder and killed (SIGKILL) at random moments, checking its saved settings after each; then re-runs of some matches
that must give the same report byte for byte.

Not part of CI. Run once after building the app in Release:

    dotnet build src/Sliceway.App -c Release
    python3 bench/soak/soak.py --matches 300 --kills 50 --reruns 50 --work /tmp/sliceway-soak

It prints one line per failure and a summary; the exit code is 0 only when nothing failed.
"""
import argparse, hashlib, json, os, random, shutil, signal, subprocess, sys, time

COURSES = 3  # warm-up, hills, blades: "Cycled Level" 1..3

def script(rng):
    """A random input script: presses and releases over the first minute, sometimes the bots-stop key."""
    events, t, held = [], rng.uniform(0.2, 5.0), False
    while t < 60:
        if held:
            events.append({"t": round(t, 3), "type": "up"})
        else:
            events.append({"t": round(t, 3), "type": "down", "x": round(rng.uniform(0.1, 0.9), 3), "y": round(rng.uniform(0.3, 0.95), 3)})
        held = not held
        t += rng.expovariate(1 / 6.0)
    if rng.random() < 0.3:
        events.append({"t": round(rng.uniform(3.0, 20.0), 3), "type": "key", "key": "I"})
    return sorted(events, key=lambda e: e["t"])

def run(dll, data, input_file, report, seed, seconds=120, kill_after=None):
    args = ["dotnet", dll, "--headless", "--input", input_file, "--seed", str(seed), "--data-dir", data, "--report", report, "--seconds", str(seconds)]
    p = subprocess.Popen(args, stdout=subprocess.PIPE, stderr=subprocess.PIPE, text=True)
    if kill_after is not None:
        try:
            out, err = p.communicate(timeout=kill_after)
            return p.returncode, out, err, False
        except subprocess.TimeoutExpired:
            p.send_signal(signal.SIGKILL)
            out, err = p.communicate()
            return p.returncode, out, err, True
    out, err = p.communicate(timeout=600)
    return p.returncode, out, err, False

def trouble(text):
    low = text.lower()
    return "exception" in low or "\n   at " in text or "unhandled" in low

def fresh(data, course=None):
    shutil.rmtree(data, ignore_errors=True)
    os.makedirs(data)
    if course is not None:
        with open(os.path.join(data, "settings.json"), "w") as f:
            json.dump({"ints": {"Cycled Level": course}}, f)

def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--matches", type=int, default=300)
    ap.add_argument("--kills", type=int, default=50)
    ap.add_argument("--reruns", type=int, default=50)
    ap.add_argument("--seed", type=int, default=20261225)
    ap.add_argument("--work", default="/tmp/sliceway-soak")
    ap.add_argument("--dll", default=os.path.join(os.path.dirname(__file__), "..", "..", "src", "Sliceway.App", "bin", "Release", "net10.0", "Sliceway.dll"))
    a = ap.parse_args()
    rng = random.Random(a.seed)
    dll = os.path.abspath(a.dll)
    os.makedirs(a.work, exist_ok=True)
    failures, results, hashes, started = [], {}, {}, time.time()

    def fail(msg):
        failures.append(msg)
        print("FAIL " + msg, flush=True)

    # A career in one data folder, killed at random moments between the matches: the settings always parse and
    # keep the level and the course index in step (a win moves both; the course cycles 1..3 with the level).
    career = os.path.join(a.work, "career")
    fresh(career)
    tally = {"kills": 0, "wins": 0, "completed": 0, "broken": False}

    def career_until_killed():
        while not tally["broken"]:
            # Mostly a win (hold from the end of the intro, the bots stopped), sometimes any random play.
            seed = rng.randrange(1, 1 << 30)
            events = [{"t": 3.5, "type": "down", "x": 0.5, "y": 0.8}, {"t": 4.5, "type": "key", "key": "I"}] if rng.random() < 0.8 else script(rng)
            inp = os.path.join(a.work, "career-input.json")
            with open(inp, "w") as f:
                json.dump(events, f)
            report = os.path.join(a.work, "career-report.json")
            code, out, err, killed = run(dll, career, inp, report, seed, kill_after=rng.uniform(0.3, 1.6))
            if not killed:
                if code != 0 or trouble(out + err):
                    fail(f"career run: exit {code}: {err.strip()[:300]}")
                else:
                    tally["completed"] += 1
                    tally["wins"] += json.load(open(report))["result"] == "win"
            path = os.path.join(career, "settings.json")
            if any(n.startswith("settings.json.corrupt-") for n in os.listdir(career)):
                fail("career: a settings file was found corrupt")
                tally["broken"] = True
            elif os.path.exists(path):
                try:
                    ints = json.load(open(path)).get("ints", {})
                    level, cycled = ints.get("Level", 1), ints.get("Cycled Level", 1)
                    if cycled != (level - 1) % COURSES + 1:
                        fail(f"career: level {level} and course index {cycled} out of step")
                        tally["broken"] = True
                except ValueError as e:
                    fail(f"career: settings.json does not parse after a kill: {e}")
                    tally["broken"] = True
            if killed:
                tally["kills"] += 1
                return

    # 1. Random matches over every course, a career kill -9 every few matches.
    plays = []
    every = max(1, a.matches // max(1, a.kills))
    for i in range(a.matches):
        course, seed, events = i % COURSES + 1, rng.randrange(1, 1 << 30), script(rng)
        inp = os.path.join(a.work, f"input-{i}.json")
        with open(inp, "w") as f:
            json.dump(events, f)
        data, report = os.path.join(a.work, "match"), os.path.join(a.work, f"report-{i}.json")
        fresh(data, course)
        code, out, err, _ = run(dll, data, inp, report, seed)
        log = open(os.path.join(data, "sliceway.log")).read() if os.path.exists(os.path.join(data, "sliceway.log")) else ""
        if code != 0:
            fail(f"match {i} (course {course}, seed {seed}): exit {code}: {err.strip()[:300]}")
        else:
            if trouble(out + err + log):
                fail(f"match {i} (course {course}, seed {seed}): an exception in the output or log")
            r = json.load(open(report))
            if "(Clone)" in json.dumps(r):
                fail(f"match {i}: a racer named with (Clone)")
            results[r["result"]] = results.get(r["result"], 0) + 1
            hashes[i] = hashlib.sha256(open(report, "rb").read()).hexdigest()
            plays.append((i, course, seed, inp))
        if i % every == every - 1 and tally["kills"] < a.kills:
            career_until_killed()
        if (i + 1) % 50 == 0:
            print(f"{i + 1} matches, {tally['kills']} kills, {len(failures)} failures, {time.time() - started:.0f} s", flush=True)

    while tally["kills"] < a.kills and not tally["broken"]:
        career_until_killed()

    # 2. Re-runs: the same input and seed give the same report, byte for byte.
    same = 0
    for (i, course, seed, inp) in rng.sample(plays, min(a.reruns, len(plays))):
        data, report = os.path.join(a.work, "match"), os.path.join(a.work, f"rerun-{i}.json")
        fresh(data, course)
        code, _, err, _ = run(dll, data, inp, report, seed)
        h = hashlib.sha256(open(report, "rb").read()).hexdigest() if code == 0 else None
        if h != hashes[i]:
            fail(f"re-run of match {i} (course {course}, seed {seed}) gave another report (exit {code})")
        else:
            same += 1

    kills, wins, completed = tally["kills"], tally["wins"], tally["completed"]
    final = json.load(open(os.path.join(career, "settings.json"))).get("ints", {}) if os.path.exists(os.path.join(career, "settings.json")) else {}
    print(f"matches: {len(plays)} of {a.matches} ran ({', '.join(f'{k} {v}' for k, v in sorted(results.items()))}); "
          f"re-runs identical: {same} of {min(a.reruns, len(plays))}; career: {kills} kill -9s, {completed} runs completed "
          f"({wins} wins), level {final.get('Level')} course {final.get('Cycled Level')}; "
          f"{len(failures)} failures; {time.time() - started:.0f} s")
    return 1 if failures else 0

if __name__ == "__main__":
    sys.exit(main())
