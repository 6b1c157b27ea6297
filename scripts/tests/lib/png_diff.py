#!/usr/bin/env python3
"""Tells whether two screenshots differ inside a rectangle (window pixels, origin top left).

usage: png_diff.py A.png B.png X Y W H [MIN_CHANGED_FRACTION]
Exit 0 when at least MIN_CHANGED_FRACTION (default 0.05) of the rectangle's pixels changed, else 1.
"""
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from png_check import read_png  # noqa: E402


def main():
    a, b = sys.argv[1], sys.argv[2]
    x, y, w, h = (int(v) for v in sys.argv[3:7])
    need = float(sys.argv[7]) if len(sys.argv) > 7 else 0.05
    wa, ha, bpa, ra = read_png(a)
    wb, hb, bpb, rb = read_png(b)
    if (wa, ha) != (wb, hb):
        print(f"png_diff: sizes differ: {wa}x{ha} and {wb}x{hb}")
        return 1
    changed = 0
    for row in range(y, min(y + h, ha)):
        for col in range(x, min(x + w, wa)):
            if ra[row][col * bpa:col * bpa + 3] != rb[row][col * bpb:col * bpb + 3]:
                changed += 1
    fraction = changed / max(1, w * h)
    print(f"png_diff: {changed} of {w * h} pixels changed ({fraction:.1%}) in {w}x{h}+{x}+{y}")
    return 0 if fraction >= need else 1


if __name__ == "__main__":
    sys.exit(main())
