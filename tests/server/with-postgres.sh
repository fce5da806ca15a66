#!/usr/bin/env bash
# Runs a command with a throwaway PostgreSQL cluster on loopback, named to the server tests by
# NINEFOLD_TEST_POSTGRES; the cluster and its files are removed afterwards. Needs Debian's
# postgresql package; run as root (the cluster runs as the postgres user) or as a normal user.
set -euo pipefail

bin=$(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -n 1)
if [ -z "$bin" ] || [ ! -x "$bin/initdb" ]; then
  echo "with-postgres: PostgreSQL is not installed (apt-get install postgresql)" >&2
  exit 1
fi

dir=$(mktemp -d /tmp/ninefold-pg.XXXXXX)
port=${NINEFOLD_PG_PORT:-55432}
password=$(head -c 18 /dev/urandom | base64 | tr -d '/+=')
run_as=()
if [ "$(id -u)" -eq 0 ]; then
  chown postgres "$dir"
  run_as=(runuser -u postgres --)
fi
printf '%s\n' "$password" > "$dir/pw"
[ "$(id -u)" -eq 0 ] && chown postgres "$dir/pw"

cleanup() {
  "${run_as[@]}" "$bin/pg_ctl" -D "$dir/data" -m immediate stop >/dev/null 2>&1 || true
  rm -rf "$dir"
}
trap cleanup EXIT

"${run_as[@]}" "$bin/initdb" -D "$dir/data" -U postgres --pwfile="$dir/pw" -A scram-sha-256 >/dev/null
"${run_as[@]}" "$bin/pg_ctl" -D "$dir/data" -l "$dir/log" -w \
  -o "-p $port -k $dir -c listen_addresses=127.0.0.1 -c fsync=off" start >/dev/null

export NINEFOLD_TEST_POSTGRES="Host=127.0.0.1;Port=$port;Username=postgres;Password=$password;Database=postgres"
set +e
"$@"
status=$?
set -e
exit $status
