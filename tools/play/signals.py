#!/usr/bin/env python3
"""Ends the game from outside as a session, a terminal or a service manager does: SIGTERM, SIGINT and SIGHUP, each
at the title, in the kitchen with a dough ball held mid-drag (the button down, the pointer moving), and during a
coin shower (a second customer's coins hovering, the first one's already in the label). Every run must exit 0 and
leave a record that holds the coins the screen showed. A fresh player each run; one photograph before each signal.

    xvfb-run -a -s "-screen 0 1920x1080x24" python3 tools/play/signals.py [--shots DIR] [--signals TERM,INT,HUP]
                                                                           [--places title,drag,shower]

Prints one line per run and a table at the end; exit status 0 when every run held."""

import argparse
import importlib.util
import math
import os
import shutil
import signal
import subprocess
import tempfile
import threading
import time

import pizza
from hand import Hand, say

HERE = os.path.dirname(os.path.abspath(__file__))
_spec = importlib.util.spec_from_file_location("first_day", os.path.join(HERE, "first-day.py"))
first_day = importlib.util.module_from_spec(_spec)
_spec.loader.exec_module(first_day)

TITLE_COINS = r"StartPanel/Coin Bar/Coins$"
FLOOR_COINS = first_day.COINS
CUSTOMER = first_day.CUSTOMER
BALL = r"Preparation/Dough/Dough Ball \d$"


class HeldDrag:
    """The primary button pressed at a point and held while the pointer circles another point, until stopped."""

    def __init__(self, h, start, middle):
        self.h = h
        self.stopping = threading.Event()
        h.move(*start)
        time.sleep(0.2)
        h._xdo("mousedown", 1)
        time.sleep(0.2)
        for i in range(1, 11):
            h.move(start[0] + (middle[0] - start[0]) * i / 10, start[1] + (middle[1] - start[1]) * i / 10)
            time.sleep(0.015)
        # Screen points from here on: the hand goes on moving while the window goes away.
        geometry = subprocess.run(["xdotool", "getwindowgeometry", "--shell", h.window],
                                  capture_output=True, text=True, check=True).stdout
        pos = dict(line.split("=") for line in geometry.split())
        self.centre = (int(pos["X"]) + middle[0], int(pos["Y"]) + middle[1])
        self.thread = threading.Thread(target=self._circle, daemon=True)
        self.thread.start()

    def _circle(self):
        turn = 0.0
        while not self.stopping.is_set():
            x, y = self.centre[0] + 30 * math.cos(turn), self.centre[1] + 30 * math.sin(turn)
            subprocess.run(["xdotool", "mousemove", str(int(x)), str(int(y))], check=False)
            time.sleep(0.015)
            turn += 0.4

    def stop(self):
        self.stopping.set()
        self.thread.join()
        subprocess.run(["xdotool", "mouseup", "1"], check=False)


def at_title(h):
    h.find(r"StartPanel/Play/Face$", timeout=15)
    time.sleep(1.0)
    return int(first_day.text_of(h, TITLE_COINS)), None


def to_counter(h):
    at_title(h)
    h.tap(r"StartPanel/Play/Face$")
    h.wait_gone(r"HUDSystem/StartPanel$", timeout=5)
    return int(first_day.text_of(h, FLOOR_COINS))


def mid_drag(h):
    coins = to_counter(h)
    first_day.wait_customer(h)
    h.tap(CUSTOMER)
    h.find(BALL, timeout=10)
    time.sleep(1.0)
    ball = h.find(BALL)
    tray = h.find(r"Preparation/PizzaTray$")
    (bx, by), (tx, ty) = h.centre(ball), h.centre(tray)
    drag = HeldDrag(h, (bx, by), ((bx + tx) / 2, (by + ty) / 2))
    moved = lambda o: abs(h.centre(o)[0] - bx) + abs(h.centre(o)[1] - by) > 40
    h.find(ball["path"] + "$", timeout=5, where=moved)
    return coins, drag


def coin_shower(h):
    to_counter(h)
    first_day.serve_one(h, 1, shots=False)
    first_day.close_new_day_panels(h, shots=False)
    first_day.wait_customer(h)
    time.sleep(0.5)
    h.tap(CUSTOMER)
    pizza.make(h, shots=False)
    box = h.wait_still(r"Shop Floor/Floor/Boxed Pizza$")
    h.drag(h.centre(box), h.centre(h.find(CUSTOMER)), steps=18)
    # The coins hover 2.5 to 3.5 s before they hop into the label: a signal now finds them all in the air.
    time.sleep(1.0)
    return int(first_day.text_of(h, FLOOR_COINS)), None


PLACES = {"title": at_title, "drag": mid_drag, "shower": coin_shower}


def one_run(place, name, shots):
    data = tempfile.mkdtemp(prefix="fornello-signal-")
    h = Hand(data, os.path.join(shots, "%s-%s" % (place, name)), size="1280x720")
    h.start()
    drag = None
    try:
        coins, drag = PLACES[place](h)
        h.shot("before-" + name)
        os.kill(h.proc.pid, getattr(signal, "SIG" + name))
        code = h.proc.wait(60)
    except subprocess.TimeoutExpired:
        h.proc.kill()
        h.proc.wait()
        return place, name, "did not exit", None, None, ""
    finally:
        if drag:
            drag.stop()
        h.log_file.close()
    saved = first_day.saved_record(data)["coin"]
    faults = [line for line in h.log_text().splitlines() if "[error]" in line or "Unhandled" in line]
    shutil.rmtree(data, ignore_errors=True)
    return place, name, code, coins, saved, "\n".join(faults)


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--shots", default="/tmp/fornello-signals")
    ap.add_argument("--signals", default="TERM,INT,HUP")
    ap.add_argument("--places", default="title,drag,shower")
    args = ap.parse_args()
    shutil.rmtree(args.shots, ignore_errors=True)
    results = []
    for place in args.places.split(","):
        for name in args.signals.split(","):
            result = one_run(place, name, args.shots)
            results.append(result)
            say("%-6s SIG%-4s exit %s, coins on screen %s, saved %s%s"
                % (result[0], result[1], result[2], result[3], result[4], ("; " + result[5]) if result[5] else ""))
    bad = [r for r in results if r[2] != 0 or r[3] != r[4] or r[5]]
    say("")
    say("| place | signal | exit | coins on screen | saved coins |")
    say("|---|---|---:|---:|---:|")
    for place, name, code, coins, saved, _ in results:
        say("| %s | SIG%s | %s | %s | %s |" % (place, name, code, coins, saved))
    if bad:
        say("FAIL: %d of %d runs did not exit 0 with the coins on screen saved" % (len(bad), len(results)))
        raise SystemExit(1)
    say("OK: every run exited 0 and saved the coins on screen")


if __name__ == "__main__":
    main()
