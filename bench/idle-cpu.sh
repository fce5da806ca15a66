#!/usr/bin/env bash
# Process CPU of an idle screen under Xvfb: the game left in its lobby for SECONDS (default 12)
# against the bare Raylib-cs window presenting for the same time, in paired runs (farm-bench when
# it is on the PATH, else one run each with /usr/bin/time). Prints the CPU seconds and the ratio
# (budget: at most 1.1). Needs a Release build and xvfb-run.
set -euo pipefail
cd "$(dirname "$0")/.."
seconds="${SECONDS_IDLE:-12}"
runs="${RUNS:-5}"
bare="bench/BareWindow/bin/Release/net10.0/BareWindow.dll"
game="${GAME_DLL:-src/Ninefold.Desktop/bin/Release/net10.0/Ninefold.Desktop.dll}"
for f in "$bare" "$game"; do
  [ -f "$f" ] || { echo "idle-cpu: $f is missing; build the solution in Release first" >&2; exit 1; }
done
command -v xvfb-run >/dev/null || { echo "idle-cpu: skipped: xvfb-run is not installed"; exit 0; }

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
printf '%ss exit\n' "$seconds" > "$work/idle.script"
export game bare seconds work runs
xvfb-run -a -s "-screen 0 1200x2400x24" bash -s <<'INNER'
set -euo pipefail
run_game="dotnet $game --data-dir $work/data --window 540x960 --script $work/idle.script"
run_bare="dotnet $bare 540x960 --seconds $seconds"
if command -v farm-bench >/dev/null; then
  farm-bench -n "$runs" --timeout 900 --vs "$run_bare" -- $run_game
else
  /usr/bin/time -f "game: %U user %S system" $run_game >/dev/null 2>&1 || true
  /usr/bin/time -f "bare: %U user %S system" $run_bare >/dev/null 2>&1 || true
fi
INNER
