#!/usr/bin/env bash
# Plays the Linux release archive as a player's machine would run it: unpacked into an empty folder
# outside the source tree and started with a bare environment (no SDK, nothing on PATH, no HOME), it must
# print its version, play a level headless, and under Xvfb show the menu in its own font.
# Usage: scripts/smoke-release.sh artifacts/release/EraSquad-<version>-linux-x64.tar.gz
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
archive=$(realpath "${1:?usage: smoke-release.sh EraSquad-<version>-linux-x64.tar.gz}")
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$here/../Directory.Build.props" | head -n 1)

place=$(mktemp -d)
trap 'rm -rf "$place"' EXIT
mkdir "$place/game" "$place/empty-path"
tar -C "$place/game" -xzf "$archive"
game=$(echo "$place"/game/EraSquad-*-linux-x64)
cd "$game"

fail() {
  echo "smoke test: $*" >&2
  exit 1
}

# Nothing of the build machine: an empty environment and a PATH with nothing in it.
bare() {
  env -i PATH="$place/empty-path" "$@"
}

started=$(date +%s.%N)
printed=$(bare ./EraSquad --version)
[ "$printed" = "EraSquad $version" ] || fail "--version printed '$printed', not 'EraSquad $version'"
echo "--version: $printed"

level=$(bare ./EraSquad --autoplay --headless --levels 1 --data-dir "$place/headless-data") ||
  fail "the headless level failed: $level"
case "$level" in
  *'"completed":true'*) echo "headless level: $level" ;;
  *) fail "the headless level was not completed: $level" ;;
esac

# The window: only the display's address passes into the bare environment. On a loaded machine the
# virtual display now and then drops a new connection before it is set up (plain XOpenDisplay loops show
# it too); the window library then fails inside its own start, which is not the game's doing: such a run
# is tried again, at most twice, and said so.
window_run() {
  rm -rf "$place/window-data"
  xvfb-run -a -s "-screen 0 1280x1024x24" sh -c \
    'exec env -i PATH="$1" DISPLAY="$DISPLAY" XAUTHORITY="$XAUTHORITY" ./EraSquad --frames 300 --size 540x960 --screenshot "$2" --report --data-dir "$3"' \
    sh "$place/empty-path" "$place/menu.png" "$place/window-data" 2>&1
}
for attempt in 1 2 3; do
  if report=$(window_run); then
    break
  fi
  case "$report" in
    *"X11: Failed to open display"*) [ "$attempt" -lt 3 ] && echo "the virtual display dropped the window's connection; trying again" >&2 ;;
    *) fail "the window run failed: $report" ;;
  esac
  [ "$attempt" -lt 3 ] || fail "the window run failed three times: $report"
done
[ -s "$place/menu.png" ] || fail "no screenshot was saved: $report"
case "$report" in
  *"run waiting"*) ;;
  *) fail "the game was not waiting at its menu after 300 frames: $report" ;;
esac
if grep -q "fonts/" "$place/window-data/EraSquad.log" 2>/dev/null; then
  fail "the game could not use its own font: $(grep "fonts/" "$place/window-data/EraSquad.log")"
fi
python3 "$here/check-menu-picture.py" "$place/menu.png" || fail "the screenshot after 300 frames is not the menu"
# The binary copied alone says what it misses instead of crashing.
mkdir "$place/alone"
cp "$game/EraSquad" "$place/alone/"
alone=$(cd "$place/alone" && xvfb-run -a sh -c 'exec env -i PATH="$1" DISPLAY="$DISPLAY" XAUTHORITY="$XAUTHORITY" ./EraSquad --frames 5 --data-dir "$2"' \
  sh "$place/empty-path" "$place/alone-data" 2>&1) && fail "the binary alone, without its window library, did not fail"
case "$alone" in
  *"window library libraylib.so is missing"*) echo "binary alone: refused with its reason" ;;
  *) fail "the binary alone did not say that its window library is missing: $alone" ;;
esac

if [ -n "${ERASQUAD_SMOKE_SHOT:-}" ]; then
  cp "$place/menu.png" "$ERASQUAD_SMOKE_SHOT"
fi

echo "smoke test passed in $(echo "$(date +%s.%N) - $started" | bc 2>/dev/null || echo "?") s"
