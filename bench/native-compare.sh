#!/usr/bin/env bash
# The native executable beside the JIT build, each beside an empty window built the same way, all four at once,
# each on its own virtual screen: the games open the whole zoo (unlocked, last levels) and run for SECONDS.
# Prints one JSON line per run, then the medians with the ratios native/JIT and game/empty window.
#   bench/native-compare.sh [ROUNDS=3] [SECONDS=12] [extra game options...]
set -euo pipefail
rounds=${1:-3}
seconds=${2:-12}
shift $(( $# > 2 ? 2 : $# )) || true
root=$(cd "$(dirname "$0")/.." && pwd)
out=$(mktemp -d)
jit=(dotnet "$root/src/Tumblewild.Desktop/bin/Release/net10.0/Tumblewild.dll")
native=("$out/native/Tumblewild")
bench="$root/bench/Tumblewild.Benchmarks/bin/Release/net10.0/Tumblewild.Benchmarks.dll"
dotnet build "$root/src/Tumblewild.Desktop" -c Release >/dev/null
dotnet build "$root/bench/Tumblewild.Benchmarks" -c Release >/dev/null
dotnet publish "$root/src/Tumblewild.Desktop" -c Release -o "$out/native" >/dev/null

# One program on a virtual screen of its own (Xvfb picks a free display: other runs may hold any fixed number).
run_on_own_screen() {
    local name=$1
    shift
    Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp 3>"$out/display-$name" >/dev/null 2>&1 &
    local xvfb=$!
    until [[ -s "$out/display-$name" ]]; do sleep 0.1; done
    DISPLAY=":$(head -1 "$out/display-$name")" "$@" >/dev/null 2>&1 || true
    kill "$xvfb" 2>/dev/null || true
    wait "$xvfb" 2>/dev/null || true
}

for round in $(seq "$rounds"); do
    for build in jit native; do
        dotnet "$bench" --seed-full-zoo "$out/data-$build-$round" >/dev/null
    done
    run_on_own_screen "jit-baseline-$round" "${jit[@]}" --baseline-window --quit-after "$seconds" --stats "$out/jit-baseline-$round.json" "$@" &
    run_on_own_screen "native-baseline-$round" "${native[@]}" --baseline-window --quit-after "$seconds" --stats "$out/native-baseline-$round.json" "$@" &
    run_on_own_screen "jit-game-$round" "${jit[@]}" --data-dir "$out/data-jit-$round" --ads off --quit-after "$seconds" --stats "$out/jit-game-$round.json" "$@" &
    run_on_own_screen "native-game-$round" "${native[@]}" --data-dir "$out/data-native-$round" --ads off --quit-after "$seconds" --stats "$out/native-game-$round.json" "$@" &
    wait
done

python3 - "$out" "$rounds" <<'PY'
import json, statistics, sys
out, rounds = sys.argv[1], int(sys.argv[2])
keys = ["peak_working_set_mb", "first_frame_ms", "first_loading_frame_ms", "first_main_frame_ms",
        "loading_work_ms_max", "cpu_ms_per_frame", "frames_per_wall_second"]
kinds = ["jit-baseline", "jit-game", "native-baseline", "native-game"]
runs = {k: [json.load(open(f"{out}/{k}-{r}.json")) for r in range(1, rounds + 1)] for k in kinds}
for k, rs in runs.items():
    for r, run in enumerate(rs, 1):
        print(k, r, json.dumps({n: run.get(n) for n in keys}))
def median(kind, name):
    values = [r.get(name) for r in runs[kind] if r.get(name) is not None]
    return statistics.median(values) if values else None
def ratio(a, b):
    return f"{a / b:.2f}" if a and b else "-"
print(f"{'median':24} {'JIT empty':>10} {'JIT game':>10} {'AOT empty':>10} {'AOT game':>10} {'AOT/JIT':>8} {'game/empty AOT':>15}")
for n in keys:
    m = [median(k, n) for k in kinds]
    cells = " ".join(f"{v if v is not None else '-':>10}" for v in m)
    print(f"{n:24} {cells} {ratio(m[3], m[1]):>8} {ratio(m[3], m[2]):>15}")
# Start, per round: the first loading frame after the same round's empty window's first frame, and the first main
# frame after the first loading frame over the loading screen's 2 s of waits.
for build in ("jit", "native"):
    loading = [g["first_loading_frame_ms"] - b["first_frame_ms"] for g, b in zip(runs[f"{build}-game"], runs[f"{build}-baseline"])]
    main = [g["first_main_frame_ms"] - g["first_loading_frame_ms"] - 2000 for g in runs[f"{build}-game"]]
    print(f"{build}: first loading frame after the empty window's first (ms): {', '.join(f'{v:+.0f}' for v in loading)};"
          f" main scene over the waits (ms): {', '.join(f'{v:+.0f}' for v in main)}")
PY
echo "runs kept in $out"
