#!/usr/bin/env bash
# Sets up what a fresh Debian machine lacks, builds the game ahead of time into out/play and starts it. Extra
# arguments go to the game.
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/install-deps.sh
case "$(uname -m)" in
  aarch64 | arm64) rid=linux-arm64 ;;
  *) rid=linux-x64 ;;
esac
# Compiled to machine code at build time (ReadyToRun), so the start does not wait for the runtime's compiler.
dotnet publish src/Kickstand.Desktop -c Release -r "$rid" --self-contained false -p:PublishReadyToRun=true \
  -o out/play --nologo -v quiet
# A process of its own, so "--stats" counts the start from the game's launch rather than the build's.
dotnet out/play/Kickstand.Desktop.dll "$@"
