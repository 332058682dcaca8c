#!/usr/bin/env bash
# Rebuilds the UI font subset from every text the game can draw. Run it after adding Chinese
# texts (code literals, enum names shown as labels, content files); the coverage test names any
# character the shipped subset lacks.
# Needs Debian's fonts-noto-cjk and fonttools (apt-get install fonts-noto-cjk fonttools).
set -euo pipefail
cd "$(dirname "$0")/../.."

src=${NOTO_CJK:-/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc}
out=src/Game/content/fonts/NotoSansCJKsc-Subset.otf
py=/usr/bin/python3
[ -f "$src" ] || { echo "make-font: $src not found (apt-get install fonts-noto-cjk)"; exit 1; }
$py -c 'import fontTools' 2>/dev/null || { echo "make-font: fonttools missing (apt-get install fonttools)"; exit 1; }

chars=$(mktemp)
trap 'rm -f "$chars"' EXIT
$py tools/font/collect_chars.py "$chars"

# Face 2 of the collection is the Simplified Chinese one.
$py -m fontTools.subset "$src" --font-number=2 --text-file="$chars" \
    --layout-features='' --no-hinting --desubroutinize \
    --name-IDs='*' --name-languages='*' --output-file="$out"

echo "make-font: $(wc -m < "$chars") characters, $(stat -c %s "$out") bytes -> $out"
