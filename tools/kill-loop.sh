#!/usr/bin/env bash
# Crash safety of the saved progress: kills the automatic player at random moments and checks, after each kill,
# that the preference file reads back, that a restart shows exactly the level and gold last written (with the
# results of a won day it was killed on completed), that the level never falls and that gold falls only by what
# the upgrades bought since cost.
#
#   tools/kill-loop.sh [kills] [seed]        (defaults: 20 kills, seed 11)
#
# Prints one line per kill and a verdict; the exit code is non-zero when any check failed.
set -euo pipefail

kills=${1:-20}
seed=${2:-11}
root=$(cd "$(dirname "$0")/.." && pwd)
exe="$root/src/Gunline.Desktop/bin/Release/net10.0/Gunline"
data=$(mktemp -d "${TMPDIR:-/tmp}/gunline-kill.XXXXXX")
trap 'rm -rf "$data"' EXIT

dotnet build "$root/src/Gunline.Desktop" -c Release -v quiet -nologo > /dev/null

# Reads the preference file: prints "level gold cash start surpass owed", or fails when it does not parse. A game
# killed on the results of a won day leaves a mark (WonDay, and DoubleGold after COLLECT x2) that the next start
# completes as COLLECT would: the level and gold printed are those completed; owed says what was left to complete.
read_prefs() {
    python3 - "$1" <<'EOF'
import json, sys
with open(sys.argv[1]) as f:
    ints = json.load(f).get("ints", {})
level = ints.get("Level", 1)
won = ints.get("WonDay", 0) == level
owed = "won" if won else ("doubling" if ints.get("DoubleGold", 0) > 0 else "-")
print(level + (1 if won else 0), ints.get("Gold", 0) + max(ints.get("DoubleGold", 0), 0), ints.get("CashIncomeData", 0), ints.get("StartLevelData", 0), ints.get("SupassGunData", 0), owed)
EOF
}

# Gold the upgrade purchases from level $1 to level $2 of one record cost, by the price rule.
spent() {
    python3 - "$1" "$2" <<'EOF'
import struct, sys
def f32(x): return struct.unpack("f", struct.pack("f", x))[0]
total = 0
for level in range(int(sys.argv[1]), int(sys.argv[2])):
    n = int(f32(f32(f32(f32(0.1) * level) + 1) * 100))
    total += n + 1 if n % 10 == 9 else n
print(total)
EOF
}

failures=0
prev_level=1 prev_gold=0 prev_cash=0 prev_start=0 prev_surpass=0
for i in $(seq 1 "$kills"); do
    "$exe" --headless --autoplay --levels 1000000 --seed $((seed + i)) --data-dir "$data" > /dev/null 2>&1 &
    pid=$!
    sleep "$(python3 -c "import random; random.seed($seed * 100 + $i); print(round(random.uniform(0.6, 4.0), 2))")"
    kill -9 "$pid" 2> /dev/null || true
    wait "$pid" 2> /dev/null || true

    problem=""
    if [[ ! -f "$data/prefs.json" ]]; then
        problem="no preference file"
    elif ! left=$(read_prefs "$data/prefs.json" 2> /dev/null); then
        problem="preference file unreadable"
    fi

    if [[ -z "$problem" ]]; then
        read -r level gold cash start surpass owed <<< "$left"
        rm -f "$data/restart.json"
        "$exe" --headless --frames 5 --seed 1 --data-dir "$data" --summary "$data/restart.json" > /dev/null 2>&1 || problem="restart failed"
        if [[ -z "$problem" ]]; then
            read -r shown_level shown_gold shown_errors <<< "$(python3 -c "import json; d = json.load(open('$data/restart.json')); print(d['level'], d['gold'], d['errorLines'])")"
            cost=$(( $(spent "$prev_cash" "$cash") + $(spent "$prev_start" "$start") + $(spent "$prev_surpass" "$surpass") ))
            if [[ "$shown_level" != "$level" || "$shown_gold" != "$gold" ]]; then
                problem="restart shows level $shown_level gold $shown_gold, the file holds level $level gold $gold (results owed: $owed)"
            elif [[ "$shown_errors" != "0" ]]; then
                problem="restart logged $shown_errors error lines"
            elif (( level < prev_level )); then
                problem="level fell from $prev_level to $level"
            elif (( cash < prev_cash || start < prev_start || surpass < prev_surpass )); then
                problem="an upgrade fell"
            elif (( gold < prev_gold - cost )); then
                problem="gold fell from $prev_gold to $gold, more than the $cost its purchases cost"
            fi
        fi
    fi

    if [[ -n "$problem" ]]; then
        failures=$((failures + 1))
        echo "kill $i: FAIL: $problem"
    else
        echo "kill $i: level $level gold $gold upgrades $cash/$start/$surpass$([[ $owed != - ]] && echo ", results owed ($owed) completed"), restart shows the same"
        prev_level=$level prev_gold=$gold prev_cash=$cash prev_start=$start prev_surpass=$surpass
    fi
done

if (( failures > 0 )); then
    echo "crash safety: $failures of $kills kills failed"
    exit 1
fi

echo "crash safety: all $kills kills left a readable file whose level and gold the restart showed"
