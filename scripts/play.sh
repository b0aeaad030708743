#!/usr/bin/env bash
# Sets up what a fresh Debian machine lacks and starts the game. Extra arguments go to the game.
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/install-deps.sh
dotnet run -c Release --project src/Kickstand.Desktop -- "$@"
