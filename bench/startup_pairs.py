#!/usr/bin/env python3
"""Start-up of the shell against a bare raylib window (bench/BareWindow), alternated in pairs: process start to the
window open, to the first presented frame, to the first frame showing text, and the peak memory (the shell's in scene
"Game", its login answered on loopback). Medians of the pairs, with their spread, and the shell's ratio to the bare
window's.

Run under a display, after a Release build:
    dotnet build -c Release Shell.slnx
    xvfb-run -a python3 bench/startup_pairs.py [--pairs 10] [--returning]

Each start of the shell has a fresh data folder, as a new player's first start; with --returning the shell keeps one
data folder across the pairs, as a returning player's starts, and a first run that makes it is not counted.
"""
import argparse
import datetime
import os
import statistics
import subprocess
import sys
import tempfile

from boot_times import APP, ROOT, log_times, start_server

BARE = os.path.join(ROOT, "bench", "BareWindow", "bin", "Release", "net10.0", "BareWindow.dll")
FONT = os.path.join(ROOT, "app", "bin", "Release", "net10.0", "content", "Fonts", "NotoSans-Regular.ttf")
STAMPS = ("[Startup] window open", "[Startup] first presented frame", "[Startup] first frame with text")
LIST = "[Game] the level list shows"


def run(command, stdout):
    """Runs the command; returns when it began (seconds since the epoch) and its peak resident memory in MB."""
    began = datetime.datetime.now(datetime.timezone.utc).timestamp()
    process = subprocess.Popen(command, stdout=stdout, stderr=subprocess.DEVNULL)
    _, status, usage = os.wait4(process.pid, 0)
    process.returncode = os.waitstatus_to_exitcode(status)
    if process.returncode != 0:
        raise RuntimeError(f"{command[1]} exited with {process.returncode}")
    return began, usage.ru_maxrss / 1024


def bare_once():
    with tempfile.TemporaryDirectory(prefix="bare-") as folder:
        path = os.path.join(folder, "bare.log")
        with open(path, "w", encoding="utf-8") as out:
            began, peak = run(["dotnet", BARE, FONT, "--frames", "30"], out)
        return began, log_times(path), peak


def app_once(url, data):
    began, peak = run(["dotnet", APP, "--data-dir", data, "--window", "540x960", "--server-url", url,
                       "--exit-on-log", LIST, "--exit-after-seconds", "30"], subprocess.DEVNULL)
    return began, log_times(os.path.join(data, "engine.log")), peak


def fresh_app_once(url):
    with tempfile.TemporaryDirectory(prefix="startup-") as data:
        return app_once(url, data)


def main():
    parser = argparse.ArgumentParser()
    parser.add_argument("--pairs", type=int, default=10)
    parser.add_argument("--returning", action="store_true", help="keep the shell's data folder across the pairs")
    arguments = parser.parse_args()
    server, url = start_server("answer")
    figures = {"bare": [], "app": []}
    kept = tempfile.TemporaryDirectory(prefix="startup-returning-") if arguments.returning else None
    try:
        app = (lambda: app_once(url, kept.name)) if kept else (lambda: fresh_app_once(url))
        if kept:
            app()
        for _ in range(arguments.pairs):
            for name, once in (("bare", bare_once), ("app", app)):
                began, times, peak = once()
                figures[name].append([times[s] - began for s in STAMPS] + [peak])
    finally:
        server.kill()
        server.wait()
        if kept:
            kept.cleanup()
    for i, what in enumerate(("window open (s)", "first presented frame (s)", "first frame with text (s)", "peak memory (MB)")):
        bare = [f[i] for f in figures["bare"]]
        app = [f[i] for f in figures["app"]]
        ratios = [a / b for a, b in zip(app, bare)]
        print(f"{what}: bare median {statistics.median(bare):.3f} ({min(bare):.3f}-{max(bare):.3f}), "
              f"app median {statistics.median(app):.3f} ({min(app):.3f}-{max(app):.3f}), "
              f"ratio of medians {statistics.median(app) / statistics.median(bare):.2f}x, pair ratios {min(ratios):.2f}-{max(ratios):.2f}")
    # What the app does on its main thread between showing the window and showing text, which the bare window does not.
    gaps = [f[2] - f[1] for f in figures["app"]]
    print(f"app's first presented frame to first frame with text (s): median {statistics.median(gaps):.3f} ({min(gaps):.3f}-{max(gaps):.3f})")


if __name__ == "__main__":
    sys.exit(main())
