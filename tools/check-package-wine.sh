#!/usr/bin/env bash
# Runs the win-x64 package under Wine as a Windows player gets it: no environment variable set for it. Checks the
# program's resources (windowed, icon, version), that --help reaches the console and names the Windows data
# folder, then plays automatic runs, failing on an error line or an exception:
#   default     one headless session of one run, and the window's first frames
#   --release   three headless sessions of one run each, and a window session of three runs
# The window needs a display: $DISPLAY, else the whole check runs on a virtual one from xvfb-run.
# Usage: tools/check-package-wine.sh [--release] dist/gunline-VERSION-win-x64.zip   (Debian: apt-get install wine64)
set -euo pipefail
# The whole check on one display, Wine's own processes included: they keep the display they started with.
if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
  exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "$@"
fi
release=0
if [ "${1:-}" = --release ]; then release=1; shift; fi
zip=$(realpath "${1:?usage: tools/check-package-wine.sh [--release] PACKAGE.zip}")
name=$(basename "$zip" .zip)
wine=$(command -v wine64 || ls /usr/lib/wine/wine64 2>/dev/null || command -v wine || true)
[ -n "$wine" ] || { echo "check-package-wine: Wine is not installed (apt-get install wine64)" >&2; exit 1; }
work=$(mktemp -d)
trap 'wineserver -k >/dev/null 2>&1 || true; [ -n "${KEEP:-}" ] || rm -rf "$work"' EXIT
unzip -q "$zip" -d "$work"
exe=$work/$name/Gunline.exe
export WINEPREFIX=$work/prefix WINEDEBUG=-all WINEDLLOVERRIDES=winemenubuilder.exe=d
winpath() { printf 'Z:%s' "${1//\//\\}"; }
fail() {
  [ -f "${2:-}" ] && tail -n 30 "$2" >&2
  echo "check-package-wine: $1" >&2
  exit 1
}

# Nothing twice, and nothing of a debugger's.
twice=$(cd "$work/$name" && find . -type f -size +0 -exec md5sum {} + | sort | uniq -w32 --all-repeated=separate | awk 'NF {print $2}')
[ -z "$twice" ] || fail "shipped twice: $twice"
for f in mscordaccore.dll mscordbi.dll createdump.exe gunline.png assets/fonts/OFL.txt; do
  [ ! -e "$work/$name/$f" ] || fail "$f is not for players"
done
! ls "$work/$name"/Microsoft.DiaSymReader.Native.*.dll >/dev/null 2>&1 || fail "the debugger's symbol reader is in the package"
[ -f "$work/$name/licences/Gunline.txt" ] || fail "no licence for Gunline"

# The resources a Windows player sees: a windowed program (no console of its own) with an icon and a version.
if ! command -v python3 >/dev/null 2>&1; then
  echo "check-package-wine: python3 not installed, the program's resources are not checked" >&2
else python3 - "$exe" <<'EOF' || fail "Gunline.exe lacks the windowed subsystem, the icon or the version"
import struct, sys
b = open(sys.argv[1], 'rb').read()
pe = struct.unpack_from('<I', b, 0x3c)[0]
sections, optional_size = struct.unpack_from('<H', b, pe + 6)[0], struct.unpack_from('<H', b, pe + 20)[0]
opt = pe + 24
pe32plus = struct.unpack_from('<H', b, opt)[0] == 0x20b
subsystem = struct.unpack_from('<H', b, opt + 68)[0]
rva = struct.unpack_from('<I', b, opt + (112 if pe32plus else 96) + 16)[0]
table = [struct.unpack_from('<8sIIII', b, opt + optional_size + i * 40) for i in range(sections)]
base = next(rva - va + raw for _, vsize, va, rsize, raw in table if va <= rva < va + max(vsize, rsize))
named, ids = struct.unpack_from('<HH', b, base + 12)
types = {struct.unpack_from('<I', b, base + 16 + i * 8)[0] for i in range(named + ids)}
print('Gunline.exe: subsystem', {2: 'windows', 3: 'console'}.get(subsystem, subsystem), 'resources', sorted(types))
sys.exit(0 if subsystem == 2 and {3, 14, 16} <= types else 1)
EOF
fi

# Started from a console, help reaches it, naming the data folder of Windows.
"$wine" "$exe" --help >"$work/help.txt" 2>&1 || fail "--help failed" "$work/help.txt"
grep -q 'LOCALAPPDATA%\\Gunline' "$work/help.txt" || fail "--help does not name %LOCALAPPDATA%\\Gunline" "$work/help.txt"

session() {
  local label=$1; shift
  local data=$work/data-$label out=$work/out-$label.txt status=0
  (cd "$work" && timeout 600 "$wine" "$exe" "$@" --seed 1 --data-dir "$(winpath "$data")" \
    --summary "$(winpath "$work/summary-$label.json")") >"$out" 2>&1 || status=$?
  if [ $status -ne 0 ] || [ ! -s "$work/summary-$label.json" ] || grep -nE '\[(Error|Fatal)\]|Exception|Unhandled|Internal CLR error' "$out" "$data/gunline.log" 2>/dev/null; then
    fail "the packaged program failed under Wine ($label, exit $status)" "$out"
  fi
  grep -q '"errorLines": 0,' "$work/summary-$label.json" || fail "error lines ($label)" "$out"
  grep -q '"exceptions": 0,' "$work/summary-$label.json" || fail "exceptions ($label)" "$out"
}

if [ $release -eq 1 ]; then
  for i in 1 2 3; do
    session "headless-$i" --headless --autoplay --levels 1
    grep -q '"runsFinished": 1,' "$work/summary-headless-$i.json" || fail "headless session $i did not finish its run"
  done
  session window --autoplay --levels 3
  grep -q '"runsFinished": 3,' "$work/summary-window.json" || fail "the window session did not finish its three runs"
  done_note="three headless sessions of one run, a window session of three runs"
else
  session headless --headless --autoplay --levels 1
  grep -q '"runsFinished": 1,' "$work/summary-headless.json" || fail "the headless session did not finish its run"
  session window --frames 60 --size 540x960 --screenshot "$(winpath "$work/window.png")"
  grep -qE '"framesDrawn": [1-9]' "$work/summary-window.json" || fail "the window drew no frames"
  # More than a flat colour: a flat 540x960 picture packs into a few KB.
  [ "$(stat -c %s "$work/window.png" 2>/dev/null || echo 0)" -gt 20000 ] || fail "the window's first frames are blank"
  done_note="one headless run, the window's first frames"
fi
grep -hE '"(runsFinished|startupMs|errorLines|exceptions)"' "$work"/summary-*.json | sort | uniq -c
echo "package under Wine: ok ($name, $done_note; no environment variable; $("$wine" --version 2>/dev/null))"
