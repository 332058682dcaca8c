#!/usr/bin/env python3
"""Makes a macOS icon (.icns) from the shipped PNG: usage make-icns.py ICON.png OUT.icns.

The icon file holds PNG images at 16, 32, 64, 128 and 256 pixels (the sizes up to the source's),
shrunk from the source by averaging, so Finder and the Dock pick a sharp one. Standard Python only.
"""
import pathlib
import struct
import sys
import zlib

sys.path.insert(0, str(pathlib.Path(__file__).resolve().parents[1] / "ci"))
import png_check  # noqa: E402

# icns element types that hold a PNG of the given size.
KINDS = [(16, b"icp4"), (32, b"icp5"), (64, b"icp6"), (128, b"ic07"), (256, b"ic08"), (512, b"ic09"), (1024, b"ic10")]


def read_png(path):
    """The source's pixels as RGBA tuples, row by row (the PNG decoding is the CI screenshot check's)."""
    width, height, bpp, rows = png_check.pixels(path)
    pixels = []
    for line in rows:
        row = []
        for x in range(width):
            px = line[x * bpp:(x + 1) * bpp]
            row.append(tuple(px) if bpp == 4 else (px[0], px[1], px[2], 255))
        pixels.append(row)
    return width, height, pixels


def halve(pixels):
    """Averages 2x2 blocks, weighting colour by alpha so transparent edges do not darken."""
    out = []
    for y in range(0, len(pixels) - 1, 2):
        row = []
        for x in range(0, len(pixels[0]) - 1, 2):
            block = (pixels[y][x], pixels[y][x + 1], pixels[y + 1][x], pixels[y + 1][x + 1])
            alpha = sum(p[3] for p in block)
            if alpha == 0:
                row.append((0, 0, 0, 0))
                continue
            rgb = tuple((sum(p[i] * p[3] for p in block) + alpha // 2) // alpha for i in range(3))
            row.append(rgb + ((alpha + 2) // 4,))
        out.append(row)
    return out


def write_png(pixels):
    height, width = len(pixels), len(pixels[0])
    raw = b"".join(b"\x00" + bytes(c for px in row for c in px) for row in pixels)

    def chunk(kind, body):
        return struct.pack(">I", len(body)) + kind + body + struct.pack(">I", zlib.crc32(kind + body) & 0xFFFFFFFF)

    return (b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", width, height, 8, 6, 0, 0, 0))
            + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b""))


def main():
    if len(sys.argv) != 3:
        sys.exit("usage: make-icns.py ICON.png OUT.icns")
    width, height, pixels = read_png(sys.argv[1])
    if width != height or width & (width - 1) or width < 16:
        sys.exit(f"{sys.argv[1]}: the icon must be square with a power-of-two side, not {width}x{height}")
    images = {}
    size = width
    while size >= 16:
        images[size] = pixels
        pixels = halve(pixels)
        size //= 2
    elements = b""
    for size, kind in KINDS:
        if size in images:
            png = write_png(images[size])
            elements += kind + struct.pack(">I", len(png) + 8) + png
    with open(sys.argv[2], "wb") as f:
        f.write(b"icns" + struct.pack(">I", len(elements) + 8) + elements)


if __name__ == "__main__":
    main()
