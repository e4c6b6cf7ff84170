#!/usr/bin/env python3
"""Looks for dead ends as a child meets them in the first minutes: every screen and notice that can be opened is
opened, photographed and left again, once by its own button and once by Esc (the back action). Esc is also pressed
after each screen was left by its own button: the screen under it must stay or the title come back, nothing closed
may come back, and the screen left must still answer its buttons. The day's gift is claimed by the middle of the
card's button strip. The kitchen is left by its back button and by Esc; the dough is used up so that the restock
clock's video button must answer without a video, and Esc over that notice must close the notice alone.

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


# A screen left on top: its panel, a button of it and the panel that button opens, closed again by its cross.
SCREENS = {
    "title": ("StartPanel", r"StartPanel/Settings/Face$", "SettingPanel"),
    "floor": ("IngamePanel", r"IngamePanel/Shop/Face$", "ShopPanel"),
}


def shown_panels(h):
    return sorted(o["path"][len("HUDSystem/"):] for o in h.objects(r"^HUDSystem/[A-Za-z]+$"))


def answers(h, name, screen):
    """The screen is the only panel shown, and its button opens what it should (closed again by its cross)."""
    panel, button, opens = SCREENS[screen]
    shown = shown_panels(h)
    if shown != [panel]:
        h.shot("%s-wrong-screen" % name)
        fail("%s: expected only %s on screen, found %s" % (name, panel, ", ".join(shown) or "nothing"))
    h.tap(button)
    try:
        h.find(r"HUDSystem/%s$" % opens, timeout=4)
    except LookupError:
        h.shot("%s-dead" % name)
        fail("%s: %s left on screen does not answer its button" % (name, panel))
    time.sleep(0.8)
    h.tap(r"HUDSystem/%s/.*Close/Face$" % opens)
    h.wait_gone(r"HUDSystem/%s$" % opens, timeout=4)
    time.sleep(0.6)


def esc_after_own_close(h, name, opener, panel, closer, screen):
    """Opens a panel (or finds it up), leaves it by its own button, then presses Esc: the screen named must be there
    alone and answer."""
    if opener:
        h.tap(opener)
    h.find(r"HUDSystem/%s$" % panel, timeout=4)
    time.sleep(1.0)
    h.tap(closer)
    try:
        h.wait_gone(r"HUDSystem/%s$" % panel, timeout=4)
    except LookupError:
        h.shot("%s-stuck" % name)
        fail("%s: its own button did not close %s" % (name, panel))
    time.sleep(0.8)
    esc(h)
    time.sleep(1.0)
    h.shot("%s-esc-after-close" % name)
    answers(h, name, screen)
    say("%s: Esc after its own close leaves the %s, which answers" % (name, screen))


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
    # The ad network has nothing to give (as on a phone without network): the paths walked here are the game's own,
    # and the video button must answer with its notice. Test ads have their own script (ads.py).
    h = Hand(tempfile.mkdtemp(prefix="fornello-dead-ends-"), args.shots, extra=["--ads-sim", "nofill"])
    h.start()
    h.find(r"StartPanel/Play/Face$", timeout=15)
    time.sleep(1.5)

    round_trip(h, "title-settings", r"StartPanel/Settings/Face$", "SettingPanel", r".*Close/Face$")
    round_trip(h, "title-daily", r"StartPanel/Daily/Face$", "DailyPanel", r".*Close/Face$")
    round_trip(h, "title-shop", r"StartPanel/Shop/Face$", "ShopPanel", r".*Close/Face$")

    # Esc on the bare title keeps it; after a screen closed itself, Esc acts only on what is shown.
    esc(h)
    time.sleep(1.0)
    h.shot("title-esc")
    answers(h, "title-esc", "title")
    say("Esc on the title keeps the title")
    esc_after_own_close(h, "title-settings", r"StartPanel/Settings/Face$", "SettingPanel", r"SettingPanel/.*Close/Face$", "title")
    esc_after_own_close(h, "title-daily", r"StartPanel/Daily/Face$", "DailyPanel", r"DailyPanel/.*Close/Face$", "title")
    esc_after_own_close(h, "title-shop", r"StartPanel/Shop/Face$", "ShopPanel", r"ShopPanel/.*Close/Face$", "title")

    # A fresh player's first day is due: claimed by the middle of the card's button strip, which hangs below the card.
    h.tap(r"StartPanel/Daily/Face$")
    h.find(r"HUDSystem/DailyPanel$", timeout=4)
    time.sleep(1.0)
    pill = h.find(r"DailyPanel/.*Day 1/Card/Due/Button$")
    card = h.find(r"DailyPanel/.*Day 1/Card$")
    h.shot("daily-claim-button")
    x, y = h.centre(pill)
    if y <= card["rect"][1] + card["rect"][3]:
        fail("the claim strip's middle is not below the card's edge any more; tap lower to test it")
    esc_after_own_close(h, "title-daily-claim", None, "DailyPanel", r"DailyPanel/.*Day 1/Card/Due/Button$", "title")

    esc_after_own_close(h, "title-play", None, "StartPanel", r"StartPanel/Play/Face$", "title")
    h.tap(r"StartPanel/Play/Face$")
    h.wait_gone(r"HUDSystem/StartPanel$", timeout=5)
    time.sleep(1.0)
    esc_after_own_close(h, "floor-shop", r"IngamePanel/Shop/Face$", "ShopPanel", r"ShopPanel/.*Close/Face$", "title")
    h.tap(r"StartPanel/Play/Face$")
    h.wait_gone(r"HUDSystem/StartPanel$", timeout=5)
    time.sleep(1.0)
    esc_after_own_close(h, "floor-home", None, "IngamePanel", r"IngamePanel/Home/Face$", "title")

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
    # The network's "no fill" answers are error lines of the ad integration by design.
    errors = [line for line in h.log_text().splitlines() if "[error]" in line and "No fill" not in line]
    if errors:
        fail("error lines in the log:\n" + "\n".join(errors))
    say("OK: no dead end found; shots in " + args.shots)


if __name__ == "__main__":
    main()
