#!/usr/bin/env bash
# Plays the campaign for each seed, then races every level once more with the truck that campaign raced it
# with, the driving bot at the wheel; then races each course of this folder with every truck of the garage.
# Prints one line per race and a summary. Needs the .NET SDK and python3.
#   courses/sweep.sh [SEEDS...]        (default seeds 1 to 10)
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
root="$(dirname "$here")"
seeds=("${@:-}")
if [ -z "${seeds[0]}" ]; then seeds=(1 2 3 4 5 6 7 8 9 10); fi
dotnet build -c Release "$root/src/Crestline" -v quiet -nologo >/dev/null
# Asked of the project, since a Release build's folder carries the runtime identifier.
dll="$(dotnet msbuild "$root/src/Crestline" -p:Configuration=Release -getProperty:TargetPath)"
bin="${dll%.dll}"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

for s in "${seeds[@]}"; do
  "$bin" simulate --campaign --seed "$s" --json | tail -n 1 > "$work/campaign-$s.json"
  python3 - "$s" "$work/campaign-$s.json" <<'PY'
import json, sys
seed, path = sys.argv[1], sys.argv[2]
c = json.load(open(path))
lost = [f"{r['level']} ({r['outcome']})" for r in c["races"] if r["outcome"] != "won"]
print(f"campaign seed {seed}: {c['levelsWon']} levels won in {c['attempts']} races" + (f", lost {', '.join(lost)}" if lost else ""))
PY
done

won=0; total=0
for s in "${seeds[@]}"; do
  while read -r level truck; do
    line="$("$bin" simulate --level "$level" --vehicle "$truck" --seed "$s")"
    total=$((total + 1))
    case "$line" in *": won "*) won=$((won + 1));; *) echo "$line";; esac
  done < <(python3 -c "
import json, sys
first = {}
for r in json.load(open(sys.argv[1]))['races']:
    first.setdefault(r['level'], r['vehicle'])
for level in sorted(first): print(level, first[level])
" "$work/campaign-$s.json")
done
echo "bot with the campaign's trucks: $won of $total races won"

for course in "$here"/*.json; do
  line="$(basename "$course"):"
  for truck in 1 2 3 4 5 6; do
    outcome="$("$bin" simulate --level-file "$course" --vehicle "$truck" --max-seconds 240 | sed 's/.*: \([a-z-]*\) (.*/\1/')"
    line="$line truck $truck $outcome,"
  done
  echo "${line%,}"
done
