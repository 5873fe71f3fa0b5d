#!/usr/bin/env python3
"""Writes the two notification icons into src/Wordmere/Content/Notifications as PNG files.

"small_icon.png" is the status-bar icon: a white silhouette (a 3x3 grid of cells) on transparency, as status bars
tint it themselves. "large_icon.png" is the picture beside the reminder: the same grid in white on the game's blue
tile, one cell solved in yellow. Only the standard library is used and the output is deterministic.

    python3 tools/icons/generate.py
"""

import os
import struct
import zlib

OUT_DIR = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "src", "Wordmere", "Content", "Notifications")
SUPERSAMPLE = 4

TILE = (46, 94, 170, 255)
CELL = (255, 255, 255, 255)
SOLVED = (255, 200, 60, 255)


def inside_rounded(x, y, left, top, size, radius):
    """Whether point (x, y) lies in the rounded square at (left, top) with side size."""
    right, bottom = left + size, top + size
    if not (left <= x < right and top <= y < bottom):
        return False
    cx = min(max(x, left + radius), right - radius)
    cy = min(max(y, top + radius), bottom - radius)
    return (x - cx) ** 2 + (y - cy) ** 2 <= radius ** 2


def grid_cells(offset, span):
    """The nine cells of a 3x3 grid filling span, as (left, top, size, row, column)."""
    gap = span * 0.08
    cell = (span - 2 * gap) / 3
    for row in range(3):
        for column in range(3):
            yield offset + column * (cell + gap), offset + row * (cell + gap), cell, row, column


def render(size, shape):
    """Averages SUPERSAMPLE^2 samples of shape(x, y) -> RGBA per pixel."""
    rows = []
    n = SUPERSAMPLE
    for py in range(size):
        row = bytearray([0])  # PNG filter type 0
        for px in range(size):
            total = [0, 0, 0, 0]
            for sy in range(n):
                for sx in range(n):
                    r, g, b, a = shape((px + (sx + 0.5) / n) / size, (py + (sy + 0.5) / n) / size)
                    total[0] += r * a
                    total[1] += g * a
                    total[2] += b * a
                    total[3] += a
            alpha = total[3] / (n * n)
            colour = [round(total[i] / total[3]) if total[3] else 0 for i in range(3)]
            row.extend(colour + [round(alpha)])
        rows.append(bytes(row))
    return b"".join(rows)


def small_icon(x, y):
    for left, top, cell, _, _ in grid_cells(0.1, 0.8):
        if inside_rounded(x, y, left, top, cell, cell * 0.2):
            return CELL
    return (0, 0, 0, 0)


def large_icon(x, y):
    if not inside_rounded(x, y, 0.0, 0.0, 1.0, 0.18):
        return (0, 0, 0, 0)
    for left, top, cell, row, column in grid_cells(0.18, 0.64):
        if inside_rounded(x, y, left, top, cell, cell * 0.18):
            return SOLVED if (row, column) == (1, 1) else CELL
    return TILE


def write_png(path, size, pixels):
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    header = struct.pack(">IIBBBBB", size, size, 8, 6, 0, 0, 0)  # 8-bit RGBA
    with open(path, "wb") as file:
        file.write(b"\x89PNG\r\n\x1a\n")
        file.write(chunk(b"IHDR", header))
        file.write(chunk(b"IDAT", zlib.compress(pixels, 9)))
        file.write(chunk(b"IEND", b""))


def main():
    os.makedirs(OUT_DIR, exist_ok=True)
    for name, size, shape in (("small_icon", 96, small_icon), ("large_icon", 256, large_icon)):
        path = os.path.join(OUT_DIR, name + ".png")
        write_png(path, size, render(size, shape))
        print("wrote", os.path.normpath(path))


if __name__ == "__main__":
    main()
