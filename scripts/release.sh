#!/usr/bin/env bash
# Builds the players' archives from this checkout, one per platform, into artifacts/release
# (or the folder given with --out DIR):
#   EraSquad-<version>-linux-x64.tar.gz   one native binary (no .NET needed), with EraSquad.desktop
#   EraSquad-<version>-win-x64.zip        one self-contained EraSquad.exe
#   EraSquad-<version>-osx-arm64.tar.gz   one self-contained EraSquad (Apple silicon)
#   EraSquad-<version>-osx-x64.tar.gz     one self-contained EraSquad (Intel)
# Each unpacks to a folder EraSquad-<version>-<platform>/ holding the game, the window library of that
# platform, the content (levels, fonts with their licence, icons), EraSquad.png, README.txt and LICENSE.
# Usage: scripts/release.sh [--out DIR] [platform ...]   (default: all four platforms)
# Needs the .NET SDK; the Linux binary also needs clang and zlib's headers, installed through apt-get
# (as root or through sudo) when they are missing.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$PWD

export DOTNET_CLI_TELEMETRY_OPTOUT=1
export DOTNET_NOLOGO=1

out=artifacts/release
platforms=()
while [ $# -gt 0 ]; do
  case "$1" in
    --out) out=${2:?--out needs a folder}; shift 2 ;;
    linux-x64|win-x64|osx-arm64|osx-x64) platforms+=("$1"); shift ;;
    *) echo "release.sh: unknown argument '$1' (platforms: linux-x64 win-x64 osx-arm64 osx-x64)" >&2; exit 2 ;;
  esac
done
[ ${#platforms[@]} -gt 0 ] || platforms=(linux-x64 win-x64 osx-arm64 osx-x64)

version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -n 1)
if [ -z "$version" ]; then
  echo "release.sh: no <Version> in Directory.Build.props" >&2
  exit 1
fi

# The native compiler's link step needs clang (or gcc) and zlib's headers.
needs_native=false
for p in "${platforms[@]}"; do [ "$p" = linux-x64 ] && needs_native=true; done
if $needs_native && { ! command -v clang >/dev/null 2>&1 || [ ! -e /usr/include/zlib.h ]; }; then
  echo "Installing clang and zlib's headers for the native Linux build..."
  if [ "$(id -u)" -eq 0 ]; then sudo=""; else sudo="sudo"; fi
  export DEBIAN_FRONTEND=noninteractive
  $sudo apt-get update >/dev/null
  $sudo apt-get install -y --no-install-recommends clang lld zlib1g-dev >/dev/null
fi

mkdir -p "$out"
out=$(cd "$out" && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# The player's README for one platform: how to start the game there and where its save lives.
player_readme() {
  local rid=$1 exe=EraSquad run data desktop=""
  case "$rid" in
    linux-x64)
      run='Unpack and start it:
  tar -xzf EraSquad-@VERSION@-linux-x64.tar.gz
  cd EraSquad-@VERSION@-linux-x64
  ./EraSquad
(or double-click EraSquad in your file manager). Needs a 64-bit Linux desktop (X11, or Wayland with
XWayland) with glibc 2.35 or later: Ubuntu 22.04, Debian 12, Fedora 36 or newer.'
      data='$XDG_DATA_HOME/EraSquad, which is ~/.local/share/EraSquad unless you set XDG_DATA_HOME'
      desktop='
In your applications menu
-------------------------
EraSquad.desktop puts the game in your desktop'"'"'s menu. From this folder:
  mkdir -p ~/.local/share/applications ~/.local/share/icons/hicolor/256x256/apps
  sed "s|^Exec=.*|Exec=\"$PWD/EraSquad\"|" EraSquad.desktop > ~/.local/share/applications/EraSquad.desktop
  cp EraSquad.png ~/.local/share/icons/hicolor/256x256/apps/erasquad.png
(moving the folder later means running these lines again; deleting the two copied files removes the entry).
' ;;
    win-x64)
      exe=EraSquad.exe
      run='Unpack EraSquad-@VERSION@-win-x64.zip (right-click, "Extract All..."), open the folder and
double-click EraSquad.exe. Windows 10 or 11, 64-bit. Windows may warn that the publisher is unknown the
first time: "More info", then "Run anyway".'
      data='%APPDATA%\EraSquad (paste it into the Explorer address bar to open it)' ;;
    osx-arm64|osx-x64)
      local chip="Apple silicon (M1 and later)"
      [ "$rid" = osx-x64 ] && chip="an Intel processor"
      run='For a Mac with '"$chip"'. Unpack and start it in Terminal:
  tar -xzf EraSquad-@VERSION@-'"$rid"'.tar.gz
  cd EraSquad-@VERSION@-'"$rid"'
  xattr -dr com.apple.quarantine .
  ./EraSquad
