#!/usr/bin/env bash
# Window smoke run: the desktop executable plays tests/smoke/*.script under Xvfb; each run must
# exit 0, log no ERROR line, and save screenshots that are not blank. A script line
# "# window: WxH" sets that run's window size (the Xvfb screen holds up to 2600 x 2400), and
# "# args: ..." adds options (for example --gallery). Each script gets a fresh data folder; a
# "# data: NAME" line makes it use the folder of NAME.script instead (scripts with such a line
# run after the others, so NAME has already played). "# seed: NAME" copies the files of
# tests/smoke/data/NAME into the data folder first, and each "# expect-error: TEXT" line names an
# error the run must log (it then exits 1); any other error still fails it.
# Needs a Release build (dotnet build Ninefold.sln -c Release).
set -uo pipefail
cd "$(dirname "$0")/../.."

exe="src/Ninefold.Desktop/bin/Release/net10.0/Ninefold.Desktop.dll"
if [ ! -f "$exe" ]; then
  echo "smoke: $exe is missing; build the solution in Release first" >&2
  exit 1
fi

if [ -n "${DISPLAY:-}" ] && [ -z "${NINEFOLD_SMOKE_XVFB:-}" ]; then
  runner=()
elif command -v xvfb-run >/dev/null 2>&1 && command -v Xvfb >/dev/null 2>&1; then
  runner=(tests/smoke/in-xvfb.sh 2600x2400x24)
else
  echo "smoke: skipped: no display server (install xvfb and xauth to run it)"
  exit 0
fi

# The ERROR lines of the run's log that its script does not expect.
unexpected_errors() {
  if [ "${#expected_errors[@]}" -gt 0 ]; then grep "^ERROR" "$log" | grep -v -F "${expected_errors[@]}"
  else grep "^ERROR" "$log"; fi
}

out="$(mktemp -d)"
status=0
scripts=()
for script in tests/smoke/*.script; do grep -q "^# data:" "$script" || scripts+=("$script"); done
for script in tests/smoke/*.script; do grep -q "^# data:" "$script" && scripts+=("$script"); done
for script in "${scripts[@]}"; do
  name="$(basename "$script" .script)"
  shots="$out/$name"
  data="$(sed -n 's/^# data: *//p' "$script" | head -1)"
  [ -n "$data" ] || data="$name"
  mkdir -p "$shots" "$out/data-$data"
  seed="$(sed -n 's/^# seed: *//p' "$script" | head -1)"
  [ -n "$seed" ] && cp -r "tests/smoke/data/$seed/." "$out/data-$data/"
  expected_errors=()
  while IFS= read -r line; do expected_errors+=(-e "$line"); done < <(sed -n 's/^# expect-error: *//p' "$script")
  sed "s#SCREENSHOTS#$shots#g" "$script" > "$out/$name.script"
  log="$out/$name.log"
  # A "# window: WxH" line in the script picks its window size; "# args:" adds options.
  window=(); size="$(sed -n 's/^# window: *//p' "$script" | head -1)"
  [ -n "$size" ] && window=(--window "$size")
  read -r -a extra <<<"$(sed -n 's/^# args: *//p' "$script" | head -1)"
  "${runner[@]}" dotnet "$exe" --data-dir "$out/data-$data" --seed 1 "${window[@]}" "${extra[@]}" --script "$out/$name.script" >"$log" 2>&1
  rc=$?
  if [ "${#expected_errors[@]}" -gt 0 ]; then
    # Each expected error must be there; the run then ends with 1 for them alone.
    for ((i = 1; i < ${#expected_errors[@]}; i += 2)); do
      if ! grep "^ERROR" "$log" | grep -q -F -e "${expected_errors[$i]}"; then
        echo "smoke: $name did not log the expected error: ${expected_errors[$i]}"; status=1
      fi
    done
    [ "$rc" -eq 1 ] && rc=0
  fi
  if [ "$rc" -ne 0 ]; then
    if grep -q -e "no display found" -e "Xvfb failed to start" "$log"; then
      echo "smoke: skipped: no display server"
      exit 0
    fi
    echo "smoke: $name exited with $rc"; cat "$log"; status=1; continue
  fi
  if unexpected_errors | grep -q .; then
    echo "smoke: $name logged errors:"; unexpected_errors; status=1
  fi
  # Without a sound device the game says so in one line; the sound libraries say nothing.
  noisy=$(grep -c -e "^ALSA lib" -e "AUDIO:" "$log" || true)
  if [ "$noisy" -gt 0 ]; then
    echo "smoke: $name: the sound libraries wrote $noisy lines"; status=1
  fi
  expected=$(grep -c " screenshot " "$script" || true)
  found=$(find "$shots" -name '*.png' | wc -l)
  if [ "$found" -ne "$expected" ]; then
    echo "smoke: $name saved $found of $expected screenshots"; status=1
  fi
  for png in "$shots"/*.png; do
    [ -f "$png" ] || continue
    python3 tests/smoke/not_blank.py "$png" || status=1
  done
  [ "$status" -eq 0 ] && echo "smoke: $name passed"
done
[ "$status" -eq 0 ] && rm -rf "$out" || echo "smoke: output kept in $out"
exit "$status"
