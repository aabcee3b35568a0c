#!/usr/bin/env python3
"""Writes the game's icon, taken from the Windows icon file, as the picture files other systems want:
a PNG of the largest size (Linux desktops) and an .icns (macOS app bundles).

    icon_files.py ICO OUT.png OUT.icns
"""
import struct
import sys

# The .icns types that hold a PNG picture of each size.
ICNS_TYPES = {16: b"icp4", 32: b"icp5", 64: b"icp6", 128: b"ic07", 256: b"ic08", 512: b"ic09", 1024: b"ic10"}


def ico_pngs(path):
    """The PNG pictures of an .ico file by width."""
    data = open(path, "rb").read()
    reserved, kind, count = struct.unpack_from("<HHH", data, 0)
    if reserved != 0 or kind != 1:
        raise SystemExit(f"{path}: not an icon file")
    pictures = {}
    for n in range(count):
        width, _, _, _, _, _, size, offset = struct.unpack_from("<BBBBHHII", data, 6 + 16 * n)
        picture = data[offset:offset + size]
        if picture[:8] != b"\x89PNG\r\n\x1a\n":
            continue  # a bitmap entry: only PNG entries are carried over
        pictures[width or 256] = picture
    if not pictures:
        raise SystemExit(f"{path}: no PNG pictures inside")
    return pictures


def main():
    if len(sys.argv) != 4:
        raise SystemExit(__doc__)
    ico, png, icns = sys.argv[1:]
    pictures = ico_pngs(ico)
    with open(png, "wb") as out:
        out.write(pictures[max(pictures)])
    entries = b"".join(ICNS_TYPES[w] + struct.pack(">I", 8 + len(p)) + p
                       for w, p in sorted(pictures.items()) if w in ICNS_TYPES)
    with open(icns, "wb") as out:
        out.write(b"icns" + struct.pack(">I", 8 + len(entries)) + entries)
    print(f"icon: {png} ({max(pictures)} px), {icns} ({', '.join(str(w) for w in sorted(pictures) if w in ICNS_TYPES)} px)")


if __name__ == "__main__":
    main()
