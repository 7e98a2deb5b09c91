#!/usr/bin/env python3
"""Start-up and peak memory of the game beside a bare Raylib-cs window, in one run under one Xvfb.

Each program is started RUNS times, in turns; a start is timed from the spawn to the moment its log
line arrives on standard error, and its peak memory is the max RSS the kernel reports when it exits.
Prints the medians and the ratios to the bare window.

    python3 bench/Startup/measure.py [RUNS]      (after: dotnet build -c Release HangarMerge.sln)
"""
import os, re, shutil, statistics, subprocess, sys, tempfile, time

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
# HM_GAME measures another build of the game (an older commit's, say) against the same bare window
GAME = os.environ.get("HM_GAME") or os.path.join(ROOT, "src/Desktop/bin/Release/net10.0/HangarMerge")
BARE = os.path.join(ROOT, "bench/BareWindow/bin/Release/net10.0/HangarMerge.BareWindow")
FRAMES = "120"


def run(cmd, markers, env):
    """Seconds from spawn to each marker's line (None when absent) and the max RSS in MiB."""
    t0 = time.monotonic()
    p = subprocess.Popen(cmd, stderr=subprocess.PIPE, stdout=subprocess.DEVNULL, env=env, text=True)
    seen = {}
    for line in p.stderr:
        now = time.monotonic() - t0
        for name, pattern in markers.items():
            if name not in seen and re.search(pattern, line):
                seen[name] = now
    _, status, usage = os.wait4(p.pid, 0)
    p.returncode = os.waitstatus_to_exitcode(status)
    if p.returncode != 0:
        raise SystemExit(f"{cmd[0]} exited with {p.returncode}")
    return seen, usage.ru_maxrss / 1024


def main():
    runs = int(sys.argv[1]) if len(sys.argv) > 1 else 7
    work = tempfile.mkdtemp(prefix="hm-startup-")
    # Xvfb picks a free display and writes its number to the pipe once it listens
    read_end, write_end = os.pipe()
    xvfb = subprocess.Popen(["Xvfb", "-displayfd", str(write_end), "-screen", "0", "1280x1400x24", "-nolisten", "tcp"],
                            stderr=subprocess.DEVNULL, stdout=subprocess.DEVNULL, pass_fds=(write_end,))
    os.close(write_end)
    display = os.read(read_end, 16).decode().strip()
    os.close(read_end)
    env = dict(os.environ, DISPLAY=":" + display, ALSA_CONFIG_PATH=os.path.join(ROOT, "assets/alsa/null.conf"))
    first = r"first frame shown"
    hangar = r"scene 'Main' first shown"
    results = {k: [] for k in ("bare", "cached", "first")}
    try:
        cached_dir = os.path.join(work, "cached")
        run([GAME, "--frames", FRAMES, "--data-dir", cached_dir], {}, env)  # fills the atlas cache
        for i in range(runs):
            results["bare"].append(run([BARE, FRAMES], {"first": first}, env))
            results["cached"].append(run([GAME, "--frames", FRAMES, "--data-dir", cached_dir],
                                         {"first": first, "hangar": hangar}, env))
            fresh = os.path.join(work, f"fresh{i}")
            results["first"].append(run([GAME, "--frames", FRAMES, "--data-dir", fresh],
                                        {"first": first, "hangar": hangar}, env))
            shutil.rmtree(fresh, ignore_errors=True)
    finally:
        xvfb.terminate()
        xvfb.wait()
        shutil.rmtree(work, ignore_errors=True)

    def med(kind, marker):
        return statistics.median(r[0][marker] for r in results[kind])

    def rss(kind):
        return statistics.median(r[1] for r in results[kind])

    bare_first, bare_rss = med("bare", "first"), rss("bare")
    print(f"medians of {runs} runs")
    print("| measure | the game | bare window | ratio |")
    print("| --- | ---: | ---: | ---: |")
    for label, value in [
        ("process start to first frame, cached start", med("cached", "first")),
        ("process start to first frame, first start", med("first", "first")),
        ("to the hangar's first frame, cached start", med("cached", "hangar")),
        ("to the hangar's first frame, first start (bakes)", med("first", "hangar")),
    ]:
        print(f"| {label} | {value:.3f} s | {bare_first:.3f} s | {value / bare_first:.2f} |")
    for label, kind in [("peak memory, cached start", "cached"), ("peak memory, first start", "first")]:
        print(f"| {label} | {rss(kind):.0f} MiB | {bare_rss:.0f} MiB | {rss(kind) / bare_rss:.2f} |")


if __name__ == "__main__":
    main()
