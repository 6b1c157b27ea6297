#!/usr/bin/env python3
"""Checks a screenshot: its size, and that it is a real picture rather than a blank frame.

usage: png_check.py FILE WIDTH HEIGHT [MIN_COLOURS]
Reads 8-bit RGB/RGBA PNGs (what the game writes) with the standard library only.
"""
import struct
import sys
import zlib


def read_png(path, max_rows=None):
    """Decodes the picture, or only its first max_rows rows when given."""
    with open(path, "rb") as f:
        data = f.read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise ValueError("not a PNG file")
    pos, idat, ihdr = 8, [], None
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        if kind == b"IHDR":
            ihdr = struct.unpack(">IIBBBBB", body)
        elif kind == b"IDAT":
            idat.append(body)
        elif kind == b"IEND":
            break
        pos += 12 + length
    width, height, depth, colour, _, _, interlace = ihdr
    if depth != 8 or colour not in (2, 6) or interlace:
        raise ValueError(f"unsupported PNG layout (depth {depth}, colour type {colour})")
    bpp = 3 if colour == 2 else 4
    raw = zlib.decompress(b"".join(idat))
    stride = width * bpp
    rows, prev, i = [], bytearray(stride), 0
    for _ in range(height if max_rows is None else min(height, max_rows)):
        ftype = raw[i]
        line = bytearray(raw[i + 1:i + 1 + stride])
        i += 1 + stride
        for x in range(stride):
            a = line[x - bpp] if x >= bpp else 0
            b = prev[x]
            c = prev[x - bpp] if x >= bpp else 0
            if ftype == 1:
                line[x] = (line[x] + a) & 255
            elif ftype == 2:
                line[x] = (line[x] + b) & 255
            elif ftype == 3:
                line[x] = (line[x] + ((a + b) >> 1)) & 255
            elif ftype == 4:
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                line[x] = (line[x] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        rows.append(bytes(line))
        prev = line
    return width, height, bpp, rows


def main():
    path, want_w, want_h = sys.argv[1], int(sys.argv[2]), int(sys.argv[3])
    min_colours = int(sys.argv[4]) if len(sys.argv) > 4 else 64
    width, height, bpp, rows = read_png(path)
    if (width, height) != (want_w, want_h):
        sys.exit(f"png_check: {path} is {width} x {height}, expected {want_w} x {want_h}")
    colours = set()
    for row in rows[::4]:
        for x in range(0, len(row), bpp * 4):
            colours.add(row[x:x + 3])
    if len(colours) < min_colours:
        sys.exit(f"png_check: {path} looks blank: only {len(colours)} distinct colours (want {min_colours}+)")
    print(f"png_check: {path}: {width} x {height}, {len(colours)} distinct colours")


if __name__ == "__main__":
    main()
