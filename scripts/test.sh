#!/usr/bin/env bash
# Runs every test, the window tests included, on a virtual X display, then checks the shipped content.
# Installs Xvfb, xdotool (which plays the player in the window tests), ImageMagick (which pictures the window),
# PulseAudio (the sound server the sound test records the game through; the test starts its own) and the X
# screen saver library (the screen-saver hold's test reads the display's idle time through it) first when
# they are missing (Debian/Ubuntu, as root or through sudo).
#
#   ./scripts/test.sh          every test, then the content check
#   ./scripts/test.sh --fast   every test but those that open a window or start the game's executable: no display needed
#
# Further arguments go to `dotnet test` (e.g. --filter "FullyQualifiedName~Gate"). The tests run on the
# Release build, the one players get (the long plays of whole levels take a quarter of their Debug time).
set -euo pipefail
cd "$(dirname "$0")/.."

if [ "${1:-}" = "--fast" ]; then
  shift
  exec dotnet test EraSquad.slnx -c Release --filter "Category!=Window&Category!=Process" "$@"
fi

if ! command -v xvfb-run >/dev/null 2>&1 || ! command -v xdotool >/dev/null 2>&1 || ! command -v import >/dev/null 2>&1 \
  || ! command -v pulseaudio >/dev/null 2>&1 || ! command -v parec >/dev/null 2>&1 \
  || ! { ldconfig -p 2>/dev/null || /sbin/ldconfig -p 2>/dev/null; } | grep 'libXss\.so\.1' >/dev/null; then
  echo "Installing Xvfb, xdotool, ImageMagick, PulseAudio and libXss for the window and sound tests..."
  if [ "$(id -u)" -eq 0 ]; then sudo=""; else sudo="sudo"; fi
  export DEBIAN_FRONTEND=noninteractive
  packages="xvfb xauth libgl1-mesa-dri xdotool imagemagick pulseaudio pulseaudio-utils libxss1"
  $sudo apt-get install -y --no-install-recommends $packages >/dev/null 2>&1 || {
    $sudo apt-get update >/dev/null
    $sudo apt-get install -y --no-install-recommends $packages >/dev/null
  }
fi

# When a test host crashes (a window or a game process taking it down), the run names the test it was running
# and leaves the sequence file and a small dump under that test project's TestResults.
xvfb-run -a -s "-screen 0 1280x1024x24" dotnet test EraSquad.slnx -c Release --blame-crash --blame-crash-dump-type mini "$@"

# The shipped content as a level designer checks it: every file read cleanly, every level completed.
echo "Checking the shipped content (--check)..."
dotnet run -c Release --project src/EraSquad.Desktop -- --check
