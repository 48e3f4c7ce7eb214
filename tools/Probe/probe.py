#!/usr/bin/env python3
"""Runs the shell against bad outside inputs and kills it mid-write, and counts what went wrong.

Each case (cases.json) names what it puts in the data folder or the content, the command line, the line the
run must write about it, and what must be kept. A case is a crash when the app exits otherwise than it must or
prints an unhandled exception, a hang when it runs past its time plus its grace, a loss when a kept file is gone
or a file outside the data folder was written through a link, and unnamed when no warning or error line names the
input or a stack trace is printed for it. The kill test starts the app on one data folder again and again, kills
it at a random moment, and checks that every file it keeps still reads and that no key committed before the kill
is gone.

    python3 tools/Probe/probe.py                 # every case, then 60 kills
    python3 tools/Probe/probe.py --only notif    # the cases whose name contains "notif"
    python3 tools/Probe/probe.py --kills 0       # no kill test

Needs a built app (`dotnet build app`) and a display (it starts one of its own with xvfb-run when none is set); the
full-disk cases mount a small tmpfs and so need root.
"""
import argparse, base64, concurrent.futures, http.server, json, os, random, re, shutil, signal, sqlite3
import subprocess, sys, tempfile, threading, time

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
HERE = os.path.dirname(os.path.abspath(__file__))


def app_folder():
    for config in ("Debug", "Release"):
        folder = os.path.join(ROOT, "app", "bin", config, "net10.0")
        if os.path.exists(os.path.join(folder, "Shell.dll")):
            return folder
    sys.exit("no built app: run `dotnet build app` first")


class Server:
    """A loopback game server whose every answer is the one the running case asks for."""

    def __init__(self):
        self.answers = {}
        server = self

        class Handler(http.server.BaseHTTPRequestHandler):
            def do_POST(self):
                length = int(self.headers.get("Content-Length") or 0)
                self.rfile.read(length)
                case = self.path.split("/")[1]
                answer = server.answers.get(case, {"status": 200, "body": "{}"})
                body = answer.get("body", "").encode()
                self.send_response(answer["status"])
                for name, value in answer.get("headers", {}).items():
                    self.send_header(name, value)
                self.send_header("Content-Length", str(len(body)))
                self.end_headers()
                self.wfile.write(body)

            do_GET = do_POST

            def log_message(self, *args):
                pass

        self.http = http.server.ThreadingHTTPServer(("127.0.0.1", 0), Handler)
        self.port = self.http.server_address[1]
        threading.Thread(target=self.http.serve_forever, daemon=True).start()


def set_member(document, path, value):
    parts = path.split(".")
    for part in parts[:-1]:
        document = document[part]
    document[parts[-1]] = value


def place(root, outside, relative, what):
    """Puts one bad input at root/relative; `outside` is a folder beside, not inside, the data folder."""
    path = os.path.join(root, relative)
    os.makedirs(os.path.dirname(path), exist_ok=True)
    if os.path.lexists(path) or os.path.isdir(path):
        if os.path.isdir(path) and not os.path.islink(path):
            shutil.rmtree(path)
        else:
            os.remove(path)  # a hard-linked copy of the content is never written through
    if "text" in what:
        open(path, "w", encoding="utf-8").write(what["text"])
    elif "base64" in what:
        open(path, "wb").write(base64.b64decode(what["base64"]))
    elif "json" in what:
        open(path, "w", encoding="utf-8").write(json.dumps(what["json"]))
    elif "patch" in what:
        document = json.load(open(os.path.join(what["from"], relative), encoding="utf-8"))
        for member, value in what["patch"].items():
            set_member(document, member, value)
        open(path, "w", encoding="utf-8").write(json.dumps(document))
    elif what.get("fifo"):
        os.mkfifo(path)
    elif what.get("folder"):
        os.makedirs(path)
    elif "link" in what:
        os.symlink(what["link"], path)
    elif what.get("link_outside"):
        target = os.path.join(outside, os.path.basename(relative))
        open(target, "w").write("outside the data folder")
        os.symlink(target, path)
    elif "bytes_of" in what:
        shutil.copyfile(os.path.join(ROOT, what["bytes_of"]), path)
    else:
        raise ValueError(f"unknown input {what}")


