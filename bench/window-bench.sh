# Shared by the window benches (sourced from the repository root): the two programs they compare,
# the checks that both are built and that Xvfb is there, and the median of a column of numbers.
bare="bench/BareWindow/bin/Release/net10.0/BareWindow.dll"
game="${GAME_DLL:-src/Ninefold.Desktop/bin/Release/net10.0/Ninefold.Desktop.dll}"

# Exits when a program is not built, and skips (exit 0) without xvfb-run; $1 names the bench.
require_window_bench() {
  local f
  for f in "$bare" "$game"; do
    [ -f "$f" ] || { echo "$1: $f is missing; build the solution in Release first" >&2; exit 1; }
  done
  command -v xvfb-run >/dev/null || { echo "$1: skipped: xvfb-run is not installed"; exit 0; }
}

median() { sort -n | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
