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
if [ ! -f "$stamp" ] || [ -n "$(find src content run.sh Directory.Build.props Directory.Packages.props global.json \
  \( -name bin -o -name obj \) -prune -o -newer "$stamp" -print -quit)" ]; then
  echo "Publishing the game (ReadyToRun) to $out..." >&2
  rm -rf "$out"
  # Compiled for this processor's vector instructions: code compiled for the plain x64 baseline that asks which
  # vector widths the processor has is thrown away at run time and compiled again by the JIT. Every instruction set
  # is named, the ones this processor lacks as unsupported: the compiler otherwise takes the sets above the named
  # ones as there (float Min/Max and conversions to int use AVX10.2), and the runtime throws that code away too.
  isa=()
  flags=" $(grep -m1 '^flags' /proc/cpuinfo 2>/dev/null | cut -d: -f2) "
  has() { for f in "$@"; do [[ "$flags" == *" $f "* ]] || return 1; done; }
  sets=""
  set_if() {
    local name=$1
    shift
    if has "$@"; then sets+=",$name"; else sets+=",-$name"; fi
  }
  if [ "$(uname -m)" = x86_64 ] && has avx2 bmi1 bmi2 fma abm movbe f16c; then
    sets=avx2
    if has avx512f avx512bw avx512cd avx512dq avx512vl; then
      sets=avx512
      set_if avx512v2 avx512ifma avx512vbmi
      set_if avx512v3 avx512ifma avx512vbmi avx512_vbmi2 avx512_bitalg avx512_vnni avx512_vpopcntdq
      set_if aes_v512 aes pclmulqdq vaes vpclmulqdq
      set_if gfni_v512 gfni
      set_if avx512vp2intersect avx512_vp2intersect
    else
      sets+=",-avx512"
      set_if aes_v256 aes pclmulqdq vaes vpclmulqdq
      set_if gfni_v256 gfni
    fi
    set_if aes aes pclmulqdq
    set_if gfni gfni
    set_if sha sha_ni
    set_if avxvnni avx_vnni
    set_if avxifma avx_ifma
    set_if avxvnniint avx_vnni avx_vnni_int8 avx_vnni_int16
    set_if waitpkg waitpkg
    set_if x86serialize serialize
    # Not told apart in the flags: taken as missing, which on a processor that has them costs only the code that
    # would use them.
    sets+=",-avx10v1,-avx10v2,-apx"
    isa=("-p:PublishReadyToRunCrossgen2ExtraArgs=--instruction-set:${sets//,/%2C}")
  fi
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
