#!/usr/bin/env python3
"""Checks that screenshots differ from each other: every pair must differ in a share of its pixels.

usage: png_distinct.py MIN_SHARE FILE FILE [FILE...]
MIN_SHARE is the smallest share (0 to 1) of sampled pixels that must differ between any two files,
so that two windows over the same screen count as different only when their own parts differ.
"""
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from png_check import read_png  # noqa: E402


def samples(path):
    width, height, bpp, rows = read_png(path)
    return [row[x:x + 3] for row in rows[::4] for x in range(0, width * bpp, bpp * 4)]


def main():
    min_share = float(sys.argv[1])
    files = sys.argv[2:]
    pictures = {f: samples(f) for f in files}
    worst = None
    for i, a in enumerate(files):
        for b in files[i + 1:]:
            pa, pb = pictures[a], pictures[b]
            if len(pa) != len(pb):
                continue
            share = sum(1 for x, y in zip(pa, pb) if x != y) / len(pa)
            if worst is None or share < worst[0]:
                worst = (share, a, b)
            if share < min_share:
                sys.exit(f"png_distinct: {a} and {b} differ in only {share:.1%} of their pixels (want {min_share:.0%}+)")
    if worst:
        print(f"png_distinct: {len(files)} pictures, closest pair {os.path.basename(worst[1])} / {os.path.basename(worst[2])} differ in {worst[0]:.1%}")


if __name__ == "__main__":
    main()
