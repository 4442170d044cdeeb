#!/usr/bin/env bash
# Start-up benchmark: builds the game four ways (JIT Debug as `dotnet build` makes it, JIT Release, ReadyToRun,
# native) and times process start → first frame,
# headless and in a window under one Xvfb server, RUNS counted runs each after one warm-up. Prints Markdown rows.
# usage: bench/Startup/run.sh [RUNS]    (needs xvfb-run, clang and zlib1g-dev; see README.md)
set -euo pipefail

cd "$(dirname "${BASH_SOURCE[0]}")/../.."
runs="${1:-7}"
builds="$PWD/bench/Startup/bin/builds"
rm -rf "$builds"
export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1

timed() {
  local started=$SECONDS
  "$@" >/dev/null
  echo "built in $((SECONDS - started)) s: $*" >&2
}

timed dotnet build src/App -nologo -v quiet -o "$builds/debug"
timed dotnet build src/App -c Release -nologo -v quiet -o "$builds/jit"
timed dotnet publish src/App -c Release -nologo -v quiet -p:PublishAot=false -p:PublishReadyToRun=true -o "$builds/r2r"
timed dotnet publish src/App -c Release -nologo -v quiet -o "$builds/aot"
dotnet build bench/Startup -c Release -nologo -v quiet >/dev/null
bench=(dotnet bench/Startup/bin/Release/net10.0/Zellig.Startup.Bench.dll --runs "$runs")

echo "| build, mode | runs | process start → first frame (outside) | app: since process start | app: in Main | before Main | phases in Main (median, cumulative) |"
echo "|---|---|---|---|---|---|---|"
for build in debug jit r2r aot; do
  "${bench[@]}" --name "$build, headless" -- "$builds/$build/zellig" --headless --frames 1
done
# One X server for every window run, so its own start is not counted.
xvfb-run -a -s "-screen 0 1280x1024x24" bash -c '
  for build in debug jit r2r aot; do
    "$@" --name "$build, window" -- "'"$builds"'/$build/zellig" --frames 1
  done' _ "${bench[@]}"
