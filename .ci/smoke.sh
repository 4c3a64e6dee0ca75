#!/usr/bin/env bash
# Runs the built game the way a player's machine would: headless frames, a wrong flag, and a window
# under a virtual display whose screenshot must not be blank.
set -euo pipefail
cd "$(dirname "$0")/.."
source .ci/lines.sh
data=$(mktemp -d)
# Every run has a deadline, so a game that hangs fails CI instead of stalling it.
game=(timeout 300 dotnet run --no-build --project src/Troven.Desktop -c Release --)
samples=(timeout 300 dotnet run --no-build --project samples/Troven.Samples -c Release --)

echo "== headless run"
# Ten seconds of game: past the warm-up and the settling after the first level, so steady frames are measured.
"${game[@]}" --headless --frames 600 --perf --data-dir "$data" | tee /tmp/troven-ci-headless.log
check_perf /tmp/troven-ci-headless.log

echo "== the bot plays every shipped level"
"${game[@]}" --headless --autoplay --seed 1 --perf --data-dir "$data/autoplay" | tee /tmp/troven-ci-autoplay.log
grep -q '^summary: .*all_completed=yes' /tmp/troven-ci-autoplay.log || { echo "the bot did not complete every level"; exit 1; }
check_level_lines /tmp/troven-ci-autoplay.log
check_perf /tmp/troven-ci-autoplay.log

echo "== wrong flag exits 2"
set +e
"${game[@]}" --no-such-flag >/dev/null 2>&1
code=$?
set -e
[ "$code" -eq 2 ] || { echo "expected exit 2 for a wrong flag, got $code"; exit 1; }
# The shipped game holds no demo scenes: it points to the samples instead.
set +e
refusal=$("${game[@]}" --scene render-test 2>&1 >/dev/null)
code=$?
set -e
[ "$code" -eq 2 ] && grep -q 'samples/Troven.Samples' <<<"$refusal" || { echo "the game should refuse --scene and name the samples project"; exit 1; }

echo "== exit codes off the happy path"
# expect CODE WHAT ARGS...: the game, run with ARGS, exits with CODE.
expect() {
  local want=$1 what=$2
  shift 2
  set +e
  "$@" >/dev/null 2>&1
  local got=$?
  set -e
  [ "$got" -eq "$want" ] || { echo "$what: expected exit $want, got $got"; exit 1; }
}
expect 2 "an unusable --data-dir" "${game[@]}" --headless --frames 1 --data-dir /dev/null
expect 2 "a level number past the last" "${game[@]}" --headless --autoplay --level 2147483647 --data-dir "$data/level"
expect 3 "a display that does not answer" env DISPLAY=:59999 "${game[@]}" --frames 5 --data-dir "$data/nodisplay"

echo "== window under a virtual display"
if ! command -v xvfb-run >/dev/null 2>&1; then
  (apt-get update -qq && apt-get install -y -qq xvfb >/dev/null) || { echo "cannot install xvfb"; exit 1; }
fi
shot="$data/shot.png"
xvfb-run -a -s "-screen 0 1280x720x24" "${samples[@]}" --scene render-test --frames 240 --screenshot "$shot" --data-dir "$data"
timeout 120 dotnet run --no-build --project tests/Troven.ImageCheck -c Release -- "$shot"
expect 1 "a screenshot that cannot be written" xvfb-run -a -s "-screen 0 1280x720x24" "${game[@]}" --frames 30 --screenshot /proc/no-such-folder/shot.png --data-dir "$data/noshot"
game_shot="$data/game.png"
xvfb-run -a -s "-screen 0 1280x720x24" "${game[@]}" --frames 240 --screenshot "$game_shot" --data-dir "$data/window"
timeout 120 dotnet run --no-build --project tests/Troven.ImageCheck -c Release -- "$game_shot"
echo "smoke checks passed"
