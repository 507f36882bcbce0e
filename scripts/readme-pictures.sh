#!/usr/bin/env bash
# The three pictures of the game kept in docs/pictures, at 1280x720: the home page over the menu hall and the
# results with their prize (both from the menu walk's clicks through an autoplayed 501), and a match in the
# televised arena as its intro shows it (from the venue tour). Writes docs/pictures/home-1280x720.png,
# match-1280x720.png and results-1280x720.png.
# Usage: scripts/readme-pictures.sh
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

dotnet build src/Vantaro.Desktop -c Release -v q --nologo > /dev/null
dll=src/Vantaro.Desktop/bin/Release/net10.0/Vantaro.Desktop.dll
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

. scripts/quiet-sound.sh
quiet_sound "$work/alsa.conf"

launch() {
  if [ -n "${DISPLAY:-}" ] || [ -n "${WAYLAND_DISPLAY:-}" ]; then
    dotnet "$dll" "$@"
  else
    xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$dll" "$@"
  fi
}

mkdir -p "$work/walk" "$work/venue" docs/pictures
launch --size 1280x720 --data-dir "$work/data-walk" --menu-walk "$work/walk" --autoplay --autoplay-speed 8 > "$work/walk.log" 2>&1
launch --size 1280x720 --data-dir "$work/data-venue" --venue ProTour --venue-tour "$work/venue" --venue-tour-intro > "$work/venue.log" 2>&1
cp "$work/walk/home.png" docs/pictures/home-1280x720.png
cp "$work/walk/results-payout.png" docs/pictures/results-1280x720.png
cp "$work/venue/ProTour-intro-1-1280x720.png" docs/pictures/match-1280x720.png
ls -l docs/pictures
