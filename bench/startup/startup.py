"""Start-up, memory and idle cost of the real game, each beside a bare Raylib-cs program doing the same
(`Fornello.Bench --bare-title`: the same window, the same atlas pages, fonts and sounds, the title's art drawn at
60 frames a second), measured from outside the processes in one run:

- start to the title's art: process start to the first frame whose pixels show the title (sky in the top-left
  corner, the green play button in the middle), read from the screen; median of N starts with a fresh data folder;
- SIGTERM to the process gone (the game saves on the way out);
- peak RSS of a scripted session (title, the decor shop, three pizzas served to customers), beside the bare program's
  peak after it has loaded everything and drawn for a while;
- CPU while the title idles, and while the window is unfocused (another window takes the focus): cores used over a
  few seconds, user and system time of all threads, in N starts of each, the game and the bare program taking turns;
- draw calls of one frame of the title, the shop floor and the kitchen, as the inspector reports them.

    dotnet build -c Release src/Fornello && dotnet build -c Release bench/Fornello.Bench
    xvfb-run -a -s "-screen 0 1920x1080x24" python3 bench/startup/startup.py [--runs N] [--no-session]

FORNELLO_DLL names another build of the game to measure (an older one, say) beside the same bare program.

Needs xdotool and the X11 client library (the session also needs ImageMagick, as tools/play does)."""

import argparse
import contextlib
import ctypes
import ctypes.util
import os
import shutil
import signal
import statistics
import subprocess
import sys
import tempfile
import time

REPO = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
sys.path.insert(0, os.path.join(REPO, "tools", "play"))
GAME = os.environ.get("FORNELLO_DLL") or os.path.join(REPO, "src", "Fornello", "bin", "Release", "net10.0", "Fornello.dll")
BENCH = os.path.join(REPO, "bench", "Fornello.Bench", "bin", "Release", "net10.0", "Fornello.Bench.dll")
SIZE = (1600, 900)
TICKS = os.sysconf("SC_CLK_TCK")


class Screen:
    """Reads single pixels of a window and makes a window of its own to take the focus; X11 through ctypes."""

    def __init__(self):
        x = ctypes.CDLL(ctypes.util.find_library("X11") or "libX11.so.6")
        x.XOpenDisplay.restype = ctypes.c_void_p
        x.XOpenDisplay.argtypes = [ctypes.c_char_p]
        x.XGetImage.restype = ctypes.c_void_p
        x.XGetImage.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.c_int, ctypes.c_int, ctypes.c_uint,
                                ctypes.c_uint, ctypes.c_ulong, ctypes.c_int]
        x.XDefaultRootWindow.restype = ctypes.c_ulong
        x.XDefaultRootWindow.argtypes = [ctypes.c_void_p]
        x.XCreateSimpleWindow.restype = ctypes.c_ulong
        x.XCreateSimpleWindow.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.c_int, ctypes.c_int, ctypes.c_uint,
                                          ctypes.c_uint, ctypes.c_uint, ctypes.c_ulong, ctypes.c_ulong]
        for name in ("XMapWindow", "XDestroyWindow"):
            getattr(x, name).argtypes = [ctypes.c_void_p, ctypes.c_ulong]
        x.XSetInputFocus.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.c_int, ctypes.c_ulong]
        x.XSync.argtypes = [ctypes.c_void_p, ctypes.c_int]
        x.XSetErrorHandler.argtypes = [ctypes.c_void_p]
        x.XGetPixel.restype = ctypes.c_ulong
        x.XGetPixel.argtypes = [ctypes.c_void_p, ctypes.c_int, ctypes.c_int]
        x.XDestroyImage.argtypes = [ctypes.c_void_p]
        self.x = x
        self.display = x.XOpenDisplay(None)
        if not self.display:
            sys.exit("no X display: run under xvfb-run")
        # A window that goes away between two reads is an X error, which must not end the benchmark.
        self._ignore = ctypes.CFUNCTYPE(ctypes.c_int, ctypes.c_void_p, ctypes.c_void_p)(lambda d, e: 0)
        x.XSetErrorHandler(ctypes.cast(self._ignore, ctypes.c_void_p))

    def pixel(self, window, px, py):
        """(r, g, b) of a window pixel, or None while the window cannot be read."""
        image = self.x.XGetImage(self.display, window, px, py, 1, 1, 0xFFFFFFFF, 2)  # ZPixmap
        if not image:
            return None
        value = self.x.XGetPixel(image, 0, 0)
        self.x.XDestroyImage(image)
        return (value >> 16) & 255, (value >> 8) & 255, value & 255

    def take_focus(self):
        w = self.x.XCreateSimpleWindow(self.display, self.x.XDefaultRootWindow(self.display), 0, 0, 40, 40, 0, 0, 0)
        self.x.XMapWindow(self.display, w)
        self.x.XSync(self.display, 0)
        time.sleep(0.2)
        self.x.XSetInputFocus(self.display, w, 1, 0)  # RevertToPointerRoot
        self.x.XSync(self.display, 0)
        return w

    def give_back(self, w):
        self.x.XDestroyWindow(self.display, w)
        self.x.XSync(self.display, 0)


