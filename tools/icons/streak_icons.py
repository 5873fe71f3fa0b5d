#!/usr/bin/env python3
"""Writes the answer streak's icons into src/Wordmere/Content/StreakIcons as PNG files, one per icon id.

Each is a round badge with a white symbol: a star for the first tier ("streak_1"), a lightning bolt for the second
("streak_2"), a flame for the third ("streak_3") and a crown for a level won without a mistake ("flawless_victory").
The pack "Content/Configs/Streak Icon Pack.json" names them; an id added to the remote configuration gets its picture
here and its entry there. Only the standard library is used and the output is deterministic.

    python3 tools/icons/streak_icons.py
"""

import math
import os

from generate import render, write_png

OUT_DIR = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "src", "Wordmere", "Content", "StreakIcons")
SIZE = 240

WHITE = (255, 255, 255, 255)
RIM = (255, 255, 255, 235)
NONE = (0, 0, 0, 0)


def inside_polygon(x, y, points):
    """Even-odd rule."""
    inside = False
    j = len(points) - 1
    for i in range(len(points)):
        xi, yi = points[i]
        xj, yj = points[j]
        if (yi > y) != (yj > y) and x < (xj - xi) * (y - yi) / (yj - yi) + xi:
            inside = not inside
        j = i
    return inside


def star(cx, cy, outer, inner, tips=5):
    points = []
    for k in range(tips * 2):
        radius = outer if k % 2 == 0 else inner
        angle = -math.pi / 2 + k * math.pi / tips
        points.append((cx + radius * math.cos(angle), cy + radius * math.sin(angle)))
    return points


BOLT = [(0.56, 0.2), (0.33, 0.55), (0.48, 0.55), (0.42, 0.82), (0.68, 0.43), (0.53, 0.43), (0.62, 0.2)]

# A flame: a teardrop with its tip at the top, leaning a little right, and a hollow core near its base.
FLAME = [(0.5 + 0.24 * math.sin(t) * abs(math.sin(t / 2)) ** 1.3 + 0.06 * ((1 + math.cos(t)) / 2) ** 3,
          0.5 - 0.33 * math.cos(t) + 0.03)
         for t in (2 * math.pi * k / 120 for k in range(120))]
FLAME_CORE = [(0.5 + (x - 0.5) * 0.42, 0.86 + (y - 0.86) * 0.42 - 0.04) for x, y in FLAME]

CROWN = [(0.26, 0.68), (0.24, 0.36), (0.38, 0.5), (0.5, 0.3), (0.62, 0.5), (0.76, 0.36), (0.74, 0.68)]
CROWN_BAND = [(0.26, 0.71), (0.74, 0.71), (0.74, 0.77), (0.26, 0.77)]


def badge(colour, symbol, cut=None):
    """A filled disc with a thin white rim and a white symbol (cut: the parts of the symbol left in the disc's colour)."""
    def shape(x, y):
        d = math.hypot(x - 0.5, y - 0.5)
        if d > 0.48:
            return NONE
        if d > 0.445:
            return RIM
        if symbol(x, y) and not (cut and cut(x, y)):
            return WHITE
        return colour
    return shape


ICONS = (
    ("streak_1", badge((255, 176, 32, 255), lambda x, y: inside_polygon(x, y, star(0.5, 0.53, 0.3, 0.13)))),
    ("streak_2", badge((255, 120, 40, 255), lambda x, y: inside_polygon(x, y, BOLT))),
    ("streak_3", badge((226, 62, 62, 255), lambda x, y: inside_polygon(x, y, FLAME), lambda x, y: inside_polygon(x, y, FLAME_CORE))),
    ("flawless_victory", badge((132, 76, 214, 255),
                               lambda x, y: inside_polygon(x, y, CROWN) or inside_polygon(x, y, CROWN_BAND)
                               or any(math.hypot(x - px, y - py) < 0.035 for px, py in ((0.24, 0.33), (0.5, 0.27), (0.76, 0.33))))),
)


def main():
    os.makedirs(OUT_DIR, exist_ok=True)
    for name, shape in ICONS:
        path = os.path.join(OUT_DIR, name + ".png")
        write_png(path, SIZE, render(SIZE, shape))
        print("wrote", os.path.normpath(path))


if __name__ == "__main__":
    main()
