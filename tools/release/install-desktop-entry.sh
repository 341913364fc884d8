#!/bin/sh
# Adds Mintwork to the desktop's application menu for this user, pointing at this folder.
# Run it again after moving the folder; remove ~/.local/share/applications/mintwork.desktop to undo.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
case "$here" in
    *'
'*) echo "install-desktop-entry: a folder whose name holds a line break cannot be named in a menu entry; move it" >&2; exit 1 ;;
esac
data=${XDG_DATA_HOME:-$HOME/.local/share}
mkdir -p "$data/applications" "$data/icons/hicolor/256x256/apps"
cp "$here/mintwork.png" "$data/icons/hicolor/256x256/apps/mintwork.png"

# The program's path as one quoted argument of the entry's Exec key: inside the quotes a backslash, double quote,
# backquote or dollar sign is escaped with a backslash, and the file's own string escaping doubles each backslash
# again; a percent sign is doubled, as it would start a field code.
program=$(printf '%s\n' "$here/mintwork" | sed -e 's/\\/\\\\\\\\/g' -e 's/["`$]/\\\\&/g' -e 's/%/%%/g')
EXEC_LINE="Exec=\"$program\"" awk '
    /^Exec=/ { print ENVIRON["EXEC_LINE"]; next }
    /^Icon=/ { print "Icon=mintwork"; next }
    { print }' "$here/mintwork.desktop" > "$data/applications/mintwork.desktop"
echo "added $data/applications/mintwork.desktop"
