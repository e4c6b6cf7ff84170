"""Draws the house ads the local ad server offers: per ad an icon, a banner and a short video with a jingle.

usage: house_ads.py --emoji ADS_JSON
           prints the emoji codes the ads use, one a line
       house_ads.py ADS_JSON EMOJI_PNG_DIR FONT_DIR OUT_DIR WORK_DIR
           writes OUT_DIR/<folder>/icon.png (256x256), banner.png (1200x628) and video.mp4
           (640x360, 10 s, H.264 + AAC); WORK_DIR holds the notes of the jingles

ADS_JSON is tools/AdServer/HouseAds.json, the file the server seeds its database from; its "art" member
is this script's own. Fixed layouts and `sox -R` make every run write the same files.
"""
import json
import math
import os
import subprocess
import sys

import numpy as np
from PIL import Image

import draw
from paint import Pic, blur, lighten, darken, rgb

BOLD = ""
MEDIUM = ""
EMOJI = ""

VIDEO_W, VIDEO_H, FPS, SECONDS = 640, 360, 30, 10
BUTTON_AT = 5.5          # the play button pops in
DROP = 0.6               # the food falls in for this long
BOUNCE = 0.9             # one hop


def emoji(code):
    return Image.open(os.path.join(EMOJI, code + ".png")).convert("RGBA")


def ease_out_back(u):
    u = min(max(u, 0.0), 1.0)
    c = 1.9
    return 1 + (c + 1) * (u - 1) ** 3 + c * (u - 1) ** 2


def scaled(img, s):
    w, h = max(1, round(img.width * s)), max(1, round(img.height * s))
    return img.resize((w, h), Image.LANCZOS)


def put(base, img, cx, cy, anchor_bottom=False):
    """Composites img centred on (cx, cy), or standing on cy."""
    x = round(cx - img.width / 2)
    y = round(cy - img.height) if anchor_bottom else round(cy - img.height / 2)
    x0, y0 = max(0, -x), max(0, -y)
    x1, y1 = min(img.width, base.width - x), min(img.height, base.height - y)
    if x1 > x0 and y1 > y0:
        base.alpha_composite(img, (x + x0, y + y0), (x0, y0, x1, y1))


# --- pieces drawn once with the soft 3D kit --------------------------------------

def title_layer(text, size, art, width):
    """The game's name in Fredoka Bold: white letters, a fat outline in the ad's colour, a soft shadow."""
    h = int(size * 1.5)
    p = Pic(width, h)
    fat = p.text(text, BOLD, size, width / 2, h / 2)
    outline = np.clip(blur(fat, size * 0.07) * 4, 0, 1)
    p.shadow(outline, dy=size * 0.08, sigma=size * 0.06, alpha=0.35)
    accent = rgb(art["accent"])
    p.fill(outline, lighten(accent, 0.1), darken(accent, 0.25), depth=4, bevel=0.3, ao=0)
    p.fill(fat, "#ffffff", "#fff1d6", depth=size * 0.05, bevel=0.5, ao=0.1)
    p.gloss(fat, 0.35, box=(0.0, 0.02, 1.0, 0.42))
    return p.image()


def balanced_lines(text):
    """Two lines of about the same length, broken between words."""
    words = text.split(" ")
    best = min(range(1, len(words)), key=lambda k: abs(len(" ".join(words[:k])) - len(" ".join(words[k:]))))
    return [" ".join(words[:best]), " ".join(words[best:])]


def text_layer(text, font, size, colour, width):
    h = int(size * 1.6)
    p = Pic(width, h)
    p.over(rgb(colour), p.text(text, font, size, width / 2, h / 2))
    return p.image()


def button_layer(art, w, h):
    """A candy button with a play triangle and "Play now!"."""
    p = Pic(w, h + 14)
    draw.candy(p, p.rrect(4, 4, w - 4, h - 4, (h - 8) / 2), art["button"], lift=8)
    t = (h - 8) * 0.5
    x0, cy = 4 + (h - 8) * 0.42, h / 2 - 1
    tri = draw.rounded(p.poly([(x0, cy - t / 2), (x0, cy + t / 2), (x0 + t * 0.85, cy)]), 1.5)
    draw.glyph(p, tri)
    word = p.text("Play now!", BOLD, h * 0.42, (x0 + t + w - 8) / 2 + 2, cy)
    draw.glyph(p, word)
    return p.image()


