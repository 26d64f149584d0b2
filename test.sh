#!/usr/bin/env bash
# Builds everything and runs every test: engine and game headless, the executable end to end,
# and the real window under Xvfb driven by xdotool. Installs what a fresh machine lacks.
set -euo pipefail
cd "$(dirname "$0")"
. scripts/packages.sh

command -v dotnet >/dev/null 2>&1 || { echo "garrison: the .NET SDK (dotnet) is not on PATH; install .NET 10 and run again" >&2; exit 1; }
bash scripts/ensure-packages.sh "${WINDOW_PACKAGES[@]}" "${TEST_PACKAGES[@]}"

dotnet build Garrison.sln -c Release -nologo -v quiet
# The build enforces the naming rules; the layout is checked here (`dotnet format Garrison.sln` mends it).
dotnet format Garrison.sln --verify-no-changes -v quiet || { echo "garrison: the code is not formatted; run 'dotnet format Garrison.sln'" >&2; exit 1; }
log=$(mktemp)
status=0
dotnet test Garrison.sln -c Release --no-build -nologo 2>&1 | tee "$log" || status=$?

# One closing line over all test assemblies.
passed=$(grep -Eo 'Passed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
failed=$(grep -Eo 'Failed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
skipped=$(grep -Eo 'Skipped: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
rm -f "$log"
echo "Total: $passed passed, $failed failed, $skipped skipped"
exit "$status"
