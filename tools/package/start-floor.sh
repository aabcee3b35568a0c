#!/usr/bin/env bash
# Tells the game's share of its start from the system's: publishes the game and tools/StartFloor (a window
# of the same size opened the same way, one cleared frame, nothing else) in the same forms, then times
# them alternately with start-times.sh. The forms: the Linux package's (ahead of time) and the trimmed,
# ReadyToRun one-file form of the Windows and macOS builds, built for Linux. With --wine, the Windows
# builds of both under Wine instead, and Wine's own start of a trivial program (`wine cmd /c exit`).
# With --wall, start-times.sh's wall-clock figures in milliseconds (not with --wine).
# Usage: tools/package/start-floor.sh [-n N] [--audio] [--wall] [--wine]
set -uo pipefail
cd "$(dirname "$0")/../.."
rounds=5
audio=()
wall=()
wine=0
while [ $# -gt 0 ]; do
  case "$1" in
    -n) rounds="$2"; shift 2 ;;
    --audio) audio=(--audio); shift ;;
    --wall) wall=(--wall); shift ;;
    --wine) wine=1; shift ;;
    *) echo "usage: $0 [-n N] [--audio] [--wall] [--wine]" >&2; exit 2 ;;
  esac
done
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT
profiles=src/Desktop/Properties/PublishProfiles

publish() { # project profile folder [extra properties...]
  local project=$1 profile=$2 folder=$3
  shift 3
  dotnet publish "$project" -p:PublishProfileFullPath="$PWD/$profiles/$profile.pubxml" -p:PublishDir="$out/$folder/" "$@" -nologo -v:q \
    || { echo "start floor: publishing $project ($profile) failed"; exit 1; }
}

if [ "$wine" = 0 ]; then
  publish src/Desktop linux-x64 game-aot
  publish tools/StartFloor linux-x64 floor-aot
  publish src/Desktop osx-arm64 game-onefile -p:RuntimeIdentifier=linux-x64
  publish tools/StartFloor osx-arm64 floor-onefile -p:RuntimeIdentifier=linux-x64
  bash tools/package/start-times.sh -n "$rounds" "${audio[@]}" "${wall[@]}" \
    "$out/floor-aot/CombineRush.StartFloor" "$out/game-aot/CombineRush" \
    "$out/floor-onefile/CombineRush.StartFloor" "$out/game-onefile/CombineRush"
  exit $?
fi

for tool in wine xvfb-run; do
  command -v "$tool" >/dev/null || { echo "start floor: $tool is missing (apt-get install wine64 xvfb xauth)"; exit 2; }
done
publish src/Desktop win-x64 game-win
publish tools/StartFloor win-x64 floor-win
export WINEPREFIX="$out/prefix" WINEDEBUG=-all
wine cmd /c exit >/dev/null 2>&1; wineserver -w
echo "load average before: $(cut -d' ' -f1-3 /proc/loadavg)"
declare -A times
for ((r = 0; r < rounds; r++)); do
  # Each run starts a fresh Wine server, as a player's first Wine program does (the server lingers a few
  # seconds after its last program: waited for outside the timing).
  start=$(date +%s.%N)
  wine cmd /c exit >/dev/null 2>&1
  times[wine]="${times[wine]:-} $(printf '%.2f' "$(echo "$(date +%s.%N) - $start" | bc)")"
  wineserver -w
  for exe in floor-win/CombineRush.StartFloor.exe game-win/CombineRush.exe; do
    data=$(mktemp -d -p "$out")
    data_w=$(winepath -w "$data" 2>/dev/null)
    # The window run needs a Wine server started under the X server.
    wineserver -w
    t=$(xvfb-run -a -s "-screen 0 1280x720x24" wine "$out/$exe" --data-dir "$data_w" --screenshot "$data_w\\shot.png" --frames 30 2>&1 \
        | tr -d '\r' | sed -n 's/.*first frame shown \([0-9.]*\) s.*/\1/p')
    wineserver -w
    rm -rf "$data"
    times[$exe]="${times[$exe]:-} ${t:-failed}"
  done
done
echo "wine cmd /c exit (wall time, fresh Wine server):${times[wine]} s"
for exe in floor-win/CombineRush.StartFloor.exe game-win/CombineRush.exe; do echo "$exe under Wine:${times[$exe]} s"; done
echo "load average after: $(cut -d' ' -f1-3 /proc/loadavg)"
