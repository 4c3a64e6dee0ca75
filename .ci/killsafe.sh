#!/usr/bin/env bash
# Kills the game hard (SIGKILL) in the middle of play, again and again on the same player data, and checks the
# preferences file after each kill: it is always whole JSON of the game's format, it is never set aside, and
# the level counter and the wallet never go back. Saves are written in the background, so a kill may cut one
# short; it must then cost at most that last save, never the file.
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-60}
game=src/Troven.Desktop/bin/Release/net10.0/Troven
[ -x "$game" ] || { echo "build first: $game is missing"; exit 1; }
data=$(mktemp -d)
level=0
wallet=0

echo "== $runs hard kills during play"
for i in $(seq 1 "$runs"); do
  # A fifth of a second to two seconds in: during start-up, loading, play and the result screens (the
  # headless game plays a level in about a second).
  delay=$(awk -v seed="$i" 'BEGIN { srand(seed); printf "%.2f", 0.2 + rand() * 1.8 }')
  bash -c 'timeout -s KILL "$@"; exit 0' _ "$delay" "$game" --headless --autoplay --seed "$i" --data-dir "$data" >/dev/null 2>&1 || true
  file="$data/preferences.json"
  [ ! -e "$data/preferences.json.bad" ] || { echo "run $i: the preferences were found damaged and set aside"; exit 1; }
  [ -e "$file" ] || continue
  read -r now_level now_wallet < <(python3 - "$file" <<'PY'
import json, sys
doc = json.load(open(sys.argv[1], encoding="utf-8"))
assert set(doc) == {"version", "entries"} and doc["version"] == 1, "not the game's format"
entries = doc["entries"]
def value(key):
    e = entries.get(key, {"type": "int", "value": 0})
    assert e["type"] == "int", f"{key} is not an int"
    return e["value"]
print(value("ls_current_level"), value("c_wallet_0"))
PY
  ) || { echo "run $i (killed after ${delay}s): preferences.json is not whole:"; head -c 400 "$file"; exit 1; }
  [ "$now_level" -ge "$level" ] || { echo "run $i: the level counter went back from $level to $now_level"; exit 1; }
  [ "$now_wallet" -ge "$wallet" ] || { echo "run $i: the wallet went back from $wallet to $now_wallet"; exit 1; }
  level=$now_level
  wallet=$now_wallet
done
leftovers=$(find "$data" -name 'preferences.json.*.tmp' | wc -l)
echo "after $runs kills: level counter $level, wallet $wallet, the file whole every time ($leftovers unfinished save(s) left for the next start to remove)"
rm -rf "$data"
