#!/usr/bin/env bash
# The launcher's `release` command: makes artifacts/release/gabor-gym-VERSION-linux-x64.tar.gz
# (VERSION from the program's project file) with its SHA-256 sum beside it, a self-contained
# build for 64-bit Linux that runs where no .NET is installed: the program compiled to native
# code (where a C compiler is at hand; else compiled ahead of time with its runtime, both trimmed
# to what the program uses) with its native libraries, the assets, the AppStream metainfo and a
# short README. Usage: release.sh ROOT [--help]
set -euo pipefail

usage="Usage: gabor-gym release

Makes the self-contained release for 64-bit Linux from this checkout (it needs the .NET SDK):
artifacts/release/gabor-gym-VERSION-linux-x64.tar.gz and its SHA-256 sum beside it
(gabor-gym-VERSION-linux-x64.tar.gz.sha256, checked with sha256sum -c). Unpacked anywhere, its
gabor-gym plays with nothing else installed; gabor-gym install puts it in the application menu.
Exit status: 0 made, 1 the build failed, 2 bad usage."

root="$(cd "$1" && pwd)"
shift
for arg in "$@"; do
    case "$arg" in
        --help|-h) echo "$usage"; exit 0 ;;
    esac
done
if [[ $# -gt 0 ]]; then
    echo "gabor-gym: '$1' is not an argument of release (it takes none)." >&2
    echo "Run 'gabor-gym release --help' for its usage." >&2
    exit 2
fi

# One build at a time (the launcher's builds share the projects' obj folders).
mkdir -p "$root/artifacts"
exec 9>"$root/artifacts/.build.lock"
if command -v flock >/dev/null; then flock 9; fi

project="$root/src/Desktop/Desktop.csproj"
version="$(dotnet msbuild "$project" -getProperty:Version -nologo)"
name="gabor-gym-$version-linux-x64"
out="$root/artifacts/release"
stage="$out/stage"
folder="$stage/gabor-gym"
tarball="$out/$name.tar.gz"

rm -rf "$stage"
mkdir -p "$out"
# Publishes the program into the release's folder with the arguments given, its output in build.log.
publish() {
    rm -rf "$folder"
    mkdir -p "$folder"
    dotnet publish "$project" -c Release -r linux-x64 "$@" -o "$folder" -nologo -v quiet >"$out/build.log" 2>&1
}
# Native code: one program of a few megabytes, no runtime beside it. Else the runtime and the
# program, trimmed, compiled ahead of time (ReadyToRun). A trimming warning fails either build.
built=""
if command -v clang >/dev/null || command -v gcc >/dev/null; then
    echo "Building the release ($name) as native code..." >&2
    if publish -p:PublishAot=true; then built=1
    else
        mv "$out/build.log" "$out/native.log"
        echo "gabor-gym: the native release build failed (log: $out/native.log); building it with its runtime instead..." >&2
    fi
else
    echo "Building the release ($name) with its runtime (no C compiler for native code)..." >&2
fi
if [[ -z "$built" ]] && ! publish --self-contained true -p:PublishTrimmed=true -p:PublishReadyToRun=true; then
    cat "$out/build.log" >&2
    echo "gabor-gym: the release build failed (log: $out/build.log)" >&2
    exit 1
fi
# The program is started by the app's own name; the debug symbols stay out.
mv "$folder/GaborGym.Desktop" "$folder/gabor-gym"
rm -f "$folder"/*.pdb "$folder"/*.dbg

# The assets the game loads: fonts, pictures (the icons among them), sounds (the baker's stamp is for builds only).
mkdir -p "$folder/assets"
for part in fonts Images Sounds; do
    cp -R "$root/assets/$part" "$folder/assets/$part"
done

metainfo="$(bash "$root/build/metainfo.sh" "$version" "$(date -u +%F)" "$folder")"

title="Gabor Gym $version for 64-bit Linux"
cat >"$folder/README.txt" <<README
$title
${title//?/=}

An eye and brain training game played on Gabor patches. This folder holds everything it needs:
no .NET or other runtime has to be installed. It needs a desktop (X11, or Wayland with XWayland).

Play:          ./gabor-gym            (./gabor-gym --help lists the options)
Menu entry:    ./gabor-gym install    (the entry and the icon under ~/.local/share; it starts
                                       the gabor-gym of this folder, so keep the folder where
                                       it is, or install again after moving it)
               ./gabor-gym uninstall  (takes out exactly what install put there)
Your progress: ~/.config/gabor-gym/ (the store, and window.json with the window's place).
Packagers:     ${metainfo##*/} is the AppStream metainfo (for /usr/share/metainfo/).
README

# The tarball and its sum, each written whole or not at all.
tar -C "$stage" -czf "$tarball.tmp" gabor-gym
mv "$tarball.tmp" "$tarball"
(cd "$out" && sha256sum "$name.tar.gz" >"$name.tar.gz.sha256.tmp" && mv "$name.tar.gz.sha256.tmp" "$name.tar.gz.sha256")
rm -rf "$stage"
echo "$tarball ($(du -h "$tarball" | cut -f1))"
echo "$tarball.sha256"
