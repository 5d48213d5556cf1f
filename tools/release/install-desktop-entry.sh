#!/bin/sh
# Adds LetterLoom to this user's applications menu, pointing at this unpacked folder.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
entry="$data/applications/org.letterloom.LetterLoom.desktop"
if [ "${1:-}" = "--remove" ]; then
  rm -f "$entry"
  for f in "$data"/icons/hicolor/*/apps/letterloom.png; do [ -e "$f" ] && rm -f "$f"; done
  echo "LetterLoom removed from the applications menu."
  exit 0
fi
mkdir -p "$data/applications"
for png in "$here"/icons/letterloom-*.png; do
  size=$(basename "$png" .png); size=${size#letterloom-}
  mkdir -p "$data/icons/hicolor/${size}x${size}/apps"
  cp "$png" "$data/icons/hicolor/${size}x${size}/apps/letterloom.png"
done
sed "s|^Exec=.*|Exec=\"$here/letterloom\"|" "$here/org.letterloom.LetterLoom.desktop" > "$entry"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$data/applications" || true
echo "LetterLoom added to the applications menu ($entry)."
