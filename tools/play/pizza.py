"""One whole pizza made by hand in the kitchen: dough onto the tray, five rolls, both sauces painted, the ordered
toppings tapped on, baked, cut three times and dragged into its box. Each work area is photographed."""

import math
import time

from hand import fail, say

PIZZA = r"Spatula/Pizza$"


def spiral(cx, cy, radius, turn):
    """A finger's spiral over the pizza, kept inside its round edge."""
    pts = []
    for i in range(160):
        a = turn + i * 0.35
        r = radius * (0.15 + 0.85 * (i % 40) / 40)
        pts.append((cx + r * math.cos(a), cy + r * math.sin(a)))
    return pts


def pick_ordered(h, ordered, buttons):
    """For each ordered topping, the menu button whose picture looks most like it (a person matches by eye)."""
    path = h.shot("order-match")
    picks = []
    for o in ordered:
        best = min(range(len(buttons)), key=lambda b: h.likeness(path, o["rect"], buttons[b]["rect"]))
        picks.append(best)
    return picks


def make(h, shots=True, stuck=None):
    """stuck(step), when given, is called where a child may stop: "roll" once the dough is on the board, "next arrow"
    once both sauces are on, "oven" once the oven has slid in; it returns when the child goes on."""
    shot = h.shot if shots else (lambda name: None)
    stuck = stuck or (lambda step: None)
    h.find(r"Kitchen/.*Strip/Preparation/Dough/Dough Ball", timeout=10)
    time.sleep(1.0)
    shot("kitchen-preparation")

    ball = next(o for o in h.objects(r"Preparation/Dough/Dough Ball \d$"))
    tray = h.find(r"Preparation/PizzaTray$")
    h.drag(h.centre(ball), h.centre(tray), steps=18)
    time.sleep(0.8)
    stuck("roll")

    for stroke in range(12):
        roller = h.objects(r"Rolling/Roller$")
        if not roller or roller[0]["rect"][2] < 10:
            break
        x, y = h.centre(roller[0])
        # Down to near the board's bottom edge, or up past its middle: the same strokes at any window size.
        ty, th = h.centre(tray)[1], tray["rect"][3]
        h.drag((x, y), (x, ty + 0.45 * th if y < ty else ty - 0.35 * th), steps=15)
        time.sleep(0.5)
        if stroke == 1:
            shot("kitchen-rolling")
    else:
        fail("the dough never finished rolling")
    h.find(PIZZA, timeout=3)
    time.sleep(0.5)

    for n, button in enumerate(("Sauce 1", "Sauce 2")):
        h.tap(r"Buttons/%s$" % button)
        time.sleep(0.5)
        p = h.find(PIZZA)
        cx, cy = h.centre(p)
        h.drag_path(spiral(cx, cy, p["rect"][2] * 0.38, n * 1.0))
        time.sleep(0.5)
    shot("kitchen-sauce")
    stuck("next arrow")
    h.tap(r"Preparation/Next/Face", timeout=3)
    time.sleep(1.8)

    buttons = h.objects(r"Menu/Buttons/Topping \d+/Ingredient$")
    ordered = h.objects(r"Kitchen/.*Order Card/Order Topping \d+$")
    # The kitchen opened on its own has no customer and no order card: then every offered topping goes on.
    picks = pick_ordered(h, ordered, buttons) if ordered else list(range(len(buttons)))
    say("menu offers %d toppings, the order wants %d, picked buttons %s" % (len(buttons), len(ordered), picks))
    shot("kitchen-topping-menu")
    for k, b in enumerate(picks):
        h.tap_at(*h.centre(buttons[b]))
        time.sleep(0.4)
        p = h.find(PIZZA)
        cx, cy = h.centre(p)
        # Well inside the pizza's edge at any window size (110 px at 1600x900).
        r = p["rect"][2] * 0.3
        for i in range(5):
            a = k * 0.5 + i * math.tau / 5
            h.tap_at(cx + r * math.cos(a), cy + r * math.sin(a))
            time.sleep(0.3)
    time.sleep(0.4)
    shot("kitchen-toppings")
    h.tap(r"Preparation/Next/Face", timeout=3)
    time.sleep(2.5)

    shot("kitchen-oven")
    stuck("oven")
    h.tap(r"Strip/Oven/Oven$")
    time.sleep(1.5)
    shot("kitchen-baking")
    time.sleep(4.0)

    shot("kitchen-cutting")
    for i in range(3):
        cutter = h.wait_still(r"Cutting Board/Cutter$")
        pizza = h.find(r"Cutting Board/Pizza$")
        h.drag(h.centre(cutter), h.centre(pizza), steps=15)
        time.sleep(2.1)
    time.sleep(0.6)
    shot("kitchen-cut")

    pizza = h.find(r"Cutting Board/Pizza$")
    box = h.find(r"Cutting Board/Pizza Box$")
    h.drag(h.centre(pizza), h.centre(box), steps=18)
    time.sleep(0.3)
    shot("kitchen-box")


AD = r"^Ads SDK/Full Screen Ad/Design/Backdrop$"
AD_CLOSE = r"^Ads SDK/Full Screen Ad/Design/Close/Face$"


def close_ad(h, wait=2.5, shots=True):
    """Closes the simulated network's test ad with its button if one comes up within `wait` seconds, as a child
    would; a rewarded one is closed once its countdown has ended. Returns whether there was one."""
    deadline = time.time() + wait
    while not h.has(AD):
        if time.time() > deadline:
            return False
        time.sleep(0.1)
    time.sleep(0.5)
    if shots:
        h.shot("test-ad")
    h.find(AD_CLOSE, timeout=8)
    h.tap(AD_CLOSE)
    h.wait_gone(AD, timeout=3)
    return True

