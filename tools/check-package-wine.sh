#!/usr/bin/env bash
# Runs the win-x64 package once under Wine (Debian: apt-get install wine64): one automatic run headless, failing
# on an error line or an exception. Not part of CI (Wine is large); run it before a release.
# Usage: tools/check-package-wine.sh dist/gunline-VERSION-win-x64.zip
set -euo pipefail
zip=$(realpath "${1:?usage: tools/check-package-wine.sh PACKAGE.zip}")
name=$(basename "$zip" .zip)
wine=$(command -v wine64 || ls /usr/lib/wine/wine64 2>/dev/null || command -v wine || true)
[ -n "$wine" ] || { echo "check-package-wine: Wine is not installed (apt-get install wine64)" >&2; exit 1; }
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
unzip -q "$zip" -d "$work"
export WINEPREFIX=$work/prefix WINEDEBUG=-all
# Wine 8 does not cope with the runtime's write-xor-execute double mapping when it frees the code of dynamic
# methods (an "Internal CLR error" in a finalizer a few seconds in; never seen on Linux). Off for this check only.
export DOTNET_EnableWriteXorExecute=0
status=0
(cd "$work" && timeout 300 "$wine" "$name/Gunline.exe" --headless --autoplay --levels 1 --seed 1 \
  --data-dir 'Z:'"${work//\//\\}"'\data' --summary 'Z:'"${work//\//\\}"'\summary.json') >"$work/out.txt" 2>&1 || status=$?
if [ $status -ne 0 ] || [ ! -s "$work/summary.json" ] || grep -nE '\[(Error|Fatal)\]|Exception|Unhandled' "$work/out.txt"; then
  tail -n 30 "$work/out.txt" >&2
  echo "check-package-wine: the packaged program failed under Wine (exit $status)" >&2
  exit 1
fi
grep -E '"(runsFinished|errorLines|exceptions)"' "$work/summary.json"
grep -q '"runsFinished": 1,' "$work/summary.json"
grep -q '"errorLines": 0,' "$work/summary.json"
grep -q '"exceptions": 0,' "$work/summary.json"
echo "package under Wine: ok ($name, one headless run, $("$wine" --version 2>/dev/null))"
