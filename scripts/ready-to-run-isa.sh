#!/usr/bin/env bash
# Sourced by the scripts that publish a ReadyToRun image (run.sh, the soak): sets the array isa to the crossgen
# argument naming this processor's instruction sets, or leaves it empty.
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
