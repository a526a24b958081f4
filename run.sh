#!/usr/bin/env bash
# Starts Vestrilla. Every option is passed on to the game (see README.md).
set -euo pipefail
cd "$(dirname "$0")"
dotnet build src/Vestrilla.Desktop/Vestrilla.Desktop.csproj -c Release -nologo -v q >/dev/null || {
  echo "run.sh: the build failed; run: dotnet build src/Vestrilla.Desktop" >&2; exit 1; }
exec dotnet src/Vestrilla.Desktop/bin/Release/net10.0/Vestrilla.dll "$@"
