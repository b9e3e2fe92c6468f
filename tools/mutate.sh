#!/usr/bin/env bash
# A bounded mutation run over one source folder: the project's kept mutation tool changes the folder's code one
# small fault at a time and runs that project's test suite against each; a mutant that survives is a fault no test
# notices. A question to look at, not a score to raise: there is no target and no CI gate.
#
#   tools/mutate.sh FOLDER [extra tool options]     e.g. tools/mutate.sh src/Gunline.Engine/Routines
#
# FOLDER lies inside one of src/Gunline.Engine, src/Gunline.Game or src/Gunline.Desktop; the mutants are tested by
# tests/<that project>.Tests. The sound and content generators are never mutated: they run every mutant's check
# millions of times per content build. Bounds: MUTATE_MINUTES (default 40) for the whole run, MUTATE_JOBS
# (default 4) test processes at once, the machine being shared. The report (HTML and JSON) lands in
# mutation/<folder>/; survivors are listed at the end.
set -euo pipefail

root=$(cd "$(dirname "$0")/.." && pwd)
folder=${1:?"usage: tools/mutate.sh FOLDER [extra tool options]"}
shift

abs=$(realpath -m "$folder")
rel=${abs#"$root"/}
if [ "$rel" = "$abs" ] || [ ! -d "$abs" ]; then
  echo "mutate: $folder is not a folder of this repository" >&2
  exit 2
fi

project=$(echo "$rel" | cut -d/ -f2)
if [ "$(echo "$rel" | cut -d/ -f1)" != src ] || [ ! -f "$root/src/$project/$project.csproj" ]; then
  echo "mutate: $folder is not inside a source project (src/Gunline.*)" >&2
  exit 2
fi

tests="$root/tests/$project.Tests"
if [ ! -d "$tests" ]; then
  echo "mutate: no test project $tests for $project" >&2
  exit 2
fi

# Patterns are relative to the project's own folder.
inside=${rel#"src/$project"}
inside=${inside#/}
pattern=${inside:+$inside/}**/*.cs

out="$root/mutation/${rel//\//_}"
mkdir -p "$out"

cd "$root"
dotnet tool restore > /dev/null
cd "$tests"
status=0
timeout "${MUTATE_MINUTES:-40}m" dotnet stryker \
  --project "$project.csproj" \
  --mutate "$pattern" \
  --mutate '!Content/Sound/**' \
  --mutate '!Content/**/*Sprites.cs' \
  --concurrency "${MUTATE_JOBS:-4}" \
  --reporter Progress --reporter Html --reporter Json \
  --output "$out" \
  --skip-version-check \
  "$@" || status=$?

if [ "$status" -eq 124 ]; then
  echo "mutate: stopped after ${MUTATE_MINUTES:-40} minutes; narrow the folder or raise MUTATE_MINUTES" >&2
fi

report=$(ls -t "$out"/reports/mutation-report.json 2>/dev/null | head -n 1 || true)
if [ -n "$report" ] && command -v python3 > /dev/null; then
  python3 - "$report" <<'EOF'
import json, sys
data = json.load(open(sys.argv[1]))
survivors = []
for path, entry in sorted(data.get("files", {}).items()):
    for m in entry.get("mutants", []):
        if m.get("status") in ("Survived", "NoCoverage"):
            line = m["location"]["start"]["line"]
            survivors.append(f'{path.split("/src/")[-1]}:{line}  {m.get("status")}  {m.get("mutatorName")}: {m.get("replacement", "")[:60]}')
print(f"{len(survivors)} mutants survived or were not covered:")
for s in survivors:
    print("  " + s)
EOF
fi
exit "$status"
