#!/usr/bin/env python3
"""Plays whole headless matches over many seeds with the player idle where it lands, and sums them up.

    dotnet build -c Release src/Islefall.Desktop
    python3 tools/botsweep/sweep.py [--seeds 40] [--bots standard|optimized] [--jobs 4]

Each match runs with --until-end (one body left, or 15 simulated minutes) and --report; the figures are the
share of matches that end, the median match time, how near the bots land to a town, how many surviving bots
hold a gun 90 s after landing, and what the bodies died of.
"""
import argparse
import json
import os
import statistics
import subprocess
import sys
import tempfile
from concurrent.futures import ThreadPoolExecutor

GAS = "毒气"
ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))


def play(exe, seed, bots, folder):
    data = os.path.join(folder, f"data-{seed}")
    report = os.path.join(folder, f"report-{seed}.json")
    cmd = [exe, "--headless", "--scene", "World", "--until-end", "--seed", str(seed), "--bots", bots,
           "--data-dir", data, "--report", report]
    out = subprocess.run(cmd, capture_output=True, text=True, check=True)
    with open(report, encoding="utf-8") as f:
        return seed, json.load(f), out.stdout.strip().splitlines()[-1]


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--seeds", type=int, default=40)
    ap.add_argument("--first", type=int, default=1)
    ap.add_argument("--bots", default="standard")
    ap.add_argument("--jobs", type=int, default=4)
    ap.add_argument("--exe", default=os.path.join(ROOT, "src/Islefall.Desktop/bin/Release/net10.0/Islefall"))
    a = ap.parse_args()
    if not os.path.exists(a.exe):
        sys.exit(f"no game at {a.exe}: build it first (dotnet build -c Release src/Islefall.Desktop) or give --exe")

    with tempfile.TemporaryDirectory(prefix="islefall-sweep-") as folder, ThreadPoolExecutor(a.jobs) as pool:
        runs = list(pool.map(lambda s: play(a.exe, s, a.bots, folder), range(a.first, a.first + a.seeds)))

    ended, times, near, landed, armed, alive90 = 0, [], 0, 0, 0, 0
    causes = {"gunfire": 0, "gas": 0, "unknown": 0}
    for seed, r, line in runs:
        if r["alive"] <= 1:
            ended += 1
        times.append(r["time"])
        for b in r["bodies"]:
            if b["player"]:
                continue
            if b["landedAt"] is not None:
                landed += 1
                if b["landingTownDistance"] is not None and b["landingTownDistance"] <= 60:
                    near += 1
                due = b["landedAt"] + 90
                if b["diedAt"] is None or b["diedAt"] > due:
                    alive90 += 1
                    if b["firstGunAt"] is not None and b["firstGunAt"] <= due:
                        armed += 1
        for b in r["bodies"]:
            if b["diedAt"] is None:
                continue
            causes["gas" if b["cause"] == GAS else "gunfire" if b["cause"] else "unknown"] += 1
        print(f"seed {seed}: {line}")

    n = len(runs)
    print(f"controller={a.bots} matches={n}")
    print(f"ended within 15 min: {ended}/{n} = {100 * ended / n:.0f} %")
    print(f"match time: median {statistics.median(times) / 60:.1f} min, min {min(times) / 60:.1f}, max {max(times) / 60:.1f}")
    print(f"bots landing within 60 m of a town centre: {near}/{landed} = {100 * near / max(landed, 1):.0f} %")
    print(f"bots alive 90 s after landing that hold a gun by then: {armed}/{alive90} = {100 * armed / max(alive90, 1):.0f} %")
    print(f"deaths: gunfire {causes['gunfire']}, gas {causes['gas']}, unknown {causes['unknown']}")


if __name__ == "__main__":
    main()
