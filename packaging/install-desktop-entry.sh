#!/bin/sh
# Adds Marrowfen to the applications menu: copies marrowfen.desktop into the user's
# applications folder, pointed at the game and its icon in this folder (run it again after
# moving the folder). Remove ~/.local/share/applications/marrowfen.desktop to take it out.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
mkdir -p "$apps"
# In a quoted Exec argument ", `, $ and \ take a backslash, and the file's own string escapes
# double every backslash again: \\$ for $, four for one backslash.
exec_path=$(printf '%s' "$here/Marrowfen" | sed -e 's/\\/\\\\\\\\/g' -e 's/["`$]/\\\\&/g')
EXEC="\"$exec_path\"" ICON="$here/marrowfen.png" DIR="$here" awk '
  /^Exec=/ { print "Exec=" ENVIRON["EXEC"]; print "Path=" ENVIRON["DIR"]; next }
  /^Icon=/ { print "Icon=" ENVIRON["ICON"]; next }
  { print }' "$here/marrowfen.desktop" > "$apps/marrowfen.desktop"
chmod +x "$here/Marrowfen"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$apps" >/dev/null 2>&1 || true
echo "Added Marrowfen to the applications menu ($apps/marrowfen.desktop)."
