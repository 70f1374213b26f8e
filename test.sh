#!/usr/bin/env bash
# Restores, builds (warnings are errors), checks the code style, and runs every test, including the window smoke
# test, under Xvfb when no display is set. Ends with one "N passed, N failed" line.
# Tests run on the Debug build, so the engine's debug-only thread checks are on; the shipped Release build is built
# too, warning-clean.
set -euo pipefail
cd "$(dirname "$0")"
scripts/install-deps.sh
dotnet restore Stompler.slnx
dotnet build Stompler.slnx -c Release --no-restore
dotnet build Stompler.slnx -c Debug --no-restore
dotnet format Stompler.slnx --verify-no-changes --no-restore
log=$(mktemp)
xvfb=""
trap 'rm -f "$log"; if [ -n "$xvfb" ]; then kill "$xvfb" 2>/dev/null || true; fi' EXIT
if [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ]; then
  # Xvfb picks a free display number itself and writes it to fd 3. xvfb-run -a guesses one from lock files, so two
  # runs side by side could share one server and lose it when the other run ended. Without -noreset the server
  # resets whenever its last window closes, and refuses the next test's window meanwhile.
  fifo=$(mktemp -u)
  mkfifo "$fifo"
  Xvfb -displayfd 3 -screen 0 1280x720x24 -nolisten tcp -noreset 3>"$fifo" 2>/dev/null &
  xvfb=$!
  read -r number <"$fifo" || { echo "Xvfb did not start" >&2; exit 1; }
  rm -f "$fifo"
  export DISPLAY=":$number"
fi
status=0
# One test project at a time: the window tests' test host once crashed while every project ran at once on the
# same virtual display, and never when run alone.
# A test that runs longer than the hang time-out is stopped and its project's run fails naming it, so a hang costs
# minutes, not the whole CI budget.
dotnet test Stompler.slnx -c Debug --no-build -m:1 --blame-hang-timeout 8m --blame-hang-dump-type none 2>&1 | tee "$log" || status=$?
summary=$(awk '/(Passed|Failed)! +- +Failed: +[0-9]+, +Passed: +[0-9]+/ {
       gsub(",", ""); for (i = 1; i <= NF; i++) { if ($i == "Failed:") f += $(i+1); if ($i == "Passed:") p += $(i+1) } }
     /The active test run was aborted/ { f++ }
     END { printf "%d passed, %d failed\n", p, f }' "$log")
echo "$summary"
# A test run stopped by a signal can end with status 0: a failure counted in the summary fails the command too.
if [ "$status" -eq 0 ] && [[ "$summary" != *" 0 failed" ]]; then
  status=1
fi
exit "$status"
