#!/usr/bin/env bash
# Starts the program many times, each on a new virtual screen (xvfb-run), and counts the starts
# that did not end cleanly (exit 0 after the first complete frame). Three rounds: the screen
# started with -noreset; without it (the X server resets when its last client leaves, as a plain
# X server does); and without it under load (a busy loop on every core, four starts at a time).
#   bench/startup-stress.sh [STARTS]     (500 by default)
# Each start takes a display number of its own from GABOR_GYM_TEST_DISPLAYS (FROM-TO, as for the
# window tests; 2000 upwards when unset). Exits 1 when any start was not clean.
set -uo pipefail

starts="${1:-500}"
if [[ ! "$starts" =~ ^[1-9][0-9]*$ ]]; then
    echo "usage: bench/startup-stress.sh [STARTS]   (STARTS a whole number above 0, not '$starts')" >&2
    exit 2
fi
range="${GABOR_GYM_TEST_DISPLAYS:-2000-$((2000 + starts - 1))}"
if [[ ! "$range" =~ ^([0-9]+)-([0-9]+)$ ]] || (( BASH_REMATCH[1] < 1 || BASH_REMATCH[1] > BASH_REMATCH[2] || BASH_REMATCH[2] > 65535 )); then
    echo "GABOR_GYM_TEST_DISPLAYS must be FROM-TO, display numbers from 1 to 65535, not '$range'" >&2
    exit 2
fi
first_display=$((10#${BASH_REMATCH[1]}))
displays=$((10#${BASH_REMATCH[2]} - first_display + 1))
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
    xvfb-run -n $((first_display + i % displays)) -s "-screen 0 1280x1024x24 $flags" \
        dotnet "$program" --prefs "$work/$i" --frames 1 >"$work/$i/out" 2>&1
    local code=$?
    [[ $code -ne 0 ]] && echo "$code" >"$work/$i/failed"
    [[ $code -eq 0 ]] && rm -rf "${work:?}/$i"
}
export -f start_one
export work program first_display displays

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
    [[ $failed -eq 0 ]] || status=1
}
status=0

round "one at a time, -noreset" "-noreset" 1
round "one at a time, server resets" "" 1
for _ in $(seq 1 "$(nproc)"); do (while :; do :; done) & hogs+=($!); done
round "four at a time, server resets, cores busy" "" 4
exit "$status"
