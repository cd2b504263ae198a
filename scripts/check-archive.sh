#!/usr/bin/env bash
# Checks what a release archive holds, for the platforms that cannot be run here: one folder named as the
# archive, the game's executable built for that platform (its file header says which), the platform's
# window library, the content with the font and its licence, the icon, README.txt and LICENSE, and
# nothing of the build (no .pdb, .dbg, test or benchmark files).
# Usage: scripts/check-archive.sh artifacts/release/EraSquad-<version>-<platform>.{tar.gz,zip} ...
set -euo pipefail

for archive in "$@"; do
  python3 - "$archive" <<'EOF'
import io, os, sys, tarfile, zipfile

path = sys.argv[1]
name = os.path.basename(path)
folder = name.removesuffix(".tar.gz").removesuffix(".zip")
platform = folder.split("-", 2)[2]
if name.endswith(".zip"):
    box = zipfile.ZipFile(path)
    files = {n.rstrip("/"): n for n in box.namelist()}
    read = lambda n: box.read(files[n])
else:
    box = tarfile.open(path)
    members = {m.name.rstrip("/"): m for m in box.getmembers()}
    files = members
    read = lambda n: box.extractfile(members[n]).read()

exe, native, header = {
    "linux-x64": ("EraSquad", "libraylib.so", b"\x7fELF\x02\x01\x01"),
    "win-x64": ("EraSquad.exe", "raylib.dll", b"MZ"),
    "osx-arm64": ("EraSquad", "libraylib.dylib", b"\xcf\xfa\xed\xfe\x0c\x00\x00\x01"),
    "osx-x64": ("EraSquad", "libraylib.dylib", b"\xcf\xfa\xed\xfe\x07\x00\x00\x01"),
}[platform]
needed = [exe, native, "content/fonts/Lato-Black.ttf", "content/fonts/OFL.txt", "content/eras.json",
          "content/levels/level-01.json", "content/icons/erasquad-256.png", "EraSquad.png", "README.txt", "LICENSE"]
if platform == "linux-x64":
    needed.append("EraSquad.desktop")
problems = [f"no {n}" for n in needed if f"{folder}/{n}" not in files]
outside = [n for n in files if n != folder and not n.startswith(folder + "/")]
if outside:
    problems.append(f"files outside {folder}/: {outside[:3]}")
build = [n for n in files if n.endswith((".pdb", ".dbg", ".deps.json")) or "Tests" in n or "Benchmarks" in n]
if build:
    problems.append(f"files of the build: {build[:3]}")
if not problems:
    for n, magic in ((exe, header), (native, header[:4] if platform != "win-x64" else b"MZ")):
        if not read(f"{folder}/{n}").startswith(magic):
            problems.append(f"{n} is not built for {platform}")
    if platform != "win-x64" and not members[f"{folder}/{exe}"].mode & 0o100:
        problems.append(f"{exe} is not executable")
    if b"EraSquad" not in read(f"{folder}/README.txt") or platform.split("-")[0] not in name:
        problems.append("README.txt does not name the game")
if problems:
    print(f"{name}: " + "; ".join(problems))
    sys.exit(1)
print(f"{name}: {len(files)} entries, {exe} for {platform}, window library, content, font and licence, icon, README, LICENSE")
EOF
done
