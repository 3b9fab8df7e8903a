#!/usr/bin/env bash
# Frame-rate figures of the desktop renderer on the reference scene (500 boxes, 4 runners), in a real
# window under a private virtual X server: uncapped fps and frame-time percentiles, start-up time,
# resident memory, and whether a 60 fps cap holds.
#   bash bench/desktop-bench.sh [FRAMES] [WIDTHxHEIGHT]
set -euo pipefail
cd "$(dirname "$0")/.."

frames="${1:-1200}"
size="${2:-450x975}"

dotnet build -c Release bench/Frostpath.Desktop.Bench -v quiet -nologo >/dev/null

xvfb_out="$(mktemp)"
Xvfb -displayfd 1 -screen 0 1280x1024x24 -nolisten tcp >"$xvfb_out" 2>/dev/null &
xvfb_pid=$!
trap 'kill "$xvfb_pid" 2>/dev/null || true; rm -f "$xvfb_out"' EXIT
# Xvfb prints its display number once it accepts connections.
for _ in $(seq 1 100); do
    [ -s "$xvfb_out" ] && break
    sleep 0.1
done
export DISPLAY=":$(head -n 1 "$xvfb_out")"

# The apphost starts faster than 'dotnet Frostpath.Desktop.Bench.dll'.
./bench/Frostpath.Desktop.Bench/bin/Release/net10.0/Frostpath.Desktop.Bench frames "$frames" --windowed "$size"
