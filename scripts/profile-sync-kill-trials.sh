#!/usr/bin/env bash
# The long kill trial of the profile's sync: a game signed in with a real server on loopback earns, wins and uploads
# after every change and is killed TRIALS times (default 200) around its uploads; every next start is checked (no
# acknowledged change lost, the one under way kept at most once) and at the end the server must hold exactly what
# the device holds. The tests run from a copy of their build, so the tree can be rebuilt while they run.
# Prints the run's figures (docs/profile-sync.md keeps the last ones).
# Usage: scripts/profile-sync-kill-trials.sh [TRIALS]
set -euo pipefail
cd "$(dirname "$0")/.."
trials="${1:-200}"
dotnet build tests/Vantaro.Server.Tests -v q -nologo >/dev/null
copy="$(mktemp -d)"
trap 'rm -rf "$copy"' EXIT
cp -r tests/Vantaro.Server.Tests/bin/Debug/net10.0/. "$copy/"
start=$(date +%s)
VANTARO_SYNC_KILL_TRIALS="$trials" \
  dotnet test "$copy/Vantaro.Server.Tests.dll" --filter "FullyQualifiedName~ProfileSyncKillTests" --logger "console;verbosity=detailed" \
  | grep -E "kills,|Passed |Failed |Error Message|started with" || true
echo "wall time: $(( $(date +%s) - start )) s"
