#!/usr/bin/env bash
# Plays the wardrobe in the window from a save with 3,000 coins: opens Customize, turns the hat wheel, buys a hat,
# switches to the female character, buys a hair style, applies a shirt colour, goes back and opens level 1, saving
# a screenshot of every step into OUT. Prints the coins left and the stored choices. Needs a display (DISPLAY=:N).
#   tools/scripts/wardrobe-run.sh OUT [LANGUAGE]      LANGUAGE 1 English (default), 2 Chinese
set -euo pipefail
cd "$(dirname "$0")/../.."
out=$(realpath -m "${1:?usage: wardrobe-run.sh OUT [LANGUAGE]}")
lang=${2:-1}
mkdir -p "$out"
dotnet build src/Salto -c Release -v quiet -nologo >/dev/null
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
printf '{"ints":{"Character":0,"FirstLoad":1,"GDPRDone":1,"Ads":1,"Analytics":1,"TutorialTracked":1,"language":%s,"com.kelvarion.coin.added":3000,"com.kelvarion.coin.removed":0,"state_migrated_v1":1},"floats":{},"texts":{"com.kelvarion.game.state":"tutorial=1\\n","com.kelvarion.hats":""}}' "$lang" > "$data/prefs.json"
sed "s#@OUT@#$out#g" tools/scripts/wardrobe-run.txt > "$data/run.txt"
dotnet src/Salto/bin/Release/net10.0/Salto.dll --data-dir "$data" --script "$data/run.txt"
python3 - "$data/prefs.json" <<'PY'
import json, sys
d = json.load(open(sys.argv[1]))
i, t = d["ints"], d["texts"]
print("coins", i.get("com.kelvarion.coin.added", 0) - i.get("com.kelvarion.coin.removed", 0),
      "| owned", t.get("com.kelvarion.hats", "").split(), "| male head item", i.get("ActiveHatNum", -1),
      "| female head item", i.get("FemaleActiveHatNum", -1), "| female shirt", t.get("FemaleShirt", "default"))
PY