def stack_trace(lines):
    run = 0
    for line in lines:
        run = run + 1 if line.startswith("   at ") else 0
        if run >= 2:
            return True
    return False


def run_case(case, app, primed, server, work):
    name = case["name"]
    folder = tempfile.mkdtemp(prefix="case-", dir=work)
    data, outside, content_app = os.path.join(folder, "data"), os.path.join(folder, "outside"), app
    os.makedirs(outside)
    if "free_kb" in case:
        # A disk that fills up: a small file system holding the primed folder and no more than this much room.
        used = sum(os.path.getsize(os.path.join(d, f)) for d, _, fs in os.walk(primed) for f in fs) // 1024
        os.makedirs(data)
        subprocess.run(["mount", "-t", "tmpfs", "-o", f"size={used + 64 + case['free_kb']}k", "tmpfs", data], check=True)
        shutil.copytree(primed, data, symlinks=True, dirs_exist_ok=True)
        while True:  # fill what is left down to the room the case asks for
            free = os.statvfs(data).f_bavail * os.statvfs(data).f_frsize // 1024
            if free <= case["free_kb"]:
                break
            with open(os.path.join(data, f"filler{free}"), "wb") as filler:
                filler.write(b"\0" * min(free - case["free_kb"], 1024) * 1024)
    else:
        shutil.copytree(primed, data, symlinks=True)
    for relative, what in case.get("data", {}).items():
        place(data, outside, relative, {**what, "from": primed})
    if case.get("content"):
        content_app = os.path.join(folder, "app")
        subprocess.run(["cp", "-al", app, content_app], check=True)
        for relative, what in case["content"].items():
            place(content_app, outside, relative, {**what, "from": app})
    args = [a.replace("{data}", data).replace("{folder}", folder) for a in case.get("args", ["--exit-after-seconds", "8"])]
    if "server" in case:
        key = f"c{abs(hash(name))}"
        server.answers[key] = case["server"]
        args += ["--server-url", f"http://127.0.0.1:{server.port}/{key}"]
    limit = case.get("seconds", 8) + 2 + 6  # its time, the 2 s the quit may take, and the start on a busy machine
    started = time.monotonic()
    process = subprocess.Popen(["dotnet", os.path.join(content_app, "Shell.dll"), "--data-dir", data, *args],
                               stdout=subprocess.PIPE, stderr=subprocess.PIPE, text=True, errors="replace")
    try:
        out, err = process.communicate(timeout=limit)
        hung = False
    except subprocess.TimeoutExpired:
        process.kill()
        out, err = process.communicate()
        hung = True
    took = time.monotonic() - started
    lines = err.splitlines()
    expect = case.get("expect", {})
    faults = []
    if hung:
        faults.append(("hang", f"still running after {limit} s"))
    elif (process.returncode != expect["exit"] if expect.get("exit", 0) is not None else process.returncode not in (0, 1, 2)) \
            or "Unhandled exception" in err:
        faults.append(("crash", f"exit {process.returncode}" + (": unhandled exception" if "Unhandled exception" in err else "")))
    for kept in expect.get("kept", []):
        path = os.path.join(data, kept["path"])
        if kept.get("exists", True) != os.path.exists(path) or ("contains" in kept and (not os.path.exists(path) or kept["contains"] not in open(path, errors="replace").read())):
            faults.append(("loss", f"{kept['path']}: not as expected"))
    for target in os.listdir(outside):
        if open(os.path.join(outside, target)).read() != "outside the data folder":
            faults.append(("loss", f"{target} outside the data folder was written through a link"))
    said = [l for l in lines if l.startswith("[warning]") or l.startswith("[error]")]
    for words in expect.get("line", []):
        if not any(all(w.lower() in l.lower() for w in words) for l in said):
            faults.append(("unnamed", "no warning or error line with " + " + ".join(repr(w) for w in words)))
    if stack_trace(lines):
        faults.append(("unnamed", "a stack trace is printed"))
    if "free_kb" in case:
        subprocess.run(["umount", "-l", data], check=False)
    return {"name": name, "took": round(took, 1), "faults": faults, "stderr": lines[-12:]}


def prime(app, work):
    data = os.path.join(work, "primed")
    subprocess.run(["dotnet", os.path.join(app, "Shell.dll"), "--data-dir", data, "--exit-on-log", "the level list shows",
                    "--exit-after-seconds", "30"], check=True, capture_output=True)
    for leftover in ("instance.lock", "engine.log", "engine.previous.log"):
        if os.path.exists(os.path.join(data, leftover)):
            os.remove(os.path.join(data, leftover))
    return data


