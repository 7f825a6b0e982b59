#!/usr/bin/env bash
# Makes the player's releases: a self-contained, precompiled build of the game for each system, packed as its players
# expect it, with SHA256SUMS listing the archives.
#
#   release/build.sh VERSION [OUT_FOLDER]      VERSION such as 1.2.0 or 1.2.0-beta.1; OUT_FOLDER defaults to out/release
#
# Makes DropStack-VERSION-linux-x64.tar.gz, -win-x64.zip, -osx-x64.zip and -osx-arm64.zip. RIDS="linux-x64 win-x64"
# in the environment makes only those. Each build is stamped with VERSION (the game's --version prints it).
set -euo pipefail
cd "$(dirname "$0")/.."

version="${1:-}"
if [[ ! "$version" =~ ^[0-9]+\.[0-9]+\.[0-9]+(-[0-9A-Za-z.]+)?$ ]]; then
  echo "usage: release/build.sh VERSION [OUT_FOLDER]   (VERSION like 1.2.0 or 1.2.0-beta.1)" >&2
  exit 2
fi
out="$(mkdir -p "${2:-out/release}" && cd "${2:-out/release}" && pwd)"
rids="${RIDS:-linux-x64 win-x64 osx-x64 osx-arm64}"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
python3 release/make-icon.py "$work/icon"

rm -f "$out"/DropStack-"$version"-* "$out/SHA256SUMS"
for rid in $rids; do
  started=$SECONDS
  # One at a time: the builds share the project's restore state.
  dotnet publish src/DropStack -c Release -r "$rid" -o "$work/publish/$rid" -nologo -v q \
    -p:Version="$version" -p:DebugType=none -p:GenerateDocumentationFile=false
  archive="$(python3 release/pack.py "$version" "$rid" "$work/publish/$rid" "$work/icon" "$out")"
  echo "release: $(basename "$archive") ($(du -h "$archive" | cut -f1), $((SECONDS - started)) s)"
done
(cd "$out" && sha256sum DropStack-"$version"-* > SHA256SUMS)
echo "release: $out/SHA256SUMS"
