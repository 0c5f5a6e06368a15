#!/usr/bin/env bash
# Installs a published Brewblast for the current user: the program under ~/.local/share/brewblast,
# a `brewblast` command in ~/.local/bin, the icon and the desktop entry for the application menu.
# Usage: packaging/linux/install.sh [PUBLISH_DIR]   (default: the linux-x64 publish folder)
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
src="${1:-$here/../../src/Brewblast.Desktop/bin/publish/linux-x64}"
if [ ! -x "$src/brewblast" ]; then
  echo "install: no brewblast in $src; run: dotnet publish src/Brewblast.Desktop -p:PublishProfile=linux-x64" >&2
  exit 1
fi
data="${XDG_DATA_HOME:-$HOME/.local/share}"
case "$data" in /*) ;; *) data="$HOME/.local/share" ;; esac
app="$data/brewblast/app"
mkdir -p "$app" "$HOME/.local/bin" "$data/applications" "$data/icons/hicolor/128x128/apps"
cp -r "$src"/. "$app"/
ln -sf "$app/brewblast" "$HOME/.local/bin/brewblast"
"$app/brewblast" --export-icon "$data/icons/hicolor/128x128/apps/brewblast.png"
sed "s|^Exec=.*|Exec=$app/brewblast|" "$here/brewblast.desktop" > "$data/applications/brewblast.desktop"
echo "installed: $app (command: ~/.local/bin/brewblast)"
