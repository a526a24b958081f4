#!/usr/bin/env bash
# Starts Vestrilla. Every option is passed on to the game (see README.md or ./run.sh --help).
set -euo pipefail
cd "$(dirname "$0")"
command -v dotnet >/dev/null 2>&1 || { echo "run.sh: the .NET 10 SDK (dotnet) is needed to build the game" >&2; exit 1; }
if ! out=$(dotnet build src/Vestrilla.Desktop/Vestrilla.Desktop.csproj -c Release -nologo -v q 2>&1); then
  printf '%s\n' "$out" >&2
  echo "run.sh: the build failed" >&2
  exit 1
fi
exec dotnet src/Vestrilla.Desktop/bin/Release/net10.0/Vestrilla.dll "$@"
