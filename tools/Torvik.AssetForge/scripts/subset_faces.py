#!/usr/bin/python3
"""Cuts renamed, hint-free subsets out of one OpenType collection.

Run by AssetForge's fonts job as: subset_faces.py JOB.json
JOB.json: {"source": path, "faces": [{"expectedIndex": int, "sourceFamily": str,
           "family": str, "postScriptName": str, "codepoints": [int], "output": path}]}
Prints one JSON report on stdout; problems go to stderr with exit code 1.
"""
import json
import os
import sys

try:
    import fontTools
    from fontTools.ttLib import TTFont, TTCollection
    from fontTools import subset
except ImportError:
    sys.stderr.write("fontTools is missing for %s (Debian package python3-fonttools)\n" % sys.executable)
    sys.exit(1)

WINDOWS, UNICODE_BMP, ENGLISH_US = 3, 1, 0x409


def fail(message):
    sys.stderr.write(message + "\n")
    sys.exit(1)


def english_name(font, name_id):
    record = font["name"].getName(name_id, WINDOWS, UNICODE_BMP, ENGLISH_US)
    return record.toUnicode() if record is not None else None


def family_of(font):
    # the typographic family (16) is the real one where a face has it; 1 otherwise
    return english_name(font, 16) or english_name(font, 1)


def find_face(source, families, wanted, expected_index):
    if 0 <= expected_index < len(families) and families[expected_index] == wanted:
        return expected_index
    matches = [i for i, f in enumerate(families) if f == wanted]
    if not matches:
        fail("%s holds no face named '%s'; its faces are: %s" % (
            source, wanted, ", ".join("%d '%s'" % (i, f) for i, f in enumerate(families))))
    sys.stderr.write("note: '%s' is face %d of %s, not face %d\n" % (wanted, matches[0], source, expected_index))
    return matches[0]


def rename(font, face, source_family):
    family, ps_name = face["family"], face["postScriptName"]
    kept = {i: english_name(font, i) for i in (0, 5, 7, 8, 9, 11, 12, 13, 14)}
    source_ps = english_name(font, 6)
    version = kept[5] or "Version 1.000"
    names = {
        0: kept[0],
        1: family,
        2: "Regular",
        3: "%s;TORVIK;%s" % (version.split(";")[0].replace("Version ", ""), ps_name),
        4: family,
        5: version.split(";")[0] + "; Torvik subset",
        6: ps_name,
        7: kept[7],
        8: kept[8],
        9: kept[9],
        10: "A subset of %s made for the game Torvik: renamed, hinting removed, "
            "reduced to the characters the game draws." % source_family,
        11: kept[11],
        12: kept[12],
        13: kept[13],
        14: kept[14],
    }
    table = font["name"]
    table.names = []
    for name_id in sorted(names):
        if names[name_id]:
            table.setName(names[name_id], name_id, WINDOWS, UNICODE_BMP, ENGLISH_US)

    if "CFF " in font:
        cff = font["CFF "].cff
        cff.fontNames = [ps_name]
        top = cff.topDictIndex[0]
        top.FullName = family
        top.FamilyName = family
        if hasattr(top, "FDArray"):
            for fd in top.FDArray:
                if getattr(fd, "FontName", None) and source_ps and fd.FontName.startswith(source_ps):
                    fd.FontName = ps_name + fd.FontName[len(source_ps):]
    return names


def subset_face(source, face, families):
    index = find_face(source, families, face["sourceFamily"], face["expectedIndex"])
    # keep the source's own head dates: the file then depends on its inputs only
    font = TTFont(source, fontNumber=index, recalcTimestamp=False)
    wanted = sorted(set(face["codepoints"]))
    cmap = font.getBestCmap()
    missing = [c for c in wanted if c not in cmap]
    if missing:
        fail("face %d '%s' of %s has no glyph for: %s" % (index, face["sourceFamily"], source,
             " ".join("U+%04X(%s)" % (c, chr(c)) for c in missing)))

    options = subset.Options()
    options.hinting = False
    options.desubroutinize = True
    options.notdef_outline = True
    options.glyph_names = False
    options.name_IDs = ["*"]
    options.name_languages = [ENGLISH_US]
    options.name_legacy = False
    # raylib draws glyph by glyph: no shaping, no vertical layout
    options.layout_features = []
    options.drop_tables += ["GSUB", "GPOS", "GDEF", "BASE", "vhea", "vmtx", "VORG", "DSIG"]
    subsetter = subset.Subsetter(options=options)
    subsetter.populate(unicodes=wanted)
    subsetter.subset(font)

    copyright_text = english_name(font, 0)
    trademark = english_name(font, 7)
    names = rename(font, face, face["sourceFamily"])

    output = face["output"]
    os.makedirs(os.path.dirname(output), exist_ok=True)
    temporary = output + ".tmp"
    font.save(temporary, reorderTables=True)
    os.replace(temporary, output)

    head = font["head"]
    return {
        "sourceIndex": index,
        "sourceFamily": face["sourceFamily"],
        "family": names[1],
        "postScriptName": names[6],
        "version": names[5],
        "copyright": copyright_text,
        "trademark": trademark,
        "licenseUrl": names.get(14),
        "codepoints": len(wanted),
        "glyphs": len(font.getGlyphOrder()),
        "bytes": os.path.getsize(output),
        "headCreated": head.created,
        "headModified": head.modified,
        "output": output,
    }


def main():
    if len(sys.argv) != 2:
        fail("usage: subset_faces.py JOB.json")
    with open(sys.argv[1], encoding="utf-8") as f:
        job = json.load(f)
    source = job["source"]
    collection = TTCollection(source, lazy=True)
    families = [family_of(font) for font in collection.fonts]
    faces = [subset_face(source, face, families) for face in job["faces"]]
    json.dump({"fontTools": fontTools.version, "python": sys.version.split()[0],
               "faces": faces}, sys.stdout, ensure_ascii=False, indent=1)
    sys.stdout.write("\n")


if __name__ == "__main__":
    main()
