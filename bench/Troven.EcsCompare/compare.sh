#!/usr/bin/env bash
# Times the ECS cases of the engine at a base commit against the working tree's, interleaved in one process.
# Usage: bench/Troven.EcsCompare/compare.sh [BASE_REF] [ROUNDS]   (defaults: main, 40)
set -euo pipefail
cd "$(dirname "$0")/../.."
base_ref=${1:-main}
rounds=${2:-40}
work=$(mktemp -d)
trap 'git worktree remove --force "$work/base" >/dev/null 2>&1 || true; rm -rf "$work"' EXIT

git worktree add --detach "$work/base" "$base_ref" >/dev/null
dotnet build "$work/base/src/Troven.Engine" -c Release -o "$work/engines/base" 2>&1 | grep -E "error|rror\(s\)" || true
dotnet build src/Troven.Engine -c Release -o "$work/engines/current" 2>&1 | grep -E "error|rror\(s\)" || true
dotnet build bench/Troven.EcsCompare/Driver -c Release -o "$work/driver" -p:EnginePath="$work/engines/base/Troven.Engine.dll" 2>&1 | grep -E "error|rror\(s\)" || true
dotnet build bench/Troven.EcsCompare/Host -c Release -o "$work/host" 2>&1 | grep -E "error|rror\(s\)" || true
dotnet "$work/host/Troven.EcsCompare.dll" "$work/driver/Troven.EcsCompare.Driver.dll" "$rounds" "$work/engines/base" "$work/engines/current"
