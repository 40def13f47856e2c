#!/usr/bin/env bash
# Writes every figure and plot in docs/balance: the players' curve, rewards and ads, then the seasons.
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/../.."

dotnet build Tumblewild.slnx -c Release
tool=(dotnet tools/Tumblewild.Balance/bin/Release/net10.0/Tumblewild.Balance.dll)
"${tool[@]}" --out docs/balance --title "Balance on main" --check
"${tool[@]}" --seasons 3 --players active-3tps,sessions-10m-8h --max-played-hours 40 --max-wall-days 30 --out docs/balance/seasons --threads 2
