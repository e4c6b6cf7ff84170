"""Draws the pictures no emoji covers, in the emoji set's soft 3D look.

usage: draw.py EMOJI_PNG_DIR FONT_TTF OUT_DIR
Writes OUT_DIR/<folder>/<name>.png for every picture registered below.
"""
import math
import os
import sys
from multiprocessing import Pool

import numpy as np
from PIL import Image, ImageFont

import paint
from paint import Pic, blur, darken, lighten, mix, noise, rgb, shift

EMOJI = ""
FONT = ""
PICTURES = {}


def picture(name):
    def reg(fn):
        PICTURES[name] = fn
        return fn
    return reg


def emoji(code):
    return Image.open(os.path.join(EMOJI, code + ".png"))


def rounded(m, r):
    """Round the corners of a hard mask by blurring and re-thresholding it."""
    return np.clip((blur(m, r) - 0.5) * 6 + 0.5, 0, 1)


def wobbly(p, cx, cy, r, seed, amount=0.08, lobes=(3, 5, 7), n=180):
    rng = np.random.default_rng(seed)
    phases = rng.random(len(lobes)) * 2 * math.pi
    amps = rng.random(len(lobes)) * amount + amount * 0.3
    pts = []
    for i in range(n):
        a = 2 * math.pi * i / n
        k = 1 + sum(am * math.sin(lb * a + ph) for am, ph, lb in zip(amps, phases, lobes)) / len(lobes)
        pts.append((cx + r * k * math.cos(a), cy + r * k * math.sin(a)))
    return p.poly(pts)


# --- kitchen -----------------------------------------------------------------

@picture("kitchen/oven")
def oven():
    p = Pic(640, 680)
    body = p.rrect(40, 90, 600, 620, 70)
    p.shadow(p.ellipse(40, 600, 600, 670), dy=0, sigma=10, alpha=0.35)
    for x in (110, 500):  # feet
        f = p.rrect(x, 590, x + 40, 660, 16)
        p.fill(f, "#6b3a2a", "#3e2018", depth=4)
    chim = p.rrect(440, 10, 520, 120, 18)
    p.fill(chim, "#b94a3b", "#8e3327", depth=5, gloss=0.2)
    cap = p.rrect(425, 0, 535, 34, 14)
    p.fill(cap, "#7d3b30", "#5b2820", depth=4)
    p.shadow(body, dy=8, sigma=12, alpha=0.3)
    p.fill(body, "#ff7b54", "#d9452f", depth=18, ao=0.3, gloss=0.3)
    panel = p.rrect(80, 118, 560, 220, 40)
    p.fill(panel, "#fff4e0", "#f1d9b5", depth=8, bevel=0.4)
    for i, c in enumerate(("#ffcd3c", "#ffcd3c", "#6fd26f")):
        cx = 150 + i * 110
        knob = p.circle(cx, 169, 32)
        p.shadow(knob, dy=4, sigma=4, alpha=0.25)
        p.fill(knob, lighten(rgb(c), 0.3), darken(rgb(c), 0.15), depth=6, gloss=0.5)
        tick = p.rrect(cx - 5, 142, cx + 5, 168, 5)
        p.over(rgb("#7a4a20"), tick * 0.8)
    light = p.circle(490, 169, 20)
    p.fill(light, "#ff5a4a", "#c62a20", depth=4, gloss=0.6)
    hole = p.rrect(95, 255, 545, 565, 50)
    p.fill(hole, "#3a1d14", "#1e0d08", bevel=-0.6, depth=14, ao=0)
    glow = blur(p.ellipse(150, 430, 490, 600), 30) * hole
    p.over(rgb("#ff8a2a"), glow * 0.75)
    for y in (360, 420, 480):  # rack
        bar = p.rrect(120, y, 520, y + 8, 4)
        p.over(rgb("#8a6a5a"), bar * 0.8)
    rim = np.clip(p.rrect(85, 245, 555, 575, 58) - hole, 0, 1)
    p.fill(rim, "#ffb08a", "#c8432e", depth=4, bevel=0.8, ao=0)
    return p


@picture("kitchen/oven_door")
def oven_door():
    p = Pic(480, 340)
    door = p.rrect(10, 10, 470, 320, 46)
    p.shadow(door, dy=6, sigma=8, alpha=0.3)
    p.fill(door, "#ff8f66", "#d44a33", depth=14, gloss=0.3)
    glass = p.rrect(60, 90, 420, 280, 32)
    p.fill(glass, "#4a2a3c", "#261420", bevel=-0.5, depth=8, ao=0)
    p.over(rgb("#ff9d4d"), blur(p.ellipse(110, 210, 370, 300), 20) * glass * 0.6)
    streak = p.poly([(120, 90), (190, 90), (120, 200), (60, 250), (60, 160)]) * glass
    p.over(np.ones(3, np.float32), blur(streak, 3) * 0.25)
    handle = p.rrect(110, 30, 370, 64, 17)
    p.shadow(handle, dy=5, sigma=4, alpha=0.3)
    p.fill(handle, "#f5f5f5", "#a9aeb8", depth=6, gloss=0.6)
    return p


@picture("kitchen/meter_back")
def meter_back():
    p = Pic(420, 90)
    m = p.rrect(6, 8, 414, 82, 37)
    p.shadow(m, dy=4, sigma=4, alpha=0.3)
    p.fill(m, "#fff4e0", "#e8cfa6", depth=6)
    inner = p.rrect(22, 22, 398, 68, 23)
    p.fill(inner, "#5a3526", "#3b2018", bevel=-0.5, depth=6, ao=0)
    return p


@picture("kitchen/meter_fill")
def meter_fill():
    p = Pic(376, 46)
    m = p.rrect(0, 0, 376, 46, 23)
    t = np.clip(p.X / 376, 0, 1)[..., None]
    cols = [rgb("#7ddc5a"), rgb("#ffd23c"), rgb("#ff8a2a"), rgb("#ff4a3a")]
    seg = np.clip(t * 3, 0, 2.999)
    i = seg.astype(int)
    f = seg - i
    stack = np.stack(cols)
    grad = stack[i[..., 0]] * (1 - f) + stack[i[..., 0] + 1] * f
    p.over(grad, m)
    p.gloss(m, 0.45, box=(0.02, 0.08, 0.98, 0.45))
    return p


@picture("kitchen/meter_knob")
def meter_knob():
    p = Pic(96, 96)
    m = p.circle(48, 46, 38)
    p.shadow(m, dy=4, sigma=4)
    p.fill(m, "#ffffff", "#e6d6c2", depth=8, gloss=0.5)
    p.paste(emoji("1f525"), 22, 18, 52, 52)
    return p


@picture("kitchen/tray")
def tray():
    p = Pic(600, 600)
    m = p.circle(300, 296, 288)
    p.shadow(m, dy=8, sigma=10, alpha=0.3)
    p.fill(m, "#e9edf2", "#9ea6b2", depth=10, gloss=0.35)
    inner = p.circle(300, 296, 258)
    p.fill(inner, "#b9c0ca", "#d7dce3", bevel=-0.35, depth=8, ao=0)
    for r in (120, 190):
        ring = np.clip(p.circle(300, 296, r + 2) - p.circle(300, 296, r - 2), 0, 1)
        p.over(rgb("#9aa2ae"), blur(ring, 1) * 0.35)
    return p


# The dough clock: a face without hands, so that the game turns its own hands over a round fill of the dial.
CLOCK = 300
CLOCK_DIAL = (150, 160, 96)  # centre x, y and radius of the dial in the face picture


