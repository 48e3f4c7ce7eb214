#!/usr/bin/env python3
"""CPU time per frame of scene "Game" at rest against the bare window drawing as many lines of text (bench/BareWindow
--lines N), alternated in pairs: each program's user and system time over all its threads, read from /proc while it
runs past its start, over its frames in that time. Medians of the pairs, with their spread, and the app's ratio to
the bare window's.

The app logs in on loopback, as bench/boot_times.py starts it, and is measured from --settle seconds after the level
list shows (past the boot, the hot code's compiling ahead and the ads' start) for --seconds; its frames in that time
come from its --frame-times file. The bare window is measured from a second after its first frame with text, its
frames counted at its frame rate. At the default window size scene "Game" at rest shows 27 lines of text (the header's
six, the level list's 21): the default of --lines.

Run under a display, after a Release build:
    dotnet build -c Release Shell.slnx
    xvfb-run -a python3 bench/rest_cpu.py [--pairs 5] [--seconds 6] [--settle 8] [--lines 27]
"""
import argparse
import csv
import datetime
import os
import statistics
import subprocess
import sys
import tempfile
import time

from boot_times import APP, LIST, log_times, start_server
from startup_pairs import BARE, FONT

TICKS = os.sysconf("SC_CLK_TCK")
FRAME_RATE = 60
BARE_SETTLE = 1.0


def cpu_seconds(pid):
    """User and system time of the process, all its threads, dead ones too."""
    with open(f"/proc/{pid}/stat", encoding="ascii") as stat:
        # The command name, in parentheses, may hold spaces; the fields after it are fixed.
        fields = stat.read().rpartition(")")[2].split()
    return (int(fields[11]) + int(fields[12])) / TICKS


def wait_for(condition, process, what):
    while not condition():
        if process.poll() is not None:
            raise RuntimeError(f"{what} ended before it was measured (exit code {process.returncode})")
        time.sleep(0.02)


def measured_span(process, seconds):
    """CPU seconds the running process spends in the next span of wall time, and when the span began and ended (seconds since the epoch)."""
    began, cpu = time.time(), cpu_seconds(process.pid)
    time.sleep(seconds)
    ended, spent = time.time(), cpu_seconds(process.pid) - cpu
    if process.poll() is not None:
        raise RuntimeError("the program ended inside its measured span; give it more time")
    return spent, began, ended


def app_once(url, settle, seconds):
    with tempfile.TemporaryDirectory(prefix="rest-cpu-") as data:
        log, frames_file = os.path.join(data, "engine.log"), os.path.join(data, "frames.csv")
        process = subprocess.Popen(["dotnet", APP, "--data-dir", data, "--window", "540x960", "--server-url", url,
                                    "--exit-after-seconds", str(settle + seconds + 5), "--frame-times", frames_file],
                                   stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        try:
            wait_for(lambda: os.path.exists(log) and LIST in log_times(log), process, "the app")
            listed = log_times(log)[LIST]
            time.sleep(max(0.0, listed + settle - time.time()))
            spent, began, ended = measured_span(process, seconds)
        finally:
            process.wait()
        exited = time.time()
        if process.returncode != 0:
            raise RuntimeError(f"the app exited with {process.returncode}")
        with open(frames_file, newline="", encoding="utf-8") as f:
            rows = [float(r["seconds"]) for r in csv.DictReader(f)]
    # The file's times count from the first frame; the last frame began just before the exit.
    first = exited - rows[-1]
    frames = sum(1 for s in rows if began <= first + s < ended)
    return spent, frames, ended - began


def bare_once(lines, seconds):
    frames = int((BARE_SETTLE + seconds + 2) * FRAME_RATE)
    with tempfile.TemporaryDirectory(prefix="rest-cpu-bare-") as folder:
        path = os.path.join(folder, "bare.log")
        with open(path, "w", encoding="utf-8") as out:
            process = subprocess.Popen(["dotnet", BARE, FONT, "--frames", str(frames), "--lines", str(lines)],
                                       stdout=out, stderr=subprocess.DEVNULL)
            try:
                text_line = "[Startup] first frame with text"
                wait_for(lambda: text_line in log_times(path), process, "the bare window")
                time.sleep(max(0.0, log_times(path)[text_line] + BARE_SETTLE - time.time()))
                spent, began, ended = measured_span(process, seconds)
            finally:
                process.wait()
            ended_run = datetime.datetime.now(datetime.timezone.utc).timestamp()
        if process.returncode != 0:
            raise RuntimeError(f"the bare window exited with {process.returncode}")
        first = log_times(path)[text_line]
    rate = (frames - 1) / (ended_run - first)
    return spent, rate * (ended - began), ended - began


def spread(values, unit=""):
    return f"{statistics.median(values):.3f}{unit} ({min(values):.3f}-{max(values):.3f})"


def main():
    parser = argparse.ArgumentParser()
    parser.add_argument("--pairs", type=int, default=5)
    parser.add_argument("--seconds", type=float, default=6.0, help="the measured span of each run")
    parser.add_argument("--settle", type=float, default=8.0, help="seconds from the app's level list to its measured span")
    parser.add_argument("--lines", type=int, default=27, help="lines of text the bare window draws")
    args = parser.parse_args()
    server, url = start_server("answer")
    per_frame = {"bare": [], "app": []}
    rates = {"bare": [], "app": []}
    loads = []
    try:
        for _ in range(args.pairs):
            loads.append(os.getloadavg()[0])
            for name, once in (("bare", lambda: bare_once(args.lines, args.seconds)), ("app", lambda: app_once(url, args.settle, args.seconds))):
                spent, frames, span = once()
                per_frame[name].append(spent / frames * 1000)
                rates[name].append(frames / span)
    finally:
        server.kill()
        server.wait()
    for name in ("bare", "app"):
        print(f"{name}: CPU per frame median {spread(per_frame[name], ' ms')} at {statistics.median(rates[name]):.1f} frames a second")
    ratios = [a / b for a, b in zip(per_frame["app"], per_frame["bare"])]
    print(f"app / bare: ratio of medians {statistics.median(per_frame['app']) / statistics.median(per_frame['bare']):.2f}, "
          f"pair ratios {min(ratios):.2f}-{max(ratios):.2f}; load average at the pairs' starts {min(loads):.1f}-{max(loads):.1f}")


if __name__ == "__main__":
    sys.exit(main())
