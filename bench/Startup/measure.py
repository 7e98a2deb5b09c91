#!/usr/bin/env python3
"""Start-up and peak memory of the game beside a bare Raylib-cs window, in one run under one Xvfb.

Each program is started RUNS times, in turns; a start is timed from the spawn to the moment its log
line arrives on standard error, and its peak memory is the max RSS the kernel reports when it exits.
Prints the medians, their ratios to the bare window's and the range of the turns.

    python3 bench/Startup/measure.py [RUNS]      (after: dotnet build -c Release HangarMerge.sln)

HM_OTHER=/path/to/another/build/HangarMerge adds a second build of the game (an older commit's, say),
started in the same turns, so both are measured against the same bare window under the same load;
several, separated by colons, add one column each (named by their paths).
"""
import os, re, shutil, statistics, subprocess, sys, tempfile, time

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
GAME = os.path.join(ROOT, "src/Desktop/bin/Release/net10.0/HangarMerge")
BARE = os.path.join(ROOT, "bench/BareWindow/bin/Release/net10.0/HangarMerge.BareWindow")
FRAMES = "120"
FIRST = r"first frame shown"
HANGAR = r"scene 'Main' first shown"


CRASHES = []


def run(cmd, markers, env, tries=3):
    """Seconds from spawn to each marker's line and the max RSS in MiB. A run killed by a signal (raylib's
    window set-up now and then dies on a null GL entry point under a loaded Xvfb) or one that exits with an
    error is counted and run again."""
    for _ in range(tries - 1):
        try:
            return run_once(cmd, markers, env)
        except Crash as e:
            CRASHES.append(str(e))
    return run_once(cmd, markers, env)


class Crash(Exception):
    pass


def run_once(cmd, markers, env):
    t0 = time.monotonic()
    p = subprocess.Popen(cmd, stderr=subprocess.PIPE, stdout=subprocess.DEVNULL, env=env, text=True)
    seen = {}
    last_error = ""
    for line in p.stderr:
        if " error: " in line or " fail: " in line:
            last_error = line.strip()
        now = time.monotonic() - t0
        for name, pattern in markers.items():
            if name not in seen and re.search(pattern, line):
                seen[name] = now
    _, status, usage = os.wait4(p.pid, 0)
    code = os.waitstatus_to_exitcode(status)
    if code < 0:
        raise Crash(f"{cmd[0]} killed by signal {-code}")
    if code != 0:
        # a loaded machine now and then fails the window's set-up ("cannot open a window"): run again
        raise Crash(f"{cmd[0]} exited with {code}: {last_error}")
    missing = set(markers) - set(seen)
    if missing:
        raise SystemExit(f"{cmd[0]} never logged {missing}")
    return seen, usage.ru_maxrss / 1024


def main():
    runs = int(sys.argv[1]) if len(sys.argv) > 1 else 7
    games = {}
    for other in filter(None, os.environ.get("HM_OTHER", "").split(os.pathsep)):
        games[other if len(games) else "other build"] = other
    if len(games) > 1:
        games = {path: path for path in games.values()}
    games["the game"] = GAME
    work = tempfile.mkdtemp(prefix="hm-startup-")
    # Xvfb picks a free display and writes its number to the pipe once it listens
    read_end, write_end = os.pipe()
    xvfb = subprocess.Popen(["Xvfb", "-displayfd", str(write_end), "-screen", "0", "1280x1400x24", "-nolisten", "tcp"],
                            stderr=subprocess.DEVNULL, stdout=subprocess.DEVNULL, pass_fds=(write_end,))
    os.close(write_end)
    display = os.read(read_end, 16).decode().strip()
    os.close(read_end)
    env = dict(os.environ, DISPLAY=":" + display, ALSA_CONFIG_PATH=os.path.join(ROOT, "assets/alsa/null.conf"))
    bare = []
    results = {g: {"cached": [], "first": []} for g in games}
    try:
        for g, path in games.items():
            # fills the atlas cache of the cached starts
            run([path, "--frames", FRAMES, "--data-dir", os.path.join(work, str(list(games).index(g)), "cached")], {}, env)
        for i in range(runs):
            bare.append(run([BARE, FRAMES], {"first": FIRST}, env))
            for g, path in games.items():
                results[g]["cached"].append(run([path, "--frames", FRAMES, "--data-dir", os.path.join(work, str(list(games).index(g)), "cached")],
                                                {"first": FIRST, "hangar": HANGAR}, env))
                fresh = os.path.join(work, str(list(games).index(g)), f"fresh{i}")
                results[g]["first"].append(run([path, "--frames", FRAMES, "--data-dir", fresh],
                                               {"first": FIRST, "hangar": HANGAR}, env))
                shutil.rmtree(fresh, ignore_errors=True)
    finally:
        xvfb.terminate()
        xvfb.wait()
        shutil.rmtree(work, ignore_errors=True)

    bare_first = statistics.median(r[0]["first"] for r in bare)
    bare_rss = statistics.median(r[1] for r in bare)
    if CRASHES:
        print(f"runs repeated after a crash: {len(CRASHES)} ({CRASHES[0]})")
    print(f"medians of {runs} runs; bare window: first frame {bare_first:.3f} s, peak memory {bare_rss:.0f} MiB")
    print("| measure | " + " | ".join(games) + " |")
    print("| --- |" + " ---: |" * len(games))
    rows = [
        ("first frame, cached start", "cached", "first"),
        ("first frame, first start", "first", "first"),
        ("the hangar's first frame, cached start", "cached", "hangar"),
        ("the hangar's first frame, first start (bakes)", "first", "hangar"),
    ]
    # each cell: the median (its ratio to the bare window's median), then the fastest and slowest turn
    for label, kind, marker in rows:
        cells = []
        for g in games:
            values = [r[0][marker] for r in results[g][kind]]
            v = statistics.median(values)
            cells.append(f"{v:.3f} s ({v / bare_first:.2f} x; {min(values):.3f}-{max(values):.3f})")
        print(f"| {label} | " + " | ".join(cells) + " |")
    for label, kind in [("peak memory, cached start", "cached"), ("peak memory, first start", "first")]:
        cells = []
        for g in games:
            values = [r[1] for r in results[g][kind]]
            v = statistics.median(values)
            cells.append(f"{v:.0f} MiB ({v / bare_rss:.2f} x; {min(values):.0f}-{max(values):.0f})")
        print(f"| {label} | " + " | ".join(cells) + " |")


if __name__ == "__main__":
    main()