@picture("kitchen/clock_face")
def clock_face():
    p = Pic(CLOCK, CLOCK)
    cx, cy, r = CLOCK_DIAL
    for x in (cx - 84, cx + 84):  # feet
        foot = p.rrect(x - 18, 250, x + 18, 292, 14)
        p.shadow(foot, dy=3, sigma=3)
        p.fill(foot, "#e9b8f2", "#b983cc", depth=5, gloss=0.3)
    for x in (cx - 80, cx + 80):  # bells
        bell = p.ellipse(x - 46, 18, x + 46, 98)
        p.shadow(bell, dy=4, sigma=4)
        p.fill(bell, "#ffd45a", "#f59a1e", depth=10, gloss=0.5)
    knob = p.rrect(cx - 12, 14, cx + 12, 50, 10)
    p.fill(knob, "#ff8aa4", "#d8325c", depth=4, gloss=0.4)
    body = p.circle(cx, cy, r + 26)
    p.shadow(body, dy=6, sigma=7, alpha=0.3)
    p.fill(body, "#ff6f8c", "#db2a58", depth=14, ao=0.15, gloss=0.45)
    dial = p.circle(cx, cy, r)
    p.fill(dial, "#fffafd", "#f3dff0", bevel=-0.35, depth=8, ao=0)
    for i in range(12):
        a = math.tau * i / 12
        big = i % 3 == 0
        mark = p.circle(cx + (r - 16) * math.sin(a), cy - (r - 16) * math.cos(a), 7.5 if big else 4.5)
        p.fill(mark, "#6a4a7a", "#4a3358", depth=2, bevel=0.4, ao=0)
    return p


@picture("kitchen/clock_wait")
def clock_wait():
    p = Pic(200, 200)
    p.fill(p.circle(100, 100, 99), "#ffd166", "#ff8a1f", bevel=0.2, depth=6, ao=0)
    return p


@picture("kitchen/clock_hand")
def clock_hand():
    # Turns about a point 10% up from its foot; the game sizes it long or short.
    p = Pic(40, 200)
    m = rounded(p.poly([(6, 196), (34, 196), (25, 4), (15, 4)]), 4)
    p.fill(m, "#5a3f6c", "#2e1f3a", depth=3, bevel=0.5, ao=0, gloss=0.25)
    return p


@picture("kitchen/clock_pin")
def clock_pin():
    p = Pic(64, 64)
    m = p.circle(32, 32, 28)
    p.shadow(m, dy=2, sigma=2)
    p.fill(m, "#ff8aa4", "#d8325c", depth=5, gloss=0.6)
    return p


