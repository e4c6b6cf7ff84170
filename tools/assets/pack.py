"""Packs every sprite PNG under a folder into atlas pages plus atlas.json.

usage: pack.py SPRITE_DIR OUT_DIR [PAGE_SIZE]
Sprites with no see-through pixel are marked "opaque". Every page starts with a white
block; "whites" gives the pixel at its middle, page by page. Each sprite gets a 2 px border copied from its own edge pixels, so filtered
sampling at the rim reads the sprite's colour and never a neighbour's.
"""
import json
import os
import sys

import numpy as np
from PIL import Image

PAD = 2
WHITE = 4  # the white block every page starts with, for flat-coloured quads drawn in the page's batch


def bleed(img):
    """Give fully transparent pixels the colour of their nearest visible ones.

    Filtering mixes a rim pixel with its transparent neighbours; when those are
    black the sprite gets a dark halo, when they carry the edge colour it does not.
    """
    arr = np.asarray(img, np.float32) / 255.0
    a = arr[..., 3:4]
    if a.min() > 0:
        return img
    col = arr[..., :3].copy()
    known = a[..., 0] > 0.02
    if known.any():
        col[~known] = col[known].mean(axis=0)
    for _ in range(6):  # grow the visible colours outward a few pixels at a time
        acc = np.zeros_like(col)
        cnt = np.zeros(known.shape, np.float32)
        for dy in (-1, 0, 1):
            for dx in (-1, 0, 1):
                k = np.roll(np.roll(known, dy, 0), dx, 1)
                acc += np.roll(np.roll(col, dy, 0), dx, 1) * k[..., None]
                cnt += k
        grow = ~known & (cnt > 0)
        col[grow] = acc[grow] / cnt[grow][:, None]
        known = known | grow
    out = np.dstack([col, a])
    return Image.fromarray((np.clip(out, 0, 1) * 255 + 0.5).astype(np.uint8), "RGBA")


def load(sprite_dir):
    sprites = []
    for root, _, files in os.walk(sprite_dir):
        for f in files:
            if f.endswith(".png"):
                path = os.path.join(root, f)
                name = os.path.relpath(path, sprite_dir)[:-4].replace(os.sep, "/")
                sprites.append((name, bleed(Image.open(path).convert("RGBA"))))
    # biggest first, then by name: a stable order gives the same pages every run
    sprites.sort(key=lambda s: (-max(s[1].size), -s[1].width * s[1].height, s[0]))
    return sprites


class MaxRects:
    """Max-rects packing, best short side fit: wastes little around mixed sizes."""

    def __init__(self, size):
        self.free = [(0, 0, size, size)]

    def place(self, w, h):
        best, score = None, None
        for fx, fy, fw, fh in self.free:
            if w <= fw and h <= fh:
                s = (min(fw - w, fh - h), max(fw - w, fh - h), fy, fx)
                if score is None or s < score:
                    best, score = (fx, fy), s
        if best is None:
            return None
        x, y = best
        new = []
        for fx, fy, fw, fh in self.free:
            if x >= fx + fw or x + w <= fx or y >= fy + fh or y + h <= fy:
                new.append((fx, fy, fw, fh))
                continue
            if x > fx:
                new.append((fx, fy, x - fx, fh))
            if x + w < fx + fw:
                new.append((x + w, fy, fx + fw - x - w, fh))
            if y > fy:
                new.append((fx, fy, fw, y - fy))
            if y + h < fy + fh:
                new.append((fx, y + h, fw, fy + fh - y - h))
        # drop free rectangles contained in another
        new = sorted(set(new))
        self.free = [r for r in new if not any(
            o != r and o[0] <= r[0] and o[1] <= r[1] and o[0] + o[2] >= r[0] + r[2] and o[1] + o[3] >= r[1] + r[3]
            for o in new)]
        return best


def extruded(img):
    w, h = img.size
    out = Image.new("RGBA", (w + 2 * PAD, h + 2 * PAD))
    out.paste(img, (PAD, PAD))
    for i in range(PAD):
        out.paste(img.crop((0, 0, w, 1)), (PAD, i))
        out.paste(img.crop((0, h - 1, w, h)), (PAD, h + PAD + i))
    for i in range(PAD):
        out.paste(out.crop((PAD, 0, PAD + 1, h + 2 * PAD)), (i, 0))
        out.paste(out.crop((w + PAD - 1, 0, w + PAD, h + 2 * PAD)), (w + PAD + i, 0))
    return out


def main():
    sprite_dir, out_dir = sys.argv[1], sys.argv[2]
    size = int(sys.argv[3]) if len(sys.argv) > 3 else 2048
    os.makedirs(out_dir, exist_ok=True)
    for f in os.listdir(out_dir):
        if f.startswith("page") and f.endswith(".png"):
            os.remove(os.path.join(out_dir, f))
    pages, skylines, table, whites = [], [], {}, []
    for name, img in load(sprite_dir):
        w, h = img.width + 2 * PAD, img.height + 2 * PAD
        if w > size or h > size:
            sys.exit("sprite %s (%dx%d) does not fit a %d page" % (name, img.width, img.height, size))
        spot = None
        for i, sky in enumerate(skylines):
            pos = sky.place(w, h)
            if pos:
                spot = (i, pos)
                break
        if spot is None:
            skylines.append(MaxRects(size))
            pages.append(Image.new("RGBA", (size, size)))
            wx, wy = skylines[-1].place(WHITE + 2 * PAD, WHITE + 2 * PAD)
            pages[-1].paste((255, 255, 255, 255), (wx, wy, wx + WHITE + 2 * PAD, wy + WHITE + 2 * PAD))
            whites.append([wx + PAD + WHITE // 2, wy + PAD + WHITE // 2])
            spot = (len(pages) - 1, skylines[-1].place(w, h))
        page, (x, y) = spot
        pages[page].paste(extruded(img), (x, y))
        table[name] = {"page": page, "x": x + PAD, "y": y + PAD, "w": img.width, "h": img.height}
        # A picture without a see-through pixel hides whatever was drawn before it where it lies.
        if img.getextrema()[3][0] == 255:
            table[name]["opaque"] = True
    names = []
    for i, img in enumerate(pages):
        names.append("page%d.png" % i)
        img.save(os.path.join(out_dir, names[-1]), optimize=True)
    atlas = {"pages": names, "whites": whites, "sprites": {k: table[k] for k in sorted(table)}}
    with open(os.path.join(out_dir, "atlas.json"), "w") as f:
        json.dump(atlas, f, indent=1)
        f.write("\n")
    print("  packed %d sprites into %d pages" % (len(table), len(pages)))


if __name__ == "__main__":
    main()
