#!/usr/bin/env bash
# Builds Vestrilla's release archives into dist/: self-contained, Release, the assets without review/.
#   vestrilla-VERSION-linux-x64.tar.gz   the game, a desktop entry, icons, AppStream metainfo and install.sh
#   vestrilla_VERSION_amd64.deb          the same for Debian and Ubuntu (/usr/lib/vestrilla, /usr/games/vestrilla)
#   vestrilla-VERSION-win-x64.zip        Vestrilla.exe, a windowed program with its icon and DPI manifest
#   vestrilla-VERSION-osx-arm64.zip      Vestrilla.app for Apple silicon
#   vestrilla-VERSION-osx-x64.zip        Vestrilla.app for Intel Macs
# Each publish is trimmed to the code the game uses and carries the runtime patch set in Directory.Build.props; each
# archive has NOTICES.txt (the game's and every third-party part's licence; the .deb's copyright is the same text).
# ./package.sh linux [windows] [macos] builds only those systems' archives (linux: the tarball, the .deb and
# dist/linux-x64/, the folder the tarball is made from).
# Nothing is fetched but NuGet packages. As root it installs the Debian tools it needs (zip, dpkg-deb) when missing.
set -euo pipefail
cd "$(dirname "$0")"
root=$(pwd)

command -v dotnet >/dev/null 2>&1 || { echo "package.sh: the .NET 10 SDK (dotnet) is needed" >&2; exit 1; }
systems=" ${*:-linux windows macos} "
for s in $systems; do
  case "$s" in linux|windows|macos) ;; *) echo "usage: $0 [linux] [windows] [macos]" >&2; exit 2 ;; esac
done
wants() { [[ "$systems" == *" $1 "* ]]; }

