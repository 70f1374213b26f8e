#!/usr/bin/env bash
# Runs the game in a window. Extra arguments go to the game (--headless, --frames N, --screenshot FILE, --data-dir DIR).
set -euo pipefail
cd "$(dirname "$0")"
scripts/install-deps.sh
if [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ]; then
  exec xvfb-run -a -s "-screen 0 1280x720x24" dotnet run --project src/App -c Release -- "$@"
fi
exec dotnet run --project src/App -c Release -- "$@"
