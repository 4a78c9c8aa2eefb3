#!/usr/bin/env bash
# Builds Airtime Rider for players without the .NET SDK: one self-contained folder for 64-bit Linux
# (the .NET runtime and raylib's native library inside), the game's icon, a launcher entry and an
# install script. Usage: scripts/publish-linux.sh [OUT_DIR]   (default: artifacts/AirtimeRider-linux-x64)
set -euo pipefail
cd "$(dirname "$0")/.."
out="${1:-artifacts/AirtimeRider-linux-x64}"
rm -rf "$out"
dotnet publish src/Desktop/Desktop.csproj -c Release -r linux-x64 --self-contained true \
  -p:DebugType=none -p:GenerateDocumentationFile=false -o "$out" --nologo -v quiet
# The icon is painted by the game itself (no display needed).
"$out/AirtimeRider.Desktop" --write-icon "$out/airtime-rider.png"
cp scripts/player/airtime-rider.desktop scripts/player/install.sh scripts/player/uninstall.sh "$out/"
chmod +x "$out/install.sh" "$out/uninstall.sh" "$out/AirtimeRider.Desktop"
echo "Built $out ($(du -sh "$out" | cut -f1)). Players run ./install.sh inside it, or start ./AirtimeRider.Desktop directly."
