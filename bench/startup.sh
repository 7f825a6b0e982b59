#!/usr/bin/env bash
# Start-up time. Window: process start to the first presented frame, the published game against a bare Raylib-cs
# window of the same size. Headless: process start to the end of the first frame against a dotnet hello-world.
# Nine interleaved runs of each (after one discarded warm-up round); prints the medians and the ratios.
# Usage: bench/startup.sh [runs]. Needs Xvfb (or a DISPLAY) for the window cases.
set -euo pipefail
runs="${1:-9}"
root="$(cd "$(dirname "$0")/.." && pwd)"
work="$(mktemp -d)"
xvfb_pid=""
cleanup() {
  if [ -n "$xvfb_pid" ]; then kill "$xvfb_pid" 2>/dev/null || true; fi
  rm -rf "$work"
}
trap cleanup EXIT

# The three are published alike, as the game ships: with their runtime, as one precompiled image each.
echo "publishing (Release, linux-x64, self-contained, one ReadyToRun image each) ..."
same=(-c Release -r linux-x64 --self-contained true -p:PublishReadyToRun=true -p:PublishReadyToRunComposite=true
  -p:PublishReadyToRunCrossgen2ExtraArgs=--instruction-set:x86-64-v3 -nologo -v q)
dotnet publish "$root/src/DropStack" "${same[@]}" -o "$work/game" >/dev/null
dotnet publish "$root/bench/Startup/BareWindow" "${same[@]}" -o "$work/bare" >/dev/null
dotnet publish "$root/bench/Startup/Hello" "${same[@]}" -o "$work/hello" >/dev/null

# A display of our own, so every window case meets the same server.
if command -v Xvfb >/dev/null 2>&1; then
  for n in $(seq 90 120); do
    if [ ! -e "/tmp/.X11-unix/X$n" ] && [ ! -e "/tmp/.X$n-lock" ]; then display=":$n"; break; fi
  done
  Xvfb "$display" -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
  xvfb_pid=$!
  export DISPLAY="$display"
  sleep 1
elif [ -z "${DISPLAY:-}" ]; then
  echo "no Xvfb and no DISPLAY: the window cases cannot run" >&2
  exit 1
fi

python3 - "$work" "$runs" <<'PY'
import os, statistics, subprocess, sys, time

work, runs = sys.argv[1], int(sys.argv[2])
mark = "first frame presented"
data = os.path.join(work, "data")
cases = {
    "game window": [f"{work}/game/DropStack", "--frames", "1", "--first-frame-mark", "--data-dir", data],
    "bare window": [f"{work}/bare/BareWindow", "540", "960"],
    "game headless": [f"{work}/game/DropStack", "--headless", "--frames", "1", "--first-frame-mark", "--data-dir", data],
    "hello world": [f"{work}/hello/Hello"],
}

def once(command):
    start = time.perf_counter()
    process = subprocess.Popen(command, stdout=subprocess.PIPE, stderr=subprocess.DEVNULL, text=True)
    elapsed = None
    for line in process.stdout:
        if elapsed is None and line.strip().endswith(mark):
            elapsed = time.perf_counter() - start
    process.wait()
    if elapsed is None or process.returncode != 0:
        raise SystemExit(f"{command[1]} gave no mark (exit {process.returncode})")
    return elapsed * 1000.0

times = {name: [] for name in cases}
for run in range(runs + 1):
    for name, command in cases.items():
        ms = once(command)
        if run > 0:
            times[name].append(ms)

median = {name: statistics.median(values) for name, values in times.items()}
for name, values in times.items():
    print(f"{name:14s} median {median[name]:7.1f} ms   runs: {' '.join(f'{v:.0f}' for v in values)}")
print(f"window start-up ratio (game / bare window):   {median['game window'] / median['bare window']:.2f}")
print(f"headless start-up ratio (game / hello world): {median['game headless'] / median['hello world']:.2f}")
PY
