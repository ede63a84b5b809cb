"""Fails unless the file is a PNG whose central half shows real variety.

A scene drawn properly has lit, shaded meshes or painted widgets with soft edges in the middle
of the window, which makes many distinct colours there. A renderer that only clears the window,
or a scene whose 3D view came out flat, leaves the middle a handful of colours at most (a
clear colour, maybe a border), so fewer than MIN_COLOURS distinct colours in the central half
(the middle half of the width by the middle half of the height) fails the check.

Usage: png_check.py FILE [MIN_COLOURS]   (default 50)
"""
import struct
import sys
import zlib

DEFAULT_MIN_COLOURS = 50


def read_png(path):
    """Returns (width, height, channels, rows) with every row unfiltered, or raises ValueError."""
    data = open(path, "rb").read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise ValueError("not a PNG")
    pos, idat = 8, []
    width = height = depth = ctype = interlace = 0
    while pos + 8 <= len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        if kind == b"IHDR":
            width, height, depth, ctype, _, _, interlace = struct.unpack(">IIBBBBB", body[:13])
        elif kind == b"IDAT":
            idat.append(body)
        elif kind == b"IEND":
            break
        pos += 12 + length
    channels = {0: 1, 2: 3, 4: 2, 6: 4}.get(ctype)
    if not channels or depth != 8 or interlace != 0 or width == 0 or height == 0:
        raise ValueError(f"unexpected format (type {ctype}, depth {depth}, interlace {interlace})")
    raw = zlib.decompress(b"".join(idat))
    stride = width * channels
    if len(raw) < height * (stride + 1):
        raise ValueError("truncated image data")
    rows = []
    prev = bytearray(stride)
    bpp = channels
    for y in range(height):
        start = y * (stride + 1)
        kind = raw[start]
        line = bytearray(raw[start + 1:start + 1 + stride])
        if kind == 1:  # Sub
            for i in range(bpp, stride):
                line[i] = (line[i] + line[i - bpp]) & 0xFF
        elif kind == 2:  # Up
            line = bytearray((a + b) & 0xFF for a, b in zip(line, prev))
        elif kind == 3:  # Average
            for i in range(stride):
                left = line[i - bpp] if i >= bpp else 0
                line[i] = (line[i] + ((left + prev[i]) >> 1)) & 0xFF
        elif kind == 4:  # Paeth
            for i in range(stride):
                a = line[i - bpp] if i >= bpp else 0
                b = prev[i]
                c = prev[i - bpp] if i >= bpp else 0
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                pred = a if pa <= pb and pa <= pc else (b if pb <= pc else c)
                line[i] = (line[i] + pred) & 0xFF
        elif kind != 0:
            raise ValueError(f"bad filter type {kind} on row {y}")
        rows.append(line)
        prev = line
    return width, height, channels, rows


def central_colours(width, height, channels, rows):
    """The distinct colours (alpha ignored) in the middle half of the width and of the height."""
    colour_bytes = 3 if channels >= 3 else 1
    x0, x1 = width // 4, width - width // 4
    colours = set()
    for y in range(height // 4, height - height // 4):
        line = rows[y]
        for x in range(x0, x1):
            i = x * channels
            colours.add(bytes(line[i:i + colour_bytes]))
    return colours


def main(argv):
    if len(argv) < 2:
        print(__doc__.strip())
        return 2
    path = argv[1]
    least = int(argv[2]) if len(argv) > 2 else DEFAULT_MIN_COLOURS
    try:
        width, height, channels, rows = read_png(path)
    except OSError as e:
        print(f"{path}: missing ({e})")
        return 1
    except (ValueError, zlib.error, struct.error) as e:
        print(f"{path}: unreadable ({e})")
        return 1
    found = len(central_colours(width, height, channels, rows))
    if found < least:
        print(f"{path}: flat, {found} distinct colours in the central half (at least {least} wanted)")
        return 1
    print(f"{path}: {found} distinct colours in the central half")
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv))
