#!/usr/bin/env python3
"""Plays the first day in the real window as a child would: title, play, the first customer, a whole pizza,
serving it, the test ads the ad network puts up (closed with their button), the coins into the coin label, the new day's topping, the next customers, closing the window, and a
restart that must remember coins and day. A photograph at every step goes to the shots folder.

    xvfb-run -a -s "-screen 0 1920x1080x24" python3 tools/play/first-day.py [--shots DIR] [--customers N]

Exit status 0 when every check held; the log names the first that did not."""

import argparse
import json
import os
import shutil
import tempfile
import time

import pizza
from hand import Hand, fail, say

CUSTOMER = r"Customers/Customer/Tap Area$"
COINS = r"HUDSystem/IngamePanel/Coin Bar/Coins$"


def saved_record(data_dir):
    with open(os.path.join(data_dir, "Fornello.orb"), "rb") as f:
        raw = f.read()
    return json.loads(raw[raw.index(b"{"):raw.rindex(b"}") + 1].decode("utf-8"))


def text_of(h, pattern, timeout=5.0):
    return h.find(pattern, timeout).get("text")


def wait_customer(h):
    h.find(r"Customers/Customer/Chat Bubble/Icons/", timeout=15)
    return h.wait_still(CUSTOMER)


def serve_one(h, n, shots):
    shot = h.shot if shots else (lambda name: None)
    wait_customer(h)
    time.sleep(0.5)
    shot("shop-floor-order")
    coins_before = int(text_of(h, COINS))
    h.tap(CUSTOMER)
    pizza.make(h, shots=shots)
    if pizza.close_ad(h, shots=shots):
        say("customer %d: the test ad after the pizza was closed with its button" % n)

    box = h.wait_still(r"Shop Floor/Floor/Boxed Pizza$")
    shot("shop-floor-boxed")
    customer = h.find(CUSTOMER)
    h.drag(h.centre(box), h.centre(customer), steps=18)
    # The day's last sale ends the day, which shows an interstitial when the network has one; the coins wait under it.
    if pizza.close_ad(h, wait=1.5, shots=shots):
        say("customer %d: the test ad at the end of the day was closed with its button" % n)
    # The coins hover for 2.5 to 3.5 s, then hop into the label one by one.
    time.sleep(0.4)
    shot("coins-dropped")
    time.sleep(2.5)
    shot("coins-flying")
    time.sleep(1.6)
    shot("coins-landed")
    coins_after = int(text_of(h, COINS))
    paid = coins_after - coins_before
    say("customer %d paid %d coins (label %d -> %d)" % (n, paid, coins_before, coins_after))
    if paid not in (2, 5, 6, 7):
        fail("the coin label moved by %d, not by a sale's pay" % paid)
    return paid


