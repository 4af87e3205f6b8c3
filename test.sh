#!/usr/bin/env bash
# Builds everything and runs every test project, then prints one closing line
# "N passed, N failed, N skipped". Drawn tests need an X display: without one they are skipped
# with a note, unless MARROWFEN_REQUIRE_DISPLAY=1 (CI), which turns a skip into a failure.
set -uo pipefail
cd "$(dirname "$0")"

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

if [ -z "${DISPLAY:-}" ] && [ "${MARROWFEN_REQUIRE_DISPLAY:-0}" != "1" ]; then
  echo "note: no X display found; drawn (screenshot) tests will be skipped." >&2
fi

dotnet build Marrowfen.slnx -c Release -warnaserror 2>&1 | tail -n 3
build=${PIPESTATUS[0]}
if [ "$build" -ne 0 ]; then
  echo "0 passed, 1 failed"
  exit "$build"
fi

log=$(mktemp)
dotnet test Marrowfen.slnx -c Release --no-build "$@" 2>&1 | tee "$log"
rc=${PIPESTATUS[0]}

# dotnet test prints one summary line per test project: "Passed!  - Failed: 0, Passed: 12, Skipped: 0, …".
read -r passed failed skipped < <(awk '
  /(Passed|Failed)! +- +Failed: / {
    for (i = 1; i <= NF; i++) {
      if ($i == "Failed:") f += $(i + 1) + 0
      if ($i == "Passed:") p += $(i + 1) + 0
      if ($i == "Skipped:") s += $(i + 1) + 0
    }
  }
  END { print p + 0, f + 0, s + 0 }' "$log")
rm -f "$log"
if [ "$rc" -ne 0 ] && [ "$failed" -eq 0 ]; then
  failed=1
fi
echo "$passed passed, $failed failed, $skipped skipped"
exit "$rc"
