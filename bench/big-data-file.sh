#!/usr/bin/env bash
# Start-up with an oversized player data file: the title screen, then the level map, headless.
# The file holds a few short lines in play; this one holds SIZE_MB (default 50) of short lines.
set -euo pipefail

here="$(cd "$(dirname "$0")/.." && pwd)"
size_mb="${SIZE_MB:-50}"

echo "building Release..."
dotnet build "$here/src/LetterLoom.Desktop/LetterLoom.Desktop.csproj" -c Release -v quiet -nologo >/dev/null
exe="$here/src/LetterLoom.Desktop/bin/Release/net10.0/LetterLoom.Desktop"

data="$(mktemp -d)"
trap 'rm -rf "$data"' EXIT
printf '{"coins":{"int":250},"stars":{"int":12},"HOUSElevelsReach":{"int":5},"category":{"string":"HOUSE"}}' >"$data/prefs.json"
{
  printf 'category,HOUSE\nHOUSElevelsReach,5\nstars,12\ncoins,250\n'
  # Lines like "k123456,42" until the file reaches the size asked for.
  awk -v limit=$((size_mb * 1024 * 1024)) 'BEGIN { srand(1); n = 0; while (n < limit) { l = sprintf("k%d,%d", int(rand() * 1000000), int(rand() * 100)); print l; n += length(l) + 1 } }'
} >"$data/tmp.dat"
printf 'wait 0.2\ntap Play\nwait 0.5\nexpect coins 250\nexpect HOUSElevelsReach 5\n' >"$data/script.txt"

echo "player data file: $(stat -c %s "$data/tmp.dat") bytes"
if [[ -x /usr/bin/time ]]; then
  /usr/bin/time -f "title and map: %e s wall, %M KB peak memory" "$exe" --headless --data-dir "$data" --script "$data/script.txt" >/dev/null
else
  time "$exe" --headless --data-dir "$data" --script "$data/script.txt" >/dev/null
fi
