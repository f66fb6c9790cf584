#!/usr/bin/env bash
# Starts the game's Release build N times back to back (default 300), each to its third frame,
# and counts the starts that did not exit 0, signals included. With --fresh-display every start
# gets an X server of its own, started just before it, as CI's virtual displays are; otherwise
# all starts share the display in DISPLAY.
# Usage: bench/start-count.sh [N] [--fresh-display]
set -uo pipefail
cd "$(dirname "$0")/.."
runs=${1:-300}
fresh=${2:-}
dotnet build -c Release src/Hushfoot >/dev/null || exit 1
game=src/Hushfoot/bin/Release/net10.0/Hushfoot
data=$(mktemp -d)
display=:${HUSHFOOT_BENCH_DISPLAY:-77}
failures=0
for i in $(seq 1 "$runs"); do
    server=""
    if [ "$fresh" = "--fresh-display" ]; then
        Xvfb "$display" -screen 0 1280x1024x24 >/dev/null 2>&1 &
        server=$!
        # The server is ready once its socket exists; a probing client would make it reset on leaving.
        for _ in $(seq 1 100); do [ -S "/tmp/.X11-unix/X${display#:}" ] && break; sleep 0.05; done
        export DISPLAY=$display
    fi
    "$game" --frames 3 --data-dir "$data" </dev/null >"$data/run.log" 2>&1
    status=$?
    if [ "$status" -ne 0 ]; then
        failures=$((failures + 1))
        echo "start $i: exit $status: $(grep -v '^ALSA' "$data/run.log" | tail -n 2 | tr '\n' ' ')"
    fi
    if [ -n "$server" ]; then kill "$server"; wait "$server" 2>/dev/null; fi
done
echo "$failures failures in $runs starts"
rm -rf "$data"
