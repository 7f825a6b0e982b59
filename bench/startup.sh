#!/usr/bin/env bash
# Start-up time. Window: process start to the first presented frame, the published game against a bare Raylib-cs
# window of the same size. Headless: process start to the end of the first frame against a dotnet hello-world.
# Two starts of the game: a first start (a data folder that has not answered the consent screen, so only the screen
# starts) and a returning player's (consent given, a player record, missions and a stored A/B assignment, made by
# playing two levels headless once). Nine interleaved runs of each (after one discarded warm-up round); prints the
# medians and the ratios; that is one invocation, and three are made (after one publish), so the figure to quote is
# the median of the three invocations' ratios: a single one moves with the machine's load.
# Usage: bench/startup.sh [runs] [invocations]. Needs Xvfb (or a DISPLAY) for the window cases.
set -euo pipefail
runs="${1:-9}"
invocations="${2:-3}"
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

python3 - "$work" "$runs" "$invocations" <<'PY'
import os, statistics, subprocess, sys, time

work, runs, invocations = sys.argv[1], int(sys.argv[2]), int(sys.argv[3])
mark = "first frame presented"
game = f"{work}/game/DropStack"
first = os.path.join(work, "first")
returning = os.path.join(work, "returning")

# The returning player's folder: consent given (the preference file's first format, which the game still reads),
# then two levels played headless, which stores the player record, the missions and the A/B assignment.
os.makedirs(returning)
with open(os.path.join(returning, "preferences.json"), "w") as f:
    f.write('{"format": 1, "values": {"IS_ACCEPT_CONSENT": {"int": 1}}}')
made = subprocess.run([game, "--headless", "--autoplay", "2", "--frames", "20000", "--data-dir", returning],
                      stdout=subprocess.DEVNULL, stderr=subprocess.PIPE, text=True)
if made.returncode != 0:
    raise SystemExit(f"the returning player's folder could not be made (exit {made.returncode}): {made.stderr}")

cases = {
    "first window": [game, "--frames", "1", "--first-frame-mark", "--data-dir", first],
    "return window": [game, "--frames", "1", "--first-frame-mark", "--data-dir", returning],
    "bare window": [f"{work}/bare/BareWindow", "540", "960"],
    "first headless": [game, "--headless", "--frames", "1", "--first-frame-mark", "--data-dir", first],
    "return headless": [game, "--headless", "--frames", "1", "--first-frame-mark", "--data-dir", returning],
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

ratios = {}
for invocation in range(1, invocations + 1):
    times = {name: [] for name in cases}
    for run in range(runs + 1):
        for name, command in cases.items():
            ms = once(command)
            if run > 0:
                times[name].append(ms)
    median = {name: statistics.median(values) for name, values in times.items()}
    print(f"invocation {invocation} of {invocations}, {runs} runs each:")
    for name, values in times.items():
        print(f"  {name:15s} median {median[name]:7.1f} ms   runs: {' '.join(f'{v:.0f}' for v in values)}")
    for start in ("first", "return"):
        for kind, base in (("window", "bare window"), ("headless", "hello world")):
            ratios.setdefault((start, kind), []).append(median[f"{start} {kind}"] / median[base])

print(f"median of the {invocations} invocations' ratios:")
for (start, kind), values in ratios.items():
    base = "bare window" if kind == "window" else "hello world"
    print(f"  {start:6s} start, {kind:8s} (game / {base}): {statistics.median(values):.2f}   ({' '.join(f'{v:.2f}' for v in values)})")
PY
