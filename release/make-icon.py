"""Draws the game's icon (a stack of three blocks on a platform over water) and writes it as PNG, ICO and ICNS.

Usage: make-icon.py OUT_FOLDER   (writes dropstack.png 256x256, dropstack.ico, DropStack.icns)
Standard library only, so a release can be made on a bare machine.
"""
import os
import struct
import sys
import zlib

SIZE = 256


def blend(under, over, alpha):
    return tuple(int(u + (o - u) * alpha) for u, o in zip(under, over))


def rounded_box(x, y, left, top, right, bottom, radius):
    """Coverage (0..1) of pixel (x, y) by a rounded rectangle, with a one-pixel soft edge."""
    cx = min(max(x, left + radius), right - radius)
    cy = min(max(y, top + radius), bottom - radius)
    distance = ((x - cx) ** 2 + (y - cy) ** 2) ** 0.5 - radius
    return max(0.0, min(1.0, 0.5 - distance))


def draw():
    blocks = [  # left, top, right, bottom, colour (bottom block first)
        (58, 150, 198, 188, (235, 99, 72)),
        (78, 108, 178, 146, (250, 190, 60)),
        (98, 62, 158, 104, (90, 190, 120)),
    ]
    rows = []
    for y in range(SIZE):
        row = bytearray()
        for x in range(SIZE):
            # Sky gradient, then water below the platform.
            t = y / SIZE
            pixel = blend((120, 190, 245), (200, 232, 255), t)
            if y >= 206:
                wave = 3 * ((x // 16) % 2)
                pixel = (40, 110, 190) if y >= 212 + wave else (90, 160, 225)
            # The platform and its pillar.
            pixel = blend(pixel, (92, 98, 112), rounded_box(x, y, 40, 188, 216, 204, 4))
            pixel = blend(pixel, (70, 75, 88), rounded_box(x, y, 108, 200, 148, 256, 2))
            for left, top, right, bottom, colour in blocks:
                cover = rounded_box(x, y, left, top, right, bottom, 8)
                if cover > 0:
                    shade = blend(colour, (255, 255, 255), 0.25) if y < top + 8 else colour
                    pixel = blend(pixel, shade, cover)
            # A rounded tile, transparent at its corners.
            alpha = rounded_box(x, y, 0, 0, SIZE - 1, SIZE - 1, 40)
            row += bytes(pixel) + bytes([int(255 * alpha)])
        rows.append(bytes(row))
    return rows


def png(rows):
    raw = b"".join(b"\x00" + row for row in rows)

    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    header = struct.pack(">IIBBBBB", SIZE, SIZE, 8, 6, 0, 0, 0)
    return b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")


def ico(png_bytes):
    # One 256x256 image stored as PNG (width and height 0 mean 256).
    directory = struct.pack("<HHH", 0, 1, 1)
    entry = struct.pack("<BBBBHHII", 0, 0, 0, 0, 1, 32, len(png_bytes), 6 + 16)
    return directory + entry + png_bytes


def icns(png_bytes):
    # 'ic08' is the 256x256 image, stored as PNG.
    element = b"ic08" + struct.pack(">I", 8 + len(png_bytes)) + png_bytes
    return b"icns" + struct.pack(">I", 8 + len(element)) + element


def main():
    if len(sys.argv) != 2:
        sys.exit("usage: make-icon.py OUT_FOLDER")
    out = sys.argv[1]
    os.makedirs(out, exist_ok=True)
    image = png(draw())
    for name, data in (("dropstack.png", image), ("dropstack.ico", ico(image)), ("DropStack.icns", icns(image))):
        with open(os.path.join(out, name), "wb") as f:
            f.write(data)


if __name__ == "__main__":
    main()
