#!/usr/bin/env python3
"""Answers the grown-up gate of --sample grown-up-gate in the real window, as a child and then as a grown-up would:
taps on the sample's button under the open gate (nothing may happen), a wrong number, Esc and the close button (each
closes the gate and opens nothing), then the number the question asks for (the link must reach the desktop's opener,
once). The opener is a stand-in put first on PATH for the game, which writes down each address it is given.

    xvfb-run -a -s "-screen 0 2000x2000x24" python3 tools/play/gate.py [--size WxH] [--shots DIR]

Exit status 0 when every check held; the log names the first that did not."""

import argparse
import os
import shutil
import stat
import subprocess
import tempfile
import time

from hand import Hand, fail, say

LINK = "https://example.org/fornello/our-next-game"
GATE = r"^Grown-up gate/Design/Shade$"
QUESTION = r"^Grown-up gate/Design/Card Space/Card/Question$"
ANSWER = r"^Grown-up gate/Design/Card Space/Card/Answer %d/Number$"
CLOSE = r"^Grown-up gate/Design/Card Space/Card/Close/Face$"
OPEN = r"^Grown-up Gate Sample/Design/Open/Face$"
WORDS = ["zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine"]


def fake_opener(folder):
    """An xdg-open that only writes its arguments, one line per call, to folder/opened."""
    path = os.path.join(folder, "xdg-open")
    with open(path, "w") as f:
        f.write('#!/bin/sh\nprintf "%%s\\n" "$*" >> "%s"\n' % os.path.join(folder, "opened"))
    os.chmod(path, os.stat(path).st_mode | stat.S_IEXEC)
    return os.path.join(folder, "opened")


def opened(record):
    if not os.path.exists(record):
        return []
    with open(record) as f:
        return f.read().splitlines()


def read_gate(h):
    """The sum the question asks for and the numbers on the four buttons, read off the screen's texts."""
    words = h.find(QUESTION)["text"].rstrip("?").split(" ")
    if words[:2] != ["What", "is"] or words[3] != "plus":
        fail("the question is not a sum in words: " + " ".join(words))
    numbers = [int(h.find(ANSWER % i)["text"]) for i in range(1, 5)]
    return WORDS.index(words[2]) + WORDS.index(words[4]), numbers


def gate_up(h, timeout=5.0):
    h.find(GATE, timeout)
    time.sleep(0.8)  # grown in and settled


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--size", default="1600x900")
    ap.add_argument("--shots", default=None)
    args = ap.parse_args()
    shots = args.shots or "/tmp/fornello-gate-" + args.size
    shutil.rmtree(shots, ignore_errors=True)
    bin_dir = tempfile.mkdtemp(prefix="fornello-opener-")
    record = fake_opener(bin_dir)
    os.environ["PATH"] = bin_dir + os.pathsep + os.environ.get("PATH", "")
    h = Hand(tempfile.mkdtemp(prefix="fornello-gate-"), shots, size=args.size, extra=["--sample", "grown-up-gate"])
    h.start()

    gate_up(h)
    h.shot("gate")
    for _ in range(3):
        h.tap_at(*h.centre(h.find(OPEN)))
        time.sleep(0.3)
    if not h.has(GATE) or "already open" in h.log_text():
        fail("a tap under the open gate reached the sample's button")
    say("taps on the button under the gate reached nothing")

    total, numbers = read_gate(h)
    wrong = next(i for i, n in enumerate(numbers) if n != total)
    h.tap(ANSWER % (wrong + 1))
    h.wait_gone(GATE, 3)
    h.shot("after-a-wrong-number")
    say("a wrong number closed the gate")

    h.tap(OPEN)
    gate_up(h)
    subprocess.run(["xdotool", "key", "--window", h.window, "Escape"], check=True)
    h.wait_gone(GATE, 3)
    say("Esc closed the gate")

    h.tap(OPEN)
    gate_up(h)
    h.tap(CLOSE)
    h.wait_gone(GATE, 3)
    say("the close button closed the gate")
    time.sleep(0.5)
    if opened(record):
        fail("a link was opened without the right answer: %s" % opened(record))

    h.tap(OPEN)
    gate_up(h)
    h.shot("asked-again")
    total, numbers = read_gate(h)
    if total not in numbers or len(set(numbers)) != 4:
        fail("the buttons %s do not hold the sum %d once" % (numbers, total))
    h.tap(ANSWER % (numbers.index(total) + 1))
    h.wait_gone(GATE, 3)
    deadline = time.time() + 5
    while not opened(record) and time.time() < deadline:
        time.sleep(0.1)
    h.shot("after-the-right-number")
    if opened(record) != [LINK]:
        fail("the opener got %s, not the link once" % opened(record))
    say("the right number handed the link to the opener once")

    closed, code = h.close_window()
    log = h.log_text()
    for line in ("[Grown-up gate] not passed: a wrong answer", "[Grown-up gate] not passed: closed with the back action",
                 "[Grown-up gate] not passed: closed", "[Grown-up gate] passed"):
        if line not in log:
            fail("the log does not say " + line)
    if str(total) in "".join(l for l in log.splitlines() if "[Grown-up gate]" in l):
        fail("the log gives the answer away")
    if not closed or code != 0:
        fail("the window did not close cleanly (exit %s)" % code)
    shutil.rmtree(bin_dir, ignore_errors=True)
    say("all checks held; pictures in " + shots)


if __name__ == "__main__":
    main()
