#!/usr/bin/env bash
# Resident memory of the game under Xvfb against the bare Raylib-cs window side by side, at
# 540 x 960 and at 1080 x 2340 (SIZES), in paired runs (RUNS, default 3); prints the medians and
# the game's excess (budget: at most 60 MiB over the bare window). By default the game sits in the
# idle lobby and both are read after SECONDS_IDLE (default 10). With PLAY_SECONDS set, the game
# plays at random (the window script's "soak" command, which logs its memory every minute) for
# that long and both are read just before it stops. Needs a Release build and xvfb-run. The
# headless long run is the frame bench's --soak. PROGRAM measures another build of the game in
# its place, for example the program of an unpacked release archive.
set -euo pipefail
cd "$(dirname "$0")/.."
play="${PLAY_SECONDS:-}"
seconds="${play:-${SECONDS_IDLE:-10}}"
runs="${RUNS:-3}"
sizes="${SIZES:-540x960 1080x2340}"
source bench/window-bench.sh
require_window_bench memory

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
if [ -n "$play" ]; then
  printf '1s soak %s 60\n+1s exit\n' "$play" > "$work/game.script"
  what="after ${play}s of random play"
else
  printf '%ss exit\n' "$((seconds + 2))" > "$work/game.script"
  what="lobby"
fi
program="${PROGRAM:-}"
export game bare seconds work runs sizes what program
xvfb-run -a -s "-screen 0 1200x2400x24" bash -s <<'INNER'
set -euo pipefail
rss() { awk '/^VmRSS/ { printf "%.1f", $2 / 1024 }' "/proc/$1/status"; }
source bench/window-bench.sh
if [ -n "$program" ]; then run_game=("$program"); else run_game=(dotnet "$game"); fi
for size in $sizes; do
  g=(); b=()
  for i in $(seq "$runs"); do
    rm -rf "$work/data"
    # Both at once, so a change in the machine's load falls on both alike.
    "${run_game[@]}" --data-dir "$work/data" --window "$size" --script "$work/game.script" >"$work/game.log" 2>&1 & gp=$!
    dotnet "$bare" "$size" --seconds "$((seconds + 3))" >/dev/null 2>&1 & bp=$!
    sleep "$seconds"
    g+=("$(rss $gp)"); b+=("$(rss $bp)")
    wait $gp $bp || true
    grep -o 'soak [0-9]* s, frame [0-9]*: rss [0-9.]* MiB' "$work/game.log" | sed "s/^/  $size run $i: /" || true
  done
  gm=$(printf '%s\n' "${g[@]}" | median)
  bm=$(printf '%s\n' "${b[@]}" | median)
  echo "$size $what: game ${g[*]} MiB, bare window ${b[*]} MiB"
  awk -v g="$gm" -v b="$bm" -v s="$size" -v w="$what" 'BEGIN { d = g - b; printf "%s %s: game %.1f MiB, bare %.1f MiB, +%.1f MiB (budget +60): %s\n", s, w, g, b, d, (d <= 60 ? "within" : "over") }'
done
INNER
