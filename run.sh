#!/usr/bin/env bash
# Builds and plays Garrison. Arguments go to the game (e.g. ./run.sh --headless --frames 600).
# Without a display it plays in a virtual one (Xvfb); pass --headless to run without a window.
set -euo pipefail
cd "$(dirname "$0")"
. scripts/packages.sh

command -v dotnet >/dev/null 2>&1 || { echo "garrison: the .NET SDK (dotnet) is not on PATH; install .NET 10 and run again" >&2; exit 1; }
bash scripts/ensure-packages.sh "${WINDOW_PACKAGES[@]}"

dotnet build src/Garrison.App -c Release -v quiet -nologo >/dev/null || dotnet build src/Garrison.App -c Release -nologo
app=(dotnet src/Garrison.App/bin/Release/net10.0/garrison.dll)

headless=false
for a in "$@"; do [ "$a" = "--headless" ] && headless=true; done
if [ -z "${DISPLAY:-}" ] && [ "$headless" = false ]; then
  bash scripts/ensure-packages.sh xvfb xauth
  echo "garrison: no DISPLAY; playing in a virtual display (Xvfb)"
  exec xvfb-run -a -s "-screen 0 1280x1024x24" "${app[@]}" "$@"
fi
exec "${app[@]}" "$@"
