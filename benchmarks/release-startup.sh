#!/usr/bin/env bash
# Start-up, peak memory and the first level's frame of the players' Linux build (native) against the
# developer's build run by the .NET runtime (JIT) and a self-contained single file (JIT, as the Windows
# and macOS archives are), in the same run, taken in turn, on one virtual display.
# Usage: benchmarks/release-startup.sh [rounds]   (default 7; prints each run, then the medians)
# Each run starts on an empty data folder, as a new player's first start would.
set -euo pipefail
cd "$(dirname "$0")/.."
rounds=${1:-7}
work=$(mktemp -d)
trap 'kill "$xvfb" 2>/dev/null || true; rm -rf "$work"' EXIT

echo "Building the three variants..."
dotnet build src/EraSquad.Desktop -c Release -nologo -v:quiet >/dev/null
dotnet publish src/EraSquad.Desktop -c Release -r linux-x64 -o "$work/native" -nologo -v:quiet >/dev/null
dotnet publish src/EraSquad.Desktop -c Release -r linux-x64 -p:PublishAot=false -p:SelfContained=true \
  -p:PublishSingleFile=true -o "$work/single" -nologo -v:quiet >/dev/null

display=:$(( 90 + RANDOM % 800 ))
Xvfb "$display" -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
sleep 1

declare -A command=(
  [native]="$work/native/EraSquad"
  [jit]="dotnet src/EraSquad.Desktop/bin/Release/net10.0/EraSquad.dll"
  [single]="$work/single/EraSquad"
)
variants=(native jit single)

# One run: prints "first-frame game-scene peak-MB max-rss-MB frame-median frame-p99". "start": the boot
# screen to the menu, at the game's own frame cap; "level": the first level run with --start, uncapped.
run() {
  local variant=$1 mode=$2 data
  data=$(mktemp -d -p "$work")
  local args=(--frames 180 --size 540x960 --data-dir "$data" --report)
  [ "$mode" = level ] && args=(--start --frames 600 --uncapped --size 540x960 --data-dir "$data" --report)
  # shellcheck disable=SC2086
  if ! DISPLAY=$display /usr/bin/time -f "rss %M" ${command[$variant]} "${args[@]}" >"$work/out" 2>"$work/err"; then
    echo "($variant $mode failed: $(grep -v "no audio device" "$work/err" | head -n 3 | tr '\n' ' '))" >&2
  fi
  python3 - "$work/out" "$work/err" <<'EOF'
import re, sys
out, err = open(sys.argv[1]).read(), open(sys.argv[2]).read()
start = re.search(r"first frame shown ([\d.]+) s, game scene's first frame ([\d.]+|never)\b.*peak working set (\d+) MB", out)
frame = re.search(r"frame time median ([\d.]+) ms .*99th percentile ([\d.]+) ms", out)
rss = re.search(r"rss (\d+)", err)
print(*((g if g != "never" else "-" for g in start.groups()) if start else ("-", "-", "-")), round(int(rss.group(1)) / 1024) if rss else "-",
      *(frame.groups() if frame else ("-", "-")))
EOF
}

# One unmeasured run of each first: the display up, the files in the system's cache for all three alike.
for variant in "${variants[@]}"; do run "$variant" start >/dev/null; done

for mode in start level; do
  for variant in "${variants[@]}"; do : >"$work/$mode-$variant"; done
  for ((i = 1; i <= rounds; i++)); do
    for variant in "${variants[@]}"; do
      line=$(run "$variant" "$mode")
      echo "$mode $variant round $i: $line"
      echo "$line" >>"$work/$mode-$variant"
    done
  done
done

echo
echo "Medians over $rounds rounds (load: $(cut -d' ' -f1-3 /proc/loadavg)):"
for mode in start level; do
  for variant in "${variants[@]}"; do
    python3 - "$mode" "$variant" "$work/$mode-$variant" <<'EOF'
import statistics, sys
mode, variant, path = sys.argv[1:]
rows = [line.split() for line in open(path) if line.strip()]
def median(i):
    values = [float(r[i]) for r in rows if r[i] != "-"]
    return statistics.median(values) if values else float('nan')
if mode == "level":
    print(f"  first level ({variant}): frame median {median(4):.2f} ms, p99 {median(5):.2f} ms, peak working set {median(2):.0f} MB (max RSS {median(3):.0f} MB)")
else:
    menus = [float(r[1]) for r in rows if r[1] != "-"]
    print(f"  start-up ({variant}): first frame {median(0):.3f} s, menu {median(1):.3f} s after the process started, "
          f"peak working set {median(2):.0f} MB (max RSS {median(3):.0f} MB); range of the menu {min(menus, default=float('nan')):.3f}-{max(menus, default=float('nan')):.3f} s, {len(rows) - len(menus)} runs without it")
EOF
  done
done
