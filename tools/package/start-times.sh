#!/usr/bin/env bash
# Measures how long builds take from process start to the first frame shown: runs each executable given
# in turn, N rounds (default 5), each in a window under Xvfb with a fresh data folder, and prints the
# "first frame shown" figures of each with the load average before and after.
# With --audio the runs find a sound server (PulseAudio with a null output, as a player's desktop has
# one), so opening the sound device counts too; without it they find none and start silently.
# With --wall every run shares one X server, started first, and the figure is the wall time in
# milliseconds from starting the executable to its "first frame shown" line: the game's own figure
# counts from a process start time the system keeps to 10 ms, too coarse for changes of a few ms.
# Usage: tools/package/start-times.sh [-n N] [--audio] [--wall] EXECUTABLE...
set -uo pipefail
rounds=5
audio=0
wall=0
while [ $# -gt 0 ]; do
  case "$1" in
    -n) rounds="$2"; shift 2 ;;
    --audio) audio=1; shift ;;
    --wall) wall=1; shift ;;
    *) break ;;
  esac
done
[ $# -gt 0 ] || { echo "usage: $0 [-n N] [--audio] [--wall] EXECUTABLE..." >&2; exit 2; }
command -v xvfb-run >/dev/null || { echo "start times: xvfb-run is missing (apt-get install xvfb xauth)"; exit 2; }
work=$(mktemp -d)
if [ "$audio" = 1 ]; then
  command -v pulseaudio >/dev/null || { echo "start times: pulseaudio is missing (apt-get install pulseaudio)"; exit 2; }
  export XDG_RUNTIME_DIR="$work/run"
  mkdir -p "$XDG_RUNTIME_DIR"
  pulseaudio --daemonize=yes --exit-idle-time=-1 -n --load="module-null-sink sink_name=silent" --load="module-native-protocol-unix" >/dev/null 2>&1
  sleep 1
fi
xserver=""
if [ "$wall" = 1 ]; then
  command -v Xvfb >/dev/null || { echo "start times: Xvfb is missing (apt-get install xvfb)"; exit 2; }
  for ((n = 90; n < 200; n++)); do [ -e "/tmp/.X11-unix/X$n" ] || [ -e "/tmp/.X$n-lock" ] || break; done
  Xvfb ":$n" -screen 0 1280x720x24 -nolisten tcp >/dev/null 2>&1 &
  xserver=$!
  export DISPLAY=":$n"
  for ((i = 0; i < 50; i++)); do [ -e "/tmp/.X11-unix/X$n" ] && break; sleep 0.1; done
fi
cleanup() { [ "$audio" = 1 ] && pulseaudio --kill >/dev/null 2>&1; [ -n "$xserver" ] && kill "$xserver" 2>/dev/null; rm -rf "$work"; }
trap cleanup EXIT

# Milliseconds from starting the executable to its first frame's line (bash's own clock: no process in between).
wall_ms() { # executable data-folder
  local start=$EPOCHREALTIME line t=failed
  while IFS= read -r line; do
    if [ "$t" = failed ] && [[ $line == *"first frame shown"* ]]; then
      t=$(( (${EPOCHREALTIME/./} - ${start/./}) / 1000 ))
    fi
  done < <("$1" --data-dir "$2" --screenshot "$2/shot.png" --frames 30 2>&1)
  echo "$t"
}
echo "load average before: $(cut -d' ' -f1-3 /proc/loadavg)"
declare -A times
for ((r = 0; r < rounds; r++)); do
  for exe in "$@"; do
    data=$(mktemp -d -p "$work")
    if [ "$wall" = 1 ]; then
      t=$(wall_ms "$exe" "$data")
    else
      t=$(xvfb-run -a -s "-screen 0 1280x720x24" "$exe" --data-dir "$data" --screenshot "$data/shot.png" --frames 30 2>&1 \
          | sed -n 's/.*first frame shown \([0-9.]*\) s.*/\1/p')
    fi
    rm -rf "$data"
    times[$exe]="${times[$exe]:-} ${t:-failed}"
  done
done
unit=s
[ "$wall" = 1 ] && unit=ms
for exe in "$@"; do
  sorted=$(tr ' ' '\n' <<<"${times[$exe]}" | grep -E '^[0-9.]+$' | sort -g | tr '\n' ' ')
  count=$(wc -w <<<"$sorted")
  median=$(awk -v n="$count" '{ a[NR] = $0 } END { print (n % 2) ? a[(n + 1) / 2] : (a[n / 2] + a[n / 2 + 1]) / 2 }' < <(tr ' ' '\n' <<<"$sorted" | grep -v '^$'))
  echo "$exe:${times[$exe]} $unit (median $median)"
done
echo "load average after: $(cut -d' ' -f1-3 /proc/loadavg)"
