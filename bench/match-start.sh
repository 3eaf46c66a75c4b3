#!/usr/bin/env bash
# Seconds from process start to the first match frame of `--match MAP` in a window (under Xvfb), from the game's own
# log lines. Usage: bench/match-start.sh [MAP...] (default WarehouseMaze TamberlinMap); RUNS=3 by default.
# Build first: dotnet build -c Release Dalmoran.slnx
set -um  # -m: each run in a process group of its own, ended as one
cd "$(dirname "$0")/.."
exe=src/Dalmoran/bin/Release/net10.0/Dalmoran
runs=${RUNS:-3}
maps=("$@")
[ ${#maps[@]} -eq 0 ] && maps=(WarehouseMaze TamberlinMap)
echo "load: $(cut -d' ' -f1-3 /proc/loadavg)"
for map in "${maps[@]}"; do
  for ((r = 1; r <= runs; r++)); do
   # Under a loaded machine the X server now and then fails to start; such a run is made again.
   for ((try = 0; try < 3; try++)); do
    dir=$(mktemp -d)
    log=$dir/logs/dalmoran.log
    xvfb-run -a -n $((300 + RANDOM % 600)) -s "-screen 0 1280x720x24" "$exe" --data-dir "$dir" --match "$map" --seconds 60 >"$dir.out" 2>&1 &
    pid=$!
    for ((i = 0; i < 600; i++)); do
      grep -q "first match frame" "$log" 2>/dev/null && break
      kill -0 $pid 2>/dev/null || break
      sleep 0.1
    done
    menu=$(grep -o "main menu reached [0-9.]* s" "$log" 2>/dev/null | grep -o "[0-9.]*")
    first=$(grep -o "first match frame [0-9.]* s" "$log" 2>/dev/null | grep -o "[0-9.]*")
    # The run ends with its own process group (xvfb-run, its X server and the game).
    kill -- -$pid 2>/dev/null
    wait $pid 2>/dev/null; sleep 1
    if grep -q "Cannot open display" "$dir.out"; then rm -rf "$dir" "$dir.out"; continue; fi
    echo "$map run $r: main menu ${menu:-?} s, first match frame ${first:-?} s"
    [ -z "$first" ] && tail -5 "$dir.out"
    rm -rf "$dir" "$dir.out"
    break
   done
  done
done
