#!/usr/bin/env python3
"""Says whether a screenshot of the game shows the main menu: the track under "TAP TO PLAY" and the row of
upgrade cards along the bottom (the boot screen is sky from top to bottom, a failed window black).
Usage: check-menu-picture.py shot.png   exit 0 and "menu" when it is, 1 and what was seen when not.
Reads the PNG itself (8-bit RGB or RGBA, as the game writes them) so that it needs nothing installed."""
import struct
import sys
import zlib


def read_png(path):
    data = open(path, "rb").read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise ValueError("not a PNG file")
    pos, idat, width = 8, b"", 0
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        if kind == b"IHDR":
            width, height, depth, colour = struct.unpack(">IIBB", body[:10])
            if depth != 8 or colour not in (2, 6):
                raise ValueError(f"unexpected PNG format (depth {depth}, colour type {colour})")
            channels = 3 if colour == 2 else 4
        elif kind == b"IDAT":
            idat += body
        pos += 12 + length
    raw = zlib.decompress(idat)
    stride = width * channels
    rows, previous = [], bytearray(stride)
    for y in range(height):
        start = y * (stride + 1)
        kind, line = raw[start], bytearray(raw[start + 1:start + 1 + stride])
        for x in range(stride):
            left = line[x - channels] if x >= channels else 0
            up = previous[x]
            corner = previous[x - channels] if x >= channels else 0
            if kind == 1:
                line[x] = (line[x] + left) & 255
            elif kind == 2:
                line[x] = (line[x] + up) & 255
            elif kind == 3:
                line[x] = (line[x] + ((left + up) >> 1)) & 255
            elif kind == 4:
                p = left + up - corner
                pa, pb, pc = abs(p - left), abs(p - up), abs(p - corner)
                line[x] = (line[x] + (left if pa <= pb and pa <= pc else up if pb <= pc else corner)) & 255
        rows.append(line)
        previous = line
    return width, height, channels, rows


def share(rows, channels, width, top, bottom, test):
    hits = total = 0
    for line in rows[top:bottom]:
        for x in range(0, width * channels, channels * 3):
            r, g, b = line[x], line[x + 1], line[x + 2]
            total += 1
            hits += test(r, g, b)
    return hits / max(total, 1)


def main():
    width, height, channels, rows = read_png(sys.argv[1])
    sky = share(rows, channels, width, 0, height, lambda r, g, b: b > r + 50 and b > 150)
    track = share(rows, channels, width, int(height * 0.55), int(height * 0.78),
                  lambda r, g, b: min(r, g, b) > 170 and max(r, g, b) - min(r, g, b) < 40)
    cards = share(rows, channels, width, int(height * 0.83), int(height * 0.97),
                  lambda r, g, b: min(r, g, b) > 30 and max(r, g, b) < 140 and 5 <= b - r <= 45 and abs(r - g) < 15)
    seen = f"sky {sky:.0%} of the picture, light track {track:.0%} of the middle, slate cards {cards:.0%} of the bottom"
    if sky < 0.5 and track > 0.3 and cards > 0.25:
        print(f"menu ({seen})")
        return 0
    print(f"not the menu: {seen}")
    return 1


if __name__ == "__main__":
    sys.exit(main())
