#!/usr/bin/env python3
"""Plays the in-house network's ads with the local ad server running (`dotnet run --project tools/AdServer`). A first
start of the game on a fresh data folder registers, downloads the server's ads and keeps one as the fallback; the
second opens the kitchen on its own (--scene kitchen) with the simulated network answering "no fill", so that every
ad the facade shows comes from the in-house network: the interstitial after a pizza (its close button inert for 5 s, then
closing it with the game going on), a tap on its install button opening the grown-up gate (left with Esc), then the
dough clock's video button and its rewarded video: the close area inert at first, the stop dialog at 6 s, resume,
the end picture at 30 s and the dough coming back. Every step is photographed.

    xvfb-run -a -s "-screen 0 1920x1080x24" python3 tools/play/kiv-ads.py [--size 1600x900] [--shots DIR]

A portrait window needs a screen taller than it (-screen 0 1000x1700x24 for --size 900x1600).
Exit status 0 when every check held; the log names the first that did not."""

import argparse
import shutil
import tempfile
import time

import pizza
from hand import Hand, fail, say

INTER = r"/Interstitials ads (landscape|portrait)"
INTER_SKY = INTER + r"/Sky$"
INTER_CLOSE = INTER + r"/Design/Close$"
INTER_SECONDS = INTER + r"/Design/Close/Seconds$"
INTER_INSTALL = INTER + r"/Design/Install/Face$"
VIDEO_AD = r"/Video reward ads (landscape|portrait)"
VIDEO_SKY = VIDEO_AD + r"/Sky$"
VIDEO_CLOSE = VIDEO_AD + r"/Design/Close Area$"
VIDEO_REMAINING = VIDEO_AD + r"/Design/Close Area/Words/Remaining$"
RESUME = VIDEO_AD + r"/Design/Stop Dialog/Card/Resume/Face$"
STOP_DIALOG = VIDEO_AD + r"/Design/Stop Dialog/Card/Board$"
END_PICTURE = VIDEO_AD + r"/Design/Media/End Picture$"
GATE = r"^Grown-up gate/Design/Card Space/Card$"
CLOCK_VIDEO = r"Preparation/Clock/Video/Face$"
DOUGH = r"Preparation/Dough/Dough Ball \d$"


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--size", default="1600x900")
    ap.add_argument("--shots", default=None)
    args = ap.parse_args()
    shots = args.shots or "/tmp/fornello-kiv-ads-" + args.size
    shutil.rmtree(shots, ignore_errors=True)
    data = tempfile.mkdtemp(prefix="fornello-kiv-ads-")
    first = Hand(data, shots, size=args.size)
    first.start()
    deadline = time.time() + 30
    while "Override default assets" not in first.log_text():
        if time.time() > deadline:
            fail("no in-house ad downloaded within 30 s: is the ad server running?")
        time.sleep(0.3)
    time.sleep(1.0)
    first.shot("title-cross-promotion")
    first.close_window()
    say("the first start downloaded the server's ads and kept one for the next start")

    h = Hand(data, shots, size=args.size, scene="kitchen", extra=["--ads-sim", "nofill"])
    h.start()

    pizza.make(h, shots=False)
    h.find(INTER_SKY, timeout=4)
    shown = time.time()
    time.sleep(0.8)
    h.shot("interstitial-countdown")
    if not h.game_clock_held():
        fail("the game's clock ran under the in-house interstitial")
    h.tap(INTER_CLOSE)
    time.sleep(0.4)
    if not h.has(INTER_SKY):
        fail("the interstitial closed before its 5 s were over")
    h.tap(INTER_INSTALL)
    h.find(GATE, timeout=3)
    h.shot("interstitial-install-gate")
    h._xdo("keydown", "Escape")
    time.sleep(0.12)
    h._xdo("keyup", "Escape")
    h.wait_gone(GATE, timeout=3)
    time.sleep(max(0.0, 5.6 - (time.time() - shown)))
    h.shot("interstitial-closeable")
    h.tap(INTER_CLOSE)
    h.wait_gone(INTER_SKY, timeout=3)
    time.sleep(0.8)
    h.shot("interstitial-closed")
    say("the in-house interstitial held the game for 5 s, sent its install tap to the gate and closed")

    # Two more pizzas use the last dough balls, so the dough clock comes with its video button.
    for n in (2, 3):
        time.sleep(2.0)
        pizza.make(h, shots=False)
        deadline = time.time() + 2.5
        while time.time() < deadline and not h.has(INTER_SKY):
            time.sleep(0.1)
        if h.has(INTER_SKY):
            time.sleep(5.6)
            h.tap(INTER_CLOSE)
            h.wait_gone(INTER_SKY, timeout=3)
            say("pizza %d: another in-house interstitial, closed after its 5 s" % n)
    h.find(CLOCK_VIDEO, timeout=8)
    h.tap(CLOCK_VIDEO)
    h.find(VIDEO_SKY, timeout=4)
    shown = time.time()
    time.sleep(1.5)
    h.shot("video-countdown")
    counted = h.find(VIDEO_REMAINING).get("text")
    h.tap(VIDEO_CLOSE)
    time.sleep(0.5)
    if h.has(STOP_DIALOG):
        fail("the close area opened the stop dialog in the first 5 s")
    time.sleep(max(0.0, 6.3 - (time.time() - shown)))
    h.shot("video-closeable")
    h.tap(VIDEO_CLOSE)
    h.find(STOP_DIALOG, timeout=2)
    time.sleep(0.5)
    h.shot("video-stop-dialog")
    held = h.find(VIDEO_REMAINING).get("text")
    time.sleep(3.0)
    if h.find(VIDEO_REMAINING).get("text") != held:
        fail("the countdown went on under the stop dialog")
    h.tap(RESUME)
    h.wait_gone(STOP_DIALOG, timeout=2)
    say("the rewarded video: %s at first, held at %s by the dialog, then resumed" % (counted, held))
    h.find(END_PICTURE, timeout=40)
    time.sleep(0.6)
    h.shot("video-end-picture")
    h.tap(VIDEO_CLOSE)
    h.wait_gone(VIDEO_SKY, timeout=3)
    h.find(DOUGH, timeout=3)
    time.sleep(1.0)
    h.shot("video-closed-dough-back")
    say("the end picture came, the close area gave the reward and the dough is back")

    closed, code = h.close_window()
    if not closed or code != 0:
        fail("the window did not close cleanly (exit %s)" % code)
    say("OK (%s): shots in %s" % (args.size, shots))


if __name__ == "__main__":
    main()
