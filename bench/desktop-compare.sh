#!/usr/bin/env bash
# The game beside an empty window with the game's flags, both at once on this machine, each on its own
# virtual screen: the baseline draws nothing for SECONDS, the game starts with the whole zoo unlocked at its
# last levels and is paged from end to end by swipes. Prints one JSON line per run, then a table of medians.
#   bench/desktop-compare.sh [ROUNDS=3] [SECONDS=60] [extra game options...]
set -euo pipefail
rounds=${1:-3}
seconds=${2:-60}
shift $(( $# > 2 ? 2 : $# )) || true
root=$(cd "$(dirname "$0")/.." && pwd)
game="$root/src/Tumblewild.Desktop/bin/Release/net10.0/Tumblewild.dll"
bench="$root/bench/Tumblewild.Benchmarks/bin/Release/net10.0/Tumblewild.Benchmarks.dll"
out=$(mktemp -d)
dotnet build "$root/src/Tumblewild.Desktop" -c Release >/dev/null
dotnet build "$root/bench/Tumblewild.Benchmarks" -c Release >/dev/null

swipes() {
    # The game opens on the last habitat: right swipes page back to the first, left swipes forward again, one page every 2.5 s.
    local display=$1 until=$2 from=120 to=420
    sleep 5
    local window
    window=$(DISPLAY=$display xdotool search --name "Tumblewild Zoo" | head -1)
    # A returning player meets the calendar first; it takes the swipes until closed (a held press on its button).
    # KEEP_CALENDAR=1 measures the zoo under the open calendar instead.
    if [[ ${KEEP_CALENDAR:-0} != 1 ]]; then
        DISPLAY=$display xdotool mousemove --window "$window" 270 710 mousedown 1 sleep 0.15 mouseup 1 >/dev/null 2>&1 || true
        sleep 1
    fi
    while (( $(date +%s) < until )); do
        for _ in $(seq 10); do
            (( $(date +%s) < until )) || return 0
            DISPLAY=$display xdotool mousemove --window "$window" $from 600 mousedown 1 sleep 0.05 \
                mousemove --window "$window" 270 600 sleep 0.05 mousemove --window "$window" $to 600 sleep 0.05 \
                mouseup 1 >/dev/null 2>&1 || true
            sleep 2.5
        done
        local t=$from; from=$to; to=$t
    done
}

for round in $(seq "$rounds"); do
    data="$out/data-$round"
    dotnet "$bench" --seed-full-zoo "$data" >/dev/null
    xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$game" --baseline-window --quit-after "$seconds" \
        --stats "$out/baseline-$round.json" "$@" >/dev/null 2>&1 &
    base=$!
    # Xvfb picks a free display itself: other runs on this machine may hold any fixed number.
    Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp 3>"$out/display-$round" >/dev/null 2>&1 &
    xvfb=$!
    until [[ -s "$out/display-$round" ]]; do sleep 0.1; done
    display=":$(head -1 "$out/display-$round")"
    DISPLAY=$display dotnet "$game" --data-dir "$data" --ads off --quit-after "$seconds" \
        --stats "$out/game-$round.json" "$@" >/dev/null 2>&1 &
    run=$!
    swipes "$display" $(( $(date +%s) + seconds )) &
    pager=$!
    wait "$run" "$base" || true
    kill "$pager" "$xvfb" 2>/dev/null || true
    wait "$pager" "$xvfb" 2>/dev/null || true
done

python3 - "$out" "$rounds" <<'PY'
import json, statistics, sys
out, rounds = sys.argv[1], int(sys.argv[2])
keys = ["frames_drawn", "work_ms_p50", "work_ms_p95", "cpu_ms_per_frame", "frames_per_wall_second",
        "peak_working_set_mb", "first_frame_ms", "first_loading_frame_ms", "first_main_frame_ms",
        "loading_work_ms_max", "loading_frames_over_100ms"]
runs = {k: [json.load(open(f"{out}/{k}-{r}.json")) for r in range(1, rounds + 1)] for k in ("baseline", "game")}
for k, rs in runs.items():
    for r in rs:
        print(k, json.dumps({n: r.get(n) for n in keys}))
def median(kind, name):
    values = [r.get(name) for r in runs[kind] if r.get(name) is not None]
    return statistics.median(values) if values else None
print(f"{'figure':28} {'baseline':>10} {'game':>10} {'ratio':>7}")
for n in keys:
    b, g = median("baseline", n), median("game", n)
    ratio = f"{g / b:7.2f}" if b and g else "      -"
    print(f"{n:28} {b if b is not None else '-':>10} {g if g is not None else '-':>10} {ratio}")
PY
echo "runs kept in $out"
