#!/bin/sh
# Puts Hearth in your applications menu, for you alone: the menu entry and the icon go into your
# own data folder (~/.local/share), and the entry starts the game from this folder.
#   ./install.sh           add Hearth to the menu
#   ./install.sh --remove  take it out again
set -eu

here=$(cd "$(dirname "$0")" && pwd -P)
data=${XDG_DATA_HOME:-"$HOME/.local/share"}
entry="$data/applications/hearth.desktop"
icon="$data/icons/hicolor/256x256/apps/hearth.png"

case "${1:-}" in
  "") ;;
  --remove)
    rm -f "$entry" "$icon"
    echo "Hearth is no longer in your applications menu."
    exit 0 ;;
  *)
    echo "usage: ./install.sh [--remove]" >&2
    exit 2 ;;
esac

case "$here" in
  *"
"*)
    echo "install.sh: this folder's path holds a line break, which a menu entry cannot; move the folder and try again." >&2
    exit 1 ;;
esac

# The menu entry quotes the program's path: inside the quotes " ` $ and \ take a backslash,
# every backslash is then doubled for the file's own escapes, and % is written %%.
program=$(printf '%s\n' "$here/hearth" | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g' -e 's/%/%%/g')
icon_value=$(printf '%s\n' "$icon" | sed -e 's/\\/\\\\/g')

mkdir -p "$data/applications" "$(dirname "$icon")"
cp "$here/hearth.png" "$icon"
while IFS= read -r line; do
  case "$line" in
    Exec=*) printf 'Exec="%s"\n' "$program" ;;
    Icon=*) printf 'Icon=%s\n' "$icon_value" ;;
    *) printf '%s\n' "$line" ;;
  esac
done < "$here/hearth.desktop" > "$entry.new"
mv "$entry.new" "$entry"
# Menus that keep a cache of entries learn of the new one at once where the tool is there.
if command -v update-desktop-database >/dev/null 2>&1; then update-desktop-database "$data/applications" >/dev/null 2>&1 || true; fi
echo "Hearth is in your applications menu. It starts the game from $here; keep the folder there."
