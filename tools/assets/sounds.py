"""Synthesises the sound effects and the music loop as 16-bit mono WAV files.

usage: sounds.py SFX_DIR MUSIC_WAV
Every random choice comes from fixed seeds, so each run writes the same samples.
Effects are kept soft for small ears: rounded envelopes, few harsh highs, and one
common loudness so no clip jumps out.
"""
import math
import os
import sys
import wave

import numpy as np

RATE = 22050


def t_axis(dur):
    return np.arange(int(dur * RATE)) / RATE


def env(n, attack=0.005, release=0.05, curve=4.0):
    """Attack ramp then an exponential-ish fall to silence at the end."""
    t = np.arange(n) / RATE
    dur = n / RATE
    a = np.clip(t / max(attack, 1e-4), 0, 1)
    fall = np.exp(-curve * t / dur)
    r = np.clip((dur - t) / max(release, 1e-4), 0, 1)
    return a * fall * r


def sine_glide(f0, f1, dur, shape=1.0):
    t = t_axis(dur)
    k = (t / dur) ** shape
    f = f0 * (f1 / f0) ** k
    return np.sin(2 * np.pi * np.cumsum(f) / RATE)


def bell(freq, dur, bright=0.5):
    t = t_axis(dur)
    out = np.zeros_like(t)
    for ratio, amp, decay in ((1, 1, 3), (2.0, 0.35 * bright, 5), (2.76, 0.25 * bright, 7), (5.4, 0.1 * bright, 11)):
        out += amp * np.sin(2 * np.pi * freq * ratio * t) * np.exp(-decay * t / dur * 2)
    return out * np.clip(t / 0.003, 0, 1)


def marimba(freq, dur):
    t = t_axis(dur)
    out = np.sin(2 * np.pi * freq * t) * np.exp(-t * 6)
    out += 0.25 * np.sin(2 * np.pi * freq * 3.99 * t) * np.exp(-t * 22)
    out += 0.06 * np.sin(2 * np.pi * freq * 10.0 * t) * np.exp(-t * 50)
    return out * np.clip(t / 0.002, 0, 1)


def band_noise(dur, lo, hi, seed, sweep=None):
    """Noise band-limited in the frequency domain; sweep=(lo2, hi2) moves the band."""
    rng = np.random.default_rng(seed)
    n = int(dur * RATE)
    if sweep is None:
        spec = np.fft.rfft(rng.standard_normal(n))
        f = np.fft.rfftfreq(n, 1 / RATE)
        spec *= np.exp(-0.5 * (np.maximum(lo - f, 0) / (lo * 0.3 + 1)) ** 2) * (f <= hi) * (f >= lo * 0.5)
        return np.fft.irfft(spec, n)
    out = np.zeros(n)
    steps = 24
    hop = n // steps
    win = np.hanning(2 * hop)
    for i in range(steps + 1):
        k = i / steps
        l2 = lo * (sweep[0] / lo) ** k
        h2 = hi * (sweep[1] / hi) ** k
        seg = band_noise(2 * hop / RATE, l2, h2, seed + i + 1)
        seg = np.pad(seg, (0, max(0, 2 * hop - len(seg))))[:2 * hop]
        s0 = i * hop - hop
        a, b = max(0, s0), min(n, s0 + 2 * hop)
        out[a:b] += seg[a - s0:b - s0] * win[a - s0:b - s0]
    return out


def place(buf, clip, at):
    i = int(at * RATE)
    j = min(len(buf), i + len(clip))
    buf[i:j] += clip[:j - i]


def mtof(m):
    return 440.0 * 2 ** ((m - 69) / 12)


def lowpass(x, cutoff):
    spec = np.fft.rfft(x)
    f = np.fft.rfftfreq(len(x), 1 / RATE)
    spec *= 1 / (1 + (f / cutoff) ** 4)
    return np.fft.irfft(spec, len(x))


# --- the effects, in the order of the catalogue's sfx list ------------------

