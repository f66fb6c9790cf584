#!/usr/bin/env bash
# Start-up to the second drawn frame, as whole processes: the empty Raylib-cs window against the
# game, built the same way, run in interleaved pairs on one display. A run that exits with an
# error or a signal is a failure: it counts as an endless time in its side's median and makes its
# pair's ratio endless, so crashes can only worsen the figures, and any failure makes the script
# exit 1. The ratio quoted is the median of the pairs' ratios.
#
# Usage: DISPLAY=:N bench/startup-ratio.sh [--pairs N] [--build release|readytorun|nativeaot]
#                                          [--empty DIR] [--game DIR]
#   --pairs N    pairs to run, at least 10 (default 10)
#   --build F    builds both programs in form F first (release: `dotnet build -c Release`;
#                readytorun and nativeaot: a self-contained linux-x64 `dotnet publish`, both
#                projects publishing natively for Linux unless told otherwise) and times those
#   --empty DIR, --game DIR
#                folders holding already built programs (a build output or a published folder);
#                default: the Release build outputs under bench/ and src/
set -uo pipefail
cd "$(dirname "$0")/.."
repo=$(pwd)

pairs=10
form=""
empty_dir="$repo/bench/Hushfoot.EmptyWindow/bin/Release/net10.0"
game_dir="$repo/src/Hushfoot/bin/Release/net10.0"
while [ $# -gt 0 ]; do
    case "$1" in
        --pairs) pairs=$2; shift 2 ;;
        --build) form=$2; shift 2 ;;
        --empty) empty_dir=$(cd "$2" && pwd) || exit 2; shift 2 ;;
        --game) game_dir=$(cd "$2" && pwd) || exit 2; shift 2 ;;
        *) sed -n '8,16p' "$0" >&2; exit 2 ;;
    esac
done
if ! [[ "$pairs" =~ ^[0-9]+$ ]] || [ "$pairs" -lt 10 ]; then
    echo "startup-ratio: --pairs takes a whole number of at least 10." >&2
    exit 2
fi

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# Both programs go through the same command, so they differ only in what they do.
build() {
    local project=$1 out=$2
    case "$form" in
        release) dotnet build -c Release "$project" -o "$out" ;;
        readytorun) dotnet publish "$project" -c Release -r linux-x64 --self-contained -p:PublishAot=false -p:PublishReadyToRun=true -o "$out" ;;
        nativeaot) dotnet publish "$project" -c Release -r linux-x64 -o "$out" ;;
        *) echo "startup-ratio: unknown form '$form' (release, readytorun or nativeaot)." >&2; return 2 ;;
    esac >"$work/build.log" 2>&1 || { cat "$work/build.log" >&2; return 1; }
}
if [ -n "$form" ]; then
    empty_dir="$work/empty" game_dir="$work/game"
    build bench/Hushfoot.EmptyWindow "$empty_dir" || exit 1
    build src/Hushfoot "$game_dir" || exit 1
fi
for program in "$empty_dir/Hushfoot.EmptyWindow" "$game_dir/Hushfoot"; do
    [ -x "$program" ] || { echo "startup-ratio: '$program' is not built." >&2; exit 2; }
done

data="$work/data"
mkdir -p "$data"
names=("empty window" "game")
commands=(
    "$empty_dir/Hushfoot.EmptyWindow"
    "$game_dir/Hushfoot --frames 2 --data-dir $data"
)

# Milliseconds of one run on stdout, or "fail".
run() {
    local start status
    start=$(date +%s%N)
    ${commands[$1]} </dev/null >/dev/null 2>"$work/stderr"
    status=$?
    if [ "$status" -ne 0 ]; then
        echo "${names[$1]} failed with status $status: $(tail -n 1 "$work/stderr")" >&2
        echo fail
        return
    fi
    echo $(( ($(date +%s%N) - start) / 1000000 ))
}

# One untimed run each, so both start from warm file caches and the game from a written save
# and font atlas; a failure there counts as one too.
warm_failures=0
for k in 0 1; do
    [ "$(run $k)" = fail ] && warm_failures=$((warm_failures + 1))
done
: >"$work/times"
for pair in $(seq 1 "$pairs"); do
    # The order alternates, so neither program always runs right after the other.
    if [ $((pair % 2)) -eq 1 ]; then e=$(run 0); g=$(run 1); else g=$(run 1); e=$(run 0); fi
    echo "$e $g" >>"$work/times"
done

awk -v warm="$warm_failures" '
    function median(list, n,    i, j, t) {
        for (i = 2; i <= n; i++) for (j = i; j > 1 && list[j - 1] > list[j]; j--) { t = list[j]; list[j] = list[j - 1]; list[j - 1] = t }
        return n % 2 ? list[(n + 1) / 2] : (list[n / 2] + list[n / 2 + 1]) / 2
    }
    function shown(v) { return v >= inf ? "endless" : sprintf("%.0f ms", v) }
    BEGIN { inf = 1e300 }
    {
        n++
        e[n] = $1 == "fail" ? inf : $1; g[n] = $2 == "fail" ? inf : $2
        ef += $1 == "fail"; gf += $2 == "fail"
        r[n] = (e[n] >= inf || g[n] >= inf) ? inf : g[n] / e[n]
    }
    END {
        printf "empty window: median %s, %d of %d runs failed\n", shown(median(e, n)), ef, n
        printf "game:         median %s, %d of %d runs failed\n", shown(median(g, n)), gf, n
        ratio = median(r, n)
        if (ratio >= inf) printf "game / empty window, median of %d pairs: endless\n", n
        else printf "game / empty window, median of %d pairs: %.2fx\n", n, ratio
        if (warm > 0) printf "%d untimed warm-up runs failed\n", warm
        exit (ef + gf + warm > 0)
    }' "$work/times"
