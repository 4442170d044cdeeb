"""Subsets Noto Sans CJK SC (OFL) to the glyphs the game shows and converts the CFF outlines to TrueType.

Usage: build_fonts.py OUT_DIR. Needs Debian's fonts-noto-cjk and fonttools (python3-fonttools).
"""
import sys
from fontTools.ttLib import TTCollection, newTable
from fontTools.subset import Subsetter, Options
from fontTools.pens.cu2quPen import Cu2QuPen
from fontTools.pens.ttGlyphPen import TTGlyphPen

# Latin-1, general punctuation, euro and trade mark, and the two counting characters of the money format.
UNICODES = list(range(0x20, 0x7F)) + list(range(0xA0, 0x100)) + list(range(0x2010, 0x2027)) + [0x2030, 0x2039, 0x203A, 0x20AC, 0x2122, 0x4E07, 0x4EBF]


def pick_sc(path):
    collection = TTCollection(path)
    for font in collection.fonts:
        if font["name"].getDebugName(1).startswith("Noto Sans CJK SC"):
            return font
    raise SystemExit(f"no Noto Sans CJK SC face in {path}")


def subset(font, unicodes):
    options = Options()
    options.layout_features = ["kern", "liga", "calt", "ccmp", "locl", "mark", "mkmk"]
    options.name_IDs = ["*"]
    options.notdef_outline = True
    options.hinting = False
    subsetter = Subsetter(options)
    subsetter.populate(unicodes=unicodes)
    subsetter.subset(font)


def cff_to_glyf(font):
    """Quadratic outlines in a glyf table, so loaders that only read TrueType outlines take the file."""
    glyph_order = font.getGlyphOrder()
    glyph_set = font.getGlyphSet()
    glyf = newTable("glyf")
    glyf.glyphOrder = glyph_order
    glyf.glyphs = {}
    for name in glyph_order:
        pen = TTGlyphPen(glyph_set)
        glyph_set[name].draw(Cu2QuPen(pen, max_err=1.0, reverse_direction=True))
        glyf.glyphs[name] = pen.glyph()
    del font["CFF "]
    if "VORG" in font:
        del font["VORG"]
    font["glyf"] = glyf
    font["loca"] = newTable("loca")
    maxp = font["maxp"]
    maxp.tableVersion = 0x00010000
    for attr in ("maxZones", "maxTwilightPoints", "maxStorage", "maxFunctionDefs", "maxInstructionDefs",
                 "maxStackElements", "maxSizeOfInstructions", "maxComponentElements"):
        setattr(maxp, attr, 0)
    maxp.maxZones = 1
    font["head"].indexToLocFormat = 0
    font["head"].glyphDataFormat = 0
    post = font["post"]
    post.formatType = 2.0
    post.extraNames = []
    post.mapping = {}
    post.glyphOrder = glyph_order
    font.sfntVersion = "\x00\x01\x00\x00"


def main(out_dir):
    for weight, src in (("Regular", "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc"),
                        ("Bold", "/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc")):
        font = pick_sc(src)
        subset(font, UNICODES)
        cff_to_glyf(font)
        # Keep the source timestamp so a rerun writes the same bytes.
        font.recalcTimestamp = False
        font.save(f"{out_dir}/ZelligSans-{weight}.ttf")


if __name__ == "__main__":
    main(sys.argv[1])