def fx_button():
    s = sine_glide(520, 780, 0.09) * env(int(0.09 * RATE), 0.003, 0.03, 3)
    return s + 0.3 * bell(1560, 0.09, 0.2) * env(int(0.09 * RATE), 0.002, 0.03, 6)


def fx_pop():
    return sine_glide(280, 950, 0.11, 0.6) * env(int(0.11 * RATE), 0.004, 0.04, 3)


def fx_coin():
    out = np.zeros(int(0.5 * RATE))
    place(out, bell(1976, 0.12, 0.6), 0)
    place(out, bell(2637, 0.38, 0.6), 0.07)
    return out


def fx_complete_day():
    out = np.zeros(int(1.9 * RATE))
    for i, m in enumerate((72, 76, 79, 84)):
        place(out, marimba(mtof(m), 0.6), i * 0.12)
    for m in (72, 76, 79, 84):
        place(out, 0.6 * marimba(mtof(m), 1.2), 0.6)
    rng = np.random.default_rng(7)
    for i in range(10):
        place(out, 0.18 * bell(mtof(96 + rng.integers(0, 8)), 0.3), 0.6 + i * 0.08)
    return out


def fx_sad():
    out = np.zeros(int(1.0 * RATE))
    for i, (m0, m1) in enumerate(((67, 66), (64, 60))):
        d = 0.42
        t = t_axis(d)
        f = mtof(m0) * (mtof(m1) / mtof(m0)) ** (t / d) * (1 + 0.01 * np.sin(2 * np.pi * 5 * t))
        ph = 2 * np.pi * np.cumsum(f) / RATE
        tone = np.sin(ph) + 0.2 * np.sin(2 * ph)
        place(out, tone * env(len(t), 0.03, 0.1, 1.5), i * 0.45)
    return out


def fx_oven_finish():
    out = np.zeros(int(1.4 * RATE))
    place(out, bell(1318, 1.3, 0.5), 0)
    place(out, 0.5 * bell(1760, 1.0, 0.4), 0.18)
    return out


def fx_oven_close():
    thump = sine_glide(150, 55, 0.22) * env(int(0.22 * RATE), 0.003, 0.05, 5)
    click = band_noise(0.05, 600, 2500, 61) * env(int(0.05 * RATE), 0.001, 0.02, 6)
    out = np.zeros(int(0.25 * RATE))
    place(out, thump, 0)
    place(out, 0.5 * click / (np.abs(click).max() + 1e-9), 0)
    return out


def fx_oven():
    d = 3.0
    t = t_axis(d)
    roar = band_noise(d, 80, 700, 71)
    roar /= np.abs(roar).max()
    hum = 0.4 * np.sin(2 * np.pi * 95 * t) + 0.15 * np.sin(2 * np.pi * 190 * t)
    crackle = np.zeros_like(t)
    rng = np.random.default_rng(72)
    for at in np.sort(rng.random(18) * (d - 0.1)):
        place(crackle, band_noise(0.02, 1500, 4000, int(at * 1000)) * np.hanning(int(0.02 * RATE)), at)
    crackle /= np.abs(crackle).max() + 1e-9
    shape = np.clip(t / 0.4, 0, 1) * np.clip((d - t) / 0.5, 0, 1)
    return (0.6 * roar + hum + 0.25 * crackle) * shape


def fx_stretch_dough():
    d = 0.45
    s = band_noise(d, 250, 700, 81, sweep=(600, 1500))
    s /= np.abs(s).max()
    wobble = 0.6 + 0.4 * np.sin(2 * np.pi * 9 * t_axis(d))
    return s * wobble * np.sin(np.pi * t_axis(d) / d) ** 2


def fx_sauce():
    d = 0.3
    s = band_noise(d, 200, 1200, 91, sweep=(150, 700))
    s /= np.abs(s).max()
    gl = 0.6 * sine_glide(330, 180, d)
    return (s * 0.7 + gl) * env(int(d * RATE), 0.01, 0.08, 3)


