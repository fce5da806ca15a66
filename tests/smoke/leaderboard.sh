#!/usr/bin/env bash
# Leaderboard smoke run: the server on loopback, the game in the real window under Xvfb. The game
# plays a ranked bot game and submits it; on the next launch the leaderboard popup shows it at
# rank 1; a rival player then submits a higher score and the popup shows rank 2.
# Needs a Release build (dotnet build Ninefold.sln -c Release). NINEFOLD_SMOKE_KEEP=1 keeps the
# screenshots and logs.
set -uo pipefail
cd "$(dirname "$0")/../.."

game="src/Ninefold.Desktop/bin/Release/net10.0/Ninefold.Desktop.dll"
server="src/Ninefold.Server/bin/Release/net10.0/Ninefold.Server.dll"
rival="bench/Ninefold.LeaderboardBench/bin/Release/net10.0/Ninefold.LeaderboardBench.dll"
for f in "$game" "$server" "$rival"; do
  if [ ! -f "$f" ]; then
    echo "leaderboard smoke: $f is missing; build the solution in Release first" >&2
    exit 1
  fi
done
if [ -n "${DISPLAY:-}" ] && [ -z "${NINEFOLD_SMOKE_XVFB:-}" ]; then
  runner=()
elif command -v xvfb-run >/dev/null 2>&1 && command -v Xvfb >/dev/null 2>&1; then
  runner=(tests/smoke/in-xvfb.sh 1200x2400x24)
else
  echo "leaderboard smoke: skipped: no display server (install xvfb and xauth to run it)"
  exit 0
fi

out="$(mktemp -d)"
# A port the system has just handed out, so that runs side by side never meet one another's server.
free_port() { python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1", 0)); print(s.getsockname()[1])'; }
port=${NINEFOLD_SMOKE_PORT:-$(free_port)}
url="http://127.0.0.1:$port"
dotnet "$server" --urls "$url" --Leaderboard:SqlitePath="$out/leaderboard.db" >"$out/server.log" 2>&1 &
server_pid=$!
trap 'kill "$server_pid" 2>/dev/null; wait "$server_pid" 2>/dev/null' EXIT
for _ in $(seq 1 100); do
  kill -0 "$server_pid" 2>/dev/null || break
  curl -fs "$url/health" >/dev/null 2>&1 && break
  sleep 0.2
done
# The answer must come from the server started here, not from another one on the same port.
if ! kill -0 "$server_pid" 2>/dev/null || ! curl -fs "$url/health" >/dev/null 2>&1; then
  echo "leaderboard smoke: the server did not answer on $url"; cat "$out/server.log"; exit 1
fi

status=0
fail() { echo "leaderboard smoke: $1"; status=1; }

# Plays one script on the shared data folder; its log is $out/NAME.log.
play() {
  local name="$1"
  mkdir -p "$out/shots"
  sed "s#SCREENSHOTS#$out/shots#g" "tests/smoke/leaderboard/$name.script" >"$out/$name.script"
  "${runner[@]}" dotnet "$game" --data-dir "$out/data" --seed 1 --window 540x960 --leaderboard "$url" \
    --script "$out/$name.script" >"$out/$name.log" 2>&1 || fail "$name exited with $?"
  if grep -q "^ERROR" "$out/$name.log"; then fail "$name logged errors:"; grep "^ERROR" "$out/$name.log"; fi
}

play 1-ranked-game
grep -q "leaderboard: a game of [0-9]* was accepted" "$out/1-ranked-game.log" || fail "the ranked game was not accepted"
score=$(sed -n 's/.*leaderboard: a game of \([0-9]*\) was accepted.*/\1/p' "$out/1-ranked-game.log" | tail -n 1)

play 2-board
grep -q "leaderboard: boards/classic/day shows rank 1 " "$out/2-board.log" || fail "the board did not show rank 1"
cp "$out/shots/board.png" "$out/shots/board-rank-1.png" 2>/dev/null

if [ -n "$score" ]; then
  dotnet "$rival" rival "$url" Rival "$score" || fail "the rival could not beat $score"
fi
play 2-board
grep -q "leaderboard: boards/classic/day shows rank 2 " "$out/2-board.log" || fail "the board did not show rank 2 after the rival"

for png in "$out"/shots/*.png; do
  python3 -c "import sys; d=open(sys.argv[1],'rb').read(); sys.exit(0 if d[:8]==b'\x89PNG\r\n\x1a\n' and len(d)>5000 else 1)" "$png" || fail "$png is not a picture"
done
if [ "$status" -eq 0 ]; then
  echo "leaderboard smoke: passed (a ranked game of $score at rank 1, then rank 2 behind the rival)"
  if [ -n "${NINEFOLD_SMOKE_KEEP:-}" ]; then echo "leaderboard smoke: output in $out"; else rm -rf "$out"; fi
else
  echo "leaderboard smoke: output kept in $out"
fi
exit "$status"
