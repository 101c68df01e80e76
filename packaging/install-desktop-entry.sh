#!/usr/bin/env bash
# Adds RoughHaul to the desktop's application menu, pointing at this folder.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps"
mkdir -p "$apps" "$icons"
cp "$here/roughhaul.png" "$icons/roughhaul.png"
sed "s|^Exec=.*|Exec=\"$here/RoughHaul\"|" "$here/roughhaul.desktop" >"$apps/roughhaul.desktop"
echo "RoughHaul is in the application menu ($apps/roughhaul.desktop)."
