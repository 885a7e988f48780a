#!/usr/bin/env bash
# Start-up in the window: runs the game RUNS times (default 8) to its fifth frame and prints each
# run's start-up time (process start to the first frame shown, from --stats), the median and the
# load average. Needs a display: xvfb-run -a -s "-screen 0 1280x1024x24 -noreset" bench/startup.sh
# The game is the Release build of src/app (ReadyToRun); GAME="dotnet path/Stompede.dll" measures another.
set -uo pipefail
cd "$(dirname "$0")/.."
runs=${1:-8}
game=${GAME:-dotnet src/app/bin/Release/net10.0/Stompede.dll}
if [ -z "${GAME:-}" ]; then dotnet build src/app -c Release -v q -nologo >/dev/null || exit 1; fi
times=()
for ((r = 0; r < runs; r++)); do
  dir=$(mktemp -d)
  $game --data-dir "$dir" --frames 5 --stats "$dir/stats.json" >/dev/null 2>&1
  t=$(sed -n 's/.*"startupSeconds": *\([0-9.]*\).*/\1/p' "$dir/stats.json" 2>/dev/null)
  rm -rf "$dir"
  [ -n "$t" ] || { echo "run $((r + 1)) wrote no start-up time"; exit 1; }
  times+=("$t")
done
printf '%s\n' "${times[@]}" | sort -n | awk -v load="$(cut -d' ' -f1-3 /proc/loadavg)" '
  { t[NR] = $1; all = all " " $1 }
  END { m = (NR % 2) ? t[(NR + 1) / 2] : (t[NR / 2] + t[NR / 2 + 1]) / 2
        printf "start-up to the first frame: median %.3f s, %.3f-%.3f s over %d runs (load %s)\n  runs:%s\n", m, t[1], t[NR], NR, load, all }'
