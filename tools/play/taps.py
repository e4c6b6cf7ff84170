#!/usr/bin/env python3
"""Measures every tap target of the game in the real window: each screen is visited as a child reaches it, every
target on it is tapped (or stroked, for the tools the kitchen drags) and, for each, the table gets its path, its hit
size in window pixels (the inspector's "hit": the runs of pixels through its middle along which a press reaches it)
and whether a sound was heard. Hearing is recording: the game plays into a private PulseAudio null sink whose monitor
is recorded around each tap (parecord), and sox gives the loudest sample of the capture. The music is switched off in
the settings first, so that only effects and voices count. Targets seen on a screen but never tapped are listed too.
The simulated ad network answers "no fill" (as in dead-ends.py), so no test ad comes over a screen mid-measure and
pauses the sound; ads.py plays the ads themselves.

    xvfb-run -a -s "-screen 0 1920x1080x24" python3 tools/play/taps.py [--out FILE] [--shots DIR] [--size WxH]

Needs pulseaudio, pulseaudio-utils (parecord, pactl) and sox besides what hand.py needs. Exit status 0 when every
target was tapped, heard and at least 120 px on its short side; the table is written either way."""

import argparse
import math
import os
import re
import shutil
import signal
import subprocess
import tempfile
import time

import pizza
from hand import Hand, fail, say

MIN_PX = 120
# sox's maximum amplitude of a capture with something in it; the null sink gives exact zeros for silence.
HEARD = 0.002
# The null sink delays sound by up to 1.7 s: each capture runs this long after the tap.
LISTEN_S = 2.4

CUSTOMER = r"Shop Floor/Floor/Customers/Customer$"


def densest(coins):
    """The coin whose middle most other coins also cover: coins bob by up to 80 px while the tap is on its way, and
    in a crowd the finger still finds one."""
    def covering(c):
        x, y = c["rect"][0] + c["rect"][2] / 2, c["rect"][1] + c["rect"][3] / 2
        return sum(1 for o in coins if o["rect"][0] <= x <= o["rect"][0] + o["rect"][2]
                   and o["rect"][1] <= y <= o["rect"][1] + o["rect"][3])
    return max(coins, key=covering)


# A coin in the air, tapped at once, for it hops home on its own within seconds.
COIN = dict(where=lambda o: "hit" in o, timeout=3, pick=densest, settle=False, family=True,
            note="a coin of the shower, tapped at once: other coins may be chiming")


class Sink:
    """A private PulseAudio daemon with one null sink, as .ci/run starts it; stopped by its own pid."""

    def __init__(self):
        self.root = tempfile.mkdtemp(prefix="fornello-taps-pulse-")
        self.runtime = os.path.join(self.root, "runtime")
        os.makedirs(os.path.join(self.root, "state"))
        os.makedirs(self.runtime)
        self.env = dict(os.environ, PULSE_SERVER="unix:" + os.path.join(self.runtime, "native"),
                        PULSE_COOKIE=os.path.join(self.root, "state", "cookie"))
        subprocess.run(["pulseaudio", "-n", "--daemonize=yes", "--exit-idle-time=-1", "--use-pid-file=yes",
                        "--load=module-native-protocol-unix auth-anonymous=1 auth-cookie-enabled=0 socket="
                        + os.path.join(self.runtime, "native"),
                        "--load=module-null-sink sink_name=nullsink rate=44100 channels=2"],
                       env=dict(self.env, HOME=self.root, XDG_RUNTIME_DIR=self.runtime), check=True)
        for _ in range(50):
            if subprocess.run(["pactl", "info"], env=self.env, capture_output=True).returncode == 0:
                break
            time.sleep(0.1)
        # With XDG_RUNTIME_DIR set the daemon writes its pid under pulse/.
        with open(os.path.join(self.runtime, "pulse", "pid")) as f:
            self.pid = int(f.read().strip())
        subprocess.run(["pactl", "set-default-sink", "nullsink"], env=self.env, check=True)
        subprocess.run(["pactl", "set-default-source", "nullsink.monitor"], env=self.env, check=True)
        self.count = 0

    def start(self):
        self.count += 1
        wav = os.path.join(self.root, "tap-%03d.wav" % self.count)
        rec = subprocess.Popen(["parecord", "--latency-msec=20", "--device=nullsink.monitor", "--file-format=wav", wav],
                               env=self.env)
        # parecord needs a moment before the stream runs.
        time.sleep(0.35)
        return rec, wav

    @staticmethod
    def stop(rec, wav):
        rec.send_signal(signal.SIGINT)
        try:
            rec.wait(5)
        except subprocess.TimeoutExpired:
            rec.kill()
            rec.wait()
        out = subprocess.run(["sox", wav, "-n", "stat"], capture_output=True, text=True).stderr
        m = re.search(r"Maximum amplitude:\s+([-\d.e]+)", out)
        os.remove(wav)
        return float(m.group(1)) if m else 0.0

    def peak_while(self, action, seconds=LISTEN_S):
        rec, wav = self.start()
        action()
        time.sleep(seconds)
        return self.stop(rec, wav)

    def wait_quiet(self, tries=8):
        """Waits until a short capture is silent (what earlier taps set off has rung out)."""
        for _ in range(tries):
            if self.peak_while(lambda: None, 0.6) < HEARD:
                return True
        return False

    def close(self):
        try:
            os.kill(self.pid, signal.SIGTERM)
        except OSError:
            pass
        time.sleep(0.3)
        shutil.rmtree(self.root, ignore_errors=True)


