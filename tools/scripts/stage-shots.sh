#!/usr/bin/env bash
# Screenshots of level 1 of every stage in one look (male or female), for looking the picture over after a change:
# for each stage S it plays `--level S 1` in the window from a fresh data folder (tutorial done, consent agreed, the
# character stored as the title screen's choice does) with the inputs of the level's proof in
# assets/stages/proofs.json (a proof that never opens gets an opening 0.85 s after take-off), and saves
#   sSS-flight.png   mid-tuck, half-way between the tuck and the opening
#   sSS-landing.png  the landing pose, a moment after touch-down (the time in the air from the jump lab)
#   sSS-result.png   3.5 s after the result is stored (the panel once its best and ticks have shown)
# into OUT. With --tutorials it also plays both tutorials from a first start (consent answered, the look chosen on
# the title's character choice), one screenshot each in flight. Needs a display (DISPLAY=:N, e.g. an Xvfb).
#   tools/scripts/stage-shots.sh OUT male|female [--stages "1 2 3"] [--parallel N] [--tutorials]
set -euo pipefail
root=$(cd "$(dirname "$0")/../.." && pwd)
out=$(realpath -m "${1:?usage: stage-shots.sh OUT male|female [--stages LIST] [--parallel N] [--tutorials]}")
look=${2:?look: male or female}
case "$look" in male) character=0 ;; female) character=1 ;; *) echo "look must be male or female" >&2; exit 2 ;; esac
shift 2
stages=$(seq 1 23)
parallel=2
tutorials=0
while [ $# -gt 0 ]; do
  case "$1" in
    --stages) stages=$2; shift 2 ;;
    --parallel) parallel=$2; shift 2 ;;
    --tutorials) tutorials=1; shift ;;
    *) echo "unknown option $1" >&2; exit 2 ;;
  esac
done
: "${DISPLAY:?DISPLAY must name an X display}"
mkdir -p "$out"
dotnet build "$root/src/Salto" -c Release -v quiet -nologo >/dev/null
dotnet build "$root/tools/JumpLab" -c Release -v quiet -nologo >/dev/null
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
export SHOTS_ROOT="$root" SHOTS_OUT="$out" SHOTS_WORK="$work" SHOTS_CHARACTER="$character"

# The game's clock runs this far behind the script's by the time of the jump (the level's first frames are long and
# the game's time takes at most a frame's worth of each): the shots are taken that much later than the game times
# they aim at. Measured about 0.6 s here under software GL; set SHOTS_LAG for another machine.
export SHOTS_LAG=${SHOTS_LAG:-0.6}

