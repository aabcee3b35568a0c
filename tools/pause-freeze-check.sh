#!/usr/bin/env bash
# Pausing a match in a real window freezes it. Starts the game on the first level in a 1280x800 window
# on a private Xvfb display, at real frame times; takes two screenshots 1 s apart while the match runs
# (they must differ: the arena moves), presses P with xdotool, and takes two more 1 s apart (the arena
# must be the same, pixel for pixel). The arena is compared left of the pause card, whose focus ring pulses.
# KEEP_SHOTS=DIR keeps the four shots there as PNG files. Needs Xvfb, xdotool, xwd (apt-get install -y xvfb xdotool x11-apps) and python3. Exit 0 when frozen.
set -euo pipefail
cd "$(dirname "$0")/.."
for tool in Xvfb xdotool xwd python3 dotnet; do
  command -v "$tool" >/dev/null || { echo "pause-freeze-check: $tool is missing"; exit 2; }
done

work=$(mktemp -d)
display=":$((200 + $$ % 500))"
Xvfb "$display" -screen 0 1280x800x24 -nolisten tcp >"$work/xvfb.log" 2>&1 &
xvfb=$!
game=""
cleanup() {
  [ -n "$game" ] && kill "$game" 2>/dev/null || true
  kill "$xvfb" 2>/dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT
export DISPLAY="$display"
sleep 1

dotnet build src/Desktop -v quiet -nologo >/dev/null
dotnet run --no-build --project src/Desktop -- --data-dir "$work/data" --scene Level1 --width 1280 --height 800 --mute \
  >"$work/game.log" 2>&1 &
game=$!

window=""
for _ in $(seq 1 60); do
  window=$(xdotool search --name "^Combine Rush$" 2>/dev/null | head -1 || true)
  [ -n "$window" ] && break
  sleep 0.5
done
[ -n "$window" ] || { echo "pause-freeze-check: no game window"; cat "$work/game.log"; exit 1; }
# A bare X server gives no window the focus, and a window without it pauses: give it the focus.
xdotool windowfocus --sync "$window" 2>/dev/null || xdotool windowfocus "$window"
sleep 3

shot() { xwd -root -silent >"$work/$1.xwd"; }
shot running1; sleep 1; shot running2
xdotool key --window "$window" p
sleep 0.5
shot paused1; sleep 1; shot paused2

python3 - "$work" "${KEEP_SHOTS:-}" <<'PY'
import struct, sys
folder = sys.argv[1]

def load(name):
    data = open(f"{folder}/{name}.xwd", "rb").read()
    f = struct.unpack(">25I", data[:100])
    header, width, height, bits, per_line, colours = f[0], f[4], f[5], f[11], f[12], f[19]
    return data[header + colours * 12:], width, height, per_line, bits // 8

def differing(a, b, x0, x1, y0, y1):
    (pa, w, h, line, px), (pb, *_) = load(a), load(b)
    count = 0
    for y in range(y0, min(y1, h)):
        row = y * line
        if pa[row + x0 * px:row + x1 * px] != pb[row + x0 * px:row + x1 * px]:
            count += sum(1 for x in range(x0, x1) if pa[row + x * px:row + (x + 1) * px] != pb[row + x * px:row + (x + 1) * px])
    return count

# The arena left of the pause card (the card spans the middle of a 1280-wide window), scoreboard included.
region = (0, 380, 0, 800)
moving = differing("running1", "running2", *region)
frozen = differing("paused1", "paused2", *region)
print(f"pixels changed in 1 s: running {moving}, paused {frozen}")

def png(name):
    import zlib
    pixels, w, h, line, px = load(name)
    rows = b"".join(b"\0" + bytes(c for x in range(w) for c in (pixels[y * line + x * px + 2], pixels[y * line + x * px + 1], pixels[y * line + x * px])) for y in range(h))
    def chunk(kind, body): return struct.pack(">I", len(body)) + kind + body + struct.pack(">I", zlib.crc32(kind + body) & 0xffffffff)
    with open(f"{keep}/{name}.png", "wb") as out:
        out.write(b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", w, h, 8, 2, 0, 0, 0)) + chunk(b"IDAT", zlib.compress(rows)) + chunk(b"IEND", b""))

keep = sys.argv[2] if len(sys.argv) > 2 and sys.argv[2] else None
if keep:
    for name in ("running1", "running2", "paused1", "paused2"): png(name)
if moving == 0:
    print("pause-freeze-check: the match did not move before the pause; nothing was shown"); sys.exit(1)
if frozen != 0:
    print("pause-freeze-check: the arena moved during the pause"); sys.exit(1)
print("pause-freeze-check: the paused arena stands still")
PY
grep -E "error" "$work/game.log" && { echo "pause-freeze-check: the game logged errors"; exit 1; } || true
