#!/usr/bin/env bash
# Cuts the fonts the game ships (resources/Fonts/) out of Debian's Noto packages, keeping only the
# characters the game can show: every character of the language files, printable ASCII, the fixed
# texts in tools/fonts/fixed_texts.txt and every non-ASCII character written in the game's sources.
# The Arabic face keeps its OpenType layout tables (joining forms, ligatures, mark positions): the
# game shapes Arabic through them. The other faces are drawn character by character and drop theirs.
# Needs: apt-get install fonts-noto-core fonts-noto-cjk fonttools
# Run it again whenever a language file or a fixed text gains a character; the glyph coverage test
# fails until it has been run.
set -euo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)"
out="$root/resources/Fonts"
latin_src=/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf
arabic_src=/usr/share/fonts/truetype/noto/NotoSansArabic-Bold.ttf
cjk_src=/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc
# Debian's interpreter, which has the fonttools package; a python3 earlier on PATH may not.
py=/usr/bin/python3

for f in "$latin_src" "$arabic_src" "$cjk_src"; do
    [[ -f "$f" ]] || { echo "missing $f: apt-get install fonts-noto-core fonts-noto-cjk" >&2; exit 1; }
done
"$py" -c 'import fontTools.subset' 2>/dev/null || { echo "fontTools missing: apt-get install fonttools" >&2; exit 1; }

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

# Character sets: common.txt holds what any screen may show whatever the language; <code>.txt the
# characters of one language file. Every CJK face gets the CJK characters of common.txt too (the
# language picker shows all the names at once) plus its own language's file. The Arabic face gets
# the Arabic file, the Arabic characters of common.txt, and the digits and punctuation of ASCII, which
# Arabic text draws from its own face so that they sit on its baseline and with its spacing.
"$py" - "$root" "$work" <<'PY'
import pathlib, sys, unicodedata

root, work = pathlib.Path(sys.argv[1]), pathlib.Path(sys.argv[2])

def chars(text):
    return {c for c in text if c not in "\r\n\t" and unicodedata.category(c) not in ("Cc", "Cf", "So", "Cs")}

common = {chr(c) for c in range(0x20, 0x7F)}
common |= chars((root / "tools/fonts/fixed_texts.txt").read_text(encoding="utf-8"))
for src in sorted((root / "game").rglob("*.cs")):
    if "/obj/" in src.as_posix() or "/bin/" in src.as_posix():
        continue
    common |= {c for c in chars(src.read_text(encoding="utf-8")) if ord(c) > 0x7E}

langs = {}
for f in sorted((root / "resources/Localizations").glob("*_locale")) + [root / "resources/Locales/en_locale"]:
    code = f.name[: -len("_locale")]
    langs.setdefault(code, set()).update(chars(f.read_text(encoding="utf-8-sig")))

everything = set(common).union(*langs.values())
(work / "latin.txt").write_text("".join(sorted(everything)), encoding="utf-8")

def is_wide(c):
    # Everything the Latin face cannot be expected to hold: CJK ideographs, kana, hangul, full-width
    # punctuation and the like. Latin, Greek, Cyrillic and general punctuation stay with the Latin face.
    return ord(c) >= 0x2E80
wide_common = {c for c in common if is_wide(c)}
for code, cs in langs.items():
    (work / f"{code}.txt").write_text("".join(sorted(wide_common | {c for c in cs if is_wide(c)})), encoding="utf-8")

def is_arabic(c):
    return 0x0600 <= ord(c) <= 0x06FF or 0x0750 <= ord(c) <= 0x077F or 0x08A0 <= ord(c) <= 0x08FF
ascii_marks = {chr(c) for c in range(0x20, 0x7F) if not chr(c).isalpha()}
# The tatweel, which lengthens a join, is kept for translators even while no text uses it.
arabic = langs.get("ar", set()) | {c for c in common if is_arabic(c)} | ascii_marks | {"\u0640"}
(work / "arabic.txt").write_text("".join(sorted(arabic)), encoding="utf-8")
PY

