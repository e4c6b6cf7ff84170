#!/usr/bin/env python3
"""Looks for dead ends as a child meets them in the first minutes: every screen and notice that can be opened is
opened, photographed and left again, once by its own button and once by Esc (the back action). The kitchen is left
by its back button; the dough is used up so that the restock clock's video button must answer without a video.

    xvfb-run -a -s "-screen 0 1920x1080x24" python3 tools/play/dead-ends.py [--shots DIR]"""

import argparse
import shutil
import subprocess
import tempfile
import time

from hand import Hand, fail, say

CUSTOMER = r"Customers/Customer/Tap Area$"


def esc(h):
    h.move(5, 5)
    time.sleep(0.2)
    # A key sent to a window is marked synthetic and ignored; the real keyboard goes to the focused window.
    subprocess.run(["xdotool", "windowfocus", "--sync", h.window], check=True)
    subprocess.run(["xdotool", "keydown", "Escape"], check=True)
    time.sleep(0.12)
    subprocess.run(["xdotool", "keyup", "Escape"], check=True)


def round_trip(h, name, opener, panel, closer):
    """Opens a panel with its button, leaves it with its close button, opens it again and leaves it with Esc."""
    for way in ("button", "esc"):
        h.tap(opener)
        try:
            h.find(r"HUDSystem/%s$" % panel, timeout=4)
        except LookupError:
            fail("%s: the %s button opened nothing" % (name, opener))
        time.sleep(1.0)
        h.shot("%s-open" % name)
        if way == "button":
            h.tap(r"HUDSystem/%s/%s" % (panel, closer))
        else:
            esc(h)
        try:
            h.wait_gone(r"HUDSystem/%s$" % panel, timeout=4)
        except LookupError:
            h.shot("%s-stuck" % name)
            fail("%s: %s did not close it" % (name, "its close button" if way == "button" else "Esc"))
        time.sleep(0.6)
    say("%s opens and closes by button and by Esc" % name)


def into_kitchen_and_back(h, n, drop_dough):
    h.wait_still(CUSTOMER)
    h.tap(CUSTOMER)
    h.find(r"Kitchen/Back/Face$", timeout=5)
    time.sleep(1.0)
    if drop_dough:
        balls = h.objects(r"Preparation/Dough/Dough Ball \d$")
        tray = h.find(r"Preparation/PizzaTray$")
        if balls:
            h.drag(h.centre(balls[0]), h.centre(tray), steps=18)
            time.sleep(0.8)
    h.shot("kitchen-visit-%d" % n)
    h.tap(r"Kitchen/Back/Face$")
    try:
        h.wait_gone(r"Kitchen/Back/Face$", timeout=4)
    except LookupError:
        fail("the kitchen's back button did not lead back to the shop")
    time.sleep(0.8)


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--shots", default="/tmp/fornello-dead-ends")
    args = ap.parse_args()
    shutil.rmtree(args.shots, ignore_errors=True)
    h = Hand(tempfile.mkdtemp(prefix="fornello-dead-ends-"), args.shots)
    h.start()
    h.find(r"StartPanel/Play/Face$", timeout=15)
    time.sleep(1.5)

    round_trip(h, "title-settings", r"StartPanel/Settings/Face$", "SettingPanel", r".*Close/Face$")
    round_trip(h, "title-daily", r"StartPanel/Daily/Face$", "DailyPanel", r".*Close/Face$")
    round_trip(h, "title-shop", r"StartPanel/Shop/Face$", "ShopPanel", r".*Close/Face$")

    h.tap(r"StartPanel/Play/Face$")
    h.wait_gone(r"HUDSystem/StartPanel$", timeout=5)
    round_trip(h, "floor-shop", r"IngamePanel/Shop/Face$", "ShopPanel", r".*Close/Face$")

    h.tap(r"IngamePanel/Home/Face$")
    try:
        h.find(r"HUDSystem/StartPanel$", timeout=5)
    except LookupError:
        fail("the shop's home button did not lead to the title")
    time.sleep(1.0)
    h.shot("home-title")
    h.tap(r"StartPanel/Play/Face$")
    h.wait_gone(r"HUDSystem/StartPanel$", timeout=5)
    say("home leads to the title and play back to the shop")

    # Three visits each use a dough ball; the fourth finds the restock clock.
    for n in range(1, 4):
        into_kitchen_and_back(h, n, drop_dough=True)
    h.wait_still(CUSTOMER)
    h.tap(CUSTOMER)
    video = h.find(r"Clock/Video/Face$", timeout=5)
    time.sleep(1.0)
    h.shot("restock-clock")
    h.tap_at(*h.centre(video))
    time.sleep(0.4)
    h.shot("restock-no-video")
    notice = h.has(r"HUDSystem/NoAdsPanel$")
    say("the video button with no video: dough back %s, notice %s" % (
        "yes" if h.has(r"Preparation/Dough/Dough Ball \d$") else "NO", "shown" if notice else "not shown"))
    if notice:
        try:
            h.wait_gone(r"HUDSystem/NoAdsPanel$", timeout=6)
        except LookupError:
            h.tap(r"HUDSystem/NoAdsPanel$")
            h.wait_gone(r"HUDSystem/NoAdsPanel$", timeout=4)
    if not h.has(r"Preparation/Dough/Dough Ball \d$"):
        fail("the video button did not bring the dough back")
    h.shot("restock-after-notice")

    # Esc in the kitchen is the back action too.
    esc(h)
    try:
        h.wait_gone(r"Kitchen/Back/Face$", timeout=4)
        say("Esc leaves the kitchen")
    except LookupError:
        h.shot("kitchen-esc-stuck")
        say("Esc does not leave the kitchen (its back button does)")
        h.tap(r"Kitchen/Back/Face$")
        h.wait_gone(r"Kitchen/Back/Face$", timeout=4)

    # Esc on the shop floor.
    time.sleep(0.8)
    esc(h)
    time.sleep(1.5)
    h.shot("floor-esc")
    say("Esc on the shop floor shows: " + ", ".join(
        o["path"] for o in h.objects(r"^HUDSystem/[A-Za-z]+$")))

    closed, code = h.close_window()
    if not closed or code != 0:
        fail("the window did not close cleanly (exit %s)" % code)
    errors = [line for line in h.log_text().splitlines() if "[error]" in line]
    if errors:
        fail("error lines in the log:\n" + "\n".join(errors))
    say("OK: no dead end found; shots in " + args.shots)


if __name__ == "__main__":
    main()
