#!/bin/sh
# Adds Glimmora to this user's application menu: a desktop entry that starts the game from this
# folder, and its icon. Run it again after moving the folder; --remove takes both away.
set -eu

here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
entry="$data/applications/glimmora.desktop"
icon="$data/icons/hicolor/256x256/apps/glimmora.png"

if [ "${1:-}" = "--remove" ]; then
    rm -f "$entry" "$icon"
    echo "Removed $entry and $icon"
    exit 0
fi

case "$here" in
    *"
"*) echo "install-desktop-entry.sh: the folder's path holds a line break; move the folder first" >&2; exit 1 ;;
esac

# A desktop entry's values are strings (a backslash is written twice); Exec is also a quoted
# argument, in which backslash, quote, backquote and dollar are escaped once more, and % doubled.
string_value() { printf '%s' "$1" | sed -e 's/\\/\\\\/g'; }
exec_value() { printf '%s' "$1" | sed -e 's/\\/\\\\\\\\/g' -e 's/"/\\\\"/g' -e 's/`/\\\\`/g' -e 's/\$/\\\\$/g' -e 's/%/%%/g'; }

mkdir -p "$(dirname "$entry")" "$(dirname "$icon")"
cp "$here/glimmora.png" "$icon"
{
    grep -v -e '^Exec=' -e '^TryExec=' -e '^Icon=' "$here/glimmora.desktop"
    printf 'Exec="%s"\n' "$(exec_value "$here/Glimmora")"
    printf 'TryExec=%s\n' "$(string_value "$here/Glimmora")"
    printf 'Icon=%s\n' "$(string_value "$icon")"
} > "$entry.tmp"
mv "$entry.tmp" "$entry"
if command -v update-desktop-database >/dev/null 2>&1; then update-desktop-database "$data/applications" >/dev/null 2>&1 || true; fi
echo "Added $entry"
