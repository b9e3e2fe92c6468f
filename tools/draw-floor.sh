#!/usr/bin/env bash
# The game's draw time beside the floor of its own content, in turn: a window session of the automatic player, then
# the --floor scene at the triangles and draws that session's summary reports, ROUNDS times. Prints each pair's
# medians and their ratio. Run after `dotnet build src/Gunline.Desktop -c Release`; needs xvfb-run.
#   tools/draw-floor.sh [ROUNDS] [SIZE] [GAME]
set -euo pipefail
rounds=${1:-3}
size=${2:-540x960}
game=${3:-src/Gunline.Desktop/bin/Release/net10.0/Gunline}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
field() { grep -o "\"$2\": [0-9.]*" "$1" | head -1 | awk '{ print $2 }'; }
for r in $(seq 1 "$rounds"); do
  rm -rf "$work/g" "$work/f"
  xvfb-run -a -s "-screen 0 1280x2000x24" "$game" --autoplay --size "$size" --max-fps 0 --frames 3600 --seed 1 \
    --data-dir "$work/g" --summary "$work/game.json" >/dev/null 2>&1
  tris=$(field "$work/game.json" trianglesMedian); draws=$(field "$work/game.json" drawCallsMedian)
  xvfb-run -a -s "-screen 0 1280x2000x24" "$game" --floor --floor-triangles "${tris%.*}" --floor-draws "${draws%.*}" \
    --size "$size" --max-fps 0 --frames 3600 --data-dir "$work/f" --summary "$work/floor.json" >/dev/null 2>&1
  g=$(field "$work/game.json" drawMsMedian); gp=$(field "$work/game.json" drawMsP99); f=$(field "$work/floor.json" drawMsMedian)
  awk -v r="$r" -v g="$g" -v gp="$gp" -v f="$f" -v t="$tris" -v d="$draws" -v l="$(cut -d' ' -f1 /proc/loadavg)" \
    'BEGIN { printf "round %d: game %.3f ms (p99 %.2f), floor %.3f ms at %d triangles in %d draws: %.2fx (load %s)\n", r, g, gp, f, t, d, g / f, l }'
done
