#!/usr/bin/env bash
# Checks the release archives of one version: lists each for what its platform needs (program,
# runtime, native libraries for the right processor, assets, README, licences), then unpacks the
# Linux one into a folder whose name has spaces and letters outside ASCII and plays a short game
# with it under Xvfb with no .NET on the machine: off the PATH, and, where a private mount
# namespace can be had (root), with the SDK's folder hidden too. Checks the exit code, the log,
# the saved data, the screenshots and the menu-entry installer.
#   tests/release/check.sh DIST VERSION        (KEEP=1 keeps the unpacked game, log and screenshots)
set -uo pipefail
cd "$(dirname "$0")/../.."
dist="$1" version="$2"

python3 tests/release/archives.py "$dist" "$version" || exit 1

if ! command -v xvfb-run >/dev/null 2>&1 || ! command -v Xvfb >/dev/null 2>&1; then
  echo "release: skipped the run: no display server (install xvfb and xauth to run it)"
  exit 0
fi

tmp="$(mktemp -d)"
place="$tmp/Spiele für alle 九"
mkdir -p "$place" "$tmp/home"
tar -C "$place" -xzf "$dist/ninefold-$version-linux-x64.tar.gz" || exit 1
game="$place/ninefold-$version-linux-x64"
data="$tmp/data folder"
shots="$tmp/shots"
mkdir -p "$shots"
sed "s#SCREENSHOTS#$shots#g" tests/release/play.script > "$tmp/play.script"

# The SDK's own folder, hidden in the run's mount namespace.
hide=""
if command -v dotnet >/dev/null 2>&1; then hide="$(dirname "$(readlink -f "$(command -v dotnet)")")"; fi
cat > "$tmp/run.sh" <<'INNER'
set -u
if [ -n "$HIDE" ]; then mount -t tmpfs tmpfs "$HIDE" || exit 4; fi
if dotnet --version >/dev/null 2>&1; then echo "release: dotnet still runs in the check" >&2; exit 3; fi
"$IN_XVFB" 1200x2400x24 "$GAME/ninefold" --data-dir "$DATA" --seed 1 --lang en --country US --script "$SCRIPT"
INNER
clean_env=(env -i PATH=/usr/local/bin:/usr/bin:/bin HOME="$tmp/home" IN_XVFB="$PWD/tests/smoke/in-xvfb.sh" GAME="$game" DATA="$data" SCRIPT="$tmp/play.script")
if [ -n "$hide" ] && [ "$(id -u)" -eq 0 ] && unshare --mount --propagation private true 2>/dev/null; then
  echo "release: running $game with $hide hidden and no dotnet on the PATH"
  unshare --mount --propagation private "${clean_env[@]}" HIDE="$hide" bash "$tmp/run.sh" >"$tmp/run.log" 2>&1
else
  echo "release: running $game with no dotnet on the PATH (the SDK's folder stays visible: not root)"
  "${clean_env[@]}" HIDE="" PATH=/nonexistent:/usr/bin:/bin bash "$tmp/run.sh" >"$tmp/run.log" 2>&1
fi
rc=$?

status=0
fail() { echo "release: $*"; status=1; }
[ "$rc" -eq 0 ] || { fail "the game exited with $rc"; cat "$tmp/run.log"; }
grep -q "^ERROR" "$tmp/run.log" && { fail "the game logged errors:"; grep "^ERROR" "$tmp/run.log"; }
grep -q "Ninefold $version built" "$data/player.log" 2>/dev/null || fail "player.log does not name version $version"
[ -s "$data/prefs.json" ] || fail "the game saved nothing"
expected=$(grep -c " screenshot " tests/release/play.script)
found=$(find "$shots" -name '*.png' | wc -l)
[ "$found" -eq "$expected" ] || fail "saved $found of $expected screenshots"
for png in "$shots"/*.png; do
  [ -f "$png" ] && { python3 tests/smoke/not_blank.py "$png" >/dev/null || fail "$png is blank"; }
done

# The menu entry points at the unpacked program, however its path is spelled.
HOME="$tmp/home" XDG_DATA_HOME="" "$game/install-desktop-entry.sh" >/dev/null || fail "install-desktop-entry.sh failed"
entry="$tmp/home/.local/share/applications/ninefold.desktop"
python3 - "$entry" "$game/ninefold" <<'PY' || fail "the menu entry does not start $game/ninefold"
import re, sys
entry, program = sys.argv[1:]
line = next(l for l in open(entry, encoding="utf-8") if l.startswith("Exec="))[5:].rstrip("\n")
value = re.sub(r"\\(.)", r"\1", line)             # the entry's string escapes
m = re.fullmatch(r'"((?:[^"\\]|\\.)*)"', value)   # one quoted argument
sys.exit(0 if m and re.sub(r"\\(.)", r"\1", m.group(1)).replace("%%", "%") == program else 1)
PY
[ -f "$tmp/home/.local/share/icons/hicolor/256x256/apps/ninefold.png" ] || fail "the menu icon was not installed"
HOME="$tmp/home" XDG_DATA_HOME="" "$game/install-desktop-entry.sh" --remove >/dev/null
[ ! -e "$entry" ] || fail "--remove left the menu entry"

if [ "$status" -eq 0 ]; then
  echo "release: the Linux build played from \"$place\" and quit cleanly"
  if [ -n "${KEEP:-}" ]; then echo "release: output kept in $tmp"; else rm -rf "$tmp"; fi
else
  echo "release: output kept in $tmp"
fi
exit "$status"
