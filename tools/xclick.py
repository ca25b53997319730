#!/usr/bin/env python3
"""Clicks the left button at a point of an X display through XTest, held for a given time.

Usage: DISPLAY=:93 tools/xclick.py X Y [HOLD_MS]   (screen pixels; HOLD_MS defaults to 5)
A hold shorter than a frame is how a touchpad's tap-to-click arrives.
"""
import ctypes, sys, time

x11 = ctypes.CDLL("libX11.so.6")
xtst = ctypes.CDLL("libXtst.so.6")
x11.XOpenDisplay.restype = ctypes.c_void_p
x11.XOpenDisplay.argtypes = [ctypes.c_char_p]
x11.XFlush.argtypes = [ctypes.c_void_p]
x11.XCloseDisplay.argtypes = [ctypes.c_void_p]
xtst.XTestFakeMotionEvent.argtypes = [ctypes.c_void_p, ctypes.c_int, ctypes.c_int, ctypes.c_int, ctypes.c_ulong]
xtst.XTestFakeButtonEvent.argtypes = [ctypes.c_void_p, ctypes.c_uint, ctypes.c_int, ctypes.c_ulong]

x, y = int(sys.argv[1]), int(sys.argv[2])
hold = float(sys.argv[3]) / 1000 if len(sys.argv) > 3 else 0.005
d = x11.XOpenDisplay(None)
if not d:
    sys.exit("no display")
xtst.XTestFakeMotionEvent(d, -1, x, y, 0)
x11.XFlush(d)
time.sleep(0.1)
xtst.XTestFakeButtonEvent(d, 1, 1, 0)
x11.XFlush(d)
time.sleep(hold)
xtst.XTestFakeButtonEvent(d, 1, 0, 0)
x11.XFlush(d)
time.sleep(0.05)
x11.XCloseDisplay(d)
