#!/usr/bin/env bash
# Process start to first presented frame, under Xvfb: the bare Raylib-cs window against the
# game, five runs each; prints both medians and their ratio (budget: at most 1.2). Programs given
# as arguments (for example the "ninefold" of unpacked release archives) are timed the same way.
# Needs a Release build (dotnet build Ninefold.sln -c Release) and xvfb-run.
set -euo pipefail
cd "$(dirname "$0")/.."
runs="${RUNS:-5}"
source bench/window-bench.sh
require_window_bench first-frame

data="$(mktemp -d)"
trap 'rm -rf "$data"' EXIT

# One Xvfb for all runs, so its own start-up is not counted.
xvfb-run -a -s "-screen 0 1200x2400x24" bash -s "$runs" "$bare" "$game" "$data" "$@" <<'INNER'
set -euo pipefail
runs="$1"; bare="$2"; game="$3"; data="$4"; shift 4

# Milliseconds from launching the command to its "first frame presented at unix-ms N" line.
measure() {
  local start out at
  start=$(date +%s%3N)
  out="$("$@" 2>/dev/null)"
  at=$(sed -n 's/^first frame presented at unix-ms \([0-9]*\).*/\1/p' <<<"$out" | head -1)
  [ -n "$at" ] || { echo "first-frame: no first-frame marker from: $*" >&2; exit 1; }
  echo $((at - start))
}
source bench/window-bench.sh

# One unmeasured run each warms the file cache. The runs take turns, so a change in the
# machine's load falls on every program alike.
# Each program keeps a data folder of its own: the start-up profile one build records is of no
# use to another, which would then start without it.
declare -A dir=()
n=0
for program in "$@"; do n=$((n + 1)); dir[$program]="$data/program-$n"; done
measure dotnet "$bare" >/dev/null
measure dotnet "$game" --data-dir "$data/game" --exit-after-first-frame >/dev/null
for program in "$@"; do measure "$program" --data-dir "${dir[$program]}" --exit-after-first-frame >/dev/null; done
b=(); g=(); declare -A p=()
for i in $(seq "$runs"); do
  b+=("$(measure dotnet "$bare")")
  g+=("$(measure dotnet "$game" --data-dir "$data/game" --exit-after-first-frame)")
  for program in "$@"; do p[$program]+="$(measure "$program" --data-dir "${dir[$program]}" --exit-after-first-frame) "; done
done
bm=$(printf '%s\n' "${b[@]}" | median)
gm=$(printf '%s\n' "${g[@]}" | median)
echo "bare window: ${b[*]} ms, median $bm ms"
echo "Ninefold:    ${g[*]} ms, median $gm ms"
awk -v g="$gm" -v b="$bm" 'BEGIN { r = g / b; printf "ratio %.2f (budget 1.20): %s\n", r, (r <= 1.2 ? "within" : "over") }'
for program in "$@"; do
  pm=$(tr ' ' '\n' <<<"${p[$program]}" | grep . | median)
  echo "$program: ${p[$program]}ms, median $pm ms"
  awk -v g="$pm" -v b="$bm" 'BEGIN { printf "ratio %.2f to the bare window\n", g / b }'
done
INNER
