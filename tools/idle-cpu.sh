#!/usr/bin/env bash
# What the game costs while it waits: the process's own CPU time (user + system) over SECONDS, as a per cent of
# one core, on the main screen untouched, paused in the menu, and minimised. Needs Xvfb, xdotool and openbox.
#   tools/idle-cpu.sh [GAME] [SECONDS]      GAME defaults to the Release build, SECONDS to 60
set -euo pipefail
game=${1:-src/Gunline.Desktop/bin/Release/net10.0/Gunline}
seconds=${2:-60}
work=$(mktemp -d)
n=70; while [[ -e /tmp/.X11-unix/X$n || -e /tmp/.X$n-lock ]]; do n=$((n + 1)); done
Xvfb ":$n" -screen 0 1280x1024x24 >/dev/null 2>&1 & xvfb=$!
export DISPLAY=":$n"
sleep 1
openbox >/dev/null 2>&1 & wm=$!
"$game" --data-dir "$work/data" --size 540x960 >"$work/game.out" 2>&1 & pid=$!
trap 'kill $pid $wm $xvfb 2>/dev/null || true; rm -rf "$work"' EXIT
win=""; for _ in $(seq 1 100); do win=$(xdotool search --name '^Gunline' 2>/dev/null | head -1 || true); [[ -n $win ]] && break; sleep 0.2; done
[[ -n $win ]] || { echo "no window"; cat "$work/game.out"; exit 1; }
ticks=$(getconf CLK_TCK)
cpu() { awk '{ print $14 + $15 }' "/proc/$pid/stat"; }
measure() {
  local before after
  sleep 3
  before=$(cpu); sleep "$seconds"; after=$(cpu)
  awk -v a="$before" -v b="$after" -v t="$ticks" -v s="$seconds" -v what="$1" 'BEGIN { printf "%-12s %5.1f %% of one core\n", what, (b - a) / t / s * 100 }'
}
sleep 3
measure "main screen"
xdotool key --window "$win" Escape
measure "paused"
xdotool windowminimize "$win"
measure "minimised"
