#!/usr/bin/env python3
"""Draws the window icon (src/Game/content/icon.png) from the game's own shapes and colours:
the dusk backdrop of the window, a lantern-gold sun, a tiled gate roof on lacquer pillars and
the stone road. Standard library only; run it again after changing a colour in world/Palette.cs."""
import os
import struct
import sys
import zlib

SIZE = 256
SS = 4  # samples per pixel along each axis

# world/Palette.cs and the desktop backdrop (Hosting/DesktopHost.cs).
DUSK_TOP = (38, 44, 66)
DUSK_BOTTOM = (150, 120, 96)
def pal(r, g, b):
    return (round(r * 255), round(g * 255), round(b * 255))
GOLD = pal(0.88, 0.66, 0.26)
LANTERN = pal(1.00, 0.42, 0.18)
TILE = pal(0.22, 0.24, 0.30)
TILE_EDGE = pal(0.16, 0.17, 0.22)
LACQUER = pal(0.62, 0.13, 0.10)
LACQUER_DARK = pal(0.42, 0.09, 0.08)
STONE = pal(0.63, 0.56, 0.47)
LANE_LINE = pal(0.72, 0.64, 0.52)


def rounded_square(x, y, r):
    # The sprite shape of the UI's rounded rectangle, the whole icon.
    cx = min(max(x, r), SIZE - r)
    cy = min(max(y, r), SIZE - r)
    return (x - cx) ** 2 + (y - cy) ** 2 <= r * r


def circle(x, y, cx, cy, r):
    return (x - cx) ** 2 + (y - cy) ** 2 <= r * r


def roof(x, y):
    # Upturned eaves: the lower edge rises toward both ends.
    if not 34 <= x <= 222:
        return False
    t = (x - 128) / 94.0
    bottom = 150 - 14 * t ** 4
    top = 118 + 22 * abs(t)
    return top <= y <= bottom


def roof_edge(x, y):
    if not 34 <= x <= 222:
        return False
    t = (x - 128) / 94.0
    bottom = 150 - 14 * t ** 4
    return bottom - 6 <= y <= bottom


def road(x, y):
    # Five lanes narrowing toward the horizon.
    if y < 196:
        return False
    half = 30 + (y - 196) * 1.9
    return abs(x - 128) <= half


def lane_line(x, y):
    if y < 200:
        return False
    half = 30 + (y - 196) * 1.9
    for k in (-0.6, -0.2, 0.2, 0.6):
        if abs(x - (128 + k * half)) <= 1.0 + (y - 196) * 0.03:
            return True
    return False


def colour_at(x, y):
    if not rounded_square(x, y, 44):
        return None
    if road(x, y):
        return LANE_LINE if lane_line(x, y) else STONE
    if roof_edge(x, y):
        return TILE_EDGE
    if roof(x, y):
        return TILE
    for px in (72, 166):
        if px <= x <= px + 18 and 150 <= y <= 198:
            return LACQUER_DARK if x > px + 12 else LACQUER
    if 64 <= x <= 192 and 160 <= y <= 168:
        return LACQUER
    if circle(x, y, 128, 92, 46):
        return LANTERN if not circle(x, y, 122, 86, 38) else GOLD
    t = y / SIZE
    return tuple(round(a + (b - a) * t) for a, b in zip(DUSK_TOP, DUSK_BOTTOM))


def render():
    rows = []
    for py in range(SIZE):
        row = bytearray()
        for px in range(SIZE):
            r = g = b = a = 0
            for sy in range(SS):
                for sx in range(SS):
                    c = colour_at(px + (sx + 0.5) / SS, py + (sy + 0.5) / SS)
                    if c is not None:
                        r += c[0]; g += c[1]; b += c[2]; a += 1
            n = SS * SS
            if a:
                row += bytes((r // a, g // a, b // a, round(255 * a / n)))
            else:
                row += bytes(4)
        rows.append(bytes(row))
    return rows


def write_png(path, rows):
    raw = b"".join(b"\x00" + r for r in rows)
    def chunk(kind, body):
        return struct.pack(">I", len(body)) + kind + body + struct.pack(">I", zlib.crc32(kind + body) & 0xFFFFFFFF)
    png = b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", SIZE, SIZE, 8, 6, 0, 0, 0))
    png += chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")
    with open(path, "wb") as f:
        f.write(png)


if __name__ == "__main__":
    here = os.path.dirname(os.path.abspath(__file__))
    out = sys.argv[1] if len(sys.argv) > 1 else os.path.join(here, "..", "..", "src", "Game", "content", "icon.png")
    write_png(out, render())
    print(f"wrote {os.path.normpath(out)}")
