#!/usr/bin/env bash
# Every speed, allocation, start-up and memory figure of the game, each with its baseline measured in the same
# run, as one table (name, game, baseline, ratio, target, met). It builds in Release, publishes the game and the
# window bench as a player's build is published (self-contained, ReadyToRun), runs the headless figures, then the
# window figures in a real window under a private virtual X server (Xvfb, started here and stopped after): the
# game's level against the cheapest bare raylib program drawing the same boxes (one llvmpipe thread at three
# window shapes, all threads at two), the edge pass's share of a frame, the one-thread frame rate, resident memory
# against a bare window's, start-up of the published game against a published bare window, and resident memory
# over levels played in a row. Values with several rounds read "median (min-max)".
#   bash bench/run-all.sh [LEVELS]     LEVELS: levels played for the memory figure (default 30, about 4 minutes; 100 take about 14)
# Commands print lines "figure | name | game | baseline | ratio | target | yes|no|-" ("-": a figure only
# stated, with no target); the table is made from those.
set -euo pipefail
cd "$(dirname "$0")/.."

started=$SECONDS
levels="${1:-30}"
case "$levels" in
    ''|*[!0-9]*|0) echo "run-all: LEVELS must be a whole number of 1 or more, not '$levels'" >&2; exit 2 ;;
esac

echo "run-all: building in Release"
dotnet build -c Release Frostpath.slnx -v quiet -nologo >/dev/null

lines="$(mktemp)"
xvfb_out="$(mktemp)"
published="$(mktemp -d)"
xvfb_pid=""
cleanup() {
    if [ -n "$xvfb_pid" ]; then kill "$xvfb_pid" 2>/dev/null || true; fi
    rm -rf "$lines" "$xvfb_out" "$published"
}
trap cleanup EXIT

# The flags are given here, whatever the project files add: start-up is timed on the build a player gets, and the
# bare window is published the same way, so both start alike.
echo "run-all: publishing the game and the window bench (self-contained, ReadyToRun)"
publish=(-c Release -r linux-x64 --self-contained -p:PublishReadyToRun=true -v quiet -nologo)
dotnet publish src/Frostpath.Desktop "${publish[@]}" -o "$published/game" >/dev/null
dotnet publish bench/Frostpath.Desktop.Bench "${publish[@]}" -o "$published/bench" >/dev/null

# Headless: the whole game without a window.
headless=(dotnet run -c Release --no-build --project bench/Frostpath.Bench --)
if "${headless[@]}" help 2>/dev/null | grep -Eq '^  figures '; then
    echo "run-all: headless figures"
    "${headless[@]}" figures | tee -a "$lines"
else
    echo "run-all: skipped the headless figures: bench/Frostpath.Bench has no 'figures' command yet"
fi

# The window: a virtual X server of our own; it prints its display number once it accepts connections.
# Large enough for the tallest window timed (1080x1920).
Xvfb -displayfd 1 -screen 0 2560x2048x24 -nolisten tcp >"$xvfb_out" 2>/dev/null &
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
./bench/Frostpath.Desktop.Bench/bin/Release/net10.0/Frostpath.Desktop.Bench window-figures --levels "$levels" \
    --published "$published/game" --bare-published "$published/bench" | tee -a "$lines"

echo
echo "| figure | game | baseline | ratio | target | met |"
echo "| --- | --- | --- | --- | --- | --- |"
grep '^figure | ' "$lines" | awk -F ' [|] ' '{ printf "| %s | %s | %s | %s | %s | %s |\n", $2, $3, $4, $5, $6, $7 }'
met="$(grep -c '^figure | .* | yes$' "$lines" || true)"
all="$(grep -Ec '^figure [|] .* [|] (yes|no)$' "$lines" || true)"
echo
echo "Values of several rounds read median (min-max); each ratio is game over baseline within a round. bare: the"
echo "cheapest raylib program drawing the same boxes, or a bare window (docs/baselines.md); one thread: LP_NUM_THREADS=1."
echo
echo "run-all: $met of $all figures with a target meet it; $(( SECONDS - started )) s in all"
