#!/usr/bin/env bash
# Publishes the game for players and packs each build into artifacts/:
#   linux    combine-rush-VERSION-linux-x64.tar.gz   (native executable, window library, .desktop file, icon)
#   windows  CombineRush-VERSION-win-x64.exe         (one self-contained executable)
#   macos    CombineRush-VERSION-macos-arm64.tar.gz  (Combine Rush.app with Info.plist and icon)
# Usage: tools/package/package.sh [linux] [windows] [macos]   (default: all three)
# The Linux build is compiled ahead of time and needs clang or gcc; the other two build on any system.
set -euo pipefail
cd "$(dirname "$0")/../.."
here=tools/package
out=artifacts
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' src/Desktop/Desktop.csproj)
targets=("$@")
[ ${#targets[@]} -eq 0 ] && targets=(linux windows macos)
mkdir -p "$out"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
python3 "$here/icon_files.py" src/Desktop/combine-rush.ico "$work/combine-rush.png" "$work/combine-rush.icns"

publish() { # profile
  rm -rf "src/Desktop/bin/publish/$1"
  dotnet publish src/Desktop -p:PublishProfile="$1" -nologo -v:q
}

size() { du -h "$1" | cut -f1; }

for target in "${targets[@]}"; do
  case "$target" in
    linux)
      publish linux-x64
      dir="$work/combine-rush-$version"
      mkdir -p "$dir"
      cp src/Desktop/bin/publish/linux-x64/CombineRush src/Desktop/bin/publish/linux-x64/libraylib.so "$dir/"
      cp "$work/combine-rush.png" "$dir/"
      cp "$here/combine-rush.desktop" "$here/install-desktop-entry.sh" "$dir/"
      chmod +x "$dir/CombineRush" "$dir/install-desktop-entry.sh"
      tar -C "$work" -czf "$out/combine-rush-$version-linux-x64.tar.gz" "combine-rush-$version"
      echo "linux:   $out/combine-rush-$version-linux-x64.tar.gz ($(size "$out/combine-rush-$version-linux-x64.tar.gz"); unpacked $(du -sh "$dir" | cut -f1))"
      ;;
    windows)
      publish win-x64
      cp src/Desktop/bin/publish/win-x64/CombineRush.exe "$out/CombineRush-$version-win-x64.exe"
      echo "windows: $out/CombineRush-$version-win-x64.exe ($(size "$out/CombineRush-$version-win-x64.exe"))"
      ;;
    macos)
      publish osx-arm64
      app="$work/Combine Rush.app"
      mkdir -p "$app/Contents/MacOS" "$app/Contents/Resources"
      cp src/Desktop/bin/publish/osx-arm64/CombineRush src/Desktop/bin/publish/osx-arm64/libraylib.dylib "$app/Contents/MacOS/"
      chmod +x "$app/Contents/MacOS/CombineRush"
      cp "$work/combine-rush.icns" "$app/Contents/Resources/CombineRush.icns"
      sed "s/@VERSION@/$version/g" "$here/Info.plist" > "$app/Contents/Info.plist"
      printf 'APPL????' > "$app/Contents/PkgInfo"
      tar -C "$work" -czf "$out/CombineRush-$version-macos-arm64.tar.gz" "Combine Rush.app"
      echo "macos:   $out/CombineRush-$version-macos-arm64.tar.gz ($(size "$out/CombineRush-$version-macos-arm64.tar.gz"); app $(du -sh "$app" | cut -f1))"
      ;;
    *) echo "unknown target '$target' (linux, windows, macos)" >&2; exit 2 ;;
  esac
done
