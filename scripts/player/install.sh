#!/usr/bin/env bash
# Adds Airtime Rider to your desktop's application menu, for your user only, running it from this
# folder (keep the folder where it is, or run this again after moving it). Needs no root.
set -euo pipefail
game_dir="$(cd "$(dirname "$0")" && pwd)"
data_home="${XDG_DATA_HOME:-$HOME/.local/share}"
data_dir="$data_home/AirtimeRider"   # the game's saves and log (and where its screenshots land)
apps="$data_home/applications"
icons="$data_home/icons/hicolor/256x256/apps"
mkdir -p "$apps" "$icons" "$data_dir"
cp "$game_dir/airtime-rider.png" "$icons/airtime-rider.png"
# Plain text substitution (no sed), so any character in the folder names is safe.
entry="$(<"$game_dir/airtime-rider.desktop")"
entry="${entry//@GAME_DIR@/$game_dir}"
entry="${entry//@DATA_DIR@/$data_dir}"
printf '%s\n' "$entry" > "$apps/airtime-rider.desktop"
chmod +x "$apps/airtime-rider.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$apps" >/dev/null 2>&1 || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q "$data_home/icons/hicolor" >/dev/null 2>&1 || true
echo "Airtime Rider is in your application menu. Saves and the log: $data_dir"
