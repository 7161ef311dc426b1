#!/usr/bin/env bash
# Removes what install.sh put in place. The player's data folder (save file, scores, settings, log) is kept.
set -euo pipefail

case "${HOME:-}" in
  /*) ;;
  *) echo "uninstall.sh: HOME is not set to a folder." >&2; exit 1 ;;
esac
data_home=${XDG_DATA_HOME:-}
case "$data_home" in /*) ;; *) data_home="$HOME/.local/share" ;; esac

lib="$HOME/.local/lib/orbitmath"
launcher="$HOME/.local/bin/orbitmath"

# Only a launcher install.sh wrote is removed; a program of the same name put there by someone else stays.
if [ -f "$launcher" ] && grep -q '^# OrbitMath launcher, written by install.sh$' "$launcher"; then
  rm -f -- "$launcher"
fi
rm -f -- "$data_home/applications/orbitmath.desktop" "$data_home/icons/hicolor/256x256/apps/orbitmath.png"
rm -rf -- "$lib"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data_home/applications" 2>/dev/null || true

echo "OrbitMath is removed. Your data folder is kept: $data_home/OrbitMath"
echo "(delete it yourself to forget the scores and settings)"
