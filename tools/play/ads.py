#!/usr/bin/env python3
"""Plays the simulated ad network's ads in the kitchen opened on its own (--scene kitchen), as a child meets them:
three pizzas, the interstitial the facade puts up after a pizza (it must cover the game, hold it still and close with
its button), then the dough clock's video button, whose rewarded test ad counts down and brings the dough back. With
--fill nofill the same actions must answer at once with the no-video notice, and nothing may hang.

    xvfb-run -a -s "-screen 0 1920x1080x24" python3 tools/play/ads.py [--fill fill|nofill|fail] [--shots DIR]

Exit status 0 when every check held; the log names the first that did not."""

import argparse
import shutil
import tempfile
import time

import pizza
from hand import Hand, fail, say

AD = r"^Ads SDK/Full Screen Ad/Design/Backdrop$"
CLOSE = r"^Ads SDK/Full Screen Ad/Design/Close/Face$"
COUNTDOWN = r"^Ads SDK/Full Screen Ad/Design/Countdown/Seconds/Fill$"
VIDEO = r"Preparation/Clock/Video/Face$"
DOUGH = r"Preparation/Dough/Dough Ball \d$"


def wait_ad(h, timeout):
    deadline = time.time() + timeout
    while time.time() < deadline:
        if h.has(AD):
            return True
        time.sleep(0.1)
    return False


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--fill", default="fill", choices=("fill", "nofill", "fail"))
    ap.add_argument("--shots", default=None)
    ap.add_argument("--size", default="1600x900")
    args = ap.parse_args()
    shots = args.shots or "/tmp/fornello-ads-" + args.fill
    shutil.rmtree(shots, ignore_errors=True)
    h = Hand(tempfile.mkdtemp(prefix="fornello-ads-"), shots, size=args.size, scene="kitchen",
             extra=["--ads-sim", args.fill])
    h.start()
    filled = args.fill == "fill"

    interstitials = 0
    for n in range(1, 4):
        pizza.make(h, shots=False)
        if wait_ad(h, 2.5):
            interstitials += 1
            time.sleep(0.5)
            h.shot("interstitial-after-pizza-%d" % n)
            if h.objects(r"^Ads SDK/Full Screen Ad/Design/Countdown"):
                fail("the interstitial shows a countdown")
            if not h.game_clock_held():
                fail("the game's clock ran under the interstitial")
            h.tap(CLOSE)
            time.sleep(0.8)
            if h.has(AD):
                fail("the interstitial's close button did not close it")
            h.shot("interstitial-closed")
            say("pizza %d: the interstitial covered the game, held it still and closed with its button" % n)
        else:
            say("pizza %d: no interstitial" % n)
        time.sleep(2.5)
    if filled and interstitials == 0:
        fail("no interstitial after three pizzas")
    if not filled and interstitials:
        fail("an interstitial came with the network set to " + args.fill)

    h.find(VIDEO, timeout=5)
    h.shot("dough-clock")
    if h.objects(DOUGH):
        fail("dough balls are there while the clock waits")
    h.tap(VIDEO)
    if filled:
        if not wait_ad(h, 2.0):
            fail("the video button put up no rewarded ad")
        time.sleep(0.6)
        h.shot("rewarded-countdown")
        first = h.find(COUNTDOWN).get("text")
        time.sleep(2.0)
        later = h.find(COUNTDOWN).get("text")
        say("the rewarded ad counts down: %s, then %s" % (first, later))
        if not (first and later and int(later) < int(first)):
            fail("the rewarded ad's countdown does not count down")
        h.find(CLOSE, timeout=6)
        h.shot("rewarded-done")
        h.tap(CLOSE)
        time.sleep(1.0)
        if h.has(AD):
            fail("the rewarded ad's close button did not close it")
    else:
        notice = h.find(r"HUDSystem/NoAdsPanel$", timeout=1.5)
        h.shot("no-video-notice")
        say("the video button answered at once with the no-video notice: " + notice["path"])
        if h.has(AD):
            fail("an ad came with the network set to " + args.fill)
    # The button gives the dough back in either case (the game's rule); nothing may be left waiting.
    h.find(DOUGH, timeout=3)
    time.sleep(3.0)
    h.shot("dough-back")
    if h.has(AD) or h.has(r"HUDSystem/NoAdsPanel$"):
        fail("an ad or the notice is still up")
    say("the dough is back and the kitchen is free")

    closed, code = h.close_window()
    if not closed or code != 0:
        fail("the window did not close cleanly (exit %s)" % code)
    say("OK (%s): shots in %s" % (args.fill, shots))


if __name__ == "__main__":
    main()
