#!/bin/sh
# Adds Combine Rush to the desktop's application menu for this user, run from the unpacked folder
# (the entry points at the folder, so run it again after moving the folder).
set -e
here=$(cd "$(dirname "$0")" && pwd)
case "$here" in
  *'
'*) echo "the folder's name holds a line break, which a menu entry cannot name: move the game elsewhere" >&2; exit 1 ;;
esac
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/128x128/apps"
mkdir -p "$apps" "$icons"
cp "$here/combine-rush.png" "$icons/combine-rush.png"
# The menu reads Exec in two steps: first as a string (\\ is one backslash), then as a command line where
# a quoted argument escapes " ` $ and \ with a backslash and a literal % is written %%. The folder's
# name goes through both, so no character in it can end the quotes or add an argument.
quoted=$(printf '%s' "$here/CombineRush" | sed -e 's/[\\"`$]/\\&/g' -e 's/%/%%/g' -e 's/\\/\\\\/g')
EXEC="Exec=\"$quoted\"" awk '/^Exec=/ { print ENVIRON["EXEC"]; next } { print }' "$here/combine-rush.desktop" > "$apps/combine-rush.desktop"
echo "added $apps/combine-rush.desktop"
