#!/usr/bin/env bash
# Start-up to the first frame on screen, from process start: a bare raylib window, the plain Release build and
# the published build (self-contained, ReadyToRun), taken in turn in each round so that the machine's load falls
# on all three alike. Prints every run, then min / median / max and each build's median against the bare window.
#   bash packaging/startup.sh [ROUNDS]     ROUNDS: runs of each (default 7)
set -euo pipefail
cd "$(dirname "$0")/.."

rounds="${1:-7}"
case "$rounds" in
    ''|*[!0-9]*|0) echo "startup: ROUNDS must be a whole number of 1 or more, not '$rounds'" >&2; exit 2 ;;
esac

work="$(mktemp -d)"
xvfb_pid=""
cleanup() {
    if [ -n "$xvfb_pid" ]; then kill "$xvfb_pid" 2>/dev/null || true; fi
    rm -rf "$work"
}
trap cleanup EXIT

echo "startup: building and publishing"
dotnet build -c Release Frostpath.slnx -v quiet -nologo >/dev/null
dotnet publish src/Frostpath.Desktop -c Release -r linux-x64 -o "$work/published" -v quiet -nologo >/dev/null

Xvfb -displayfd 1 -screen 0 1280x1024x24 -nolisten tcp >"$work/display" 2>/dev/null &
xvfb_pid=$!
for _ in $(seq 1 100); do
    [ -s "$work/display" ] && break
    sleep 0.1
done
[ -s "$work/display" ] || { echo "startup: Xvfb did not start" >&2; exit 1; }
export DISPLAY=":$(head -n 1 "$work/display")"

bare=(bench/Frostpath.Desktop.Bench/bin/Release/net10.0/Frostpath.Desktop.Bench bare-window)
plain=(src/Frostpath.Desktop/bin/Release/net10.0/Frostpath.Desktop)
published=("$work/published/Frostpath.Desktop")

# Seconds to the first frame, as the program itself measured it; the game is closed once it has said so.
game_seconds() {
    local out="$work/out"
    "$@" --startup-marks --data-dir "$work/data" >"$out" 2>&1 &
    local pid=$!
    for _ in $(seq 1 1200); do
        grep -q '^frostpath: ready' "$out" && break
        sleep 0.025
    done
    kill "$pid" 2>/dev/null || true
    wait "$pid" 2>/dev/null || true
    sed -n 's/^frostpath: startup: first frame drawn \([0-9.]*\) s.*/\1/p' "$out"
}

bare_seconds() {
    "$@" 2>/dev/null | sed -n 's/.*bare raylib window start-up | \([0-9.]*\) s/\1/p'
}

: >"$work/bare"; : >"$work/plain"; : >"$work/published.s"; : >"$work/plain.ratio"; : >"$work/published.ratio"
for round in $(seq 1 "$rounds"); do
    b="$(bare_seconds "${bare[@]}")"
    p="$(game_seconds "${plain[@]}")"
    q="$(game_seconds "${published[@]}")"
    echo "startup: round $round: bare $b s, plain $p s, published $q s"
    echo "$b" >>"$work/bare"; echo "$p" >>"$work/plain"; echo "$q" >>"$work/published.s"
    awk -v a="$p" -v b="$b" 'BEGIN { print a / b }' >>"$work/plain.ratio"
    awk -v a="$q" -v b="$b" 'BEGIN { print a / b }' >>"$work/published.ratio"
done

stats() { sort -g "$1" | awk '{ v[NR] = $1 } END { m = (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2; printf "%.3f %.3f %.3f", v[1], m, v[NR] }'; }
read -r bmin bmed bmax <<<"$(stats "$work/bare")"
read -r pmin pmed pmax <<<"$(stats "$work/plain")"
read -r qmin qmed qmax <<<"$(stats "$work/published.s")"
echo "figure | start-up, bare raylib window (min/median/max) | $bmin / $bmed / $bmax s"
# Ratios are taken within each round, against the bare window started just before.
echo "figure | start-up, plain Release build | $pmin / $pmed / $pmax s | $(stats "$work/plain.ratio" | tr ' ' /) x the bare window"
echo "figure | start-up, published build | $qmin / $qmed / $qmax s | $(stats "$work/published.ratio" | tr ' ' /) x the bare window"
