#!/usr/bin/env bash
# Kills the real program with SIGKILL at random moments while it saves every frame, then checks after each kill
# that the data folder holds a whole town that loads (checksum included) and that no progress went back.
# Usage: bench/kill-saves.sh [kills, default 200]
set -uo pipefail
cd "$(dirname "$0")/.."
kills=${1:-200}

dotnet build src/Sproutvale.Desktop -c Release -v q -nologo >/dev/null || exit 1
dll=src/Sproutvale.Desktop/bin/Release/net10.0/Sproutvale.Desktop.dll
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
data=$work/data
losses=0
cut=0
played=0
# A town to lose: every kill below must leave it, or a later one, whole.
dotnet "$dll" --headless --frames 10 --data-dir "$data" 2>/dev/null || exit 1

for ((i = 1; i <= kills; i++)); do
  : >"$work/err"
  dotnet "$dll" --headless --save-every 1 --data-dir "$data" 2>"$work/err" >/dev/null &
  pid=$!
  for ((w = 0; w < 600; w++)); do
    grep -q "headless run started" "$work/err" && break
    sleep 0.02
  done
  # A random moment 0 to 0.8 s into the run, in steps of a millisecond.
  sleep "0.$(printf '%03d' $((RANDOM % 800)))"
  kill -KILL "$pid"
  wait "$pid" 2>/dev/null
  # A temporary file left behind shows the kill cut a save short; the next start removes it.
  if [ -n "$(find "$data" -name 'prefs.json.*.tmp' -print -quit)" ]; then cut=$((cut + 1)); fi

  if ! report=$(dotnet "$dll" save check --data-dir "$data" 2>&1); then
    losses=$((losses + 1))
    echo "kill $i: the town does not load: $report"
    continue
  fi
  if ! grep -q "checksum: matches" <<<"$report"; then
    losses=$((losses + 1))
    echo "kill $i: no matching checksum"
  fi
  now=$(grep -o '[0-9.]* s played at this level' <<<"$report" | cut -d' ' -f1)
  if awk -v a="$now" -v b="$played" 'BEGIN { exit !(a < b) }'; then
    losses=$((losses + 1))
    echo "kill $i: the town went back from $played s to $now s"
  fi
  played=$now
done

aside=$(find "$data" -name '*unreadable*' | wc -l)
temps=$(find "$data" -name 'prefs.json.*.tmp' | wc -l)
echo "kills: $kills, cut a save short (left its temporary file): $cut, losses: $losses, unreadable files set aside: $aside, temporary files left: $temps, played: $played s"
[ "$losses" -eq 0 ] && [ "$aside" -eq 0 ]
