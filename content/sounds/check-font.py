#!/usr/bin/env python3
"""Reports which of the game's required characters a TrueType font lacks.

Reads the font's cmap table directly (formats 4 and 12), so it needs nothing
beyond the standard library. Exit code 1 when any character is missing.
Usage: check-font.py FONT.ttf [FONT.ttf ...]
"""
import struct
import sys

# Every character the game's texts and letter tiles can show.
REQUIRED = (
    "АБВГДЕЁЖЗИЙКЛМНОПРСТУФХЦЧШЩЪЫЬЭЮЯабвгдеёжзийклмнопрстуфхцчшщъыьэюя "
    "ÀÂÄÇÈÉÊËÎÏÔÖÙÛÜŸàâäçèéêëîïôöùûüÿ ÁÉÍÑÓÚáéíñóúü¿¡ ĞğİıŞşÇçÖöÜü ÌÒìò "
    "ÃÕãõ ß ÆŒæœ 0123456789 .,:;!?'\"()-+×%$€₽…«»–— "
    "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz"
)


def read_cmap(path):
    with open(path, "rb") as f:
        data = f.read()
    num_tables = struct.unpack_from(">H", data, 4)[0]
    cmap_off = None
    for i in range(num_tables):
        tag, _, off, _ = struct.unpack_from(">4sIII", data, 12 + 16 * i)
        if tag == b"cmap":
            cmap_off = off
    if cmap_off is None:
        raise ValueError(f"{path}: no cmap table")
    n_sub = struct.unpack_from(">H", data, cmap_off + 2)[0]
    codes = set()
    for i in range(n_sub):
        plat, enc, sub_off = struct.unpack_from(">HHI", data, cmap_off + 4 + 8 * i)
        if plat not in (0, 3):
            continue
        base = cmap_off + sub_off
        fmt = struct.unpack_from(">H", data, base)[0]
        if fmt == 4:
            seg_x2 = struct.unpack_from(">H", data, base + 6)[0]
            seg = seg_x2 // 2
            ends = struct.unpack_from(f">{seg}H", data, base + 14)
            starts = struct.unpack_from(f">{seg}H", data, base + 16 + seg_x2)
            deltas = struct.unpack_from(f">{seg}h", data, base + 16 + 2 * seg_x2)
            ro_pos = base + 16 + 3 * seg_x2
            offsets = struct.unpack_from(f">{seg}H", data, ro_pos)
            for s in range(seg):
                for c in range(starts[s], ends[s] + 1):
                    if c == 0xFFFF:
                        continue
                    if offsets[s] == 0:
                        glyph = (c + deltas[s]) & 0xFFFF
                    else:
                        gpos = ro_pos + 2 * s + offsets[s] + 2 * (c - starts[s])
                        glyph = struct.unpack_from(">H", data, gpos)[0]
                        if glyph:
                            glyph = (glyph + deltas[s]) & 0xFFFF
                    if glyph:
                        codes.add(c)
        elif fmt == 12:
            n_groups = struct.unpack_from(">I", data, base + 12)[0]
            for g in range(n_groups):
                start, end, _ = struct.unpack_from(">III", data, base + 16 + 12 * g)
                codes.update(range(start, end + 1))
    return codes


def main(paths):
    wanted = sorted({ch for ch in REQUIRED if not ch.isspace()} | {" "})
    failed = False
    for path in paths:
        codes = read_cmap(path)
        missing = [ch for ch in wanted if ord(ch) not in codes]
        if missing:
            failed = True
            listed = " ".join(f"U+{ord(ch):04X}({ch})" for ch in missing)
            print(f"{path}: {len(wanted) - len(missing)}/{len(wanted)} covered, missing: {listed}")
        else:
            print(f"{path}: all {len(wanted)} required characters covered ({len(codes)} in cmap)")
    return 1 if failed else 0


if __name__ == "__main__":
    if len(sys.argv) < 2:
        print(__doc__.strip())
        sys.exit(2)
    sys.exit(main(sys.argv[1:]))
