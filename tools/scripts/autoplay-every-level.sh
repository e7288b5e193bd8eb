#!/usr/bin/env bash
# Plays every level of every stage with the built-in player, headless, each from a fresh data folder with the
# tutorial done, and prints the levels where it did not win silver. Run it after changing a stage document: the
# goal tool (tools/StageGoals) flies the same jumps outside the game, this checks them in the game itself.
#   tools/scripts/autoplay-every-level.sh [PARALLEL]     exits 1 when any level missed silver
set -uo pipefail
cd "$(dirname "$0")/../.."
jobs=${1:-8}
dotnet build src/Salto -c Release -v quiet -nologo >/dev/null || exit 2
work=$(mktemp -d)
export SALTO_WORK="$work"
play() {
  local s=$1 l=$2 dir="$SALTO_WORK/s$1-$2"
  mkdir -p "$dir"
  printf '{"ints":{"tutorial":1,"TutorialTracked":1},"floats":{},"texts":{"com.kelvarion.game.state":"tutorial=1\\n"}}' > "$dir/prefs.json"
  dotnet src/Salto/bin/Release/net10.0/Salto.dll --headless --autoplay --level "$s" "$l" --data-dir "$dir" >/dev/null 2>&1
  if grep -q "silver:$s:$l=1" "$dir/prefs.json"; then echo "ok $s $l"; else echo "MISSED stage $s level $l"; fi
}
export -f play
results=$(for s in $(seq 1 23); do for l in $(seq 1 7); do echo "$s $l"; done; done | xargs -P "$jobs" -n 2 bash -c 'play "$0" "$1"')
rm -rf "$work"
missed=$(grep -c MISSED <<<"$results")
grep MISSED <<<"$results" | sort -V
echo "$(grep -c '^ok' <<<"$results") levels won silver, $missed missed"
[ "$missed" -eq 0 ]