def sparkle_layer(size, colour="#ffffff"):
    p = Pic(size, size)
    c = size / 2
    star = p.poly([(c, 0), (c * 1.16, c * 0.84), (size, c), (c * 1.16, c * 1.16), (c, size), (c * 0.84, c * 1.16),
                   (0, c), (c * 0.84, c * 0.84)])
    p.over(rgb("#fff3b0"), blur(star, size * 0.12) * 0.8)
    p.over(rgb(colour), star)
    return p.image()


def ground_layer(art, w, h, top):
    """A soft rounded hill the food stands on."""
    p = Pic(w, h)
    hill = p.ellipse(-w * 0.25, top, w * 1.25, top + (h - top) * 2.6)
    p.shadow(hill, dy=-4, sigma=10, alpha=0.18)
    g = rgb(art["ground"])
    p.fill(hill, lighten(g, 0.25), darken(g, 0.12), depth=16, ao=0.1, gloss=0.25,
           grad_box=(top, h))
    return p.image()


def shadow_layer(w):
    p = Pic(w, w // 4)
    p.over(rgb("#3a1c08"), blur(p.ellipse(w * 0.1, w * 0.06, w * 0.9, w * 0.19), w * 0.035) * 0.45)
    return p.image()


# --- the sky, drawn per frame at the final size ----------------------------------

class Sky:
    """A vertical gradient with slow turning rays and a few soft bubbles."""

    def __init__(self, w, h, art, centre, rays=14):
        self.w, self.h = w, h
        yy, xx = np.mgrid[0:h, 0:w].astype(np.float32)
        top, bottom = rgb(art["sky"][0]), rgb(art["sky"][1])
        t = (yy / h)[..., None]
        self.base = top * (1 - t) + bottom * t
        dx, dy = xx - centre[0], yy - centre[1]
        self.theta = np.arctan2(dy, dx)
        r = np.hypot(dx, dy) / max(w, h)
        self.ray_alpha = np.clip(0.9 - r * 1.1, 0, 1) * 0.32
        self.rays = rays
        self.xx, self.yy = xx, yy
        rng = np.random.default_rng(len(art["emoji"]) * 7 + int(art["emoji"], 16) % 1000)
        self.bubbles = [(rng.random() * w, rng.random() * h, (0.05 + rng.random() * 0.06) * h, rng.random() * 6.28)
                        for _ in range(7)]

    def at(self, t):
        rays = 0.5 + 0.5 * np.sin(self.rays * (self.theta - t * 0.12))
        rays = np.clip((rays - 0.5) * 3 + 0.5, 0, 1)
        col = self.base * (1 - (rays * self.ray_alpha)[..., None]) + (rays * self.ray_alpha)[..., None]
        for bx, by, br, ph in self.bubbles:
            y = (by - t * 14) % (self.h + 2 * br) - br
            x = bx + math.sin(t * 0.8 + ph) * 10
            d = np.hypot(self.xx - x, self.yy - y)
            a = np.clip((br - d) / 2.0, 0, 1) * 0.16
            col = col * (1 - a[..., None]) + a[..., None]
        return Image.fromarray((np.clip(col, 0, 1) * 255 + 0.5).astype(np.uint8), "RGB").convert("RGBA")


# --- the three outputs ------------------------------------------------------------

def icon(ad, out):
    art = ad["art"]
    size = 256
    sky = Sky(size, size, art, (size / 2, size * 0.55), rays=12).at(0.0)
    mask = Pic(size, size)
    m = mask.rrect(0, 0, size, size, 58)
    mask.over(np.ones(3, np.float32), m)
    pic = Image.new("RGBA", (size, size), (0, 0, 0, 0))
    pic.alpha_composite(sky)
    put(pic, shadow_layer(200), size / 2, size * 0.86)
    put(pic, scaled(emoji(art["emoji"]), 0.8), size / 2, size * 0.88, anchor_bottom=True)
    put(pic, scaled(sparkle_layer(40), 1.0), size * 0.82, size * 0.2)
    put(pic, scaled(sparkle_layer(40), 0.6), size * 0.18, size * 0.3)
    pic.putalpha(mask.image().getchannel("A"))
    pic.save(out, optimize=True)


def banner(ad, out):
    art = ad["art"]
    w, h = 1200, 628
    food_x, ground_y = 330, 545
    pic = Sky(w, h, art, (food_x, 330), rays=18).at(0.0)
    pic.alpha_composite(ground_layer(art, w, h, 470))
    put(pic, shadow_layer(360), food_x, ground_y + 8)
    put(pic, scaled(emoji(art["emoji"]), 1.55), food_x, ground_y + 25, anchor_bottom=True)
    for i, (code, x, y, s) in enumerate(zip(art["extras"], (105, 560, 560), (150, 120, 485), (0.62, 0.5, 0.42))):
        put(pic, scaled(emoji(code), s).rotate((-12, 10, -6)[i], Image.BICUBIC, expand=True), x, y)
    for x, y, s in ((200, 80, 1.0), (640, 250, 0.7), (80, 420, 0.6)):
        put(pic, scaled(sparkle_layer(60), s), x, y)
    words = ad["title"].split(" ")
    lines = [" ".join(words[:len(words) // 2]), " ".join(words[len(words) // 2:])] if len(words) > 1 else words
    for i, line in enumerate(lines):
        put(pic, title_layer(line, 118, art, 620), 885, 120 + i * 128)
    for i, line in enumerate(balanced_lines(ad["short"])):
        put(pic, text_layer(line, MEDIUM, 34, "#4a2c1a", 620), 885, 368 + i * 42)
    put(pic, button_layer(art, 330, 96), 885, 505)
    pic.convert("RGB").save(out, optimize=True)


def video(ad, work, out):
    art = ad["art"]
    w, h = VIDEO_W, VIDEO_H
    food_x, ground_y = w / 2, 270
    sky = Sky(w, h, art, (food_x, ground_y - 70))
    ground = ground_layer(art, w, h, ground_y - 34)
    food = emoji(art["emoji"])
    food_size = 160 / food.width
    shadow = shadow_layer(230)
    title = title_layer(ad["title"], 54, art, w)
    button = button_layer(art, 228, 60)
    extras = [(scaled(emoji(code), 62 / 256), x, y) for code, x, y in zip(art["extras"], (110, 530, 520), (150, 120, 230))]
    sparkle = sparkle_layer(36)
    sparkles = ((70, 250, 0.0), (575, 300, 1.7), (180, 95, 3.1), (455, 70, 4.4))

    wav = os.path.join(work, ad["folder"] + ".wav")
    jingle(art["notes"], work, wav)
    cmd = ["ffmpeg", "-hide_banner", "-loglevel", "error", "-y",
           "-f", "rawvideo", "-pix_fmt", "rgb24", "-s", f"{w}x{h}", "-r", str(FPS), "-i", "-",
           "-i", wav, "-map", "0:v", "-map", "1:a",
           "-c:v", "libx264", "-preset", "slow", "-tune", "animation", "-crf", "23", "-maxrate", "700k",
           "-bufsize", "1400k", "-pix_fmt", "yuv420p", "-profile:v", "main", "-g", str(FPS * 2),
           "-c:a", "aac", "-b:a", "64k", "-ac", "1",
           "-shortest", "-movflags", "+faststart", "-map_metadata", "-1",
           "-fflags", "+bitexact", "-flags:v", "+bitexact", "-flags:a", "+bitexact", out]
    enc = subprocess.Popen(cmd, stdin=subprocess.PIPE)
    for i in range(FPS * SECONDS):
        t = i / FPS
        frame = sky.at(t)
        frame.alpha_composite(ground)
        # the food falls in, then hops on the hill, squashing as it lands
        if t < DROP:
            lift, squash = (1 - (t / DROP) ** 2) * (ground_y + 10), 0.0
        else:
            u = ((t - DROP) % BOUNCE) / BOUNCE
            lift = 4 * u * (1 - u) * 44
            squash = math.exp(-(min(u, 1 - u) / 0.07) ** 2)
        sx, sy = food_size * (1 + 0.16 * squash), food_size * (1 - 0.14 * squash)
        body = food.resize((round(food.width * sx), round(food.height * sy)), Image.LANCZOS)
        body = body.rotate(5 * math.sin(2 * math.pi * t / (2 * BOUNCE)), Image.BICUBIC, expand=True)
        shade = scaled(shadow, max(0.3, 1 - lift / 160))
        put(frame, shade, food_x, ground_y + 4)
        put(frame, body, food_x, ground_y + 14 - lift, anchor_bottom=True)
        for k, (img, x, y) in enumerate(extras):
            pop = ease_out_back((t - 1.2 - k * 0.3) / 0.45)
            if pop > 0.02:
                bob = math.sin(2 * math.pi * (t / 2.4 + k / 3))
                put(frame, scaled(img, pop).rotate(9 * bob, Image.BICUBIC, expand=True), x, y + 7 * bob)
        for x, y, ph in sparkles:
            s = 0.5 + 0.5 * math.sin(t * 2.6 + ph)
            if t > 1.0 and s > 0.1:
                put(frame, scaled(sparkle, 0.35 + 0.65 * s), x, y)
        pop = ease_out_back((t - 0.4) / 0.55)
        if pop > 0.02:
            wobble = 1 + 0.015 * math.sin(t * 3.1)
            put(frame, scaled(title, pop * wobble).rotate(1.5 * math.sin(t * 1.7), Image.BICUBIC, expand=True),
                w / 2, 44)
        pop = ease_out_back((t - BUTTON_AT) / 0.5)
        if pop > 0.02:
            pulse = 1 + 0.04 * math.sin(2 * math.pi * (t - BUTTON_AT))
            put(frame, scaled(button, pop * pulse), w / 2, 322)
        enc.stdin.write(frame.convert("RGB").tobytes())
    enc.stdin.close()
    if enc.wait() != 0:
        raise SystemExit(f"ffmpeg failed on {out}")


def jingle(notes, work, out):
    """A soft plucked tune when the food lands, a chime when the button comes, a little music box between."""
    parts = []

    def note(name, start, length=0.9, gain=-8.0, voice="pluck"):
        f = os.path.join(work, f"n{len(parts)}.wav")
        subprocess.run(["sox", "-R", "-n", "-r", "44100", "-c", "1", f, "synth", str(length), voice, name,
                        "fade", "q", "0.006", str(length), str(length * 0.7), "gain", str(gain)], check=True)
        parts.append((f, start))

    for i, n in enumerate(notes):
        note(n, DROP + i * 0.17, gain=-7 if i < len(notes) - 1 else -5)
    chord = [notes[0], notes[1], notes[2], notes[1]]
    for k in range(16):
        note(chord[k % 4], 1.9 + k * 0.42, length=0.7, gain=-17, voice="sine")
    note(notes[2], BUTTON_AT, gain=-8)
    note(notes[4], BUTTON_AT + 0.2, length=1.4, gain=-7)
    # a silent track as long as the video gives the mix its length
    silence = os.path.join(work, "silence.wav")
    subprocess.run(["sox", "-R", "-n", "-r", "44100", "-c", "1", silence, "trim", "0", str(SECONDS + 1)], check=True)
    padded = [silence]
    for f, start in parts:
        p = f[:-4] + ".pad.wav"
        subprocess.run(["sox", "-R", f, p, "pad", f"{start:.3f}"], check=True)
        padded.append(p)
    # -V1: sox guesses the mix too short and warns about the trim that ends it
    subprocess.run(["sox", "-V1", "-R", "-m", *padded, out, "lowpass", "6000", "reverb", "30", "50", "60",
                    "trim", "0", str(SECONDS),
                    "fade", "t", "0", str(SECONDS), "0.8", "gain", "-n", "-6"], check=True)


def main():
    global BOLD, MEDIUM, EMOJI
    if sys.argv[1] == "--emoji":
        ads = json.load(open(sys.argv[2], encoding="utf-8"))
        codes = []
        for ad in ads:
            for code in [ad["art"]["emoji"]] + ad["art"]["extras"]:
                if code not in codes:
                    codes.append(code)
        print("\n".join(codes))
        return
    ads_json, EMOJI, font_dir, out, work = sys.argv[1:6]
    BOLD = os.path.join(font_dir, "700Bold", "Fredoka_700Bold.ttf")
    MEDIUM = os.path.join(font_dir, "500Medium", "Fredoka_500Medium.ttf")
    draw.EMOJI, draw.FONT = EMOJI, BOLD
    os.makedirs(work, exist_ok=True)
    for ad in json.load(open(ads_json, encoding="utf-8")):
        folder = os.path.join(out, ad["folder"])
        os.makedirs(folder, exist_ok=True)
        icon(ad, os.path.join(folder, "icon.png"))
        banner(ad, os.path.join(folder, "banner.png"))
        video(ad, work, os.path.join(folder, "video.mp4"))
        print(f"  drew {ad['folder']}")


if __name__ == "__main__":
    main()
