#!/usr/bin/env bash
# The launcher's `release` subcommand: makes artifacts/release/gabor-gym-linux-x64.tar.gz, a
# self-contained build for 64-bit Linux that runs where no .NET is installed: the program
# (compiled ahead of time) with its runtime and native libraries, the assets, the icons, a
# desktop entry and a short README. Usage: release.sh ROOT (the launcher holds the build lock).
set -euo pipefail

root="$(cd "$1" && pwd)"
name=gabor-gym-linux-x64
out="$root/artifacts/release"
stage="$out/stage"
folder="$stage/gabor-gym"
tarball="$out/$name.tar.gz"
sizes=(16 32 48 64 128 256 512)

rm -rf "$stage"
mkdir -p "$folder"
echo "Building the release ($name)..." >&2
if ! dotnet publish "$root/src/Desktop/Desktop.csproj" -c Release -r linux-x64 --self-contained true \
    -p:PublishReadyToRun=true -o "$folder" -nologo -v quiet >"$out/build.log" 2>&1; then
    cat "$out/build.log" >&2
    echo "gabor-gym: the release build failed (log: $out/build.log)" >&2
    exit 1
fi
# The program is started by the app's own name; the debug symbols stay out.
mv "$folder/GaborGym.Desktop" "$folder/gabor-gym"
rm -f "$folder"/*.pdb

# The assets the game loads: fonts, pictures, sounds (the baker's stamp is for builds only).
mkdir -p "$folder/assets"
for part in fonts Images Sounds; do
    cp -R "$root/assets/$part" "$folder/assets/$part"
done

# The desktop entry (the program on the PATH, or edit Exec to its path) and the icons in the
# freedesktop layout, to copy under ~/.local/share.
bash "$root/build/desktop-entry.sh" entry gabor-gym >"$folder/gabor-gym.desktop"
for size in "${sizes[@]}"; do
    mkdir -p "$folder/icons/hicolor/${size}x${size}/apps"
    cp "$root/assets/Images/icon/gabor-gym-$size.png" "$folder/icons/hicolor/${size}x${size}/apps/gabor-gym.png"
done

cat >"$folder/README.txt" <<'README'
Gabor Gym for 64-bit Linux
==========================

An eye and brain training game played on Gabor patches. This folder holds everything it needs:
no .NET or other runtime has to be installed. It needs a desktop (X11, or Wayland with XWayland).

Play:          ./gabor-gym            (./gabor-gym --help lists the options)
Menu entry:    copy gabor-gym.desktop to ~/.local/share/applications/ and the icons folder's
               contents to ~/.local/share/icons/, with this folder on the PATH (or Exec= set to
               the full path of ./gabor-gym).
Your progress: ~/.config/gabor-gym/ (the store, and window.json with the window's place).
README

# The tarball, written whole or not at all.
tar -C "$stage" -czf "$tarball.tmp" gabor-gym
mv "$tarball.tmp" "$tarball"
rm -rf "$stage"
echo "$tarball ($(du -h "$tarball" | cut -f1))"
