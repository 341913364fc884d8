#!/usr/bin/env python3
"""Makes the platform icons of a release from the game's own painted icon (a square RGBA PNG).

    icons.py ICON.png --png DIR --sizes SIZE...   DIR/SIZExSIZE.png for each size (scaled down with a box filter)
    icons.py ICON.png --ico FILE.ico        Windows icon: 16, 24, 32, 48, 64 and 256 pixels, PNG-compressed entries
    icons.py ICON.png --icns FILE.icns      macOS icon: 16 to 256 pixels, single and double resolution

Only the standard library: PNGs are read and written with zlib, the icon containers packed with struct.
"""
import argparse
import os
import struct
import sys
import zlib

PNG_MAGIC = b"\x89PNG\r\n\x1a\n"


def read_png(path):
    """Returns (width, height, rows of RGBA bytes) of an 8-bit RGB or RGBA, non-interlaced PNG."""
    with open(path, "rb") as f:
        data = f.read()
    if not data.startswith(PNG_MAGIC):
        sys.exit(f"icons: {path} is not a PNG")
    pos, idat, header = 8, [], None
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        pos += 12 + length
        if kind == b"IHDR":
            header = struct.unpack(">IIBBBBB", body)
        elif kind == b"IDAT":
            idat.append(body)
        elif kind == b"IEND":
            break
    width, height, depth, colour, _, _, interlace = header
    if depth != 8 or colour not in (2, 6) or interlace != 0:
        sys.exit(f"icons: {path} must be an 8-bit RGB or RGBA PNG without interlacing")
    channels = 4 if colour == 6 else 3
    raw = zlib.decompress(b"".join(idat))
    stride = width * channels
    rows, previous, at = [], bytearray(stride), 0
    for _ in range(height):
        kind, line = raw[at], bytearray(raw[at + 1:at + 1 + stride])
        at += 1 + stride
        for i in range(stride):
            left = line[i - channels] if i >= channels else 0
            up = previous[i]
            corner = previous[i - channels] if i >= channels else 0
            if kind == 1:
                line[i] = (line[i] + left) & 255
            elif kind == 2:
                line[i] = (line[i] + up) & 255
            elif kind == 3:
                line[i] = (line[i] + ((left + up) >> 1)) & 255
            elif kind == 4:
                p = left + up - corner
                pa, pb, pc = abs(p - left), abs(p - up), abs(p - corner)
                line[i] = (line[i] + (left if pa <= pb and pa <= pc else up if pb <= pc else corner)) & 255
        previous = line
        if channels == 3:
            line = bytearray(b"".join(bytes(line[i:i + 3]) + b"\xff" for i in range(0, stride, 3)))
        rows.append(line)
    return width, height, rows


def png_bytes(width, height, rows):
    def chunk(kind, body):
        return struct.pack(">I", len(body)) + kind + body + struct.pack(">I", zlib.crc32(kind + body) & 0xFFFFFFFF)

    raw = b"".join(b"\x00" + bytes(row) for row in rows)
    return (PNG_MAGIC + chunk(b"IHDR", struct.pack(">IIBBBBB", width, height, 8, 6, 0, 0, 0))
            + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b""))


def scaled(image, size):
    """The picture at size x size: each target pixel averages the source pixels it covers, weighted by alpha."""
    width, height, rows = image
    if (width, height) == (size, size):
        return rows
    out = []
    for y in range(size):
        y0, y1 = y * height // size, max(y * height // size + 1, (y + 1) * height // size)
        line = bytearray(size * 4)
        for x in range(size):
            x0, x1 = x * width // size, max(x * width // size + 1, (x + 1) * width // size)
            r = g = b = a = n = 0
            for sy in range(y0, y1):
                row = rows[sy]
                for sx in range(x0, x1):
                    pa = row[sx * 4 + 3]
                    r += row[sx * 4] * pa
                    g += row[sx * 4 + 1] * pa
                    b += row[sx * 4 + 2] * pa
                    a += pa
                    n += 1
            if a:
                line[x * 4:x * 4 + 4] = bytes((round(r / a), round(g / a), round(b / a), round(a / n)))
        out.append(line)
    return out


def sized_png(image, size):
    return png_bytes(size, size, scaled(image, size))


def write_ico(image, path):
    sizes = [16, 24, 32, 48, 64, 256]
    pictures = [sized_png(image, s) for s in sizes]
    header = struct.pack("<HHH", 0, 1, len(sizes))
    offset = 6 + 16 * len(sizes)
    entries = b""
    for size, picture in zip(sizes, pictures):
        entries += struct.pack("<BBBBHHII", size % 256, size % 256, 0, 0, 1, 32, len(picture), offset)
        offset += len(picture)
    with open(path, "wb") as f:
        f.write(header + entries + b"".join(pictures))


def write_icns(image, path):
    # Element types and their pixel sizes; the double-resolution ones (ic11 to ic14) repeat a size for a smaller point size.
    elements = [(b"icp4", 16), (b"icp5", 32), (b"icp6", 64), (b"ic07", 128), (b"ic08", 256),
                (b"ic11", 32), (b"ic12", 64), (b"ic13", 256)]
    cache = {}
    body = b""
    for kind, size in elements:
        picture = cache.setdefault(size, sized_png(image, size))
        body += kind + struct.pack(">I", 8 + len(picture)) + picture
    with open(path, "wb") as f:
        f.write(b"icns" + struct.pack(">I", 8 + len(body)) + body)


def main():
    parser = argparse.ArgumentParser(description="Platform icons from the game's painted icon.")
    parser.add_argument("icon")
    parser.add_argument("--png", metavar="DIR")
    parser.add_argument("--ico", metavar="FILE")
    parser.add_argument("--icns", metavar="FILE")
    parser.add_argument("--sizes", nargs="+", type=int, default=[])
    args = parser.parse_args()
    image = read_png(args.icon)
    if image[0] != image[1]:
        sys.exit(f"icons: {args.icon} is {image[0]}x{image[1]}, not square")
    if args.png:
        os.makedirs(args.png, exist_ok=True)
        for size in args.sizes:
            with open(os.path.join(args.png, f"{size}x{size}.png"), "wb") as f:
                f.write(sized_png(image, size))
    if args.ico:
        write_ico(image, args.ico)
    if args.icns:
        write_icns(image, args.icns)


if __name__ == "__main__":
    main()
