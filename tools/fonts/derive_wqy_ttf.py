#!/usr/bin/env python3
"""Turns the first face of WenQuanYi Micro Hei's collection (wqy-microhei.ttc) into a plain TTF.

raylib loads .ttf/.otf only. In a collection every face's table records hold offsets from the
start of the file, so the first face becomes a standalone font when its offset table (12 bytes plus
16 per table) is copied over the collection header at the start of a copy of the file. This script
checks that no table of that face lies inside the overwritten bytes and that every table's checksum
still matches, then writes the result.

    python3 tools/fonts/derive_wqy_ttf.py /usr/share/fonts/truetype/wqy/wqy-microhei.ttc \
        assets/fonts/WenQuanYiMicroHei.ttf

The source is Debian's fonts-wqy-microhei package.
"""
import struct
import sys


def checksum(data: bytes) -> int:
    padded = data + b"\0" * (-len(data) % 4)
    return sum(struct.unpack(f">{len(padded) // 4}I", padded)) & 0xFFFFFFFF


def derive(source: bytes) -> bytes:
    tag, major, minor, num_fonts = struct.unpack_from(">4sHHI", source, 0)
    if tag != b"ttcf":
        raise SystemExit("not a font collection (no 'ttcf' tag)")
    face_offset = struct.unpack_from(">I", source, 12)[0]
    sfnt, num_tables = struct.unpack_from(">IH", source, face_offset)
    if sfnt not in (0x00010000, 0x4F54544F):
        raise SystemExit(f"first face has an unknown sfnt version {sfnt:#x}")
    table_dir_size = 12 + 16 * num_tables
    print(f"collection v{major}.{minor}, {num_fonts} faces; face 0 at {face_offset}, "
          f"{num_tables} tables, offset table {table_dir_size} bytes")

    out = bytearray(source)
    out[0:table_dir_size] = source[face_offset:face_offset + table_dir_size]

    end = 0
    head_offset = None
    for i in range(num_tables):
        rec = 12 + 16 * i
        ttag, csum, offset, length = struct.unpack_from(">4sIII", out, rec)
        if offset < table_dir_size:
            raise SystemExit(f"table {ttag!r} starts at {offset}, inside the copied offset table")
        if offset + length > len(out):
            raise SystemExit(f"table {ttag!r} runs past the end of the file")
        data = bytes(out[offset:offset + length])
        if ttag == b"head":
            head_offset = offset
            # head's checkSumAdjustment (bytes 8..11) is left out of its own checksum; this collection's
            # tool summed it in, so the record is rewritten with the standard value below.
            data = data[:8] + b"\0\0\0\0" + data[12:]
        actual = checksum(data)
        if ttag == b"head":
            print(f"  head offset {offset:8d} length {length:8d} checksum {actual:#010x} (stored {csum:#010x})")
            struct.pack_into(">I", out, rec + 4, actual)
        elif actual != csum:
            raise SystemExit(f"table {ttag!r}: stored checksum {csum:#010x}, actual {actual:#010x}")
        else:
            print(f"  {ttag.decode('latin-1')} offset {offset:8d} length {length:8d} checksum ok")
        end = max(end, offset + length)

    if head_offset is None:
        raise SystemExit("no head table")
    end += -end % 4
    result = out[:end]
    # The face no longer sits in a collection, so its whole-file checksum adjustment is redone.
    struct.pack_into(">I", result, head_offset + 8, 0)
    struct.pack_into(">I", result, head_offset + 8, (0xB1B0AFBA - checksum(bytes(result))) & 0xFFFFFFFF)
    return bytes(result)


def main() -> None:
    if len(sys.argv) != 3:
        raise SystemExit(__doc__)
    with open(sys.argv[1], "rb") as f:
        source = f.read()
    result = derive(source)
    with open(sys.argv[2], "wb") as f:
        f.write(result)
    print(f"wrote {sys.argv[2]}: {len(result)} bytes")


if __name__ == "__main__":
    main()
