#!/usr/bin/env bash
# Times the game's start-up through ./run.sh against a peer process, interleaved in one run:
#   help:     ./run.sh --help against a hello-world .NET process (the runtime's own start)
#   headless: ./run.sh --headless --frames 1 against the hello-world process
#   window:   ./run.sh --frames 1 against a Raylib-cs window that draws one frame, on a virtual display started once
#             beforehand (skipped without one or xvfb-run)
# Prints each side's median, quartiles and range in milliseconds, and the game / peer ratio (the median of the ratios
# of each pair of runs, and the ratio of the medians). RUNS=N sets the runs per side (default 30). Then the game's own
# start-up trace gives each step's time (see steps below). STARTUP_BENCH_NO_WINDOW=1 leaves the window out.
set -euo pipefail
root=$(cd "$(dirname "$0")/../.." && pwd)
runs=${RUNS:-30}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

dotnet build "$root/bench/Startup/Hello" -c Release -o "$work/hello" -nologo -v quiet >/dev/null
dotnet build "$root/bench/Startup/RaylibWindow" -c Release -o "$work/raylib" -nologo -v quiet >/dev/null
hello="$work/hello/Hello"
raylib="$work/raylib/RaylibWindow"

now_us() {
  local t
  t=$(date +%s%N)
  echo $((t / 1000))
}

# report NAME PEER FILE: FILE holds "peer_us game_us" per pair of runs.
report() {
  awk -v name="$1" -v peer="$2" '
    function sortv(a, n,   i, j, t) { for (i = 2; i <= n; i++) { t = a[i]; for (j = i - 1; j >= 1 && a[j] > t; j--) a[j + 1] = a[j]; a[j + 1] = t } }
    function at(a, n, p,   i, f) { i = 1 + p * (n - 1); f = int(i); return f >= n ? a[n] : a[f] + (i - f) * (a[f + 1] - a[f]) }
    function line(label, a, n, unit, fmt) {
      sortv(a, n)
      printf "%-9s %-12s median " fmt "%s  quartiles " fmt ".." fmt "  range " fmt ".." fmt "\n", name, label,
        at(a, n, 0.5), unit, at(a, n, 0.25), at(a, n, 0.75), a[1], a[n]
      return at(a, n, 0.5)
    }
    { n++; h[n] = $1 / 1000; g[n] = $2 / 1000; r[n] = $2 / $1 }
    END {
      mh = line(peer, h, n, " ms", "%7.1f")
      mg = line("game", g, n, " ms", "%7.1f")
      line("ratio", r, n, "x  ", "%7.2f")
      printf "%-9s %-12s %.2fx\n", name, "ratio of medians", mg / mh
    }' "$3"
}

# measure NAME PEER ARGS...: the peer (hello world or the Raylib window) and the game alternately, RUNS times each,
# after an untimed warm-up of each (which also publishes the game when it is out of date).
measure() {
  local name=$1 peer=$2
  shift 2
  local data="$work/data-$name" pairs="$work/$name.pairs" peer_run=$hello label="hello world"
  if [ "$peer" = raylib ]; then
    peer_run=$raylib
    label="raylib"
  fi
  mkdir -p "$data"
  "$peer_run" >/dev/null 2>&1
  if ! "$root/run.sh" "$@" --data-dir "$data" >"$work/$name.log" 2>&1; then
    echo "$name: the game did not start:" >&2
    tail -20 "$work/$name.log" >&2
    return 1
  fi
  : >"$pairs"
  local i t0 t1 t2
  for ((i = 0; i < runs; i++)); do
    t0=$(now_us)
    "$peer_run" >/dev/null 2>&1
    t1=$(now_us)
    "$root/run.sh" "$@" --data-dir "$data" >/dev/null 2>&1
    t2=$(now_us)
    echo "$((t1 - t0)) $((t2 - t1))" >>"$pairs"
  done
  report "$name" "$label" "$pairs"
}

# steps ARGS...: the game's own start-up trace over RUNS runs (a fifth of them, at least 5): each step's median time
# since the step before, its median end since the process started, the main thread's processor time by then (which a
# busy machine changes far less than the wall time) and the methods the JIT compiled by then.
steps() {
  local data="$work/data-steps" log="$work/steps.log" n=$((runs / 5)) i
  ((n < 5)) && n=5
  mkdir -p "$data"
  : >"$log"
  for ((i = 0; i < n; i++)); do
    STOMPLER_STARTUP_TRACE=1 "$root/run.sh" "$@" --data-dir "$data" 2>&1 | grep -F '[startup]' >>"$log" || true
  done
  awk -v runs="$n" '
    function median(list,   a, k, t, i, j) {
      k = split(list, a, " ")
      for (i = 2; i <= k; i++) { t = a[i]; for (j = i - 1; j >= 1 && a[j] + 0 > t + 0; j--) a[j + 1] = a[j]; a[j + 1] = t }
      return k % 2 ? a[(k + 1) / 2] : (a[k / 2] + a[k / 2 + 1]) / 2
    }
    {
      sub(/.*\[startup\] /, "")
      step = substr($0, 1, index($0, ":") - 1)
      if (!(step in seen)) { seen[step] = 1; order[++count] = step }
      match($0, /: [0-9]+ ms/); at[step] = at[step] " " substr($0, RSTART + 2, RLENGTH - 5)
      match($0, /\(\+[0-9]+ ms/); since[step] = since[step] " " substr($0, RSTART + 2, RLENGTH - 5)
      match($0, /JIT [0-9]+/); jit[step] = jit[step] " " substr($0, RSTART + 4, RLENGTH - 4)
      match($0, /this thread [0-9]+ ms/); cpu[step] = cpu[step] " " substr($0, RSTART + 12, RLENGTH - 15)
    }
    END {
      printf "start-up steps (%s, median of %d runs):\n", "'"$*"'", runs
      for (i = 1; i <= count; i++)
        printf "  %-24s +%5.0f ms  at %5.0f ms  main thread CPU %5.0f ms  JIT %4.0f methods\n", order[i], median(since[order[i]]), median(at[order[i]]), median(cpu[order[i]]), median(jit[order[i]])
    }' "$log"
}

if [ "${STARTUP_BENCH_WINDOW_ONLY:-}" = 1 ]; then
  measure window raylib --frames 1
  exit
fi

echo "$runs runs each, interleaved; $(nproc) cores, load average $(cut -d' ' -f1-3 /proc/loadavg)"
measure help hello --help
measure headless hello --headless --frames 1
steps --headless --frames 1
if [ "${STARTUP_BENCH_NO_WINDOW:-}" = 1 ]; then
  echo "window: skipped (STARTUP_BENCH_NO_WINDOW)"
elif [ -n "${DISPLAY:-}" ] || [ -n "${WAYLAND_DISPLAY:-}" ]; then
  measure window raylib --frames 1
elif command -v xvfb-run >/dev/null; then
  # One virtual display for every run, so that starting the X server is not counted.
  xvfb-run -a -s "-screen 0 1280x720x24" env RUNS="$runs" STARTUP_BENCH_WINDOW_ONLY=1 "$0"
else
  echo "window: skipped (no display and no xvfb-run)"
fi
