#!/usr/bin/env bash
# Process CPU of an idle screen under Xvfb: the game left in its lobby for SECONDS_IDLE seconds
# (default 12, start-up included) against the bare Raylib-cs window presenting for the same time.
# RUNS (default 5) paired runs take turns, so a change in the machine's load falls on both alike;
# prints the CPU seconds (user + system, /usr/bin/time) of each run, the medians and their ratio
# (budget: at most 1.1). Needs a Release build and xvfb-run.
set -euo pipefail
cd "$(dirname "$0")/.."
seconds="${SECONDS_IDLE:-12}"
runs="${RUNS:-5}"
source bench/window-bench.sh
require_window_bench idle-cpu
[ -x /usr/bin/time ] || { echo "idle-cpu: skipped: /usr/bin/time is not installed (Debian package time)"; exit 0; }

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
printf '%ss exit\n' "$seconds" > "$work/idle.script"

# One Xvfb for all runs, so its own start-up is not counted.
xvfb-run -a -s "-screen 0 1200x2400x24" bash -s "$runs" "$bare" "$game" "$work" "$seconds" <<'INNER'
set -euo pipefail
runs="$1"; bare="$2"; game="$3"; work="$4"; seconds="$5"

# CPU seconds (user + system) the command took.
cpu() {
  /usr/bin/time -f "%U %S" -o "$work/time" "$@" >/dev/null 2>&1 || true
  awk '{ printf "%.2f\n", $1 + $2 }' "$work/time"
}
source bench/window-bench.sh

g=(); b=()
for i in $(seq "$runs"); do
  g+=("$(cpu dotnet "$game" --data-dir "$work/data" --window 540x960 --script "$work/idle.script")")
  b+=("$(cpu dotnet "$bare" 540x960 --seconds "$seconds")")
done
gm=$(printf '%s\n' "${g[@]}" | median)
bm=$(printf '%s\n' "${b[@]}" | median)
echo "Ninefold idle lobby: ${g[*]} s CPU, median $gm s"
echo "bare window:         ${b[*]} s CPU, median $bm s"
awk -v g="$gm" -v b="$bm" 'BEGIN { r = g / b; printf "ratio %.2f (budget 1.10): %s\n", r, (r <= 1.1 ? "within" : "over") }'
INNER
