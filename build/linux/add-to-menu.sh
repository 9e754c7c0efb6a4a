#!/bin/sh
# Puts Corvandel in the desktop's application menu for this user, pointing at this folder (run it again after moving
# the folder; remove-from-menu: delete the two files it names).
set -eu
here=$(cd "$(dirname "$0")" && pwd)
apps=${XDG_DATA_HOME:-$HOME/.local/share}/applications
icons=${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps
mkdir -p "$apps" "$icons"
cp "$here/corvandel.png" "$icons/corvandel.png"
# A menu entry names its program and icon by full path: this folder's, wherever it was unpacked.
sed -e "s|^Exec=.*|Exec=\"$here/Corvandel\"|" -e "s|^Icon=.*|Icon=$icons/corvandel.png|" \
  "$here/corvandel.desktop" > "$apps/corvandel.desktop"
echo "added $apps/corvandel.desktop and $icons/corvandel.png"
