#!/usr/bin/env bash
# Publishes the self-contained Linux build a player downloads, unpacks it into a folder outside the repository and
# runs it there headless for a few hundred frames: the build must start with nothing but its own folder (no SDK,
# no repository assets). Also installs its desktop entry into a throw-away data folder. Exit code 0 when all holds.
set -uo pipefail
repo=$(cd "$(dirname "$0")/../.." && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
fail() { echo "publish-smoke: $*" >&2; exit 1; }

out="$work/publish"
if ! dotnet publish "$repo/src/Salto" -p:PublishProfile=linux-x64 -p:PublishDir="$out/" -nologo -v quiet >"$work/publish.log" 2>&1; then
  cat "$work/publish.log" >&2
  fail "dotnet publish failed"
fi

# As a player gets it: an archive, unpacked somewhere else.
tar -C "$out" -czf "$work/salto-linux-x64.tar.gz" .
game="$work/player/Salto"
mkdir -p "$game"
tar -C "$game" -xzf "$work/salto-linux-x64.tar.gz"
for f in Salto libraylib.so assets/Language_Data.json assets/icon/salto-256.png salto.desktop install-desktop-entry.sh; do
  [ -e "$game/$f" ] || fail "the build lacks $f"
done
[ -x "$game/Salto" ] || fail "Salto is not executable"

# No SDK on the path, and started from elsewhere: the build has to find everything beside itself.
run_log="$work/run.log"
# A stored consent choice (refused), so the run goes through the title's start-up as a returning player's does.
mkdir -p "$work/data"
printf '{"ints":{"GDPRDone":1,"Ads":0,"Analytics":0},"floats":{},"texts":{}}' > "$work/data/prefs.json"
(cd "$work" && env -u DOTNET_ROOT PATH=/usr/bin:/bin HOME="$work/home" "$game/Salto" --headless --frames 300 --data-dir "$work/data" >"$run_log" 2>&1)
status=$?
if [ $status -ne 0 ]; then
  tail -n 30 "$run_log" >&2
  fail "the published game exited with $status"
fi
grep -q '^\[Salto\] quit' "$run_log" || { tail -n 30 "$run_log" >&2; fail "the published game did not finish its frames"; }
if grep -qE '\[Resources\] missing|no assets folder' "$run_log"; then
  grep -E '\[Resources\] missing|no assets folder' "$run_log" >&2
  fail "the published game could not find its assets"
fi

XDG_DATA_HOME="$work/xdg" sh "$game/install-desktop-entry.sh" >/dev/null || fail "install-desktop-entry.sh failed"
entry="$work/xdg/applications/salto.desktop"
grep -qx "Exec=\"$game/Salto\"" "$entry" || { cat "$entry" >&2; fail "the desktop entry does not start the unpacked game"; }
[ -f "$work/xdg/icons/hicolor/256x256/apps/salto.png" ] || fail "the icon was not installed"

echo "publish-smoke: linux-x64 build published ($(du -sh "$out" | cut -f1)), ran 300 frames headless from outside the repository"
