#!/usr/bin/env bash
# Publishes the game self-contained (no .NET needed on the player's machine) for linux-x64, win-x64 and
# osx-arm64 into dist/, one archive each with the game, its assets, the licence, the notices and a README for
# players; the Linux one also with its desktop entry, icons, AppStream data and install/uninstall scripts.
# usage: tools/release/release.sh [RID...]      (default: all three)
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
root="$(cd "$here/../.." && pwd)"
cd "$root"

rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -n 1)
commit=$(git describe --always --dirty --abbrev=12 2>/dev/null || echo unknown)
day=$(git log -1 --format=%cs 2>/dev/null || date -u +%F)
id=org.torvik.Torvik
dist="$root/dist"
stage="$dist/stage"
mkdir -p "$dist"

for rid in "${rids[@]}"; do
  case "$rid" in linux-x64|win-x64|osx-arm64) ;; *) echo "release: no build for '$rid' (linux-x64, win-x64, osx-arm64)" >&2; exit 2;; esac
  name="torvik-$version-$rid"
  top="$stage/$name"
  rm -rf "$top"
  # on Linux the game sits in game/ beside what install.sh puts into ~/.local; elsewhere it is the archive's top
  game="$top"; [ "$rid" = linux-x64 ] && game="$top/game"
  echo "release: publishing $name ($commit)"
  # the SDK's own ahead-of-time compile for the target (the checkout's own one is for this machine only)
  dotnet publish src/Torvik/Torvik.csproj -c Release -r "$rid" --self-contained true --nologo -v quiet \
    -p:TorvikAheadOfTime=false -p:PublishReadyToRun=true -p:DebugType=none -p:TorvikCommit="$commit" -o "$game"
  cp "$here/LICENSE.txt" "$here/NOTICE.txt" "$top/"
  sed "s/@VERSION@/$version/" "$here/README-players.txt" > "$top/README.txt"
  if [ "$rid" = linux-x64 ]; then
    mkdir -p "$top/share/applications" "$top/share/metainfo"
    cp "$here/$id.desktop" "$top/share/applications/"
    sed -e "s/@VERSION@/$version/" -e "s/@DATE@/$day/" "$here/$id.metainfo.xml" > "$top/share/metainfo/$id.metainfo.xml"
    for png in assets/Icon/torvik-*.png; do
      size=$(basename "$png" .png); size=${size#torvik-}
      mkdir -p "$top/share/icons/hicolor/${size}x${size}/apps"
      cp "$png" "$top/share/icons/hicolor/${size}x${size}/apps/$id.png"
    done
    cp "$here/install.sh" "$here/uninstall.sh" "$top/"
    chmod +x "$top/install.sh" "$top/uninstall.sh" "$game/torvik"
  fi
  chmod +x "$game/torvik" 2>/dev/null || true
  case "$rid" in
    win-x64) archive="$dist/$name.zip"; rm -f "$archive"; (cd "$stage" && zip -q -r -X "$archive" "$name") ;;
    *) archive="$dist/$name.tar.gz"; rm -f "$archive"; tar -C "$stage" --owner=0 --group=0 -czf "$archive" "$name" ;;
  esac
  echo "release: $(du -h "$archive" | cut -f1) $archive"
done
rm -rf "$stage"
