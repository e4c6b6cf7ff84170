"""A hand on the real game window: starts Fornello, reads its inspector file to find targets, and presses,
holds, drags and photographs like a person would. Standard library only; needs xdotool and ImageMagick's
import on the X display the game runs on."""

import ctypes
import ctypes.util
import json
import os
import re
import subprocess
import sys
import time

REPO = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
DLL = os.path.join(REPO, "src", "Fornello", "bin", "Debug", "net10.0", "Fornello.dll")


class _ClientMessage(ctypes.Structure):
    _fields_ = [("type", ctypes.c_int), ("serial", ctypes.c_ulong), ("send_event", ctypes.c_int),
                ("display", ctypes.c_void_p), ("window", ctypes.c_ulong), ("message_type", ctypes.c_ulong),
                ("format", ctypes.c_int), ("data", ctypes.c_long * 5)]


class _XEvent(ctypes.Union):
    _fields_ = [("xclient", _ClientMessage), ("pad", ctypes.c_long * 24)]


def send_close_request(window):
    """What a window manager sends when the close button is pressed; no window manager needs to run."""
    x11 = ctypes.CDLL(ctypes.util.find_library("X11") or "libX11.so.6")
    x11.XOpenDisplay.restype = ctypes.c_void_p
    x11.XOpenDisplay.argtypes = [ctypes.c_char_p]
    x11.XInternAtom.restype = ctypes.c_ulong
    x11.XInternAtom.argtypes = [ctypes.c_void_p, ctypes.c_char_p, ctypes.c_int]
    x11.XSendEvent.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.c_int, ctypes.c_long, ctypes.POINTER(_XEvent)]
    x11.XFlush.argtypes = [ctypes.c_void_p]
    x11.XCloseDisplay.argtypes = [ctypes.c_void_p]
    display = x11.XOpenDisplay(None)
    if not display:
        raise RuntimeError("cannot open the X display")
    event = _XEvent()
    event.xclient.type = 33  # ClientMessage
    event.xclient.window = window
    event.xclient.message_type = x11.XInternAtom(display, b"WM_PROTOCOLS", 0)
    event.xclient.format = 32
    event.xclient.data[0] = x11.XInternAtom(display, b"WM_DELETE_WINDOW", 0)
    x11.XSendEvent(display, window, 0, 0, ctypes.byref(event))
    x11.XFlush(display)
    x11.XCloseDisplay(display)


