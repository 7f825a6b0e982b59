#!/usr/bin/env bash
# The frame's cost with and without each drawing effect: the game's real window at 1920x1080 (under Xvfb, so a
# software renderer such as llvmpipe unless a display is given), a level in play, N uncapped frames per run.
# Runs every case several times, interleaved, and prints the medians of the frame rate and of the processor time a
# frame takes (the latter barely moves when other work shares the machine; the frame rate does), with each case's
# ratio to all effects on.
# Usage: bench/look.sh [runs] [frames]. Needs a Release build (dotnet build -c Release) and Xvfb or a DISPLAY;
# GAME_DLL=path measures another build of the game.
set -euo pipefail
runs="${1:-5}"
frames="${2:-300}"
root="$(cd "$(dirname "$0")/.." && pwd)"
game="${GAME_DLL:-$root/src/DropStack/bin/Release/net10.0/DropStack.dll}"
[ -f "$game" ] || { echo "build first: dotnet build Vexo.slnx -c Release"; exit 1; }
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

cases=(all none "water,sky,bevels,drops" "shadows,sky,bevels,drops" "shadows,water,bevels,drops" "shadows,water,sky,drops" "shadows,water,sky,bevels")
names=(all none "no shadows" "no water" "no sky" "no bevels" "no drops")

run() {
  local look="$1"
  local command=(dotnet "$game" --data-dir "$work/data" --size 1920x1080 --frames "$frames" --level 4 --look "$look" --frame-report)
  if [ -n "${DISPLAY:-}" ]; then "${command[@]}"; else xvfb-run -a -s "-screen 0 1920x1080x24" "${command[@]}"; fi 2>/dev/null | grep '^frame times:'
}

# The player accepted the consent screen before (a file of the first, checksum-free format), so the level plays.
mkdir -p "$work/data"
echo '{ "format": 1, "values": { "IS_ACCEPT_CONSENT": { "int": 1 } } }' >"$work/data/preferences.json"

echo "cpu: $(nproc) cores, load $(cut -d' ' -f1-3 /proc/loadavg); $runs runs of $frames frames at 1920x1080"
for r in $(seq "$runs"); do
  for i in "${!cases[@]}"; do
    line="$(run "${cases[$i]}")"
    fps="$(sed -E 's/.*\(([0-9.]+) fps\).*/\1/' <<<"$line")"
    cpu="$(sed -E 's/.*processor ([0-9.]+) ms a frame.*/\1/' <<<"$line")"
    echo "$i $fps $cpu" >>"$work/results"
  done
done

python3 - "$work/results" "${names[@]}" <<'PY'
import statistics, sys
rows = [l.split() for l in open(sys.argv[1])]
names = sys.argv[2:]
med = {}
for i, name in enumerate(names):
    fps = [float(r[1]) for r in rows if int(r[0]) == i]
    cpu = [float(r[2]) for r in rows if int(r[0]) == i]
    med[name] = (statistics.median(fps), statistics.median(cpu))
base = med["all"]
for name in names:
    fps, cpu = med[name]
    print(f"{name:>11}: {fps:6.1f} fps  {cpu:7.2f} ms processor a frame  (x{cpu / base[1]:.2f} of all effects' processor time)")
PY
