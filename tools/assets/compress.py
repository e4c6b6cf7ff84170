"""Makes the DXT5 textures atlas.json names ("textures") from its PNG pages, with their mip levels where "mipmaps"
says so.

usage: compress.py ATLAS_DIR [CONVERT]

A page with mip levels is padded with see-through rows to a power of two, so that every level's sides stay multiples
of the 4x4 blocks down to the last ones; the level below is resized from the one above with a Mitchell filter, as the
game makes levels of its PNG pictures. ImageMagick writes the blocks of each level (cluster fit, one thread: its
threads give different blocks from run to run); the levels are joined under one DDS header here, since ImageMagick
writes levels only for power-of-two pictures and makes them itself.
"""
import json
import os
import struct
import subprocess
import sys
import tempfile

HEADER = 128
HAS_MIP_COUNT = 0x20000
CAPS_COMPLEX_MIPMAP = 0x400008


def blocks_of(convert, png, out):
    subprocess.run([convert, "-limit", "thread", "1", png, "-define", "dds:compression=dxt5",
                    "-define", "dds:cluster-fit=true", "-define", "dds:mipmaps=0", "DDS:" + out], check=True)
    with open(out, "rb") as f:
        data = f.read()
    if data[84:88] != b"DXT5":
        sys.exit("compress: %s did not come out as DXT5" % png)
    return data


def level_length(w, h):
    return (w + 3) // 4 * ((h + 3) // 4) * 16


def size_of(convert, png):
    out = subprocess.run([convert.replace("convert", "identify"), "-format", "%w %h", png], check=True,
                         capture_output=True, text=True).stdout.split()
    return int(out[0]), int(out[1])


def compress(convert, png, dds, mipmaps, work):
    w, h = size_of(convert, png)
    levels = [png]
    if mipmaps:
        side = lambda n: 1 << (n - 1).bit_length()
        w, h = side(w), side(h)
        padded = os.path.join(work, "level0.png")
        subprocess.run([convert, png, "-background", "none", "-gravity", "northwest", "-extent", "%dx%d" % (w, h),
                        "-depth", "8", "PNG32:" + padded], check=True)
        levels = [padded]
        lw, lh = w, h
        while lw > 1 or lh > 1:
            lw, lh = max(1, lw // 2), max(1, lh // 2)
            nxt = os.path.join(work, "level%d.png" % len(levels))
            subprocess.run([convert, levels[-1], "-filter", "Mitchell", "-resize", "%dx%d!" % (lw, lh),
                            "-depth", "8", "PNG32:" + nxt], check=True)
            levels.append(nxt)
    bodies = []
    head = None
    for k, level in enumerate(levels):
        data = blocks_of(convert, level, os.path.join(work, "level%d.dds" % k))
        lw, lh = max(1, w >> k), max(1, h >> k)
        body = data[HEADER:HEADER + level_length(lw, lh)]
        if len(body) != level_length(lw, lh):
            sys.exit("compress: level %d of %s is %d bytes, not %d" % (k, png, len(body), level_length(lw, lh)))
        head = head or bytearray(data[:HEADER])
        bodies.append(body)
    if len(levels) > 1:
        flags, = struct.unpack_from("<I", head, 8)
        struct.pack_into("<I", head, 8, flags | HAS_MIP_COUNT)
        struct.pack_into("<I", head, 28, len(levels))
        caps, = struct.unpack_from("<I", head, 108)
        struct.pack_into("<I", head, 108, caps | CAPS_COMPLEX_MIPMAP)
    with open(dds, "wb") as f:
        f.write(bytes(head))
        for body in bodies:
            f.write(body)
    return w, h, len(levels)


def main():
    atlas_dir = sys.argv[1]
    convert = sys.argv[2] if len(sys.argv) > 2 else "/usr/bin/convert"
    with open(os.path.join(atlas_dir, "atlas.json")) as f:
        atlas = json.load(f)
    made = []
    for page, texture, mipmaps in zip(atlas["pages"], atlas.get("textures", atlas["pages"]), atlas["mipmaps"]):
        if not texture.endswith(".dds"):
            continue
        with tempfile.TemporaryDirectory() as work:
            w, h, n = compress(convert, os.path.join(atlas_dir, page), os.path.join(atlas_dir, texture), mipmaps, work)
        made.append("%s %dx%d in %d level%s" % (texture, w, h, n, "" if n == 1 else "s"))
    print("  compressed " + (", ".join(made) if made else "nothing"))


if __name__ == "__main__":
    main()
