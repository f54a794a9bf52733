#!/usr/bin/env python3
"""Runs the game and the baseline program alternately, N pairs, and prints each run's load average, the
play-frame medians, their ratio per pair, and the median and range of the ratios.

    xvfb-run -a -s "-screen 0 1920x1080x24" python3 bench/ab.py --mode car --window 1280x720 --pairs 5

Build both first (dotnet build -c Release). The baseline draws the triangle and glyph counts the game's
run of the same pair reported, so each ratio compares like with like; with --tris N it draws N triangles
whatever the game sent (to hold the game against the bare program fed an earlier build's count)."""
import argparse, json, os, statistics, subprocess, sys, tempfile

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
GAME = os.path.join(ROOT, "src/Trovasca.Desktop/bin/Release/net10.0/Trovasca")
BASE = os.path.join(ROOT, "bench/Trovasca.Baseline/bin/Release/net10.0/Trovasca.Baseline")


def run(cmd):
    load = open("/proc/loadavg").read().split()[0]
    out = subprocess.run(cmd, capture_output=True, text=True, check=False)
    lines = [l for l in out.stdout.splitlines() if l.startswith("{")]
    if out.returncode != 0 or not lines:
        sys.exit(f"{cmd[0]} failed ({out.returncode}): {out.stderr[-2000:]}")
    return float(load), json.loads(lines[-1])


def main():
    p = argparse.ArgumentParser()
    p.add_argument("--mode", default="car", choices=["human", "bike", "car"])
    p.add_argument("--window", default="1280x720")
    p.add_argument("--pairs", type=int, default=5)
    p.add_argument("--seconds", type=float, default=30, help="game seconds per run (about 12 of them are menus)")
    p.add_argument("--base-seconds", type=float, default=10)
    p.add_argument("--game", default=GAME, help="the game's executable (to measure another build)")
    p.add_argument("--tris", type=int, default=None, help="triangles the baseline draws (default: the game's trianglesP50 of the same pair)")
    a = p.parse_args()
    ratios, games, bases, p99s = [], [], [], []
    with tempfile.TemporaryDirectory(prefix="trovasca-ab-") as data:
        for i in range(a.pairs):
            gl, g = run([a.game, "--window", a.window, "--mode", a.mode, "--autoplay", "--max-fps", "0",
                         "--seconds", str(a.seconds), "--data-dir", os.path.join(data, str(i))])
            bl, b = run([BASE, "--window", a.window, "--triangles", str(a.tris if a.tris is not None else g["trianglesP50"]), "--glyphs", str(g["glyphsP50"]),
                         "--seconds", str(a.base_seconds)])
            r = g["playFrameMsP50"] / b["playFrameMsP50"]
            ratios.append(r); games.append(g["playFrameMsP50"]); bases.append(b["playFrameMsP50"]); p99s.append(g["playFrameMsP99"] / g["playFrameMsP50"])
            print(f"pair {i + 1}: game load {gl:5.2f} p50 {g['playFrameMsP50']:6.3f} ms p99 {g['playFrameMsP99']:6.3f} ms "
                  f"({g['trianglesP50']} tris, {g['verticesP50']} verts, {g['drawsP50']} draws, {g['glyphsP50']} glyphs, "
                  f"{g['playFrames']} play frames, play alloc {g.get('playAllocBytesPerFrame')} B/frame) | "
                  f"baseline load {bl:5.2f} p50 {b['playFrameMsP50']:6.3f} ms ({b.get('trianglesP50')} tris) | ratio {r:.3f}", flush=True)
    fed = f" (baseline fed {a.tris} tris)" if a.tris is not None else ""
    print(f"{a.mode} {a.window}{fed}: ratio median {statistics.median(ratios):.3f} range {min(ratios):.3f}-{max(ratios):.3f}; "
          f"game p50 median {statistics.median(games):.3f} ms, baseline {statistics.median(bases):.3f} ms; "
          f"game p99/p50 median {statistics.median(p99s):.2f} max {max(p99s):.2f}")


if __name__ == "__main__":
    main()
