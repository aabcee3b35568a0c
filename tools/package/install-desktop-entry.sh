#!/bin/sh
# Adds Combine Rush to the desktop's application menu for this user, run from the unpacked folder
# (the entry points at the folder, so run it again after moving the folder).
set -e
here=$(cd "$(dirname "$0")" && pwd)
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/128x128/apps"
mkdir -p "$apps" "$icons"
cp "$here/combine-rush.png" "$icons/combine-rush.png"
sed "s|^Exec=.*|Exec=\"$here/CombineRush\"|" "$here/combine-rush.desktop" > "$apps/combine-rush.desktop"
echo "added $apps/combine-rush.desktop"
