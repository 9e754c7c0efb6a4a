#!/usr/bin/env bash
# Kills the headless game at random moments (1 to 20 s into a run) while the walkthrough plays it and reports the largest number of
# walkthrough steps a kill lost (done before the kill, not done in the save it left). Usage: tests/house-kill.sh [KILLS]
set -euo pipefail
kills=${1:-100}
root=$(cd "$(dirname "$0")/.." && pwd)
[ -f "$root/tests/Corvandel.HouseKill/bin/Debug/net10.0/Corvandel.HouseKill.dll" ] || dotnet build "$root/tests/Corvandel.HouseKill" -nologo -v quiet >/dev/null
program="$root/tests/Corvandel.HouseKill/bin/Debug/net10.0/Corvandel.HouseKill.dll"
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
# How far the walkthrough gets in this build (it stops at a step not playable yet); a save that far starts afresh.
full=$(dotnet "$program" play "$data/first" | grep -o '^done [0-9]*' | tail -1 | cut -d' ' -f2)
worst=0; total=0
for ((k = 1; k <= kills; k++)); do
  out="$data/out.txt"
  dotnet "$program" play "$data/save" >"$out" 2>&1 &
  pid=$!
  sleep "$(awk -v r=$RANDOM 'BEGIN { printf "%.2f", 1 + r / 32767 * 19 }')"
  kill -KILL "$pid" 2>/dev/null || true
  wait "$pid" 2>/dev/null || true
  before=$(grep -o '^done [0-9]*' "$out" | tail -1 | cut -d' ' -f2 || true)
  if grep -q '^finished' "$out"; then rm -rf "$data/save"; continue; fi
  after=$(dotnet "$program" count "$data/save")
  lost=$(( ${before:-$after} > after ? ${before:-$after} - after : 0 ))
  (( lost > worst )) && worst=$lost
  total=$((total + lost))
  echo "kill $k: ${before:-no} steps done before, $after in the save, $lost lost"
  (( after >= full )) && rm -rf "$data/save"
done
echo "largest loss over $kills kills: $worst step(s); $total in all"
