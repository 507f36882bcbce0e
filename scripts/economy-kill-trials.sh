#!/usr/bin/env bash
# The economy's long kill trial: the economy's road (coins and cash won, three dart parts, a preset slot, a chat pack,
# the free spin and its prize, the hourly coins) is killed TRIALS times (default 1000) at random moments, each on a
# fresh profile, and every next start is checked: each purchase paid exactly when it is owned and at most once, the
# wheel's prize owed or paid once, the balances what was won less what is owned. The tests run from a copy of their
# build, so the tree can be rebuilt while they run. docs/economy.md keeps the last figures.
# Usage: scripts/economy-kill-trials.sh [TRIALS]
set -euo pipefail
cd "$(dirname "$0")/.."
trials="${1:-1000}"
dotnet build tests/Vantaro.Game.Tests -v q -nologo >/dev/null
copy="$(mktemp -d)"
trap 'rm -rf "$copy"' EXIT
cp -r tests/Vantaro.Game.Tests/bin/Debug/net10.0/. "$copy/"
VANTARO_ECONOMY_KILL_TRIALS="$trials" \
  dotnet test "$copy/Vantaro.Game.Tests.dll" --filter "FullyQualifiedName~EconomyKillTests" --logger "console;verbosity=detailed" \
  | grep -E "kills in|Passed |Failed |Error Message|trial [0-9]+" || true
