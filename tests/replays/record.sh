#!/usr/bin/env bash
# Records the replays the test suite plays back (tests/Troven.Desktop.Tests/ReplayRunTests.cs pins their
# lines). A replay is tied to the game's version and to the content it was recorded against, so after a
# change to either they are refused, and this script makes them again; the commit then says why, and the
# pinned lines in the test are updated to the ones printed here.
#
#   win    the bot completes the first level (headless, 1/60 s a frame)
#   loss   the careless run on the first ladder level (headless)
#   fork   the bot takes a fork (headless)
#   pause  a window under a virtual display: the bot plays the second level, and Escape is pressed and
#          released twice (pause, go on), at real frame times; needs xvfb-run and xdotool
#
# usage: bash tests/replays/record.sh [win|loss|fork|pause ...]   (after dotnet build -c Release)
set -euo pipefail
cd "$(dirname "$0")/../.."
game=(dotnet src/Troven.Desktop/bin/Release/net10.0/Troven.dll)
out=tests/replays
record() {
  local name=$1
  shift
  local data
  data=$(mktemp -d)
  "${game[@]}" --data-dir "$data" --record "$out/$name.json" "$@" | grep -E '^(level|summary)'
  rm -rf "$data"
}
pause() {
  local data
  data=$(mktemp -d)
  xvfb-run -a -s "-screen 0 1280x720x24" bash -c '
    "$@" &
    pid=$!
    sleep 12
    xdotool search --sync --name Troven windowactivate >/dev/null 2>&1 || true
    for i in 1 2; do xdotool keydown Escape; sleep 0.2; xdotool keyup Escape; sleep 1.5; done
    wait $pid' _ "${game[@]}" --autoplay --level 1 --levels 1 --seed 1 --data-dir "$data" --record "$out/pause.json" 2>/dev/null |
    grep -E '^(level|summary)'
  rm -rf "$data"
  grep -q '"Escape"' "$out/pause.json" || { echo "pause.json holds no Escape: the key did not reach the window"; exit 1; }
}
for name in "${@:-win loss fork pause}"; do
  for n in $name; do
    echo "== $n"
    case "$n" in
      win) record win --headless --autoplay --level 0 --levels 1 --seed 1 ;;
      loss) record loss --headless --autoplay straight --level 3 --levels 1 --seed 1 ;;
      fork) record fork --headless --autoplay --level 8 --levels 1 --seed 1 ;;
      pause) pause ;;
      *) echo "unknown replay \"$n\" (win, loss, fork, pause)"; exit 2 ;;
    esac
  done
done
