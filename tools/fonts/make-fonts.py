#!/usr/bin/python3
"""Build the game's subset fonts and OFL.txt from Debian's Noto packages.

Run it through make-fonts.sh. For the same package versions the output is
byte-for-byte the same: fontTools keeps the source fonts' head timestamps
and every codepoint list here is sorted.
"""
import io
import os
import sys
from concurrent.futures import ProcessPoolExecutor

from fontTools import subset
from fontTools.merge import Merger
from fontTools.ttLib import TTCollection, TTFont

NOTO_TTF = "/usr/share/fonts/truetype/noto"
NOTO_CJK = "/usr/share/fonts/opentype/noto"
CJK_COPYRIGHT = "/usr/share/doc/fonts-noto-cjk/copyright"


def span(first, last):
    return set(range(first, last + 1))


# Everything a European, Vietnamese or Turkish UI string can hold, plus the
# symbols our texts use. Codepoints the source font lacks are skipped.
LATIN = set().union(
    span(0x0020, 0x007E),  # Basic Latin
    span(0x00A0, 0x00FF),  # Latin-1
    span(0x0100, 0x017F),  # Latin Extended-A (Turkish, Central European)
    span(0x0180, 0x024F),  # Latin Extended-B (Vietnamese horn letters, Romanian, pinyin)
    span(0x02B0, 0x02FF),  # spacing modifiers
    span(0x0300, 0x036F),  # combining marks, for text that arrives decomposed
    span(0x0370, 0x03FF),  # Greek
    span(0x0400, 0x04FF),  # Cyrillic
    span(0x1E00, 0x1EFF),  # Latin Extended Additional (Vietnamese)
    span(0x2000, 0x206F),  # general punctuation
    span(0x2070, 0x209F),  # super- and subscripts
    span(0x20A0, 0x20CF),  # currency
    span(0x2100, 0x214F),  # letterlike (No., TM)
    span(0x2150, 0x218F),  # number forms (fractions)
    {0x25CC, 0xFFFD},
)

# Noto Sans has no arrows or maths operators (not even U+2212 minus); Noto
# Sans Mono is the same design and has both weights, so those come from it.
SYMBOLS = set().union(
    span(0x2190, 0x21FF),  # arrows
    span(0x2200, 0x22FF),  # maths operators
    span(0x25A0, 0x25FF),  # geometric shapes
)

THAI = set().union(
    span(0x0E00, 0x0E7F),
    span(0x0020, 0x007E),  # the font's own space, digits and punctuation
    {0x00A0},
    span(0x2000, 0x206F),  # ZWSP and friends, used to mark Thai line breaks
    {0x25CC},  # dotted circle, shows a stray mark
)

CJK_BLOCKS = set().union(
    span(0x0020, 0x007E),  # so a CJK line never switches font for digits
    span(0x3000, 0x303F),  # CJK symbols and punctuation
    span(0x3040, 0x309F),  # Hiragana
    span(0x30A0, 0x30FF),  # Katakana
    span(0x31F0, 0x31FF),  # small Katakana for Ainu
    span(0x3130, 0x318F),  # Hangul Compatibility Jamo
    span(0xAC00, 0xD7A3),  # all 11,172 Hangul syllables, not only KS X 1001's
    span(0xFF00, 0xFFEF),  # halfwidth and fullwidth forms
)

EUC_BYTES = range(0xA1, 0xFF)
BIG5_TRAIL = list(range(0x40, 0x7F)) + list(range(0xA1, 0xFF))


def charset(codec, leads, trails, last=0xFFFF):
    """Every character a double-byte national charset encodes up to `last`."""
    found = set()
    for lead in leads:
        for trail in trails:
            if (lead << 8 | trail) > last:
                continue
            try:
                text = bytes([lead, trail]).decode(codec)
            except UnicodeDecodeError:
                continue
            if len(text) == 1:
                found.add(ord(text))
    return found


