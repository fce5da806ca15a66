#!/usr/bin/env bash
# Runs a command under xvfb-run on a screen of the given size and exits with the command's own
# status. xvfb-run exits 5 without passing that status on when it cannot remove its temporary
# folder (its server resets as the last client leaves), which says nothing about the command.
# usage: in-xvfb.sh WxHxDEPTH COMMAND [ARGS...]
set -u
screen=$1
shift
rcfile="$(mktemp)"
xvfb-run -a -s "-screen 0 $screen" sh -c '"$@"; rc=$?; echo "$rc" > "$0"; exit "$rc"' "$rcfile" "$@"
rc=$?
if [ "$rc" -eq 5 ] && [ -s "$rcfile" ]; then
  echo "in-xvfb: xvfb-run could not clean up after the command; its own status was $(cat "$rcfile")" >&2
  rc=$(cat "$rcfile")
fi
rm -f "$rcfile"
exit "$rc"
