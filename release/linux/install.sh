#!/bin/sh
# Puts Crestline into your own application menu, started from this folder; needs no root.
#   ./install.sh              add the menu entry and the icons (run it again after moving the folder)
#   ./install.sh --uninstall  take them out again (your saved progress stays)
set -eu

here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
apps=$data/applications
icons=$data/icons/hicolor
entry=$apps/crestline.desktop

refresh() {
  command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$apps" 2>/dev/null || true
  command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -f -t "$icons" 2>/dev/null || true
}

case "${1:-}" in
  "") ;;
  --uninstall)
    rm -f "$entry"
    for icon in "$here"/icons/hicolor/*/apps/crestline.png; do
      size=$(basename "$(dirname "$(dirname "$icon")")")
      rm -f "$icons/$size/apps/crestline.png"
    done
    refresh
    echo "Crestline is out of your application menu; your saved progress is kept."
    exit 0
    ;;
  *)
    echo "install.sh: unknown option '$1' (use no option to install, --uninstall to remove)" >&2
    exit 2
    ;;
esac

if [ ! -x "$here/crestline" ]; then
  echo "install.sh: $here/crestline is missing or not executable; run the script from the unpacked game folder" >&2
  exit 1
fi

case "$here" in
  *"
"*) echo "install.sh: the folder's path holds a line break, which a menu entry cannot name; move the folder" >&2; exit 1 ;;
esac

for icon in "$here"/icons/hicolor/*/apps/crestline.png; do
  size=$(basename "$(dirname "$(dirname "$icon")")")
  mkdir -p "$icons/$size/apps"
  cp "$icon" "$icons/$size/apps/crestline.png"
done

# The command is quoted as menu entries want it: inside the quotes a backslash goes before " ` $ and
# backslash; the entry's text then doubles every backslash once more, and a percent sign is written twice.
quoted=$(printf '%s' "$here/crestline" | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g' -e 's/%/%%/g')
mkdir -p "$apps"
tmp=$entry.tmp.$$
sed -e "s|^Exec=.*|Exec=\"$(printf '%s' "$quoted" | sed -e 's/[|&\\]/\\&/g')\"|" "$here/crestline.desktop" > "$tmp"
chmod 644 "$tmp"
mv -f "$tmp" "$entry"
refresh
echo "Crestline is in your application menu ($entry), started from $here/crestline."
echo "Moved the folder? Run install.sh again from its new place."
