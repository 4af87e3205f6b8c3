#!/usr/bin/python3
"""Makes the game's font: a subset of Debian's Noto Sans CJK SC Bold, renamed "Marrowfen Sans" as
the SIL Open Font License asks of modified versions, plus its licence text and two lists:
- MarrowfenSans-Bold.prepared.txt: Latin and every character listed in characters.txt, the
  characters of the game's own texts, rasterised when the game starts;
- MarrowfenSans-Bold.codepoints.txt: every character in the font, which also holds what players
  type: the common simplified Chinese characters (GB2312 level 1), CJK punctuation and
  full-width forms, rasterised when first drawn.
The same input gives the same bytes.

Run with Debian's own python3 (it has fontTools):
    apt-get install fonts-noto-cjk python3-fonttools
    /usr/bin/python3 tools/fonts/make-font-subset.py
"""
import pathlib
import re
import sys
import unicodedata

from fontTools import subset
from fontTools.ttLib import TTCollection

HERE = pathlib.Path(__file__).resolve().parent
REPO = HERE.parent.parent
SOURCE = pathlib.Path("/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc")
COPYRIGHT = pathlib.Path("/usr/share/doc/fonts-noto-cjk/copyright")
OUT_DIR = REPO / "src" / "Marrowfen" / "Assets" / "Fonts"
FAMILY = "Marrowfen Sans"
STYLE = "Bold"
POSTSCRIPT = "MarrowfenSans-Bold"


def prepared_codepoints():
    cps = set(range(0x20, 0x7F)) | set(range(0xA0, 0x100))
    cps |= {0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x00B7}
    for line in (HERE / "characters.txt").read_text(encoding="utf-8").splitlines():
        if line.startswith("#"):
            continue
        cps |= {ord(c) for c in line if ord(c) >= 0x20}
    return cps


def typed_codepoints():
    # GB2312 level 1: rows 16 to 55 (lead bytes 0xB0 to 0xD7), 94 cells a row, row 55 ending at 0xF9.
    cps = {ord(bytes([lead, cell]).decode("gb2312"))
           for lead in range(0xB0, 0xD8) for cell in range(0xA1, 0xFF) if lead < 0xD7 or cell <= 0xF9}
    cps |= set(range(0x3000, 0x3040)) | set(range(0xFF00, 0xFFF0))
    return {cp for cp in cps if unicodedata.category(chr(cp)) != "Cn"}


def pick_simplified_chinese(collection):
    for font in collection.fonts:
        if font["name"].getDebugName(1).endswith("CJK SC"):
            return font
    sys.exit("No 'Noto Sans CJK SC' face in " + str(SOURCE))


def rename(font):
    name = font["name"]
    notice = name.getDebugName(0) or ""
    for record in list(name.names):
        if record.nameID in (1, 3, 4, 6, 16, 17, 21, 22):
            name.removeNames(nameID=record.nameID)
    for platform in ((3, 1, 0x409), (1, 0, 0)):
        name.setName(FAMILY, 1, *platform)
        name.setName(STYLE, 2, *platform)
        name.setName(f"{POSTSCRIPT};subset", 3, *platform)
        name.setName(f"{FAMILY} {STYLE}", 4, *platform)
        name.setName(POSTSCRIPT, 6, *platform)
    if "CFF " in font:
        cff = font["CFF "].cff
        cff.fontNames = [POSTSCRIPT]
        top = cff.topDictIndex[0]
        top.FullName = f"{FAMILY} {STYLE}"
        top.FamilyName = FAMILY
    return notice


def licence_text(notice):
    text = COPYRIGHT.read_text(encoding="utf-8")
    match = re.search(r"^License: SIL-1\.1\n( .*?)(?=^\S|\Z)", text, re.S | re.M)
    if not match:
        sys.exit("SIL licence text not found in " + str(COPYRIGHT))
    body = "\n".join("" if l.strip() == "." else l[1:] if l.startswith(" ") else l for l in match.group(1).splitlines())
    header = (f"{FAMILY} is a subset of Noto Sans CJK SC Bold, renamed as the licence asks.\n"
              f"Original copyright notice: {notice}\n\n")
    return header + body.strip() + "\n"


def write_list(path, what, codepoints):
    # 64 characters a line keeps diffs of the list readable.
    text = "".join(chr(cp) for cp in codepoints)
    lines = [text[i:i + 64] for i in range(0, len(text), 64)]
    path.write_text(f"# {what}, written as characters (made by tools/fonts/make-font-subset.py).\n"
                    + "".join(line + "\n" for line in lines), encoding="utf-8")


def main():
    if not SOURCE.exists():
        sys.exit(f"{SOURCE} is missing: apt-get install fonts-noto-cjk")
    prepared = prepared_codepoints()
    codepoints = sorted(prepared | typed_codepoints())
    font = pick_simplified_chinese(TTCollection(str(SOURCE)))
    options = subset.Options()
    options.layout_features = ["kern", "liga"]
    options.name_IDs = ["*"]
    options.name_languages = ["*"]
    options.notdef_outline = True
    options.hinting = False
    subsetter = subset.Subsetter(options)
    subsetter.populate(unicodes=codepoints)
    subsetter.subset(font)
    notice = rename(font)

    OUT_DIR.mkdir(parents=True, exist_ok=True)
    out = OUT_DIR / f"{POSTSCRIPT}.otf"
    font.recalcTimestamp = False  # same input, same bytes
    font.save(str(out))
    cmap = font.getBestCmap()
    missing = [cp for cp in codepoints if cp not in cmap]
    present = [cp for cp in codepoints if cp in cmap]
    write_list(OUT_DIR / f"{POSTSCRIPT}.codepoints.txt", "Every codepoint in the font", present)
    write_list(OUT_DIR / f"{POSTSCRIPT}.prepared.txt", "Codepoints rasterised when the game starts",
               [cp for cp in present if cp in prepared])
    (OUT_DIR / "OFL.txt").write_text(licence_text(notice), encoding="utf-8")
    print(f"{out.relative_to(REPO)}: {len(present)} codepoints ({len(prepared)} prepared), {out.stat().st_size} bytes")
    if missing:
        print("not in the source font: " + " ".join(f"U+{cp:04X}" for cp in missing))


if __name__ == "__main__":
    main()
