#!/usr/bin/env bash
# The long kill loop over the preference store: a process writes the store as fast as it can and
# is killed at random moments, the main file damaged before some starts; after every kill the store
# must hold the last flush that returned, and its backup the one before. The test suite runs 20
# kills; this runs 600 by default (about 80 s), or the count given:
#   scripts/store-kill-loop.sh [KILLS]
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."
kills=${1:-600}
DOMINOES_STORE_KILLS="$kills" dotnet test --project tests/Dominoes.Tests \
    --filter-class "Dominoes.Tests.Platform.StoreKillLoopTests"
