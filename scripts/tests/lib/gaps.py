#!/usr/bin/env python3
"""Finds the gaps in recorded music (signed 16-bit little-endian mono).

usage: gaps.py FILE RATE [FROM_SECONDS] [SHORTEST_MS]
Prints "heard SECONDS gaps N longest MS" and then the start (s) and length (ms) of each gap. The
music runs from the first to the last 10 ms window whose RMS is above a floor; a gap is a run of
at least SHORTEST_MS (3) of near-zero samples inside it. Our tracks never hold such a run (their
longest is under 0.1 ms), while a music stream that runs dry plays exact silence until it is fed
again. (On a machine loaded to its limit the sound server's own buffer may also miss a few ms.)
"""
import math
import struct
import sys


def music_span(samples, rate, skip, floor=0.01):
    win = max(1, rate // 100)
    first = last = None
    for i in range(int(skip * rate), len(samples) - win, win):
        chunk = samples[i:i + win]
        if math.sqrt(sum(s * s for s in chunk) / win) / 32768 > floor:
            if first is None:
                first = i
            last = i + win
    return first, last


def gaps(samples, rate, start, end, shortest=0.003, quiet=2):
    out, run_from = [], None
    for i in range(start, end):
        if -quiet <= samples[i] <= quiet:
            if run_from is None:
                run_from = i
        elif run_from is not None:
            if i - run_from >= shortest * rate:
                out.append((run_from / rate, (i - run_from) * 1000 / rate))
            run_from = None
    return out


def main():
    path, rate = sys.argv[1], int(sys.argv[2])
    skip = float(sys.argv[3]) if len(sys.argv) > 3 else 0.0
    shortest = float(sys.argv[4]) / 1000 if len(sys.argv) > 4 else 0.003
    data = open(path, "rb").read()
    samples = struct.unpack("<%dh" % (len(data) // 2), data[: len(data) // 2 * 2])
    first, last = music_span(samples, rate, skip)
    if first is None:
        print("heard 0.00 gaps 0 longest 0")
        return
    found = gaps(samples, rate, first, last, shortest)
    longest = max((g[1] for g in found), default=0)
    print(f"heard {(last - first) / rate:.2f} gaps {len(found)} longest {longest:.0f}")
    for at, ms in found:
        print(f"{at:.3f} {ms:.1f}")


if __name__ == "__main__":
    main()
