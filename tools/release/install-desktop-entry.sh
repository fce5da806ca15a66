#!/bin/sh
# Puts Ninefold in the applications menu of this user: the desktop entry, pointing at the
# "ninefold" program beside this script, and the icons. "--remove" takes them away again.
set -eu
here=$(cd "$(dirname "$0")" && pwd -P)
data=${XDG_DATA_HOME:-$HOME/.local/share}
case "$data" in /*) ;; *) data=$HOME/.local/share ;; esac
entry="$data/applications/ninefold.desktop"

if [ "${1:-}" = "--remove" ]; then
  rm -f "$entry"
  for icon in "$data"/icons/hicolor/*/apps/ninefold.png; do [ -e "$icon" ] && rm -f "$icon"; done
  echo "Removed the Ninefold menu entry and icons."
  exit 0
fi

[ -x "$here/ninefold" ] || { echo "install-desktop-entry.sh: $here/ninefold is missing" >&2; exit 1; }

# Exec takes a quoted path: inside the quotes ", `, $ and \ are escaped with a backslash, and
# the entry's own string escaping doubles every backslash; a literal % is written %%.
exec_path=$(printf '%s' "$here/ninefold" | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g' -e 's/%/%%/g')

mkdir -p "$data/applications"
for dir in "$here"/icons/hicolor/*/apps; do
  size=$(basename "$(dirname "$dir")")
  mkdir -p "$data/icons/hicolor/$size/apps"
  cp "$dir/ninefold.png" "$data/icons/hicolor/$size/apps/ninefold.png"
done
EXEC_PATH=$exec_path awk '/^Exec=/ { print "Exec=\"" ENVIRON["EXEC_PATH"] "\""; next } { print }' \
  "$here/ninefold.desktop" > "$entry.tmp"
mv "$entry.tmp" "$entry"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$data/applications" >/dev/null 2>&1 || true
echo "Ninefold is in the applications menu ($entry)."
