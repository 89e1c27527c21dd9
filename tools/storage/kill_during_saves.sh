#!/usr/bin/env bash
# Kills a process with kill -9 while it saves the preferences without pause, again and again, and checks after
# each kill that the store opens whole, that the values saved together still agree, and that no saved value was
# lost (the counter never goes back).
# Usage: tools/storage/kill_during_saves.sh [KILLS] [DATA_DIR]
set -euo pipefail
kills=${1:-200}
dir=${2:-$(mktemp -d)}
root=$(cd "$(dirname "$0")/../.." && pwd)
dotnet build "$root/bench/Islefall.Bench" -c Release -v q -nologo >/dev/null
bench="$root/bench/Islefall.Bench/bin/Release/net10.0/Islefall.Bench.dll"

corrupted=0 regressed=0 midsave=0 last=0
for ((i = 1; i <= kills; i++)); do
  dotnet "$bench" save-loop "$dir" &
  pid=$!
  # Start-up takes a while; the kill lands somewhere in the saves that follow it.
  sleep "0.$((RANDOM % 400 + 300))"
  kill -9 "$pid"
  wait "$pid" 2>/dev/null || true
  # A temporary file left behind means the kill cut a save between its first write and its rename.
  if [[ -e "$dir/prefs.json.tmp" ]]; then midsave=$((midsave + 1)); fi
  if ! out=$(dotnet "$bench" save-check "$dir"); then
    corrupted=$((corrupted + 1))
    echo "kill $i: $out"
    continue
  fi
  if ((out < last)); then
    regressed=$((regressed + 1))
    echo "kill $i: counter went back from $last to $out"
  fi
  last=$out
done
echo "kills: $kills, cut inside a save: $midsave, corrupted states: $corrupted, lost saves: $regressed, last counter: $last, folder: $dir"
