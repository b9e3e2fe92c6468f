#!/usr/bin/env python3
"""Cuts the Chinese font the game carries from Noto Sans CJK SC Bold: exactly the glyphs of the language table's
CN column (and the name the settings give Chinese) that the Latin font's set does not already draw.

Run after adding or changing a row of src/Gunline.Game/Content/Tables/LanguageTable.cs:
    tools/make-cjk-font.sh
Needs fontTools (Debian: python3-fonttools) and the source font (Debian: fonts-noto-cjk).
"""
import os
import re
import sys

from fontTools import subset
from fontTools.ttLib import TTCollection, TTFont

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
TABLE = os.path.join(ROOT, "src/Gunline.Game/Content/Tables/LanguageTable.cs")
OUT = os.path.join(ROOT, "assets/fonts/NotoSansCJKsc-Bold-subset.otf")
LICENCE = os.path.join(ROOT, "assets/fonts/NotoSansCJK-OFL.txt")
LATIN_LICENCE = os.path.join(ROOT, "assets/fonts/OFL.txt")
SOURCE = os.environ.get("CJK_SOURCE", "/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc")
FACE = "Noto Sans CJK SC Bold"

LATIN_FONT = os.path.join(ROOT, "assets/fonts/NotoSans-Bold.ttf")

# Shown whatever the language: the settings' name of Chinese, and the arrow keys' names.
EXTRA = "中文←→↑↓"

# What the Latin font is rasterised with (GameFont.Codepoints), where it has a glyph: those characters never
# come from this font.
LATIN = [(0x20, 0x7E), (0xA0, 0x17F), (0x370, 0x3FF), (0x400, 0x45F), (0x2010, 0x205E), (0x20A0, 0x20BF),
         (0x2190, 0x2199), (0x2122, 0x2122), (0x221E, 0x221E)]


def cn_texts(path):
    rows = []
    for line in open(path, encoding="utf-8"):
        m = re.match(r'\s*"(.*)"\s*[+;]?\s*$', line)
        if not m:
            continue
        text = m.group(1).encode("utf-8").decode("unicode_escape").encode("latin-1").decode("utf-8")
        # A C# literal "a\tb\n" is one row: key, tab, Chinese text.
        if "\t" in text:
            rows.append(text.rstrip("\n").split("\t", 1)[1])
    return rows


LATIN_HAS = set(TTFont(LATIN_FONT).getBestCmap())


def latin(cp):
    return cp in LATIN_HAS and any(lo <= cp <= hi for lo, hi in LATIN)


def main():
    rows = cn_texts(TABLE)
    if len(rows) < 2:
        sys.exit("make-cjk-font: no rows read from " + TABLE)
    chars = sorted({ord(c) for c in "".join(rows[1:]) + EXTRA if not latin(ord(c)) and c not in "\t\n"})
    collection = TTCollection(SOURCE)
    index = [f["name"].getDebugName(4) for f in collection.fonts].index(FACE)
    font = collection.fonts[index]
    missing = [chr(c) for c in chars if c not in font.getBestCmap()]
    if missing:
        sys.exit("make-cjk-font: " + FACE + " has no glyph for " + "".join(missing))

    options = subset.Options()
    options.layout_features = []
    options.name_IDs = [0, 1, 2, 3, 4, 5, 6, 13, 14]
    options.hinting = False
    options.notdef_outline = True
    options.recalc_timestamp = False
    sub = subset.Subsetter(options)
    sub.populate(unicodes=chars)
    sub.subset(font)
    # Keeps the source's date, so that the same table makes the same file.
    font.recalcTimestamp = False
    font.save(OUT)

    body = open(LATIN_LICENCE, encoding="utf-8").read()
    body = body[body.index("SIL OPEN FONT LICENSE"):]
    with open(LICENCE, "w", encoding="utf-8") as out:
        out.write("Noto Sans CJK SC Bold, from the Debian package fonts-noto-cjk, cut to the glyphs the game's texts\n"
                  "use by tools/make-cjk-font.py (NotoSansCJKsc-Bold-subset.otf).\n"
                  "Upstream: https://github.com/notofonts/noto-cjk\n\n")
        out.write(font["name"].getDebugName(0) + "\n")
        out.write("This Font Software is licensed under the SIL Open Font License, Version 1.1.\n\n")
        out.write(body)
    print("%s: %d glyphs for %d table texts, %d bytes" % (os.path.relpath(OUT, ROOT), len(chars), len(rows) - 1,
                                                         os.path.getsize(OUT)))


main()
