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
logs=$(mktemp -d)
servers=()
trap 'rm -rf "$logs"; for s in "${servers[@]}"; do kill "$s" 2>/dev/null || true; done' EXIT
# Xvfb picks a free display number itself and writes it to fd 3. xvfb-run -a guesses one from lock files, so two
# runs side by side could share one server and lose it when the other run ended. Without -noreset the server
# resets whenever its last window closes, and refuses the next test's window meanwhile.
started=""
start_display() {
  local fifo number
  fifo=$(mktemp -u)
  mkfifo "$fifo"
  Xvfb -displayfd 3 -screen 0 1280x720x24 -nolisten tcp -noreset 3>"$fifo" >/dev/null 2>&1 &
  servers+=($!)
  read -r number <"$fifo" || { echo "Xvfb did not start" >&2; exit 1; }
  rm -f "$fifo"
  started=":$number"
}
game_display="${DISPLAY:-}"
other_display="${DISPLAY:-}"
if [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ]; then
  start_display
  game_display=$started
  start_display
  other_display=$started
fi
# The game's own tests take about half the run, the rest together the other half, so the two go side by side. Each
# has its own virtual display: the window tests' test host once crashed while every project shared one. Within each
# side the projects run one at a time.
# A test that runs longer than the hang time-out is stopped and its project's run fails naming it, so a hang costs
# minutes, not the whole CI budget.
run_tests() {
  local display=$1 threads=$2 out=$3
  shift 3
  local status=0 project
  local settings=()
  [ -z "$threads" ] || settings=(-- "xUnit.MaxParallelThreads=$threads")
  for project in "$@"; do
    env ${display:+DISPLAY="$display"} dotnet test "$project" -c Debug --no-build --blame-hang-timeout 8m --blame-hang-dump-type none \
      "${settings[@]}" >>"$out" 2>&1 || status=1
  done
  return "$status"
}
others=()
for project in $(grep -oE 'tests/[^"]+\.Tests\.csproj' Stompler.slnx); do
  [ "$project" = "tests/App.Tests/App.Tests.csproj" ] || others+=("$project")
done
# The other side's tests get half the cores, so the game's real-time waits are not starved.
half=$(( $(nproc) / 2 > 1 ? $(nproc) / 2 : 1 ))
run_tests "$game_display" "" "$logs/game.log" tests/App.Tests/App.Tests.csproj &
game=$!
other_status=0
run_tests "$other_display" "$half" "$logs/others.log" "${others[@]}" || other_status=$?
status=0
wait "$game" || status=$?
[ "$other_status" -eq 0 ] || status=$other_status
cat "$logs/others.log" "$logs/game.log"
summary=$(cat "$logs/others.log" "$logs/game.log" | awk '/(Passed|Failed)! +- +Failed: +[0-9]+, +Passed: +[0-9]+/ {
       gsub(",", ""); for (i = 1; i <= NF; i++) { if ($i == "Failed:") f += $(i+1); if ($i == "Passed:") p += $(i+1) } }
     /The active test run was aborted/ { f++ }
     END { printf "%d passed, %d failed\n", p, f }')
echo "$summary"
# A test run stopped by a signal can end with status 0: a failure counted in the summary fails the command too.
if [ "$status" -eq 0 ] && [[ "$summary" != *" 0 failed" ]]; then
  status=1
fi
exit "$status"
