#!/usr/bin/env bash
# A bounded mutation run over one source folder: the project's kept mutation tool changes the folder's code one
# small fault at a time and runs that project's test suite against each; a mutant that survives is a fault no test
# notices. A question to look at, not a score to raise: there is no target and no CI gate.
#
#   tools/mutate.sh FOLDER [extra tool options]     e.g. tools/mutate.sh src/Gunline.Engine/Routines
#
# FOLDER lies inside one of src/Gunline.Engine, src/Gunline.Game or src/Gunline.Desktop; the mutants are tested by
# tests/<that project>.Tests. The tool runs on a scratch copy of the tree, where every file of the project outside
# FOLDER, and the sound and content generators wherever they are, start with a comment that disables mutation:
# a mutant the tool's filter only drops after compiling it in still costs its check everywhere it runs, and the
# generators run that check millions of times per content build. The working tree is never changed. Bounds:
# MUTATE_MINUTES (default 40) for the whole run, MUTATE_JOBS (default 4) test processes at once, the machine being
# shared. The report (HTML and JSON) lands in mutation/<folder>/; survivors are listed at the end.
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

# The tracked and new files, without build output, reports or packages.
scratch=$(mktemp -d "${TMPDIR:-/tmp}/gunline-mutate.XXXXXX")
trap 'rm -rf "$scratch"' EXIT
git -C "$root" ls-files -z --cached --others --exclude-standard \
  | (cd "$root" && xargs -0 tar -cf - --ignore-failed-read 2> /dev/null) | tar -xf - -C "$scratch"

# Generators, relative to the project's folder (a case pattern's * also crosses folders).
generated() {
  case "$1" in
    Content/Sound/* | Content/*Sprites.cs) return 0 ;;
    *) return 1 ;;
  esac
}

disabled=0
while IFS= read -r -d '' file; do
  path=${file#"$scratch/src/$project/"}
  if { [ -n "$inside" ] && [[ "$path" != "$inside"/* ]]; } || generated "$path"; then
    { echo '// Stryker disable all'; cat "$file"; } > "$file.tmp" && mv "$file.tmp" "$file"
    disabled=$((disabled + 1))
  fi
done < <(find "$scratch/src/$project" -name '*.cs' -not -path '*/obj/*' -not -path '*/bin/*' -print0)
echo "mutate: $disabled files of $project kept out of mutation"

cd "$scratch/tests/$project.Tests"
status=0
timeout "${MUTATE_MINUTES:-40}m" dotnet stryker \
  --project "$project.csproj" \
  --mutate "$pattern" \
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
