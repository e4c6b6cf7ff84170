"""Small soft-3D painting kit: masks, gradients, bevel light, gloss and shadows.

Everything is drawn at SS times the final size and scaled down at the end, which
gives smooth edges without a vector renderer. Masks and colours are float arrays
(0..1), so blurs and light stay free of 8-bit banding.
"""
import math

import numpy as np
from PIL import Image, ImageDraw, ImageFont

SS = 3


def rgb(h):
    h = h.lstrip("#")
    return np.array([int(h[i:i + 2], 16) / 255.0 for i in (0, 2, 4)], np.float32)


def mix(a, b, t):
    return a * (1 - t) + b * t


def lighten(c, t):
    return mix(c, np.ones(3, np.float32), t)


def darken(c, t):
    return c * (1 - t)


def _box(m, w, axis):
    if w < 2:
        return m
    r = w // 2
    pad = [(0, 0), (0, 0)]
    pad[axis] = (r + 1, r)
    p = np.pad(m, pad, mode="edge")
    c = np.cumsum(p, axis=axis, dtype=np.float64)
    if axis == 0:
        out = (c[w:w + m.shape[0]] - c[:m.shape[0]]) / w
    else:
        out = (c[:, w:w + m.shape[1]] - c[:, :m.shape[1]]) / w
    return out.astype(np.float32)


def blur(m, sigma):
    """Gaussian-like blur (three box passes); sigma in final pixels."""
    s = sigma * SS
    if s < 0.5:
        return m
    w = max(2, int(round(math.sqrt(12 * s * s / 3 + 1))))
    for _ in range(3):
        m = _box(m, w, 0)
        m = _box(m, w, 1)
    return m


def shift(m, dx, dy):
    dx, dy = int(round(dx * SS)), int(round(dy * SS))
    out = np.zeros_like(m)
    h, w = m.shape
    xs0, xs1 = max(0, -dx), min(w, w - dx)
    ys0, ys1 = max(0, -dy), min(h, h - dy)
    out[ys0 + dy:ys1 + dy, xs0 + dx:xs1 + dx] = m[ys0:ys1, xs0:xs1]
    return out


