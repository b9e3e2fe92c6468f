#!/bin/sh
# Adds Gunline to this user's application menu (entry, icons, software-centre description), run from where
# the package was unpacked. The program stays where it is: move the folder first, or run this again after.
#   ./install.sh              add (or update) the menu entry
#   ./install.sh --uninstall  take it out again; the program folder and your progress are left as they are
set -eu
here=$(cd "$(dirname "$0")" && pwd)
# XDG_DATA_HOME counts only as an absolute path.
case "${XDG_DATA_HOME:-}" in
  /*) data=$XDG_DATA_HOME ;;
  *) data=$HOME/.local/share ;;
esac
apps=$data/applications
icons=$data/icons/hicolor
metainfo=$data/metainfo
id=io.github.gunline.Gunline

refresh() {
  command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$apps" >/dev/null 2>&1 || true
  # Icon caches notice a changed folder.
  touch "$icons" 2>/dev/null || true
}

case "${1:-}" in
  "") ;;
  --uninstall)
    rm -f "$apps/gunline.desktop" "$metainfo/$id.metainfo.xml"
    for size in 48 64 128 256; do
      rm -f "$icons/${size}x$size/apps/gunline.png"
    done
    refresh
    echo "Gunline is out of your application menu. The program folder ($here) and your progress are left as they are."
    exit 0
    ;;
  -h|--help)
    sed -n '2,5s/^# \{0,1\}//p' "$0"
    exit 0
    ;;
  *)
    echo "install.sh: unknown option '$1' (none to install, or --uninstall)" >&2
    exit 2
    ;;
esac

for size in 48 64 128; do
  mkdir -p "$icons/${size}x$size/apps"
  cp "$here/icons/${size}x$size/gunline.png" "$icons/${size}x$size/apps/gunline.png"
done
mkdir -p "$icons/256x256/apps" "$apps" "$metainfo"
cp "$here/assets/icon/gunline.png" "$icons/256x256/apps/gunline.png"
cp "$here/$id.metainfo.xml" "$metainfo/$id.metainfo.xml"
# Exec holds the program's full path quoted, so that any folder name starts: ", `, $ and \ escaped for the
# quotes, then every \ doubled as in any value of the entry, and % doubled for Exec's own codes. TryExec is
# a plain value; with it a deleted folder hides the entry.
program=$here/Gunline
quoted=$(printf '%s' "$program" | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g' -e 's/%/%%/g')
plain=$(printf '%s' "$program" | sed 's/\\/\\\\/g')
{
  grep -v -e '^Exec=' -e '^TryExec=' "$here/gunline.desktop"
  printf 'TryExec=%s\n' "$plain"
  printf 'Exec="%s"\n' "$quoted"
} > "$apps/gunline.desktop"
refresh
echo "Gunline is in your application menu (entry: $apps/gunline.desktop). ./install.sh --uninstall takes it out."
