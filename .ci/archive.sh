#!/usr/bin/env bash
# Proves the release archive as a player gets it: publishes linux-x64, unpacks the archive into an empty
# folder and runs the game from there with a clean environment: no dotnet on the PATH, no SDK variables.
set -euo pipefail
cd "$(dirname "$0")/.."
repo=$PWD
started=$SECONDS

echo "== release archive (linux-x64)"
build/publish.sh linux-x64
version=$(dotnet msbuild src/Troven.Desktop -getProperty:Version)
archive="artifacts/troven-$version-linux-x64.tar.gz"
home=$(mktemp -d)
tar -xzf "$archive" -C "$home"
cd "$home/troven-$version-linux-x64"
for f in Troven content/levels THIRD-PARTY-NOTICES.md LICENSE.txt troven.desktop troven.png; do
  [ -e "$f" ] || { echo "the archive lacks $f"; exit 1; }
done

# Every run has a deadline, so a game that hangs fails CI instead of stalling it.
clean=(timeout 300 env -i HOME="$home" PATH=/nonexistent)
if env -i PATH=/nonexistent /bin/sh -c 'command -v dotnet' >/dev/null; then
  echo "dotnet is still reachable from the clean environment"
  exit 1
fi

echo "== the archive: --version"
"${clean[@]}" ./Troven --version | tee "$home/version.txt"
grep -q "^troven $version" "$home/version.txt" || { echo "--version does not say $version"; exit 1; }

echo "== the archive: the bot plays"
"${clean[@]}" ./Troven --headless --autoplay --levels 1 --data-dir "$home/one" | tee "$home/one.txt"
grep -q '^summary: .*all_completed=yes' "$home/one.txt" || { echo "the archive's bot did not complete level 1"; exit 1; }
# Every level too, which reads all content through the trimmed framework: the lines must be the ones the
# build that `dotnet run` starts printed for the same seed (smoke.sh's run, when it ran before this).
"${clean[@]}" ./Troven --headless --autoplay --seed 1 --data-dir "$home/all" > "$home/all.txt"
tail -1 "$home/all.txt"
grep -q '^summary: .*all_completed=yes' "$home/all.txt" || { echo "the archive's bot did not complete every level"; exit 1; }
reference=/tmp/troven-ci-autoplay.log
if [ -f "$reference" ]; then
  diff <(grep -E '^(level|summary)' "$reference") <(grep -E '^(level|summary)' "$home/all.txt") \
    || { echo "the archive's bot played differently from the dotnet run build"; exit 1; }
fi

echo "== the archive: a replay"
# Replays read and check JSON through the trimmed framework too; a kept one must play as it did.
"${clean[@]}" ./Troven --headless --replay "$repo/tests/replays/win.json" --data-dir "$home/replay" | tee "$home/replay.txt"
grep -q '^replay: same lines as recorded' "$home/replay.txt" || { echo "the archive did not play the kept replay as recorded"; exit 1; }

echo "== the archive: a window under a virtual display"
if ! command -v xvfb-run >/dev/null 2>&1; then
  (apt-get update -qq && apt-get install -y -qq xvfb >/dev/null) || { echo "cannot install xvfb"; exit 1; }
fi
# xvfb-run sets DISPLAY and XAUTHORITY for its command; the game gets those two and nothing else.
xvfb-run -a -s "-screen 0 1280x720x24" timeout 300 sh -c \
  'exec env -i HOME="$1" DISPLAY="$DISPLAY" XAUTHORITY="$XAUTHORITY" PATH=/nonexistent ./Troven --frames 240 --screenshot "$1/shot.png" --data-dir "$1/window"' \
  sh "$home"
cd "$repo"
timeout 120 dotnet run --no-build --project tests/Troven.ImageCheck -c Release -- "$home/shot.png"
echo "archive checks passed in $((SECONDS - started)) s"
