#!/usr/bin/env bash
# CPU time per frame of the game against the plain program drawing the same scene, both without
# vsync or a frame limit, in interleaved pairs on one display. For each level and window size the
# game (bench/Hushfoot.FrameRate) first writes the scene it draws after its warm-up (untimed);
# then each pair runs the plain program (bench/Hushfoot.PlainScene) on that scene and the game on
# the level, in alternating order. The CPU time counts every thread of the process, the software
# renderer's workers included. A run that fails counts as an endless time and makes the script
# exit 1. Each case prints both medians and the median of its pairs' ratios; the last line is the
# largest of those medians.
#
# Usage: DISPLAY=:N bench/framerate-ratio.sh [--pairs N] [--levels "1 2 3"] [--sizes "540x960 ..."]
#                                            [--quality N] [--frames N] [--game DIR] [--plain DIR]
#   --pairs N      pairs per case (default 5)
#   --levels L     the levels (default "1 2 3")
#   --sizes S      window sizes (default "540x960 1280x800 1920x1080")
#   --quality N    the game's quality level (default: the game's own, 3)
#   --frames N     frames measured in each run, after a warm-up (default 600)
#   --game DIR, --plain DIR
#                  folders holding other builds of Hushfoot.FrameRate and Hushfoot.PlainScene
# Build first: dotnet build -c Release bench/Hushfoot.FrameRate && dotnet build -c Release bench/Hushfoot.PlainScene
set -uo pipefail
cd "$(dirname "$0")/.."

pairs=5
levels="1 2 3"
sizes="540x960 1280x800 1920x1080"
quality=""
frames=600
game_dir=bench/Hushfoot.FrameRate/bin/Release/net10.0
plain_dir=bench/Hushfoot.PlainScene/bin/Release/net10.0
while [ $# -gt 0 ]; do
    case "$1" in
        --pairs) pairs=$2; shift 2 ;;
        --levels) levels=$2; shift 2 ;;
        --sizes) sizes=$2; shift 2 ;;
        --quality) quality=$2; shift 2 ;;
        --frames) frames=$2; shift 2 ;;
        --game) game_dir=$2; shift 2 ;;
        --plain) plain_dir=$2; shift 2 ;;
        *) sed -n '12,22p' "$0" >&2; exit 2 ;;
    esac
done
for value in "$pairs" "$frames" $levels; do
    [[ "$value" =~ ^[1-9][0-9]*$ ]] || { echo "framerate-ratio: counts and levels are whole numbers from 1." >&2; exit 2; }
done
[ -z "$quality" ] || [[ "$quality" =~ ^[0-5]$ ]] || { echo "framerate-ratio: --quality takes 0 to 5." >&2; exit 2; }
for size in $sizes; do
    [[ "$size" =~ ^[1-9][0-9]*x[1-9][0-9]*$ ]] || { echo "framerate-ratio: '$size' is not a size WxH." >&2; exit 2; }
done
game="$game_dir/Hushfoot.FrameRate"
plain="$plain_dir/Hushfoot.PlainScene"
for program in "$game" "$plain"; do
    [ -x "$program" ] || { echo "framerate-ratio: '$program' is not built." >&2; exit 2; }
done
quality_option=${quality:+--quality $quality}

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# CPU milliseconds per frame of one run on stdout, "fail" when it fails.
cpu() {
    local out
    if out=$("$@" </dev/null 2>"$work/stderr") && [[ "$out" =~ ([0-9.]+)\ CPU\ ms\ per\ frame ]]; then
        echo "${BASH_REMATCH[1]}"
    else
        echo "run failed: $* ($(tail -n 1 "$work/stderr"))" >&2
        echo fail
    fi
}

summary="$work/summary"
: >"$summary"
for level in $levels; do
    for size in $sizes; do
        scene="$work/scene-$level-$size"
        mkdir -p "$scene"
        if [ "$(cpu "$game" --level "$level" --size "$size" $quality_option --frames 1 --scene-out "$scene/scene.json")" = fail ]; then
            echo "level $level at $size: the game could not write its scene" | tee -a "$summary"
            echo "fail" >>"$summary.ratios"
            continue
        fi
        times="$work/times-$level-$size"
        : >"$times"
        for pair in $(seq 1 "$pairs"); do
            plain_run=("$plain" --scene "$scene/scene.json" --size "$size" --frames "$frames")
            game_run=("$game" --level "$level" --size "$size" $quality_option --frames "$frames")
            if [ $((pair % 2)) -eq 1 ]; then p=$(cpu "${plain_run[@]}"); g=$(cpu "${game_run[@]}"); else g=$(cpu "${game_run[@]}"); p=$(cpu "${plain_run[@]}"); fi
            echo "$p $g" >>"$times"
        done
        awk -v label="level $level at $size${quality:+, quality $quality}" '
            function median(list, n,    i, j, t) {
                for (i = 2; i <= n; i++) for (j = i; j > 1 && list[j - 1] > list[j]; j--) { t = list[j]; list[j] = list[j - 1]; list[j - 1] = t }
                return n % 2 ? list[(n + 1) / 2] : (list[n / 2] + list[n / 2 + 1]) / 2
            }
            BEGIN { inf = 1e300 }
            { n++; p[n] = $1 == "fail" ? inf : $1; g[n] = $2 == "fail" ? inf : $2; r[n] = (p[n] >= inf || g[n] >= inf) ? inf : g[n] / p[n] }
            END {
                ratio = median(r, n)
                printf "%s: plain %.2f, game %.2f CPU ms per frame (medians); game / plain, median of %d pairs: %s\n",
                    label, median(p, n), median(g, n), n, (ratio >= inf ? "endless" : sprintf("%.2fx", ratio))
                print (ratio >= inf ? "fail" : ratio) >> "/dev/stderr"
            }' "$times" 2>>"$summary.ratios" | tee -a "$summary"
    done
done
awk '{ if ($1 == "fail") failed++; else if ($1 > worst) worst = $1 }
     END { if (failed) { printf "%d cases failed\n", failed; exit 1 } printf "largest game / plain ratio: %.2fx\n", worst }' "$summary.ratios"
