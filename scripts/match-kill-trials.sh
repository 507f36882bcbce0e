#!/usr/bin/env bash
# The long kill trial: a game playing paid matches through the menus is killed TRIALS times (default 1000) around the
# versus screen's hand-off and the results' payout, in LANES data folders side by side (default 4), and every next
# start is checked: no refund after a paid match, no buy-in recorded nowhere. The tests run from a copy of their build,
# so the tree can be rebuilt while they run. Prints the run's figures (docs/kill-trials.md keeps the last ones).
# Usage: scripts/match-kill-trials.sh [TRIALS] [LANES]
set -euo pipefail
cd "$(dirname "$0")/.."
trials="${1:-1000}"
lanes="${2:-4}"
dotnet build tests/Vantaro.Game.Tests -v q -nologo >/dev/null
copy="$(mktemp -d)"
trap 'rm -rf "$copy"' EXIT
cp -r tests/Vantaro.Game.Tests/bin/Debug/net10.0/. "$copy/"
VANTARO_MATCH_KILL_TRIALS="$trials" VANTARO_MATCH_KILL_LANES="$lanes" \
  dotnet test "$copy/Vantaro.Game.Tests.dll" --filter "FullyQualifiedName~MatchKillTests" --logger "console;verbosity=detailed" \
  | grep -E "kills in|Passed |Failed |Error Message|the coins moved|left at stake" || true
