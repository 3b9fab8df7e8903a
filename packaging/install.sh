#!/bin/sh
# Adds Frostpath to the desktop's application menu for this user, run from wherever this folder was put.
# The entry beside this script names the game and its icon relative to this folder; the installed copy names
# them by full path, as a menu needs. Run it again after moving the folder; remove
# ~/.local/share/applications/frostpath.desktop to take the game out of the menu.
set -eu
here="$(cd "$(dirname "$0")" && pwd)"
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
mkdir -p "$apps"
sed -e "s|^Exec=.*|Exec=\"$here/Frostpath.Desktop\"|" -e "s|^Icon=.*|Icon=$here/frostpath.png|" \
    "$here/frostpath.desktop" > "$apps/frostpath.desktop.tmp"
mv "$apps/frostpath.desktop.tmp" "$apps/frostpath.desktop"
echo "installed $apps/frostpath.desktop"
