#!/usr/bin/env python3
"""Finds a drawn path along a row of a screenshot: the longest run of columns that a thin bar with
an orange edge and a light middle (the path's look) crosses near that row.

usage: path_probe.py FILE Y X_FROM X_TO
Y is in screen pixels from the top (1280 x 720 window); prints the longest run of such columns
between X_FROM and X_TO, the bar's middle within 8 pixels of the row.
"""
import sys

from png_check import read_png


def is_edge(px):
    # the orange edge of the path sprite
    r, g, b = px
    return r >= 200 and 100 <= g <= 170 and b <= 80


def is_core(px):
    # its light middle
    r, g, b = px
    return r >= 240 and g >= 190 and b >= 100


def main():
    path, y, x0, x1 = sys.argv[1], int(sys.argv[2]), int(sys.argv[3]), int(sys.argv[4])
    width, height, bpp, rows = read_png(path, max_rows=y + 16)
    height = len(rows)

    def px(x, row):
        line = rows[row]
        return line[x * bpp], line[x * bpp + 1], line[x * bpp + 2]

    def crossed(x):
        # a thin bar across this column near the row: orange, light, orange from top to bottom, thin
        for w in range(max(6, y - 8), min(height - 6, y + 9)):
            if is_core(px(x, w)) and any(is_edge(px(x, w - d)) for d in range(1, 4)) \
                    and any(is_edge(px(x, w + d)) for d in range(1, 4)):
                return True
        return False

    best = run = 0
    for x in range(max(0, x0), min(width, x1)):
        run = run + 1 if crossed(x) else 0
        best = max(best, run)
    print(best)


if __name__ == "__main__":
    main()