class Pic:
    """A picture in the making: straight RGB plus alpha, at SS scale."""

    def __init__(self, w, h):
        self.w, self.h = w, h
        self.W, self.H = w * SS, h * SS
        self.rgb = np.zeros((self.H, self.W, 3), np.float32)
        self.a = np.zeros((self.H, self.W), np.float32)
        yy, xx = np.mgrid[0:self.H, 0:self.W].astype(np.float32)
        self.X, self.Y = (xx + 0.5) / SS, (yy + 0.5) / SS

    # --- masks (coordinates in final pixels) -------------------------------
    def _draw(self, fn):
        im = Image.new("L", (self.W, self.H), 0)
        fn(ImageDraw.Draw(im))
        return np.asarray(im, np.float32) / 255.0

    def ellipse(self, x0, y0, x1, y1):
        return self._draw(lambda d: d.ellipse([x0 * SS, y0 * SS, x1 * SS, y1 * SS], fill=255))

    def circle(self, cx, cy, r):
        return self.ellipse(cx - r, cy - r, cx + r, cy + r)

    def rrect(self, x0, y0, x1, y1, r):
        r = min(r, (x1 - x0) / 2, (y1 - y0) / 2)
        return self._draw(lambda d: d.rounded_rectangle([x0 * SS, y0 * SS, x1 * SS, y1 * SS],
                                                        radius=r * SS, fill=255))

    def poly(self, pts):
        return self._draw(lambda d: d.polygon([(x * SS, y * SS) for x, y in pts], fill=255))

    def line(self, pts, width, round_caps=True):
        def fn(d):
            p = [(x * SS, y * SS) for x, y in pts]
            d.line(p, fill=255, width=int(width * SS), joint="curve")
            if round_caps:
                r = width * SS / 2
                for x, y in (p[0], p[-1]):
                    d.ellipse([x - r, y - r, x + r, y + r], fill=255)
        return self._draw(fn)

    def text(self, s, font_path, size, cx, cy, anchor="mm"):
        font = ImageFont.truetype(font_path, int(size * SS))

        def fn(d):
            d.text((cx * SS, cy * SS), s, font=font, anchor=anchor, fill=255)
        return self._draw(fn)

    def rect(self, x0, y0, x1, y1):
        return ((self.X >= x0) & (self.X < x1) & (self.Y >= y0) & (self.Y < y1)).astype(np.float32)

    # --- compositing -------------------------------------------------------
    def over(self, colour, alpha):
        alpha = np.clip(alpha, 0, 1)
        col = colour if np.ndim(colour) == 3 else np.broadcast_to(np.asarray(colour, np.float32), self.rgb.shape)
        out_a = alpha + self.a * (1 - alpha)
        num = col * alpha[..., None] + self.rgb * (self.a * (1 - alpha))[..., None]
        self.rgb = np.where(out_a[..., None] > 1e-6, num / np.maximum(out_a[..., None], 1e-6), 0)
        self.a = out_a

    def paste(self, img, x, y, w=None, h=None):
        """Composite a PIL RGBA picture (e.g. an emoji) at final-pixel position."""
        w = w or img.width
        h = h or img.height
        im = img.convert("RGBA").resize((int(w * SS), int(h * SS)), Image.LANCZOS)
        arr = np.asarray(im, np.float32) / 255.0
        full_rgb = np.zeros_like(self.rgb)
        full_a = np.zeros_like(self.a)
        X0, Y0 = int(x * SS), int(y * SS)
        xs0, ys0 = max(0, -X0), max(0, -Y0)
        xs1, ys1 = min(arr.shape[1], self.W - X0), min(arr.shape[0], self.H - Y0)
        full_rgb[Y0 + ys0:Y0 + ys1, X0 + xs0:X0 + xs1] = arr[ys0:ys1, xs0:xs1, :3]
        full_a[Y0 + ys0:Y0 + ys1, X0 + xs0:X0 + xs1] = arr[ys0:ys1, xs0:xs1, 3]
        self.over(full_rgb, full_a)

    def shadow(self, m, dx=0, dy=6, sigma=6, alpha=0.28, colour="#3a1c08"):
        self.over(rgb(colour), blur(shift(m, dx, dy), sigma) * alpha)

    def fill(self, m, top, bottom=None, bevel=0.55, depth=6, ao=0.35, gloss=0.0,
             light=(-0.45, -1.0), grad_box=None, texture=None):
        """Paint mask m with a vertical gradient and soft, rounded light."""
        top = rgb(top) if isinstance(top, str) else top
        bottom = top if bottom is None else (rgb(bottom) if isinstance(bottom, str) else bottom)
        if grad_box is None:
            rows = np.nonzero(m.max(axis=1) > 0.02)[0]
            y0, y1 = (rows[0] / SS, rows[-1] / SS) if len(rows) else (0, self.h)
        else:
            y0, y1 = grad_box
        t = np.clip((self.Y - y0) / max(1e-3, y1 - y0), 0, 1)[..., None]
        col = top * (1 - t) + bottom * t
        if texture is not None:
            col = col * texture[..., None]
        if bevel or ao:
            b = blur(m, depth)
            if bevel:
                gy, gx = np.gradient(b)
                k = depth * SS * 2.2
                lx, ly = light
                n = math.hypot(lx, ly)
                shade = np.clip(-(gx * lx + gy * ly) / n * k, -1, 1)
                col = col * (1 + bevel * 0.5 * shade)[..., None] + (np.clip(shade, 0, 1) * bevel * 0.25)[..., None]
            if ao:
                col = col * (1 - ao * np.clip(1 - b, 0, 1) * 1.4)[..., None]
        self.over(np.clip(col, 0, 1), m)
        if gloss:
            self.gloss(m, gloss)

    def gloss(self, m, strength=0.35, box=None):
        rows = np.nonzero(m.max(axis=1) > 0.02)[0]
        cols = np.nonzero(m.max(axis=0) > 0.02)[0]
        if not len(rows):
            return
        x0, x1, y0, y1 = cols[0] / SS, cols[-1] / SS, rows[0] / SS, rows[-1] / SS
        w, h = x1 - x0, y1 - y0
        if box is None:
            box = (0.14, 0.07, 0.62, 0.36)
        hl = self.ellipse(x0 + w * box[0], y0 + h * box[1], x0 + w * box[2], y0 + h * box[3])
        inner = np.clip((blur(m, max(2, min(w, h) * 0.04)) - 0.55) * 3, 0, 1)
        self.over(np.ones(3, np.float32), blur(hl, max(2, min(w, h) * 0.06)) * inner * strength)

    def image(self):
        """Down-sample with premultiplied alpha, in float, so soft edges neither darken nor band."""
        pre = [self.rgb[..., i] * self.a for i in range(3)] + [self.a]
        small = [np.asarray(Image.fromarray(np.ascontiguousarray(ch, np.float32), "F")
                            .resize((self.w, self.h), Image.LANCZOS), np.float32) for ch in pre]
        a = np.clip(small[3], 0, 1)
        col = [np.where(a > 1e-5, np.clip(c, 0, None) / np.maximum(a, 1e-5), 0) for c in small[:3]]
        out = np.dstack(col + [a])
        return Image.fromarray((np.clip(out, 0, 1) * 255 + 0.5).astype(np.uint8), "RGBA")


def noise(pic, seed, scale, octaves=3):
    """Smooth value noise at pic's SS resolution, 0..1, deterministic by seed."""
    rng = np.random.default_rng(seed)
    acc = np.zeros((pic.H, pic.W), np.float32)
    amp, tot = 1.0, 0.0
    for o in range(octaves):
        cell = max(1, int(scale * SS / (2 ** o)))
        gh, gw = pic.H // cell + 2, pic.W // cell + 2
        g = Image.fromarray((rng.random((gh, gw)) * 255).astype(np.uint8), "L")
        g = g.resize((gw * cell, gh * cell), Image.BICUBIC)
        acc += np.asarray(g, np.float32)[:pic.H, :pic.W] / 255.0 * amp
        tot += amp
        amp *= 0.5
    return acc / tot
