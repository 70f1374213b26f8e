#!/usr/bin/env bash
# Publishes the soak ahead of time as run.sh publishes the game (composite ReadyToRun for this processor's
# instruction sets) and runs it; arguments go to the soak (--crates N, --minutes M, --warmup SECONDS).
set -euo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
out="${SOAK_OUT:-/tmp/stompler-soak}"
cd "$root"
. scripts/ready-to-run-isa.sh
dotnet publish bench/Soak -c Release -r linux-x64 --self-contained true -p:PublishReadyToRun=true \
  -p:PublishReadyToRunComposite=true "${isa[@]}" --artifacts-path "$out.build" -o "$out" -nologo -v quiet >&2
exec "$out/Soak" "$@"
