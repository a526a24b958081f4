#!/usr/bin/python3
"""Cuts the Japanese and Simplified Chinese faces down to the characters the game's texts use.

Reads every string table in assets/Strings, takes the characters of ja.json (and of the Japanese privacy policy)
for the Japanese face and of zh-Hans.json (and its policy) for the Chinese one (each also gets the other's own language name and the punctuation both use),
subsets Noto Sans CJK (Debian's fonts-noto-cjk) with fontTools and turns its PostScript outlines into TrueType
ones, so the rasteriser and the font check read them like the game's other faces. The results go to
assets/Fonts/Fallback/ and are committed: a fresh machine needs none of this to build or run the game. Run it
again (as root it installs fonts-noto-cjk and python3-fonttools) after changing a Japanese or Chinese text;
the font tests say when it is due.

    /usr/bin/python3 tools/fonts/subset_cjk.py
"""
import json
import os
import subprocess
import sys

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
STRINGS = os.path.join(ROOT, "assets", "Strings")
OUT = os.path.join(ROOT, "assets", "Fonts", "Fallback")
SOURCE = "/usr/share/fonts/opentype/noto/NotoSansCJK-{weight}.ttc"
# the faces of the collection: its fourth (index 2) is Simplified Chinese, its first Japanese
FACES = {"ja": ("NotoSansJP", 0), "zh-Hans": ("NotoSansSC", 2)}


def ensure_tools():
    try:
        import fontTools  # noqa: F401
    except ImportError:
        subprocess.check_call(["apt-get", "install", "-y", "-q", "python3-fonttools"])
    if not os.path.exists(SOURCE.format(weight="Regular")):
        subprocess.check_call(["apt-get", "install", "-y", "-q", "fonts-noto-cjk"])


def characters(language):
    with open(os.path.join(STRINGS, language + ".json"), encoding="utf-8") as f:
        texts = list(json.load(f).values())
    # the privacy policy in the language
    with open(os.path.join(ROOT, "assets", "Resources", f"privacy_policy_{language}.xml"), encoding="utf-8") as f:
        texts.append(f.read())
    # every language's own name is shown in the language choice, whatever the language in use
    for other in os.listdir(STRINGS):
        with open(os.path.join(STRINGS, other), encoding="utf-8") as f:
            texts.append(json.load(f).get("language.name", ""))
    chars = {c for t in texts for c in t if ord(c) > 0x2000}
    chars |= set("、。！？：（）「」・…ー～／")
    return "".join(sorted(chars))


def to_quadratic(font):
    from fontTools.pens.cu2quPen import Cu2QuPen
    from fontTools.pens.ttGlyphPen import TTGlyphPen
    from fontTools.ttLib import newTable

    order = font.getGlyphOrder()
    glyphs = font.getGlyphSet()
    glyf = newTable("glyf")
    glyf.glyphOrder = order
    glyf.glyphs = {}
    for name in order:
        pen = TTGlyphPen(glyphs)
        glyphs[name].draw(Cu2QuPen(pen, 1.0, reverse_direction=True))
        glyf.glyphs[name] = pen.glyph()
    font["loca"] = newTable("loca")
    font["glyf"] = glyf
    del font["CFF "]
    for tag in ("VORG", "vhea", "vmtx"):
        if tag in font:
            del font[tag]
    glyf.compile(font)
    hmtx = font["hmtx"]
    for name, g in glyf.glyphs.items():
        width, _ = hmtx.metrics[name]
        hmtx.metrics[name] = (width, getattr(g, "xMin", 0))
    maxp = newTable("maxp")
    maxp.tableVersion = 0x00010000
    for field in ("maxZones",):
        setattr(maxp, field, 1)
    for field in ("maxTwilightPoints", "maxStorage", "maxFunctionDefs", "maxInstructionDefs",
                  "maxStackElements", "maxSizeOfInstructions", "maxComponentElements"):
        setattr(maxp, field, 0)
    font["maxp"] = maxp
    post = font["post"]
    post.formatType = 2.0
    post.extraNames = []
    post.mapping = {}
    post.glyphOrder = order
    font.sfntVersion = "\x00\x01\x00\x00"


def main():
    ensure_tools()
    from fontTools import subset
    from fontTools.ttLib import TTFont

    os.makedirs(OUT, exist_ok=True)
    for language, (name, index) in FACES.items():
        text = characters(language)
        for weight in ("Regular", "Bold"):
            font = TTFont(SOURCE.format(weight=weight), fontNumber=index, lazy=False)
            options = subset.Options()
            options.layout_features = ["kern", "palt"]
            options.name_IDs = [0, 1, 2, 3, 4, 5, 6, 13, 14]
            options.hinting = False
            options.desubroutinize = True
            options.notdef_outline = True
            subsetter = subset.Subsetter(options)
            subsetter.populate(text=text)
            subsetter.subset(font)
            to_quadratic(font)
            # the line box of the game's face (Quicksand: ascent 1000, descent 250 of 1000): the rasteriser sizes
            # each face by it, so the characters stand as large as the Latin ones beside them, on one baseline
            font["hhea"].ascent, font["hhea"].descent, font["hhea"].lineGap = 1000, -250, 0
            font["OS/2"].sTypoAscender, font["OS/2"].sTypoDescender, font["OS/2"].sTypoLineGap = 1000, -250, 0
            # variation sequences (format 14) are not drawn by the rasteriser and not passed by the font check
            font["cmap"].tables = [t for t in font["cmap"].tables if t.format != 14]
            path = os.path.join(OUT, f"{name}-{weight}.ttf")
            font.save(path)
            print(f"{path}: {len(text)} characters, {os.path.getsize(path)} bytes")


if __name__ == "__main__":
    sys.exit(main())
