#!/usr/bin/env python3
"""Main-thread frame times of a scripted run of scene "Game" in a window: the login answered on loopback, a rewarded
ad shown and closed, an interstitial shown and closed (each paid on display), then a level opened. Each run writes
its frames with --frame-times; the figures leave out the first second and the frames that load a scene.

Run under a display, after a Release build:
    dotnet build -c Release Shell.slnx
    xvfb-run -a python3 bench/frame_times.py [--runs 3]
"""
import argparse
import csv
import math
import os
import statistics
import subprocess
import sys
import tempfile

from boot_times import APP, start_server

PRESSES = "RewardedAdButton,AdCloseButton,InterstitialAdButton,AdCloseButton,Level 1"
END = "demo-press: pressed Level 1"


def percentile(sorted_times, share):
    """The nearest rank, as the app's own summary takes it."""
    rank = max(0, min(len(sorted_times) - 1, math.ceil(share * len(sorted_times) - 1e-9) - 1))
    return sorted_times[rank]


def run_once(url):
    with tempfile.TemporaryDirectory(prefix="frame-times-") as data:
        frames_file = os.path.join(data, "frames.csv")
        subprocess.run(["dotnet", APP, "--data-dir", data, "--window", "540x960", "--server-url", url,
                        "--demo-press", PRESSES, "--exit-on-log", END, "--exit-after-seconds", "90",
                        "--frame-times", frames_file], stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL, check=True)
        with open(frames_file, newline="", encoding="utf-8") as f:
            rows = list(csv.DictReader(f))
    kept = sorted(float(r["milliseconds"]) for r in rows if float(r["seconds"]) >= 1.0 and "scene load" not in r["work"])
    worst = max(rows, key=lambda r: float(r["milliseconds"]))
    return kept, worst


def main():
    parser = argparse.ArgumentParser()
    parser.add_argument("--runs", type=int, default=3)
    runs = parser.parse_args().runs
    server, url = start_server("answer")
    p99s, worsts = [], []
    try:
        for n in range(runs):
            kept, worst = run_once(url)
            p99s.append(percentile(kept, 0.99))
            worsts.append(kept[-1])
            shares = ", ".join(f"p{int(s * 100)} {percentile(kept, s):.2f}" for s in (0.5, 0.9, 0.99))
            print(f"run {n + 1}: {len(kept)} frames past the first second and the scene loads: {shares}, p99.9 {percentile(kept, 0.999):.2f}, "
                  f"worst {kept[-1]:.2f} ms; worst of the whole run {float(worst['milliseconds']):.2f} ms at {float(worst['seconds']):.2f} s ({worst['work'] or 'no work named'})")
    finally:
        server.kill()
        server.wait()
    print(f"median of {runs} runs: 99th percentile {statistics.median(p99s):.2f} ms, worst {statistics.median(worsts):.2f} ms")


if __name__ == "__main__":
    sys.exit(main())
