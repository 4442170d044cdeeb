#!/bin/bash
# Resident memory of the window by screen. usage: window-memory.sh BINARY OUTDIR [SCRIPT]
# Runs BINARY (the native zellig) under Xvfb with SCRIPT (screens.txt beside this file), samples
# /proc/PID/status every 0.5 s into OUTDIR/samples.tsv and prints, per screenshot, the median RSS / RssAnon of the
# samples taken 8-12 s after it was written (the screen settled, before the next tap). OUTDIR/smapsN.txt holds
# /proc/PID/smaps 10 s after screenshot N, for diffs by mapping.
set -u
bin=$(readlink -f "$1"); out=$(readlink -m "$2"); script=$(readlink -f "${3:-$(dirname "$0")/screens.txt}")
mkdir -p "$out"; rm -f "$out"/*.png "$out"/samples.tsv "$out"/smaps*.txt
cd "$out"
xvfb-run -a -s "-screen 0 1280x1024x24" "$bin" --data-dir "$(mktemp -d)" --script "$script" --log-level debug > "$out/log.txt" 2>&1 &
runner=$!
pid=""
for _ in $(seq 200); do pid=$(pgrep -n -f "^$bin " || true); [ -n "$pid" ] && break; sleep 0.05; done
start=$(date +%s.%N)
lastshots=0; since=0
while kill -0 "$pid" 2>/dev/null; do
  t=$(echo "$(date +%s.%N) - $start" | bc)
  rss=$(awk '/VmRSS/{print $2}' /proc/$pid/status 2>/dev/null); anon=$(awk '/RssAnon/{print $2}' /proc/$pid/status 2>/dev/null)
  shots=$(ls "$out"/*.png 2>/dev/null | wc -l)
  [ -n "$rss" ] && printf '%.1f\t%s\t%s\t%s\n' "$t" "$rss" "$anon" "$shots" >> "$out/samples.tsv"
  [ "$shots" != "$lastshots" ] && { lastshots=$shots; since=$t; }
  if [ "$shots" -gt 0 ] && [ ! -e "$out/smaps$shots.txt" ] && [ "$(echo "$t - $since >= 10" | bc)" = 1 ]; then
    cat /proc/$pid/smaps > "$out/smaps$shots.txt" 2>/dev/null
  fi
  sleep 0.5
done
wait $runner
for s in 1 2 3; do
  awk -F'\t' -v s=$s '{ if ($4 != last) { since[$4] = $1; last = $4 } }
    $4 == s && $1 - since[s] >= 8 && $1 - since[s] <= 12 { print $2, $3 }' "$out/samples.tsv" > "$out/screen$s.txt"
  n=$(wc -l < "$out/screen$s.txt"); [ "$n" -eq 0 ] && continue
  m=$(( (n + 1) / 2 ))
  rss=$(cut -d' ' -f1 "$out/screen$s.txt" | sort -n | sed -n ${m}p); anon=$(cut -d' ' -f2 "$out/screen$s.txt" | sort -n | sed -n ${m}p)
  echo "screen $s: RSS $((rss / 1024)) MB, anon $((anon / 1024)) MB (median of $n samples)"
done
