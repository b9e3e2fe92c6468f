#!/usr/bin/env bash
# Checks a linux-x64 package as a player would get it: unpacks it, checks what it must carry, then runs the
# packaged program for three automatic runs headless in an empty environment (no dotnet on PATH, no
# DOTNET_ROOT, no HOME). Fails on a missing file, an invalid .desktop entry, an error line or an exception.
# Usage: tools/check-package.sh dist/gunline-VERSION-linux-x64.tar.gz
set -euo pipefail
tarball=$(realpath "${1:?usage: tools/check-package.sh PACKAGE.tar.gz}")
name=$(basename "$tarball" .tar.gz)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
tar -C "$work" -xzf "$tarball"
dir=$work/$name
[ -d "$dir" ] || { echo "check-package: the package does not unpack into $name/" >&2; exit 1; }

missing=0
for f in Gunline libraylib.so Gunline.dll Gunline.Game.dll Gunline.Engine.dll assets/fonts/NotoSans-Bold.ttf assets/fonts/NotoSansCJKsc-Bold-subset.otf \
         assets/icon/gunline.png gunline.png gunline.desktop install.sh README.txt \
         licences/dotnet-LICENSE.txt licences/dotnet-THIRD-PARTY-NOTICES.txt licences/raylib.txt \
         licences/raylib-cs.txt licences/System.CommandLine.txt licences/NotoSans-OFL.txt licences/NotoSansCJK-OFL.txt; do
  [ -e "$dir/$f" ] || { echo "check-package: missing $f" >&2; missing=1; }
done
[ -x "$dir/Gunline" ] || { echo "check-package: Gunline is not executable" >&2; missing=1; }
[ -x "$dir/install.sh" ] || { echo "check-package: install.sh is not executable" >&2; missing=1; }
# Self-contained: the runtime itself is inside, and nothing points at an installed one.
[ -e "$dir/libcoreclr.so" ] || { echo "check-package: the .NET runtime is not in the package" >&2; missing=1; }
grep -q '"includedFrameworks"' "$dir/Gunline.runtimeconfig.json" || { echo "check-package: not self-contained" >&2; missing=1; }
[ "$(head -c 8 "$dir/gunline.png" | od -An -tx1 | tr -d ' \n')" = 89504e470d0a1a0a ] || { echo "check-package: gunline.png is not a PNG" >&2; missing=1; }
version=${name#gunline-}; version=${version%-linux-x64}
grep -q "Gunline $version" "$dir/README.txt" || { echo "check-package: README.txt does not carry version $version" >&2; missing=1; }
[ $missing -eq 0 ]
desktop-file-validate "$dir/gunline.desktop"
# The menu entry install.sh writes for a player points at this very program and is valid too.
HOME=$work/home XDG_DATA_HOME= "$dir/install.sh" >/dev/null
entry=$work/home/.local/share/applications/gunline.desktop
desktop-file-validate "$entry"
grep -qx "Exec=\"$dir/Gunline\"" "$entry" || { echo "check-package: install.sh wrote a wrong Exec line" >&2; exit 1; }
[ -f "$work/home/.local/share/icons/hicolor/256x256/apps/gunline.png" ] || { echo "check-package: install.sh left no icon" >&2; exit 1; }

data=$work/data
out=$work/out.txt
status=0
env -i "$dir/Gunline" --headless --autoplay --levels 3 --seed 1 --data-dir "$data" --summary "$work/summary.json" \
  >"$out" 2>&1 || status=$?
if [ $status -ne 0 ] || grep -nE '\[(Error|Fatal)\]|Exception|Unhandled' "$out" "$data/gunline.log"; then
  tail -n 30 "$out" >&2
  echo "check-package: the packaged program failed (exit $status)" >&2
  exit 1
fi
grep -E '"(runsFinished|errorLines|exceptions)"' "$work/summary.json"
grep -q '"runsFinished": 3,' "$work/summary.json"
grep -q '"errorLines": 0,' "$work/summary.json"
grep -q '"exceptions": 0,' "$work/summary.json"
grep -q "Gunline starting" "$data/gunline.log"
echo "package: ok ($name, three headless runs under env -i)"