def keys(database):
    try:
        with sqlite3.connect(f"file:{database}?mode=ro", uri=True) as db:
            if db.execute("PRAGMA integrity_check").fetchone()[0] != "ok":
                return None
            tables = [t for (t,) in db.execute("SELECT name FROM sqlite_master WHERE type='table'")]
            found = set()
            for table in tables:
                columns = [c[1] for c in db.execute(f'PRAGMA table_info("{table}")')]
                found |= {(table, row[0]) for row in db.execute(f'SELECT "{columns[0]}" FROM "{table}"')}
            return found
    except sqlite3.DatabaseError:
        return None


def kill_test(app, work, count):
    data = os.path.join(work, "killed")
    corrupt, lost, before = [], [], set()
    for i in range(count):
        process = subprocess.Popen(["dotnet", os.path.join(app, "Shell.dll"), "--data-dir", data, "--exit-after-seconds", "30"],
                                   stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        time.sleep(random.uniform(0.3, 9.0))
        process.send_signal(signal.SIGKILL)
        process.wait()
        for folder, _, files in os.walk(data):
            for file in files:
                path = os.path.join(folder, file)
                # The SDK makes its revenue file empty at the first run and reads an empty one as no records yet.
                if file.endswith(".json") and not (file == "data.json" and os.path.getsize(path) == 0):
                    try:
                        json.load(open(path, encoding="utf-8"))
                    except (ValueError, UnicodeDecodeError) as e:
                        corrupt.append(f"kill {i}: {os.path.relpath(path, data)}: {e}")
                elif file.endswith(".jsonl"):
                    for n, line in enumerate(open(path, encoding="utf-8", errors="strict")):
                        try:
                            json.loads(line)
                        except ValueError:
                            corrupt.append(f"kill {i}: {os.path.relpath(path, data)} line {n + 1} is torn")
        database = os.path.join(data, "preferences.db")
        if os.path.exists(database):
            now = keys(database)
            if now is None:
                corrupt.append(f"kill {i}: preferences.db does not pass its integrity check")
            else:
                if before - now:
                    lost.append(f"kill {i}: {sorted(before - now)[:3]} gone")
                before = now
    return corrupt, lost


def main():
    parser = argparse.ArgumentParser()
    parser.add_argument("--only", default="")
    parser.add_argument("--kills", type=int, default=60)
    parser.add_argument("--jobs", type=int, default=max(2, (os.cpu_count() or 4) // 2))
    options = parser.parse_args()
    if not os.environ.get("DISPLAY"):
        os.execvp("xvfb-run", ["xvfb-run", "-a", sys.executable, *sys.argv])
    app = app_folder()
    cases = [c for c in json.load(open(os.path.join(HERE, "cases.json"), encoding="utf-8")) if options.only in c["name"]]
    work = tempfile.mkdtemp(prefix="probe-")
    server = Server()
    primed = prime(app, work)
    with concurrent.futures.ThreadPoolExecutor(options.jobs) as pool:
        results = list(pool.map(lambda c: run_case(c, app, primed, server, work), cases))
    totals = {"crash": 0, "hang": 0, "loss": 0, "unnamed": 0}
    for result in results:
        kinds = {kind for kind, _ in result["faults"]}
        for kind in kinds:
            totals[kind] += 1
        print(("ok    " if not kinds else "FAULT ") + f"{result['name']} ({result['took']} s)")
        for kind, what in result["faults"]:
            print(f"      {kind}: {what}")
        if kinds:
            for line in result["stderr"]:
                print(f"      | {line}")
    print(f"{len(results)} cases: " + ", ".join(f"{n} {kind}" for kind, n in totals.items()))
    if options.kills:
        corrupt, lost = kill_test(app, work, options.kills)
        for line in corrupt + lost:
            print("      " + line)
        print(f"{options.kills} kills: {len(corrupt)} corrupt, {len(lost)} lost")
    shutil.rmtree(work, ignore_errors=True)
    bad = any(totals.values()) or (options.kills and (corrupt or lost))
    sys.exit(1 if bad else 0)


if __name__ == "__main__":
    main()
