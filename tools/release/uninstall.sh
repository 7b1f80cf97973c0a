#!/bin/sh
# Removes what install.sh put into ~/.local. The saves in the data folder are the player's and stay.
set -eu
prefix=${TORVIK_PREFIX:-$HOME/.local}
id=org.torvik.Torvik
rm -rf "$prefix/lib/torvik" "$prefix/lib/torvik.new"
# the command only when it is ours
if [ -L "$prefix/bin/torvik" ] && [ "$(readlink "$prefix/bin/torvik")" = "$prefix/lib/torvik/torvik" ]; then rm -f "$prefix/bin/torvik"; fi
rm -f "$prefix/share/applications/$id.desktop" "$prefix/share/metainfo/$id.metainfo.xml"
rm -f "$prefix"/share/icons/hicolor/*/apps/"$id.png"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$prefix/share/applications" 2>/dev/null || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$prefix/share/icons/hicolor" 2>/dev/null || true
data=${XDG_DATA_HOME:-$HOME/.local/share}/torvik
echo "Torvik is removed. Your saves are still in $data; delete that folder to remove them too."
