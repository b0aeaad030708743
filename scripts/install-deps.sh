#!/usr/bin/env bash
# Installs the system libraries the game and its tests load at run time, if they are missing (Debian/Ubuntu).
set -euo pipefail

packages=()
have() { dpkg -s "$1" >/dev/null 2>&1; }
want() { for p in "$@"; do have "$p" || packages+=("$p"); done; }

# Window, OpenGL (Mesa's software renderer where there is no GPU), and the text font.
want libgl1 libgl1-mesa-dri libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1 fonts-dejavu-core
# Sound: the library was renamed in newer Debian releases.
if ! have libasound2 && ! have libasound2t64; then
  packages+=("$(apt-cache show libasound2t64 >/dev/null 2>&1 && echo libasound2t64 || echo libasound2)")
fi
# A virtual display for the tests that open a window.
if [ "${1:-}" = "--tests" ]; then
  want xvfb xauth
fi

if [ ${#packages[@]} -gt 0 ]; then
  sudo=""
  [ "$(id -u)" -ne 0 ] && sudo="sudo"
  echo "Installing: ${packages[*]}"
  $sudo apt-get update -qq
  DEBIAN_FRONTEND=noninteractive $sudo apt-get install -y -qq "${packages[@]}" >/dev/null
fi
