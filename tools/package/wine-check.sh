#!/usr/bin/env bash
# Checks that the Windows build starts: publishes it (unless --no-publish), runs `--version` under Wine,
# then runs it in a window under Xvfb to the level map and saves a screenshot there. Passes when the
# version prints, the run ends on the map ("StartScene") with 0 errors logged and the screenshot exists.
# Needs wine (apt-get install wine64) and xvfb-run (apt-get install xvfb xauth).
# Usage: tools/package/wine-check.sh [--no-publish] [--keep DIR]
set -uo pipefail
cd "$(dirname "$0")/../.."
publish=1
keep=""
while [ $# -gt 0 ]; do
  case "$1" in
    --no-publish) publish=0 ;;
    --keep) keep="$2"; shift ;;
    *) echo "usage: $0 [--no-publish] [--keep DIR]" >&2; exit 2 ;;
  esac
  shift
done
for tool in wine xvfb-run; do
  command -v "$tool" >/dev/null || { echo "wine check: $tool is missing (apt-get install wine64 xvfb xauth)"; exit 2; }
done
exe=src/Desktop/bin/publish/win-x64/CombineRush.exe
if [ "$publish" = 1 ]; then
  rm -rf src/Desktop/bin/publish/win-x64
  dotnet publish src/Desktop -p:PublishProfile=win-x64 -nologo -v:q || { echo "wine check: FAILED (publish)"; exit 1; }
fi
[ -f "$exe" ] || { echo "wine check: FAILED ($exe not found)"; exit 1; }

work=${keep:-$(mktemp -d)}
mkdir -p "$work/data"
[ -z "$keep" ] && trap 'rm -rf "$work"' EXIT
export WINEPREFIX="$work/prefix" WINEDEBUG=-all
echo "wine: $(wine --version), executable $(du -h "$exe" | cut -f1)"

# The window run needs a Wine server started under the X server: each step waits for the last one's to end.
stop_wine() { wineserver -w >/dev/null 2>&1; }
stop_wine

failed=0
version=$(timeout 120 wine "$exe" --version 2>/dev/null | tr -d '\r')
if [[ "$version" == "Combine Rush "* ]]; then echo "--version: $version"; else echo "--version: FAILED (printed '$version')"; failed=1; fi
stop_wine

shot="$work/wine-map.png"
data_w=$(winepath -w "$work/data" 2>/dev/null)
shot_w=$(winepath -w "$shot" 2>/dev/null)
stop_wine
start=$(date +%s.%N)
timeout 300 xvfb-run -a -s "-screen 0 1280x720x24" wine "$exe" \
  --data-dir "$data_w" --screenshot "$shot_w" --frames 180 \
  >"$work/run.txt" 2>&1
code=$?
seconds=$(echo "$(date +%s.%N) - $start" | bc)
log="$work/data/combine-rush.log"
errors=$(grep -c "error:" "$log" 2>/dev/null || true)
grep -h "first frame\|run finished" "$log" 2>/dev/null | sed 's/^/log: /'
if [ "$code" -ne 0 ] || [ ! -s "$shot" ] || ! grep -q "scene StartScene, 0 errors logged" "$log" 2>/dev/null || [ "${errors:-1}" != 0 ]; then
  echo "map screenshot: FAILED (exit $code, ${errors:-?} error lines)"; tail -n 20 "$work/run.txt"; failed=1
else
  echo "map screenshot: $shot ($(du -h "$shot" | cut -f1), run took ${seconds%.*} s with Wine's start, exit $code, 0 errors logged)"
fi
[ "$failed" = 0 ] && echo "wine check: passed" || echo "wine check: FAILED"
exit "$failed"