def window_of(pid):
    out = subprocess.run(["xdotool", "search", "--pid", str(pid)], capture_output=True, text=True).stdout.split()
    return int(out[-1]) if out else None


def shows_title(screen, window):
    """The title's art: blue sky in the top-left corner and the green play button left of its white arrow."""
    sky = screen.pixel(window, 30, 30)
    play = screen.pixel(window, SIZE[0] // 2 - 100, SIZE[1] // 2 + 16)
    return bool(sky and play and sky[2] > sky[0] + 60 and play[1] > play[0] + 40 and play[1] > play[2] + 40)


def start(kind, data):
    size = "%dx%d" % SIZE
    args = (["dotnet", GAME, "--data-dir", data, "--window", size] if kind == "game"
            else ["dotnet", BENCH, "--bare-title"])
    return subprocess.Popen(args, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)


def wait_title(screen, proc, began):
    window = None
    while True:
        if proc.poll() is not None:
            raise RuntimeError("ended with %d before the title showed" % proc.returncode)
        if time.monotonic() - began > 60:
            proc.kill()
            raise RuntimeError("no title within 60 s")
        window = window or window_of(proc.pid)
        if window and shows_title(screen, window):
            return time.monotonic() - began
        time.sleep(0.003 if window else 0.01)


def stop(proc):
    asked = time.monotonic()
    proc.send_signal(signal.SIGTERM)
    # Polled every millisecond: Popen.wait backs off to 50 ms steps, so an exit just past 64 ms read as 114.
    deadline = asked + 60
    while proc.poll() is None and time.monotonic() < deadline:
        time.sleep(0.001)
    code = proc.wait(timeout=1)
    if code != 0:
        raise RuntimeError("exit code %d after SIGTERM" % code)
    return time.monotonic() - asked


def cpu_seconds(pid):
    with open("/proc/%d/stat" % pid) as f:
        fields = f.read().rsplit(")", 1)[1].split()
    return (int(fields[11]) + int(fields[12])) / TICKS


def cores_over(pid, seconds):
    a, t = cpu_seconds(pid), time.monotonic()
    time.sleep(seconds)
    return (cpu_seconds(pid) - a) / (time.monotonic() - t)


def peak_rss_mb(pid):
    with open("/proc/%d/status" % pid) as f:
        for line in f:
            if line.startswith("VmHWM:"):
                return int(line.split()[1]) / 1024
    return float("nan")


def startups(screen, kind, runs):
    titles, exits = [], []
    for i in range(runs + 1):  # the first warms the disk cache and the shader cache
        data = tempfile.mkdtemp(prefix="fornello-bench-")
        try:
            began = time.monotonic()
            proc = start(kind, data)
            title = wait_title(screen, proc, began)
            gone = stop(proc)
            if i:
                titles.append(title)
                exits.append(gone)
        finally:
            shutil.rmtree(data, ignore_errors=True)
    return titles, exits


def idle(screen, kind, settle, seconds):
    """Cores at the idle title, then (for the game) unfocused; and the peak RSS so far."""
    data = tempfile.mkdtemp(prefix="fornello-bench-")
    proc = start(kind, data)
    try:
        wait_title(screen, proc, time.monotonic())
        time.sleep(settle)
        title = cores_over(proc.pid, seconds)
        away = None
        if kind == "game":
            thief = screen.take_focus()
            time.sleep(1.0)
            away = cores_over(proc.pid, seconds)
            screen.give_back(thief)
        rss = peak_rss_mb(proc.pid)
        stop(proc)
        return title, away, rss
    finally:
        if proc.poll() is None:
            proc.kill()
        shutil.rmtree(data, ignore_errors=True)


def draw_calls(h, settle=1.0):
    time.sleep(settle)
    return h.doc().get("drawCalls")


def session_peak():
    """Peak RSS of the game over title, decor shop and three pizzas, played by tools/play's hand; and the draw calls
    of a frame of the title, the shop floor and the kitchen (the inspector's figure)."""
    import importlib
    import hand
    hand.DLL = GAME
    first_day = importlib.import_module("first-day")
    data = tempfile.mkdtemp(prefix="fornello-bench-")
    shots = tempfile.mkdtemp(prefix="fornello-bench-shots-")
    h = hand.Hand(data, shots)
    try:
        h.start()
        h.find(r"StartPanel/Play/Face$", timeout=15)
        calls = {"title": draw_calls(h)}
        h.tap(r"StartPanel/Shop/Face$")
        time.sleep(1.5)
        h.tap(r"ShopPanel/.*Close/Face$")
        time.sleep(1.0)
        h.tap(r"StartPanel/Play/Face$")
        first_day.wait_customer(h)
        calls["shop floor"] = draw_calls(h)
        for n in range(1, 4):
            first_day.serve_one(h, n, shots=False)
            first_day.close_new_day_panels(h, shots=False)
        peak = peak_rss_mb(h.proc.pid)
        h.close_window()
        return peak, calls
    finally:
        if h.proc and h.proc.poll() is None:
            h.proc.kill()
        shutil.rmtree(data, ignore_errors=True)
        shutil.rmtree(shots, ignore_errors=True)


def kitchen_calls():
    """Draw calls of the kitchen opened on its own, at its first work area."""
    import hand
    hand.DLL = GAME
    data = tempfile.mkdtemp(prefix="fornello-bench-")
    h = hand.Hand(data, data, scene="kitchen")
    try:
        h.start()
        h.find(r"Kitchen/.*Strip/Preparation/Dough/Dough Ball", timeout=15)
        calls = draw_calls(h, settle=1.5)
        h.close_window()
        return calls
    finally:
        if h.proc and h.proc.poll() is None:
            h.proc.kill()
        shutil.rmtree(data, ignore_errors=True)


def spread(values, unit=""):
    return "%.3f%s (%.3f to %.3f)" % (statistics.median(values), unit, min(values), max(values))


def cores(values):
    return "%.2f (%.2f to %.2f)" % (statistics.median(values), min(values), max(values))


def main():
    parser = argparse.ArgumentParser()
    parser.add_argument("--runs", type=int, default=5)
    parser.add_argument("--seconds", type=float, default=5.0, help="length of each CPU reading")
    parser.add_argument("--no-session", action="store_true", help="skip the scripted session (about two minutes)")
    args = parser.parse_args()
    for path, build in ((GAME, "src/Fornello"), (BENCH, "bench/Fornello.Bench")):
        if not os.path.exists(path):
            sys.exit("build first: dotnet build -c Release %s (%s is missing)" % (build, path))
    screen = Screen()

    rows = []
    game_t, game_x = startups(screen, "game", args.runs)
    bare_t, bare_x = startups(screen, "bare", args.runs)
    rows.append(("start to the title's art, s (median, min to max)", spread(game_t), spread(bare_t)))
    rows.append(("SIGTERM to exit, s", spread(game_x), spread(bare_x)))
    # One reading moves with whatever else the machine does for those seconds: the two ways take turns, N times.
    game_idle, game_away, game_rss, bare_idle, bare_rss = [], [], [], [], []
    for _ in range(args.runs):
        title, away, rss = idle(screen, "game", 3.0, args.seconds)
        game_idle.append(title)
        game_away.append(away)
        game_rss.append(rss)
        title, _, rss = idle(screen, "bare", 3.0, args.seconds)
        bare_idle.append(title)
        bare_rss.append(rss)
    game_rss, bare_rss = statistics.median(game_rss), statistics.median(bare_rss)
    calls = {}
    if not args.no_session:
        with contextlib.redirect_stdout(sys.stderr):  # the hand's running commentary
            peak, calls = session_peak()
        rows.append(("peak RSS, MB (game: title, decor shop, three pizzas; bare: everything loaded)",
                     "%.0f" % peak, "%.0f" % bare_rss))
    rows.append(("peak RSS at the idle title, MB (median)", "%.0f" % game_rss, "%.0f" % bare_rss))
    rows.append(("CPU while the title idles, cores (median, min to max)", cores(game_idle), cores(bare_idle)))
    rows.append(("CPU while the window is unfocused, cores", cores(game_away), "-"))
    calls["kitchen"] = kitchen_calls()
    rows.append(("draw calls: " + " / ".join(calls), " / ".join(str(c) for c in calls.values()), "-"))

    print("| figure | Fornello | bare Raylib-cs |")
    print("|---|---:|---:|")
    for name, game, bare in rows:
        print("| %s | %s | %s |" % (name, game, bare))


if __name__ == "__main__":
    main()
