#!/usr/bin/env bash
# Builds the release archives a player downloads: artifacts/troven-<version>-<rid>.tar.gz (Linux, macOS)
# and .zip (Windows). Each unpacks into one folder holding the self-contained game, its content, the
# licence and the third-party notices; the Linux one also holds a menu entry and the icon.
#
#   build/publish.sh                 all four: linux-x64 win-x64 osx-x64 osx-arm64
#   build/publish.sh linux-x64 ...   only these
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

all=(linux-x64 win-x64 osx-x64 osx-arm64)
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=("${all[@]}")
for rid in "${rids[@]}"; do
  case " ${all[*]} " in
    *" $rid "*) ;;
    *) echo "publish: unknown runtime \"$rid\" (${all[*]})" >&2; exit 2 ;;
  esac
done

project=src/Troven.Desktop
version=$(dotnet msbuild "$project" -getProperty:Version)
packages=$(dotnet nuget locals global-packages --list | sed 's/^global-packages: //')
out=artifacts
stage="$out/stage"
rm -rf "$stage"
mkdir -p "$stage"

# The icon file comes from the same code that paints the window's icon, run on this machine's build.
dotnet build "$project" -c Release -nologo -v quiet >/dev/null
dotnet run --no-build --project "$project" -c Release -- --write-icon "$stage/troven.png"
dotnet run --no-build --project "$project" -c Release -- --write-icon "$stage/troven.ico"

for rid in "${rids[@]}"; do
  name="troven-$version-$rid"
  dir="$stage/$name"
  echo "== $name"
  # Self-contained, ReadyToRun and trimmed: the project sets these for any runtime-specific publish.
  dotnet publish "$project" -c Release -r "$rid" -nologo -v quiet -o "$dir" -p:WindowsIconFile="$PWD/$stage/troven.ico" >/dev/null

  cp LICENSE "$dir/LICENSE.txt"
  # The runtime's own notices come from the very runtime pack that was published.
  runtime=$(sed -n 's/.*"version": "\([^"]*\)".*/\1/p' "$dir/Troven.runtimeconfig.json" | head -1)
  pack="$packages/microsoft.netcore.app.runtime.$rid/$runtime"
  [ -f "$pack/THIRD-PARTY-NOTICES.TXT" ] || { echo "publish: no notices in $pack" >&2; exit 1; }
  {
    cat THIRD-PARTY-NOTICES.md
    printf '\n## Notices of the .NET runtime %s\n\nAs shipped in the runtime pack for %s:\n\n```text\n' "$runtime" "$rid"
    tr -d '\r' < "$pack/THIRD-PARTY-NOTICES.TXT"
    printf '\n```\n'
  } > "$dir/THIRD-PARTY-NOTICES.md"

  rm -f "$out/$name.tar.gz" "$out/$name.zip"
  case "$rid" in
    win-*)
      (cd "$stage" && zip -qr -9 "../$name.zip" "$name")
      archive="$out/$name.zip"
      ;;
    *)
      if [[ "$rid" == linux-* ]]; then
        cp "$stage/troven.png" "$dir/troven.png"
        cat > "$dir/troven.desktop" <<EOF
[Desktop Entry]
Type=Application
Name=Troven
GenericName=Runner game
Comment=Steer the runner, grow strong and reach the podium
Exec=troven
Icon=troven
Terminal=false
Categories=Game;ActionGame;
Version=1.5
X-Troven-Version=$version
EOF
      fi
      tar -C "$stage" -czf "$out/$name.tar.gz" "$name"
      archive="$out/$name.tar.gz"
      ;;
  esac
  bytes=$(stat -c %s "$archive")
  unpacked=$(du -sb "$dir" | cut -f1)
  echo "archive: $archive size_mb=$(awk -v b="$bytes" 'BEGIN { printf "%.1f", b / 1048576 }') unpacked_mb=$(awk -v b="$unpacked" 'BEGIN { printf "%.1f", b / 1048576 }')"
done