mkdir -p "$out"
rm -f "$out"/*.ttf

subset() { # source, face number, chars file, output, layout features, further options
    "$py" -m fontTools.subset "$1" --font-number="$2" --text-file="$3" --output-file="$4" \
        --no-hinting --desubroutinize --layout-features="$5" --name-IDs='*' --notdef-outline "${@:6}"
}

subset "$latin_src" 0 "$work/latin.txt" "$out/NotoSans-Bold.ttf" ''
# What a shaper applies to Arabic by default; the glyphs these features reach are kept with them.
# Glyph names stay, so a shaping test that fails can say which forms it got.
subset "$arabic_src" 0 "$work/arabic.txt" "$out/NotoSansArabic-Bold.ttf" \
    'ccmp,locl,isol,fina,medi,init,rlig,calt,liga,mark,mkmk,kern,curs' --glyph-names
# Face numbers inside NotoSansCJK-Bold.ttc: 0 JP, 1 KR, 2 SC, 3 TC. Each region draws some shared
# ideographs differently, so each language gets the face of its own region.
subset "$cjk_src" 0 "$work/ja.txt" "$out/NotoSansJP-Bold.ttf" ''
subset "$cjk_src" 1 "$work/ko.txt" "$out/NotoSansKR-Bold.ttf" ''
subset "$cjk_src" 2 "$work/zh-hans.txt" "$out/NotoSansSC-Bold.ttf" ''
subset "$cjk_src" 3 "$work/zh-hant.txt" "$out/NotoSansTC-Bold.ttf" ''

# The licence travels with the fonts: the copyright lines of both families, then the OFL itself,
# taken from the standalone licence paragraph of Debian's copyright file.
{
    echo "NotoSans-Bold.ttf (a subset of Noto Sans Bold): Copyright 2015-2020 Google LLC."
    echo "NotoSansArabic-Bold.ttf (a subset of Noto Sans Arabic Bold): Copyright 2015-2020 Google LLC."
    echo "NotoSansJP/KR/SC/TC-Bold.ttf (subsets of Noto Sans CJK Bold): Copyright 2014-2021 Adobe"
    echo "(http://www.adobe.com/), with Reserved Font Name 'Source'."
    echo "All are licensed under the SIL Open Font License, Version 1.1, below. The files here were cut"
    echo "by tools/fonts/subset.sh from the fonts as packaged by Debian (fonts-noto-core, fonts-noto-cjk)."
    echo "Noto is a trademark of Google LLC."
    echo
    awk '/^License: SIL-1.1$/ { n++ } n == 2 && /^License: / && !/SIL-1.1/ { exit } n == 2 { print }' \
        /usr/share/doc/fonts-noto-cjk/copyright | sed -e '1d' -e 's/^ //' -e 's/^\.$//'
} > "$out/OFL.txt"
grep -q 'SIL OPEN FONT LICENSE Version 1.1' "$out/OFL.txt" || { echo "could not extract the OFL text" >&2; exit 1; }

"$py" - "$out" <<'PY'
import pathlib, sys
from fontTools.ttLib import TTFont

out = pathlib.Path(sys.argv[1])
faces = [("NotoSans-Bold.ttf", "*"), ("NotoSansArabic-Bold.ttf", "ar"), ("NotoSansJP-Bold.ttf", "ja"), ("NotoSansSC-Bold.ttf", "zh-hans"),
         ("NotoSansTC-Bold.ttf", "zh-hant"), ("NotoSansKR-Bold.ttf", "ko")]

def em_height(path):
    f = TTFont(path)
    return (f["hhea"].ascent - f["hhea"].descent) / f["head"].unitsPerEm

base = em_height(out / faces[0][0])
lines = [
    "# Text fonts, in fallback order. Columns: file, the language it is the first choice for ('*' is the",
    "# face for every language), and em: the factor on the pixel size that gives the face's em the size",
    "# of the first face's em when a renderer scales by ascent minus descent (as stb_truetype does).",
    "# The chain for language L: the '*' faces, then L's own face, then the other faces in this order.",
    "# A language without a line of its own (en, es, pt, and any other) uses the '*' faces first.",
    "# Arabic lines are shaped with the face's layout tables and laid out right to left.",
]
for name, lang in faces:
    lines.append(f"{name} {lang} {em_height(out / name) / base:.3f}")
(out / "fonts.txt").write_text("\n".join(lines) + "\n", encoding="utf-8")
PY

ls -l "$out"