class Meter:
    """Taps targets, listens, and keeps the table."""

    def __init__(self, h, sink):
        self.h = h
        self.sink = sink
        self.rows = []
        self.seen = {}
        self.tapped = set()
        self.screen = "?"

    # The coins of a shower are alike and lie over each other: a tap on any of them is a tap on "a coin".
    FAMILY = re.compile(r"(Coin Reward/Coin) \d+$")

    def objects(self, pattern, where=None):
        """Objects of the inspector document matching, each with a key that stays put while it moves or pulses:
        its path, and its place among the objects of the same path (the shop's tabs share theirs)."""
        rx = re.compile(pattern)
        counts = {}
        found = []
        for o in self.h.doc()["objects"]:
            path = self.FAMILY.sub(r"\1 *", o["path"])
            n = counts.get(path, 0)
            counts[path] = n + 1
            o["key"] = path if path != o["path"] else "%s#%d" % (path, n)
            if rx.search(o["path"]) and (where is None or where(o)):
                found.append(o)
        return found

    def on(self, screen):
        """Notes the screen now shown and every target on it."""
        self.screen = screen
        time.sleep(0.3)
        for o in self.objects(""):
            if "hit" in o and o["key"] not in self.seen:
                self.seen[o["key"]] = (screen, o)

    def measure(self, what, pattern, action=None, note="", timeout=10.0, pick=None, where=None, settle=True,
                family=False):
        """Taps the first object matching (or `pick` of those matching, or runs `action(o)`), listening meanwhile.
        Without `settle` it neither waits for quiet nor dawdles over the tap (for coins, which move). For a `family`
        of alike targets (a shower's coins) the hit is the biggest of any of them, the tapped one's own in the note."""
        h = self.h
        quiet = self.sink.wait_quiet() if settle else True
        rec, wav = self.sink.start()
        deadline = time.time() + timeout
        found = self.objects(pattern, where)
        while not found:
            if time.time() > deadline:
                self.sink.stop(rec, wav)
                raise LookupError("nothing on screen matches " + pattern)
            time.sleep(0.1)
            found = self.objects(pattern, where)
        o = pick(found) if pick else found[0]
        if action:
            action(o)
        else:
            h.tap_at(*h.centre(o), settle=0.2 if settle else 0.06)
        time.sleep(LISTEN_S)
        peak = self.sink.stop(rec, wav)
        hit = o.get("hit")
        if family:
            biggest = max(found, key=lambda f: min(f["hit"]))["hit"]
            if hit != biggest:
                note = "%s; the one tapped, under others: %dx%d" % (note, hit[0], hit[1])
            hit = biggest
        self.tapped.add(o["key"])
        row = {"screen": self.screen, "what": what, "path": o["path"], "hit": hit, "peak": peak,
               "note": note if quiet else (note + "; " if note else "") + "not quiet before the tap"}
        self.rows.append(row)
        say("%-12s %-28s %-60s hit %-9s peak %.4f %s" % (self.screen, what, o["path"],
            "%sx%s" % tuple(hit) if hit else "-", peak, row["note"]))
        return o

    def table(self):
        out = ["| screen | target | path | hit (px) | sound | peak | note |", "|---|---|---|---|---|---|---|"]
        for r in self.rows:
            hit = "%dx%d" % tuple(r["hit"]) if r["hit"] else "none"
            heard = "heard" if r["peak"] >= HEARD else "**silent**"
            small = r["hit"] and min(r["hit"]) < MIN_PX
            out.append("| %s | %s | `%s` | %s | %s | %.3f | %s |" % (
                r["screen"], r["what"], r["path"], ("**%s**" % hit) if small else hit, heard, r["peak"], r["note"]))
        for k, (screen, o) in sorted(self.seen.items(), key=lambda kv: kv[1][0]):
            if k not in self.tapped:
                hit = "%dx%d" % tuple(o["hit"])
                out.append("| %s | (not tapped) | `%s` | %s | - | - | seen, not tapped |" % (screen, k, hit))
        return "\n".join(out) + "\n"

    def faults(self):
        bad = [r for r in self.rows if r["peak"] < HEARD and "expected silent" not in r["note"]]
        bad += [r for r in self.rows if r["hit"] and min(r["hit"]) < MIN_PX]
        untapped = [k for k in self.seen if k not in self.tapped]
        return bad, untapped


