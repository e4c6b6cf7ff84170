#!/usr/bin/env python3
"""Photographs the pictures a child has to read without words: the settings' music and sound switches on and off,
the shop's category tabs (the two windows above all), an order bubble with four toppings and the dough clock
counting down in the kitchen. Nothing is judged here: the shots are for a person to look at.

    xvfb-run -a -s "-screen 0 1920x1080x24" python3 tools/play/pictures.py [--shots DIR] [--size WxH]"""

import argparse
import json
import os
import shutil
import subprocess
import tempfile
import time

from hand import Hand, fail, say

CUSTOMER = r"Customers/Customer/Tap Area$"
BUBBLE_TOPPINGS = r"Customers/Customer/Chat Bubble/Icons/Topping$"


def settings(h):
    h.tap(r"StartPanel/Settings/Face$")
    h.find(r"HUDSystem/SettingPanel$", timeout=4)
    time.sleep(1.0)
    h.shot("settings-both-on")
    h.tap(r"SettingPanel/.*Music/Face$")
    time.sleep(0.6)
    h.shot("settings-music-off")
    h.tap(r"SettingPanel/.*Sound/Face$")
    time.sleep(0.6)
    h.shot("settings-both-off")
    h.tap(r"SettingPanel/.*Music/Face$")
    h.tap(r"SettingPanel/.*Sound/Face$")
    time.sleep(0.6)
    h.tap(r"SettingPanel/.*Close/Face$")
    h.wait_gone(r"HUDSystem/SettingPanel$", timeout=4)
    time.sleep(0.6)


def shop_tabs(h):
    h.tap(r"StartPanel/Shop/Face$")
    h.find(r"HUDSystem/ShopPanel$", timeout=4)
    time.sleep(1.2)
    h.shot("shop-tabs")
    tabs = h.objects(r"ShopPanel/.*Tabs/Category/Face$")
    words = [o for o in h.objects(r"ShopPanel/.*Tabs/Category/") if o.get("text")]
    say("%d tabs, %d with words: %s" % (len(tabs), len(words), ", ".join(o["text"] for o in words)))
    # The two window tabs are the last two of the bar.
    for name, tab in (("left-window", tabs[-2]), ("right-window", tabs[-1])):
        h.tap_at(*h.centre(tab))
        time.sleep(0.8)
        h.shot("shop-tab-" + name)
    h.tap(r"ShopPanel/.*Close/Face$")
    h.wait_gone(r"HUDSystem/ShopPanel$", timeout=4)
    time.sleep(0.6)


def dough_clock(h):
    h.tap(r"StartPanel/Play/Face$")
    h.wait_gone(r"HUDSystem/StartPanel$", timeout=5)
    # Each visit drops a dough ball on the tray; the fourth visit finds the dough used up and the clock counting.
    for _ in range(3):
        h.wait_still(CUSTOMER)
        h.tap(CUSTOMER)
        h.find(r"Kitchen/Back/Face$", timeout=5)
        time.sleep(1.0)
        ball = h.objects(r"Preparation/Dough/Dough Ball \d$")
        if ball:
            h.drag(h.centre(ball[0]), h.centre(h.find(r"Preparation/PizzaTray$")), steps=18)
            time.sleep(0.8)
        h.tap(r"Kitchen/Back/Face$")
        h.wait_gone(r"Kitchen/Back/Face$", timeout=4)
        time.sleep(0.8)
    h.wait_still(CUSTOMER)
    h.tap(CUSTOMER)
    h.find(r"Clock/Video/Face$", timeout=5)
    time.sleep(1.0)
    h.shot("clock-start")
    for wait, name in ((20, "clock-20s"), (25, "clock-45s")):
        time.sleep(wait)
        h.shot(name)


def saved_record(data_dir):
    with open(os.path.join(data_dir, "Fornello.orb"), "rb") as f:
        return bytearray(f.read())


def varint(n):
    out = bytearray()
    while True:
        b = n & 0x7F
        n >>= 7
        out.append(b | (0x80 if n else 0))
        if not n:
            return out


def rewrite_record(data_dir, change):
    """Rewrites the record text inside the saved container, as a later day of play would have left it."""
    raw = saved_record(data_dir)
    start, end = raw.index(b"{"), raw.rindex(b"}") + 1
    record = json.loads(raw[start:end].decode("utf-8"))
    change(record)
    text = json.dumps(record, indent=4).encode("utf-8")
    # The text's length prefix: 7 bits a byte, just before the text.
    old_len = end - start
    prefix = len(varint(old_len))
    new = raw[:start - prefix] + varint(len(text)) + text + raw[end:]
    with open(os.path.join(data_dir, "Fornello.orb"), "wb") as f:
        f.write(new)


def later_day(record):
    record["dayPlayed"] = 7
    record["isNew"] = False
    record["toppingLock"] = [0] * len(record["toppingLock"])


def four_toppings(data_dir, shots, size):
    """Starts on day 7, when orders hold one to four toppings, until the first customer asks for four."""
    for attempt in range(12):
        h = Hand(data_dir, shots, size=size)
        h.step = 40 + attempt
        h.start()
        h.find(r"StartPanel/Play/Face$", timeout=15)
        time.sleep(1.0)
        h.tap(r"StartPanel/Play/Face$")
        h.wait_gone(r"HUDSystem/StartPanel$", timeout=5)
        h.find(BUBBLE_TOPPINGS, timeout=15)
        h.wait_still(CUSTOMER)
        time.sleep(0.8)
        count = len(h.objects(BUBBLE_TOPPINGS))
        if count == 4:
            h.shot("order-four-toppings")
            h.close_window()
            return
        say("order of %d toppings; starting again" % count)
        h.close_window()
    fail("no order of four toppings in twelve starts")


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--shots", default="/tmp/fornello-pictures")
    ap.add_argument("--size", default="1600x900")
    ap.add_argument("--only", choices=("title", "clock", "order"), default=None)
    args = ap.parse_args()
    shutil.rmtree(args.shots, ignore_errors=True)
    data_dir = tempfile.mkdtemp(prefix="fornello-pictures-")
    h = Hand(data_dir, args.shots, size=args.size)
    h.start()
    h.find(r"StartPanel/Play/Face$", timeout=15)
    time.sleep(1.5)
    if args.only in (None, "title"):
        settings(h)
        shop_tabs(h)
    if args.only in (None, "clock"):
        dough_clock(h)
    h.close_window()
    if args.only in (None, "order"):
        rewrite_record(data_dir, later_day)
        four_toppings(data_dir, args.shots, args.size)
    say("shots in " + args.shots)


if __name__ == "__main__":
    main()
