#!/usr/bin/env bash
# Uncapped frame rate of the game's busiest level against the empty Raylib-cs window, both at
# 1280x800 without vsync or a frame limit, run in interleaved pairs on one display. A run that
# fails counts as 0 frames per second and makes the script exit 1. The ratio quoted is the median
# of the pairs' ratios.
#
# Usage: DISPLAY=:N bench/framerate-ratio.sh [--pairs N] [--level N] [--frames N] [--game DIR]
#   --pairs N    pairs to run (default 5)
#   --level N    the level the game plays (default 3, the busiest)
#   --frames N   frames measured in each run, after a warm-up (default 600)
#   --game DIR   a folder holding another build of Hushfoot.FrameRate, to set two builds side by side
# Build first: dotnet build -c Release bench/Hushfoot.EmptyWindow && dotnet build -c Release bench/Hushfoot.FrameRate
set -uo pipefail
cd "$(dirname "$0")/.."

pairs=5
level=3
frames=600
game_dir=bench/Hushfoot.FrameRate/bin/Release/net10.0
while [ $# -gt 0 ]; do
    case "$1" in
        --pairs) pairs=$2; shift 2 ;;
        --level) level=$2; shift 2 ;;
        --frames) frames=$2; shift 2 ;;
        --game) game_dir=$2; shift 2 ;;
        *) sed -n '7,12p' "$0" >&2; exit 2 ;;
    esac
done
for value in "$pairs" "$level" "$frames"; do
    [[ "$value" =~ ^[1-9][0-9]*$ ]] || { echo "framerate-ratio: counts are whole numbers from 1." >&2; exit 2; }
done
commands=(
    "bench/Hushfoot.EmptyWindow/bin/Release/net10.0/Hushfoot.EmptyWindow --size 1280x800 --frames $frames"
    "$game_dir/Hushfoot.FrameRate --size 1280x800 --level $level --frames $frames"
)
for command in "${commands[@]}"; do
    [ -x "${command%% *}" ] || { echo "framerate-ratio: '${command%% *}' is not built." >&2; exit 2; }
done

# Frames per second of one run on stdout, 0 when it fails.
run() {
    local out
    if out=$(${commands[$1]} </dev/null 2>/dev/null) && [[ "$out" =~ ([0-9.]+)\ frames\ per\ second ]]; then
        echo "${BASH_REMATCH[1]}"
    else
        echo "run failed: ${commands[$1]}" >&2
        echo 0
    fi
}

times=$(mktemp)
trap 'rm -f "$times"' EXIT
for pair in $(seq 1 "$pairs"); do
    if [ $((pair % 2)) -eq 1 ]; then e=$(run 0); g=$(run 1); else g=$(run 1); e=$(run 0); fi
    echo "$e $g" | tee -a "$times"
done
awk -v level="$level" '
    function median(list, n,    i, j, t) {
        for (i = 2; i <= n; i++) for (j = i; j > 1 && list[j - 1] > list[j]; j--) { t = list[j]; list[j] = list[j - 1]; list[j - 1] = t }
        return n % 2 ? list[(n + 1) / 2] : (list[n / 2] + list[n / 2 + 1]) / 2
    }
    { n++; e[n] = $1; g[n] = $2; r[n] = $1 > 0 ? $2 / $1 : 0; failed += ($1 == 0) + ($2 == 0) }
    END {
        printf "empty window: median %.1f frames per second\n", median(e, n)
        printf "game, level %d: median %.1f frames per second\n", level, median(g, n)
        printf "game / empty window, median of %d pairs: %.2fx (%d runs failed)\n", n, median(r, n), failed
        exit failed > 0
    }' "$times"