The xattr line tells macOS that you trust this download (the game is not notarised by Apple); without it
macOS refuses to open the game or its window library. macOS 14 or later.'
      data='~/Library/Application Support/EraSquad' ;;
  esac

  # awk rather than sed: the replacements hold slashes, ampersands and several lines.
  local title="EraSquad $version"
  RUN=$run DATA=$data DESKTOP=$desktop EXE=$exe VERSION=$version RULE=${title//?/=} awk '
    { gsub(/@RULE@/, ENVIRON["RULE"]); gsub(/@RUN@/, ENVIRON["RUN"]); gsub(/@DATA@/, ENVIRON["DATA"]); gsub(/@DESKTOP@/, ENVIRON["DESKTOP"]);
      gsub(/@EXE@/, ENVIRON["EXE"]); gsub(/@VERSION@/, ENVIRON["VERSION"]); print }' packaging/README.txt
}

for rid in "${platforms[@]}"; do
  name=EraSquad-$version-$rid
  publish=$work/publish-$rid
  stage=$work/$name
  echo "== $name"
  started=$(date +%s)

  # The game's project alone: the project file makes linux-x64 native and the others single files.
  dotnet publish src/EraSquad.Desktop/EraSquad.Desktop.csproj -c Release -r "$rid" -o "$publish" \
    -p:DebugType=none -p:DebugSymbols=false -p:StripSymbols=true -nologo -v:quiet

  case "$rid" in
    linux-x64) exe=EraSquad; native=libraylib.so ;;
    win-x64) exe=EraSquad.exe; native=raylib.dll ;;
    osx-*) exe=EraSquad; native=libraylib.dylib ;;
  esac
  for needed in "$exe" "$native" content; do
    if [ ! -e "$publish/$needed" ]; then
      echo "release.sh: the $rid publish has no $needed" >&2
      exit 1
    fi
  done

  mkdir -p "$stage"
  cp "$publish/$exe" "$publish/$native" "$stage/"
  cp -R "$publish/content" "$stage/content"
  cp LICENSE "$stage/LICENSE"
  cp src/EraSquad.Game/content/icons/erasquad-256.png "$stage/EraSquad.png"
  player_readme "$rid" > "$stage/README.txt"
  if [ "$rid" = linux-x64 ]; then
    cp packaging/EraSquad.desktop "$stage/EraSquad.desktop"
  fi
  chmod 755 "$stage/$exe"
  chmod 644 "$stage/$native"

  # Windows players unpack zip files; the others keep the executable bit in a tar.
  rm -f "$out/$name".tar.gz "$out/$name".zip
  if [ "$rid" = win-x64 ]; then
    if command -v zip >/dev/null 2>&1; then
      (cd "$work" && zip -qr -X "$out/$name.zip" "$name")
    else
      (cd "$work" && python3 -m zipfile -c "$out/$name.zip" "$name")
    fi
    archive=$out/$name.zip
  else
    tar -C "$work" --owner=0 --group=0 --numeric-owner -czf "$out/$name.tar.gz" "$name"
    archive=$out/$name.tar.gz
  fi

  echo "   $(du -h "$archive" | cut -f1)  $archive  ($(( $(date +%s) - started )) s)"
done

cd "$root"
