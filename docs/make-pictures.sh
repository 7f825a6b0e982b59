#!/usr/bin/env bash
# Remakes the README's pictures with the game's own --screenshot, in a real window under Xvfb (or on DISPLAY):
# the title, a level in play, the level select and the won card, at 540x960. A headless run of the game playing its
# own solutions first wins three levels, so the level select shows some progress and stars.
# Usage: docs/make-pictures.sh [output folder, docs/ by default]. Needs a Release build (dotnet build -c Release).
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
out="${1:-$root/docs}"
game="$root/src/DropStack/bin/Release/net10.0/DropStack.dll"
[ -f "$game" ] || { echo "build first: dotnet build Vexo.slnx -c Release"; exit 1; }
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
mkdir -p "$out" "$work/data"
# The player accepted the consent screen on an earlier run (a preferences file of the first, checksum-free format).
echo '{ "format": 1, "values": { "IS_ACCEPT_CONSENT": { "int": 1 } } }' >"$work/data/preferences.json"
dotnet "$game" --headless --autoplay 3 --frames 6000 --data-dir "$work/data" >/dev/null 2>&1

shot() {
  local name="$1"; shift
  local command=(dotnet "$game" --data-dir "$work/data" --size 540x960 --screenshot "$out/$name.png" "$@")
  if [ -n "${DISPLAY:-}" ]; then "${command[@]}"; else xvfb-run -a -s "-screen 0 1280x1024x24" "${command[@]}"; fi >/dev/null 2>&1
  echo "made $out/$name.png"
}
shot title --show title --frames 40
shot level-select --show levels --frames 40
shot in-play --show play --frames 70
shot won --show won --frames 60
