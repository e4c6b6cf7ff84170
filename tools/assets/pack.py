"""Packs every sprite PNG under a folder into atlas pages plus atlas.json.

usage: pack.py SPRITE_DIR OUT_DIR [PAGE_SIZE [GROUPS]]
GROUPS (pages.txt) puts the pictures of one screen on pages of their own, a group's pages no bigger than it needs;
a picture of several groups is copied onto each, and atlas.json lists the copies after the first placement. Its
"mip-levels" line names the groups whose pages are drawn with mip levels ("mipmaps" in atlas.json, page by page),
its "read-first" line those read in the background as soon as a picture of theirs is named ("first"), its
"uncompressed" line those drawn from their PNG; every other page is drawn from DXT5 blocks (compress.py makes them),
and "textures" names the file each page is drawn from, while "pages" stay the PNGs its hit tests read.
Sprites with no see-through pixel are marked "opaque". Every page starts with a white
block; "whites" gives the pixel at its middle, page by page. Each sprite gets a 2 px border copied from its own edge pixels, so filtered
sampling at the rim reads the sprite's colour and never a neighbour's.
"""
import fnmatch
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
    for root, dirs, files in os.walk(sprite_dir):
        dirs.sort()
        for f in sorted(files):
            if f.endswith(".png"):
                path = os.path.join(root, f)
                name = os.path.relpath(path, sprite_dir)[:-4].replace(os.sep, "/")
                sprites.append((name, bleed(Image.open(path).convert("RGBA"))))
    return sprites


def read_groups(path):
    """Group names in file order, each with its patterns."""
    groups = {}
    with open(path) as f:
        for line in f:
            words = line.split("#", 1)[0].split()
            if words:
                groups.setdefault(words[0], []).extend(words[1:])
    return groups


def flag_groups(groups, line):
    """Takes a line of flags ("mip-levels", "read-first", "uncompressed") out of the groups: the groups it names."""
    return set(groups.pop(line, []))


def grouped(sprites, groups):
    """(group, sprites) in the table's order, then "rest"; a sprite goes into every group that names it."""
    out, placed = [], set()
    for group, patterns in groups.items():
        members = [s for s in sprites if any(fnmatch.fnmatchcase(s[0], p) for p in patterns)]
        placed.update(name for name, _ in members)
        out.append((group, members))
    out.append(("rest", [s for s in sprites if s[0] not in placed]))
    # biggest first, then by name: dense pages, and a stable order gives the same pages every run
    return [(g, sorted(m, key=lambda s: (-max(s[1].size), -s[1].width * s[1].height, s[0]))) for g, m in out if m]


class MaxRects:
    """Max-rects packing, lowest top edge first: a page fills from the top, so a group that needs less than a whole
    page leaves its bottom empty to be cut off."""

    def __init__(self, size):
        self.free = [(0, 0, size, size)]

    def place(self, w, h):
        best, score = None, None
        for fx, fy, fw, fh in self.free:
            if w <= fw and h <= fh:
                s = (fy + h, fx, min(fw - w, fh - h))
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


class Page:
    def __init__(self, name, size):
        self.name = name
        self.size = size
        self.rects = MaxRects(size)
        self.image = Image.new("RGBA", (size, size))
        self.used = 0
        wx, wy = self.rects.place(WHITE + 2 * PAD, WHITE + 2 * PAD)
        self.image.paste((255, 255, 255, 255), (wx, wy, wx + WHITE + 2 * PAD, wy + WHITE + 2 * PAD))
        self.white = [wx + PAD + WHITE // 2, wy + PAD + WHITE // 2]
        self.used = wy + WHITE + 2 * PAD

    def place(self, img):
        w, h = img.width + 2 * PAD, img.height + 2 * PAD
        pos = self.rects.place(w, h)
        if pos is None:
            return None
        x, y = pos
        self.image.paste(extruded(img), (x, y))
        self.used = max(self.used, y + h)
        return x + PAD, y + PAD

    def cut(self):
        """The page with its empty bottom cut off, to a multiple of 16 rows."""
        return self.image.crop((0, 0, self.size, min(self.size, (self.used + 15) // 16 * 16)))


def main():
    sprite_dir, out_dir = sys.argv[1], sys.argv[2]
    size = int(sys.argv[3]) if len(sys.argv) > 3 else 2048
    groups = read_groups(sys.argv[4]) if len(sys.argv) > 4 else {}
    with_mips = flag_groups(groups, "mip-levels") if groups else None
    first = flag_groups(groups, "read-first")
    plain = flag_groups(groups, "uncompressed")
    os.makedirs(out_dir, exist_ok=True)
    for f in os.listdir(out_dir):
        if f.endswith((".png", ".dds")):
            os.remove(os.path.join(out_dir, f))
    pages, table = [], {}
    for group, members in grouped(load(sprite_dir), groups):
        mine = []
        for name, img in members:
            if img.width + 2 * PAD > size or img.height + 2 * PAD > size:
                sys.exit("sprite %s (%dx%d) does not fit a %d page" % (name, img.width, img.height, size))
            spot = None
            for page in mine:
                pos = page.place(img)
                if pos:
                    spot = (page, pos)
                    break
            if spot is None:
                mine.append(Page(group if not mine else "%s-%d" % (group, len(mine) + 1), size))
                mine[-1].mipmaps = with_mips is None or group in with_mips
                mine[-1].first = group in first
                mine[-1].compressed = bool(groups) and group not in plain
                pages.append(mine[-1])
                spot = (mine[-1], mine[-1].place(img))
            page, (x, y) = spot
            where = {"page": pages.index(page), "x": x, "y": y}
            if name not in table:
                table[name] = dict(where, w=img.width, h=img.height)
                # A picture without a see-through pixel hides whatever was drawn before it where it lies.
                if img.getextrema()[3][0] == 255:
                    table[name]["opaque"] = True
            else:
                table[name].setdefault("copies", []).append(where)
    names, whites = [], []
    for page in pages:
        names.append(page.name + ".png")
        whites.append(page.white)
        page.cut().save(os.path.join(out_dir, names[-1]), optimize=True)
    textures = [p.name + ".dds" if p.compressed else n for p, n in zip(pages, names)]
    atlas = {"pages": names, "textures": textures, "mipmaps": [p.mipmaps for p in pages], "first": [p.first for p in pages], "whites": whites,
             "sprites": {k: table[k] for k in sorted(table)}}
    with open(os.path.join(out_dir, "atlas.json"), "w") as f:
        json.dump(atlas, f, indent=1)
        f.write("\n")
    print("  packed %d sprites into %d pages: %s" % (len(table), len(pages), ", ".join(
        "%s %dx%d" % (p.name, p.size, p.cut().height) for p in pages)))


if __name__ == "__main__":
    main()
