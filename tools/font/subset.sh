#!/usr/bin/env bash
# Builds the UI font: the CJK font from Debian's fonts-wqy-microhei cut down to printable ASCII
# and the characters in characters.txt, so that the committed file stays small. Also writes the
# list of characters the backend rasterises, and copies the font's licence beside it.
# Needs: apt-get install -y fonts-wqy-microhei fonttools
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
out="$here/../../assets/Fonts"
source_font=/usr/share/fonts/truetype/wqy/wqy-microhei.ttc
mkdir -p "$out"
pyftsubset "$source_font" --font-number=0 \
    --text-file="$here/characters.txt" --unicodes=U+0020-007E \
    --layout-features='' --no-hinting --desubroutinize \
    --output-file="$out/ui-font.ttf"
tr -d '\n' < "$here/characters.txt" > "$out/ui-font-glyphs.txt"
cp /usr/share/doc/fonts-wqy-microhei/copyright "$out/ui-font-LICENSE.txt"
ls -l "$out"
