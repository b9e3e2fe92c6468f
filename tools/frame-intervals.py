#!/usr/bin/env python3
"""A picture of a window session's frame intervals, from the CSV that `--frame-log FILE` writes.

    tools/frame-intervals.py FRAMES.csv OUT.svg [--title TEXT]

Writes an SVG (and, where ImageMagick's `convert` is installed, OUT with .png beside it): every frame's interval
against the session's time, the 60-a-second frame time and the 25 ms line, and the figures the summary reports.
Standard library only.
"""
import csv
import shutil
import subprocess
import sys

WIDTH, HEIGHT = 1200, 420
LEFT, RIGHT, TOP, BOTTOM = 70, 20, 50, 50
MAX_MS = 40.0


def percentile(sorted_values, p):
    if not sorted_values:
        return 0.0
    rank = max(1, -(-len(sorted_values) * p // 100))
    return sorted_values[min(len(sorted_values), int(rank)) - 1]


def main(argv):
    if len(argv) < 3:
        print(__doc__.strip(), file=sys.stderr)
        return 2
    source, out = argv[1], argv[2]
    title = argv[argv.index("--title") + 1] if "--title" in argv else source
    points = []
    with open(source, newline="") as f:
        for row in csv.DictReader(f):
            if row["intervalMs"]:
                points.append((float(row["seconds"]), float(row["intervalMs"]), row.get("note", "")))
    if not points:
        print("no intervals in " + source, file=sys.stderr)
        return 1
    end = max(p[0] for p in points) or 1.0
    values = sorted(p[1] for p in points)
    long_frames = sum(1 for v in values if v > 25.0)
    summary = "median %.2f ms, p99 %.2f ms, max %.1f ms, %d over 25 ms, %d frames" % (
        percentile(values, 50), percentile(values, 99), values[-1], long_frames, len(values))

    def x(seconds):
        return LEFT + (WIDTH - LEFT - RIGHT) * seconds / end

    def y(ms):
        return TOP + (HEIGHT - TOP - BOTTOM) * (1 - min(ms, MAX_MS) / MAX_MS)

    parts = ['<svg xmlns="http://www.w3.org/2000/svg" width="%d" height="%d" font-family="sans-serif" font-size="13">' % (WIDTH, HEIGHT),
             '<rect width="100%" height="100%" fill="white"/>',
             '<text x="%d" y="22" font-size="15">%s</text>' % (LEFT, escape(title)),
             '<text x="%d" y="40" fill="#444">%s</text>' % (LEFT, summary)]
    for ms in (0, 10, 16.7, 20, 25, 30, 40):
        colour = "#d33" if ms == 25 else "#3a3" if ms == 16.7 else "#ddd"
        parts.append('<line x1="%d" x2="%d" y1="%.1f" y2="%.1f" stroke="%s"/>' % (LEFT, WIDTH - RIGHT, y(ms), y(ms), colour))
        parts.append('<text x="%d" y="%.1f" text-anchor="end">%g ms</text>' % (LEFT - 6, y(ms) + 4, ms))
    step = 60 if end > 300 else 10
    t = 0
    while t <= end:
        parts.append('<text x="%.1f" y="%d" text-anchor="middle">%d s</text>' % (x(t), HEIGHT - BOTTOM + 18, t))
        t += step
    for seconds, ms, _ in points:
        colour = "#d33" if ms > 25 else "#26c"
        parts.append('<rect x="%.1f" y="%.1f" width="1.4" height="1.4" fill="%s"/>' % (x(seconds), y(ms) - 0.7, colour))
    parts.append("</svg>")
    with open(out, "w") as f:
        f.write("\n".join(parts))
    print(summary)
    if shutil.which("convert") and out.endswith(".svg"):
        subprocess.run(["convert", out, out[:-4] + ".png"], check=False)
    return 0


def escape(text):
    return text.replace("&", "&amp;").replace("<", "&lt;").replace(">", "&gt;")


if __name__ == "__main__":
    sys.exit(main(sys.argv))
