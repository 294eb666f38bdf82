#!/usr/bin/env bash
# The game's start beside a bare Raylib window: first frame and peak memory, in rounds under one Xvfb, the builds
# taking turns so a change in the machine's load falls on all of them alike.
# Usage: bench/Kwispel.RenderBench/start.sh [LABEL=GAME ...]   (GAME: a Kwispel.Desktop.dll or a published kwispel;
#        default: this checkout's Release build, after dotnet build -c Release). Environment: ROUNDS (default 5), DISPLAY_NUMBER (default 92).
# Per build: cold (an empty cache folder: what a player's first start does), warm (the second start), both straight
# into level 22, and the log-in screen with the game's own server started (120 frames, so its memory counts).
set -uo pipefail
root=$(cd "$(dirname "$0")/../.." && pwd)
rounds=${ROUNDS:-5}
display=:${DISPLAY_NUMBER:-92}
games=("$@")
[ ${#games[@]} -eq 0 ] && games=("game=$root/src/Kwispel.Desktop/bin/Release/net10.0/Kwispel.Desktop.dll")
bench="$root/bench/Kwispel.RenderBench/bin/Release/net10.0/Kwispel.RenderBench.dll"
out=$(mktemp -d /tmp/kwispel-start.XXXXXX)
source "$(dirname "$0")/display.sh"
need_built start.sh "$bench"
use_display "$display"

# the peak in KB; what the program printed in $out/said
peak() { /usr/bin/time -f %M -o "$out/peak" "$@" >"$out/said" 2>/dev/null; cat "$out/peak"; }

for _ in $(seq 1 "$rounds"); do
    kb=$(peak dotnet "$bench" --frames 30)
    echo "bare $(grep -o '[0-9.]* s' "$out/said" | head -1 | tr -d ' s') $kb" >> "$out/results"
    for pair in "${games[@]}"; do
        label=${pair%%=*} game=${pair#*=}
        case $game in *.dll) command=(dotnet "$game") ;; *) command=("$game") ;; esac
        rm -rf "$out/cache-$label"
        for scenario in cold warm login; do
            data="$out/data-$label-$scenario"
            rm -rf "$data"
            if [ $scenario = login ]; then args=(--frames 120); else args=(--level 22 --seed 7 --frames 30); fi
            kb=$(KWISPEL_CACHE_DIR="$out/cache-$label" peak "${command[@]}" --data-dir "$data" "${args[@]}")
            echo "$label-$scenario $(grep -ho 'First frame [0-9.]* s' "$data/kwispel.log" | head -1 | awk '{print $3}') $kb" >> "$out/results"
        done
    done
done
echo "load at the end: $(cut -d' ' -f1-3 /proc/loadavg)"
python3 - "$out/results" <<'PY'
import sys, collections, statistics
runs = collections.defaultdict(list)
for line in open(sys.argv[1]):
    parts = line.split()
    if len(parts) == 3: runs[parts[0]].append((float(parts[1]), int(parts[2]) / 1024))
base_t = statistics.median(t for t, _ in runs['bare'])
base_m = statistics.median(m for _, m in runs['bare'])
for name, values in runs.items():
    t = sorted(v[0] for v in values); m = sorted(v[1] for v in values)
    print(f"{name:<16} first frame {t[0]:.3f}–{t[-1]:.3f} s (median {statistics.median(t):.3f}, {statistics.median(t) / base_t:.2f}×)"
          f"   peak RSS {m[0]:.0f}–{m[-1]:.0f} MB (median {statistics.median(m):.0f}, {statistics.median(m) / base_m:.2f}×)")
PY
echo "results in $out"
