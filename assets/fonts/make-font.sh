#!/usr/bin/env bash
# Regenerates the game's font subset from Noto Sans CJK SC (SIL Open Font License 1.1).
# Keeps printable ASCII, common CJK punctuation and every non-ASCII character found in the
# string literals of the game's code and content, converts the CFF outlines to TrueType
# (quadratic) outlines and renames the family, as the licence asks of modified versions.
# Run it whenever a game text gains a character that FontCoverageTests reports missing.
set -euo pipefail

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
root="$(cd "$here/../.." && pwd)"
source_font=/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc
python=/usr/bin/python3

need=()
[ -f "$source_font" ] || need+=(fonts-noto-cjk)
"$python" -c 'import fontTools' 2>/dev/null || need+=(python3-fonttools)
if [ ${#need[@]} -gt 0 ]; then
    sudo_cmd=()
    [ "$(id -u)" -eq 0 ] || sudo_cmd=(sudo)
    "${sudo_cmd[@]}" apt-get update
    "${sudo_cmd[@]}" apt-get install -y "${need[@]}"
fi

"$python" - "$source_font" "$root" "$here" <<'PY'
import json
import pathlib
import sys
import unicodedata

from fontTools import subset
from fontTools.pens.cu2quPen import Cu2QuPen
from fontTools.pens.ttGlyphPen import TTGlyphPen
from fontTools.ttLib import TTCollection, newTable

source_font, root, out_dir = sys.argv[1], pathlib.Path(sys.argv[2]), pathlib.Path(sys.argv[3])
FAMILY = "Tumblewild Sans"
HEX = set("0123456789abcdefABCDEF")
EXTRA = "，。！？：；、（）《》「」『』【】…—～·“”‘’％＋－×÷→←↑↓★☆♪"


def cs_literal_chars(text):
    """Characters inside C# string and char literals, comments skipped."""
    out, i, n = [], 0, len(text)
    while i < n:
        c = text[i]
        if text.startswith("//", i):
            i = text.find("\n", i)
            i = n if i < 0 else i
        elif text.startswith("/*", i):
            i = text.find("*/", i + 2)
            i = n if i < 0 else i + 2
        elif text.startswith('"""', i):
            end = text.find('"""', i + 3)
            end = n if end < 0 else end
            out.append(text[i + 3:end])
            i = end + 3
        elif c == '"' or c == "'":
            verbatim = i > 0 and text[i - 1] == "@" or i > 1 and text[i - 2:i] in ("@$", "$@")
            j, buf = i + 1, []
            while j < n:
                d = text[j]
                if verbatim and d == '"':
                    if j + 1 < n and text[j + 1] == '"':
                        buf.append('"')
                        j += 2
                        continue
                    break
                if not verbatim and d == "\\" and j + 1 < n:
                    e = text[j + 1]
                    digits = {"u": 4, "U": 8}.get(e, 0)
                    hex_text = text[j + 2:j + 2 + digits]
                    if digits and len(hex_text) == digits and all(h in HEX for h in hex_text):
                        buf.append(chr(int(hex_text, 16)))
                        j += 2 + digits
                        continue
                    if e == "x":
                        k = j + 2
                        while k < min(n, j + 6) and text[k] in HEX:
                            k += 1
                        if k > j + 2:
                            buf.append(chr(int(text[j + 2:k], 16)))
                            j = k
                            continue
                    buf.append({"n": "\n", "t": "\t", "r": "\r", "0": "\0"}.get(e, e))
                    j += 2
                    continue
                if d == c or (d == "\n" and not verbatim):
                    break
                buf.append(d)
                j += 1
            out.append("".join(buf))
            i = j + 1
        else:
            i += 1
    return "".join(out)


def json_strings(value):
    if isinstance(value, str):
        yield value
    elif isinstance(value, dict):
        for k, v in value.items():
            yield k
            yield from json_strings(v)
    elif isinstance(value, list):
        for v in value:
            yield from json_strings(v)


wanted = {chr(c) for c in range(0x20, 0x7F)} | set(EXTRA)
sources = []
for folder in ("src/Tumblewild.Game", "src/Tumblewild.Desktop", "src/Tumblewild.Platform/PublisherSdk", "src/Tumblewild.Platform/Text"):
    sources += sorted((root / folder).rglob("*.cs"))
for path in sources:
    if "/obj/" in path.as_posix() or "/bin/" in path.as_posix():
        continue
    wanted |= {ch for ch in cs_literal_chars(path.read_text(encoding="utf-8")) if ord(ch) > 0x7F}
for path in sorted((root / "src/Tumblewild.Game/content").rglob("*.json")):
    for s in json_strings(json.loads(path.read_text(encoding="utf-8"))):
        wanted |= {ch for ch in s if ord(ch) > 0x7F}
wanted = {ch for ch in wanted if unicodedata.category(ch) != "Cc"}

collection = TTCollection(source_font)
font = next(f for f in collection.fonts if f["name"].getDebugName(1) == "Noto Sans CJK SC")
cmap = font.getBestCmap()
missing = sorted(ch for ch in wanted if ord(ch) not in cmap)
for ch in missing:
    print(f"warning: the source font has no glyph for U+{ord(ch):04X} {ch}", file=sys.stderr)
shipped = sorted(ord(ch) for ch in wanted if ord(ch) in cmap)

options = subset.Options()
options.hinting = False
options.desubroutinize = True
options.layout_features = ["kern", "vert", "vrt2", "ccmp", "locl"]
options.name_IDs = [0, 1, 2, 3, 4, 5, 6, 13, 14]
options.notdef_outline = True
subsetter = subset.Subsetter(options)
subsetter.populate(unicodes=shipped)
subsetter.subset(font)

# CFF (cubic) to glyf (quadratic): stb_truetype's rasteriser is at home with TrueType outlines.
glyph_order = font.getGlyphOrder()
glyph_set = font.getGlyphSet()
glyf = newTable("glyf")
glyf.glyphOrder = glyph_order
glyf.glyphs = {}
for name in glyph_order:
    pen = TTGlyphPen(glyph_set)
    glyph_set[name].draw(Cu2QuPen(pen, 1.0, reverse_direction=True))
    glyf.glyphs[name] = pen.glyph()
font["loca"] = newTable("loca")
font["glyf"] = glyf
for tag in ("CFF ", "VORG"):
    if tag in font:
        del font[tag]
glyf.compile(font)
for name in glyph_order:
    g = glyf.glyphs[name]
    width, _ = font["hmtx"].metrics[name]
    font["hmtx"].metrics[name] = (width, getattr(g, "xMin", 0))
maxp = newTable("maxp")
maxp.tableVersion = 0x00010000
maxp.numGlyphs = len(glyph_order)
for attr in ("maxZones", "maxTwilightPoints", "maxStorage", "maxFunctionDefs", "maxInstructionDefs",
             "maxStackElements", "maxSizeOfInstructions", "maxComponentElements"):
    setattr(maxp, attr, 0)
maxp.maxZones = 1
font["maxp"] = maxp
font["head"].glyphDataFormat = 0
font["post"].formatType = 3.0
font.sfntVersion = "\x00\x01\x00\x00"

names = font["name"]
for record in list(names.names):
    if record.nameID in (1, 3, 4, 6, 16, 17):
        names.removeNames(nameID=record.nameID)
names.setName(FAMILY, 1, 3, 1, 0x409)
names.setName("Regular", 2, 3, 1, 0x409)
names.setName(FAMILY + " Regular", 3, 3, 1, 0x409)
names.setName(FAMILY + " Regular", 4, 3, 1, 0x409)
names.setName(FAMILY.replace(" ", "") + "-Regular", 6, 3, 1, 0x409)

out_font = out_dir / "TumblewildSans-Regular.ttf"
# Same input, same bytes: no build time stamped into the file.
font.recalcTimestamp = False
font["head"].modified = font["head"].created
font.save(out_font)

lines = [
    "# Every codepoint in TumblewildSans-Regular.ttf, one per line: U+hex and the character.",
    "# Generated by make-font.sh; do not edit by hand.",
]
lines += [f"U+{cp:04X} {chr(cp)}" for cp in shipped]
(out_dir / "charset.txt").write_text("\n".join(lines) + "\n", encoding="utf-8")
print(f"{out_font.name}: {len(shipped)} codepoints, {out_font.stat().st_size} bytes")
if missing:
    sys.exit(1)
PY
