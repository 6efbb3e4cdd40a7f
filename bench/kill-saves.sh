#!/usr/bin/env bash
# Kills the real program with SIGKILL at random moments while it saves the town every frame, and after each kill
# checks that the data folder loads (checksum included) and holds exactly the town of the last save that completed
# or the one being written: the game's save journal (--save-journal) says which those were. Any other town, an
# unreadable folder, a record set aside or time played going back counts as a loss.
# Usage: bench/kill-saves.sh [kills, default 1000] [seed, default random; the same seed repeats the same kill moments]
set -uo pipefail
cd "$(dirname "$0")/.."
kills=${1:-1000}
seed=${2:-$((RANDOM * 32768 + RANDOM))}
RANDOM=$seed
began=$SECONDS

dotnet build src/Sproutvale.Desktop -c Release -v q -nologo >/dev/null || exit 1
dll=src/Sproutvale.Desktop/bin/Release/net10.0/Sproutvale.Desktop.dll
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
data=$work/data
journal=$work/journal
losses=0
midwrite=0
newer=0
older=0
nosave=0
played=0

# The stored checksum and time played, from `save check`; empty when the town does not load.
check() {
  report=$(dotnet "$dll" save check --data-dir "$data" 2>&1) || return 1
  stored=$(grep -o 'checksum: matches (sha256 [0-9a-f]*)' <<<"$report" | grep -o '[0-9a-f]\{64\}')
  now=$(grep -o '[0-9.]* s played at this level' <<<"$report" | cut -d' ' -f1)
}

# A town to lose: every kill below must leave it, or a later one, whole.
dotnet "$dll" --headless --frames 300 --data-dir "$data" 2>/dev/null || exit 1
check || { echo "the first town does not load: $report"; exit 1; }
last=$stored
played=$now

for ((i = 1; i <= kills; i++)); do
  : >"$work/err"
  : >"$journal"
  dotnet "$dll" --headless --save-every 1 --save-journal "$journal" --data-dir "$data" 2>"$work/err" >/dev/null &
  pid=$!
  # The town's first frame is also its first periodic save; from then on every frame saves.
  started=0
  for ((w = 0; w < 1000; w++)); do
    if grep -q "scene Town: first frame" "$work/err"; then started=1; break; fi
    kill -0 "$pid" 2>/dev/null || break
    sleep 0.01
  done
  if [ "$started" -eq 0 ]; then
    kill -KILL "$pid" 2>/dev/null
    wait "$pid" 2>/dev/null
    losses=$((losses + 1))
    echo "kill $i: the town did not start: $(grep ERROR "$work/err" | head -3)"
    continue
  fi
  # A random moment 0 to 0.8 s into the saving, in steps of a millisecond.
  sleep "0.$(printf '%03d' $((RANDOM % 800)))"
  kill -KILL "$pid"
  wait "$pid" 2>/dev/null

  # What may be on disk: the last town saved whole (this run's, or the one found after the last kill when this run
  # completed none) and any written after it whose save had not reported back.
  saved=$(awk '$1 == "saved" { s = $2 } END { print s }' "$journal")
  pending=$(awk '$1 == "saved" { p = "" } $1 == "writing" { p = p (p == "" ? "" : " ") $2 } END { print p }' "$journal")
  [ -n "$saved" ] || saved=$last
  [ -n "$(awk '$1 == "saved"' "$journal")" ] || nosave=$((nosave + 1))
  # A temporary file left behind also shows the kill cut a save short; the next start removes it.
  temp=$(find "$data" -name 'prefs.json.*.tmp' -print -quit)
  cut=0
  if [ -n "$pending" ] || [ -n "$temp" ]; then cut=1; midwrite=$((midwrite + 1)); fi

  if ! check; then
    losses=$((losses + 1))
    echo "kill $i: the town does not load: $report"
    continue
  fi
  if [ -z "$stored" ]; then
    losses=$((losses + 1))
    echo "kill $i: no matching checksum: $(grep checksum <<<"$report")"
  elif [ "$stored" = "$saved" ]; then
    [ "$cut" -eq 0 ] || older=$((older + 1))
  elif [[ " $pending " == *" $stored "* ]]; then
    newer=$((newer + 1))
  else
    losses=$((losses + 1))
    echo "kill $i: the stored town $stored is neither the last saved one ($saved) nor one being written (${pending:-none})"
  fi
  if [ -n "$(find "$data" -name '*unreadable*' -print -quit)" ]; then
    losses=$((losses + 1))
    echo "kill $i: a record was set aside as unreadable: $(find "$data" -name '*unreadable*' | head -3)"
    find "$data" -name '*unreadable*' -delete
  fi
  if awk -v a="$now" -v b="$played" 'BEGIN { exit !(a < b) }'; then
    losses=$((losses + 1))
    echo "kill $i: the town went back from $played s to $now s"
  fi
  played=$now
  last=$stored
done

temps=$(find "$data" -name 'prefs.json.*.tmp' | wc -l)
echo "kills: $kills, mid-write: $midwrite (the new town on disk: $newer, the previous one: $older), before any save completed: $nosave, losses: $losses, temporary files left at the end: $temps, played: $played s, seed: $seed, took: $((SECONDS - began)) s"
[ "$losses" -eq 0 ]