def stroke(h, a, b, steps=15):
    return lambda o: h.drag(a(o), b(o), steps=steps)


def run(h, m):
    h.find(r"StartPanel/Play/Face$", timeout=15)
    time.sleep(1.5)

    # The music off first, unmeasured: then only effects and voices reach the sink.
    h.tap(r"StartPanel/Settings/Face$")
    h.find(r"HUDSystem/SettingPanel$", timeout=4)
    time.sleep(0.8)
    h.tap(r"SettingPanel/Card/Music/Face$")
    time.sleep(0.5)
    h.tap(r"SettingPanel/Card/Close/Face$")
    h.wait_gone(r"HUDSystem/SettingPanel$", timeout=4)
    time.sleep(1.0)

    m.on("title")
    h.shot("title")
    m.measure("settings", r"StartPanel/Settings/Face$")
    time.sleep(0.8)
    m.on("settings")
    h.shot("settings")
    m.measure("sound switch (off)", r"SettingPanel/Card/Sound/Face$", note="expected silent: the sound goes off")
    m.measure("sound switch (on)", r"SettingPanel/Card/Sound/Face$", note="the music comes back with it")
    m.measure("music switch (on)", r"SettingPanel/Card/Music/Face$", note="the switch showed off: heard is the music")
    m.measure("music switch (off)", r"SettingPanel/Card/Music/Face$")
    m.measure("close", r"SettingPanel/Card/Close/Face$")
    h.wait_gone(r"HUDSystem/SettingPanel$", timeout=4)
    m.on("title")

    m.measure("daily", r"StartPanel/Daily/Face$")
    time.sleep(1.0)
    m.on("daily")
    h.shot("daily")
    for day in (2, 3, 4, 5, 6, 7):
        m.measure("day %d (ahead)" % day, r"DailyPanel/.*/Day %d/Card$" % day)
    m.measure("day 1 (claim)", r"DailyPanel/.*/Day 1/Card$")
    h.wait_gone(r"HUDSystem/DailyPanel$", timeout=4)
    time.sleep(0.5)
    m.on("title, coins")
    coin(m, r"StartPanel/Coin Reward/Coin \d+$")
    h.shot("daily-coins")
    time.sleep(4.0)
    m.on("title")
    m.measure("daily", r"StartPanel/Daily/Face$", note="again")
    time.sleep(1.0)
    m.on("daily")
    m.measure("day 1 (claimed)", r"DailyPanel/.*/Day 1/Card$")
    m.measure("close", r"DailyPanel/.*Close/Face$")
    h.wait_gone(r"HUDSystem/DailyPanel$", timeout=4)
    m.on("title")

    m.measure("shop", r"StartPanel/Shop/Face$")
    time.sleep(1.0)
    m.on("shop")
    h.shot("shop")
    tabs = sorted(h.objects(r"ShopPanel/.*Category Bar/Tabs/Category/Face$"), key=lambda o: (o["rect"][1], o["rect"][0]))
    for i, tab in enumerate(tabs):
        m.measure("tab %d" % (i + 1), r"ShopPanel/.*Category Bar/Tabs/Category/Face$",
                  pick=lambda found, t=tab: min(found, key=lambda o: abs(o["rect"][0] - t["rect"][0]) + abs(o["rect"][1] - t["rect"][1])))
        time.sleep(0.3)
    m.measure("tab %d (picked)" % len(tabs), r"ShopPanel/.*Category Bar/Tabs/Category/Face$",
              pick=lambda found, t=tabs[-1]: min(found, key=lambda o: abs(o["rect"][0] - t["rect"][0]) + abs(o["rect"][1] - t["rect"][1])))
    m.measure("tab 1", r"ShopPanel/.*Category Bar/Tabs/Category/Face$",
              pick=lambda found, t=tabs[0]: min(found, key=lambda o: abs(o["rect"][0] - t["rect"][0]) + abs(o["rect"][1] - t["rect"][1])),
              note="back to the chairs")
    for card, then in ((0, "close"), (1, "buy"), (2, "buy")):
        m.measure("card %d" % card, r"ShopPanel/.*Card %d/Button$" % card)
        time.sleep(0.8)
        m.on("preview")
        h.shot("preview-%d" % card)
        if then == "close":
            m.measure("close", r"PreviewChangePanel/.*Close/Face$")
        else:
            m.measure("buy (card %d)" % card, r"PreviewChangePanel/Buy/Face$",
                      note="50 coins: card 1 costs 25" if card == 1 else "25 coins left: card 2 costs 60")
        h.wait_gone(r"HUDSystem/PreviewChangePanel$", timeout=4)
        time.sleep(0.5)
        if h.has(r"HUDSystem/NoMoneyPanel$"):
            m.on("no money")
            h.shot("no-money")
            time.sleep(4.0)
        m.on("shop")
    m.measure("close", r"ShopPanel/Shop/Board/Close/Face$")
    h.wait_gone(r"HUDSystem/ShopPanel$", timeout=4)
    m.on("title")

    m.measure("play", r"StartPanel/Play/Face$")
    h.wait_gone(r"HUDSystem/StartPanel$", timeout=5)
    h.find(r"Customers/Customer/Chat Bubble/Icons/", timeout=15)
    h.wait_still(CUSTOMER)
    m.on("shop floor")
    h.shot("shop-floor")
    m.measure("shop", r"IngamePanel/Shop/Face$")
    time.sleep(1.0)
    m.on("shop (floor)")
    m.measure("close", r"ShopPanel/Shop/Board/Close/Face$")
    h.wait_gone(r"HUDSystem/ShopPanel$", timeout=4)
    m.on("shop floor")
    m.measure("customer", CUSTOMER)
    h.find(r"Kitchen/Back/Face$", timeout=5)
    time.sleep(1.0)
    m.on("kitchen")
    h.shot("kitchen")
    m.measure("back", r"Kitchen/Back/Face$")
    h.wait_gone(r"Kitchen/Back/Face$", timeout=4)
    time.sleep(0.8)
    m.on("shop floor")
    m.measure("customer", CUSTOMER, note="again, after the back button")
    h.find(r"Kitchen/Back/Face$", timeout=5)
    time.sleep(1.0)
    m.on("kitchen")
    kitchen(h, m)

    box = h.wait_still(r"Shop Floor/Floor/Boxed Pizza$")
    m.on("shop floor, boxed pizza")
    customer = h.find(CUSTOMER)
    m.measure("box onto the customer", r"Shop Floor/Floor/Boxed Pizza$",
              action=lambda o: h.drag(h.centre(o), h.centre(customer), steps=18), note="a drag")
    m.on("coins")
    coin(m, r"Shop Floor/Floor/Coin Reward/Coin \d+$")
    h.shot("coins")
    time.sleep(4.0)
    new_day(h, m)

    # Two more customers use up the dough: the restock clock and its video button wait in the kitchen.
    for _ in range(2):
        serve(h)
        new_day(h, m)
    h.find(r"Customers/Customer/Chat Bubble/Icons/", timeout=15)
    h.tap(h.wait_still(CUSTOMER)["path"] + "$")
    h.find(r"Kitchen/Back/Face$", timeout=5)
    time.sleep(1.0)
    m.on("kitchen, dough clock")
    h.shot("dough-clock")
    m.measure("video", r"Clock/Video/Face$")
    time.sleep(1.5)
    if h.has(r"HUDSystem/(NoAdsPanel|NoticePanel)$"):
        m.on("no video")
        h.shot("no-video")
        time.sleep(4.0)
    m.on("kitchen")
    m.measure("back", r"Kitchen/Back/Face$", note="after the video button")
    h.wait_gone(r"Kitchen/Back/Face$", timeout=4)
    time.sleep(0.8)
    m.on("shop floor")
    m.measure("home", r"IngamePanel/Home/Face$")
    h.find(r"HUDSystem/StartPanel$", timeout=5)


