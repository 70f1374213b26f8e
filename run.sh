#!/usr/bin/env bash
# Runs the game in a window. Extra arguments go to the game (--headless, --frames N, --screenshot FILE, --data-dir DIR).
# The game runs from a self-contained ReadyToRun publish, the game and the .NET libraries compiled ahead into one
# image (so that it starts without waiting for the JIT, also for the library code the game instantiates over its own
# types), made again only when a source, content or build file is newer than it.
set -euo pipefail
cd "$(dirname "$0")"
headless=0
for arg in "$@"; do
  if [ "$arg" = "--headless" ] || [ "$arg" = "--lobby-server" ]; then headless=1; fi
done
# A headless game needs none of the window's packages, and is not kept waiting for the check.
if [ "$headless" = 0 ]; then
  scripts/install-deps.sh
fi
out=src/App/bin/ReadyToRun
stamp=$out/.published
if [ ! -f "$stamp" ] || [ -n "$(find src content run.sh Directory.Build.props Directory.Packages.props global.json \
  \( -name bin -o -name obj \) -prune -o -newer "$stamp" -print -quit)" ]; then
  echo "Publishing the game (ReadyToRun) to $out..." >&2
  rm -rf "$out"
  # Compiled for this processor's vector instructions: code compiled for the plain x64 baseline that asks which
  # vector widths the processor has is thrown away at run time and compiled again by the JIT.
  isa=()
  flags=" $(grep -m1 '^flags' /proc/cpuinfo 2>/dev/null | cut -d: -f2) "
  has() { for f in "$@"; do [[ "$flags" == *" $f "* ]] || return 1; done; }
  if [ "$(uname -m)" = x86_64 ]; then
    if has avx512f avx512bw avx512cd avx512dq avx512vl avx2 bmi1 bmi2 fma abm movbe f16c; then
      isa=(-p:PublishReadyToRunCrossgen2ExtraArgs=--instruction-set:avx512)
    elif has avx2 bmi1 bmi2 fma abm movbe f16c; then
      isa=(-p:PublishReadyToRunCrossgen2ExtraArgs=--instruction-set:avx2)
    fi
  fi
  # The precompiled image is made again each time: its compile is skipped when only its settings changed.
  if [ -d "$out.build" ]; then find "$out.build" -type d -name R2R -prune -exec rm -rf {} +; fi
  # Its own build folders, so that it never mixes its restore for linux-x64 with the builds of test.sh.
  dotnet publish src/App -c Release -r linux-x64 --self-contained true -p:PublishReadyToRun=true \
    -p:PublishReadyToRunComposite=true "${isa[@]}" --artifacts-path "$out.build" -o "$out" -nologo -v quiet >&2
  touch "$stamp"
fi
if [ "$headless" = 0 ] && [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ]; then
  exec xvfb-run -a -s "-screen 0 1280x720x24" "$out/Stompler" "$@"
fi
exec "$out/Stompler" "$@"
