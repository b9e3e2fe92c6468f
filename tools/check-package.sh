#!/usr/bin/env bash
# Checks a linux-x64 package as a player would get it: unpacks it, checks what it must carry (and what it must
# not), installs and uninstalls its menu entry into a scratch home, then runs the packaged program in an empty
# environment (no dotnet on PATH, no DOTNET_ROOT, no HOME): three automatic runs headless, and its window's
# first frames (on $DISPLAY, else on a virtual display of xvfb-run). Fails on a missing or stray file, a wrong
# mode, an invalid entry, an error line or an exception.
# Usage: tools/check-package.sh dist/gunline-VERSION-linux-x64.tar.gz
set -euo pipefail
tarball=$(realpath "${1:?usage: tools/check-package.sh PACKAGE.tar.gz}")
name=$(basename "$tarball" .tar.gz)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
tar -C "$work" -xzf "$tarball"
dir=$work/$name
[ -d "$dir" ] || { echo "check-package: the package does not unpack into $name/" >&2; exit 1; }
appstream_id=io.github.gunline.Gunline
problem() { echo "check-package: $*" >&2; missing=1; }

missing=0
for f in Gunline libraylib.so assets/fonts/NotoSans-Bold.ttf assets/fonts/NotoSansCJKsc-Bold-subset.otf assets/icon/gunline.png \
         icons/48x48/gunline.png icons/64x64/gunline.png icons/128x128/gunline.png \
         gunline.desktop $appstream_id.metainfo.xml install.sh README.txt \
         licences/Gunline.txt licences/dotnet-LICENSE.txt licences/dotnet-THIRD-PARTY-NOTICES.txt licences/raylib.txt \
         licences/raylib-bundled.txt licences/raylib-cs.txt licences/System.CommandLine.txt licences/NotoSans-OFL.txt licences/NotoSansCJK-OFL.txt; do
  [ -e "$dir/$f" ] || problem "missing $f"
done
grep -q "MIT License" "$dir/licences/Gunline.txt" || problem "licences/Gunline.txt is not the MIT licence"
for f in libmscordaccore.so libmscordbi.so libcoreclrtraceptprovider.so createdump gunline.png assets/fonts/OFL.txt assets/fonts/NotoSansCJK-OFL.txt; do
  [ ! -e "$dir/$f" ] || problem "$f is not for players (a debugger's, a tracer's, or a second copy)"
done
# Programs 755, everything else 644.
while IFS= read -r line; do problem "mode $line"; done < <(cd "$dir" && find . \( -type d ! -perm 755 \) -o \( -type f ! -perm 644 ! -name Gunline ! -name install.sh \) -printf '%m %p\n')
for f in Gunline install.sh; do
  [ "$(stat -c %a "$dir/$f")" = 755 ] || problem "$f is mode $(stat -c %a "$dir/$f"), not 755"
done
# Nothing twice: no two files with the same bytes.
while IFS= read -r line; do problem "shipped twice: $line"; done < <(cd "$dir" && find . -type f -size +0 -exec md5sum {} + | sort | uniq -w32 --all-repeated=separate | awk 'NF {print $2}')
# A JIT package carries the runtime itself, and nothing points at an installed one.
if [ -e "$dir/Gunline.dll" ]; then
  [ -e "$dir/libcoreclr.so" ] || problem "the .NET runtime is not in the package"
  grep -q '"includedFrameworks"' "$dir/Gunline.runtimeconfig.json" || problem "not self-contained"
