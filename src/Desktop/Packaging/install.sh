#!/bin/sh
# Installs a published build for the current user: the program folder under ~/.local/lib, a
# command in ~/.local/bin, the menu entry and the icon. Run it from the published folder.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
prefix=${XDG_DATA_HOME:-$HOME/.local/share}
lib="$HOME/.local/lib/checkpoint-rush"
bin="$HOME/.local/bin"
[ -x "$here/checkpoint-rush" ] || { echo "install.sh: run it from the published folder (no checkpoint-rush program beside it)" >&2; exit 1; }
mkdir -p "$lib" "$bin" "$prefix/applications" "$prefix/icons/hicolor/scalable/apps"
cp -R "$here/." "$lib/"
ln -sf "$lib/checkpoint-rush" "$bin/checkpoint-rush"
sed "s|^Exec=.*|Exec=$lib/checkpoint-rush|" "$here/checkpoint-rush.desktop" > "$prefix/applications/checkpoint-rush.desktop"
cp "$here/checkpoint-rush.svg" "$prefix/icons/hicolor/scalable/apps/checkpoint-rush.svg"
echo "Installed: run checkpoint-rush, or find Checkpoint Rush in the desktop's menu."
