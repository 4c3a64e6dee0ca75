#!/usr/bin/env bash
# Times the ECS cases of the engine at one or more base commits against the working tree's, interleaved in one process.
# Usage: bench/Troven.EcsCompare/compare.sh [BASE_REF...] [ROUNDS]   (defaults: main, 40; the first base is the ratio's)
set -euo pipefail
cd "$(dirname "$0")/../.."
rounds=40
refs=()
for arg in "$@"; do
  if [[ $arg =~ ^[0-9]+$ && ${#arg} -lt 6 ]]; then rounds=$arg; else refs+=("$arg"); fi
done
[ ${#refs[@]} -gt 0 ] || refs=(main)
work=$(mktemp -d)
cleanup() {
  for k in "${!refs[@]}"; do git worktree remove --force "$work/base$k" >/dev/null 2>&1 || true; done
  rm -rf "$work"
}
trap cleanup EXIT

engines=()
for k in "${!refs[@]}"; do
  git worktree add --detach "$work/base$k" "${refs[$k]}" >/dev/null
  dotnet build "$work/base$k/src/Troven.Engine" -c Release -o "$work/engines/${refs[$k]}" 2>&1 | grep -E "error|rror\(s\)" || true
  engines+=("$work/engines/${refs[$k]}")
done

dotnet build src/Troven.Engine -c Release -o "$work/engines/current" 2>&1 | grep -E "error|rror\(s\)" || true
dotnet build bench/Troven.EcsCompare/Driver -c Release -o "$work/driver" -p:EnginePath="${engines[0]}/Troven.Engine.dll" 2>&1 | grep -E "error|rror\(s\)" || true
dotnet build bench/Troven.EcsCompare/Host -c Release -o "$work/host" 2>&1 | grep -E "error|rror\(s\)" || true
dotnet "$work/host/Troven.EcsCompare.dll" "$work/driver/Troven.EcsCompare.Driver.dll" "$rounds" "${engines[@]}" "$work/engines/current"
