#!/usr/bin/env python3
"""Fails when a PNG screenshot is missing, unreadable or blank: one colour covers nearly all of it,
as when the scene is not drawn and only a line of text lies on the cleared background.

Reads the PNG with the standard library only: chunks, zlib, and the five row filters.
Usage: screenshot_not_blank.py FILE
"""
import struct
import sys
import zlib
from collections import Counter

CHANNELS = {0: 1, 2: 3, 3: 1, 4: 2, 6: 4}

# The largest share of the picture one colour may cover; a drawn level leaves well under this.
MOST_OF_ONE_COLOUR = 0.95


def paeth(a, b, c):
    p = a + b - c
    pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
    if pa <= pb and pa <= pc:
        return a
    return b if pb <= pc else c


def rows(path):
    with open(path, "rb") as f:
        data = f.read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise ValueError("not a PNG file")
    pos, idat, header = 8, b"", None
    while pos + 8 <= len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        if kind == b"IHDR":
            header = struct.unpack(">IIBBBBB", body)
        elif kind == b"IDAT":
            idat += body
        elif kind == b"IEND":
            break
        pos += 12 + length
    if header is None:
        raise ValueError("no IHDR chunk")
    width, height, depth, color, _, _, interlace = header
    if depth != 8 or color not in CHANNELS or interlace:
        raise ValueError(f"unsupported PNG layout (depth {depth}, colour type {color}, interlace {interlace})")
    bpp = CHANNELS[color]
    stride = width * bpp
    raw = zlib.decompress(idat)
    previous = bytearray(stride)
    for y in range(height):
        start = y * (stride + 1)
        kind, line = raw[start], bytearray(raw[start + 1:start + 1 + stride])
        for i in range(stride):
            left = line[i - bpp] if i >= bpp else 0
            up = previous[i]
            corner = previous[i - bpp] if i >= bpp else 0
            if kind == 1:
                line[i] = (line[i] + left) & 0xFF
            elif kind == 2:
                line[i] = (line[i] + up) & 0xFF
            elif kind == 3:
                line[i] = (line[i] + ((left + up) >> 1)) & 0xFF
            elif kind == 4:
                line[i] = (line[i] + paeth(left, up, corner)) & 0xFF
        yield width, bpp, bytes(line)
        previous = line


def main():
    if len(sys.argv) != 2:
        print(__doc__.strip().splitlines()[-1], file=sys.stderr)
        return 2
    path = sys.argv[1]
    try:
        counts = Counter()
        size = None
        for height, (width, bpp, line) in enumerate(rows(path), start=1):
            size = (width, height)
            counts.update(line[x:x + bpp] for x in range(0, len(line), bpp))
    except (OSError, ValueError, zlib.error) as error:
        print(f"{path}: cannot be read: {error}", file=sys.stderr)
        return 1
    if size is None or size[0] == 0:
        print(f"{path}: the screenshot has no pixels", file=sys.stderr)
        return 1
    share = counts.most_common(1)[0][1] / (size[0] * size[1])
    if share > MOST_OF_ONE_COLOUR:
        print(f"{path}: the screenshot is blank (one colour covers {share:.1%} of it)", file=sys.stderr)
        return 1
    print(f"{path}: {size[0]}x{size[1]}, {len(counts)} colours, the commonest covering {share:.1%}")
    return 0


if __name__ == "__main__":
    sys.exit(main())
