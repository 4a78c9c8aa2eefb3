#!/usr/bin/env bash
# Removes Airtime Rider's menu entry and icon. Your saves stay in ~/.local/share/AirtimeRider.
set -euo pipefail
data_home="${XDG_DATA_HOME:-$HOME/.local/share}"
rm -f "$data_home/applications/airtime-rider.desktop" "$data_home/icons/hicolor/256x256/apps/airtime-rider.png"
echo "Airtime Rider's menu entry is gone; the saves in $data_home/AirtimeRider are kept."
