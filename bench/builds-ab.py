#!/usr/bin/env python3
"""Runs two builds of the game alternately in one sitting and prints a before/after table of medians.

    xvfb-run -a -s "-screen 0 1920x1080x24" python3 bench/builds-ab.py BEFORE_EXE AFTER_EXE --rounds 3

Each round, for each mode, plays both builds (the order swapping every round so a drift in the machine's
load hits both alike) at a fixed seed with the autopilot: firstFrameMs, firstMinutePlayFrameMsP50,
playFrameMsP50/P99, trianglesP50. Each round also opens both at the menu for menuReadyMs (the start that a
player sees: splash, then the menu). Every run's one-minute load average is kept and shown."""
import argparse, json, os, statistics, subprocess, sys, tempfile

MODES = ["human", "bike", "car"]
PLAY_FIELDS = ["firstFrameMs", "firstMinutePlayFrameMsP50", "playFrameMsP50", "playFrameMsP99", "trianglesP50"]
MENU_FIELDS = ["firstFrameMs", "menuReadyMs"]


def run(cmd, data):
    os.makedirs(data, exist_ok=True)
    # A returning player: no tutorial, so the autopilot plays from the start.
    with open(os.path.join(data, "settings.json"), "w") as f:
        f.write('{"version":1,"ints":{"TutorialSeen":1},"strings":{}}')
    load = float(open("/proc/loadavg").read().split()[0])
    out = subprocess.run(cmd + ["--data-dir", data], capture_output=True, text=True, check=False)
    lines = [l for l in out.stdout.splitlines() if l.startswith("{")]
    if out.returncode != 0 or not lines:
        sys.exit(f"{cmd[0]} failed ({out.returncode}): {out.stderr[-2000:]}")
    return load, json.loads(lines[-1])


def cell(values):
    v = [x for x in values if x is not None]
    if not v:
        return "-"
    m = statistics.median(v)
    fmt = (lambda x: f"{x:.0f}") if m >= 100 else (lambda x: f"{x:.2f}")
    return f"{fmt(m)} ({fmt(min(v))}-{fmt(max(v))})"


def main():
    p = argparse.ArgumentParser()
    p.add_argument("before")
    p.add_argument("after")
    p.add_argument("--rounds", type=int, default=3)
    p.add_argument("--seconds", type=float, default=40, help="game seconds of a play run (the first dozen are menus)")
    p.add_argument("--window", default="1280x720")
    p.add_argument("--seed", default="5")
    p.add_argument("--modes", default=",".join(MODES))
    a = p.parse_args()
    modes = a.modes.split(",")
    builds = {"before": a.before, "after": a.after}
    play = {(b, m): [] for b in builds for m in modes}
    menu = {b: [] for b in builds}
    loads = {b: [] for b in builds}
    with tempfile.TemporaryDirectory(prefix="trovasca-builds-") as tmp:
        for r in range(a.rounds):
            order = ["before", "after"] if r % 2 == 0 else ["after", "before"]
            for m in modes:
                for b in order:
                    load, s = run([builds[b], "--window", a.window, "--mode", m, "--autoplay", "--seed", a.seed, "--max-fps", "0",
                                   "--seconds", str(a.seconds)], os.path.join(tmp, f"{b}-{m}-{r}"))
                    loads[b].append(load)
                    play[(b, m)].append(s)
                    print(f"round {r + 1} {m:5s} {b:6s} load {load:5.2f} " + " ".join(f"{k} {s.get(k)}" for k in PLAY_FIELDS), flush=True)
            for b in order:
                load, s = run([builds[b], "--window", a.window, "--max-fps", "60", "--seconds", "6"], os.path.join(tmp, f"{b}-menu-{r}"))
                loads[b].append(load)
                menu[b].append(s)
                print(f"round {r + 1} menu  {b:6s} load {load:5.2f} " + " ".join(f"{k} {s.get(k)}" for k in MENU_FIELDS), flush=True)

    print()
    print(f"Medians (range) over {a.rounds} rounds, {a.window}, seed {a.seed}; load averages before "
          f"{cell(loads['before'])}, after {cell(loads['after'])}.")
    print()
    print("| figure | mode | before | after |")
    print("|---|---|---|---|")
    for k in MENU_FIELDS:
        print(f"| {k} (menu start) | - | {cell([s.get(k) for s in menu['before']])} | {cell([s.get(k) for s in menu['after']])} |")
    for k in PLAY_FIELDS:
        for m in modes:
            print(f"| {k} | {m} | {cell([s.get(k) for s in play[('before', m)]])} | {cell([s.get(k) for s in play[('after', m)]])} |")


if __name__ == "__main__":
    main()
