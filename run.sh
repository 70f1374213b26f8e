#!/usr/bin/env bash
# Runs the game in a window. Extra arguments go to the game (--headless, --frames N, --screenshot FILE, --data-dir DIR).
# The game runs from a self-contained ReadyToRun publish, the game and the .NET libraries compiled ahead into one
# image (so that it starts without waiting for the JIT, also for the library code the game instantiates over its own
# types), made again only when a source, content or build file is newer than it.
set -euo pipefail
cd "$(dirname "$0")"
headless=0
kind=window
help=0
for arg in "$@"; do
  if [ "$arg" = "--headless" ] && [ "$kind" = window ]; then headless=1; kind=headless; fi
  if [ "$arg" = "--lobby-server" ]; then headless=1; kind=lobby; fi
  # The usage opens no window: it starts no virtual display either (some 70 ms).
  if [ "$arg" = "--help" ]; then help=1; headless=1; fi
done
# A headless game needs none of the window's packages, and is not kept waiting for the check.
if [ "$headless" = 0 ]; then
  scripts/install-deps.sh
fi
out=src/App/bin/ReadyToRun
stamp=$out/.published
# Whether any input is newer than the publish: one search a source folder, side by side, where one search over all
# five thousand files kept every start waiting twice as long. A folder's own time tells of a file added or removed.
newer_input() {
  local dir
  for dir in src/* content; do
    find "$dir" \( -name bin -o -name obj \) -prune -o -newer "$stamp" -print -quit &
  done
  find src run.sh scripts/ready-to-run-isa.sh Directory.Build.props Directory.Packages.props global.json \
    -maxdepth 0 -newer "$stamp" -print -quit
  wait
}
if [ ! -f "$stamp" ] || [ -n "$(newer_input)" ]; then
  echo "Publishing the game (ReadyToRun) to $out..." >&2
  rm -rf "$out"
  # Compiled for this processor's vector instructions (see the script).
  . scripts/ready-to-run-isa.sh
  # The precompiled image is made again each time: its compile is skipped when only its settings changed.
  if [ -d "$out.build" ]; then find "$out.build" -type d -name R2R -prune -exec rm -rf {} +; fi
  # Its own build folders, so that it never mixes its restore for linux-x64 with the builds of test.sh.
  dotnet publish src/App -c Release -r linux-x64 --self-contained true -p:PublishReadyToRun=true \
    -p:PublishReadyToRunComposite=true "${isa[@]}" --artifacts-path "$out.build" -o "$out" -nologo -v quiet >&2
  touch "$stamp"
fi
launch=("$out/Stompler")
if [ "$headless" = 0 ] && [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ]; then
  launch=(xvfb-run -a -s "-screen 0 1280x720x24" "$out/Stompler")
fi

# Start-up spends most of its time loading types and code from the image on the main thread. The runtime can record
# which methods a start-up loads and, on later starts, load them ahead on another core (its multi-core JIT profile).
# One record per kind of game start, made by starting the game once to its first frame with a throwaway data folder
# before the first run of that kind after a publish. It is written under a name of its own when that start ends and
# put in place only after a clean exit, so no run reads a record half written or one of a failed start; runs only
# read it, and a record the runtime cannot read is skipped. The lobby server's start-up is not worth one, and asking
# for the usage starts no game.
if [ "$kind" != lobby ] && [ "$help" = 0 ]; then
  profile=$PWD/$out/startup-$kind
  if ! compgen -G "${profile}_*.prof" >/dev/null; then
    record=$PWD/$out/.recording-$kind-$$
    scratch=$(mktemp -d)
    args=(--frames 1 --data-dir "$scratch")
    if [ "$headless" = 1 ]; then args+=(--headless); fi
    if DOTNET_MultiCoreJitProfile=$record "${launch[@]}" "${args[@]}" >/dev/null 2>&1; then
      for made in "$record"_*.prof; do
        if [ -f "$made" ]; then mv -n "$made" "$profile${made#"$record"}"; fi
      done
    fi
    rm -rf "$scratch" "$record"_*.prof
  fi
  if compgen -G "${profile}_*.prof" >/dev/null; then
    export DOTNET_MultiCoreJitProfile=$profile DOTNET_MultiCoreJitNoProfileGather=1
  fi
fi
exec "${launch[@]}" "$@"
