#!/usr/bin/env bash
# Measures how long builds take from process start to the first frame shown: runs each executable given
# in turn, N rounds (default 5), each in a window under Xvfb with a fresh data folder, and prints the
# "first frame shown" figures of each with the load average before and after.
# Usage: tools/package/start-times.sh [-n N] EXECUTABLE...
set -uo pipefail
rounds=5
if [ "${1:-}" = "-n" ]; then rounds="$2"; shift 2; fi
[ $# -gt 0 ] || { echo "usage: $0 [-n N] EXECUTABLE..." >&2; exit 2; }
command -v xvfb-run >/dev/null || { echo "start times: xvfb-run is missing (apt-get install xvfb xauth)"; exit 2; }
echo "load average before: $(cut -d' ' -f1-3 /proc/loadavg)"
declare -A times
for ((r = 0; r < rounds; r++)); do
  for exe in "$@"; do
    data=$(mktemp -d)
    t=$(xvfb-run -a -s "-screen 0 1280x720x24" "$exe" --data-dir "$data" --screenshot "$data/shot.png" --frames 30 2>&1 \
        | sed -n 's/.*first frame shown \([0-9.]*\) s.*/\1/p')
    rm -rf "$data"
    times[$exe]="${times[$exe]:-} ${t:-failed}"
  done
done
for exe in "$@"; do echo "$exe:${times[$exe]} s"; done
echo "load average after: $(cut -d' ' -f1-3 /proc/loadavg)"