fi
[ "$(head -c 8 "$dir/assets/icon/gunline.png" | od -An -tx1 | tr -d ' \n')" = 89504e470d0a1a0a ] || problem "the icon is not a PNG"
version=${name#gunline-}; version=${version%-linux-x64}
grep -q "Gunline $version" "$dir/README.txt" || problem "README.txt does not carry version $version"
grep -q "glibc" "$dir/README.txt" || problem "README.txt does not say what system it needs"
grep -q "version=\"$version\"" "$dir/$appstream_id.metainfo.xml" || problem "the metainfo does not carry version $version"
[ $missing -eq 0 ]
desktop-file-validate "$dir/gunline.desktop"
if command -v appstreamcli >/dev/null 2>&1; then
  appstreamcli validate --no-net "$dir/$appstream_id.metainfo.xml" >/dev/null || appstreamcli validate --no-net "$dir/$appstream_id.metainfo.xml" >&2
fi

# The menu entry install.sh writes for a player points at this very program and is valid too; uninstalling
# leaves nothing of it.
home=$work/home
HOME=$home XDG_DATA_HOME= "$dir/install.sh" >/dev/null
share=$home/.local/share
entry=$share/applications/gunline.desktop
desktop-file-validate "$entry"
grep -qx "Exec=\"$dir/Gunline\"" "$entry" || { echo "check-package: install.sh wrote a wrong Exec line" >&2; exit 1; }
grep -qx "TryExec=$dir/Gunline" "$entry" || { echo "check-package: install.sh wrote a wrong TryExec line" >&2; exit 1; }
grep -qx "StartupWMClass=gunline" "$entry" || { echo "check-package: the entry has no StartupWMClass" >&2; exit 1; }
for size in 48 64 128 256; do
  [ -f "$share/icons/hicolor/${size}x$size/apps/gunline.png" ] || { echo "check-package: install.sh left no $size px icon" >&2; exit 1; }
done
[ -f "$share/metainfo/$appstream_id.metainfo.xml" ] || { echo "check-package: install.sh left no metainfo" >&2; exit 1; }
HOME=$home XDG_DATA_HOME= "$dir/install.sh" --uninstall >/dev/null
# (the menu's own cache, rebuilt by update-desktop-database, stays)
left=$(find "$share" -type f ! -name mimeinfo.cache)
[ -z "$left" ] || { echo "check-package: install.sh --uninstall left $left" >&2; exit 1; }

failed() {
  tail -n 30 "$1" >&2
  echo "check-package: the packaged program failed ($2)" >&2
  exit 1
}

data=$work/data
out=$work/out.txt
status=0
env -i "$dir/Gunline" --headless --autoplay --levels 3 --seed 1 --data-dir "$data" --summary "$work/summary.json" \
  >"$out" 2>&1 || status=$?
if [ $status -ne 0 ] || grep -nE '\[(Error|Fatal)\]|Exception|Unhandled' "$out" "$data/gunline.log"; then
  failed "$out" "exit $status"
fi
grep -E '"(runsFinished|errorLines|exceptions)"' "$work/summary.json"
grep -q '"runsFinished": 3,' "$work/summary.json"
grep -q '"errorLines": 0,' "$work/summary.json"
grep -q '"exceptions": 0,' "$work/summary.json"
grep -q "Gunline starting" "$data/gunline.log"
# The terminal has warnings and errors only; the log keeps the rest.
if grep -q '\[Info\]' "$out"; then failed "$out" "info lines on the terminal"; fi

# The window, as from the menu: an empty environment but for the display (and its key).
window=$work/window
shot=$work/first-frames.png
cat > "$work/window.sh" <<EOF
#!/bin/sh
exec env -i DISPLAY="\$DISPLAY" \${XAUTHORITY:+XAUTHORITY="\$XAUTHORITY"} "$dir/Gunline" --frames 30 --seed 1 --size 540x960 \\
  --data-dir "$window" --screenshot "$shot" --summary "$work/window.json"
EOF
status=0
if [ -n "${DISPLAY:-}" ]; then
  sh "$work/window.sh" >"$out" 2>&1 || status=$?
elif command -v xvfb-run >/dev/null 2>&1; then
  xvfb-run -a -s "-screen 0 1280x1024x24" sh "$work/window.sh" >"$out" 2>&1 || status=$?
else
  echo "check-package: no display and no xvfb-run: the window is not checked" >&2
  status=skip
fi
if [ "$status" != skip ]; then
  if [ "$status" != 0 ] || grep -nE '\[(Error|Fatal)\]|Exception|Unhandled' "$out" "$window/gunline.log"; then
    failed "$out" "window, exit $status"
  fi
  # A PNG of the window's size, and more than one flat colour (a flat 540x960 picture packs into a few KB).
  [ "$(head -c 8 "$shot" | od -An -tx1 | tr -d ' \n')" = 89504e470d0a1a0a ] || failed "$out" "no screenshot of the first frames"
  [ "$(od -An -tx1 -j16 -N8 "$shot" | tr -d ' \n')" = 0000021c000003c0 ] || failed "$out" "the screenshot is not 540x960"
  [ "$(stat -c %s "$shot")" -gt 20000 ] || failed "$out" "the first frames are blank"
  grep -E '"(framesDrawn|startupMs)"' "$work/window.json"
  grep -q '"errorLines": 0,' "$work/window.json"
  window_note=", its window's first frames"
else
  window_note=""
fi
echo "package: ok ($name, three headless runs$window_note under env -i)"
