#!/usr/bin/env python3
"""Checks release archives: each holds one folder named like the archive, with the game's executable and the native
raylib and .NET runtime of its own platform (checked by their file headers, not only their names), the font and its
licence, the README, the third-party notices, and no native library of another platform.

    check_archive.py [--version V] ARCHIVE...
"""
import argparse
import re
import struct
import sys
import tarfile
import zipfile

# What each platform's files must be: name of the executable, native libraries, and the binary format they share.
PLATFORMS = {
    "linux-x64": {"exe": "Islefall", "native": ["libraylib.so", "libcoreclr.so"], "format": "elf-x64"},
    "win-x64": {"exe": "Islefall.exe", "native": ["raylib.dll", "coreclr.dll"], "format": "pe-x64"},
    "osx-arm64": {"exe": "Islefall", "native": ["libraylib.dylib", "libcoreclr.dylib"], "format": "macho-arm64"},
}
COMMON = [
    "Islefall.dll",
    "Islefall.runtimeconfig.json",
    "README.txt",
    "THIRD-PARTY-NOTICES.txt",
    "licenses/dotnet-runtime-LICENSE.txt",
    "licenses/dotnet-runtime-THIRD-PARTY-NOTICES.txt",
    "assets/fonts/WenQuanYiMicroHei-Subset.ttf",
    "assets/fonts/glyphs.txt",
    "assets/fonts/LICENSE-Apache-2.0.txt",
]
LINUX_EXTRA = ["islefall.png", "assets/linux/islefall.desktop"]
FOREIGN = re.compile(r"(^|/)(lib[\w.]+\.so|lib[\w.]+\.dylib|raylib\.dll|coreclr\.dll)$")


def binary_format(head: bytes) -> str:
    if head[:4] == b"\x7fELF":
        machine = struct.unpack_from("<H", head, 18)[0]
        return "elf-x64" if machine == 0x3E else f"elf-machine-{machine:#x}"
    if head[:4] == b"\xcf\xfa\xed\xfe":
        cpu, _, _, ncmds = struct.unpack_from("<IIII", head, 4)
        if cpu != 0x0100000C:
            return f"macho-cpu-{cpu:#x}"
        # Apple silicon runs no code without a signature (an ad-hoc one will do): look for LC_CODE_SIGNATURE.
        at, commands = 32, []
        for _ in range(ncmds):
            if at + 8 > len(head):
                break
            cmd, size = struct.unpack_from("<II", head, at)
            commands.append(cmd)
            at += size
        return "macho-arm64" if 0x1D in commands else "macho-arm64-unsigned"
    if head[:2] == b"MZ" and len(head) >= 0x40:
        pe = struct.unpack_from("<I", head, 0x3C)[0]
        if head[pe:pe + 4] == b"PE\0\0":
            machine = struct.unpack_from("<H", head, pe + 4)[0]
            return "pe-x64" if machine == 0x8664 else f"pe-machine-{machine:#x}"
    return "unknown"


class Archive:
    def __init__(self, path):
        self.path = path
        if path.endswith(".tar.gz"):
            self._tar = tarfile.open(path, "r:gz")
            self.entries = {m.name: m for m in self._tar.getmembers() if m.isfile()}
        else:
            self._zip = zipfile.ZipFile(path)
            self.entries = {i.filename: i for i in self._zip.infolist() if not i.is_dir()}

    def head(self, name, size=65536):
        if hasattr(self, "_tar"):
            return self._tar.extractfile(self.entries[name]).read(size)
        with self._zip.open(name) as f:
            return f.read(size)

    def executable_bit(self, name):
        e = self.entries[name]
        mode = e.mode if hasattr(self, "_tar") else (e.external_attr >> 16)
        return bool(mode & 0o111)


def check(path, version):
    m = re.search(r"(Islefall-(.+)-(linux-x64|win-x64|osx-arm64))\.(tar\.gz|zip)$", path)
    if not m:
        return [f"{path}: not named Islefall-<version>-<rid>.tar.gz|zip"]
    top, ver, rid = m.group(1), m.group(2), m.group(3)
    problems = []
    if version and ver != version:
        problems.append(f"version {ver} in the name, expected {version}")
    if (rid == "linux-x64") != path.endswith(".tar.gz"):
        problems.append("linux-x64 ships as .tar.gz, the others as .zip")
    a = Archive(path)
    outside = [n for n in a.entries if not n.startswith(top + "/")]
    if outside:
        problems.append(f"files outside {top}/: {outside[:3]}")
    p = PLATFORMS[rid]
    expected = COMMON + [p["exe"]] + p["native"] + (LINUX_EXTRA if rid.startswith("linux") else [])
    for rel in expected:
        if f"{top}/{rel}" not in a.entries:
            problems.append(f"missing {rel}")
    for rel in [p["exe"]] + p["native"]:
        name = f"{top}/{rel}"
        if name in a.entries and (fmt := binary_format(a.head(name))) != p["format"]:
            problems.append(f"{rel} is {fmt}, expected {p['format']}")
    if not rid.startswith("win") and f"{top}/{p['exe']}" in a.entries and not a.executable_bit(f"{top}/{p['exe']}"):
        problems.append(f"{p['exe']} is not executable")
    if not rid.startswith("linux") and any("/assets/linux/" in n for n in a.entries):
        problems.append("the Linux desktop entry belongs in the Linux archive only")
    for name in a.entries:
        if FOREIGN.search(name) and binary_format(a.head(name)) != p["format"]:
            problems.append(f"foreign native library {name[len(top) + 1:]}")
    config = f"{top}/Islefall.runtimeconfig.json"
    if config in a.entries and b"includedFrameworks" not in a.head(config, 1 << 16):
        problems.append("Islefall.runtimeconfig.json is not self-contained (it would need an installed .NET)")
    return [f"{path}: {x}" for x in problems]


def main():
    ap = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    ap.add_argument("--version")
    ap.add_argument("archives", nargs="+")
    args = ap.parse_args()
    problems = [p for path in args.archives for p in check(path, args.version)]
    for p in problems:
        print(p, file=sys.stderr)
    for path in args.archives:
        if not any(p.startswith(path + ":") for p in problems):
            print(f"ok {path}")
    return 1 if problems else 0


if __name__ == "__main__":
    sys.exit(main())
