#!/usr/bin/env bash
# Opens the game's window N times in a row (a 30-frame screenshot run each) and counts the exit codes.
#   tests/Velmora.Desktop.Tests/tools/window-starts.sh [N] [-- extra game options]
# GAME=path/Velmora.dll runs another build. Uses DISPLAY when set, otherwise starts its own Xvfb. Run it under load (for example next to a
# build loop) to see whether the window starts reliably; any exit 139 is a crash.
set -u
n=${1:-100}; shift || true
[ "${1:-}" = "--" ] && shift
root=$(cd "$(dirname "$0")/../../.." && pwd)
game=${GAME:-"$root/src/Velmora/bin/Debug/net10.0/Velmora.dll"}
[ -f "$game" ] || dotnet build "$root/src/Velmora" --verbosity quiet -nologo >/dev/null || exit 1
work=$(mktemp -d)
xvfb=""
cleanup() { [ -n "$xvfb" ] && kill "$xvfb" 2>/dev/null; rm -rf "$work"; }
trap cleanup EXIT
if [ -z "${DISPLAY:-}" ]; then
  mkfifo "$work/fd"
  Xvfb -displayfd 3 -screen 0 1280x1024x24 -nolisten tcp 3>"$work/fd" 2>"$work/xvfb.log" &
  xvfb=$!
  read -r number <"$work/fd" || { echo "Xvfb did not start"; exit 1; }
  export DISPLAY=":$number"
fi
declare -A codes=()
for i in $(seq 1 "$n"); do
  data="$work/data-$i"
  dotnet "$game" --screenshot "$data/shot.png" --frames 30 --data-dir "$data" "$@" >"$work/out-$i.log" 2>&1
  code=$?
  codes[$code]=$(( ${codes[$code]:-0} + 1 ))
  if [ "$code" -ne 0 ]; then
    echo "start $i: exit $code"; grep -v '^ALSA lib' "$work/out-$i.log" | tail -5 | sed 's/^/    /'
  elif [ ! -s "$data/shot.png" ]; then
    echo "start $i: exit 0 but no picture"
  fi
  rm -rf "$data"
done
summary=""
for c in "${!codes[@]}"; do summary+=" exit $c: ${codes[$c]}"; done
echo "$n window starts, load $(cut -d' ' -f1 /proc/loadavg):$summary"
[ "${codes[139]:-0}" -eq 0 ]
