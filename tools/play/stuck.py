#!/usr/bin/env python3
"""A fresh player who stops on a step: on the first pizza at the roll and the next arrow, on the third at the roll,
the next arrow and the oven. Each time the hint hand must come back by itself once the player has done nothing for
the hint engine's idle wait, on the thing to touch; the second pizza is made without stopping. Every return of the
hand is photographed.

    xvfb-run -a -s "-screen 0 1920x1080x24" python3 tools/play/stuck.py [--shots DIR]"""

import argparse
import importlib.util
import os
import shutil
import tempfile
import time

import pizza
from hand import Hand, fail, say

_found = importlib.util.spec_from_file_location("first_day", os.path.join(os.path.dirname(__file__), "first-day.py"))
first_day = importlib.util.module_from_spec(_found)
_found.loader.exec_module(first_day)

HAND = r"^(Tutorial|Hints)/Hand/Hand Picture$"
# The hint engine's idle wait, and what an inspector file four times a second may add to it.
IDLE = 5.0
SLACK = 1.0
TARGETS = {
    "roll": r"Rolling/Roller$",
    "next arrow": r"Preparation/Next/Face$",
    "oven": r"Strip/Oven/Oven$",
}


def near(hand, target, reach=220):
    """The hand's picture reaches over the target, give or take the motion of one inspector write (a quarter second)."""
    hx, hy, hw, hh = hand["rect"]
    tx, ty = Hand.centre(target)
    return hx - reach <= tx <= hx + hw + reach and hy - reach <= ty <= hy + hh + reach


def wait_for_hand(h, step, pizza_no):
    """Waits out the first pizza's own hint of the step, then times the hand's return and photographs it on its target."""
    since = time.time()
    if pizza_no == 1:
        try:
            h.find(HAND, timeout=3)
        except LookupError:
            pass
    deadline = time.time() + 8
    while h.has(HAND) and time.time() < deadline:
        since = time.time()
        time.sleep(0.1)
    if h.has(HAND):
        fail("%s, pizza %d: the hand never went" % (step, pizza_no))
    try:
        hand = h.find(HAND, timeout=IDLE + SLACK + 1)
    except LookupError:
        fail("%s, pizza %d: the hand did not come back after %.0f s of waiting" % (step, pizza_no, IDLE + SLACK + 1))
    waited = time.time() - since
    shot = h.shot("stuck-pizza%d-%s" % (pizza_no, step.replace(" ", "-")))
    target = h.find(TARGETS[step])
    say("%s, pizza %d: the hand came back after %.1f s, at %s, target at %s (%s)" % (step, pizza_no, waited, hand["rect"], target["rect"], shot))
    if waited > IDLE + SLACK:
        fail("%s, pizza %d: the hand took %.1f s to come back" % (step, pizza_no, waited))
    if not near(hand, target):
        fail("%s, pizza %d: the hand is not on the %s" % (step, pizza_no, step))


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--shots", default="/tmp/fornello-stuck")
    ap.add_argument("--size", default="1600x900")
    args = ap.parse_args()
    shutil.rmtree(args.shots, ignore_errors=True)
    h = Hand(tempfile.mkdtemp(prefix="fornello-stuck-"), args.shots, size=args.size)
    h.start()
    h.find(r"StartPanel/Play/Face$", timeout=15)
    time.sleep(0.5)
    h.tap(r"StartPanel/Play/Face$")
    stops = {1: ("roll", "next arrow"), 3: ("roll", "next arrow", "oven")}
    for n in (1, 2, 3):
        first_day.wait_customer(h)
        time.sleep(0.5)
        h.tap(first_day.CUSTOMER)
        pizza.make(h, shots=False, stuck=lambda step: wait_for_hand(h, step, n) if step in stops.get(n, ()) else None)
        pizza.close_ad(h, shots=False)
        box = h.wait_still(r"Shop Floor/Floor/Boxed Pizza$")
        h.drag(h.centre(box), h.centre(h.find(first_day.CUSTOMER)), steps=18)
        # A day's last sale ends the day, which shows an interstitial when the network has one.
        pizza.close_ad(h, wait=1.5, shots=False)
        time.sleep(4.5)
        first_day.close_new_day_panels(h, shots=False)
    closed, code = h.close_window()
    if not closed or code != 0:
        fail("the window did not close cleanly (exit %s)" % code)
    say("OK: the hand came back on every step the player stopped at; shots in " + args.shots)


if __name__ == "__main__":
    main()
