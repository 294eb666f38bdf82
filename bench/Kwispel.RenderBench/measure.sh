#!/usr/bin/env bash
# Frame times of the game beside the bare Raylib baseline, in one run under one Xvfb.
# Usage: bench/Kwispel.RenderBench/measure.sh [GAME_DLL ...]   (default: this checkout's Release build)
# Environment: DISPLAY_NUMBER (default 91), FRAMES (default 1200), CORES (taskset list for the 2-core run, default 0,1)
set -euo pipefail
root=$(cd "$(dirname "$0")/../.." && pwd)
display=:${DISPLAY_NUMBER:-91}
frames=${FRAMES:-1200}
cores=${CORES:-0,1}
games=("$@")
[ ${#games[@]} -eq 0 ] && games=("$root/src/Kwispel.Desktop/bin/Release/net10.0/Kwispel.Desktop.dll")
bench="$root/bench/Kwispel.RenderBench/bin/Release/net10.0/Kwispel.RenderBench.dll"
out=$(mktemp -d /tmp/kwispel-frames.XXXXXX)
source "$(dirname "$0")/display.sh"
need_built measure.sh "$bench"
use_display "$display"

summary() { # file label
    python3 - "$1" "$2" <<'PY'
import sys, statistics
lines = [l.rstrip('\n').split(',') for l in open(sys.argv[1])]
rows = [l for l in lines[1:] if l and l[0].isdigit()]
if 'playing' in lines[0]:  # the level's opening is no play
    rows = [r for r in rows if r[lines[0].index('playing')] == '1']
rows = rows[60:]  # the first second warms up
work = sorted(float(r[3]) for r in rows); step = sorted(float(r[4]) for r in rows)
q = lambda v, p: v[min(len(v) - 1, int(p * len(v)))]
fps = 1000.0 * len(step) / sum(step)
print(f"{sys.argv[2]:<28} work median {statistics.median(work):6.2f} ms p95 {q(work,.95):6.2f} | frame median {statistics.median(step):6.2f} ms p95 {q(step,.95):6.2f} | {fps:6.1f} fps")
PY
}

game() { # dll label cache extra...
    local dll=$1 label=$2 cache=$3; shift 3
    local data="$out/data-$label"
    rm -rf "$data"
    KWISPEL_CACHE_DIR="$cache" dotnet "$dll" --data-dir "$data" --level 22 --seed 7 --frame-log "$out/$label.csv" "$@" >/dev/null 2>&1
    echo "$(grep -ho 'First frame [0-9.]* s' "$data/kwispel.log" | head -1)" > "$out/$label.start"
}

# the scenarios one after another, each game build and the baseline side by side, so a change in the machine's load
# falls on all of them alike
run_all() { # scenario: cold, warm, idle, busy, taskset
    local n=0
    for dll in "${games[@]}"; do
        n=$((n + 1))
        case $1 in
            cold|warm) game "$dll" "g$n-$1" "$out/cache-$n" --frames 30 ;;
            login) rm -rf "$out/data-g$n-login"
                KWISPEL_CACHE_DIR="$out/cache-$n" dotnet "$dll" --data-dir "$out/data-g$n-login" --frames 30 >/dev/null 2>&1
                grep -ho 'First frame [0-9.]* s' "$out/data-g$n-login/kwispel.log" | head -1 > "$out/g$n-login.start" ;;
            idle) game "$dll" "g$n-idle" "$out/cache-$n" --uncapped --frames "$frames" ;;
            busy) game "$dll" "g$n-busy" "$out/cache-$n" --uncapped --busy --frames "$frames" ;;
            taskset) taskset -c "$cores" env KWISPEL_CACHE_DIR="$out/cache-$n" dotnet "$dll" --data-dir "$out/data-2c-$n" --level 22 --seed 7 --busy \
                --frames "$frames" --frame-log "$out/g$n-busy-taskset.csv" >/dev/null 2>&1 ;;
        esac
    done
    case $1 in
        cold) dotnet "$bench" --cache-dir "$out/cache-1" --frames 30 > "$out/base.start" ;;
        idle) dotnet "$bench" --cache-dir "$out/cache-1" --uncapped --frames "$frames" --frame-log "$out/base-idle.csv" >/dev/null ;;
        busy) dotnet "$bench" --cache-dir "$out/cache-1" --uncapped --busy --frames "$frames" --frame-log "$out/base-busy.csv" >/dev/null ;;
        taskset) taskset -c "$cores" dotnet "$bench" --cache-dir "$out/cache-1" --busy --frames "$frames" --frame-log "$out/base-busy-taskset.csv" >/dev/null ;;
    esac
}
for scenario in cold warm login idle busy taskset; do run_all $scenario; done

echo "results in $out"
n=0
for dll in "${games[@]}"; do
    n=$((n + 1))
    echo "game $n: $dll"
    echo "  cold start: $(cat "$out/g$n-cold.start")   warm start: $(cat "$out/g$n-warm.start")   (straight into the level)"
    echo "  warm start onto the log-in screen, which waits for the game's own server: $(cat "$out/g$n-login.start")"
    summary "$out/g$n-idle.csv" "  idle, uncapped"
    summary "$out/g$n-busy.csv" "  busy, uncapped"
    summary "$out/g$n-busy-taskset.csv" "  busy, 60 fps cap, cores $cores"
done
echo "baseline: $(cat "$out/base.start")"
summary "$out/base-idle.csv" "  idle, uncapped"
summary "$out/base-busy.csv" "  busy, uncapped"
summary "$out/base-busy-taskset.csv" "  busy, 60 fps cap, cores $cores"
