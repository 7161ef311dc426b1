#!/usr/bin/env bash
# Installs OrbitMath for the current user, no root needed: the program in ~/.local/lib/orbitmath, a launcher in
# ~/.local/bin, the menu entry and the icon under ~/.local/share. Run it from the unpacked release folder.
set -euo pipefail

here=$(cd -- "$(dirname -- "${BASH_SOURCE[0]}")" && pwd -P)
if [ ! -f "$here/orbitmath" ] || [ ! -f "$here/orbitmath.desktop" ] || [ ! -f "$here/orbitmath.png" ]; then
  echo "install.sh: run me from the unpacked OrbitMath release folder (orbitmath, orbitmath.desktop, orbitmath.png)." >&2
  exit 1
fi
case "${HOME:-}" in
  /*) ;;
  *) echo "install.sh: HOME is not set to a folder." >&2; exit 1 ;;
esac
# The menu and the icon theme read XDG_DATA_HOME when it is an absolute path.
data_home=${XDG_DATA_HOME:-}
case "$data_home" in /*) ;; *) data_home="$HOME/.local/share" ;; esac

lib="$HOME/.local/lib/orbitmath"
bin="$HOME/.local/bin"
apps="$data_home/applications"
icons="$data_home/icons/hicolor/256x256/apps"

case "$lib" in
  *$'\n'*) echo "install.sh: the home folder's name holds a line break; a menu entry cannot name it." >&2; exit 1 ;;
esac

# A path as one quoted argument of a menu entry's Exec line: \ " ` $ escaped inside the quotes, each backslash
# doubled once more for the entry's own string rules, and % written as %%.
desktop_quote() {
  local s=$1 bs='\' out='' c i
  for ((i = 0; i < ${#s}; i++)); do
    c=${s:i:1}
    case "$c" in
      "$bs") out+="$bs$bs$bs$bs" ;;
      '"' | '`' | '$') out+="$bs$bs$c" ;;
      %) out+='%%' ;;
      *) out+=$c ;;
    esac
  done
  printf '"%s"' "$out"
}

# A path as one word of a POSIX shell script: in single quotes, each ' written as '\''.
shell_quote() {
  local q="'\\''"
  printf "'%s'" "${1//\'/$q}"
}

mkdir -p "$bin" "$apps" "$icons" "$(dirname -- "$lib")"

# The program folder is replaced whole, so files of an older release do not linger.
if [ "$here" != "$lib" ]; then
  rm -rf -- "$lib.new"
  mkdir -p -- "$lib.new"
  cp -R -- "$here/." "$lib.new/"
  rm -rf -- "$lib.old"
  if [ -e "$lib" ]; then mv -- "$lib" "$lib.old"; fi
  mv -- "$lib.new" "$lib"
  rm -rf -- "$lib.old"
fi
chmod +x "$lib/orbitmath"

launcher="$bin/orbitmath"
{
  echo '#!/bin/sh'
  echo '# OrbitMath launcher, written by install.sh'
  echo "exec $(shell_quote "$lib/orbitmath") \"\$@\""
} > "$launcher.tmp"
chmod +x "$launcher.tmp"
mv -- "$launcher.tmp" "$launcher"

cp -- "$lib/orbitmath.png" "$icons/orbitmath.png"

exec_line="Exec=$(desktop_quote "$lib/orbitmath")"
bs='\'
try_line="TryExec=${lib//"$bs"/"$bs$bs"}/orbitmath"
while IFS= read -r line || [ -n "$line" ]; do
  case "$line" in
    Exec=*) echo "$exec_line" ;;
    TryExec=*) echo "$try_line" ;;
    *) echo "$line" ;;
  esac
done < "$lib/orbitmath.desktop" > "$apps/orbitmath.desktop.tmp"
mv -- "$apps/orbitmath.desktop.tmp" "$apps/orbitmath.desktop"

# Menus pick the entry up by themselves; this only speeds it up where the tool exists. An icon cache is refreshed
# only where one is already kept: a new cache would hide icons added later without it.
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$apps" 2>/dev/null || true
if [ -f "$data_home/icons/hicolor/icon-theme.cache" ] && command -v gtk-update-icon-cache >/dev/null 2>&1; then
  gtk-update-icon-cache -q -t "$data_home/icons/hicolor" 2>/dev/null || true
fi

echo "OrbitMath is installed in $lib."
echo "Start it from the menu, or with: $launcher"
case ":${PATH:-}:" in
  *":$bin:"*) ;;
  *) echo "($bin is not on your PATH; the menu entry works all the same.)" ;;
esac
