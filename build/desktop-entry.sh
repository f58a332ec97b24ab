#!/usr/bin/env bash
# The launcher's desktop subcommands: `install` adds Gabor Gym to the desktop's application menu
# (a .desktop entry and the icon in every size, under $XDG_DATA_HOME, else ~/.local/share),
# pointing at this checkout's launcher; `uninstall` removes exactly what install wrote, as listed
# in its manifest; `entry PROGRAM` prints the entry for a program (the release's copy).
# Usage: desktop-entry.sh install ROOT | uninstall | entry PROGRAM
set -euo pipefail

app=gabor-gym
sizes=(16 32 48 64 128 256 512)

# The data folder: XDG_DATA_HOME when it is an absolute path (the base directory rules ignore a
# relative one), else ~/.local/share.
data_home() {
    if [[ "${XDG_DATA_HOME:-}" == /* ]]; then
        data="${XDG_DATA_HOME%/}"
    elif [[ "${HOME:-}" == /* ]]; then
        data="${HOME%/}/.local/share"
    else
        echo "$app: no data folder: set XDG_DATA_HOME or HOME to an absolute path" >&2
        exit 2
    fi
    manifest="$data/$app/installed"
}

# A value for the entry's Exec key: the path quoted as the entry format asks (backslash before
# ", `, $ and \ inside double quotes), then every backslash doubled again and % as %% for the
# string escapes of the file itself.
exec_value() {
    local q="$1"
    q="${q//\\/\\\\}"
    q="${q//\"/\\\"}"
    q="${q//\`/\\\`}"
    q="${q//\$/\\\$}"
    q="\"$q\""
    q="${q//\\/\\\\}"
    q="${q//%/%%}"
    printf '%s' "$q"
}

# What this install wrote, in order: "dir PATH" for each folder it made, "file PATH" for each file.
written=()

# Makes the folder $1 and its missing parents, noting each one made.
make_folder() {
    local dir="$1"
    [[ -d "$dir" ]] && return 0
    make_folder "${dir%/*}"
    mkdir "$dir"
    written+=("dir $dir")
}

# Writes the file $2 from the file $1 (whole or not at all) and notes it.
put_file() {
    make_folder "${2%/*}"
    cp "$1" "$2.tmp-$$"
    mv "$2.tmp-$$" "$2"
    written+=("file $2")
}

# The entry itself, starting the program $1: an absolute path, or a name on the PATH.
print_entry() {
    cat <<ENTRY
[Desktop Entry]
Type=Application
Version=1.0
Name=Gabor Gym
GenericName=Eye and brain training
Comment=Train your eyes and brain with Gabor patches
Exec=$(exec_value "$1")
Icon=$app
Terminal=false
Categories=Game;LogicGame;
Keywords=gabor;eyes;vision;training;brain;
ENTRY
    # The menu hides the entry once the checkout it names is gone.
    if [[ "$1" == /* ]]; then echo "TryExec=${1//\\/\\\\}"; fi
}

install_entry() {
    local root="$1" launcher="$1/gabor-gym" icons="$1/assets/Images/icon"
    if [[ "$launcher" == *$'\n'* || "$launcher" == *$'\r'* ]]; then
        echo "$app: the checkout's path holds a line break, which a desktop entry cannot name" >&2
        exit 2
    fi
    local size
    for size in "${sizes[@]}"; do
        if [[ ! -f "$icons/$app-$size.png" ]]; then
            echo "$app: the icon $icons/$app-$size.png is missing; run ./gabor-gym once to bake it" >&2
            exit 1
        fi
    done
    data_home
    # A second install replaces the first: what the first wrote goes, then all is written afresh.
    if [[ -f "$manifest" ]]; then uninstall_entry >/dev/null; fi
    local entry
    entry="$(mktemp)"
    trap 'rm -f "$entry"' RETURN
    print_entry "$launcher" >"$entry"
    put_file "$entry" "$data/applications/$app.desktop"
    for size in "${sizes[@]}"; do
        put_file "$icons/$app-$size.png" "$data/icons/hicolor/${size}x${size}/apps/$app.png"
    done
    make_folder "$data/$app"
    printf '%s\n' "${written[@]}" >"$manifest.new"
    mv "$manifest.new" "$manifest"
    echo "Installed Gabor Gym in the application menu: $data/applications/$app.desktop"
}

uninstall_entry() {
    data_home
    if [[ ! -f "$manifest" ]]; then
        echo "Gabor Gym is not installed under $data."
        return 0
    fi
    local kind path dirs=()
    while IFS=' ' read -r kind path; do
        # Whatever the manifest says, only files under the data folder are removed, and only
        # folders there or above it (the ones install made to reach it), and those only when empty.
        [[ "$path" != *"/../"* && "$path" != *"/.." ]] || continue
        case "$kind" in
            file) if [[ "$path" == "$data"/* ]]; then rm -f -- "$path"; fi ;;
            dir) if [[ "$path" == "$data" || "$path" == "$data"/* || "$data" == "$path"/* ]]; then dirs=("$path" "${dirs[@]}"); fi ;;
        esac
    done <"$manifest"
    rm -f -- "$manifest"
    # The folders install made, deepest first, where nothing else has been put in them since.
    for path in "${dirs[@]}"; do rmdir -- "$path" 2>/dev/null || true; done
    echo "Removed Gabor Gym from the application menu."
}

case "${1:-}" in
    install) install_entry "$(cd "$2" && pwd)" ;;
    uninstall) uninstall_entry ;;
    entry) print_entry "$2" ;;
    *) echo "usage: desktop-entry.sh install ROOT | uninstall | entry PROGRAM" >&2; exit 2 ;;
esac
