#!/usr/bin/env bash
# The package's figures beside their floors, under one display.
#  First frame (process start to the end of the first drawn frame, 540x960), STARTS rounds, each round starting
#  in turn: the C floor (tools/floor-c: a window opened and cleared once through the package's own
#  libraylib.so), the packaged game, the packaged bare window (clears and draws one line), and the program as
#  `dotnet build -c Release` makes it. Medians, and the package's beside the floor's.
#  Peak memory (maximum resident set), MEMORY rounds in turn: a window session of the packaged game (the
#  built-in player plays one run) and the packaged bare window (five seconds). Medians, and their ratio.
# Usage: tools/startup-times.sh dist/gunline-VERSION-linux-x64.tar.gz [STARTS [MEMORY]]
# Run it under a display: xvfb-run -a -s "-screen 0 1280x1024x24" tools/startup-times.sh ...
# Needs a C compiler (cc) for the floor and /usr/bin/time for the memory.
set -euo pipefail
cd "$(dirname "$0")/.."
tarball=$(realpath "${1:?usage: tools/startup-times.sh PACKAGE.tar.gz [STARTS [MEMORY]]}")
starts=${2:-7}
memory=${3:-3}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
tar -C "$work" -xzf "$tarball"
package=$(ls -d "$work"/gunline-*/)
packaged=${package}Gunline
cc -O2 -o "$work/floor" tools/floor-c/floor.c -ldl
dotnet build src/Gunline.Desktop -c Release -v quiet -nologo >/dev/null
built=src/Gunline.Desktop/bin/Release/net10.0/Gunline

game_start() {
  rm -rf "$work/data"
  "$@" --size 540x960 --frames 30 --seed 1 --data-dir "$work/data" --summary "$work/s.json" >/dev/null 2>&1
  sed -n 's/.*"startupMs": \([0-9.]*\).*/\1/p' "$work/s.json"
}

median() { sort -n | awk '{a[NR]=$1} END {print a[int((NR+1)/2)]}'; }
report() {
  local label=$1 file=$2 unit=$3
  printf '%-34s median %7.0f %s   (all: %s)\n' "$label" "$(median < "$file")" "$unit" "$(tr '\n' ' ' < "$file" | sed 's/ $//')"
}

: > "$work/floor.txt"; : > "$work/packaged.txt"; : > "$work/bare.txt"; : > "$work/built.txt"
for _ in $(seq "$starts"); do
  "$work/floor" "${package}libraylib.so" 540 960 >> "$work/floor.txt"
  game_start "$packaged" >> "$work/packaged.txt"
  game_start "$packaged" --bare >> "$work/bare.txt"
  game_start "$built" >> "$work/built.txt"
done
echo "first frame, $starts rounds in turn:"
report "C floor (same libraylib.so)" "$work/floor.txt" ms
report "packaged" "$work/packaged.txt" ms
report "packaged, bare window" "$work/bare.txt" ms
report "dotnet build -c Release" "$work/built.txt" ms
awk -v p="$(median < "$work/packaged.txt")" -v f="$(median < "$work/floor.txt")" 'BEGIN {printf "packaged / C floor: %.2f\n", p / f}'

peak() {
  rm -rf "$work/data"
  /usr/bin/time -f %M -o "$work/rss.txt" "$@" --size 540x960 --seed 1 --data-dir "$work/data" >/dev/null 2>&1
  awk '{printf "%.0f\n", $1 / 1024}' "$work/rss.txt"
}
if [ "$memory" -gt 0 ]; then
  : > "$work/session.txt"; : > "$work/bare-peak.txt"
  for _ in $(seq "$memory"); do
    peak "$packaged" --autoplay --levels 1 >> "$work/session.txt"
    peak "$packaged" --bare --frames 300 >> "$work/bare-peak.txt"
  done
  echo "peak memory, $memory rounds in turn:"
  report "packaged, a window session" "$work/session.txt" MB
  report "packaged, bare window" "$work/bare-peak.txt" MB
  awk -v s="$(median < "$work/session.txt")" -v b="$(median < "$work/bare-peak.txt")" 'BEGIN {printf "session / bare: %.2f\n", s / b}'
fi
