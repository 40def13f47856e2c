#!/usr/bin/env bash
# The cheaper picture for a software OpenGL against the full one, both games at once on this machine, each on its
# own virtual screen, the whole zoo paged by swipes: the default (auto: 2 rasteriser threads, the interface laid
# over where it has pixels) beside --raster-threads 15 --overlay-pixels off, and beside the default with the scene
# at 2/3 resolution (--scene-scale 0.67). Prints each round's CPU per frame and frames drawn, and the ratios.
#   bench/picture-compare.sh [ROUNDS=3] [SECONDS=30]
set -euo pipefail
rounds=${1:-3}
seconds=${2:-30}
root=$(cd "$(dirname "$0")/.." && pwd)
game="$root/src/Tumblewild.Desktop/bin/Release/net10.0/Tumblewild.dll"
bench="$root/bench/Tumblewild.Benchmarks/bin/Release/net10.0/Tumblewild.Benchmarks.dll"
out=$(mktemp -d)
dotnet build "$root/src/Tumblewild.Desktop" -c Release >/dev/null
dotnet build "$root/bench/Tumblewild.Benchmarks" -c Release >/dev/null
. "$root/bench/desktop-lib.sh"
echo "load before: $(cut -d' ' -f1-3 /proc/loadavg) on $(nproc) cores"
declare -A picture=([cheap]="" [full]="--raster-threads 15 --overlay-pixels off" [scaled]="--scene-scale 0.67")

for round in $(seq "$rounds"); do
    pids=()
    pagers=()
    for kind in cheap full scaled; do
        dotnet "$bench" --seed-full-zoo "$out/data-$kind-$round" >/dev/null
        display=$(screen "$kind-$round")
        # shellcheck disable=SC2086
        DISPLAY=$display dotnet "$game" --data-dir "$out/data-$kind-$round" --ads off --quit-after "$seconds" \
            --stats "$out/$kind-$round.json" ${picture[$kind]} >/dev/null 2>&1 &
        pids+=($!)
        swipes "$display" $(( $(date +%s) + seconds )) &
        pagers+=($!)
    done
    wait "${pids[@]}" || true
    kill "${pagers[@]}" 2>/dev/null || true
    pagers=()
    for kind in cheap full scaled; do
        stop_screen "$kind-$round"
    done
done
echo "load after: $(cut -d' ' -f1-3 /proc/loadavg) on $(nproc) cores"

python3 - "$out" "$rounds" <<'PY'
import json, sys
out, rounds = sys.argv[1], int(sys.argv[2])
for r in range(1, rounds + 1):
    c, f, s = (json.load(open(f"{out}/{k}-{r}.json")) for k in ("cheap", "full", "scaled"))
    print(f"round {r}: CPU ms/frame cheap {c['cpu_ms_per_frame']} full {f['cpu_ms_per_frame']} scaled {s['cpu_ms_per_frame']}; "
          f"cheap/full {c['cpu_ms_per_frame'] / f['cpu_ms_per_frame']:.3f} scaled/cheap {s['cpu_ms_per_frame'] / c['cpu_ms_per_frame']:.3f}; "
          f"frames cheap {c['frames_drawn']} full {f['frames_drawn']} scaled {s['frames_drawn']}; "
          f"laid pixels cheap {c['extra']['ui_cache_laid_pixels']} full {f['extra']['ui_cache_laid_pixels']}")
PY
echo "runs kept in $out"
