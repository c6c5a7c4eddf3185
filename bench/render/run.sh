#!/usr/bin/env bash
# Builds and runs the render benchmark on a virtual display (or the current one with --here).
# Arguments are passed on: --rounds N --seconds S --warm S --startup-rounds N --only frames|startup
set -euo pipefail
root=$(cd "$(dirname "$0")/../.." && pwd)
cd "$root"
dotnet build bench/render/Glimmora.Bench.Render -c Release -v q -nologo >/dev/null
bench="$root/bench/render/Glimmora.Bench.Render/bin/Release/net10.0/Glimmora.Bench.Render"
echo "uptime: $(uptime)"
if [[ "${1:-}" == "--here" ]]; then
    shift
    "$bench" "$@"
else
    xvfb-run -a -s "-screen 0 1280x1024x24" "$bench" "$@"
fi
echo "uptime: $(uptime)"
