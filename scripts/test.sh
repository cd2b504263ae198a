#!/usr/bin/env bash
# Runs every test, the window tests included, on a virtual X display, then checks the shipped content.
# Installs Xvfb, xdotool (which plays the player in the window tests) and PulseAudio (the sound server the
# sound test records the game through; each test starts its own) first when they are missing (Debian/Ubuntu,
# as root or through sudo).
set -euo pipefail
cd "$(dirname "$0")/.."

packages="xvfb xauth libgl1-mesa-dri xdotool pulseaudio pulseaudio-utils"
if ! command -v xvfb-run >/dev/null 2>&1 || ! command -v xdotool >/dev/null 2>&1 \
  || ! command -v pulseaudio >/dev/null 2>&1 || ! command -v parec >/dev/null 2>&1; then
  echo "Installing Xvfb, xdotool and PulseAudio for the window and sound tests..."
  if [ "$(id -u)" -eq 0 ]; then sudo=""; else sudo="sudo"; fi
  export DEBIAN_FRONTEND=noninteractive
  # shellcheck disable=SC2086
  $sudo apt-get install -y --no-install-recommends $packages >/dev/null 2>&1 || {
    $sudo apt-get update >/dev/null
    $sudo apt-get install -y --no-install-recommends $packages >/dev/null
  }
fi

xvfb-run -a -s "-screen 0 1280x1024x24" dotnet test EraSquad.slnx "$@"

# The shipped content as a level designer checks it: every file read cleanly, every level completed.
echo "Checking the shipped content (--check)..."
dotnet run --project src/EraSquad.Desktop -- --check
