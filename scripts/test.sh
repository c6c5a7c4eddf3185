#!/usr/bin/env bash
# Builds the solution and runs every test project. Window tests need a display: without one
# the whole run goes under Xvfb. The last line is always "N passed, N failed".
set -uo pipefail

root=$(cd "$(dirname "$0")/.." && pwd)
cd "$root"
results="$root/TestResults"
rm -rf "$results"
mkdir -p "$results"

run_tests() {
    dotnet test Glimmora.slnx -c Release --logger "trx" --results-directory "$results" "$@"
}

if [[ -z "${DISPLAY:-}" ]] && command -v xvfb-run >/dev/null; then
    xvfb-run -a -s "-screen 0 1280x1024x24" bash -c "$(declare -f run_tests); results='$results'; run_tests $*"
    status=$?
else
    run_tests "$@"
    status=$?
fi

passed=0
failed=0
shopt -s nullglob
for trx in "$results"/*.trx; do
    counters=$(grep -o '<Counters [^>]*>' "$trx" | head -n 1)
    p=$(sed -n 's/.* passed="\([0-9]*\)".*/\1/p' <<<"$counters")
    f=$(sed -n 's/.* failed="\([0-9]*\)".*/\1/p' <<<"$counters")
    passed=$((passed + ${p:-0}))
    failed=$((failed + ${f:-0}))
done
# The reliability suite's one-line summaries (kill trials, corruption matrix, hostile servers).
if [[ -f "$results/reliability.txt" ]]; then cat "$results/reliability.txt"; fi
# A build failure produces no results at all; count it as a failure so it is never hidden.
if [[ $status -ne 0 && $failed -eq 0 ]]; then failed=1; fi
echo "$passed passed, $failed failed"
[[ $failed -eq 0 ]]
