#!/usr/bin/env bash
# The bot plays the tutorial and the first three levels from a fresh save, headless; fails when a level does not
# end or the log holds an exception. Extra arguments go to the game (for example --seed 4).
set -euo pipefail
cd "$(dirname "$0")/.."
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
status=0
dotnet run -c Release --project src/Kickstand.Desktop -- --autoplay --levels 4 --data-dir "$data" "$@" || status=$?
if grep -q "Exception" "$data/kickstand.log"; then
  echo "autoplay: the log holds an exception:" >&2
  grep -A3 "Exception" "$data/kickstand.log" | head -40 >&2
  status=1
fi
exit $status