def fx_topping():
    return sine_glide(700, 260, 0.13, 0.5) * env(int(0.13 * RATE), 0.002, 0.04, 4)


def fx_unlock():
    out = np.zeros(int(1.5 * RATE))
    for i, m in enumerate((84, 88, 91, 96, 100)):
        place(out, 0.8 * bell(mtof(m), 0.9, 0.5), i * 0.09)
    place(out, 0.5 * marimba(mtof(72), 1.0), 0)
    place(out, 0.5 * marimba(mtof(79), 1.0), 0.45)
    return out


def fx_slice():
    d = 0.32
    s = band_noise(d, 1800, 6500, 101, sweep=(1200, 4500))
    s /= np.abs(s).max()
    shing = 0.2 * bell(3136, d, 0.2)
    return s * np.sin(np.pi * t_axis(d) / d) ** 3 + shing


def fx_whoosh():
    d = 0.5
    s = band_noise(d, 300, 1200, 111, sweep=(900, 3000))
    s /= np.abs(s).max()
    return s * np.sin(np.pi * t_axis(d) / d) ** 2


def fx_sparkle():
    out = np.zeros(int(0.9 * RATE))
    rng = np.random.default_rng(121)
    for i in range(9):
        place(out, 0.5 * bell(mtof(91 + int(rng.integers(0, 12))), 0.35, 0.3), i * 0.06)
    return out


def fx_box_close():
    d = 0.2
    s = band_noise(d, 90, 600, 131)
    s /= np.abs(s).max()
    return (0.7 * s + sine_glide(120, 70, d)) * env(int(d * RATE), 0.002, 0.05, 6)


def fx_door_bell():
    out = np.zeros(int(1.3 * RATE))
    place(out, bell(mtof(88), 0.8, 0.5), 0)
    place(out, bell(mtof(84), 1.0, 0.5), 0.3)
    return out


def fx_correct():
    out = np.zeros(int(0.8 * RATE))
    for i, m in enumerate((76, 79, 84)):
        place(out, marimba(mtof(m), 0.5), i * 0.1)
    place(out, 0.3 * bell(mtof(96), 0.5), 0.2)
    return out


EFFECTS = [
    ("button", fx_button), ("pop", fx_pop), ("coin", fx_coin), ("complete_day", fx_complete_day),
    ("sad", fx_sad), ("oven_finish", fx_oven_finish), ("oven_close", fx_oven_close), ("oven", fx_oven),
    ("stretch_dough", fx_stretch_dough), ("sauce", fx_sauce), ("topping", fx_topping), ("unlock", fx_unlock),
    ("slice", fx_slice), ("whoosh", fx_whoosh), ("sparkle", fx_sparkle), ("box_close", fx_box_close),
    ("door_bell", fx_door_bell), ("correct", fx_correct),
]


def normalise(x, rms_db=-19.0, peak=0.8):
    x = x - x.mean()
    loud = np.abs(x) > np.abs(x).max() * 0.05
    rms = math.sqrt(float(np.mean(x[loud] ** 2))) if loud.any() else 1.0
    gain = min(10 ** (rms_db / 20) / max(rms, 1e-9), peak / max(np.abs(x).max(), 1e-9))
    y = x * gain
    fade = min(len(y), int(0.004 * RATE))
    y[-fade:] *= np.linspace(1, 0, fade)
    return y


def write_wav(path, x):
    pcm = (np.clip(x, -1, 1) * 32767).round().astype("<i2")
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(pcm.tobytes())


# --- the music loop ----------------------------------------------------------

BPM = 112
BEAT = 60.0 / BPM
BARS = 16
CHORDS = [(60, 64, 67), (57, 60, 64), (53, 57, 60), (55, 59, 62)]  # C, Am, F, G
SCALE = [0, 2, 4, 7, 9]  # major pentatonic: nothing can clash


