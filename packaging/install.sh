#!/bin/sh
# Adds Gunline to the desktop's application menu for this user, run from where the package was unpacked.
# The program stays where it is (only the icon is copied): move the folder first, or run this again after.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
apps=${XDG_DATA_HOME:-$HOME/.local/share}/applications
icons=${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps
mkdir -p "$apps" "$icons"
cp "$here/gunline.png" "$icons/gunline.png"
# The entry needs the program's full path, quoted (and ", `, $ and \ escaped) so any folder name still starts.
quoted=$(printf '%s' "$here/Gunline" | sed 's/[\\"`$]/\\&/g')
{ grep -v '^Exec=' "$here/gunline.desktop"; printf 'Exec="%s"\n' "$quoted"; } > "$apps/gunline.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$apps" >/dev/null 2>&1 || true
echo "Gunline is in your application menu (entry: $apps/gunline.desktop)."
