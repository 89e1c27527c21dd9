#!/usr/bin/env python3
"""Soaks the game: many seeded headless matches played to the end by the autopilot, in parallel, each in its own
data folder, and a table of what happened.

    dotnet build -c Release src/Islefall.Desktop
    python3 tools/soak/soak.py [--seeds 200] [--first 1] [--jobs 8] [--frames N]

Each match runs `--headless --scene World --autoplay --until-end --report FILE` (one body left, or 15 simulated
minutes; --frames N caps it sooner). Every match prints its summary line; the table gives the matches ended, the
autopilot's wins and places, median and worst match length, kills by cause, exceptions (a non-zero exit, or an
error in the log, counts as one and names its seed), the peak memory of each match's process and the simulated
frames per wall second. Exits 1 when any match threw.
"""
import argparse
import json
import os
import re
import statistics
import subprocess
import sys
import tempfile
import time
from concurrent.futures import ThreadPoolExecutor

GAS = "毒气"
ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
FRAMES = re.compile(r"headless: (\d+) frames")
THROWN = re.compile(r"(Unhandled exception|Exception:|crash report)", re.IGNORECASE)


def play(exe, seed, frames, folder):
    data = os.path.join(folder, f"data-{seed}")
    report = os.path.join(folder, f"report-{seed}.json")
    cmd = [exe, "--headless", "--scene", "World", "--autoplay", "--until-end", "--seed", str(seed),
           "--data-dir", data, "--report", report]
    if frames:
        cmd += ["--frames", str(frames)]
    start = time.monotonic()
    with open(os.path.join(folder, f"out-{seed}"), "w+") as out, open(os.path.join(folder, f"err-{seed}"), "w+") as err:
        proc = subprocess.Popen(cmd, stdout=out, stderr=err)
        # wait4 gives the child's own peak resident memory, which a shared measure of the machine could not.
        _, status, usage = os.wait4(proc.pid, 0)
        wall = time.monotonic() - start
        out.seek(0)
        err.seek(0)
        stdout, stderr = out.read(), err.read()
    code = os.waitstatus_to_exitcode(status)
    lines = stdout.strip().splitlines()
    summary = lines[-1] if lines else ""
    record = None
    if os.path.exists(report):
        with open(report, encoding="utf-8") as f:
            record = json.load(f)
    m = FRAMES.search(stderr)
    thrown = [l for l in stderr.splitlines() if THROWN.search(l)]
    return {
        "seed": seed, "code": code, "summary": summary, "report": record, "peakMb": usage.ru_maxrss / 1024,
        "frames": int(m.group(1)) if m else 0, "wall": wall, "thrown": thrown,
    }


def field(summary, name):
    m = re.search(rf"\b{name}=(\S+)", summary)
    return m.group(1) if m else None


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--seeds", type=int, default=200)
    ap.add_argument("--first", type=int, default=1)
    ap.add_argument("--jobs", type=int, default=max(1, (os.cpu_count() or 2) // 2))
    ap.add_argument("--frames", type=int, default=0, help="cap each match at N frames (0: to the end)")
    ap.add_argument("--exe", default=os.path.join(ROOT, "src/Islefall.Desktop/bin/Release/net10.0/Islefall"))
    a = ap.parse_args()
    if not os.path.exists(a.exe):
        sys.exit(f"no game at {a.exe}: build it first (dotnet build -c Release src/Islefall.Desktop) or give --exe")

    start = time.monotonic()
    runs = []
    with tempfile.TemporaryDirectory(prefix="islefall-soak-") as folder, ThreadPoolExecutor(a.jobs) as pool:
        for r in pool.map(lambda s: play(a.exe, s, a.frames, folder), range(a.first, a.first + a.seeds)):
            runs.append(r)
            print(f"seed {r['seed']}: {r['summary']} peak={r['peakMb']:.0f}MB exit={r['code']}", flush=True)
    wall = time.monotonic() - start

    n = len(runs)
    ended = sum(1 for r in runs if r["report"] and r["report"]["alive"] <= 1)
    wins = sum(1 for r in runs if field(r["summary"], "result") == "win")
    places = [int(p) for r in runs if (p := field(r["summary"], "place")) and p.isdigit()]
    kills = [int(k) for r in runs if (k := field(r["summary"], "kills")) and k.isdigit()]
    lengths = [r["report"]["time"] for r in runs if r["report"]]
    causes = {"gunfire": 0, "gas": 0, "other": 0}
    for r in runs:
        for b in (r["report"] or {}).get("bodies", []):
            if b.get("diedAt") is None:
                continue
            causes["gas" if b.get("cause") == GAS else "gunfire" if b.get("cause") else "other"] += 1
    failed = [r for r in runs if r["code"] != 0 or r["thrown"]]
    peaks = [r["peakMb"] for r in runs]
    frames = sum(r["frames"] for r in runs)

    print()
    print(f"matches            {n} ({a.jobs} at a time)")
    print(f"ended              {ended}/{n}")
    print(f"autopilot wins     {wins}/{n}")
    if places:
        print(f"autopilot place    median {statistics.median(places):g}, best {min(places)}, worst {max(places)}")
    if kills:
        print(f"autopilot kills    {sum(kills)} in all, at least one in {sum(1 for k in kills if k > 0)}/{len(kills)} matches")
    if lengths:
        print(f"match length       median {statistics.median(lengths) / 60:.1f} min, worst {max(lengths) / 60:.1f} min")
    print(f"deaths by cause    gunfire {causes['gunfire']}, gas {causes['gas']}, other {causes['other']}")
    print(f"exceptions         {len(failed)}" + (" (seeds " + ", ".join(str(r['seed']) for r in failed) + ")" if failed else ""))
    print(f"peak memory/match  median {statistics.median(peaks):.0f} MB, least {min(peaks):.0f} MB, most {max(peaks):.0f} MB")
    print(f"simulated frames   {frames} in {wall:.0f} s wall = {frames / max(wall, 1e-9):.0f} frames per wall second")
    for r in failed:
        print(f"seed {r['seed']} exit {r['code']}: " + " | ".join(r["thrown"][:3]))
    sys.exit(1 if failed else 0)


if __name__ == "__main__":
    main()