shoot_stage() {
  local s=$1 dir="$SHOTS_WORK/s$1" tag
  tag=$(printf 's%02d' "$s")
  mkdir -p "$dir"
  printf '{"ints":{"Character":%s,"FirstLoad":1,"GDPRDone":1,"Ads":1,"Analytics":1,"tutorial":1,"TutorialTracked":1,"state_migrated_v1":1},"floats":{},"texts":{"com.kelvarion.game.state":"tutorial=1\\n"}}' \
    "$SHOTS_CHARACTER" > "$dir/prefs.json"
  # The proof's inputs, and the jump the lab flies for the landing's time.
  python3 - "$SHOTS_ROOT/assets/stages/proofs.json" "$s" > "$dir/plan" <<'PY'
import json, sys
proofs = json.load(open(sys.argv[1]))
s = sys.argv[2]
level = proofs.get(f"{s}-1", {})
lines = next((level[g] for g in ("gold", "silver", "bronze") if g in level), None)
if lines is None:
    sys.exit(f"no proof for {s}-1")
inputs = []
for line in lines:
    t, cmd = line.split(" ", 1)
    if cmd.startswith(("wait-", "quit")):
        continue
    inputs.append((float(t), cmd))
presses = [t for t, c in inputs if c == "down"]
releases = [t for t, c in inputs if c == "up"]
stance = 1 if any("Button_SwitchStance" in c for _, c in inputs) else 0
take_off = releases[0]
tuck = presses[1] if len(presses) > 1 else take_off + 0.3
if len(releases) > 1 and releases[-1] > tuck:
    open_at = releases[-1]
else:
    open_at = round(take_off + 0.85, 2)
    inputs.append((open_at, "up"))
print("squat", round(take_off - presses[0], 3))
print("tuck", round(tuck - take_off, 3))
print("open", round(open_at - take_off, 3))
print("takeoff", take_off)
print("tuckat", max(t for t in presses if t < open_at))
print("openat", open_at)
print("stance", stance)
for t, c in inputs:
    print("input", t, c)
PY
  val() { awk -v k="$1" '$1 == k { print $2 }' "$dir/plan"; }
  local air land flight
  air=$(dotnet "$SHOTS_ROOT/tools/JumpLab/bin/Release/net10.0/JumpLab.dll" --level "$s" 1 --stance "$(val stance)" \
        --squat "$(val squat)" --tuck-at "$(val tuck)" --open-at "$(val open)" --json 2>/dev/null |
        python3 -c 'import json,sys; print(json.loads(sys.stdin.read().strip().splitlines()[-1])["airTime"])') || air=2.0
  land=$(python3 -c "print(round($(val takeoff) + $air + $SHOTS_LAG + 0.15, 2))")
  flight=$(python3 -c "print(round(($(val tuckat) + $(val openat)) / 2 + $SHOTS_LAG, 2))")
  {
    echo "0 wait-for Button_Menu 60s"
    awk '$1 == "input" { $1 = ""; sub(/^ /, ""); print }' "$dir/plan"
    echo "$flight screenshot $SHOTS_OUT/$tag-flight.png"
    echo "$land screenshot $SHOTS_OUT/$tag-landing.png"
    echo "$land wait-log hasNextLevelAccess 60s"
    echo "$(python3 -c "print(round($land + 3.5, 2))") screenshot $SHOTS_OUT/$tag-result.png"
    echo "$(python3 -c "print(round($land + 4, 2))") quit"
  } | sort -s -g -k1,1 > "$dir/run.txt"
  if dotnet "$SHOTS_ROOT/src/Salto/bin/Release/net10.0/Salto.dll" --data-dir "$dir" --level "$s" 1 --script "$dir/run.txt" \
       >"$dir/out.txt" 2>&1; then
    echo "$tag shot (flight $flight, landing $land, air $air)"
  else
    echo "$tag FAILED (exit $?): $(tail -1 "$dir/out.txt")"
  fi
  cp "$dir/run.txt" "$SHOTS_OUT/$tag-script.txt"
}
export -f shoot_stage

# A first start into a tutorial: consent answered, Play, the look picked on the title's character choice; the
# tutorial's own demonstration jump is shot standing and in the air.
shoot_tutorial() {
  local variant=$1 dir="$SHOTS_WORK/t$1" pick setting=()
  mkdir -p "$dir"
  [ "$SHOTS_CHARACTER" = 1 ] && pick=Button_Female || pick=Button_Male
  [ "$variant" = 1 ] && setting=(--setting TutorialLabel=default)
  cat > "$dir/run.txt" <<EOF
0 wait-for ConsentAcceptButton 60s
0.5 click ConsentAcceptButton
0.5 wait-for Button_Play 60s
1 click Button_Play
1 wait-for $pick 60s
1.5 click $pick
4 screenshot $SHOTS_OUT/tutorial$variant-start.png
8 screenshot $SHOTS_OUT/tutorial$variant-flight.png
8.5 quit
EOF
  if dotnet "$SHOTS_ROOT/src/Salto/bin/Release/net10.0/Salto.dll" --data-dir "$dir" "${setting[@]}" --script "$dir/run.txt" \
       >"$dir/out.txt" 2>&1; then
    echo "tutorial $variant shot"
  else
    echo "tutorial $variant FAILED: $(tail -1 "$dir/out.txt")"
  fi
}
export -f shoot_tutorial

for s in $stages; do echo "$s"; done | xargs -P "$parallel" -I{} bash -c 'shoot_stage {}'
if [ "$tutorials" = 1 ]; then
  shoot_tutorial 1
  shoot_tutorial 2
fi
ls "$out"/*.png | wc -l
