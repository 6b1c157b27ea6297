#!/usr/bin/env python3
"""Lists the bursts of sound in a raw recording (signed 16-bit little-endian mono).

usage: bursts.py FILE RATE [FROM_SECONDS]
Prints one line per burst: its start and its length in seconds and its peak (0..1). A burst is a
run of 10 ms windows whose RMS is above a floor, joined across gaps shorter than 60 ms.
"""
import math
import struct
import sys


def bursts(samples, rate, skip=0.0, floor=0.01, gap=0.06):
    win = max(1, rate // 100)
    out, start, last, peak = [], None, None, 0.0
    for i in range(int(skip * rate), len(samples) - win, win):
        chunk = samples[i:i + win]
        rms = math.sqrt(sum(s * s for s in chunk) / win) / 32768
        t = i / rate
        if rms > floor:
            if start is None or t - last > gap:
                if start is not None:
                    out.append((start, last - start, peak))
                start, peak = t, 0.0
            last = t + win / rate
            peak = max(peak, max(abs(s) for s in chunk) / 32768)
    if start is not None:
        out.append((start, last - start, peak))
    return out


def main():
    path, rate = sys.argv[1], int(sys.argv[2])
    skip = float(sys.argv[3]) if len(sys.argv) > 3 else 0.0
    data = open(path, "rb").read()
    samples = struct.unpack("<%dh" % (len(data) // 2), data[: len(data) // 2 * 2])
    for start, length, peak in bursts(samples, rate, skip):
        print(f"{start:.2f} {length:.2f} {peak:.3f}")


if __name__ == "__main__":
    main()
