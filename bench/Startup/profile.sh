#!/usr/bin/env bash
# Samples the main thread of headless start-ups (--frames 1, one data folder) with perf and tells where its time went,
# by method: the game is published as run.sh publishes it, into a folder of its own and with the ReadyToRun image's
# symbol map, and runs with its own multi-core JIT record. RUNS=N runs (default 6). The arguments after the first go
# to main-thread-profile.py: "top 60", "under App.GameHost::StartGame 2", "marks 'LoadEntry|ToObject|Guard'".
set -euo pipefail
root=$(cd "$(dirname "$0")/../.." && pwd)
out=${PROFILE_PUBLISH:-/tmp/stompler-profile}
runs=${RUNS:-6}
cd "$root"
. scripts/ready-to-run-isa.sh
dotnet publish src/App -c Release -r linux-x64 --self-contained true -p:PublishReadyToRun=true \
  -p:PublishReadyToRunComposite=true -p:PublishReadyToRunEmitSymbols=true "${isa[@]}" \
  --artifacts-path "$out.build" -o "$out" -nologo -v quiet >&2
data=$(mktemp -d)
rm -f "$out"/startup-headless_*.prof
DOTNET_MultiCoreJitProfile=$out/startup-headless "$out/Stompler" --headless --frames 1 --data-dir "$data" >/dev/null 2>&1
recordings=()
for ((i = 0; i < runs; i++)); do
  DOTNET_PerfMapEnabled=1 DOTNET_MultiCoreJitProfile=$out/startup-headless DOTNET_MultiCoreJitNoProfileGather=1 \
    perf record -q -o "$out/run$i.data" -F 9999 -g -- "$out/Stompler" --headless --frames 1 --data-dir "$data" >/dev/null 2>&1
  recordings+=("$out/run$i.data")
done
list=$(IFS=,; echo "${recordings[*]}")
python3 "$root/bench/Startup/main-thread-profile.py" "$out" "$list" "${@:-top}"
