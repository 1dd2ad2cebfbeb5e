#!/usr/bin/env python3
"""Draws the app's icon (night-blue card, red mark, white Q) as PNG files in the hicolor sizes, from the same shapes
as quarterline.svg, with no library beyond Python's own. Run it after changing the shapes; its output is committed."""
import math
import os
import struct
import zlib

BACK, MARK, LETTER = (13, 20, 38), (214, 40, 57), (255, 255, 255)
SIZES = [16, 24, 32, 48, 64, 128, 256, 512]


def inside_card(x, y, r=0.18):
    # A square from 0.04 to 0.96 with rounded corners.
    lo, hi = 0.04, 0.96
    if not (lo <= x <= hi and lo <= y <= hi):
        return False
    cx = min(max(x, lo + r), hi - r)
    cy = min(max(y, lo + r), hi - r)
    return (x - cx) ** 2 + (y - cy) ** 2 <= r * r


def inside_mark(x, y):
    return 0.15 <= x <= 0.26 and 0.2 <= y <= 0.8


def inside_letter(x, y):
    d = math.hypot(x - 0.6, y - 0.47)
    if 0.16 <= d <= 0.27:
        return True
    # The tail: a thick stroke from inside the ring down to the right.
    ax, ay, bx, by = 0.64, 0.58, 0.84, 0.82
    t = max(0.0, min(1.0, ((x - ax) * (bx - ax) + (y - ay) * (by - ay)) / ((bx - ax) ** 2 + (by - ay) ** 2)))
    return math.hypot(x - (ax + t * (bx - ax)), y - (ay + t * (by - ay))) <= 0.055


def pixel(px, py, size, n=4):
    acc = [0.0, 0.0, 0.0, 0.0]
    for sy in range(n):
        for sx in range(n):
            x, y = (px + (sx + 0.5) / n) / size, (py + (sy + 0.5) / n) / size
            if not inside_card(x, y):
                continue
            colour = LETTER if inside_letter(x, y) else MARK if inside_mark(x, y) else BACK
            for i in range(3):
                acc[i] += colour[i]
            acc[3] += 1
    if acc[3] == 0:
        return (0, 0, 0, 0)
    return tuple(round(acc[i] / acc[3]) for i in range(3)) + (round(255 * acc[3] / (n * n)),)


def png(size):
    rows = b"".join(b"\0" + b"".join(bytes(pixel(x, y, size)) for x in range(size)) for y in range(size))

    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    return (b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", size, size, 8, 6, 0, 0, 0))
            + chunk(b"IDAT", zlib.compress(rows, 9)) + chunk(b"IEND", b""))


if __name__ == "__main__":
    here = os.path.dirname(os.path.abspath(__file__))
    for size in SIZES:
        folder = os.path.join(here, "hicolor", f"{size}x{size}", "apps")
        os.makedirs(folder, exist_ok=True)
        with open(os.path.join(folder, "quarterline.png"), "wb") as f:
            f.write(png(size))
