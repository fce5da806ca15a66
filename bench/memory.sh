#!/usr/bin/env bash
# Resident memory of the idle lobby under Xvfb: the game and the bare Raylib-cs window side by
# side at 540 x 960 and at 1080 x 2340, read after SECONDS (default 10) in paired runs (RUNS,
# default 3); prints the medians and the game's excess (budget: at most 60 MiB over the bare
# window). Needs a Release build and xvfb-run. The long run with random input is the window
# script's "soak" command (README) and the frame bench's --soak.
set -euo pipefail
cd "$(dirname "$0")/.."
seconds="${SECONDS_IDLE:-10}"
runs="${RUNS:-3}"
source bench/window-bench.sh
require_window_bench memory

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
printf '%ss exit\n' "$((seconds + 2))" > "$work/idle.script"
export game bare seconds work runs
xvfb-run -a -s "-screen 0 1200x2400x24" bash -s <<'INNER'
set -euo pipefail
rss() { awk '/^VmRSS/ { printf "%.1f", $2 / 1024 }' "/proc/$1/status"; }
source bench/window-bench.sh
for size in 540x960 1080x2340; do
  g=(); b=()
  for i in $(seq "$runs"); do
    rm -rf "$work/data"
    # Both at once, so a change in the machine's load falls on both alike.
    dotnet "$game" --data-dir "$work/data" --window "$size" --script "$work/idle.script" >/dev/null 2>&1 & gp=$!
    dotnet "$bare" "$size" --seconds "$((seconds + 2))" >/dev/null 2>&1 & bp=$!
    sleep "$seconds"
    g+=("$(rss $gp)"); b+=("$(rss $bp)")
    wait $gp $bp || true
  done
  gm=$(printf '%s\n' "${g[@]}" | median)
  bm=$(printf '%s\n' "${b[@]}" | median)
  echo "$size lobby: game ${g[*]} MiB, bare window ${b[*]} MiB"
  awk -v g="$gm" -v b="$bm" -v s="$size" 'BEGIN { d = g - b; printf "%s: game %.1f MiB, bare %.1f MiB, +%.1f MiB (budget +60): %s\n", s, g, b, d, (d <= 60 ? "within" : "over") }'
done
INNER
