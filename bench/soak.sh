#!/usr/bin/env bash
# The long soaks: LEVELS levels (default 3000) headless with the autoplay bot, one process per
# seed (default seeds 1 and 2, run side by side), each in a data folder of its own. Prints each
# seed's soak summary line and exits 1 when one of them failed. About 9 minutes a seed at 3000.
# The game is the Release build of src/app; GAME="dotnet path/Stompede.dll" measures another.
#   bench/soak.sh [LEVELS] [SEED...]        e.g. bench/soak.sh 3000 1 2
#   extra flags after --:                   e.g. bench/soak.sh 500 1 -- --ad-network ironsource --ad-fail display
set -uo pipefail
cd "$(dirname "$0")/.."
levels=${1:-3000}
shift || true
seeds=()
while [ $# -gt 0 ] && [ "$1" != "--" ]; do seeds+=("$1"); shift; done
[ "${1:-}" = "--" ] && shift
[ ${#seeds[@]} -eq 0 ] && seeds=(1 2)
game=${GAME:-dotnet src/app/bin/Release/net10.0/Stompede.dll}
if [ -z "${GAME:-}" ]; then dotnet build src/app -c Release -v q -nologo >/dev/null || exit 1; fi
out=$(mktemp -d)
for s in "${seeds[@]}"; do
  mkdir -p "$out/data-$s"
  $game --headless --autoplay --levels "$levels" --seed "$s" --data-dir "$out/data-$s" "$@" > "$out/seed-$s.log" 2>&1 &
done
wait
status=0
for s in "${seeds[@]}"; do
  line=$(grep '^soak: ' "$out/seed-$s.log" | tail -1)
  echo "seed $s: ${line:-no soak summary (see $out/seed-$s.log)}"
  case "$line" in *"all checks passed") ;; *) status=1 ;; esac
done
[ $status -eq 0 ] && rm -rf "$out"
exit $status
