#!/usr/bin/env bash
# Plays tools/scripts/debug-menu.script in a window, with the debug menu switched on for this run (a release build
# switches it off, so LiveBuild=false goes with it), in a fresh data folder, and leaves its screenshots in OUTDIR.
#   tools/scripts/debug-menu.sh OUTDIR        (DISPLAY must name an X display, such as an Xvfb)
set -euo pipefail
root=$(cd "$(dirname "$0")/../.." && pwd)
out=$(mkdir -p "${1:?usage: debug-menu.sh OUTDIR}" && cd "$1" && pwd)
dotnet build "$root/src/Salto" -c Release -v quiet -nologo >/dev/null
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
cd "$out"
dotnet "$root/src/Salto/bin/Release/net10.0/Salto.dll" --data-dir "$data" \
  --setting LiveBuild=false --setting ShowDebugMenu=true --script "$root/tools/scripts/debug-menu.script"
ls "$out"/*.png