def close_new_day_panels(h, shots):
    """Answers what a new day puts up as a child would: the topping's tick; the gift's button first, then its cross."""
    shot = h.shot if shots else (lambda name: None)
    closed = []
    for _ in range(4):
        time.sleep(0.8)
        if h.has(r"HUDSystem/UnlockToppingPanel$"):
            shot("unlock-topping")
            h.tap(r"HUDSystem/UnlockToppingPanel/Card/Ok/Face$")
            h.wait_gone(r"HUDSystem/UnlockToppingPanel$", timeout=3)
            closed.append("topping")
        elif h.has(r"HUDSystem/UnlockDecorPanel$"):
            shot("unlock-decor")
            h.tap(r"HUDSystem/UnlockDecorPanel/.*Claim/Face$")
            time.sleep(2.0)
            shot("unlock-decor-claimed")
            if h.has(r"HUDSystem/UnlockDecorPanel$"):
                say("the gift's claim button left the gift panel open; closing it with its cross")
                h.tap(r"HUDSystem/UnlockDecorPanel/.*Close/Face$")
                h.wait_gone(r"HUDSystem/UnlockDecorPanel$", timeout=3)
            closed.append("decor")
        elif h.has(r"HUDSystem/(NoAdsPanel|NoticePanel|NoMoneyPanel)$"):
            shot("notice")
            notice = h.find(r"HUDSystem/(NoAdsPanel|NoticePanel|NoMoneyPanel)$")
            say("a notice is up: " + notice["path"])
            h.tap_at(*h.centre(notice))
            h.wait_gone(notice["path"] + "$", timeout=3)
            closed.append("notice")
        else:
            return closed
    fail("the new day's panels did not close")


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--shots", default="/tmp/fornello-first-day")
    ap.add_argument("--data", default=None, help="player data folder (default: a fresh one)")
    ap.add_argument("--customers", type=int, default=3, help="customers to serve (day 0 has 1, day 1 has 2)")
    ap.add_argument("--size", default="1600x900")
    args = ap.parse_args()
    if os.path.isdir(args.shots):
        shutil.rmtree(args.shots)
    data = args.data or tempfile.mkdtemp(prefix="fornello-first-day-")

    h = Hand(data, args.shots, size=args.size)
    h.start()
    h.find(r"StartPanel/Play/Face$", timeout=15)
    time.sleep(1.5)
    h.shot("title")
    if text_of(h, r"StartPanel/Coin Bar/Coins$") != "0":
        fail("a fresh player does not start with 0 coins")

    h.tap(r"StartPanel/Play/Face$")
    h.wait_gone(r"HUDSystem/StartPanel$", timeout=5)
    if text_of(h, r"Counter/Day/Day Text$") != "Day 0":
        fail("the first day is not day 0")

    total = 0
    for n in range(1, args.customers + 1):
        total += serve_one(h, n, shots=True)
        closed = close_new_day_panels(h, shots=True)
        if closed:
            say("after customer %d the new day showed %s" % (n, ", ".join(closed)))
        if n == 1:
            if closed[:1] != ["topping"]:
                fail("day 1 began without its topping unlock")
            time.sleep(1.0)
            h.shot("day-1")
            if text_of(h, r"Counter/Day/Day Text$") != "Day 1":
                fail("the counter does not say day 1")
            if text_of(h, r"Counter/Customers Left/Count$") != "2":
                fail("day 1 does not bring two customers")
    day = text_of(h, r"Counter/Day/Day Text$")
    coins = int(text_of(h, COINS))
    say("leaving on %s with %d coins" % (day, coins))
    if coins != total:
        fail("the label shows %d coins, the sales paid %d" % (coins, total))

    closed, code = h.close_window()
    if not closed or code != 0:
        fail("the window's close request did not end the game cleanly (exit %s)" % code)
    record = saved_record(data)
    say("saved: %d coins, day %d" % (record["coin"], record["dayPlayed"]))
    if record["coin"] != coins or "Day %d" % record["dayPlayed"] != day:
        fail("the save does not hold the coins and day on screen")

    h.start()
    h.find(r"StartPanel/Play/Face$", timeout=15)
    time.sleep(1.5)
    h.shot("restart-title")
    # Set-up applies the saved day's rule again, so a start on a topping day greets the player with one more topping.
    greeted = close_new_day_panels(h, shots=True)
    if greeted:
        say("the restart greeted the player with " + ", ".join(greeted))
    if text_of(h, r"StartPanel/Coin Bar/Coins$") != str(coins):
        fail("after a restart the title shows other coins than were saved")
    h.tap(r"StartPanel/Play/Face$")
    wait_customer(h)
    h.shot("restart-shop-floor")
    if text_of(h, r"Counter/Day/Day Text$") != day or int(text_of(h, COINS)) != coins:
        fail("after a restart the shop is not on %s with %d coins" % (day, coins))
    h.close_window()
    errors = [line for line in h.log_text().splitlines() if "[error]" in line or "Unhandled" in line]
    if errors:
        fail("error lines in the log:\n" + "\n".join(errors))
    say("OK: the first day played through, %d coins and %s remembered; shots in %s" % (coins, day, args.shots))


if __name__ == "__main__":
    main()
