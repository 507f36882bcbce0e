#!/usr/bin/env bash
# Cold start of the program: how long after launch the first frame is up, for the home page (no flags, a fresh
# data folder each run) and, side by side with it, for a bare window (the host's empty "HostBlank" scene), in
# turns, so that a change of load on a shared machine moves both alike. Prints every run, then the medians, the
# home page over the bare window, and what was allocated and collected before the home page's first frame.
# Usage: scripts/cold-start-benchmark.sh [runs (7)] [WxH (540x960)]
set -euo pipefail
cd "$(dirname "$0")/.."

runs="${1:-7}"
size="${2:-540x960}"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

dotnet build src/Vantaro.Desktop -c Release -v q --nologo > /dev/null
dll=src/Vantaro.Desktop/bin/Release/net10.0/Vantaro.Desktop.dll
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

. scripts/quiet-sound.sh
quiet_sound "$work/alsa.conf"

# one virtual screen for all the runs, so that its own start is not in the figures
if [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ]; then
  exec xvfb-run -a -s "-screen 0 1280x720x24" "$0" "$runs" "$size"
fi

# one run: prints "ms MB gen0 gen1 gen2"
first_frame() {
  local out="$work/run.log"
  dotnet "$dll" --size "$size" --frames 3 --data-dir "$work/data-$RANDOM$RANDOM" "$@" > "$out" 2>&1 || true
  grep -m1 'First frame shown' "$out" \
    | sed -E 's/.*shown ([0-9]+) ms .*\(([0-9.]+) MB allocated, collections gen-0 ([0-9]+), gen-1 ([0-9]+), gen-2 ([0-9]+).*/\1 \2 \3 \4 \5/' \
    || echo "- - - - -"
}

median() { tr ' ' '\n' | grep -v '^$' | sort -n | awk '{ a[NR] = $1 } END { if (NR == 0) print "-"; else if (NR % 2) print a[(NR + 1) / 2]; else print (a[NR / 2] + a[NR / 2 + 1]) / 2 }'; }

bare=(); home=(); mb=(); g2=()
printf '%4s %10s %10s %12s %8s\n' "run" "bare ms" "home ms" "home MB" "gen-2"
for i in $(seq 1 "$runs"); do
  read -r b _ <<< "$(first_frame --scene HostBlank)"
  read -r h m _ _ c2 <<< "$(first_frame)"
  bare+=("$b"); home+=("$h"); mb+=("$m"); g2+=("$c2")
  printf '%4s %10s %10s %12s %8s\n' "$i" "$b" "$h" "$m" "$c2"
done
mb_bare="$(echo "${bare[*]}" | median)"
mb_home="$(echo "${home[*]}" | median)"
echo "median: bare window ${mb_bare} ms, home page ${mb_home} ms, home over bare $(echo "$mb_home $mb_bare" | awk '{ if ($2 > 0) printf "%.2f", $1 / $2; else print "-" }'), allocated $(echo "${mb[*]}" | median) MB, gen-2 collections $(echo "${g2[*]}" | median)"
