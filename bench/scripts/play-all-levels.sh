#!/usr/bin/env bash
# Drives every level in both layouts with the autopilot (headless) and prints one line per run.
# Usage: bench/scripts/play-all-levels.sh [TRUCK] [MODES...]   (default truck 0, all modes)
set -u
cd "$(dirname "$0")/../.."
truck=${1:-0}
shift || true
modes=${*:-desert snow jungle}
dotnet build -c Release src/RoughHaul -v q -nologo >/dev/null || exit 1
data=$(mktemp -d)
fails=0
for mode in $modes; do
  count=15; [ "$mode" = jungle ] && count=10
  for level in $(seq 1 $count); do
    for layout in left right; do
      report="$data/$mode-$level-$layout.json"
      dotnet run -c Release --no-build --project src/RoughHaul -- --headless --play "$mode:$level" --layout "$layout" \
        --truck "$truck" --autopilot --report "$report" --data-dir "$data" >/dev/null 2>&1
      code=$?
      line=$(python3 -c "import json,sys; r=json.load(open(sys.argv[1])); print(f\"{r['outcome']:13} {r['seconds']:6.1f} s  cargo {r['cargoKept']}/{r['cargoLoaded']}\")" "$report" 2>/dev/null || echo "no report")
      printf '%-7s %2d %-5s truck %s exit %d  %s\n' "$mode" "$level" "$layout" "$truck" "$code" "$line"
      [ $code -eq 0 ] || fails=$((fails + 1))
    done
  done
done
rm -rf "$data"
echo "runs not finished: $fails"
[ $fails -eq 0 ]
