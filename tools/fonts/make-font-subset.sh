#!/usr/bin/env bash
# Remakes assets/fonts/GaborGym-JP.ttf, a subset of VL PGothic holding the characters the game
# shows, and assets/fonts/charset.txt, the codepoints it covers (the window loads exactly those).
#
# The subset keeps printable ASCII, kana, CJK punctuation, fullwidth forms, every character of
# tools/fonts/extra-texts.txt and every non-ASCII character in src/App/**/*.cs (written out or as a
# \u escape; comments count too, which only ever adds a glyph or two). Hints are dropped: the game
# rasterises at its own sizes, and they are most of a font's bulk.
#
# Usage: tools/fonts/make-font-subset.sh     (run again whenever a new text fails FontCoverageTests)
set -euo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)"
source_font=/usr/share/fonts/truetype/vlgothic/VL-PGothic-Regular.ttf
out_dir="$root/assets/fonts"
out_font="$out_dir/GaborGym-JP.ttf"
charset="$out_dir/charset.txt"
extra_texts="$root/tools/fonts/extra-texts.txt"

# Fixed ranges, as pyftsubset unicode ranges.
ranges="U+0020-007E,U+3000-303F,U+3040-309F,U+30A0-30FF,U+30FB,U+FF01-FF5E"

apt_install() {
    if [ "$(id -u)" != 0 ]; then
        echo "make-font-subset: missing $*; install it (apt-get install $*) or run as root" >&2
        exit 1
    fi
    apt-get install -y --no-install-recommends "$@" >/dev/null 2>&1 ||
        { apt-get update >/dev/null && apt-get install -y --no-install-recommends "$@" >/dev/null; }
}

# Debian's python3-fonttools lives in the system interpreter, which a user-level python3 may shadow.
find_python() {
    local candidate
    for candidate in /usr/bin/python3 python3; do
        if command -v "$candidate" >/dev/null && "$candidate" -c 'import fontTools' 2>/dev/null; then
            echo "$candidate"
            return
        fi
    done
}

[ -f "$source_font" ] || apt_install fonts-vlgothic
python="$(find_python)"
if [ -z "$python" ]; then
    apt_install python3-fonttools
    python="$(find_python)"
fi
[ -n "$python" ] || { echo "make-font-subset: no python3 with fontTools" >&2; exit 1; }

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

# Characters of the fixed texts and of the app's sources, one file for pyftsubset's --text-file.
"$python" - "$root" "$extra_texts" >"$work/text.txt" <<'PY'
import pathlib, re, sys

root, extra = pathlib.Path(sys.argv[1]), pathlib.Path(sys.argv[2])
chars = set(extra.read_text(encoding="utf-8"))
escape = re.compile(r"\\u([0-9A-Fa-f]{4})|\\U([0-9A-Fa-f]{8})|\\x([0-9A-Fa-f]{1,4})")
for path in sorted((root / "src" / "App").rglob("*.cs")):
    if any(part in ("bin", "obj") for part in path.relative_to(root).parts):
        continue
    text = path.read_text(encoding="utf-8-sig")
    chars.update(c for c in text if ord(c) > 0x7E)
    for m in escape.finditer(text):
        code = int(next(g for g in m.groups() if g), 16)
        if code <= 0x10FFFF and not 0xD800 <= code <= 0xDFFF:
            chars.add(chr(code))
chars -= {"\n", "\r", "\t", "\ufeff"}
sys.stdout.write("".join(sorted(chars)))
PY

mkdir -p "$out_dir"
"$python" -m fontTools.subset "$source_font" \
    --unicodes="$ranges" \
    --text-file="$work/text.txt" \
    --output-file="$work/subset.ttf" \
    --no-hinting \
    --layout-features='' \
    --drop-tables+=GSUB,GPOS,GDEF,FFTM \
    --name-IDs=0,1,2,3,4,5,6,11 \
    --no-glyph-names \
    --notdef-outline \
    --no-recalc-timestamp
mv "$work/subset.ttf" "$out_font"

# The covered codepoints, in order, on one line with no newline after it.
"$python" - "$out_font" "$charset" <<'PY'
import sys
from fontTools.ttLib import TTFont

font = TTFont(sys.argv[1])
codes = sorted(font.getBestCmap())
with open(sys.argv[2], "w", encoding="utf-8", newline="") as f:
    f.write("".join(chr(c) for c in codes))
print(f"make-font-subset: {len(codes)} characters, {font['maxp'].numGlyphs} glyphs, "
      f"{__import__('os').path.getsize(sys.argv[1])} bytes -> {sys.argv[1]}")
PY
