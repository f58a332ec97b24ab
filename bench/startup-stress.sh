#!/usr/bin/env bash
# Starts the program many times, each on a new virtual screen (xvfb-run), and counts the starts
# that did not end cleanly (exit 0 after the first complete frame). Three rounds: the screen
# started with -noreset; without it (the X server resets when its last client leaves, as a plain
# X server does); and without it under load (a busy loop on every core, four starts at a time).
#   bench/startup-stress.sh [STARTS]     (500 by default)
set -uo pipefail

starts="${1:-500}"
root="$(cd "$(dirname "$(readlink -f "${BASH_SOURCE[0]}")")/.." && pwd)"
"$root/gabor-gym" --help >/dev/null || exit 1
program="$root/artifacts/desktop/GaborGym.Desktop.dll"
work="$(mktemp -d "${TMPDIR:-/tmp}/gabor-gym-stress.XXXXXX")"
hogs=()
cleanup() {
    for h in "${hogs[@]}"; do kill "$h" 2>/dev/null; done
    rm -rf "$work"
}
trap cleanup EXIT
printf 'pcm.!default { type null }\nctl.!default { type hw card 0 }\n' >"$work/asound.conf"
export ALSA_CONFIG_PATH="$work/asound.conf"

# One start: $1 the server's extra flags, $2 the start's number (also its display number).
start_one() {
    local flags="$1" i="$2"
    mkdir -p "$work/$i"
    xvfb-run -n $((2000 + i)) -s "-screen 0 1280x1024x24 $flags" \
        dotnet "$program" --prefs "$work/$i" --frames 1 >"$work/$i/out" 2>&1
    local code=$?
    [[ $code -ne 0 ]] && echo "$code" >"$work/$i/failed"
    [[ $code -eq 0 ]] && rm -rf "${work:?}/$i"
}
export -f start_one
export work program

round() {
    local name="$1" flags="$2" parallel="$3"
    rm -rf "${work:?}"/[0-9]*
    local began=$SECONDS
    seq 1 "$starts" | xargs -P "$parallel" -I{} bash -c 'start_one "$0" "$1"' "$flags" {}
    local failed
    failed=$(find "$work" -name failed | wc -l)
    local codes
    codes=$(cat "$work"/*/failed 2>/dev/null | sort | uniq -c | awk '{printf "%s exit %s; ", $1, $2}')
    printf '%-40s %4d starts, %3d not clean %s(%d s)\n' "$name" "$starts" "$failed" "${codes:+($codes) }" $((SECONDS - began))
}

round "one at a time, -noreset" "-noreset" 1
round "one at a time, server resets" "" 1
for _ in $(seq 1 "$(nproc)"); do (while :; do :; done) & hogs+=($!); done
round "four at a time, server resets, cores busy" "" 4