def is_han(cp):
    return 0x3400 <= cp <= 0x9FFF or 0xF900 <= cp <= 0xFAFF or cp >= 0x20000


def cjk_codepoints():
    gb2312 = charset("gb2312", EUC_BYTES, EUC_BYTES)
    jis0208 = charset("euc_jp", EUC_BYTES, EUC_BYTES)
    ksx1001 = charset("euc_kr", EUC_BYTES, EUC_BYTES)
    big5_symbols = charset("big5", range(0xA1, 0xA4), BIG5_TRAIL)
    big5_level1 = charset("big5", range(0xA4, 0xC7), BIG5_TRAIL, last=0xC67E)
    # Hanja from KS X 1001 stay out: Korean UI text doesn't use them.
    han = {c for c in gb2312 | jis0208 | big5_level1 if is_han(c)}
    # The charsets' non-Han rows (circled digits, box drawing, bopomofo,
    # marks like ※ and ★) are cheap and keep CJK lines in one font.
    symbols = {c for c in gb2312 | jis0208 | ksx1001 | big5_symbols if not is_han(c)}
    return CJK_BLOCKS | han | symbols


def cjk_face(path, ps_name):
    """Index of a face in a .ttc, found by name so a repacked collection still works."""
    collection = TTCollection(path, lazy=True)
    for index, face in enumerate(collection.fonts):
        if face["name"].getDebugName(6) == ps_name:
            return index
    sys.exit(f"{ps_name} not found in {path}")


def options(keep_layout, font_number=-1):
    opts = subset.Options()
    opts.hinting = False  # raylib rasterises without hints
    opts.notdef_outline = True
    opts.name_IDs = [0, 1, 2, 3, 4, 5, 6, 7, 13, 14]  # keeps copyright and licence
    opts.drop_tables += ["BASE", "VORG", "vhea", "vmtx"]  # no vertical text
    if keep_layout:
        opts.glyph_names = True  # names like uni0E48.small say what each alternate is for
    else:
        # raylib neither shapes nor kerns; precomposed letters cover our text.
        opts.layout_features = []
        opts.drop_tables += ["GSUB", "GPOS", "GDEF"]
    opts.font_number = font_number
    return opts


def subset_part(source, font_number, codepoints, keep_layout):
    opts = options(keep_layout, font_number)
    font = subset.load_font(source, opts, dontLoadGlyphNames=not opts.glyph_names)
    subsetter = subset.Subsetter(opts)
    subsetter.populate(unicodes=sorted(codepoints))
    subsetter.subset(font)
    return font, opts


def build(job):
    out, keep_layout, parts = job
    fonts, have = [], set()
    for source, font_number, codepoints in parts:
        font, opts = subset_part(source, font_number, codepoints - have, keep_layout)
        have |= set(font.getBestCmap())
        fonts.append(font)
    font = fonts[0]
    if len(fonts) > 1:
        streams = []
        for part in fonts:
            streams.append(io.BytesIO())
            part.save(streams[-1])
            streams[-1].seek(0)
        font = Merger().merge(streams)  # names and metrics come from the first part
        # Merger stamps the current time; keep the source's so rebuilds match.
        font["head"].created = fonts[0]["head"].created
        font["head"].modified = fonts[0]["head"].modified
        font.recalcTimestamp = False
    # stb_truetype (raylib) uses the last Unicode cmap subtable it meets; a
    # variation-sequence one (format 14) must not be it, and we have no use for it.
    font["cmap"].tables = [t for t in font["cmap"].tables if t.format != 14]
    subset.save_font(font, out, opts)
    return out


