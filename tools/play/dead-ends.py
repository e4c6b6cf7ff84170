#!/usr/bin/env python3
"""Looks for dead ends as a child meets them in the first minutes: every screen and notice that can be opened is
opened, photographed and left again, once by its own button and once by Esc (the back action). The kitchen is left
by its back button and by Esc; the dough is used up so that the restock clock's video button must answer without a
video, and Esc over that notice must close the notice alone.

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


def leave_kitchen(h, way, what):
    """Leaves the kitchen by its back button or by Esc, and checks that the shop floor is under it."""
    if way == "button":
        h.tap(r"Kitchen/Back/Face$")
    else:
        esc(h)
    try:
        h.wait_gone(r"Kitchen/Back/Face$", timeout=4)
    except LookupError:
        h.shot("kitchen-%s-stuck" % way)
        fail("%s: %s did not leave the kitchen" % (what, "its back button" if way == "button" else "Esc"))
    time.sleep(0.8)
    if not h.has(r"IngamePanel/Shop/Face$") or h.has(r"HUDSystem/StartPanel$"):
        h.shot("kitchen-%s-lost" % way)
        fail("%s: leaving the kitchen by %s did not come back to the shop floor" % (what, way))
    h.find(CUSTOMER, timeout=4)
    h.shot("floor-after-kitchen-%s" % way)


def into_kitchen_and_back(h, n, drop_dough, way):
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
    leave_kitchen(h, way, "visit %d" % n)
    say("visit %d: the kitchen left by %s, back on the shop floor" % (n, way))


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
    for n, way in ((1, "button"), (2, "esc"), (3, "button")):
        into_kitchen_and_back(h, n, drop_dough=True, way=way)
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
        # Esc over the notice closes the notice; the kitchen under it stays.
        esc(h)
        try:
            h.wait_gone(r"HUDSystem/NoAdsPanel$", timeout=1.0)
        except LookupError:
            h.shot("notice-esc-stuck")
            fail("Esc did not close the no-video notice")
        time.sleep(0.6)
        if not h.has(r"Kitchen/Back/Face$"):
            h.shot("notice-esc-left-kitchen")
            fail("Esc over the no-video notice left the kitchen too")
        say("Esc closes the no-video notice and keeps the kitchen")
    if not h.has(r"Preparation/Dough/Dough Ball \d$"):
        fail("the video button did not bring the dough back")
    h.shot("restock-after-notice")

    # Esc in the kitchen is the back action too, with the notice gone.
    leave_kitchen(h, "esc", "the restocked kitchen")
    say("Esc leaves the kitchen for the shop floor")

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
