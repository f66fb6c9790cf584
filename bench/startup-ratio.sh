#!/usr/bin/env bash
# Start-up to the second presented frame: the game (`Hushfoot --frames 2`) against the plain
# program (bench/Hushfoot.PlainScene) drawing the same level's scene, built the same way, in
# interleaved pairs on one display. Each run is timed from its launch to the wall-clock time at
# which it presented its second frame (both write it with --present-log), not to its exit.
# Warm runs share one Mesa shader cache per program, filled by an untimed run; cold runs get a
# fresh empty cache each (MESA_SHADER_CACHE_DIR), as the first start on a machine or a fresh CI
# run does. The game's rasterised font (its two atlas pages) and its save are written by an untimed
# run first and are there for warm and cold runs alike. A run that fails or logs no present counts
# as an endless time, makes its pair's ratio endless and the script exit 1. The ratio quoted is
# the median of the pairs' ratios.
#
# Usage: DISPLAY=:N bench/startup-ratio.sh [--pairs N] [--cache warm|cold|both]
#                                          [--build release|readytorun|nativeaot] [--plain DIR] [--game DIR]
#   --pairs N    pairs per cache state, at least 10 (default 10)
#   --cache C    warm, cold or both (default both)
#   --build F    builds both programs in form F first (release: `dotnet build -c Release`;
#                readytorun and nativeaot: a self-contained linux-x64 `dotnet publish`, both
#                projects publishing natively for Linux unless told otherwise) and times those
#   --plain DIR, --game DIR
#                folders holding already built programs (a build output or a published folder);
#                default: the Release build outputs under bench/ and src/
# The game's first start shows level 1; the plain program draws level 1's scene, written by
# bench/Hushfoot.FrameRate (its Release build), which must be built.
set -uo pipefail
cd "$(dirname "$0")/.."
repo=$(pwd)

pairs=10
caches="warm cold"
form=""
plain_dir="$repo/bench/Hushfoot.PlainScene/bin/Release/net10.0"
game_dir="$repo/src/Hushfoot/bin/Release/net10.0"
framerate="$repo/bench/Hushfoot.FrameRate/bin/Release/net10.0/Hushfoot.FrameRate"
while [ $# -gt 0 ]; do
    case "$1" in
        --pairs) pairs=$2; shift 2 ;;
        --cache) case "$2" in warm|cold) caches=$2 ;; both) caches="warm cold" ;; *) echo "startup-ratio: --cache takes warm, cold or both." >&2; exit 2 ;; esac; shift 2 ;;
        --build) form=$2; shift 2 ;;
        --plain) plain_dir=$(cd "$2" && pwd) || exit 2; shift 2 ;;
        --game) game_dir=$(cd "$2" && pwd) || exit 2; shift 2 ;;
        *) sed -n '13,23p' "$0" >&2; exit 2 ;;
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
    plain_dir="$work/plain" game_dir="$work/game"
    build bench/Hushfoot.PlainScene "$plain_dir" || exit 1
    build src/Hushfoot "$game_dir" || exit 1
fi
for program in "$plain_dir/Hushfoot.PlainScene" "$game_dir/Hushfoot" "$framerate"; do
    [ -x "$program" ] || { echo "startup-ratio: '$program' is not built." >&2; exit 2; }
done

mkdir -p "$work/scene" "$work/data"
"$framerate" --level 1 --frames 1 --scene-out "$work/scene/scene.json" </dev/null >/dev/null 2>"$work/stderr" ||
    { echo "startup-ratio: the scene of level 1 could not be written: $(tail -n 1 "$work/stderr")" >&2; exit 1; }
names=("plain program" "game")

# Milliseconds from launch to the second present of one run on stdout, or "fail". $2 is the shader cache folder.
run() {
    local start status log="$work/present.log"
    rm -f "$log"
    local command
    if [ "$1" -eq 0 ]; then
        command=("$plain_dir/Hushfoot.PlainScene" --scene "$work/scene/scene.json" --present-log "$log")
    else
        command=("$game_dir/Hushfoot" --frames 2 --data-dir "$work/data" --present-log "$log")
    fi
    start=$(date +%s%N)
    MESA_SHADER_CACHE_DIR="$2" "${command[@]}" </dev/null >/dev/null 2>"$work/stderr"
    status=$?
    if [ "$status" -ne 0 ] || [ "$(wc -l <"$log" 2>/dev/null)" != 2 ]; then
        echo "${names[$1]} failed with status $status: $(tail -n 1 "$work/stderr")" >&2
        echo fail
        return
    fi
    echo $(( ($(tail -n 1 "$log") - start) / 1000000 ))
}

# Untimed runs: the game's save and font atlas, and each program's warm shader cache.
warm_failures=0
mkdir -p "$work/cache-plain" "$work/cache-game"
for k in 0 1; do
    [ "$(run $k "$work/cache-$([ $k -eq 0 ] && echo plain || echo game)")" = fail ] && warm_failures=$((warm_failures + 1))
done

failed=0
for cache in $caches; do
    : >"$work/times"
    for pair in $(seq 1 "$pairs"); do
        if [ "$cache" = warm ]; then
            plain_cache="$work/cache-plain" game_cache="$work/cache-game"
        else
            plain_cache=$(mktemp -d "$work/cold-XXXX") game_cache=$(mktemp -d "$work/cold-XXXX")
        fi
        # The order alternates, so neither program always runs right after the other.
        if [ $((pair % 2)) -eq 1 ]; then p=$(run 0 "$plain_cache"); g=$(run 1 "$game_cache"); else g=$(run 1 "$game_cache"); p=$(run 0 "$plain_cache"); fi
        echo "$p $g" >>"$work/times"
        [ "$cache" = cold ] && rm -rf "$plain_cache" "$game_cache"
    done
    awk -v cache="$cache" '
        function median(list, n,    i, j, t) {
            for (i = 2; i <= n; i++) for (j = i; j > 1 && list[j - 1] > list[j]; j--) { t = list[j]; list[j] = list[j - 1]; list[j - 1] = t }
            return n % 2 ? list[(n + 1) / 2] : (list[n / 2] + list[n / 2 + 1]) / 2
        }
        function shown(v) { return v >= inf ? "endless" : sprintf("%.0f ms", v) }
        BEGIN { inf = 1e300 }
        {
            n++
            p[n] = $1 == "fail" ? inf : $1; g[n] = $2 == "fail" ? inf : $2
            pf += $1 == "fail"; gf += $2 == "fail"
            r[n] = (p[n] >= inf || g[n] >= inf) ? inf : g[n] / p[n]
        }
        END {
            ratio = median(r, n)
            printf "%s shader cache: plain program median %s, game median %s to the second presented frame (%d and %d of %d runs failed); game / plain, median of %d pairs: %s\n",
                cache, shown(median(p, n)), shown(median(g, n)), pf, gf, n, n, (ratio >= inf ? "endless" : sprintf("%.2fx", ratio))
            exit (pf + gf > 0)
        }' "$work/times" || failed=1
done
if [ "$warm_failures" -gt 0 ]; then echo "$warm_failures untimed warm-up runs failed"; failed=1; fi
exit $failed
