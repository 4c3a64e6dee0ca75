#!/usr/bin/env bash
# The careless run: the bot that never steers plays each shipped level alone, and each result (completed or
# failed) must be the one in the "Straight" column of the level table in content/levels/README.md, which
# stays the only place it is written. A changed result fails CI and names the level.
set -euo pipefail
cd "$(dirname "$0")/.."
source .ci/lines.sh

table=content/levels/README.md
# "number address result" for each row of the table whose header starts "| # | Address |".
mapfile -t rows < <(awk -F'|' '
  /^\| *# *\| *Address *\|/ {
    for (i = 2; i < NF; i++) { h = $i; gsub(/ /, "", h); if (h == "Straight") col = i }
    inside = 1; next
  }
  inside && /^\|-/ { next }
  inside && /^\|/ { n = $2; a = $3; s = $col; gsub(/[ `]/, "", n); gsub(/[ `]/, "", a); gsub(/ /, "", s); print n, a, s; next }
  inside { exit }' "$table")
[ "${#rows[@]}" -gt 0 ] || { echo "no level table with a Straight column in $table"; exit 1; }

# The table must list the shipped levels, in their order.
mapfile -t shipped < <(tr -d '\n' < content/settings/LevelsCollection.json |
  sed -E 's/.*"Levels"[^[]*\[([^]]*)\].*/\1/' | tr ',' '\n' | tr -d ' "' | grep -v '^$')
[ "${#rows[@]}" -eq "${#shipped[@]}" ] ||
  { echo "$table lists ${#rows[@]} levels, content/settings/LevelsCollection.json ships ${#shipped[@]}"; exit 1; }
for i in "${!rows[@]}"; do
  read -r n address result <<< "${rows[$i]}"
  [ "$n" = "$((i + 1))" ] && [ "$address" = "${shipped[$i]}" ] ||
    { echo "$table row $((i + 1)) is \"$n $address\", the level shipped there is \"${shipped[$i]}\""; exit 1; }
  case "$result" in completes|fails) ;; *) echo "level $n ($address): \"$result\" in $table is neither completes nor fails"; exit 1 ;; esac
done

out=$(mktemp -d)
export out
play() {
  # --level counts from 0, the table and the result line from 1.
  set +e
  timeout 300 dotnet run --no-build --project src/Troven.Desktop -c Release -- --headless --autoplay straight \
    --level $(($1 - 1)) --levels 1 --seed 1 --data-dir "$out/data-$1" > "$out/level-$1.log" 2>&1
  echo $? > "$out/level-$1.rc"
}
export -f play
printf '%s\n' "${rows[@]}" | cut -d' ' -f1 | xargs -P "$(nproc)" -I{} bash -c 'play {}'

failures=0
for row in "${rows[@]}"; do
  read -r n address result <<< "$row"
  line=$(grep -E "^level $n: " "$out/level-$n.log" || true)
  echo "${line:-level $n: no result}"
  want=$([ "$result" = completes ] && echo completed || echo failed)
  got=$(sed -E 's/^level [0-9]+: ([a-z]+) .*/\1/' <<< "$line")
  if [ "$(cat "$out/level-$n.rc")" -ne 0 ] || [ -z "$line" ]; then
    echo "  level $n ($address): the run gave no result (exit $(cat "$out/level-$n.rc")):"; tail -5 "$out/level-$n.log" | sed 's/^/    /'
    failures=$((failures + 1))
  elif [ "$got" != "$want" ]; then
    echo "  level $n ($address): the careless run $got, the table in $table says it $result"
    failures=$((failures + 1))
  elif grep -q 'exception' "$out/level-$n.log"; then
    echo "  level $n ($address): exceptions during the run:"; grep 'exception' "$out/level-$n.log" | sed 's/^/    /'
    failures=$((failures + 1))
  fi
done
cat "$out"/level-*.log | grep '^level ' > "$out/all.log" || true
check_level_lines "$out/all.log" || failures=$((failures + 1))
[ "$failures" -eq 0 ] || { echo "the careless run differs from $table"; exit 1; }
echo "careless run as in $table"
