"""Writes a font with only the glyphs the game can draw: those its character map reaches.

The game draws text one character at a time through each font's character map, with no shaping
engine: glyphs reached only through a font's substitutions (emoji sequences with skin tones and
joiners, flags, Arabic ligatures, Devanagari conjuncts) are never drawn, nor glyph names read.
Every character of the map is kept with its outline, hinting, advance and colour picture as they
were, so the subset draws each character exactly as the full font does.

usage: subset-font.py SOURCE TARGET [FACE]   (FACE: the face of a collection, written as one font)
"""
import sys

from fontTools import subset
from fontTools.ttLib import TTFont


def main(source: str, target: str, face: int) -> None:
    # the source's own dates, so that the same fonts give the same file
    font = TTFont(source, fontNumber=face, lazy=False, recalcTimestamp=False)
    characters = set(font.getBestCmap())
    options = subset.Options()
    options.layout_features = []  # no substitutions nor positioning: the game applies none
    options.glyph_names = False
    options.notdef_outline = True  # a missing character draws as the font's own box
    options.hinting = True
    options.name_IDs = ["*"]  # the licence and the font's credits stay in it
    options.name_languages = ["*"]
    options.legacy_kern = True
    options.drop_tables += ["FFTM"]  # a font editor's time stamps
    subsetter = subset.Subsetter(options)
    subsetter.populate(unicodes=characters)
    subsetter.subset(font)
    kept = set(font.getBestCmap())
    if kept != characters:
        sys.exit(f"subset-font: {source}: {len(characters - kept)} characters lost")
    font.save(target)


if __name__ == "__main__":
    if len(sys.argv) not in (3, 4):
        sys.exit(__doc__)
    main(sys.argv[1], sys.argv[2], int(sys.argv[3]) if len(sys.argv) == 4 else -1)