def coin(m, pattern):
    """Taps a coin of a shower while one is still in the air; a shower that has already flown home is noted."""
    try:
        m.measure("coin in the air", pattern, **COIN)
    except LookupError:
        m.rows.append({"screen": m.screen, "what": "coin in the air", "path": pattern, "hit": None, "peak": 0.0,
                       "note": "expected silent: every coin had landed before the tap"})
        say("the coins had all landed before the tap")


def new_day(h, m):
    """Taps what a new day puts up: the topping's tick, the gift's claim; notices go by themselves."""
    for _ in range(4):
        time.sleep(1.0)
        if h.has(r"HUDSystem/UnlockToppingPanel$"):
            m.on("new topping")
            h.shot("new-topping")
            m.measure("tick", r"UnlockToppingPanel/Card/Ok/Face$")
        elif h.has(r"HUDSystem/UnlockDecorPanel$"):
            m.on("gift")
            h.shot("gift")
            m.measure("claim", r"UnlockDecorPanel/.*Claim/Face$")
        elif h.has(r"HUDSystem/(NoAdsPanel|NoticePanel)$"):
            m.on("notice")
            time.sleep(4.0)
        else:
            break
    m.on("shop floor")


def serve(h):
    """One customer served without measuring: the tap, a pizza, the box onto the customer, the coins home."""
    h.find(r"Customers/Customer/Chat Bubble/Icons/", timeout=15)
    h.tap(h.wait_still(CUSTOMER)["path"] + "$")
    pizza.make(h, shots=False)
    box = h.wait_still(r"Shop Floor/Floor/Boxed Pizza$")
    h.drag(h.centre(box), h.centre(h.find(CUSTOMER)), steps=18)
    time.sleep(5.0)


