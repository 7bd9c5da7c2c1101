#!/usr/bin/env bash
# Remakes the game's fonts from Debian's packages: DejaVu Sans (fonts-dejavu-core) for Latin text
# and Noto Sans CJK JP (fonts-noto-cjk) for Japanese, cut down to the characters the game can show
# (pyftsubset from python3-fonttools). Add a character the game shows to the lists below and run
# this again; the font tests check every string in the game against these files.
set -euo pipefail
cd "$(dirname "$0")"
subset() { /usr/bin/python3 -m fontTools.subset "$@" --layout-features='kern,liga,ccmp,locl,mark,mkmk' --name-IDs='*' --name-languages='*' --notdef-outline --no-hinting --desubroutinize; }

# Latin: ASCII, Latin-1 and Latin Extended-A (Turkish, Central European), typographic punctuation,
# currency, arrows, a few maths signs and the symbols the menus use.
latin='U+0020-007E,U+00A0-017F,U+0192,U+0218-021B,U+02C6-02C7,U+02D8-02DD,U+1E9E,U+2010-2015,U+2018-201E,U+2020-2022,U+2026,U+2030,U+2032-2033,U+2039-203A,U+2044,U+20AC,U+20BA,U+2116,U+2122,U+2190-2195,U+2212,U+2215,U+221E,U+2248,U+2260,U+2264-2265,U+25A0-25A1,U+25B2,U+25B6,U+25BC,U+25C0,U+25CF,U+25CB,U+2605-2606,U+2665,U+266A-266B,U+2713-2718,U+FFFD'
for w in '' '-Bold'; do
  subset "/usr/share/fonts/truetype/dejavu/DejaVuSans$w.ttf" --unicodes="$latin" --output-file="DejaVuSans$w.ttf"
done

# Japanese: the kana, CJK punctuation, full-width forms, and the kanji of the game's Japanese texts.
kanji='利用'
kana='U+3000-3003,U+3005,U+3008-3011,U+301C,U+3041-3096,U+3099-309E,U+30A0-30FF,U+FF01-FF5E'
for w in Regular Bold; do
  subset "/usr/share/fonts/opentype/noto/NotoSansCJK-$w.ttc" --font-number=0 --unicodes="$kana" --text="$kanji" --output-file="NotoSansJP-$w.otf"
done
ls -l ./*.ttf ./*.otf
