#!/usr/bin/env bash
# Measures how long builds take from process start to the first frame shown: runs each executable given
# in turn, N rounds (default 5), each in a window under Xvfb with a fresh data folder, and prints the
# "first frame shown" figures of each with the load average before and after.
# With --audio the runs find a sound server (PulseAudio with a null output, as a player's desktop has
# one), so opening the sound device counts too; without it they find none and start silently.
# Usage: tools/package/start-times.sh [-n N] [--audio] EXECUTABLE...
set -uo pipefail
rounds=5
audio=0
while [ $# -gt 0 ]; do
  case "$1" in
    -n) rounds="$2"; shift 2 ;;
    --audio) audio=1; shift ;;
    *) break ;;
  esac
done
[ $# -gt 0 ] || { echo "usage: $0 [-n N] [--audio] EXECUTABLE..." >&2; exit 2; }
command -v xvfb-run >/dev/null || { echo "start times: xvfb-run is missing (apt-get install xvfb xauth)"; exit 2; }
work=$(mktemp -d)
if [ "$audio" = 1 ]; then
  command -v pulseaudio >/dev/null || { echo "start times: pulseaudio is missing (apt-get install pulseaudio)"; exit 2; }
  export XDG_RUNTIME_DIR="$work/run"
  mkdir -p "$XDG_RUNTIME_DIR"
  pulseaudio --daemonize=yes --exit-idle-time=-1 -n --load="module-null-sink sink_name=silent" --load="module-native-protocol-unix" >/dev/null 2>&1
  sleep 1
fi
cleanup() { [ "$audio" = 1 ] && pulseaudio --kill >/dev/null 2>&1; rm -rf "$work"; }
trap cleanup EXIT
echo "load average before: $(cut -d' ' -f1-3 /proc/loadavg)"
declare -A times
for ((r = 0; r < rounds; r++)); do
  for exe in "$@"; do
    data=$(mktemp -d -p "$work")
    t=$(xvfb-run -a -s "-screen 0 1280x720x24" "$exe" --data-dir "$data" --screenshot "$data/shot.png" --frames 30 2>&1 \
        | sed -n 's/.*first frame shown \([0-9.]*\) s.*/\1/p')
    rm -rf "$data"
    times[$exe]="${times[$exe]:-} ${t:-failed}"
  done
done
for exe in "$@"; do echo "$exe:${times[$exe]} s"; done
echo "load average after: $(cut -d' ' -f1-3 /proc/loadavg)"
