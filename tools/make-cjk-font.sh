#!/bin/sh
# Makes assets/fonts/NotoSansCJKsc-Bold-subset.otf again from the language table (see make-cjk-font.py).
set -e
cd "$(dirname "$0")/.."
for py in "${PYTHON:-}" /usr/bin/python3 python3; do
  [ -n "$py" ] && "$py" -c 'import fontTools' 2>/dev/null && exec "$py" tools/make-cjk-font.py "$@"
done
echo "make-cjk-font: needs Python 3 with fontTools (Debian: python3-fonttools)" >&2
exit 1
