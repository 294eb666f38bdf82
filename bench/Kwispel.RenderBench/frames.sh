#!/usr/bin/env bash
# Frame work of game builds beside the bare floor, in alternating rounds under one Xvfb, so a change in the load of
# a shared machine falls on all of them alike.
# Usage: bench/Kwispel.RenderBench/frames.sh [GAME_DLL ...]   (default: this checkout's Release build)
# Environment: ROUNDS (default 3), FRAMES (per uncapped run, default 5000), SECONDS60 (per 60 fps run, default 20),
# DISPLAY_NUMBER (default 92), CORES (taskset list for the 60 fps runs, default 0,1), FLOOR (the RenderBench dll),
# OUT (the folder for the frame logs, default a new one in /tmp)
# Only frames of play count: the level's opening (its card and the board sliding in) is left out, and so is the
# first second of play; a build whose frame log does not mark play loses its first OPENING seconds (default 3).
set -euo pipefail
root=$(cd "$(dirname "$0")/../.." && pwd)
display=:${DISPLAY_NUMBER:-92}
rounds=${ROUNDS:-3}
frames=${FRAMES:-5000}
seconds60=${SECONDS60:-20}
cores=${CORES:-0,1}
games=("$@")
[ ${#games[@]} -eq 0 ] && games=("$root/src/Kwispel.Desktop/bin/Release/net10.0/Kwispel.Desktop.dll")
floor=${FLOOR:-$root/bench/Kwispel.RenderBench/bin/Release/net10.0/Kwispel.RenderBench.dll}
out=${OUT:-$(mktemp -d /tmp/kwispel-frames.XXXXXX)}
mkdir -p "$out"
source "$(dirname "$0")/display.sh"
need_built frames.sh "$floor"
use_display "$display"

# a 60 fps run lasts about as long in frames as the opening plus the seconds asked for
capped=$(( (seconds60 + 8) * 60 ))
run() { # label scenario round
    local label=$1 scenario=$2 round=$3 file="$out/$1.$2.$3.csv" args=() pin=()
    local length=$capped
    [ "$label" = floor ] && length=$(( seconds60 * 60 + 60 ))  # the floor has no opening
    case $scenario in
        idle) args=(--uncapped --frames "$frames") ;;
        busy) args=(--uncapped --busy --frames "$frames") ;;
        idle60) args=(--frames "$length"); pin=(taskset -c "$cores") ;;
        busy60) args=(--busy --frames "$length"); pin=(taskset -c "$cores") ;;
    esac
    if [ "$label" = floor ]; then
        "${pin[@]}" dotnet "$floor" --cache-dir "$out/cache-floor" --frame-log "$file" "${args[@]}" >/dev/null 2>&1
    else
        rm -rf "$out/data"
        "${pin[@]}" env KWISPEL_CACHE_DIR="$out/cache-$label" dotnet "${games[$label]}" --data-dir "$out/data" --level 22 --seed 7 \
            --frame-log "$file" "${args[@]}" >/dev/null 2>&1
    fi
}

labels=(floor)
for i in "${!games[@]}"; do labels+=("$i"); done
: > "$out/load"
for round in $(seq 1 "$rounds"); do
    echo "round $round: $(uptime)" | tee -a "$out/load"
    for scenario in idle busy idle60 busy60; do
        # each round starts with another of them
        n=${#labels[@]}
        for k in $(seq 0 $((n - 1))); do run "${labels[$(( (k + round) % n ))]}" "$scenario" "$round"; done
    done
done
echo "after: $(uptime)" | tee -a "$out/load"

python3 - "$out" "$rounds" "${OPENING:-3}" "${games[@]}" <<'PY'
import sys, glob, statistics
out, rounds, opening, games = sys.argv[1], int(sys.argv[2]), float(sys.argv[3]), sys.argv[4:]
def rows(file):
    lines = [l.rstrip('\n').split(',') for l in open(file)]
    head, body = lines[0], [l for l in lines[1:] if l and l[0].isdigit()]
    if 'playing' in head:
        k = head.index('playing')
        played = [r for r in body if r[k] == '1']
    else:  # an older build logs no play: its opening lasts as long in game time
        t, played = 0.0, []
        for r in body:
            t += float(r[4])
            if t > opening * 1000: played.append(r)
    return played[60:]  # the first second of play warms up
def q(v, p): return v[min(len(v) - 1, int(p * len(v)))]
names = {'floor': 'bare floor'} | {str(i): f'game {i + 1}' for i in range(len(games))}
for i, g in enumerate(games): print(f'game {i + 1}: {g}')
print(f'{"":12} {"scenario":8} {"work median":>12} {"p95":>7} {"fps":>6}  {"× floor":>8} {"p95 ×":>6}  per-round medians')
for scenario in ['idle', 'busy', 'idle60', 'busy60']:
    base = None
    for label in ['floor'] + [str(i) for i in range(len(games))]:
        work, steps, meds = [], [], []
        for r in range(1, rounds + 1):
            f = f'{out}/{label}.{scenario}.{r}.csv'
            try: rr = rows(f)
            except (OSError, ValueError, IndexError): continue
            w = [float(x[3]) for x in rr]; work += w; steps += [float(x[4]) for x in rr]
            if w: meds.append(statistics.median(w))
        if not work: print(f'{names[label]:12} {scenario:8} no frames'); continue
        work.sort()
        med, p95, fps = statistics.median(work), q(work, .95), 1000 * len(steps) / sum(steps)
        if label == 'floor': base = (med, p95)
        ratio = f'{med / base[0]:8.2f} {p95 / base[1]:6.2f}' if base else ''
        print(f'{names[label]:12} {scenario:8} {med:9.2f} ms {p95:7.2f} {fps:6.1f}  {ratio}  ' + ' '.join(f'{m:.2f}' for m in meds))
print(f'results in {out}')
PY
