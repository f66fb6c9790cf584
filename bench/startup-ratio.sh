#!/usr/bin/env bash
# Start-up to the second drawn frame, as whole processes: the empty Raylib-cs window against the
# game, both Release builds, run in turn on one virtual display. Runs that crash are counted
# apart, so that they neither stop the measurement nor shorten its times.
# Usage: xvfb-run -a -s "-screen 0 1280x1024x24" bench/startup-ratio.sh [RUNS]
set -uo pipefail
cd "$(dirname "$0")/.."
runs=${1:-20}
data=$(mktemp -d)
commands=(
    "bench/Hushfoot.EmptyWindow/bin/Release/net10.0/Hushfoot.EmptyWindow"
    "src/Hushfoot/bin/Release/net10.0/Hushfoot --frames 2 --data-dir $data"
)
declare -a times crashes
for k in "${!commands[@]}"; do
    ${commands[$k]} </dev/null >/dev/null 2>&1
    times[$k]=""
    crashes[$k]=0
done
for _ in $(seq 1 "$runs"); do
    for k in "${!commands[@]}"; do
        start=$(date +%s%N)
        ${commands[$k]} </dev/null >/dev/null 2>&1
        status=$?
        elapsed=$(( ($(date +%s%N) - start) / 1000000 ))
        if [ "$status" -eq 0 ]; then times[$k]="${times[$k]} $elapsed"; else crashes[$k]=$(( crashes[$k] + 1 )); fi
    done
done
medians=()
for k in "${!commands[@]}"; do
    median=$(echo "${times[$k]}" | tr ' ' '\n' | grep . | sort -n | awk '{a[NR]=$1} END {print a[int((NR+1)/2)]}')
    medians+=("$median")
    echo "${commands[$k]%% --data-dir*}: median $median ms over $(echo "${times[$k]}" | wc -w) runs, ${crashes[$k]} crashed"
done
awk -v e="${medians[0]}" -v g="${medians[1]}" 'BEGIN {printf "game / empty window: %.2fx\n", g / e}'
rm -rf "$data"
