#!/bin/sh
# Adds 江湖 to the desktop's application menu for this user, pointing at this folder.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
apps=${XDG_DATA_HOME:-$HOME/.local/share}/applications
icons=${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps
mkdir -p "$apps" "$icons"
# The folder's path goes into sed's replacement: its own special characters are escaped.
esc=$(printf '%s' "$here" | sed 's/[&|\\]/\\&/g')
iconesc=$(printf '%s' "$icons" | sed 's/[&|\\]/\\&/g')
cp "$here/jianghu.png" "$icons/jianghu.png"
sed -e "s|^Exec=.*|Exec=\"$esc/jianghu\"|" -e "s|^Icon=.*|Icon=$iconesc/jianghu.png|" \
    "$here/jianghu.desktop" > "$apps/jianghu.desktop"
chmod 644 "$apps/jianghu.desktop"
echo "江湖 is in the application menu ($apps/jianghu.desktop)."
