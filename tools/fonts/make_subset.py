#!/usr/bin/env python3
"""Builds the game's font: a subset of WenQuanYi Micro Hei holding printable ASCII and every non-ASCII
character that the game's texts use.

Characters come from tools/fonts/texts.txt and from every non-ASCII character in the C# sources of
src/Islefall.Game and src/Islefall.Desktop, so re-running the script after adding a text keeps the font
complete. Writes assets/fonts/WenQuanYiMicroHei-Subset.ttf and assets/fonts/glyphs.txt (the characters the
game loads from the font, in code-point order).

Needs fonttools' pyftsubset and the Debian package fonts-wqy-microhei (or pass --source).
"""
import argparse
import os
import subprocess
import sys
import tempfile

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
DEFAULT_SOURCE = "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc"
SCANNED = ["src/Islefall.Game", "src/Islefall.Desktop"]


def characters():
    chars = {chr(c) for c in range(0x20, 0x7F)}
    with open(os.path.join(ROOT, "tools", "fonts", "texts.txt"), encoding="utf-8") as f:
        for line in f:
            if not line.startswith("#"):
                chars.update(ch for ch in line if ord(ch) > 0x7E)
    for folder in SCANNED:
        for dirpath, dirnames, filenames in os.walk(os.path.join(ROOT, folder)):
            dirnames[:] = [d for d in dirnames if d not in ("bin", "obj")]
            for name in filenames:
                if name.endswith(".cs"):
                    with open(os.path.join(dirpath, name), encoding="utf-8") as f:
                        chars.update(ch for ch in f.read() if ord(ch) > 0x7E)
    # Control and layout characters (BOM, line separators) are not glyphs.
    return sorted(ch for ch in chars if ch.isprintable() and ch != "\ufeff")


def main():
    parser = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    parser.add_argument("--source", default=DEFAULT_SOURCE, help="the WenQuanYi Micro Hei collection or font file")
    args = parser.parse_args()
    if not os.path.exists(args.source):
        sys.exit(f"font not found: {args.source} (install fonts-wqy-microhei or pass --source)")

    chars = characters()
    out_dir = os.path.join(ROOT, "assets", "fonts")
    os.makedirs(out_dir, exist_ok=True)
    out_font = os.path.join(out_dir, "WenQuanYiMicroHei-Subset.ttf")
    with tempfile.NamedTemporaryFile("w", encoding="utf-8", suffix=".txt", delete=False) as t:
        t.write("".join(chars))
        text_file = t.name
    try:
        subprocess.run(
            ["pyftsubset", args.source, "--font-number=0", f"--text-file={text_file}",
             f"--output-file={out_font}", "--layout-features=*", "--name-IDs=*", "--name-languages=*",
             "--notdef-outline", "--no-hinting"],
            check=True)
    finally:
        os.unlink(text_file)
    with open(os.path.join(out_dir, "glyphs.txt"), "w", encoding="utf-8", newline="\n") as f:
        f.write("".join(chars))
    print(f"{out_font}: {len(chars)} characters ({sum(1 for c in chars if ord(c) > 0x7E)} non-ASCII)")


if __name__ == "__main__":
    main()
