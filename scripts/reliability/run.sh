#!/usr/bin/env bash
# The reliability suite: kill -9 trials of the real window while a script plays, the corruption
# matrix of every data file (with a read-only and a full data folder), a hostile level server with
# one fault per level and a black-hole server. Each part prints a one-line summary; they are
# printed again together at the end.
#
#   scripts/reliability/run.sh            the short form CI runs (3 kill trials)
#   scripts/reliability/run.sh --full     at least 100 kill trials, four games side by side
#   scripts/reliability/run.sh --trials N N kill trials
set -uo pipefail

root=$(cd "$(dirname "$0")/../.." && pwd)
cd "$root"

trials=3
parallel=1
while [[ $# -gt 0 ]]; do
    case "$1" in
        --full) trials=100; parallel=4 ;;
        --trials) trials="${2:?--trials needs a number}"; shift ;;
        --parallel) parallel="${2:?--parallel needs a number}"; shift ;;
        -h|--help) sed -n '2,10p' "$0"; exit 0 ;;
        *) echo "unknown option: $1" >&2; exit 2 ;;
    esac
    shift
done

results="$root/TestResults/reliability"
rm -rf "$results"
mkdir -p "$results"
export GLIMMORA_RELIABILITY_SUMMARY="$results/summary.txt"
export GLIMMORA_KILL_TRIALS="$trials"
export GLIMMORA_KILL_PARALLEL="$parallel"

run_suite() {
    dotnet build Glimmora.slnx -c Release -v quiet -nologo >/dev/null || return 1
    local status=0
    for project in tests/Glimmora.Game.Tests tests/Glimmora.Desktop.Tests; do
        dotnet test "$project" -c Release --no-build --filter "Category=Reliability" \
            --logger "trx" --results-directory "$GLIMMORA_RELIABILITY_SUMMARY.d" || status=1
    done
    return $status
}

if [[ -z "${DISPLAY:-}" ]] && command -v xvfb-run >/dev/null; then
    xvfb-run -a -s "-screen 0 1280x1024x24" bash -c "$(declare -f run_suite); run_suite"
    status=$?
else
    run_suite
    status=$?
fi

echo
echo "Reliability suite ($trials kill trials):"
if [[ -f "$GLIMMORA_RELIABILITY_SUMMARY" ]]; then cat "$GLIMMORA_RELIABILITY_SUMMARY"; else echo "no summaries: the suite did not run"; status=1; fi
exit $status
