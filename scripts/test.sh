#!/usr/bin/env bash
# Runs every test project. Installs Xvfb when the window test needs it and it is missing.
set -euo pipefail
cd "$(dirname "$0")/.."
if ! command -v xvfb-run >/dev/null 2>&1; then
  if command -v apt-get >/dev/null 2>&1 && [ "$(id -u)" = 0 ]; then
    (apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq xvfb xauth libgl1 libglx-mesa0 fonts-dejavu-core >/dev/null) || echo "could not install Xvfb; the window test will be skipped"
  fi
fi
dotnet build Quarterline.sln -c Release
dotnet test Quarterline.sln -c Release --no-build "$@"
