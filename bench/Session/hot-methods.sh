#!/bin/bash
# Lists the native build's methods that run once start-up is over, hottest first, for src/App/hot-methods.txt (the
# compiler lays them out first and together, so the few pages they fill are all a running window maps of its code).
# usage: hot-methods.sh PUBLISHDIR LISTFILE   (adds to LISTFILE; PUBLISHDIR from `dotnet publish src/App -c Release
# -o DIR`; needs perf, python3 and root for process_madvise; zellig.dbg beside the binary names the methods)
# Two window runs under Xvfb: screens.txt and a 80 s bot session. From 6 s on, each run is sampled (perf cpu-clock,
# 20 kHz, every thread) and every page fault in the binary is recorded while the binary's code is paged out of the
# process every 50 ms, so that code run rarely (too little for a sample) faults again and is named by its first
# instruction.
set -eu
dir=$(readlink -f "$1"); out=$(readlink -m "$2"); bin=$dir/zellig
here=$(dirname "$(readlink -f "$0")")
work=$(mktemp -d)
pageout() { # PID: MADV_PAGEOUT on the binary's code mapping every 50 ms while the process lives
  python3 - "$1" <<'PY'
import ctypes, sys, time
pid = int(sys.argv[1])
libc = ctypes.CDLL(None, use_errno=True)
libc.syscall.restype = ctypes.c_long
pidfd = libc.syscall(434, pid, 0)  # pidfd_open
for line in open(f"/proc/{pid}/maps"):
    if " r-xp " in line and line.rstrip().endswith("/zellig"):
        start, end = (int(x, 16) for x in line.split()[0].split("-"))
class Iovec(ctypes.Structure):
    _fields_ = [("base", ctypes.c_void_p), ("len", ctypes.c_size_t)]
iov = Iovec(start, end - start)
while libc.syscall(440, pidfd, ctypes.byref(iov), 1, 21, 0) >= 0:  # process_madvise(MADV_PAGEOUT)
    time.sleep(0.05)
PY
}
for mode in screens bot; do
  run=$work/$mode; mkdir -p "$run"; cd "$run"
  if [ $mode = screens ]; then args=(--script "$here/screens.txt"); else args=(--bot --seconds 80 --set adProvider=dev); fi
  # Under perf from the start (threads made later are followed), counted from 6 s on.
  xvfb-run -a -s "-screen 0 1280x1024x24" perf record -q -D 6000 -F 20000 -e cpu-clock:u -o samples.data -- \
    perf record -q -D 6000 -c 1 -d -e page-faults:u -o faults.data -- \
    "$bin" --data-dir "$(mktemp -d)" "${args[@]}" > log.txt 2>&1 &
  runner=$!
  pid=""
  for _ in $(seq 200); do pid=$(pgrep -n -f "^$bin " || true); [ -n "$pid" ] && break; sleep 0.05; done
  sleep 6
  pageout "$pid" 2> /dev/null &
  wait $runner || true
  perf script -i samples.data -F ip,sym,dso 2> /dev/null | awk '$3 ~ /\/zellig\)$/ { print $2 }' >> "$work/samples.txt"
  # addr sym (dso) ip sym (dso): a fault on an instruction fetch has addr == ip
  perf script -i faults.data -F addr,ip,sym,dso 2> /dev/null | awk '$1 == $4 && $3 ~ /\/zellig\)$/ { print $2 }' >> "$work/faults.txt"
done
# Sampled methods by samples, then the ones only a fault found by faults; runtime (C) symbols are skipped by the compiler.
sort "$work/samples.txt" | uniq -c | sort -k1,1nr -k2 | awk '{ print $2 }' > "$work/a.txt"
sort "$work/faults.txt" | uniq -c | sort -k1,1nr -k2 | awk '{ print $2 }' | grep -v -x -F -f "$work/a.txt" > "$work/b.txt" || true
# An existing list keeps its order; what this round found besides goes after it (a round on a build laid out by the
# list finds what is still scattered, so each round adds what the ones before missed).
cat "$work/a.txt" "$work/b.txt" > "$work/round.txt"
touch "$out"
grep -v -x -F -f "$out" "$work/round.txt" >> "$out" || true
echo "$(wc -l < "$work/a.txt") sampled, $(wc -l < "$work/b.txt") more from faults; $(wc -l < "$out") in $out"
rm -rf "$work"
