#!/bin/sh
# Installs Torvik for this user into ~/.local: the game in ~/.local/lib/torvik, the command ~/.local/bin/torvik,
# the desktop entry, the icons and the AppStream data under ~/.local/share. Run it again to update.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
prefix=${TORVIK_PREFIX:-$HOME/.local}
id=org.torvik.Torvik
[ -x "$here/game/torvik" ] || { echo "install.sh: $here/game/torvik is missing: unpack the whole archive first" >&2; exit 1; }

lib="$prefix/lib/torvik"
mkdir -p "$prefix/lib" "$prefix/bin" "$prefix/share/applications" "$prefix/share/metainfo"
# a new copy beside the old one, then swapped in, so an interrupted install never leaves half a game
rm -rf "$lib.new"
cp -R "$here/game" "$lib.new"
rm -rf "$lib"
mv "$lib.new" "$lib"
ln -sfn "$lib/torvik" "$prefix/bin/torvik"

# the menu starts the program by its full path: ~/.local/bin is not on every desktop session's PATH
sed "s|^Exec=torvik|Exec=$prefix/bin/torvik|" "$here/share/applications/$id.desktop" > "$prefix/share/applications/$id.desktop"
cp "$here/share/metainfo/$id.metainfo.xml" "$prefix/share/metainfo/$id.metainfo.xml"
for dir in "$here"/share/icons/hicolor/*/apps; do
  size=$(basename "$(dirname "$dir")")
  mkdir -p "$prefix/share/icons/hicolor/$size/apps"
  cp "$dir/$id.png" "$prefix/share/icons/hicolor/$size/apps/$id.png"
done

command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$prefix/share/applications" 2>/dev/null || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$prefix/share/icons/hicolor" 2>/dev/null || true

echo "Torvik is installed: start it from the menu, or run $prefix/bin/torvik"
case ":$PATH:" in *":$prefix/bin:"*) ;; *) echo "($prefix/bin is not on your PATH; the menu entry works without it)";; esac