need=()
command -v zip >/dev/null 2>&1 || ! { wants windows || wants macos; } || need+=(zip)
command -v dpkg-deb >/dev/null 2>&1 || need+=(dpkg)
command -v strip >/dev/null 2>&1 || need+=(binutils)
if [ ${#need[@]} -gt 0 ]; then
  if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null 2>&1; then
    echo "package.sh: installing ${need[*]}"
    DEBIAN_FRONTEND=noninteractive apt-get update -qq >/dev/null
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${need[@]}" >/dev/null
  else
    echo "package.sh: missing ${need[*]}; install them (Debian: sudo apt-get install ${need[*]})" >&2
    exit 1
  fi
fi

project=src/Vestrilla.Desktop/Vestrilla.Desktop.csproj
version=$(dotnet msbuild "$project" -nologo -getProperty:Version)
# the release date: the last commit's, so the same tree gives the same archives
date=$(git log -1 --format=%cs 2>/dev/null || date -u +%F)
epoch=$(git log -1 --format=%ct 2>/dev/null || date -u +%s)
dist=$root/dist
work=$dist/work
id=com.korvanta.Vestrilla
sizes="16 22 24 32 48 64 128 256 512"
rm -rf "$work"
mkdir -p "$work"
echo "package.sh: Vestrilla $version"

# A self-contained publish of the game for system $1 into $2, with the assets beside the program.
publish() {
  local rid=$1 out=$2
  dotnet publish "$project" -c Release -r "$rid" --self-contained true -o "$out" -nologo -v q \
    -p:DebugType=None -p:DebugSymbols=false -p:GenerateDocumentationFile=false >/dev/null
  # Left out: what only debuggers and crash-dump tools load (the runtime's data access and debugger interfaces,
  # createdump, the native symbol reader), the two garbage collectors a DOTNET_GCName setting could pick instead
  # of the built-in one, and LTTng's trace point provider. The game never loads them; they are a fifteenth of
  # the download.
  find "$out" -maxdepth 1 -type f \( -name 'libmscordaccore.*' -o -name 'libmscordbi.*' -o -name 'mscordaccore*.dll' \
    -o -name 'mscordbi.dll' -o -name 'createdump' -o -name 'createdump.exe' -o -name 'Microsoft.DiaSymReader.Native.*.dll' \
    -o -name 'libclrgc*' -o -name 'clrgc*.dll' -o -name 'libcoreclrtraceptprovider.so' \) -delete
  cp packaging/NOTICES.txt "$out/NOTICES.txt"
  mkdir -p "$out/assets"
  # the files go in a few cp calls, not one each (that cost seconds on every publish)
  (cd assets && find . -path ./review -prune -o -type f -not -name README.md -print0 | xargs -0 cp --parents -t "$out/assets")
}

# Fills a desktop entry / metainfo template with the version and date; $1 is the launcher's Exec value.
desktop_entry() { sed "s|^Exec=.*|Exec=$1|" "packaging/linux/$id.desktop"; }
metainfo() { sed -e "s|@VERSION@|$version|g" -e "s|@DATE@|$date|g" "packaging/linux/$id.metainfo.xml"; }

# Icons into $1/SIZExSIZE/apps/vestrilla.png.
icons() {
  for s in $sizes; do
    mkdir -p "$1/${s}x${s}/apps"
    cp "assets/Icon/vestrilla-$s.png" "$1/${s}x${s}/apps/vestrilla.png"
  done
}

# Plain modes for everything in a tree: folders and programs 755, the rest 644.
modes() {
  find "$1" -type d -exec chmod 755 {} +
  find "$1" -type f -exec chmod 644 {} +
  local exe
  for exe in "${@:2}"; do [ ! -e "$exe" ] || chmod 755 "$exe"; done
}

# A reproducible tarball of one folder.
tarball() {
  tar --sort=name --owner=0 --group=0 --numeric-owner --mtime="@$epoch" -C "$1" -czf "$2" "$3"
}

if wants linux; then
# --- Linux tarball ---------------------------------------------------------------------------------------------
linux_top=vestrilla-$version-linux-x64
linux=$dist/linux-x64/$linux_top
rm -rf "$dist/linux-x64"
publish linux-x64 "$linux"
# shared libraries ship without their symbol tables (as Debian's rules ask; a third of their size)
find "$linux" -name '*.so*' -type f -exec strip --strip-unneeded {} +
desktop_entry vestrilla > "$linux/$id.desktop"
metainfo > "$linux/$id.metainfo.xml"
icons "$linux/icons/hicolor"
cp packaging/linux/install.sh "$linux/install.sh"
modes "$linux" "$linux/Vestrilla" "$linux/install.sh"
tarball "$dist/linux-x64" "$dist/$linux_top.tar.gz" "$linux_top"
echo "package.sh: dist/$linux_top.tar.gz"
# --- Debian package --------------------------------------------------------------------------------------------
deb=$work/deb
mkdir -p "$deb/DEBIAN" "$deb/usr/lib" "$deb/usr/games" "$deb/usr/share/applications" "$deb/usr/share/metainfo" \
  "$deb/usr/share/doc/vestrilla"
cp -R "$linux" "$deb/usr/lib/vestrilla"
rm -rf "$deb/usr/lib/vestrilla/icons" "$deb/usr/lib/vestrilla/install.sh" "$deb/usr/lib/vestrilla/$id.desktop" \
  "$deb/usr/lib/vestrilla/$id.metainfo.xml"
cat > "$deb/usr/games/vestrilla" <<'EOF'
#!/bin/sh
exec /usr/lib/vestrilla/Vestrilla "$@"
EOF
desktop_entry /usr/games/vestrilla > "$deb/usr/share/applications/$id.desktop"
metainfo > "$deb/usr/share/metainfo/$id.metainfo.xml"
icons "$deb/usr/share/icons/hicolor"
mv "$deb/usr/lib/vestrilla/NOTICES.txt" "$deb/usr/share/doc/vestrilla/copyright"
mkdir -p "$deb/usr/share/man/man6" "$deb/usr/share/lintian/overrides"
sed -e "s|@VERSION@|$version|g" -e "s|@DATE@|$date|g" packaging/debian/vestrilla.6 | gzip -9n > "$deb/usr/share/man/man6/vestrilla.6.gz"
cp packaging/debian/lintian-overrides "$deb/usr/share/lintian/overrides/vestrilla"
printf 'vestrilla (%s) unstable; urgency=medium\n\n  * Release %s.\n\n -- Korvanta <support@korvanta.example>  %s\n' \
  "$version" "$version" "$(date -u -d "@$epoch" -R)" | gzip -9n > "$deb/usr/share/doc/vestrilla/changelog.gz"
modes "$deb" "$deb/usr/lib/vestrilla/Vestrilla" "$deb/usr/games/vestrilla"
installed=$(du -sk --exclude=DEBIAN "$deb" | cut -f1)
# What the game loads at run time besides the C and C++ libraries: OpenGL, and the X libraries SDL opens for the
# window, the pointer and the keys (Depends); the sound server's or ALSA's library that OpenAL plays through (the
# game runs silently without one), the desktop's opener for links, mails and pictures (xdg-utils), and the X
# libraries SDL uses when present (the screen saver inhibit, several monitors) (Recommends).
cat > "$deb/DEBIAN/control" <<EOF
Package: vestrilla
Version: $version
Architecture: amd64
Maintainer: Korvanta <support@korvanta.example>
Installed-Size: $installed
Depends: libc6 (>= 2.27), libgcc-s1, libstdc++6, zlib1g, libgl1, libx11-6, libxext6, libxcursor1, libxi6, libxfixes3, libxrandr2
Recommends: libgl1-mesa-dri, libpulse0 | libasound2 | libasound2t64, xdg-utils, libxss1, libxinerama1
Section: games
Priority: optional
Homepage: https://korvanta.example/vestrilla
Description: doll house decorating game
 Furnish the four rooms of a doll house: pick furniture, decoration, wall
 tiles and floor carpets from a catalogue of 415 pieces, drag them about and
 let them slide to a place that suits them. Every room is saved, and pictures
 of a room or of the whole house can be kept.
EOF
chmod 644 "$deb/DEBIAN/control"
SOURCE_DATE_EPOCH=$epoch dpkg-deb --root-owner-group -Zxz --build "$deb" "$dist/vestrilla_${version}_amd64.deb" >/dev/null
echo "package.sh: dist/vestrilla_${version}_amd64.deb"
fi

if wants windows; then
# --- Windows ---------------------------------------------------------------------------------------------------
win=$work/win/Vestrilla
publish win-x64 "$win"
rm -f "$dist/vestrilla-$version-win-x64.zip"
(cd "$work/win" && find Vestrilla -exec touch -d "@$epoch" {} + && zip -qrX9 "$dist/vestrilla-$version-win-x64.zip" Vestrilla)
echo "package.sh: dist/vestrilla-$version-win-x64.zip"
fi

if wants macos; then
# --- macOS -----------------------------------------------------------------------------------------------------
for rid in osx-arm64 osx-x64; do
  app=$work/$rid/Vestrilla.app
  publish "$rid" "$app/Contents/MacOS"
  mkdir -p "$app/Contents/Resources"
  cp assets/Icon/vestrilla.icns "$app/Contents/Resources/vestrilla.icns"
  sed "s|@VERSION@|$version|g" packaging/macos/Info.plist > "$app/Contents/Info.plist"
  printf 'APPL????' > "$app/Contents/PkgInfo"
  modes "$app" "$app/Contents/MacOS/Vestrilla"
  rm -f "$dist/vestrilla-$version-$rid.zip"
  # Info-ZIP keeps the unix modes, so the program stays executable once unpacked
  (cd "$work/$rid" && find Vestrilla.app -exec touch -d "@$epoch" {} + && zip -qrXy9 "$dist/vestrilla-$version-$rid.zip" Vestrilla.app)
  echo "package.sh: dist/vestrilla-$version-$rid.zip"
done
fi

rm -rf "$work"
ls -l "$dist"/*.tar.gz "$dist"/*.deb "$dist"/*.zip 2>/dev/null || true
