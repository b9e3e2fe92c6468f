#!/usr/bin/env bash
# Start-up to first frame under one virtual display, five starts of each, medians side by side:
# the packaged program (self-contained, ReadyToRun), the program as `dotnet build -c Release` makes it, and the
# packaged program's bare window (clears and draws one line: Raylib and the runtime alone).
# Usage: tools/startup-times.sh dist/gunline-VERSION-linux-x64.tar.gz [STARTS]
# Run it under a display: xvfb-run -a -s "-screen 0 1280x1024x24" tools/startup-times.sh ...
set -euo pipefail
cd "$(dirname "$0")/.."
tarball=$(realpath "${1:?usage: tools/startup-times.sh PACKAGE.tar.gz [STARTS]}")
starts=${2:-5}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
tar -C "$work" -xzf "$tarball"
packaged=$(ls -d "$work"/gunline-*/)Gunline
dotnet build src/Gunline.Desktop -c Release -v quiet -nologo >/dev/null
built=src/Gunline.Desktop/bin/Release/net10.0/Gunline

times() {
  local label=$1; shift
  local all=()
  for i in $(seq "$starts"); do
    rm -rf "$work/data"
    "$@" --size 540x960 --frames 30 --seed 1 --data-dir "$work/data" --summary "$work/s.json" >/dev/null 2>&1
    all+=("$(sed -n 's/.*"startupMs": \([0-9.]*\).*/\1/p' "$work/s.json")")
  done
  printf '%s\n' "${all[@]}" | sort -n | awk -v l="$label" '{a[NR]=$1} END {printf "%-28s median %6.0f ms   (all: ", l, a[int((NR+1)/2)]; for (i=1;i<=NR;i++) printf "%s%s", a[i], (i<NR?" ":""); print ")"}'
}

# Interleaved rounds would spread the machine's noise more evenly, but each start is short; one after another.
times "packaged (ReadyToRun)" "$packaged"
times "dotnet build -c Release" "$built"
times "packaged, bare window" "$packaged" --bare
