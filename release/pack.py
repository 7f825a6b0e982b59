"""Packs one published build of the game as its system's players expect it.

Usage: pack.py VERSION RID PUBLISH_FOLDER ICON_FOLDER OUT_FOLDER
  linux-x64        DropStack-VERSION-linux-x64.tar.gz: a folder with the game, dropstack.desktop, dropstack.png and
                   install-desktop-entry.sh (puts the entry and the icon into the user's menu)
  win-x64          DropStack-VERSION-win-x64.zip: DropStack.exe and its files at the top of the archive
  osx-x64/-arm64   DropStack-VERSION-osx-ARCH.zip: DropStack.app (Contents/Info.plist, Contents/MacOS, the icon in
                   Contents/Resources)
Prints the archive's path. Standard library only.
"""
import os
import sys
import tarfile
import time
import zipfile

GAME = "DropStack"
# Files a player never needs: the compiler's documentation and the debugger's symbols.
LEFT_OUT = (".xml", ".pdb", ".dbg")
# Every entry gets this time, so two packs of the same build are the same bytes.
STAMP = time.mktime((2020, 1, 1, 0, 0, 0, 0, 0, -1))

DESKTOP = """[Desktop Entry]
Type=Application
Name=DropStack
Comment=Drop, stack, and keep it out of the water
Exec=DropStack
Icon=dropstack
Terminal=false
Categories=Game;PuzzleGame;
"""

INSTALL_ENTRY = """#!/bin/sh
# Adds DropStack to the desktop's menu for this user: the entry points at this folder, so keep the folder where it is
# (run this again after moving it). Remove ~/.local/share/applications/dropstack.desktop and
# ~/.local/share/icons/hicolor/256x256/apps/dropstack.png to take it out again.
set -e
here="$(cd "$(dirname "$0")" && pwd)"
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps"
mkdir -p "$apps" "$icons"
cp "$here/dropstack.png" "$icons/dropstack.png"
sed "s|^Exec=.*|Exec=\\"$here/DropStack\\"|" "$here/dropstack.desktop" > "$apps/dropstack.desktop"
echo "DropStack is in the menu (entry: $apps/dropstack.desktop)"
"""

PLIST = """<?xml version="1.0" encoding="UTF-8"?>
<!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
<plist version="1.0">
<dict>
  <key>CFBundleName</key><string>DropStack</string>
  <key>CFBundleDisplayName</key><string>DropStack</string>
  <key>CFBundleIdentifier</key><string>com.vexo.dropstack</string>
  <key>CFBundleExecutable</key><string>DropStack</string>
  <key>CFBundleIconFile</key><string>DropStack.icns</string>
  <key>CFBundlePackageType</key><string>APPL</string>
  <key>CFBundleShortVersionString</key><string>{short}</string>
  <key>CFBundleVersion</key><string>{version}</string>
  <key>LSApplicationCategoryType</key><string>public.app-category.puzzle-games</string>
  <key>LSMinimumSystemVersion</key><string>12.0</string>
  <key>NSHighResolutionCapable</key><true/>
</dict>
</plist>
"""


def published_files(folder):
    """(path on disk, path in the archive below the game's folder, executable) for every file a player needs."""
    for root, dirs, files in os.walk(folder):
        dirs.sort()
        for name in sorted(files):
            if name.endswith(LEFT_OUT):
                continue
            path = os.path.join(root, name)
            relative = os.path.relpath(path, folder).replace(os.sep, "/")
            yield path, relative, name == GAME or name.endswith((".so", ".dylib", ".sh"))


def add_zip(archive, name, data, executable=False):
    info = zipfile.ZipInfo(name, date_time=time.localtime(STAMP)[:6])
    info.compress_type = zipfile.ZIP_DEFLATED
    info.external_attr = ((0o755 if executable else 0o644) | 0o100000) << 16
    archive.writestr(info, data)


def add_tar(archive, name, data, executable=False):
    import io
    info = tarfile.TarInfo(name)
    info.size = len(data)
    info.mtime = STAMP
    info.mode = 0o755 if executable else 0o644
    archive.addfile(info, io.BytesIO(data))


def read(path):
    with open(path, "rb") as f:
        return f.read()


def pack_linux(version, rid, publish, icons, out):
    top = f"{GAME}-{version}-{rid}"
    path = os.path.join(out, top + ".tar.gz")
    with tarfile.open(path, "w:gz", format=tarfile.PAX_FORMAT) as archive:
        for disk, relative, executable in published_files(publish):
            add_tar(archive, f"{top}/{relative}", read(disk), executable)
        add_tar(archive, f"{top}/dropstack.desktop", DESKTOP.encode())
        add_tar(archive, f"{top}/dropstack.png", read(os.path.join(icons, "dropstack.png")))
        add_tar(archive, f"{top}/install-desktop-entry.sh", INSTALL_ENTRY.encode(), executable=True)
    return path


def pack_windows(version, rid, publish, icons, out):
    path = os.path.join(out, f"{GAME}-{version}-{rid}.zip")
    with zipfile.ZipFile(path, "w") as archive:
        for disk, relative, _ in published_files(publish):
            add_zip(archive, relative, read(disk))
        add_zip(archive, "dropstack.ico", read(os.path.join(icons, "dropstack.ico")))
    return path


def pack_macos(version, rid, publish, icons, out):
    path = os.path.join(out, f"{GAME}-{version}-{rid}.zip")
    short = version.split("-")[0].split("+")[0]
    with zipfile.ZipFile(path, "w") as archive:
        for disk, relative, executable in published_files(publish):
            add_zip(archive, f"{GAME}.app/Contents/MacOS/{relative}", read(disk), executable)
        add_zip(archive, f"{GAME}.app/Contents/Info.plist", PLIST.format(short=short, version=version).encode())
        add_zip(archive, f"{GAME}.app/Contents/Resources/DropStack.icns", read(os.path.join(icons, "DropStack.icns")))
    return path


def main():
    if len(sys.argv) != 6:
        sys.exit(__doc__)
    version, rid, publish, icons, out = sys.argv[1:]
    packers = {"linux-x64": pack_linux, "win-x64": pack_windows, "osx-x64": pack_macos, "osx-arm64": pack_macos}
    if rid not in packers:
        sys.exit(f"pack.py: no packing is known for {rid}")
    os.makedirs(out, exist_ok=True)
    print(packers[rid](version, rid, publish, icons, out))


if __name__ == "__main__":
    main()
