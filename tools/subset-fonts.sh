#!/usr/bin/env bash
# Subsets the bundled fonts to the characters the game can show.
#
# Rerun whenever a table text changes (above all Table/translate.json):
#   tools/subset-fonts.sh
# Needs the Debian packages fonts-noto-core, fonts-noto-cjk and fonttools.
# Writes src/Ninefold/assets/Fonts/*.{ttf,otf} and OFL.txt.
set -euo pipefail
cd "$(dirname "$0")/.."

PY=/usr/bin/python3
CORE=/usr/share/fonts/truetype/noto
CJK=/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc
TABLES=src/Ninefold/assets/Table
OUT=src/Ninefold/assets/Fonts

for f in "$CORE/NotoSans-Bold.ttf" "$CORE/NotoSansArabic-Bold.ttf" "$CORE/NotoSansThai-Bold.ttf" "$CJK"; do
  if [ ! -f "$f" ]; then
    echo "missing $f: apt-get install -y fonts-noto-core fonts-noto-cjk fonttools" >&2
    exit 1
  fi
done
if ! command -v pyftsubset >/dev/null 2>&1 || ! "$PY" -c 'import fontTools' 2>/dev/null; then
  echo "missing fonttools: apt-get install -y fonttools" >&2
  exit 1
fi

mkdir -p "$OUT"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

# Decide which characters each face keeps: every character of every table text goes to the
# first face that covers it (by script: Arabic and Thai to their faces), on top of a base set
# per face. The base sets cover texts that are typed in later without a rerun (names, numbers).
"$PY" - "$TABLES" "$work" "$CORE" "$CJK" <<'PYEOF'
import json, os, sys, unicodedata
from fontTools.ttLib import TTFont

tables, work, core, cjk_path = sys.argv[1:5]
CJK_FONT_NUMBER = 2  # Noto Sans CJK SC: one face for Korean, Japanese and both Chinese forms

def cmap(path, number=0):
    font = TTFont(path, fontNumber=number, lazy=True)
    return set(font.getBestCmap().keys())

faces = {
    "latin": cmap(os.path.join(core, "NotoSans-Bold.ttf")),
    "cjk": cmap(cjk_path, CJK_FONT_NUMBER),
    "arabic": cmap(os.path.join(core, "NotoSansArabic-Bold.ttf")),
    "thai": cmap(os.path.join(core, "NotoSansThai-Bold.ttf")),
}

def rng(a, b):
    return set(range(a, b + 1))

ascii_ = rng(0x20, 0x7E)
base = {
    "latin": ascii_ | rng(0xA0, 0xFF) | rng(0x100, 0x17F) | rng(0x218, 0x21B)
             | rng(0x300, 0x36F) | rng(0x370, 0x3FF) | rng(0x400, 0x45F) | rng(0x490, 0x491)
             | rng(0x2010, 0x2027) | rng(0x2030, 0x203A) | rng(0x20A9, 0x20AC) | {0x20B9, 0x20BA, 0x20BD, 0x2122, 0x2190, 0x2192},
    "cjk": ascii_ | rng(0x3000, 0x303F) | rng(0x3040, 0x30FF) | rng(0x31F0, 0x31FF)
           | rng(0x3130, 0x318F) | rng(0xFF01, 0xFF65),
    "arabic": ascii_ | rng(0x600, 0x6FF),
    "thai": ascii_ | rng(0xE00, 0xE7F),
}
# The common Hangul syllables (KS X 1001): every everyday Korean word is made of these.
for lead in range(0xB0, 0xC9):
    for trail in range(0xA1, 0xFF):
        base["cjk"] |= {ord(bytes([lead, trail]).decode("euc-kr"))}

texts = []
def walk(value):
    if isinstance(value, str):
        texts.append(value)
    elif isinstance(value, list):
        for v in value:
            walk(v)
    elif isinstance(value, dict):
        for v in value.values():
            walk(v)

