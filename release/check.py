"""Checks the release archives of one version: each holds the game's executable and the native window library for
its system and processor, the assets, the icon and what its system needs to start it; SHA256SUMS lists them all.

Usage: check.py VERSION FOLDER    prints one line per archive, exits 1 when anything is missing or wrong.
Standard library only.
"""
import hashlib
import io
import os
import plistlib
import struct
import sys
import tarfile
import zipfile

# Processor codes: ELF e_machine, PE machine, Mach-O cputype.
ELF_X64, PE_X64 = 62, 0x8664
MACHO = {"osx-x64": 0x01000007, "osx-arm64": 0x0100000C}
ASSETS = ("assets/settings.json", "assets/services.json")


class Archive:
    """Names, data and modes of an archive's files, whatever its kind."""

    def __init__(self, path):
        self.files, self.modes = {}, {}
        if path.endswith(".tar.gz"):
            with tarfile.open(path) as tar:
                for member in tar.getmembers():
                    if member.isfile():
                        self.files[member.name] = tar.extractfile(member).read()
                        self.modes[member.name] = member.mode
        else:
            with zipfile.ZipFile(path) as archive:
                for info in archive.infolist():
                    if not info.is_dir():
                        self.files[info.filename] = archive.read(info)
                        self.modes[info.filename] = (info.external_attr >> 16) & 0o777


def elf_machine(data):
    return struct.unpack_from("<H", data, 18)[0] if data[:4] == b"\x7fELF" else None


def pe_machine(data):
    if data[:2] != b"MZ":
        return None
    at = struct.unpack_from("<I", data, 0x3C)[0]
    return struct.unpack_from("<H", data, at + 4)[0] if data[at:at + 4] == b"PE\0\0" else None


def macho_cpus(data):
    """The processor codes a Mach-O file (thin or universal) runs on."""
    magic = data[:4]
    if magic == b"\xcf\xfa\xed\xfe":
        return {struct.unpack_from("<I", data, 4)[0]}
    if magic == b"\xca\xfe\xba\xbe":
        count = struct.unpack_from(">I", data, 4)[0]
        return {struct.unpack_from(">I", data, 8 + 20 * i)[0] for i in range(count)}
    return set()


def check_common(problems, archive, base):
    for asset in ASSETS:
        if base + asset not in archive.files:
            problems.append(f"{base}{asset} is missing")
    if not any(n.startswith(base + "assets/levels/") and n.endswith(".json") for n in archive.files):
        problems.append(f"{base}assets/levels/ holds no level")


def check_linux(archive, version, rid):
    problems, base = [], f"DropStack-{version}-{rid}/"
    game, native = archive.files.get(base + "DropStack"), archive.files.get(base + "libraylib.so")
    if game is None or elf_machine(game) != ELF_X64:
        problems.append("the x86-64 executable DropStack is missing")
    elif archive.modes[base + "DropStack"] & 0o111 == 0:
        problems.append("DropStack is not executable")
    if native is None or elf_machine(native) != ELF_X64:
        problems.append("the x86-64 window library libraylib.so is missing")
    desktop = archive.files.get(base + "dropstack.desktop", b"").decode()
    if "Exec=" not in desktop or "Icon=dropstack" not in desktop:
        problems.append("dropstack.desktop is missing or incomplete")
    if not archive.files.get(base + "dropstack.png", b"").startswith(b"\x89PNG"):
        problems.append("the icon dropstack.png is missing")
    check_common(problems, archive, base)
    return problems


def check_windows(archive, version, rid):
    problems = []
    if pe_machine(archive.files.get("DropStack.exe", b"")) != PE_X64:
        problems.append("the x64 DropStack.exe is not at the top of the archive")
    if pe_machine(archive.files.get("raylib.dll", b"")) != PE_X64:
        problems.append("the x64 window library raylib.dll is missing")
    if not archive.files.get("dropstack.ico", b"").startswith(b"\0\0\1\0"):
        problems.append("the icon dropstack.ico is missing")
    check_common(problems, archive, "")
    return problems


def check_macos(archive, version, rid):
    problems, base = [], "DropStack.app/Contents/"
    cpu = MACHO[rid]
    try:
        plist = plistlib.loads(archive.files[base + "Info.plist"])
        if plist.get("CFBundleExecutable") != "DropStack" or plist.get("CFBundleVersion") != version:
            problems.append("Info.plist does not name the executable DropStack and this version")
    except (KeyError, plistlib.InvalidFileException, ValueError):
        problems.append("Info.plist is missing or not a property list")
    game = base + "MacOS/DropStack"
    if cpu not in macho_cpus(archive.files.get(game, b"")):
        problems.append(f"the {rid} executable {game} is missing")
    elif archive.modes[game] & 0o111 == 0:
        problems.append(f"{game} is not executable")
    if cpu not in macho_cpus(archive.files.get(base + "MacOS/libraylib.dylib", b"")):
        problems.append(f"the {rid} window library libraylib.dylib is missing")
    if not archive.files.get(base + "Resources/DropStack.icns", b"").startswith(b"icns"):
        problems.append("the icon DropStack.icns is missing")
    check_common(problems, archive, base + "MacOS/")
    return problems


def main():
    if len(sys.argv) != 3:
        sys.exit(__doc__)
    version, folder = sys.argv[1:]
    kinds = {
        "linux-x64.tar.gz": ("linux-x64", check_linux),
        "win-x64.zip": ("win-x64", check_windows),
        "osx-x64.zip": ("osx-x64", check_macos),
        "osx-arm64.zip": ("osx-arm64", check_macos),
    }
    failed = False
    try:
        with open(os.path.join(folder, "SHA256SUMS")) as f:
            sums = {line.split()[1].lstrip("*"): line.split()[0] for line in f if line.strip()}
    except OSError as e:
        print(f"release check: SHA256SUMS cannot be read: {e}")
        sys.exit(1)
    for suffix, (rid, check) in kinds.items():
        name = f"DropStack-{version}-{suffix}"
        path = os.path.join(folder, name)
        if not os.path.exists(path):
            print(f"release check: {name} is missing")
            failed = True
            continue
        with open(path, "rb") as f:
            digest = hashlib.sha256(f.read()).hexdigest()
        problems = check(Archive(path), version, rid)
        if sums.get(name) != digest:
            problems.append("its SHA256SUMS line is missing or wrong")
        failed |= bool(problems)
        print(f"release check: {name}: " + ("; ".join(problems) if problems else "complete"))
    sys.exit(1 if failed else 0)


if __name__ == "__main__":
    main()
