#!/usr/bin/env bash
# The human bot (--autoplay human) plays each shipped level alone with seeds 1 to 20, and the share of
# those runs it wins must be the one in the "Human" column of the level table in content/levels/README.md.
# The runs are reproducible by seed, so a changed share means play changed for people: a level edit, a
# cost, the bot. With --print it only prints the column as measured, to put into the table.
set -euo pipefail
cd "$(dirname "$0")/.."
seeds=20
table=content/levels/README.md
mapfile -t rows < <(awk -F'|' '
  /^\| *# *\| *Address *\|/ {
    for (i = 2; i < NF; i++) { h = $i; gsub(/ /, "", h); if (h == "Human") col = i }
    inside = 1; next
  }
  inside && /^\|-/ { next }
  inside && /^\|/ { n = $2; s = (col ? $col : "-"); gsub(/[ `]/, "", n); gsub(/ /, "", s); print n, s; next }
  inside { exit }' "$table")
[ "${#rows[@]}" -gt 0 ] || { echo "no level table in $table"; exit 1; }

out=$(mktemp -d)
export out
play() {
  # --level counts from 0, the table from 1.
  set +e
  # The built executable itself: 300 runs, and "dotnet run" would spend a second of its own on each.
  timeout 300 dotnet src/Troven.Desktop/bin/Release/net10.0/Troven.dll --headless --autoplay human \
    --level $(($1 - 1)) --levels 1 --seed "$2" --data-dir "$out/data-$1-$2" > "$out/level-$1-$2.log" 2>&1
  echo $? > "$out/level-$1-$2.rc"
  rm -rf "$out/data-$1-$2"
}
export -f play
for row in "${rows[@]}"; do
  for seed in $(seq 1 $seeds); do echo "${row%% *} $seed"; done
done | xargs -P "$(nproc)" -n 2 bash -c 'play "$0" "$1"'

failures=0
for row in "${rows[@]}"; do
  read -r n want <<< "$row"
  won=0
  for seed in $(seq 1 $seeds); do
    line=$(grep -E "^level $n: " "$out/level-$n-$seed.log" || true)
    if [ "$(cat "$out/level-$n-$seed.rc")" -ne 0 ] || [ -z "$line" ]; then
      echo "  level $n seed $seed: the run gave no result (exit $(cat "$out/level-$n-$seed.rc")):"; tail -5 "$out/level-$n-$seed.log" | sed 's/^/    /'
      failures=$((failures + 1))
    elif grep -q 'exception' "$out/level-$n-$seed.log"; then
      echo "  level $n seed $seed: exceptions during the run"; failures=$((failures + 1))
    fi
    case "$line" in *": completed "*) won=$((won + 1)) ;; esac
  done
  got="$((won * 100 / seeds))%"
  echo "level $n: human won $won of $seeds ($got)"
  if [ "${1:-}" != --print ] && [ "$got" != "$want" ]; then
    echo "  level $n: the table in $table says $want"
    failures=$((failures + 1))
  fi
done
cat "$out"/level-*.log | grep '^level ' > "$out/all.log" || true
source .ci/lines.sh
check_level_lines "$out/all.log" || failures=$((failures + 1))
[ "$failures" -eq 0 ] || { echo "the human runs differ from $table"; exit 1; }
echo "human runs as in $table"
