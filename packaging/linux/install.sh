#!/bin/sh
# Installs Vestrilla for the current user, from the folder this script is in:
#   the game under ~/.local/lib/vestrilla, the command ~/.local/bin/vestrilla, the menu entry, the icons and the
#   AppStream metainfo under ~/.local/share. Nothing outside your home folder is touched and no root is needed.
# ./install.sh --uninstall removes all of it again (your rooms and pictures stay where they are).
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
case "$data" in /*) ;; *) data=$HOME/.local/share ;; esac
lib=$HOME/.local/lib/vestrilla
bin=$HOME/.local/bin
id=com.korvanta.Vestrilla
sizes="16 22 24 32 48 64 128 256 512"

uninstall() {
  rm -rf "$lib"
  rm -f "$bin/vestrilla" "$data/applications/$id.desktop" "$data/metainfo/$id.metainfo.xml"
  for s in $sizes; do rm -f "$data/icons/hicolor/${s}x${s}/apps/vestrilla.png"; done
  refresh
}

refresh() {
  command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" 2>/dev/null || true
  command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" 2>/dev/null || true
}

case "${1:-}" in
  --uninstall) uninstall; echo "Vestrilla is uninstalled; your rooms and pictures are kept."; exit 0 ;;
  "") ;;
  *) echo "usage: $0 [--uninstall]" >&2; exit 2 ;;
esac

[ -x "$here/Vestrilla" ] && [ -d "$here/assets" ] || { echo "install.sh: run it from the unpacked Vestrilla folder" >&2; exit 1; }
rm -rf "$lib.new"
mkdir -p "$lib.new" "$bin" "$data/applications" "$data/metainfo"
# the game and its files, without the desktop files that go elsewhere
for f in "$here"/*; do
  case "$(basename "$f")" in install.sh|icons|*.desktop|*.metainfo.xml) ;; *) cp -R "$f" "$lib.new/" ;; esac
done
rm -rf "$lib"
mv "$lib.new" "$lib"
cat > "$bin/vestrilla" <<LAUNCH
#!/bin/sh
exec "$lib/Vestrilla" "\$@"
LAUNCH
chmod 755 "$bin/vestrilla"
sed "s|^Exec=.*|Exec=\"$bin/vestrilla\"|" "$here/$id.desktop" > "$data/applications/$id.desktop"
cp "$here/$id.metainfo.xml" "$data/metainfo/"
for s in $sizes; do
  mkdir -p "$data/icons/hicolor/${s}x${s}/apps"
  cp "$here/icons/hicolor/${s}x${s}/apps/vestrilla.png" "$data/icons/hicolor/${s}x${s}/apps/"
done
refresh
echo "Vestrilla is installed: start it from the menu or with $bin/vestrilla"
