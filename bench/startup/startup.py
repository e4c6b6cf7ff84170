"""Start-up and exit of the real game, timed from outside: process start to the title's play button listed by the
inspector (the first frame that drew the title), and SIGTERM to the process gone. Each run uses a fresh data folder,
so every start is a new player's. Prints minimum, median and maximum of each figure.

    dotnet build -c Release src/Fornello
    xvfb-run -a -s "-screen 0 1920x1080x24" python3 bench/startup/startup.py [--runs N] [--config Release]"""

import argparse
import json
import os
import shutil
import signal
import statistics
import subprocess
import sys
import tempfile
import time

REPO = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))


def has_play_button(inspect):
    try:
        with open(inspect) as f:
            doc = json.load(f)
    except (OSError, ValueError):
        return False
    # The title's play button: a listed button on a path named like "play", with a size.
    return any("play" in o["path"].lower() and any("Button" in c for c in o["components"]) and o["rect"][2] > 0
               for o in doc.get("objects", []))


def one_run(dll, size):
    data = tempfile.mkdtemp(prefix="fornello-startup-")
    inspect = os.path.join(data, "inspect.json")
    try:
        began = time.monotonic()
        proc = subprocess.Popen(["dotnet", dll, "--data-dir", data, "--window", size, "--inspect", inspect],
                                stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
        while not has_play_button(inspect):
            if proc.poll() is not None:
                raise RuntimeError(f"the game ended with {proc.returncode} before its title showed")
            if time.monotonic() - began > 60:
                proc.kill()
                raise RuntimeError("no title within 60 s")
            time.sleep(0.005)
        title = time.monotonic() - began
        asked = time.monotonic()
        proc.send_signal(signal.SIGTERM)
        code = proc.wait(timeout=60)
        gone = time.monotonic() - asked
        if code != 0:
            raise RuntimeError(f"exit code {code} after SIGTERM")
        return title, gone
    finally:
        shutil.rmtree(data, ignore_errors=True)


def main():
    parser = argparse.ArgumentParser()
    parser.add_argument("--runs", type=int, default=5)
    parser.add_argument("--config", default="Release")
    parser.add_argument("--window", default="1600x900")
    args = parser.parse_args()
    dll = os.path.join(REPO, "src", "Fornello", "bin", args.config, "net10.0", "Fornello.dll")
    if not os.path.exists(dll):
        sys.exit(f"build first: dotnet build -c {args.config} src/Fornello ({dll} is missing)")
    one_run(dll, args.window)  # warm-up: disk cache and shader cache
    runs = [one_run(dll, args.window) for _ in range(args.runs)]
    # The inspector file is written at most four times a second, so the title figure may be up to 0.25 s late.
    for name, values in (("start to title (s)", [r[0] for r in runs]), ("SIGTERM to exit (s)", [r[1] for r in runs])):
        print(f"{name:22} min {min(values):.3f}  median {statistics.median(values):.3f}  max {max(values):.3f}")


if __name__ == "__main__":
    main()
