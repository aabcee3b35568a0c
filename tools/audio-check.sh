#!/usr/bin/env bash
# Listens to the game without speakers: starts a PulseAudio server with a null output, records what the
# game plays into it during a window run under Xvfb, and reports the loudness second by second, the
# peaks and every gap of silence once the music has begun (a piece that loops with a gap shows one).
# Needs pulseaudio, pulseaudio-utils (parecord) and xvfb-run. Builds nothing: run `dotnet build src/Desktop -c Release` first.
# Usage: tools/audio-check.sh [--scene NAME] [--frames N] [--keep FILE.wav]
set -uo pipefail
cd "$(dirname "$0")/.."
scene=""; frames=2400; keep=""
while [ $# -gt 0 ]; do
  case "$1" in
    --scene) scene="$2"; shift ;;
    --frames) frames="$2"; shift ;;
    --keep) keep="$2"; shift ;;
    *) echo "usage: $0 [--scene NAME] [--frames N] [--keep FILE.wav]" >&2; exit 2 ;;
  esac
  shift
done
for tool in pulseaudio parecord xvfb-run python3; do
  command -v "$tool" >/dev/null || { echo "audio check: $tool is missing (apt-get install pulseaudio pulseaudio-utils xvfb)"; exit 2; }
done
work=$(mktemp -d)
export XDG_RUNTIME_DIR="$work/run"
mkdir -p "$XDG_RUNTIME_DIR"
pulseaudio --daemonize=yes --exit-idle-time=-1 -n --load="module-null-sink sink_name=silent" --load="module-native-protocol-unix" >/dev/null 2>&1
sleep 1
wav=${keep:-$work/game.wav}
parecord -d silent.monitor --file-format=wav --channels=1 --rate=44100 "$wav" &
recorder=$!
args=(--data-dir "$work/data" --screenshot "$work/shot.png" --frames "$frames")
[ -n "$scene" ] && args+=(--scene "$scene")
xvfb-run -a -s "-screen 0 1280x720x24" dotnet run --project src/Desktop -c Release --no-build -- "${args[@]}" 2>&1 | grep -E "audio|finished"
kill "$recorder"; wait "$recorder" 2>/dev/null
pulseaudio --kill >/dev/null 2>&1
python3 - "$wav" <<'PY'
import struct, sys, wave
w = wave.open(sys.argv[1]); n = w.getnframes(); rate = w.getframerate()
s = struct.unpack('<%dh' % n, w.readframes(n))
win = rate // 100
rms = [(sum(x * x for x in s[i:i + win]) / win) ** 0.5 / 32768 for i in range(0, n - win, win)]
start = next((i for i, r in enumerate(rms) if r > 0.005), None)
print('recorded %.1f s; peak per second: %s' % (n / rate, ' '.join('%.2f' % (max(abs(x) for x in s[i:i + rate]) / 32768) for i in range(0, n - rate, rate))))
if start is None:
    print('audio check: nothing was heard'); sys.exit(1)
gaps, run = [], None
for i, r in enumerate(rms[start:], start):
    if r < 0.002:
        run = i if run is None else run
    elif run is not None:
        gaps.append((run / 100, (i - run) / 100)); run = None
print('sound from %.2f s; silent 10 ms windows after it: %s' % (start / 100, ', '.join('%.2f s for %.2f s' % g for g in gaps) or 'none'))
print('audio check: %s' % ('passed' if not gaps else 'GAPS'))
sys.exit(1 if gaps else 0)
PY
status=$?
rm -rf "$work"
exit $status
