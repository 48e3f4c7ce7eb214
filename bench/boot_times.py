#!/usr/bin/env python3
"""Boot times of the built app in a window, as medians of runs: process start to the sample game's level list with the
login answered on loopback, and login step to scene "Game" with the server refusing or silent.

Run under a display, after a Release build:
    dotnet build -c Release Shell.slnx
    xvfb-run -a python3 bench/boot_times.py [--runs 10]
"""
import argparse
import datetime
import os
import statistics
import subprocess
import sys
import tempfile

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
APP = os.path.join(ROOT, "app", "bin", "Release", "net10.0", "Shell.dll")
SERVER = os.path.join(ROOT, "tools", "DevServer", "bin", "Release", "net10.0", "DevServer.dll")
LOGIN = "[Shell] check remote access data ..."
GAME_START = "[Shell] Game Start !!!"
LIST = "[Game] the level list shows"


def start_server(mode):
    server = subprocess.Popen(["dotnet", SERVER, "--port", "0", "--mode", mode], stdout=subprocess.PIPE, text=True)
    return server, server.stdout.readline().strip()


def log_times(path):
    """The first time each message was logged, as seconds since the epoch."""
    times = {}
    with open(path, encoding="utf-8") as log:
        for line in log:
            stamp, _, rest = line.partition(" ")
            message = rest.partition("] ")[2].rstrip("\n")
            try:
                at = datetime.datetime.fromisoformat(stamp.replace("Z", "+00:00")).timestamp()
            except ValueError:
                continue
            times.setdefault(message, at)
    return times


def run_once(url, seconds):
    with tempfile.TemporaryDirectory(prefix="boot-times-") as data:
        began = datetime.datetime.now(datetime.timezone.utc).timestamp()
        subprocess.run(["dotnet", APP, "--data-dir", data, "--window", "540x960", "--server-url", url,
                        "--exit-after-seconds", str(seconds)], stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL, check=True)
        return began, log_times(os.path.join(data, "engine.log"))


def main():
    parser = argparse.ArgumentParser()
    parser.add_argument("--runs", type=int, default=10)
    runs = parser.parse_args().runs

    server, url = start_server("answer")
    try:
        online = []
        for _ in range(runs):
            began, times = run_once(url, 3)
            online.append(times[LIST] - began)
    finally:
        server.kill()
        server.wait()
    print(f"online, process start to the level list: median {statistics.median(online):.3f} s of {runs} ({', '.join(f'{t:.3f}' for t in online)})")

    for mode in ("refused", "silent"):
        server, url = (None, "http://127.0.0.1:9/prod") if mode == "refused" else start_server(mode)
        try:
            after = []
            for _ in range(runs):
                _, times = run_once(url, 8)
                after.append(times[GAME_START] - times[LOGIN])
        finally:
            if server:
                server.kill()
                server.wait()
        print(f"{mode}, login step to scene Game: median {statistics.median(after):.3f} s of {runs} ({', '.join(f'{t:.3f}' for t in after)})")


if __name__ == "__main__":
    sys.exit(main())
