#!/usr/bin/env python3
"""Makes one pizza with the mouse in the kitchen opened on its own (--scene kitchen), photographing every work area.

    xvfb-run -a -s "-screen 0 1920x1080x24" python3 tools/play/kitchen.py [--shots DIR]"""

import argparse
import shutil
import tempfile
import time

import pizza
from hand import Hand, fail, say


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--shots", default="/tmp/fornello-kitchen")
    ap.add_argument("--size", default="1600x900")
    args = ap.parse_args()
    shutil.rmtree(args.shots, ignore_errors=True)
    h = Hand(tempfile.mkdtemp(prefix="fornello-kitchen-"), args.shots, size=args.size, scene="kitchen")
    h.start()
    pizza.make(h)
    # The boxed pizza closes the visit; the kitchen scene opens again with fresh dough a moment later.
    time.sleep(2.5)
    h.shot("kitchen-after-box")
    if "OnCompletePizza" not in h.log_text():
        fail("the boxed pizza was not reported done")
    closed, code = h.close_window()
    if not closed or code != 0:
        fail("the window did not close cleanly (exit %s)" % code)
    errors = [line for line in h.log_text().splitlines() if "[error]" in line]
    if errors:
        fail("error lines in the log:\n" + "\n".join(errors))
    say("OK: a whole pizza made by mouse in the kitchen scene; shots in " + args.shots)


if __name__ == "__main__":
    main()
