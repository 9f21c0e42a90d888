#!/usr/bin/env bash
# Runs every test. The windowed-host tests need an X server: Xvfb is installed when missing
# (as root, through apt-get) and the tests start it themselves through xvfb-run. The click test
# sends real X events with xdotool, installed the same way (without it that test is skipped).
set -euo pipefail
cd "$(dirname "$0")"

if ! command -v xvfb-run >/dev/null 2>&1; then
  if [ "$(id -u)" = "0" ] && command -v apt-get >/dev/null 2>&1; then
    echo "test.sh: installing xvfb and xauth"
    apt-get update -qq
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq xvfb xauth >/dev/null
  else
    echo "test.sh: xvfb-run is missing; install the xvfb and xauth packages (e.g. sudo apt-get install xvfb xauth)" >&2
    exit 1
  fi
fi

if ! command -v xdotool >/dev/null 2>&1; then
  if [ "$(id -u)" = "0" ] && command -v apt-get >/dev/null 2>&1; then
    echo "test.sh: installing xdotool"
    apt-get update -qq
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq xdotool >/dev/null
  else
    echo "test.sh: xdotool is missing, so the real-click test is skipped (e.g. sudo apt-get install xdotool)" >&2
  fi
fi

dotnet test HeavyHaul.slnx --nologo "$@"
