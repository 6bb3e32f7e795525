#!/bin/sh
# Puts Groundwork in the desktop's application menu for this user (no root needed):
# the menu entry points at this folder, so run this again after moving it.
set -e
here=$(cd "$(dirname "$0")" && pwd)
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps"
mkdir -p "$apps" "$icons"
cp "$here/groundwork.png" "$icons/groundwork.png"
sed -e "s|^Exec=.*|Exec=\"$here/groundwork\"|" -e "s|^Icon=.*|Icon=$icons/groundwork.png|" \
    "$here/groundwork.desktop" > "$apps/groundwork.desktop"
chmod +x "$apps/groundwork.desktop"
echo "Groundwork is in the application menu now ($apps/groundwork.desktop)."
