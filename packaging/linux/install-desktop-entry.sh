#!/bin/sh
# Adds Salto to this user's application menu: copies the icon into the icon theme and writes a desktop entry that
# starts the game from the folder this script is in. Run it again after moving the folder; remove with --remove.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
entry="$data/applications/salto.desktop"

if [ "${1:-}" = "--remove" ]; then
  rm -f "$entry" "$data/icons/hicolor/256x256/apps/salto.png" "$data/icons/hicolor/64x64/apps/salto.png"
  echo "removed $entry"
  exit 0
fi

for size in 256 64; do
  mkdir -p "$data/icons/hicolor/${size}x${size}/apps"
  cp "$here/assets/icon/salto-$size.png" "$data/icons/hicolor/${size}x${size}/apps/salto.png"
done

# The Exec line quotes the path; inside the quotes the desktop-entry format wants \ " ` $ escaped (a backslash
# doubled once more for the string level) and % doubled.
exec_path=$(printf '%s' "$here/Salto" | sed -e 's/\\/\\\\\\\\/g' -e 's/["`$]/\\\\&/g' -e 's/%/%%/g')
mkdir -p "$data/applications"
while IFS= read -r line; do
  case $line in
    Exec=*) printf 'Exec="%s"\n' "$exec_path" ;;
    *) printf '%s\n' "$line" ;;
  esac
done < "$here/salto.desktop" > "$entry.tmp"
mv "$entry.tmp" "$entry"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$data/applications" >/dev/null 2>&1 || true
echo "added $entry"
