#!/bin/sh
# Adds Mintwork to the desktop's application menu for this user, pointing at this folder.
# Run it again after moving the folder; remove ~/.local/share/applications/mintwork.desktop to undo.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
mkdir -p "$data/applications" "$data/icons/hicolor/256x256/apps"
cp "$here/mintwork.png" "$data/icons/hicolor/256x256/apps/mintwork.png"
sed -e "s|^Exec=.*|Exec=\"$here/mintwork\"|" -e "s|^Icon=.*|Icon=mintwork|" \
    "$here/mintwork.desktop" > "$data/applications/mintwork.desktop"
echo "added $data/applications/mintwork.desktop"