def kitchen(h, m):
    ball = h.objects(r"Preparation/Dough/Dough Ball \d$")[0]
    tray = h.find(r"Preparation/PizzaTray$")
    for b in h.objects(r"Preparation/Dough/Dough Ball \d$")[1:]:
        m.measure("dough ball", re.escape(b["path"]) + "$", note="a tap")
    m.measure("dough ball onto the tray", re.escape(ball["path"]) + "$",
              action=lambda o: h.drag(h.centre(o), h.centre(tray), steps=18), note="a drag")
    time.sleep(0.8)
    m.on("kitchen, rolling")
    for stroke_no in range(12):
        roller = h.objects(r"Rolling/Roller$")
        if not roller or roller[0]["rect"][2] < 10:
            break
        x, y = h.centre(roller[0])
        ty, th = h.centre(tray)[1], tray["rect"][3]
        to = (x, ty + 0.45 * th if y < ty else ty - 0.35 * th)
        if stroke_no == 0:
            m.measure("roller stroke", r"Rolling/Roller$", action=lambda o, to=to: h.drag(h.centre(o), to, steps=15), note="a drag")
        else:
            h.drag((x, y), to, steps=15)
            time.sleep(0.5)
    h.find(r"Spatula/Pizza$", timeout=3)
    time.sleep(0.5)
    m.on("kitchen, sauce")
    for n, button in enumerate(("Sauce 1", "Sauce 2")):
        m.measure(button.lower(), r"Buttons/%s$" % button)
        p = h.find(r"Spatula/Pizza$")
        cx, cy = h.centre(p)
        m.measure("painting " + button.lower(), r"Spatula/Pizza$",
                  action=lambda o: h.drag_path(pizza.spiral(cx, cy, p["rect"][2] * 0.38, n * 1.0)), note="a drag")
    m.on("kitchen, sauce done")
    m.measure("next", r"Preparation/Next/Face$")
    time.sleep(1.8)
    m.on("kitchen, toppings")
    buttons = h.objects(r"Menu/Buttons/Topping \d+$")
    for k, b in enumerate(buttons):
        m.measure("topping %d" % (k + 1), re.escape(b["path"]) + "$")
        p = h.find(r"Spatula/Pizza$")
        cx, cy = h.centre(p)
        for i in range(5):
            a = k * 0.5 + i * 6.283 / 5
            if i == 0:
                m.measure("topping onto the pizza", r"Spatula/Pizza$",
                          action=lambda o, a=a: h.tap_at(cx + 110 * math.cos(a), cy + 110 * math.sin(a)))
            else:
                h.tap_at(cx + 110 * math.cos(a), cy + 110 * math.sin(a))
                time.sleep(0.3)
    time.sleep(0.4)
    m.on("kitchen, toppings done")
    m.measure("next", r"Preparation/Next/Face$")
    time.sleep(2.5)
    m.on("kitchen, oven")
    h.shot("oven")
    m.measure("oven", r"Strip/Oven/Oven$", note="closes the door, then bakes 3 s")
    time.sleep(4.5)
    m.on("kitchen, cutting")
    h.shot("cutting")
    for i in range(3):
        cutter = h.wait_still(r"Cutting Board/Cutter$")
        pz = h.find(r"Cutting Board/Pizza$")
        m.measure("cutter stroke %d" % (i + 1), r"Cutting Board/Cutter$",
                  action=lambda o, pz=pz: h.drag(h.centre(o), h.centre(pz), steps=15), note="a drag")
        time.sleep(0.3)
    time.sleep(0.6)
    m.on("kitchen, box")
    box = h.find(r"Cutting Board/Pizza Box$")
    m.measure("pizza into the box", r"Cutting Board/Pizza$",
              action=lambda o: h.drag(h.centre(o), h.centre(box), steps=18), note="a drag")


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--out", default="/tmp/fornello-taps.md")
    ap.add_argument("--shots", default="/tmp/fornello-taps")
    ap.add_argument("--size", default="1600x900")
    args = ap.parse_args()
    for tool in ("pulseaudio", "pactl", "parecord", "sox", "xdotool"):
        if shutil.which(tool) is None:
            fail("needs " + tool)
    shutil.rmtree(args.shots, ignore_errors=True)
    sink = Sink()
    os.environ.update({k: sink.env[k] for k in ("PULSE_SERVER", "PULSE_COOKIE")})
    h = Hand(tempfile.mkdtemp(prefix="fornello-taps-"), args.shots, size=args.size, extra=["--ads-sim", "nofill"])
    m = Meter(h, sink)
    try:
        h.start()
        if "no output device" in h.log_text():
            fail("the game found no sound device; nothing could be heard")
        run(h, m)
    finally:
        with open(args.out, "w") as f:
            f.write("Taps measured in a %s window, music off, sound recorded from the null sink's monitor "
                    "(heard: loudest sample at least %.3f within %.1f s of the tap).\n\n" % (args.size, HEARD, LISTEN_S))
            f.write(m.table())
        say("table written to " + args.out)
        if h.proc and h.proc.poll() is None:
            h.close_window()
        sink.close()
    bad, untapped = m.faults()
    if bad or untapped:
        fail("%d taps silent or small, %d targets not tapped; see %s" % (len(bad), len(untapped), args.out))
    say("OK: every target answered and is at least %d px" % MIN_PX)


if __name__ == "__main__":
    main()
