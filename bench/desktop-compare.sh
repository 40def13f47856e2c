#!/usr/bin/env bash
# The game beside an empty window with the game's flags, built and run the same way (JIT beside JIT), both at
# once on this machine, each on its own virtual screen. Each round has two parts:
#   playing  (SECONDS): the baseline draws nothing, the game starts with the whole zoo unlocked at its last levels
#            and is paged from end to end by swipes: frames drawn, CPU per frame, start-up;
#   states   (about 50 s): the idle zoo focused, then behind another window, then minimised, beside the baseline:
#            CPU-seconds per minute in each state.
# Prints one JSON line per run, the targets with every round's figure and the median, and the machine's load.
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
echo "load before: $(cut -d' ' -f1-3 /proc/loadavg) on $(nproc) cores"

# Without a window manager nobody answers a request to minimise, so the window's state is set as one would:
# WM_STATE (of type WM_STATE) to 3, iconic, or 1, normal. The window library watches that property.
cat >"$out/wm-state.py" <<'PY'
import ctypes, sys
x = ctypes.CDLL("libX11.so.6")
x.XOpenDisplay.restype = ctypes.c_void_p
x.XOpenDisplay.argtypes = [ctypes.c_char_p]
x.XInternAtom.restype = ctypes.c_ulong
x.XInternAtom.argtypes = [ctypes.c_void_p, ctypes.c_char_p, ctypes.c_int]
x.XChangeProperty.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.c_ulong, ctypes.c_ulong, ctypes.c_int, ctypes.c_int, ctypes.c_void_p, ctypes.c_int]
display = x.XOpenDisplay(sys.argv[1].encode())
atom = x.XInternAtom(display, b"WM_STATE", 0)
data = (ctypes.c_long * 2)(int(sys.argv[3]), 0)
x.XChangeProperty(display, int(sys.argv[2]), atom, atom, 32, 0, data, 2)
x.XFlush.argtypes = [ctypes.c_void_p]
x.XFlush(display)
PY

. "$root/bench/desktop-lib.sh"

# Focused until 20 s, behind a small window of its own until 35 s, minimised until 45 s, then back.
states() {
    local display=$1
    local window
    window=$(window_of "$display")
    sleep 1
    DISPLAY=$display xdotool mousemove --window "$window" 270 710 mousedown 1 sleep 0.15 mouseup 1 >/dev/null 2>&1 || true
    DISPLAY=$display xdotool windowfocus "$window" >/dev/null 2>&1 || true
    sleep 19
    DISPLAY=$display xmessage -geometry 120x40+0+0 elsewhere >/dev/null 2>&1 &
    local other_pid=$!
    local other=""
    for _ in $(seq 50); do
        other=$(DISPLAY=$display xdotool search --class Xmessage 2>/dev/null | head -1) && [[ -n $other ]] && break
        sleep 0.1
    done
    DISPLAY=$display xdotool windowfocus "$other" >/dev/null 2>&1 || true
    sleep 15
    python3 "$out/wm-state.py" "$display" "$window" 3
    sleep 10
    python3 "$out/wm-state.py" "$display" "$window" 1
    DISPLAY=$display xdotool windowfocus "$window" >/dev/null 2>&1 || true
    kill "$other_pid" 2>/dev/null || true
}

for round in $(seq "$rounds"); do
    data="$out/data-$round"
    dotnet "$bench" --seed-full-zoo "$data" >/dev/null

    base_display=$(screen "base-$round")
    game_display=$(screen "game-$round")
    DISPLAY=$base_display dotnet "$game" --baseline-window --quit-after "$seconds" \
        --stats "$out/baseline-$round.json" "$@" >/dev/null 2>&1 &
    base=$!
    DISPLAY=$game_display dotnet "$game" --data-dir "$data" --ads off --quit-after "$seconds" \
        --stats "$out/game-$round.json" "$@" >/dev/null 2>&1 &
    run=$!
    swipes "$game_display" $(( $(date +%s) + seconds )) &
    pager=$!
    wait "$run" "$base" || true
    kill "$pager" 2>/dev/null || true
    wait "$pager" 2>/dev/null || true
    stop_screen "base-$round"
    stop_screen "game-$round"

    # The idle zoo through its states: 37 s of game time, the 10 minimised seconds not counted.
    base_display=$(screen "state-base-$round")
    game_display=$(screen "state-game-$round")
    DISPLAY=$base_display dotnet "$game" --baseline-window --quit-after 45 \
        --stats "$out/state-baseline-$round.json" "$@" >/dev/null 2>&1 &
    base=$!
    DISPLAY=$game_display dotnet "$game" --data-dir "$data" --ads off --quit-after 37 \
        --stats "$out/state-game-$round.json" "$@" >/dev/null 2>&1 &
    run=$!
    states "$game_display" &
    changer=$!
    wait "$run" "$base" "$changer" || true
    stop_screen "state-base-$round"
    stop_screen "state-game-$round"