def wood(p, m, seed, light="#e8b06a", dark="#c27e3a", horizontal=True, depth=10, gloss=0.15):
    n = noise(p, seed, 40, 3)
    stretched = Image.fromarray((n * 255).astype(np.uint8))
    stretched = stretched.resize((p.W // 12 if horizontal else p.W, p.H if horizontal else p.H // 12))
    stretched = stretched.resize((p.W, p.H), Image.BICUBIC)
    grain = np.asarray(stretched, np.float32) / 255.0
    across = p.Y if horizontal else p.X
    stripes = 0.5 + 0.5 * np.sin(across * 0.11 + grain * 3.0)
    fine = 0.5 + 0.5 * np.sin(across * 0.37 + grain * 5.0)
    tex = 1 - 0.06 * stripes - 0.025 * fine
    p.fill(m, light, dark, depth=depth, texture=tex, gloss=gloss)


@picture("kitchen/rolling_board")
def rolling_board():
    p = Pic(800, 640)
    m = p.rrect(20, 20, 780, 610, 60)
    p.shadow(m, dy=10, sigma=12, alpha=0.3)
    wood(p, m, 11)
    flour = noise(p, 12, 30, 3)
    dust = np.clip((flour - 0.55) * 3, 0, 1) * blur(p.ellipse(120, 100, 680, 540), 40) * m
    p.over(rgb("#fffaf0"), dust * 0.55)
    return p


@picture("kitchen/cutting_board")
def cutting_board():
    p = Pic(820, 640)
    handle = p.rrect(600, 270, 800, 370, 50)
    hole = p.circle(750, 320, 20)
    board = p.circle(320, 320, 300)
    shape = np.clip(np.maximum(board, handle) - hole, 0, 1)
    p.shadow(shape, dy=10, sigma=12, alpha=0.3)
    wood(p, shape, 21, "#dc9a55", "#b06a2c")
    inner = np.clip(p.circle(320, 320, 282) - p.circle(320, 320, 276), 0, 1)
    p.over(rgb("#8c5222"), blur(inner, 1) * 0.25)
    return p


@picture("kitchen/spatula")
def spatula():
    p = Pic(540, 860)
    blade = p.circle(270, 270, 260)
    neck = p.poly([(200, 470), (340, 470), (305, 600), (235, 600)])
    handle = p.rrect(232, 560, 308, 850, 38)
    shape = rounded(np.maximum(np.maximum(blade, neck), handle), 6)
    p.shadow(shape, dy=10, sigma=12, alpha=0.3)
    wood(p, shape, 31, "#f0c27e", "#c98c45", horizontal=False)
    hole = p.circle(270, 810, 12)
    p.fill(hole, "#5a3a1a", "#7a5a3a", bevel=-0.5, depth=3, ao=0)
    return p


@picture("kitchen/roller")
def roller():
    p = Pic(720, 170)
    for x0 in (6, 604):
        h = p.rrect(x0, 55, x0 + 110, 115, 30)
        p.shadow(h, dy=6, sigma=5)
        p.fill(h, "#c27a3c", "#7e4720", depth=8, gloss=0.35)
    for x0 in (100, 590):
        c = p.rrect(x0, 68, x0 + 30, 102, 10)
        p.fill(c, "#b06a30", "#7e4720", depth=4)
    body = p.rrect(120, 18, 600, 152, 46)
    p.shadow(body, dy=8, sigma=7)
    n = noise(p, 41, 30, 2)
    cyl = 1 - 0.55 * ((p.Y - 85) / 67) ** 2
    tex = np.clip(cyl, 0.35, 1) * (1 - 0.04 * n)
    p.fill(body, "#ffe1ae", "#e7ab62", depth=10, texture=tex, bevel=0.3, ao=0.15)
    p.gloss(body, 0.5, box=(0.04, 0.12, 0.96, 0.34))
    return p


@picture("kitchen/cutter")
def cutter():
    p = Pic(360, 360)
    handle = p.line([(170, 190), (330, 330)], 58)
    p.shadow(handle, dy=6, sigma=6)
    p.fill(handle, "#ff7a6a", "#c8322a", depth=10, gloss=0.45)
    neck = p.line([(120, 140), (190, 205)], 22)
    p.fill(neck, "#d9dde3", "#8b929c", depth=4)
    wheel = p.circle(120, 130, 104)
    p.shadow(wheel, dy=6, sigma=6)
    p.fill(wheel, "#f4f6f9", "#9aa3ae", depth=10, gloss=0.55)
    edge = np.clip(wheel - p.circle(120, 130, 92), 0, 1)
    p.over(rgb("#ffffff"), edge * 0.35)
    hub = p.circle(120, 130, 32)
    p.fill(hub, "#ff8a7a", "#c8322a", depth=5, gloss=0.5)
    return p


@picture("kitchen/cut_guide")
def cut_guide():
    p = Pic(36, 600)
    dashes = np.zeros((p.H, p.W), np.float32)
    for y in range(8, 600, 48):
        dashes = np.maximum(dashes, p.rrect(8, y, 28, y + 30, 10))
    p.shadow(dashes, dy=2, sigma=2, alpha=0.35)
    p.fill(dashes, "#ffffff", "#fff2d6", depth=3, bevel=0.3, ao=0)
    return p


@picture("kitchen/cut_guide_done")
def cut_guide_done():
    p = Pic(36, 600)
    m = p.rrect(12, 6, 24, 594, 6)
    p.over(rgb("#fff7e0"), blur(shift(m, 2, 0), 1.5) * 0.7)
    p.fill(m, "#7a3f1e", "#5a2a12", bevel=-0.4, depth=3, ao=0)
    return p


def dough(p, r, seed, thick, crust=False):
    cx, cy = p.w / 2, p.h / 2
    m = wobbly(p, cx, cy, r, seed, amount=0.025 if crust else 0.09)
    p.shadow(m, dy=6, sigma=8, alpha=0.25)
    freckle = noise(p, seed + 1, 10, 2)
    tex = 1 - 0.03 * np.clip((freckle - 0.45) * 3, 0, 1)
    p.fill(m, "#fff3d9", "#f3d7a6", depth=thick, ao=0.35, gloss=0.3, texture=tex)
    if crust:
        # the middle follows the rim's own outline, so the crust is even all round
        inner = blur((blur(m, r * 0.075) > 0.97).astype(np.float32), 1.5)
        p.fill(inner, "#fdeecc", "#f6dfb2", bevel=-0.35, depth=10, ao=0, texture=tex)
    return p


@picture("kitchen/dough_ball")
def dough_ball():
    p = Pic(256, 256)
    m = p.ellipse(18, 30, 238, 230)
    p.shadow(m, dy=8, sigma=8, alpha=0.3)
    p.fill(m, "#fff6e2", "#efcf98", depth=34, ao=0.4, gloss=0.5)
    return p


for _i, (_size, _thick) in enumerate(((300, 40), (380, 30), (450, 22))):
    picture("kitchen/dough_%d" % (_i + 1))(
        lambda s=_size, t=_thick, i=_i: dough(Pic(s + 40, s + 40), s / 2, 50 + i, t))


@picture("kitchen/pizza_base")
def pizza_base():
    return dough(Pic(540, 540), 255, 60, 18, crust=True)


SAUCES = [("tomato", "#e0362c"), ("cheese", "#fff0bf"), ("pesto", "#62aa33"), ("bbq", "#8a431f"),
          ("pink", "#ff7fae"), ("orange", "#ff951f"), ("purple", "#9455d6")]


def sauce_blob(colour, seed):
    p = Pic(160, 160)
    # flat and round enough that many laid side by side read as one painted layer
    m = wobbly(p, 80, 80, 68, seed, amount=0.07, lobes=(2, 3, 5))
    c = rgb(colour)
    p.fill(m, lighten(c, 0.1), darken(c, 0.04), depth=5, ao=0.0, bevel=0.25, gloss=0.2)
    return p


for _i, (_name, _col) in enumerate(SAUCES):
    picture("sauce/" + _name)(lambda c=_col, s=_i: sauce_blob(c, 100 + s))


def cardboard(p, m, light="#e2b07a", dark="#c08950", depth=8, gloss=0.1):
    n = noise(p, 71, 24, 2)
    p.fill(m, light, dark, depth=depth, texture=1 - 0.05 * n, gloss=gloss)


def box_badge(p, cx, cy, r):
    badge = p.circle(cx, cy, r)
    p.shadow(badge, dy=3, sigma=3, alpha=0.25)
    p.fill(badge, "#ff6a55", "#d4352a", depth=6, gloss=0.4)
    ring = np.clip(p.circle(cx, cy, r * 0.86) - p.circle(cx, cy, r * 0.8), 0, 1)
    p.over(rgb("#fff4dc"), ring * 0.9)
    s = r * 1.05
    p.paste(emoji("1f355"), cx - s / 2, cy - s / 2, s, s)


@picture("kitchen/box_open")
def box_open():
    p = Pic(660, 660)
    outer = p.rrect(20, 20, 640, 640, 30)
    p.shadow(outer, dy=10, sigma=12, alpha=0.3)
    cardboard(p, outer)
    inner = p.rrect(60, 60, 600, 600, 18)
    cardboard(p, inner, "#f2d2a3", "#e2b57c", depth=14)
    p.over(rgb("#a26c36"), blur(shift(inner, 0, -6), 8) * 0 + np.clip(inner - shift(inner, 0, 14), 0, 1) * 0.25)
    return p


@picture("kitchen/box_lid")
def box_lid():
    p = Pic(660, 660)
    lid = p.rrect(14, 14, 646, 646, 34)
    p.shadow(lid, dy=8, sigma=10, alpha=0.3)
    cardboard(p, lid, "#ebbd85", "#c99258", depth=12, gloss=0.2)
    box_badge(p, 330, 330, 150)
    return p


@picture("kitchen/box_closed")
def box_closed():
    p = Pic(560, 380)
    front = p.rrect(30, 200, 530, 350, 20)
    top = p.poly([(30, 210), (110, 40), (450, 40), (530, 210)])
    top = rounded(top, 6)
    shape = np.maximum(front, top)
    p.shadow(shape, dy=10, sigma=10, alpha=0.3)
    cardboard(p, front, "#c9925a", "#a8713e", depth=8)
    cardboard(p, top, "#f0c48e", "#dca66b", depth=8, gloss=0.25)
    p.over(rgb("#8a5a2a"), np.clip(p.rrect(60, 258, 500, 270, 5), 0, 1) * 0.35)
    badge = p.ellipse(200, 80, 360, 175)
    p.fill(badge, "#ff6a55", "#d4352a", depth=6, gloss=0.4)
    p.paste(emoji("1f355"), 245, 88, 72, 72)
    return p


@picture("kitchen/background")
def kitchen_background():
    p = Pic(1024, 576)
    wall = p.rect(0, 0, 1024, 576)
    tile = 64
    gx = (p.X % tile) / tile
    gy = (p.Y % tile) / tile
    edge = np.minimum(np.minimum(gx, 1 - gx), np.minimum(gy, 1 - gy)) * tile
    tex = 1 - 0.1 * np.clip(1 - edge / 3, 0, 1) + 0.03 * np.clip(edge / 12, 0, 1)
    checker = ((p.X // tile + p.Y // tile) % 2)
    base = mix(rgb("#fff1d6"), rgb("#ffe2b8"), checker[..., None])
    p.over(np.clip(base * tex[..., None], 0, 1), wall)
    p.over(rgb("#ffffff"), blur(p.ellipse(200, -200, 824, 300), 60) * 0.35)
    shelf = p.rrect(620, 150, 980, 176, 8)
    p.shadow(shelf, dy=8, sigma=6)
    wood(p, shelf, 81, depth=4)
    for i, code in enumerate(("1fad9", "1f9c2", "1f36f", "1f96b")):
        p.paste(emoji(code), 630 + i * 88, 70, 86, 86)
    counter = p.rect(0, 400, 1024, 576)
    p.shadow(counter, dy=-4, sigma=8, alpha=0.25)
    wood(p, counter, 82, "#d79152", "#a8632c", depth=6, gloss=0)
    top = p.rect(0, 392, 1024, 418)
    p.fill(top, "#fff8ec", "#e6d6c0", depth=3, bevel=0.5, ao=0)
    return p


# --- shop floor and decor ----------------------------------------------------

def wainscot(p, y0, light, dark, trim):
    low = p.rect(0, y0, p.w, p.h)
    p.fill(low, light, dark, depth=4, bevel=0.2, ao=0)
    for x in range(24, p.w, 200):
        panel = p.rrect(x, y0 + 40, x + 160, p.h - 30, 16)
        p.fill(panel, dark, light, bevel=-0.4, depth=6, ao=0)
    rail = p.rect(0, y0 - 8, p.w, y0 + 16)
    p.shadow(rail, dy=6, sigma=5, alpha=0.25)
    p.fill(rail, lighten(rgb(trim), 0.2), rgb(trim), depth=3, bevel=0.5, ao=0)


@picture("decor/wall_0")
def wall_0():
    p = Pic(1024, 768)
    stripes = ((p.X // 48) % 2)[..., None]
    base = mix(rgb("#ffd9b0"), rgb("#ffcd9e"), stripes)
    p.over(base, p.rect(0, 0, 1024, 768))
    p.over(rgb("#fff6e6"), blur(p.ellipse(100, -300, 924, 380), 80) * 0.4)
    wainscot(p, 500, "#c98a4e", "#a86a34", "#8a5226")
    return p


@picture("decor/wall_1")
def wall_1():
    p = Pic(1024, 768)
    p.over(rgb("#bfead2"), p.rect(0, 0, 1024, 768))
    dots = np.zeros((p.H, p.W), np.float32)
    for j, y in enumerate(range(30, 500, 64)):
        for x in range(30 + (j % 2) * 32, 1024, 64):
            dots = np.maximum(dots, p.circle(x, y, 9))
    p.over(rgb("#f4fff8"), dots * 0.8)
    p.over(rgb("#ffffff"), blur(p.ellipse(100, -300, 924, 380), 80) * 0.3)
    wainscot(p, 500, "#fffaf0", "#e5dccb", "#7cc9a4")
    return p


@picture("decor/floor_0")
def floor_0():
    p = Pic(1024, 384)
    plank = 48
    row = (p.Y // plank).astype(int)
    off = (row * 173) % 320
    seam = ((p.X + off) % 320) < 3
    n = noise(p, 91, 60, 2)
    shade = 0.92 + 0.08 * ((row * 7) % 3) / 2
    col = mix(rgb("#e3a465"), rgb("#c78443"), n[..., None]) * shade[..., None]
    line = ((p.Y % plank) < 3) | seam
    col = np.where(line[..., None], col * 0.72, col)
    depth = np.clip(p.Y / 384, 0, 1)[..., None]
    col = col * (0.86 + 0.14 * depth)
    p.over(np.clip(col, 0, 1), p.rect(0, 0, 1024, 384))
    return p


def tiles(p, c1, c2, size, grout):
    ix, iy = (p.X // size).astype(int), (p.Y // size).astype(int)
    chk = ((ix + iy) % 2)[..., None]
    gx, gy = (p.X % size) / size, (p.Y % size) / size
    e = np.minimum(np.minimum(gx, 1 - gx), np.minimum(gy, 1 - gy)) * size
    bev = np.clip(e / 6, 0, 1)
    lightside = np.clip((1 - gy) - gx, -1, 1)
    col = mix(rgb(c1), rgb(c2), chk) * (0.9 + 0.1 * bev)[..., None] + 0.03 * lightside[..., None]
    col = np.where((e < 2)[..., None], rgb(grout), col)
    depth = np.clip(p.Y / p.h, 0, 1)[..., None]
    p.over(np.clip(col * (0.86 + 0.14 * depth), 0, 1), p.rect(0, 0, p.w, p.h))


@picture("decor/floor_1")
def floor_1():
    p = Pic(1024, 384)
    tiles(p, "#fff1dc", "#f0625a", 64, "#d8c8b0")
    return p


@picture("decor/floor_2")
def floor_2():
    p = Pic(1024, 384)
    tiles(p, "#e6f4ff", "#7ec1ef", 96, "#b8cfe0")
    return p


def table(colour):
    p = Pic(420, 380)
    p.shadow(p.ellipse(90, 330, 330, 376), dy=0, sigma=8, alpha=0.35)
    leg = p.rrect(190, 150, 230, 350, 14)
    p.fill(leg, "#8a5a36", "#5a3620", depth=6)
    foot = p.ellipse(130, 330, 290, 362)
    p.fill(foot, "#8a5a36", "#5a3620", depth=6, gloss=0.2)
    cloth = rounded(p.poly([(30, 70), (390, 70), (405, 210), (15, 210)]), 8)
    p.shadow(cloth, dy=8, sigma=6)
    sq = 36
    chk = ((((p.X + 3) // sq) + (p.Y // sq)) % 2)[..., None]
    checks = mix(rgb("#ffffff"), rgb(colour), chk)
    n = np.clip(1 - 0.25 * ((p.X - 210) / 210) ** 2, 0, 1)
    p.over(checks * n[..., None], cloth)
    p.fill(cloth, "#ffffff", "#ffffff", bevel=0.35, depth=8, ao=0.3)  # light only
    p.over(checks * n[..., None], cloth * 0.85)
    scallop = np.zeros((p.H, p.W), np.float32)
    for x in range(15, 406, 39):
        scallop = np.maximum(scallop, p.circle(x + 19, 208, 20))
    scallop *= (p.Y > 200)
    p.over(mix(rgb("#ffffff"), rgb(colour), (((p.X // 39) % 2))[..., None]), scallop)
    top = p.ellipse(30, 40, 390, 100)
    p.fill(top, "#fffdf8", "#f0e4d4", depth=8, gloss=0.4)
    p.paste(emoji("1f337"), 176, 0, 70, 70)
    return p


for _i, _c in enumerate(("#f4574a", "#4f9ff0", "#5cc04f")):
    picture("decor/table_%d" % _i)(lambda c=_c: table(c))


def door(light, dark):
    p = Pic(380, 640)
    frame = rounded(np.maximum(p.rect(10, 180, 370, 640), p.circle(190, 190, 180)), 4)
    p.shadow(frame, dy=6, sigma=8)
    p.fill(frame, "#fff6e8", "#e2cfb4", depth=8)
    door = np.maximum(p.rect(40, 190, 340, 640), p.circle(190, 190, 150))
    wood(p, door, 101, light, dark, horizontal=False, gloss=0.2)
    for y0, y1 in ((330, 460), (480, 610)):
        panel = p.rrect(75, y0, 305, y1, 16)
        p.fill(panel, darken(rgb(dark), 0.05), rgb(light), bevel=-0.5, depth=6, ao=0)
    glass = p.circle(190, 185, 80)
    p.fill(glass, "#bfe8ff", "#79c2f0", bevel=-0.5, depth=8, ao=0)
    ring = np.clip(p.circle(190, 185, 94) - glass, 0, 1)
    p.fill(ring, "#ffe08a", "#d8a33a", depth=4, bevel=0.7, ao=0)
    p.over(rgb("#ffffff"), blur(p.ellipse(140, 130, 200, 180), 6) * glass * 0.6)
    knob = p.circle(300, 430, 18)
    p.shadow(knob, dy=4, sigma=3)
    p.fill(knob, "#ffe59a", "#cf9a2f", depth=4, gloss=0.6)
    return p


DOORS = [("#ca7d43", "#9b5427"), ("#ff7a6a", "#d0453a"), ("#6ab8f0", "#3a86c8")]
for _i, _d in enumerate(DOORS):
    picture("decor/door_%d" % _i)(lambda d=_d: door(*d))


def window(flip, frame, box, flowers):
    p = Pic(440, 560)
    frame_m = rounded(np.maximum(p.rect(20, 190, 420, 470), p.circle(220, 200, 200)), 4)
    p.shadow(frame_m, dy=6, sigma=8)
    p.fill(frame_m, frame, darken(rgb(frame), 0.12), depth=8)
    glass = np.maximum(p.rect(50, 200, 390, 450), p.circle(220, 200, 170))
    p.fill(glass, "#8fd3ff", "#d8f2ff", bevel=-0.4, depth=8, ao=0)
    cloud = np.zeros((p.H, p.W), np.float32)
    for cx, cy, r in ((150, 250, 34), (190, 230, 44), (235, 250, 32), (120, 268, 22), (265, 268, 22)):
        cloud = np.maximum(cloud, p.circle(cx, cy, r))
    cloud = np.maximum(cloud, p.rrect(100, 250, 290, 290, 20)) * glass
    p.fill(cloud, "#ffffff", "#e6f2fb", depth=8, bevel=0.4, ao=0.2)
    p.paste(emoji("1f31e"), 280, 90, 80, 80)
    bars = np.maximum(p.rect(212, 30, 228, 450), p.rect(50, 300, 390, 316)) * glass
    p.fill(bars, frame, darken(rgb(frame), 0.12), depth=3, bevel=0.5, ao=0)
    p.over(rgb("#ffffff"), blur(p.poly([(80, 200), (140, 120), (170, 140), (110, 250)]), 6) * glass * 0.35)
    box_m = p.rrect(10, 455, 430, 540, 22)
    for i, x in enumerate(range(40, 400, 74)):
        p.paste(emoji(flowers[i % len(flowers)]), x, 380, 90, 90)
    box_c = rgb(box)
    p.shadow(box_m, dy=8, sigma=6)
    p.fill(box_m, lighten(box_c, 0.1), darken(box_c, 0.15), depth=8, gloss=0.3)
    for cx in (80, 220, 360):
        p.fill(p.circle(cx, 497, 14), lighten(box_c, 0.55), lighten(box_c, 0.35), depth=3, ao=0)
    img = p.image()
    return img.transpose(Image.FLIP_LEFT_RIGHT) if flip else img


WINDOWS = [("#ffffff", "#ff8a5c", ("1f337", "1f33b", "1f337", "1f33c")),
           ("#c8f0da", "#6ab8f0", ("1f33b", "1f33c")),
           ("#ffd6e6", "#b07ae8", ("1f337", "1f33c", "1f337"))]
for _i, _w in enumerate(WINDOWS):
    picture("decor/leftWindow_%d" % _i)(lambda w=_w: window(False, *w))
    picture("decor/rightWindow_%d" % _i)(lambda w=_w: window(True, *w))


def faded(img, alpha):
    arr = np.asarray(img.convert("RGBA"), np.float32)
    grey = arr[..., :3].mean(axis=2, keepdims=True)
    arr[..., :3] = arr[..., :3] * 0.35 + grey * 0.65
    arr[..., 3] *= alpha
    return Image.fromarray(arr.astype(np.uint8), "RGBA")


def window_tab(side):
    """The shop's wall in small with both windows: the one of this tab bright and lit, the other one pale."""
    p = Pic(256, 256)
    room = p.rrect(6, 6, 250, 250, 40)
    stripes = ((p.X // 20) % 2)[..., None]
    p.over(mix(rgb("#ffd9b0"), rgb("#ffcd9e"), stripes), room)
    floor = p.rect(0, 204, 256, 256) * room
    p.over(rgb("#d08a4c"), floor)
    p.over(rgb("#a8642e"), p.rect(0, 198, 256, 208) * room)
    rim = np.clip(room - p.rrect(14, 14, 242, 242, 32), 0, 1)
    p.fill(rim, "#f3c18c", "#c98a4e", depth=3, bevel=0.5, ao=0)
    w, h, y = 108, 137, 60
    spots = {"left": 14, "right": 256 - 14 - w}
    for where, x in spots.items():
        img = window(where == "right", *WINDOWS[0])
        if where == side:
            p.over(rgb("#fff1a0"), blur(p.ellipse(x - 14, y - 14, x + w + 14, y + h + 10), 9) * 0.95)
            p.paste(img, x, y, w, h)
        else:
            p.paste(faded(img, 0.28), x, y, w, h)
    return p


picture("ui/tab_left_window")(lambda: window_tab("left"))
picture("ui/tab_right_window")(lambda: window_tab("right"))


@picture("shop/counter")
def counter():
    p = Pic(1200, 360)
    body = p.rect(20, 70, 1180, 360)
    p.shadow(body, dy=-2, sigma=10, alpha=0.3)
    wood(p, body, 111, "#d68e4e", "#a9642c", depth=8, gloss=0)
    for x in range(60, 1160, 280):
        panel = p.rrect(x, 120, x + 240, 330, 20)
        p.fill(panel, "#b06c34", "#d08a4c", bevel=-0.5, depth=8, ao=0)
        p.paste(emoji("1f355"), x + 80, 185, 80, 80)
    top = p.rrect(0, 40, 1200, 100, 20)
    p.shadow(top, dy=8, sigma=6)
    p.fill(top, "#fffaf2", "#e8dccb", depth=8, gloss=0.3)
    return p


# --- figure parts: one body kit fits every customer head --------------------

OUTFITS = ["#ff6a55", "#4fb2f5", "#5fd35a", "#ffc23a", "#a77cf0", "#ff86b6"]


def body(colour):
    p = Pic(240, 260)
    c = rgb(colour)
    m = rounded(p.poly([(60, 20), (180, 20), (222, 250), (18, 250)]), 14)
    p.shadow(m, dy=6, sigma=6, alpha=0.25)
    p.fill(m, lighten(c, 0.2), darken(c, 0.12), depth=14, gloss=0.35)
    collar = p.ellipse(80, 8, 160, 44)
    p.fill(collar, "#ffffff", "#e8e2da", depth=5)
    for y in (110, 165):
        p.fill(p.circle(120, y, 9), "#ffffff", "#e8e2da", depth=3, ao=0)
    return p


def arm(colour):
    p = Pic(90, 220)
    c = rgb(colour)
    sleeve = p.rrect(18, 6, 72, 170, 27)
    p.shadow(sleeve, dy=4, sigma=4, alpha=0.22)
    p.fill(sleeve, lighten(c, 0.2), darken(c, 0.15), depth=9, gloss=0.3)
    glove = p.circle(45, 172, 38)
    p.shadow(glove, dy=4, sigma=4, alpha=0.22)
    p.fill(glove, "#ffffff", "#e4ded6", depth=10, gloss=0.45)
    return p


for _i, _c in enumerate(OUTFITS):
    picture("customers/body_%d" % _i)(lambda c=_c: body(c))
    picture("customers/arm_%d" % _i)(lambda c=_c: arm(c))


@picture("customers/shoe")
def shoe():
    p = Pic(130, 80)
    m = rounded(np.maximum(p.ellipse(8, 20, 122, 74), p.rrect(8, 40, 90, 74, 10)), 4)
    p.shadow(m, dy=3, sigma=3)
    p.fill(m, "#8a5a3a", "#5a3620", depth=8, gloss=0.45)
    return p


# --- faces: what a sad or happy figure wears over its smiling head picture ----

# Head picture, its emoji, the mouth's centre in the 256 px picture, the half size of the smile to paint out, and
# how the frown is made: "flip" turns the picture's own smile upside down, "arc" draws a mouth line in its ink.
# The figure rig lays each frown on the head at the same centre (its FigureLook's face), so both change together.
FROWNS = {
    "fox": ("1f98a", (128, 203), (30, 12), "arc"),
    "girl": ("1f467", (128, 188), (30, 12), "flip"),
    "bear": ("1f43b", (128, 188), (34, 13), "arc"),
    "grandmother": ("1f475", (128, 201), (28, 11), "flip"),
    "rabbit": ("1f430", (128, 195), (34, 13), "arc"),
    "boy": ("1f466", (128, 188), (30, 12), "flip"),
    "cook": ("1f9d1-200d-1f373", (127, 112), (16, 7), "flip"),
}
FROWN_MARGIN = 6


def _grow(m, steps):
    for _ in range(steps):
        g = m.copy()
        g[1:] |= m[:-1]
        g[:-1] |= m[1:]
        g[:, 1:] |= m[:, :-1]
        g[:, :-1] |= m[:, 1:]
        m = g
    return m


def _paint_out(col, hole, rounds=1500):
    """Fill the hole smoothly from its rim (each pass sets a hole pixel to its neighbours' mean)."""
    out = col.copy()
    out[hole] = col[~hole].mean(axis=0)
    for _ in range(rounds):
        avg = (np.roll(out, 1, 0) + np.roll(out, -1, 0) + np.roll(out, 1, 1) + np.roll(out, -1, 1)) / 4
        out[hole] = avg[hole]
    return out


def frown(head):
    code, (mx, my), (hw, hh), kind = FROWNS[head]
    src = np.asarray(emoji(code).convert("RGBA"), np.float32) / 255.0
    m = FROWN_MARGIN
    part = src[my - hh - m:my + hh + m, mx - hw - m:mx + hw + m]
    col, alpha = part[..., :3], part[..., 3]
    h, w = alpha.shape
    yy, xx = np.mgrid[0:h, 0:w].astype(np.float32) + 0.5
    inside = (np.abs(xx - w / 2) <= hw) & (np.abs(yy - h / 2) <= hh)
    r, g, b = col[..., 0], col[..., 1], col[..., 2]
    # smiles of the people are magenta, the animals' mouths are dark lines
    smile = ((g < 0.45 * r) & (r > 0.2) if kind == "flip" else 0.3 * r + 0.6 * g + 0.1 * b < 0.45) & inside
    p = Pic(w, h)
    plain = np.dstack([_paint_out(col, _grow(smile, 2)), alpha])
    p.paste(Image.fromarray((plain * 255 + 0.5).astype(np.uint8), "RGBA"), 0, 0)
    if kind == "flip":
        # upside down and a little lower, with the picture's own shading
        mouth = np.dstack([col, _grow(smile, 1) * alpha])[::-1]
        p.paste(Image.fromarray((mouth * 255 + 0.5).astype(np.uint8), "RGBA"), 0, hh * 0.15)
    else:
        ink = col[smile].mean(axis=0) if smile.any() else rgb("#3a2e35")
        pts = [(w / 2 + hw * 0.78 * math.sin(t), h / 2 + hh * 0.85 - hh * 1.25 * math.cos(t)) for t in np.linspace(-1.35, 1.35, 40)]
        line = p.line(pts, max(4.0, hh * 0.6))
        p.fill(line, lighten(ink, 0.15), darken(ink, 0.1), depth=2, bevel=0.4, ao=0, gloss=0.25)
    # the rim fades out where the patch is still the head picture itself, so no seam shows
    edge = blur(p.rrect(1, 1, w - 1, h - 1, min(w, h) / 2.5), 2.5)
    p.a = p.a * np.clip((edge - 0.1) / 0.8, 0, 1)
    return p


for _head in FROWNS:
    picture("customers/%s_frown" % _head)(lambda h=_head: frown(h))


@picture("faces/brow")
def brow():
    p = Pic(72, 30)
    m = p.line([(9 + 54 * t, 21 - 8 * math.sin(math.pi * t)) for t in np.linspace(0, 1, 24)], 12)
    p.fill(m, "#6b4330", "#3d241a", depth=2, bevel=0.5, ao=0, gloss=0.3)
    return p


@picture("faces/tear")
def tear():
    p = Pic(48, 68)
    cx, cy, r = 24, 44, 19
    drop = rounded(np.maximum(p.circle(cx, cy, r), p.poly([(cx - r * 0.93, cy - r * 0.35), (cx, 3), (cx + r * 0.93, cy - r * 0.35)])), 1.5)
    p.shadow(drop, dy=2, sigma=2, alpha=0.2, colour="#1a3a6a")
    p.fill(drop, "#a9e4ff", "#2b87e6", depth=6, bevel=0.6, ao=0.1)
    p.over(np.ones(3, np.float32), blur(p.ellipse(cx - 11, cy - 12, cx - 3, cy + 2), 1.5) * 0.85)
    return p


@picture("faces/blush")
def blush():
    p = Pic(64, 44)
    p.over(rgb("#ff6f8f"), blur(p.ellipse(9, 9, 55, 35), 5) * 0.7)
    return p


# --- title -------------------------------------------------------------------

def cloud(p, cx, cy, s):
    m = np.zeros((p.H, p.W), np.float32)
    for dx, dy, r in ((-60, 10, 40), (-15, -20, 58), (45, -5, 48), (85, 15, 32)):
        m = np.maximum(m, p.circle(cx + dx * s, cy + dy * s, r * s))
    m = np.maximum(m, p.rrect(cx - 95 * s, cy, cx + 115 * s, cy + 48 * s, 24 * s))
    p.shadow(m, dy=8, sigma=10, alpha=0.12, colour="#3a6a9a")
    p.fill(m, "#ffffff", "#dcecf8", depth=14 * s, ao=0.15, bevel=0.4)


@picture("bg/title")
def title():
    p = Pic(1536, 864)
    p.over(mix(rgb("#5cb8f5"), rgb("#c9ecff"), np.clip(p.Y / 620, 0, 1)[..., None]), p.rect(0, 0, 1536, 864))
    p.over(rgb("#fff6c8"), blur(p.circle(1300, 150, 130), 50) * 0.8)
    p.paste(emoji("1f31e"), 1195, 45, 210, 210)
    for cx, cy, s in ((230, 150, 1.1), (620, 90, 0.8), (1000, 200, 0.9), (1420, 330, 0.6)):
        cloud(p, cx, cy, s)
    hill1 = p.ellipse(-300, 560, 900, 1200)
    p.fill(hill1, "#9be07a", "#5fb548", depth=20, ao=0.15, gloss=0.2)
    hill2 = p.ellipse(700, 520, 1900, 1250)
    p.fill(hill2, "#8bd56a", "#4fa33c", depth=20, ao=0.15, gloss=0.2)
    # the shop front
    x0, x1, y0, y1 = 430, 1106, 300, 760
    p.shadow(p.ellipse(x0 - 40, y1 - 30, x1 + 40, y1 + 40), dy=0, sigma=14, alpha=0.3)
    house = p.rrect(x0, y0, x1, y1, 20)
    p.fill(house, "#fff4e2", "#f3d9b8", depth=12, ao=0.2)
    roof = rounded(p.poly([(x0 - 40, y0 + 10), (768, 150), (x1 + 40, y0 + 10)]), 10)
    p.shadow(roof, dy=8, sigma=8)
    p.fill(roof, "#ff7a5a", "#cf4530", depth=14, gloss=0.3)
    sign = p.rrect(600, 180, 936, 270, 40)
    p.shadow(sign, dy=6, sigma=6)
    p.fill(sign, "#fff0c8", "#ffd37a", depth=8, gloss=0.4)
    for i, code in enumerate(("1f355", "1f345", "1f9c0", "1f344")):
        p.paste(emoji(code), 622 + i * 76, 190, 70, 70)
    awn_y0, awn_y1 = 330, 420
    stripes = (((p.X - x0) // 56) % 2)[..., None]
    awn = p.poly([(x0 - 30, awn_y0), (x1 + 30, awn_y0), (x1 + 50, awn_y1), (x0 - 50, awn_y1)])
    for x in np.arange(x0 - 50, x1 + 50, 56):
        awn = np.maximum(awn, p.circle(x + 28, awn_y1, 28) * (p.Y > awn_y1 - 2))
    p.shadow(awn, dy=10, sigma=8)
    awn_col = mix(rgb("#f24a3a"), rgb("#ffffff"), stripes)
    p.over(awn_col, awn)
    p.fill(awn, "#ffffff", "#ffffff", bevel=0.4, depth=10, ao=0.25)
    p.over(awn_col, awn * 0.8)
    win = p.rrect(470, 470, 700, 690, 24)
    p.fill(win, "#8fd3ff", "#d8f2ff", bevel=-0.4, depth=8, ao=0)
    p.paste(emoji("1f9d1-200d-1f373"), 515, 520, 140, 140)
    p.over(rgb("#ffffff"), blur(p.poly([(490, 560), (560, 480), (590, 500), (520, 600)]), 6) * win * 0.4)
    frame = np.clip(p.rrect(458, 458, 712, 702, 30) - win, 0, 1)
    p.fill(frame, "#ffffff", "#e0d6cc", depth=4, bevel=0.6, ao=0)
    win2 = p.rrect(836, 470, 1066, 690, 24)
    p.fill(win2, "#8fd3ff", "#d8f2ff", bevel=-0.4, depth=8, ao=0)
    p.paste(emoji("1f355"), 880, 515, 140, 140)
    frame2 = np.clip(p.rrect(824, 458, 1078, 702, 30) - win2, 0, 1)
    p.fill(frame2, "#ffffff", "#e0d6cc", depth=4, bevel=0.6, ao=0)
    door = np.maximum(p.rect(718, 540, 818, 760), p.circle(768, 540, 50))
    wood(p, door, 121, "#ca7d43", "#9b5427", horizontal=False)
    p.fill(p.circle(800, 660, 10), "#ffe59a", "#cf9a2f", depth=3, gloss=0.6)
    for x, code in ((330, "1fab4"), (1130, "1fab4"), (160, "1f333"), (1300, "1f333")):
        s = 170 if code == "1f333" else 130
        p.paste(emoji(code), x, 770 - s, s, s)
    for i, x in enumerate(range(40, 1536, 110)):
        p.paste(emoji(("1f337", "1f33c", "1f33b")[i % 3]), x + (i * 37) % 40, 790 + (i * 23) % 30, 56, 56)
    return p


@picture("ui/title_word")
def title_word():
    """The title's name in one picture: a gold fill ringed by a cocoa outline over a faint spread shadow, laid out as
    the game laid its copies of a 215 px text line in a 1300x260 box (each copy cost a fill of the whole box per frame)."""
    word, line = "Fornello", 215
    ring = line * 0.035
    p = Pic(1300, 260)
    # The game sizes text by its line (ascent to descent), the drawing by its em; the baseline sits an ascent below
    # the top of a line centred in the box. Letters advance as the game's font rasterised at 256 px has them (whole
    # pixels there, no kerning).
    metric = ImageFont.truetype(FONT, 1000)
    ascent, descent = metric.getmetrics()
    em = line * 1000 / (ascent + descent)
    base = (260 - line) / 2 + line * ascent / (ascent + descent)
    advances = [int(metric.getlength(c) * 256 / (ascent + descent)) * line / 256 for c in word]
    left = 650 - sum(advances) / 2

    def at(dx, dy):  # offsets as the game gave them, y up
        m, x = 0, left
        for c, advance in zip(word, advances):
            m = np.maximum(m, p.text(c, FONT, em, x + dx, base - dy, anchor="ls"))
            x += advance
        return m
    for sx, sy in ((0, 0), (1.6, 0), (-1.6, 0), (0, 1.6), (0, -1.6), (2.6, -1.4), (-2.6, -1.4)):
        p.over(rgb("#000000"), at(sx * ring, -line * 0.07 + sy * ring) * 0.09)
    for i in range(16):
        a = i * 2 * math.pi / 16
        p.over(rgb("#7A3510"), at(math.cos(a) * ring, math.sin(a) * ring))
    p.over(rgb("#FFC23A"), at(0, 0))
    return p


# --- interface ---------------------------------------------------------------

BUTTONS = {
    "green": "#5fd35a", "orange": "#ffa23a", "blue": "#4fb2f5", "red": "#ff6152",
    "purple": "#a77cf0", "pink": "#ff86b6", "yellow": "#ffd23c", "grey": "#b8bcc6",
}


def candy(p, m, colour, lift=10):
    c = rgb(BUTTONS.get(colour, colour))
    base = shift(m, 0, lift)
    both = np.maximum(m, base)
    p.shadow(both, dy=6, sigma=7, alpha=0.3)
    p.fill(base, darken(c, 0.28), darken(c, 0.4), depth=6, bevel=0.3)
    p.fill(m, lighten(c, 0.3), c, depth=12, ao=0.2, gloss=0.55)


def glyph(p, m):
    p.shadow(m, dy=4, sigma=3, alpha=0.3, colour="#202020")
    p.fill(m, "#ffffff", "#f1ece4", depth=4, bevel=0.3, ao=0)


def round_button(colour, icon=None, shape=None, size=256):
    p = Pic(size, size + 12)
    r = size / 2 - 12
    candy(p, p.circle(size / 2, size / 2, r), colour)
    if shape is not None:
        glyph(p, shape(p, size))
    if icon is not None:
        s = size * 0.62
        p.paste(emoji(icon), (size - s) / 2, (size - s) / 2 - 2, s, s)
    return p


def play_shape(p, s):
    return rounded(p.poly([(s * 0.38, s * 0.27), (s * 0.38, s * 0.73), (s * 0.76, s * 0.5)]), s * 0.02)


def arrow_shape(direction):
    def fn(p, s):
        pts = [(0.24, 0.5), (0.5, 0.24), (0.5, 0.4), (0.76, 0.4), (0.76, 0.6), (0.5, 0.6), (0.5, 0.76)]
        if direction > 0:
            pts = [(1 - x, y) for x, y in pts]
        return rounded(p.poly([(x * s, y * s) for x, y in pts]), s * 0.015)
    return fn


def cross_shape(p, s):
    return np.maximum(p.line([(s * 0.33, s * 0.33), (s * 0.67, s * 0.67)], s * 0.13),
                      p.line([(s * 0.67, s * 0.33), (s * 0.33, s * 0.67)], s * 0.13))


def check_shape(p, s):
    return p.line([(s * 0.3, s * 0.52), (s * 0.45, s * 0.66), (s * 0.71, s * 0.36)], s * 0.13)


for _name, _args in {
    "button_play": ("green", None, play_shape, 320),
    "button_next": ("green", None, arrow_shape(1), 256),
    "button_back": ("orange", None, arrow_shape(-1), 256),
    "button_close": ("red", None, cross_shape, 200),
    "button_ok": ("green", None, check_shape, 256),
    "button_settings": ("blue", "2699-fe0f", None, 256),
    "button_shop": ("orange", "1f6cd-fe0f", None, 256),
    "button_home": ("blue", "1f3e0", None, 256),
    "button_calendar": ("purple", "1f4c5", None, 256),
    "button_gift": ("pink", "1f381", None, 256),
    "button_video": ("yellow", "1f3ac", None, 256),
    "button_music": ("blue", "1f3b5", None, 256),
    "button_sound": ("blue", "1f50a", None, 256),
    "button_mute": ("grey", "1f507", None, 256),
}.items():
    picture("ui/" + _name)(lambda a=_args: round_button(a[0], a[1], a[2], a[3]))


def crossed(p, s):
    """The red slash of a switched-off thing, over a white rim so that it reads on any picture."""
    a, b = (s * 0.27, s * 0.27), (s * 0.73, s * 0.71)
    rim = p.line([a, b], s * 0.12)
    p.shadow(rim, dy=3, sigma=3, alpha=0.3, colour="#202020")
    p.fill(rim, "#ffffff", "#f1ece4", depth=3, bevel=0.3, ao=0)
    p.fill(p.line([a, b], s * 0.07), "#ff5d93", "#d81b60", depth=3, bevel=0.4, ao=0, gloss=0.3)


@picture("ui/button_music_off")
def button_music_off():
    # Music off is a crossed-out note, sound off a crossed-out speaker: with both off they still read apart.
    p = round_button("grey", "1f3b5", None, 256)
    crossed(p, 256)
    return p


def pill_button(colour):
    p = Pic(420, 160)
    candy(p, p.rrect(12, 12, 408, 136, 62), colour)
    return p


for _c in ("green", "orange", "blue", "grey", "yellow"):
    picture("ui/pill_" + _c)(lambda c=BUTTONS[_c]: pill_button(c))


@picture("ui/panel")
def panel():
    p = Pic(900, 700)
    outer = p.rrect(16, 16, 884, 680, 70)
    p.shadow(outer, dy=12, sigma=14, alpha=0.35)
    p.fill(outer, "#ffb45a", "#e5802c", depth=12, gloss=0.25)
    inner = p.rrect(48, 48, 852, 648, 48)
    p.fill(inner, "#fff9ee", "#ffeccc", bevel=-0.35, depth=10, ao=0)
    return p


@picture("ui/ribbon")
def ribbon():
    p = Pic(720, 180)
    for flip in (0, 1):
        pts = [(10, 60), (150, 60), (150, 170), (10, 170), (60, 115)]
        if flip:
            pts = [(720 - x, y) for x, y in pts]
        tail = rounded(p.poly(pts), 4)
        p.shadow(tail, dy=6, sigma=5)
        p.fill(tail, "#d8382c", "#a82418", depth=6)
    band = p.rrect(80, 20, 640, 140, 30)
    p.shadow(band, dy=8, sigma=6)
    p.fill(band, "#ff6a55", "#e0392c", depth=10, gloss=0.4)
    return p


@picture("ui/slot")
def slot():
    p = Pic(260, 260)
    m = p.rrect(12, 10, 248, 246, 44)
    p.shadow(m, dy=6, sigma=6, alpha=0.25)
    p.fill(m, "#ffffff", "#f3eadc", depth=10, gloss=0.3)
    return p


@picture("ui/slot_selected")
def slot_selected():
    p = Pic(260, 260)
    glow = p.rrect(4, 2, 256, 254, 52)
    p.fill(glow, "#ffe066", "#ffb020", depth=6, gloss=0.3)
    m = p.rrect(20, 18, 240, 238, 38)
    p.fill(m, "#ffffff", "#fff3d6", depth=10)
    return p


@picture("ui/bubble")
def bubble():
    # The order bubble is widened for long orders by what the customer template knows of this body: keep them alike.
    p = Pic(560, 440)
    body = p.rrect(20, 20, 540, 340, 90)
    tail = rounded(p.poly([(110, 300), (230, 300), (80, 425)]), 6)
    m = np.maximum(body, tail)
    p.shadow(m, dy=8, sigma=10, alpha=0.25)
    p.fill(m, "#ffffff", "#f4f0ea", depth=12, ao=0.2, gloss=0.3)
    return p


@picture("ui/coin_bar")
def coin_bar():
    p = Pic(420, 130)
    m = p.rrect(10, 14, 410, 116, 51)
    p.shadow(m, dy=5, sigma=5)
    p.fill(m, "#7a4a2a", "#5a321c", bevel=-0.3, depth=8, ao=0)
    inner = p.rrect(22, 26, 398, 104, 39)
    p.fill(inner, "#fff7e6", "#ffe3b0", depth=8, gloss=0.3)
    return p


@picture("ui/slider_back")
def slider_back():
    p = Pic(520, 70)
    m = p.rrect(6, 8, 514, 62, 27)
    p.fill(m, "#c8b8a4", "#e8dccb", bevel=-0.5, depth=6, ao=0)
    return p


@picture("ui/slider_fill")
def slider_fill():
    p = Pic(500, 50)
    m = p.rrect(0, 0, 500, 50, 25)
    p.fill(m, "#ffd25a", "#ff9a2a", depth=6, gloss=0.45)
    return p


@picture("ui/slider_knob")
def slider_knob():
    p = Pic(110, 120)
    candy(p, p.circle(55, 52, 44), "#ffffff", lift=6)
    return p


def day_card(top, bottom, check):
    p = Pic(220, 260)
    m = p.rrect(10, 10, 210, 246, 36)
    p.shadow(m, dy=6, sigma=6, alpha=0.25)
    p.fill(m, top, bottom, depth=10, gloss=0.35)
    if check:
        glyph(p, check_shape(p, 220) * 1.0)
    return p


picture("ui/day_card")(lambda: day_card("#e8f4ff", "#bcdcf7", False))
picture("ui/day_card_today")(lambda: day_card("#fff2b0", "#ffcf4a", False))
picture("ui/day_card_done")(lambda: day_card("#c9f0b8", "#8ad46e", True))


@picture("ui/white")
def white():
    p = Pic(16, 16)
    p.over(np.ones(3, np.float32), p.rect(0, 0, 16, 16))
    return p


@picture("ui/shade")
def shade():
    p = Pic(256, 256)
    m = p.circle(128, 128, 124)
    p.over(np.zeros(3, np.float32), blur(m, 18) * 0.5)
    return p


# --- effects -----------------------------------------------------------------

def star4(p, cx, cy, r, thin=0.22):
    pts = []
    for i in range(16):
        a = math.pi * 2 * i / 16 - math.pi / 2
        k = 1 if i % 4 == 0 else (thin if i % 2 == 0 else thin * 1.25)
        pts.append((cx + r * k * math.cos(a), cy + r * k * math.sin(a)))
    return rounded(p.poly(pts), r * 0.02)


@picture("fx/twinkle")
def twinkle():
    p = Pic(128, 128)
    p.over(rgb("#fffbe0"), blur(p.circle(64, 64, 30), 14) * 0.8)
    s = star4(p, 64, 64, 60)
    p.fill(s, "#ffffff", "#fff1a8", depth=2, bevel=0.2, ao=0)
    return p


@picture("fx/twinkle_gold")
def twinkle_gold():
    p = Pic(128, 128)
    p.over(rgb("#ffe27a"), blur(p.circle(64, 64, 30), 14) * 0.7)
    s = star4(p, 64, 64, 60)
    p.fill(s, "#fff6b8", "#ffb820", depth=3, bevel=0.4, ao=0)
    return p


@picture("fx/rays")
def rays():
    p = Pic(512, 512)
    ang = np.arctan2(p.Y - 256, p.X - 256)
    r = np.hypot(p.X - 256, p.Y - 256) / 256
    beams = (0.5 + 0.5 * np.cos(ang * 10)) ** 2.5
    fade = np.clip(1 - r, 0, 1) ** 1.5
    p.over(rgb("#ffe680"), beams * fade * 0.9)
    p.over(rgb("#fffbe6"), np.clip(1 - r * 2.2, 0, 1) ** 2 * 0.8)
    return p


@picture("fx/glow")
def glow():
    p = Pic(256, 256)
    r = np.hypot(p.X - 128, p.Y - 128) / 128
    p.over(rgb("#fff6d0"), np.clip(1 - r, 0, 1) ** 2)
    return p


@picture("fx/puff")
def puff():
    p = Pic(200, 200)
    m = np.zeros((p.H, p.W), np.float32)
    for cx, cy, r in ((70, 110, 50), (110, 80, 60), (140, 120, 46), (100, 135, 44)):
        m = np.maximum(m, p.circle(cx, cy, r))
    p.fill(m, "#ffffff", "#efe8de", depth=12, ao=0.15, bevel=0.35)
    return p


CONFETTI = ("#ff5a5a", "#ffc83c", "#5fd35a", "#4fb2f5", "#a77cf0", "#ff86b6")
for _i, _c in enumerate(CONFETTI):
    picture("fx/confetti_%d" % _i)(
        lambda c=_c, i=_i: (lambda p: (p.fill(p.rrect(8, 20, 56, 44, 8) if i % 2 else p.circle(32, 32, 20),
                                              lighten(rgb(c), 0.3), c, depth=4, gloss=0.4), p)[1])(Pic(64, 64)))


# drawn large for detail, stored smaller so the atlas stays at a few pages; the game scales anyway
STORE_SCALE = {"ui/panel": 0.8, "kitchen/box_lid": 0.85, "kitchen/box_open": 0.85, "kitchen/rolling_board": 0.85,
               "kitchen/cutting_board": 0.85, "kitchen/spatula": 0.85, "kitchen/tray": 0.85, "kitchen/oven": 0.9,
               "shop/counter": 0.85}


def _render(name):
    # big backgrounds are soft anyway: drawing them at 2x instead of 3x halves the time
    paint.SS = 2 if name.startswith(("bg/", "decor/wall", "decor/floor", "kitchen/background", "shop/")) else 3
    try:
        pic = PICTURES[name]()
    except Exception as e:  # report every broken picture, not just the first
        return "FAILED %s: %r" % (name, e)
    img = pic.image() if isinstance(pic, Pic) else pic
    k = STORE_SCALE.get(name)
    if k:
        img = img.resize((round(img.width * k), round(img.height * k)), Image.LANCZOS)
    path = os.path.join(OUT, name + ".png")
    os.makedirs(os.path.dirname(path), exist_ok=True)
    img.save(path, optimize=False, compress_level=6)
    return "drew " + name


def _init(emoji_dir, font, out):
    global EMOJI, FONT, OUT
    EMOJI, FONT, OUT = emoji_dir, font, out


if __name__ == "__main__":
    EMOJI, FONT, OUT = sys.argv[1:4]
    only = sys.argv[4:]
    names = [n for n in PICTURES if not only or n in only]
    with Pool(min(8, os.cpu_count() or 1), initializer=_init, initargs=(EMOJI, FONT, OUT)) as pool:
        results = list(pool.imap_unordered(_render, names))
    for r in sorted(results):
        print("  " + r)
    if any(r.startswith("FAILED") for r in results):
        sys.exit(1)
