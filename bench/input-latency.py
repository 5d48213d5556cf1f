#!/usr/bin/env python3
"""How soon a still window answers a key: opens the title on its own virtual display, lets it stand
still for 7 s, sends Enter through XTest and times until the display's pixels change (the level map
built and drawn included). Needs Xvfb and libXtst (apt-get install -y xvfb libxtst6).

Usage: bench/input-latency.py PROGRAM [RUNS]   e.g. the unpacked release's letterloom, 8 runs
"""
import ctypes, mmap, os, shutil, subprocess, sys, tempfile, time

program = sys.argv[1]
runs = int(sys.argv[2]) if len(sys.argv) > 2 else 8
W, H = 1280, 1400
x11, xtst = ctypes.CDLL("libX11.so.6"), ctypes.CDLL("libXtst.so.6")
x11.XOpenDisplay.restype = ctypes.c_void_p
x11.XOpenDisplay.argtypes = [ctypes.c_char_p]
x11.XKeysymToKeycode.argtypes = [ctypes.c_void_p, ctypes.c_ulong]
x11.XFlush.argtypes = x11.XCloseDisplay.argtypes = [ctypes.c_void_p]
xtst.XTestFakeKeyEvent.argtypes = [ctypes.c_void_p, ctypes.c_uint, ctypes.c_int, ctypes.c_ulong]

times = []
for _ in range(runs):
    fb, data = tempfile.mkdtemp(), tempfile.mkdtemp()
    # The server picks a free display and writes its number once it takes connections.
    server = subprocess.Popen(["Xvfb", "-displayfd", "1", "-screen", "0", f"{W}x{H}x24", "-nolisten", "tcp", "-fbdir", fb],
                              stdout=subprocess.PIPE, stderr=subprocess.DEVNULL, text=True)
    display = ":" + server.stdout.readline().strip()
    env = dict(os.environ, DISPLAY=display, LIBGL_ALWAYS_SOFTWARE="1")
    game = subprocess.Popen([program, "--data-dir", data, "--scene", "0"], env=env,
                            stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL)
    try:
        time.sleep(7)
        with open(os.path.join(fb, "Xvfb_screen0"), "rb") as f, mmap.mmap(f.fileno(), 0, access=mmap.ACCESS_READ) as m:
            band = len(m) - W * 4 * H + W * 4 * 700  # forty rows across the middle of the screen
            shown = lambda: m[band:band + W * 4 * 40]
            before = shown()
            d = x11.XOpenDisplay(display.encode())
            key = x11.XKeysymToKeycode(d, 0xFF0D)  # Return
            xtst.XTestFakeKeyEvent(d, key, 1, 0)
            xtst.XTestFakeKeyEvent(d, key, 0, 0)
            x11.XFlush(d)
            t0 = time.monotonic()
            while time.monotonic() - t0 < 3 and shown() == before:
                time.sleep(0.001)
            times.append((time.monotonic() - t0) * 1000 if shown() != before else None)
            x11.XCloseDisplay(d)
    finally:
        game.kill(); game.wait(); server.kill(); server.wait()
        shutil.rmtree(fb, True); shutil.rmtree(data, True)

print("key to picture, ms:", " ".join("%.0f" % t if t is not None else "none" for t in times))
seen = sorted(t for t in times if t is not None)
if seen:
    print("median %.0f ms (%.0f-%.0f), %d of %d answered" % (seen[len(seen) // 2], seen[0], seen[-1], len(seen), len(times)))