done
echo "load after: $(cut -d' ' -f1-3 /proc/loadavg) on $(nproc) cores"

python3 - "$out" "$rounds" <<'PY'
import json, statistics, sys
out, rounds = sys.argv[1], int(sys.argv[2])
keys = ["frames_drawn", "work_ms_p50", "work_ms_p95", "cpu_ms_per_frame", "cpu_s_per_min", "frames_per_wall_second",
        "peak_working_set_mb", "first_frame_ms", "first_loading_frame_ms", "first_main_frame_ms",
        "loading_work_ms_max", "loading_frames_over_100ms"]
kinds = ("baseline", "game", "state-baseline", "state-game")
runs = {k: [json.load(open(f"{out}/{k}-{r}.json")) for r in range(1, rounds + 1)] for k in kinds}
for k in ("baseline", "game"):
    for r in runs[k]:
        print(k, json.dumps({n: r.get(n) for n in keys}))
for r in runs["state-game"]:
    print("state-game", json.dumps({n: v for n, v in r["extra"].items() if n.startswith(("focused", "unfocused", "minimised"))}))

def ratio(a, b):
    return a / b if a is not None and b else None

def per_round(f):
    return [f(r) for r in range(rounds)]

b, g, sb, sg = (runs[k] for k in kinds)
rows = [
    ("unfocused CPU-s/min / focused", "<= 0.25",
     per_round(lambda r: ratio(sg[r]["extra"].get("unfocused_cpu_s_per_min"), sg[r]["extra"].get("focused_cpu_s_per_min"))), 0.25, True),
    ("unfocused CPU-s/min / empty window", "< 1",
     per_round(lambda r: ratio(sg[r]["extra"].get("unfocused_cpu_s_per_min"), sb[r].get("cpu_s_per_min"))), 1.0, True),
    ("focused CPU per frame / empty window", "<= 2.5",
     per_round(lambda r: ratio(g[r].get("cpu_ms_per_frame"), b[r].get("cpu_ms_per_frame"))), 2.5, True),
    ("frames drawn in the run / empty window", ">= 0.98",
     per_round(lambda r: ratio(g[r].get("frames_drawn"), b[r].get("frames_drawn"))), 0.98, False),
]
print()
print(f"{'target':40} {'goal':>8} " + " ".join(f"{'round ' + str(i + 1):>8}" for i in range(rounds)) + f" {'median':>8}  met")
for name, goal, values, limit, below in rows:
    known = [v for v in values if v is not None]
    med = statistics.median(known) if known else None
    met = "-" if med is None else ("yes" if (med <= limit if below else med >= limit) else "NO")
    cells = " ".join(f"{v:8.3f}" if v is not None else f"{'-':>8}" for v in values)
    print(f"{name:40} {goal:>8} {cells} {'-' if med is None else f'{med:.3f}':>8}  {met}")
print()
print("CPU-s/min, idle zoo:   " + " | ".join(
    f"round {r + 1}: focused {sg[r]['extra'].get('focused_cpu_s_per_min')}, unfocused {sg[r]['extra'].get('unfocused_cpu_s_per_min')}, "
    f"minimised {sg[r]['extra'].get('minimised_cpu_s_per_min')}, empty window {sb[r].get('cpu_s_per_min')}" for r in range(rounds)))
print("CPU ms/frame, playing: " + " | ".join(
    f"round {r + 1}: game {g[r].get('cpu_ms_per_frame')}, empty window {b[r].get('cpu_ms_per_frame')}" for r in range(rounds)))
print("frames drawn, playing: " + " | ".join(
    f"round {r + 1}: game {g[r].get('frames_drawn')}, empty window {b[r].get('frames_drawn')}" for r in range(rounds)))
def median(kind, name):
    values = [r.get(name) for r in runs[kind] if r.get(name) is not None]
    return statistics.median(values) if values else None
print()
print(f"{'figure (playing, medians)':28} {'baseline':>10} {'game':>10} {'ratio':>7}")
for n in keys:
    bm, gm = median("baseline", n), median("game", n)
    r = f"{gm / bm:7.2f}" if bm and gm else "      -"
    print(f"{n:28} {bm if bm is not None else '-':>10} {gm if gm is not None else '-':>10} {r}")
PY
echo "runs kept in $out"
