#!/usr/bin/env bash
# Runs every test of the game: the headless engine and game tests, the window tests under a display, and the
# checks of the release archives (built here with ./package.sh linux windows; the window tests start the trimmed Linux
# program the tarball is made of, and the Windows zip is played under Wine). With no display it starts a virtual one
# (Xvfb); as root it installs what that and the package checks need when it is missing.
set -euo pipefail
cd "$(dirname "$0")"

command -v dotnet >/dev/null 2>&1 || { echo "test.sh: the .NET 10 SDK (dotnet) is needed" >&2; exit 1; }

need_pkgs=()
command -v xvfb-run >/dev/null 2>&1 || need_pkgs+=(xvfb)
command -v xauth >/dev/null 2>&1 || need_pkgs+=(xauth)
[ -e /usr/lib/x86_64-linux-gnu/dri/swrast_dri.so ] || [ -e /usr/lib/aarch64-linux-gnu/dri/swrast_dri.so ] \
  || ls /usr/lib/*/dri/*swrast* >/dev/null 2>&1 || need_pkgs+=(libgl1-mesa-dri)
compgen -G '/usr/lib/*/libGL.so.1' >/dev/null || [ -e /usr/lib64/libGL.so.1 ] || [ -e /usr/lib/libGL.so.1 ] \
  || { command -v ldconfig >/dev/null 2>&1 && ldconfig -p | grep -q 'libGL.so.1'; } || need_pkgs+=(libgl1)

# the real-input window tests drive the pointer and keys through xdotool
if ! command -v xdotool >/dev/null 2>&1; then
  if [ "$(id -u)" = 0 ]; then need_pkgs+=(xdotool)
  else echo "test.sh: xdotool is missing, so the real-input window tests are skipped (sudo apt-get install xdotool)" >&2
  fi
fi

# the window-manager tests run the game under openbox on a virtual display of their own
if ! command -v openbox >/dev/null 2>&1; then
  if [ "$(id -u)" = 0 ]; then need_pkgs+=(openbox)
  else echo "test.sh: openbox is missing, so the window-manager tests are skipped (sudo apt-get install openbox)" >&2
  fi
fi

# the Windows archive is played under Wine (Debian's wine64 runs it; wine is the launcher that picks it)
if ! command -v wine >/dev/null 2>&1 || { ! command -v wine64 >/dev/null 2>&1 && [ ! -x /usr/lib/wine/wine64 ]; }; then
  if [ "$(id -u)" = 0 ]; then need_pkgs+=(wine wine64)
  else echo "test.sh: wine is missing, so the Windows game is not played (sudo apt-get install wine wine64)" >&2
  fi
fi

# the Windows game under Wine takes its language from the Unix locale, whose data glibc needs (Debian's locales)
if [ ! -f /usr/share/i18n/locales/de_DE ] && [ "$(id -u)" = 0 ]; then need_pkgs+=(locales); fi

# the release archives' desktop entry and metainfo are checked with Debian's own validators, the .deb with lintian
tools=()
command -v desktop-file-validate >/dev/null 2>&1 || tools+=(desktop-file-utils)
command -v appstreamcli >/dev/null 2>&1 || tools+=(appstream)
command -v dpkg-deb >/dev/null 2>&1 || tools+=(dpkg)
command -v lintian >/dev/null 2>&1 || tools+=(lintian)
# package.sh strips the .deb's libraries; installed here too, so a fresh machine runs apt-get once
command -v strip >/dev/null 2>&1 || tools+=(binutils)
if [ ${#tools[@]} -gt 0 ]; then
  if [ "$(id -u)" = 0 ]; then need_pkgs+=("${tools[@]}")
  else echo "test.sh: the package checks need ${tools[*]}; install them with: sudo apt-get install ${tools[*]}" >&2; exit 1
  fi
fi

if [ ${#need_pkgs[@]} -gt 0 ] && { [ -z "${DISPLAY:-}" ] || [ "$(id -u)" = 0 ]; }; then
  if [ "$(id -u)" = 0 ]; then
    echo "test.sh: installing ${need_pkgs[*]} for the virtual display and the package checks"
    export DEBIAN_FRONTEND=noninteractive
    apt-get update -qq >/dev/null
    apt-get install -y -qq "${need_pkgs[@]}" >/dev/null
  else
    echo "test.sh: no display and missing packages; install them with: sudo apt-get install ${need_pkgs[*]}" >&2
    exit 1
  fi
fi

# the language tests start the Windows game under Wine in German and Russian: those locales must exist
for loc in de_DE ru_RU; do
  if ! locale -a 2>/dev/null | grep -qix "$loc\.utf-\?8"; then
    if [ "$(id -u)" = 0 ] && command -v localedef >/dev/null 2>&1; then localedef -i "$loc" -f UTF-8 "$loc.UTF-8"
    else echo "test.sh: the locale $loc.UTF-8 is missing, so the Windows game's language is not checked under Wine" >&2
    fi
  fi
done

if [ -z "${DISPLAY:-}" ]; then
  exec xvfb-run -a -s "-screen 0 1920x1080x24" "$0" "$@"
fi

dotnet build Vestrilla.slnx -c Release -nologo -v q
# the Linux archives, which the package tests unpack and start outside the checkout, and the Windows one
./package.sh linux windows
export VESTRILLA_PACKAGES=required
# the window tests play the trimmed program players get, not the solution's build
VESTRILLA_GAME=$(pwd)/dist/linux-x64/vestrilla-$(dotnet msbuild src/Vestrilla.Desktop/Vestrilla.Desktop.csproj -nologo -getProperty:Version)-linux-x64/Vestrilla
export VESTRILLA_GAME
log=$(mktemp)
trap 'rm -f "$log"' EXIT
set +e
dotnet test Vestrilla.slnx -c Release --no-build -nologo "$@" 2>&1 | tee "$log"
rc=${PIPESTATUS[0]}
set -e
# one closing line over every test assembly
sum() { grep -Eo "$1: +[0-9]+" "$log" | awk '{ s += $2 } END { print s + 0 }'; }
echo "$(sum Passed) passed, $(sum Failed) failed, $(sum Skipped) skipped"
exit "$rc"
