#!/usr/bin/env bash
# The launcher's own check of whether the desktop build is due (desktop_stale), timed inside one
# bash so that bash's own start is left out: N checks of the current build (200 unless given),
# in rounds with a loop that does nothing as often; prints the mean time of one check, and how
# many folders and files it looked at. Run it after ./gabor-gym has built the program:
#   bench/launcher-check.sh [N] [ROUNDS]
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
n="${1:-200}"
rounds="${2:-3}"
# The launcher's functions and settings, as if this were the launcher itself.
eval "$(sed -e '/^desktop$/,$d' -e "s|^self=.*|self=$root/gabor-gym|" "$root/gabor-gym")"
set +e
micros() { local t="$1"; echo "${t/./}"; }
for ((r = 1; r <= rounds; r++)); do
    start=$(micros "$EPOCHREALTIME")
    for ((i = 0; i < n; i++)); do desktop_stale; done
    mid=$(micros "$EPOCHREALTIME")
    for ((i = 0; i < n; i++)); do :; done
    end=$(micros "$EPOCHREALTIME")
    [[ -z "$reason" ]] || { echo "the build is due ($reason): run ./gabor-gym first" >&2; exit 1; }
    echo "round $r: $(( (mid - start) / n )) us a check ($(( (end - mid) / n )) us an empty loop turn)"
done
echo "$(wc -l <"$desktop_folders") folders and missing inputs, $(wc -l <"$desktop_files") files"
