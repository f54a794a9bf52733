#!/usr/bin/env python3
"""Draws the game's launcher icon as a PNG: the splash screen's traffic light on its blue sky, over a zebra
crossing. The game draws its art in code, so the icon is drawn here the same way, with no image library.
Usage: tools/make-icon.py OUT.png [SIZE]   (SIZE defaults to 256)"""
import math
import struct
import sys
import zlib


def hex_rgb(h):
    return tuple(int(h[i:i + 2], 16) for i in (1, 3, 5))


# The splash screen's colours (its gradient, the light's housing, pole and lamps).
SKY_TOP, SKY_BOTTOM = hex_rgb("#163A7A"), hex_rgb("#2F7FEA")
INK, POLE = hex_rgb("#1E2A44"), hex_rgb("#4A5568")
RED, YELLOW, GREEN = hex_rgb("#FF4D4D"), hex_rgb("#FFC83D"), hex_rgb("#2EE07A")
ROAD, STRIPE = hex_rgb("#3A4150"), hex_rgb("#F4F4F4")


def rounded_box(px, py, x0, y0, x1, y1, r):
    """Signed distance from (px, py) to a rounded rectangle; negative inside."""
    cx, cy = (x0 + x1) / 2, (y0 + y1) / 2
    qx = abs(px - cx) - ((x1 - x0) / 2 - r)
    qy = abs(py - cy) - ((y1 - y0) / 2 - r)
    outside = math.hypot(max(qx, 0.0), max(qy, 0.0))
    return outside + min(max(qx, qy), 0.0) - r


def circle(px, py, cx, cy, r):
    return math.hypot(px - cx, py - cy) - r


def coverage(d):
    # One pixel of soft edge keeps the shapes smooth at any size.
    return min(max(0.5 - d, 0.0), 1.0)


def draw(size):
    s = size / 256.0
    # The light as on the splash (a 96x160 picture there), scaled up and centred above the crossing.
    k = 1.2 * s
    ox, oy = 128 * s - 48 * k, 22 * s

    def L(v, o):
        return o + v * k

    rows = []
    for y in range(size):
        row = bytearray()
        py = y + 0.5
        for x in range(size):
            px = x + 0.5
            t = py / size
            col = [SKY_TOP[i] + (SKY_BOTTOM[i] - SKY_TOP[i]) * t for i in range(3)]

            def over(c, a):
                if a > 0:
                    for i in range(3):
                        col[i] = col[i] * (1 - a) + c[i] * a

            # The crossing: a strip of road with white bars across the bottom.
            road = rounded_box(px, py, -10 * s, 196 * s, 266 * s, 300 * s, 1)
            over(ROAD, coverage(road))
            for b in range(6):
                bx = (16 + b * 40) * s
                bar = rounded_box(px, py, bx, 206 * s, bx + 24 * s, 244 * s, 3 * s)
                over(STRIPE, coverage(max(bar, road)))
            over(POLE, coverage(rounded_box(px, py, L(42, ox), L(120, oy), L(54, ox), 200 * s, 2 * s)))
            over(INK, coverage(rounded_box(px, py, L(16, ox), L(4, oy), L(80, ox), L(128, oy), 16 * k)))
            for cy, c in ((30, RED), (66, YELLOW), (102, GREEN)):
                over(c, coverage(circle(px, py, L(48, ox), L(cy, oy), 15 * k)))

            # The icon's own rounded square: outside it is clear.
            alpha = coverage(rounded_box(px, py, 4 * s, 4 * s, size - 4 * s, size - 4 * s, 44 * s))
            row += bytes((round(col[0]), round(col[1]), round(col[2]), round(alpha * 255)))
        rows.append(bytes(row))
    return rows


def write_png(path, rows, size):
    raw = b"".join(b"\x00" + r for r in rows)

    def chunk(kind, data):
        body = kind + data
        return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)

    png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", size, size, 8, 6, 0, 0, 0))
    png += chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")
    with open(path, "wb") as f:
        f.write(png)


def main():
    if len(sys.argv) not in (2, 3):
        sys.exit("usage: make-icon.py OUT.png [SIZE]")
    try:
        size = int(sys.argv[2]) if len(sys.argv) == 3 else 256
    except ValueError:
        sys.exit(f"make-icon.py: SIZE must be a whole number of pixels, not {sys.argv[2]!r}")
    if not 16 <= size <= 1024:
        sys.exit(f"make-icon.py: SIZE must be between 16 and 1024, not {size}")
    write_png(sys.argv[1], draw(size), size)


if __name__ == "__main__":
    main()
