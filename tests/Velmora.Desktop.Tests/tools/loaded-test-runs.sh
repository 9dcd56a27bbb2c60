#!/usr/bin/env bash
# Runs the desktop tests N times in a row with the machine loaded, and prints the failures of each run.
#   tests/Velmora.Desktop.Tests/tools/loaded-test-runs.sh [N] [LOAD_COMMAND...]
# The load runs for the whole time: by default /work/shared/tools/busy when it exists, otherwise
# one busy loop per core. Any failure makes the script exit non-zero.
set -u
n=${1:-10}; shift || true
root=$(cd "$(dirname "$0")/../../.." && pwd)
dotnet build "$root/tests/Velmora.Desktop.Tests" --verbosity quiet -nologo >/dev/null || exit 1
if [ $# -gt 0 ]; then load=("$@")
elif [ -x /work/shared/tools/busy ]; then load=(/work/shared/tools/busy 100000)
else load=(sh -c 'trap "kill 0" TERM; for _ in $(seq "$(nproc)"); do (while :; do :; done) & done; wait'); fi
"${load[@]}" >/dev/null 2>&1 &
loader=$!
trap 'kill $loader 2>/dev/null' EXIT
bad=0
for i in $(seq 1 "$n"); do
  log=$(mktemp)
  dotnet test "$root/tests/Velmora.Desktop.Tests" --no-build >"$log" 2>&1
  code=$?
  echo "run $i: exit $code, load $(cut -d' ' -f1 /proc/loadavg): $(grep -E '^(Passed|Failed)!' "$log" | sed 's/ - Velmora.*//')"
  grep -E '^\s+Failed ' "$log" | sed 's/^/    /'
  [ "$code" -eq 0 ] || bad=$((bad + 1))
  rm -f "$log"
done
echo "$n runs under load: $bad with failures"
[ "$bad" -eq 0 ]
