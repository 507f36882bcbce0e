#!/usr/bin/env bash
# Runs the test suite, also on a fresh Debian machine with only the .NET SDK:
#  - installs what the window tests need when it is missing (apt-get as root, sudo otherwise);
#  - runs the tests on a virtual screen (xvfb-run) when there is no display;
#  - runs the server's tests a second time on PostgreSQL (a private server the tests start on a loopback port);
#  - the live rooms shared between server processes run on a private redis-server the tests start the same way;
#  - sends sound to a quiet ALSA device (tests/quiet-sound.conf) when there is no sound card, so the sound code
#    still runs.
# Every argument goes to `dotnet test`, e.g. ./test.sh --filter "FullyQualifiedName~Storage" -m:4
set -euo pipefail
cd "$(dirname "$0")"

export DOTNET_CLI_TELEMETRY_OPTOUT=1
export DOTNET_NOLOGO=1

has_display() { [ -n "${DISPLAY:-}" ] || [ -n "${WAYLAND_DISPLAY:-}" ]; }
has_lib() { /sbin/ldconfig -p 2>/dev/null | grep -q "$1" || ldconfig -p 2>/dev/null | grep -q "$1"; }

missing=()
if ! has_display; then
  command -v xvfb-run >/dev/null 2>&1 || missing+=(xvfb)
  command -v xauth >/dev/null 2>&1 || missing+=(xauth)
fi
[ -e /usr/share/fonts/truetype/dejavu/DejaVuSans.ttf ] || missing+=(fonts-dejavu-core)
has_lib 'libGL\.so\.1 ' || missing+=(libgl1 libglx-mesa0)
has_lib 'libX11\.so\.6 ' || missing+=(libx11-6)
has_lib 'libXrandr\.so\.2 ' || missing+=(libxrandr2)
has_lib 'libXi\.so\.6 ' || missing+=(libxi6)
has_lib 'libXcursor\.so\.1 ' || missing+=(libxcursor1)
has_lib 'libXinerama\.so\.1 ' || missing+=(libxinerama1)
has_lib 'libXext\.so\.6 ' || missing+=(libxext6)
if ! has_lib 'libasound\.so\.2 '; then
  if apt-cache policy libasound2t64 2>/dev/null | grep -q 'Candidate: [0-9]'; then missing+=(libasound2t64); else missing+=(libasound2); fi
fi
# the server's tests also run on PostgreSQL: a private server is started from these programs (no system service used)
compgen -G '/usr/lib/postgresql/*/bin/initdb' >/dev/null || missing+=(postgresql)
# the rooms shared between server processes: a private redis-server on a free loopback port (no system service used)
command -v redis-server >/dev/null 2>&1 || [ -x /usr/bin/redis-server ] || missing+=(redis-server)
# software OpenGL for the virtual screen
if ! has_display && ! compgen -G '/usr/lib/*/dri/*swrast_dri.so' >/dev/null; then
  missing+=(libgl1-mesa-dri)
fi

if [ ${#missing[@]} -gt 0 ]; then
  echo "test.sh: installing what the window tests need: ${missing[*]}"
  if [ "$(id -u)" -eq 0 ]; then
    SUDO=()
  elif command -v sudo >/dev/null 2>&1; then
    SUDO=(sudo)
  else
    echo "test.sh: cannot install ${missing[*]}: not root and there is no sudo." >&2
    echo "test.sh: install them as root (apt-get install ${missing[*]}), or run the tests on a desktop with a display." >&2
    exit 1
  fi
  if ! command -v apt-get >/dev/null 2>&1; then
    echo "test.sh: cannot install ${missing[*]}: this machine has no apt-get; install the equivalent packages by hand." >&2
    exit 1
  fi
  if ! { "${SUDO[@]}" apt-get update -qq && DEBIAN_FRONTEND=noninteractive "${SUDO[@]}" apt-get install -y -qq --no-install-recommends "${missing[@]}"; }; then
    echo "test.sh: installing ${missing[*]} failed (see above); install them as root and run ./test.sh again." >&2
    exit 1
  fi
fi

# no sound card: a quiet ALSA device that takes sound at about a card's pace (scripts/quiet-sound.sh)
. scripts/quiet-sound.sh
alsa_conf="$(mktemp -t vantaro-alsa-XXXXXX.conf)"
trap 'rm -f "$alsa_conf"' EXIT
quiet_sound "$alsa_conf"

if has_display; then
  dotnet test Vantaro.slnx --nologo -v minimal "$@"
else
  xvfb-run -a -s "-screen 0 1280x720x24" dotnet test Vantaro.slnx --nologo -v minimal "$@"
fi

# the server's tests once more, every server on a fresh PostgreSQL schema instead of SQLite
echo "test.sh: the server's tests on PostgreSQL"
VANTARO_TEST_STORE=postgres dotnet test tests/Vantaro.Server.Tests --no-build --nologo -v minimal "$@"