def pad(freq, dur):
    t = t_axis(dur)
    tone = sum(np.sin(2 * np.pi * freq * d * t) for d in (0.997, 1.0, 1.003)) / 3
    tone += 0.15 * np.sin(2 * np.pi * freq * 2 * t)
    a = np.clip(t / 0.25, 0, 1) * np.clip((dur - t) / 0.3, 0, 1)
    return tone * a


def melody_phrase(rng, chord_seq):
    """Four bars of eighth notes on the pentatonic scale, resting now and then."""
    notes = []
    prev = 76
    for bar, chord in enumerate(chord_seq):
        for step in range(8):
            strong = step % 4 == 0
            if not strong and rng.random() < 0.38:
                continue
            if strong:
                cands = [c + 12 for c in chord] + [c + 24 for c in chord]
            else:
                cands = [72 + o + s for o in (0, 12) for s in SCALE]
            cands = [c for c in cands if 67 <= c <= 88]
            c = min(cands, key=lambda n: abs(n - prev) + rng.random() * 6)
            prev = c
            length = 2 if step % 2 == 0 and rng.random() < 0.5 else 1
            notes.append((bar * 8 + step, c, length))
    return notes


def music():
    rng = np.random.default_rng(2024)
    half = BEAT / 2
    length = BARS * 4 * BEAT
    tail = 2.0
    buf = np.zeros(int((length + tail) * RATE))
    prog = [CHORDS[i % 4] for i in range(BARS)]
    a = melody_phrase(rng, prog[0:4])
    b = melody_phrase(rng, prog[4:8])
    c = melody_phrase(rng, prog[8:12])
    for section, phrase in enumerate((a, b, c, a)):
        for step, note, ln in phrase:
            at = (section * 32 + step) * half
            place(buf, 0.30 * marimba(mtof(note), 0.5 + ln * half), at)
            if section == 2:
                place(buf, 0.07 * bell(mtof(note + 12), 0.4, 0.2), at)
    for bar, chord in enumerate(prog):
        t0 = bar * 4 * BEAT
        for n in chord:
            place(buf, 0.07 * pad(mtof(n), 4 * BEAT), t0)
        root = chord[0] - 24
        for beat in range(4):
            place(buf, (0.22 if beat % 2 == 0 else 0.14) * marimba(mtof(root + (7 if beat == 3 else 0)), BEAT * 0.9),
                  t0 + beat * BEAT)
        for off in (0.5, 1.5, 2.5, 3.5):  # off-beat chord taps give the bounce
            for n in chord:
                place(buf, 0.05 * marimba(mtof(n + 12), 0.25), t0 + off * BEAT)
        for e in range(8):
            sh = band_noise(0.05, 5000, 9000, 300 + (e % 4)) * np.hanning(int(0.05 * RATE))
            place(buf, (0.05 if e % 2 else 0.025) * sh / (np.abs(sh).max() + 1e-9), t0 + e * half)
        for beat in (0, 2):
            place(buf, 0.25 * sine_glide(110, 50, 0.18) * env(int(0.18 * RATE), 0.002, 0.05, 5), t0 + beat * BEAT)
    n = int(length * RATE)
    loop = buf[:n].copy()
    loop[:len(buf) - n] += buf[n:]  # notes ringing past the end fold back to the start: a seamless loop
    loop = lowpass(loop, 7000)
    return loop / np.abs(loop).max() * 0.7


def main():
    sfx_dir, music_path = sys.argv[1], sys.argv[2]
    os.makedirs(sfx_dir, exist_ok=True)
    for name, fn in EFFECTS:
        write_wav(os.path.join(sfx_dir, name + ".wav"), normalise(lowpass(fn(), 8000)))
    write_wav(music_path, music())
    print("  synthesised %d effects and %.1f s of music" % (len(EFFECTS), BARS * 4 * BEAT))


if __name__ == "__main__":
    main()
