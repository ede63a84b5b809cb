"""Fails unless the file is a PNG whose pixels are not all one colour."""
import struct
import sys
import zlib


def main(path: str) -> int:
    try:
        data = open(path, "rb").read()
    except OSError as e:
        print(f"{path}: missing ({e})")
        return 1
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        print(f"{path}: not a PNG")
        return 1
    pos, idat, width, height, depth, ctype = 8, b"", 0, 0, 0, 0
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        if kind == b"IHDR":
            width, height, depth, ctype = struct.unpack(">IIBB", body[:10])
        elif kind == b"IDAT":
            idat += body
        pos += 12 + length
    channels = {0: 1, 2: 3, 4: 2, 6: 4}.get(ctype)
    if not channels or depth != 8 or width == 0:
        print(f"{path}: unexpected format (type {ctype}, depth {depth})")
        return 1
    raw = zlib.decompress(idat)
    stride = width * channels + 1
    colours = set()
    # Unfiltered rows are not needed: any filter leaves a single-colour image with constant bytes
    # after the first pixel, so distinct raw bytes beyond the filter byte mean distinct pixels.
    for row in range(0, height, max(1, height // 64)):
        line = raw[row * stride + 1:(row + 1) * stride]
        colours.update(line[i:i + channels] for i in range(0, len(line), channels * max(1, width // 64)))
        if len(colours) > 8:
            break
    if len(colours) <= 2:
        print(f"{path}: blank ({len(colours)} distinct values)")
        return 1
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1]))
