#!/usr/bin/env bash
# Plays every level 20 times with the player-like bot and writes its table into README.md,
# between the lines <!-- ramp --> and <!-- /ramp -->.
set -euo pipefail
cd "$(dirname "$0")/.."
table=$(mktemp)
trap 'rm -f "$table"' EXIT
dotnet run -c Release --project src/Marrowfen.Desktop -- bot --player-like --runs 20 --levels 700-740 > "$table"
awk -v table="$table" '
  /^<!-- \/ramp -->$/ { while ((getline line < table) > 0) print line; skipping = 0 }
  !skipping { print }
  /^<!-- ramp -->$/ { skipping = 1 }
' README.md > README.md.new
mv README.md.new README.md
tail -n 1 "$table"