def jobs(out_dir):
    weights = ("Regular", "Bold")
    for weight in weights:
        yield (f"{out_dir}/NotoSans-{weight}.ttf", False, [
            (f"{NOTO_TTF}/NotoSans-{weight}.ttf", -1, LATIN | SYMBOLS),
            (f"{NOTO_TTF}/NotoSansMono-{weight}.ttf", -1, SYMBOLS),
        ])
    # Thai keeps its GSUB/GPOS: the alternate mark glyphs they reach are
    # what a later mark-placement pass will need, and they cost a few KB.
    for weight in weights:
        yield (f"{out_dir}/NotoSansThai-{weight}.ttf", True, [
            (f"{NOTO_TTF}/NotoSansThai-{weight}.ttf", -1, THAI),
        ])
    cjk = cjk_codepoints()
    for weight in weights:
        ttc = f"{NOTO_CJK}/NotoSansCJK-{weight}.ttc"
        # The SC face: its traditional, kana and hangul shapes serve all four languages.
        face = cjk_face(ttc, f"NotoSansCJKsc-{weight}")
        yield (f"{out_dir}/NotoSansCJK-{weight}.otf", False, [(ttc, face, cjk)])


def licence_body():
    """The OFL text from Debian's copyright file, unwrapped from its stanza."""
    # The first "License: SIL-1.1" line only names the licence of a Files
    # paragraph; the text is in the stand-alone paragraph that follows.
    lines, inside = [], False
    with open(CJK_COPYRIGHT, encoding="utf-8") as f:
        for line in f:
            line = line.rstrip("\n")
            if line == "License: SIL-1.1":
                inside = True
            elif inside and line.startswith(" "):
                lines.append("" if line == " ." else line[1:])
            elif inside and lines:
                break
            else:
                inside = False
    if not lines:
        sys.exit(f"no OFL text in {CJK_COPYRIGHT}")
    return "\n".join(lines).strip("\n") + "\n"


def write_licence(out_dir, job_list):
    notices = {}
    for out, _, parts in job_list:
        for source, font_number, _ in parts:
            name = TTFont(source, lazy=True, fontNumber=font_number)["name"]
            files = notices.setdefault(name.getDebugName(0), [])
            if os.path.basename(out) not in files:
                files.append(os.path.basename(out))
    head = "".join(f"{', '.join(files)}:\n{notice}\n\n" for notice, files in notices.items())
    text = (head
            + "This Font Software is licensed under the SIL Open Font License, Version 1.1.\n"
            + "This license is copied below, and is also available with a FAQ at:\n"
            + "https://openfontlicense.org\n\n"
            + licence_body())
    with open(f"{out_dir}/OFL.txt", "w", encoding="utf-8", newline="\n") as f:
        f.write(text)


SCRIPTS = [
    ("Latin", lambda c: c <= 0x024F or 0x1E00 <= c <= 0x1EFF),
    ("Greek", lambda c: 0x0370 <= c <= 0x03FF),
    ("Cyrillic", lambda c: 0x0400 <= c <= 0x04FF),
    ("Thai", lambda c: 0x0E00 <= c <= 0x0E7F),
    ("Kana", lambda c: 0x3040 <= c <= 0x30FF or 0x31F0 <= c <= 0x31FF),
    ("Hangul", lambda c: 0xAC00 <= c <= 0xD7A3 or 0x3130 <= c <= 0x318F),
    ("Han", is_han),
    ("arrows and maths", lambda c: 0x2190 <= c <= 0x22FF),
]


def summary(path):
    font = TTFont(path, lazy=True)
    cmap = font.getBestCmap()
    counts = [f"{name} {sum(map(test, cmap))}" for name, test in SCRIPTS]
    outline = "glyf" if "glyf" in font else "CFF"
    return (f"{os.path.basename(path)}: {os.path.getsize(path):,} bytes, {outline}, "
            f"{font['maxp'].numGlyphs} glyphs, {len(cmap)} codepoints ({', '.join(counts)})")


def main():
    out_dir = sys.argv[1]
    os.makedirs(out_dir, exist_ok=True)
    job_list = list(jobs(out_dir))
    with ProcessPoolExecutor() as pool:
        fonts = list(pool.map(build, job_list))
    write_licence(out_dir, job_list)
    for path in fonts:
        print(summary(path))


if __name__ == "__main__":
    main()