class Hand:
    def __init__(self, data_dir, shots_dir, size="1600x900", scene=None, log=None, extra=()):
        self.data_dir = data_dir
        self.shots_dir = shots_dir
        self.size = size
        self.scene = scene
        self.extra = list(extra)
        self.inspect = os.path.join(data_dir, "inspect.json")
        self.log_path = log or os.path.join(shots_dir, "game.log")
        self.proc = None
        self.window = None
        self.step = 0
        os.makedirs(data_dir, exist_ok=True)
        os.makedirs(shots_dir, exist_ok=True)

    # --- the game process -------------------------------------------------------------------------

    def start(self):
        if os.path.exists(self.inspect):
            os.remove(self.inspect)
        args = ["dotnet", DLL, "--data-dir", self.data_dir, "--window", self.size, "--inspect", self.inspect]
        if self.scene:
            args += ["--scene", self.scene]
        args += self.extra
        self.log_file = open(self.log_path, "a")
        self.log_file.write("=== start " + " ".join(args[2:]) + "\n")
        self.log_file.flush()
        self.proc = subprocess.Popen(args, stdout=self.log_file, stderr=subprocess.STDOUT)
        self.window = None
        deadline = time.time() + 30
        while time.time() < deadline:
            out = subprocess.run(["xdotool", "search", "--pid", str(self.proc.pid)],
                                 capture_output=True, text=True).stdout.split()
            if out and os.path.exists(self.inspect):
                self.window = out[-1]
                break
            if self.proc.poll() is not None:
                raise RuntimeError("the game ended while starting; see " + self.log_path)
            time.sleep(0.2)
        if self.window is None:
            raise RuntimeError("no game window within 30 s")
        time.sleep(0.5)

    def close_window(self):
        """Closes the window as its title bar's close button does: a WM_DELETE_WINDOW request to the window."""
        send_close_request(int(self.window))
        try:
            self.proc.wait(15)
            closed = True
        except subprocess.TimeoutExpired:
            closed = False
            self.proc.terminate()
            self.proc.wait(10)
        self.log_file.close()
        return closed, self.proc.returncode

    def log_text(self):
        with open(self.log_path) as f:
            return f.read()

    # --- reading the screen -----------------------------------------------------------------------

    def doc(self):
        for _ in range(20):
            try:
                with open(self.inspect) as f:
                    return json.load(f)
            except (OSError, ValueError):
                time.sleep(0.05)
        raise RuntimeError("inspector file unreadable")

    def game_clock_held(self):
        """The game's clock stands still while an ad is up (real time goes on): two looks at the inspector 1 s apart."""
        before = self.doc()
        time.sleep(1.0)
        after = self.doc()
        return after["time"] > before["time"] + 0.5 and after["gameTime"] == before["gameTime"]

    def objects(self, pattern):
        rx = re.compile(pattern)
        return [o for o in self.doc()["objects"] if rx.search(o["path"])]

    def find(self, pattern, timeout=10.0, where=None):
        """The first object whose path matches, waiting for it to appear (and for where(obj) to hold)."""
        deadline = time.time() + timeout
        while True:
            found = [o for o in self.objects(pattern) if where is None or where(o)]
            if found:
                return found[0]
            if time.time() > deadline:
                raise LookupError("nothing on screen matches " + pattern)
            time.sleep(0.1)

    def has(self, pattern):
        return bool(self.objects(pattern))

    def wait_gone(self, pattern, timeout=10.0):
        deadline = time.time() + timeout
        while self.has(pattern):
            if time.time() > deadline:
                raise LookupError("still on screen: " + pattern)
            time.sleep(0.1)

    def wait_still(self, pattern, timeout=6.0):
        """Waits until the object stops moving across two inspector writes, and returns it."""
        deadline = time.time() + timeout
        last = None
        while time.time() < deadline:
            o = self.find(pattern, timeout)
            if last is not None and o["rect"] == last["rect"]:
                return o
            last = o
            time.sleep(0.3)
        return last

    @staticmethod
    def centre(o):
        x, y, w, h = o["rect"]
        return x + w / 2, y + h / 2

    # --- the hand ---------------------------------------------------------------------------------

    def _xdo(self, *args):
        subprocess.run(["xdotool"] + [str(a) for a in args], check=True)

    def move(self, x, y):
        self._xdo("mousemove", "--window", self.window, int(round(x)), int(round(y)))

    def tap_at(self, x, y, settle=0.2):
        """Moves onto the point, waits `settle` seconds as a hand does, presses and releases."""
        self.move(x, y)
        time.sleep(settle)
        self._xdo("mousedown", 1)
        time.sleep(0.15)
        self._xdo("mouseup", 1)

    def tap(self, pattern, timeout=10.0):
        o = self.find(pattern, timeout)
        self.tap_at(*self.centre(o))
        return o

    def drag_path(self, points, step_s=0.015):
        """Press at the first point, move through the rest, release at the last."""
        self.move(*points[0])
        time.sleep(0.2)
        self._xdo("mousedown", 1)
        time.sleep(0.1)
        for p in points[1:]:
            self.move(*p)
            time.sleep(step_s)
        time.sleep(0.1)
        self._xdo("mouseup", 1)

    def drag(self, a, b, steps=15):
        (ax, ay), (bx, by) = a, b
        self.drag_path([(ax + (bx - ax) * i / steps, ay + (by - ay) * i / steps) for i in range(steps + 1)])

    # --- pictures ---------------------------------------------------------------------------------

    @staticmethod
    def likeness(shot, a, b):
        """How unlike two screen areas of one shot are (0 = the same): both shrunk to 24x24, mean grey difference."""
        def crop(r):
            x, y, w, hh = (int(round(v)) for v in r)
            return ["(", shot, "-crop", "%dx%d+%d+%d" % (w, hh, x, y), "+repage", "-resize", "24x24!", ")"]
        res = subprocess.run(["convert"] + crop(a) + crop(b) + ["-compose", "difference", "-composite",
                              "-colorspace", "gray", "-format", "%[fx:mean]", "info:"], capture_output=True, text=True)
        try:
            return float(res.stdout.strip())
        except ValueError:
            return 1.0

    def shot(self, name):
        self.step += 1
        path = os.path.join(self.shots_dir, "%02d-%s.png" % (self.step, name))
        subprocess.run(["import", "-window", self.window, path], check=True, capture_output=True)
        print("shot", path, flush=True)
        return path


def say(text):
    print(text, flush=True)


def fail(text):
    print("FAIL: " + text, flush=True)
    sys.exit(1)

