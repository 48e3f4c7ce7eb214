#!/usr/bin/env python3
"""Scene "preview-demo" against the bare window drawing two render targets (bench/BareWindow --targets 2), alternated
in pairs: each program's frame rate past its first 2 s, and the app's main-thread frame time there (its --frame-times
file: the frame's work and drawing, without the swap and the frame-rate wait). With --other-app, a second build of the
app (for example another checkout's app/bin/Release/net10.0/Shell.dll) runs in each round too, for a ratio of the two.

Run under a display, after a Release build:
    dotnet build -c Release Shell.slnx
    xvfb-run -a python3 bench/preview_pairs.py [--pairs 5] [--seconds 8] [--other-app PATH]
"""
import argparse
import csv
import datetime
import os
import statistics
import subprocess
import sys
import tempfile

from boot_times import APP, log_times
from startup_pairs import BARE, FONT

SKIPPED_SECONDS = 2.0


def app_once(app, seconds):
    with tempfile.TemporaryDirectory(prefix="preview-") as data:
        frames_file = os.path.join(data, "frames.csv")
        subprocess.run(["dotnet", app, "--data-dir", data, "--window", "540x960", "--scene", "preview-demo",
                        "--exit-after-seconds", str(seconds), "--frame-times", frames_file],
                       stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL, check=True)
        with open(frames_file, newline="", encoding="utf-8") as f:
            rows = [r for r in csv.DictReader(f) if float(r["seconds"]) >= SKIPPED_SECONDS]
    span = float(rows[-1]["seconds"]) - float(rows[0]["seconds"])
    return (len(rows) - 1) / span, statistics.median(float(r["milliseconds"]) for r in rows)


def bare_once(seconds):
    frames = int(seconds * 60)
    with tempfile.TemporaryDirectory(prefix="bare-") as folder:
        path = os.path.join(folder, "bare.log")
        with open(path, "w", encoding="utf-8") as out:
            subprocess.run(["dotnet", BARE, FONT, "--frames", str(frames), "--targets", "2"], stdout=out, stderr=subprocess.DEVNULL, check=True)
        ended = datetime.datetime.now(datetime.timezone.utc).timestamp()
        first = log_times(path)["[Startup] first frame with text"]
    # The frames after the first; the window's closing is in the span, a few ms of it.
    return (frames - 1) / (ended - first)


def main():
    parser = argparse.ArgumentParser()
    parser.add_argument("--pairs", type=int, default=5)
    parser.add_argument("--seconds", type=float, default=8.0)
    parser.add_argument("--other-app", help="a second build of the app's Shell.dll to alternate with this one")
    args = parser.parse_args()
    apps = [("app", APP)] + ([("other", os.path.abspath(args.other_app))] if args.other_app else [])
    fps = {name: [] for name, _ in apps}
    fps["bare"] = []
    frame_ms = {name: [] for name, _ in apps}
    for _ in range(args.pairs):
        fps["bare"].append(bare_once(args.seconds))
        for name, app in apps:
            rate, median = app_once(app, args.seconds)
            fps[name].append(rate)
            frame_ms[name].append(median)
    for name in ["bare"] + [n for n, _ in apps]:
        rates = fps[name]
        line = f"{name}: frame rate median {statistics.median(rates):.1f} fps ({min(rates):.1f}-{max(rates):.1f})"
        if name in frame_ms:
            times = frame_ms[name]
            line += f", main-thread frame time median {statistics.median(times):.2f} ms ({', '.join(f'{t:.2f}' for t in times)})"
        print(line)
    if args.other_app:
        ratios = [a / o for a, o in zip(frame_ms["app"], frame_ms["other"])]
        print(f"app / other main-thread frame time: ratio of medians {statistics.median(frame_ms['app']) / statistics.median(frame_ms['other']):.2f}, "
              f"round ratios {min(ratios):.2f}-{max(ratios):.2f}")


if __name__ == "__main__":
    sys.exit(main())
