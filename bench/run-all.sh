#!/usr/bin/env bash
# Every speed, allocation, start-up and memory figure of the game, each with its baseline measured in the same
# run, as one table (name, game, baseline, target, met). It builds in Release, runs the headless figures, then
# the window figures in a real window under a private virtual X server (Xvfb, started here and stopped after):
# the game's level benchmark against a bare raylib program drawing the same boxes (all llvmpipe threads and
# one), start-up against a bare raylib window, and resident memory over levels played in a row.
#   bash bench/run-all.sh [LEVELS]     LEVELS: levels played for the memory figure (default 100)
# Commands print lines "figure | name | game | baseline | target | yes|no"; the table is made from those.
set -euo pipefail
cd "$(dirname "$0")/.."

levels="${1:-100}"
case "$levels" in
    ''|*[!0-9]*|0) echo "run-all: LEVELS must be a whole number of 1 or more, not '$levels'" >&2; exit 2 ;;
esac

echo "run-all: building in Release"
dotnet build -c Release Frostpath.slnx -v quiet -nologo >/dev/null

lines="$(mktemp)"
xvfb_out="$(mktemp)"
xvfb_pid=""
cleanup() {
    if [ -n "$xvfb_pid" ]; then kill "$xvfb_pid" 2>/dev/null || true; fi
    rm -f "$lines" "$xvfb_out"
}
trap cleanup EXIT

# Headless: the whole game without a window.
headless=(dotnet run -c Release --no-build --project bench/Frostpath.Bench --)
if "${headless[@]}" help 2>/dev/null | grep -Eq '^  figures '; then
    echo "run-all: headless figures"
    "${headless[@]}" figures | tee -a "$lines"
else
    echo "run-all: skipped the headless figures: bench/Frostpath.Bench has no 'figures' command yet"
fi

# The window: a virtual X server of our own; it prints its display number once it accepts connections.
Xvfb -displayfd 1 -screen 0 1280x1024x24 -nolisten tcp >"$xvfb_out" 2>/dev/null &
xvfb_pid=$!
for _ in $(seq 1 100); do
    [ -s "$xvfb_out" ] && break
    sleep 0.1
done
if [ ! -s "$xvfb_out" ]; then
    echo "run-all: Xvfb did not start; no window figures" >&2
    exit 1
fi
export DISPLAY=":$(head -n 1 "$xvfb_out")"
unset WAYLAND_DISPLAY LP_NUM_THREADS

echo "run-all: window figures on $DISPLAY ($levels levels for memory)"
./bench/Frostpath.Desktop.Bench/bin/Release/net10.0/Frostpath.Desktop.Bench window-figures --levels "$levels" | tee -a "$lines"

echo
echo "| figure | game | baseline | target | met |"
echo "| --- | --- | --- | --- | --- |"
grep '^figure | ' "$lines" | awk -F ' [|] ' '{ printf "| %s | %s | %s | %s | %s |\n", $2, $3, $4, $5, $6 }'
met="$(grep -c '^figure | .* | yes$' "$lines" || true)"
all="$(grep -c '^figure | ' "$lines" || true)"
echo
echo "run-all: $met of $all figures meet their targets"