if os.path.isdir(tables):
    for name in sorted(os.listdir(tables)):
        path = os.path.join(tables, name)
        if name.endswith(".json"):
            with open(path, encoding="utf-8-sig") as f:
                walk(json.load(f))
        elif name.endswith(".txt"):
            with open(path, encoding="utf-8-sig") as f:
                texts.append(f.read())

def script_face(cp):
    if 0x0600 <= cp <= 0x06FF or 0x0750 <= cp <= 0x077F or 0xFB50 <= cp <= 0xFDFF or 0xFE70 <= cp <= 0xFEFF:
        return "arabic"
    if 0x0E00 <= cp <= 0x0E7F:
        return "thai"
    return None

wanted = {k: set(v) for k, v in base.items()}
missing = set()
for text in texts:
    for ch in text:
        cp = ord(ch)
        if ch in "\r\n\t" or unicodedata.category(ch) in ("Cc", "Cf") and cp not in (0x200C, 0x200D):
            continue
        order = [script_face(cp)] if script_face(cp) else []
        order += ["latin", "cjk", "arabic", "thai"]
        for face in order:
            if cp in faces[face]:
                wanted[face].add(cp)
                break
        else:
            missing.add(cp)

for face, cps in wanted.items():
    with open(os.path.join(work, face + ".txt"), "w") as f:
        f.write(",".join("U+%04X" % cp for cp in sorted(cps & faces[face])))
print("table texts: %d, characters per face: %s" % (len(texts), ", ".join("%s %d" % (k, len(v & faces[k])) for k, v in wanted.items())))
if missing:
    print("no bundled face covers: " + " ".join("U+%04X" % cp for cp in sorted(missing)), file=sys.stderr)
PYEOF

common=(--notdef-outline --name-IDs='0,1,2,3,4,5,6,13,14' --name-languages='*' --glyph-names=false)
pyftsubset "$CORE/NotoSans-Bold.ttf" --unicodes-file="$work/latin.txt" "${common[@]}" \
  --output-file="$OUT/NotoSans-Bold.ttf"
pyftsubset "$CJK" --font-number=2 --unicodes-file="$work/cjk.txt" "${common[@]}" --no-hinting \
  --output-file="$OUT/NotoSansCJKsc-Bold.otf"
pyftsubset "$CORE/NotoSansArabic-Bold.ttf" --unicodes-file="$work/arabic.txt" "${common[@]}" --layout-features='*' \
  --output-file="$OUT/NotoSansArabic-Bold.ttf"
pyftsubset "$CORE/NotoSansThai-Bold.ttf" --unicodes-file="$work/thai.txt" "${common[@]}" --layout-features='*' \
  --output-file="$OUT/NotoSansThai-Bold.ttf"

# The licence travels with the fonts: their own copyright lines, then the OFL text that
# Debian ships in the package's copyright file.
{
  echo "The fonts in this folder are subsets of Noto Sans Bold, Noto Sans CJK SC Bold,"
  echo "Noto Sans Arabic Bold and Noto Sans Thai Bold, made by tools/subset-fonts.sh."
  echo
  for f in "$OUT"/*.ttf "$OUT"/*.otf; do
    "$PY" -c 'import sys; from fontTools.ttLib import TTFont; n=TTFont(sys.argv[1])["name"]; print(n.getDebugName(4) + ": " + (n.getDebugName(0) or ""))' "$f"
  done
  echo
  echo "This Font Software is licensed under the SIL Open Font License, Version 1.1."
  echo
  awk 'prev == "" && $0 == "License: OFL-1.1" { on = 1; prev = $0; next }
       on && /^[^ ]/ { on = 0 }
       on { print }
       { prev = $0 }' /usr/share/doc/fonts-noto-core/copyright | sed -e 's/^ //' -e 's/^\.$//'
} > "$OUT/OFL.txt"

ls -l "$OUT"
