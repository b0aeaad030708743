#!/usr/bin/env bash
# Builds everything with warnings as errors, checks formatting, and runs every test (window tests under Xvfb).
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/install-deps.sh --tests

dotnet build Kickstand.slnx -c Release -nologo -v quiet
dotnet format Kickstand.slnx --verify-no-changes --no-restore

log=$(mktemp)
status=0
# A test that hangs (a window that never closes) is stopped after a while instead of using up the whole run.
xvfb-run -a -s "-screen 0 1280x720x24" \
  timeout --kill-after=30s 30m \
  dotnet test Kickstand.slnx -c Release --no-build -nologo --blame-hang-timeout 5m 2>&1 | tee "$log" || status=$?

# The bot plays the tutorial and the first three levels from a fresh save.
bash scripts/autoplay.sh || status=$?

# One plain summary line over every test assembly.
awk '/^(Passed|Failed)!/ {
       for (i = 1; i <= NF; i++) {
         if ($i == "Failed:") f += $(i + 1) + 0
         if ($i == "Passed:") p += $(i + 1) + 0
         if ($i == "Skipped:") s += $(i + 1) + 0
       }
     }
     END { printf "%d passed, %d failed, %d skipped\n", p, f, s }' "$log"
rm -f "$log"
exit $status
