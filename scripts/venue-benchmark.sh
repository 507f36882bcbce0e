#!/usr/bin/env bash
# Frame times of an autoplayed quick match in every venue, next to the host's self-test scene, in one run:
# the self-test before and after every venue scene, each for 1,200 measured frames in a 1280x720 window. Every
# venue is measured over the same kind of play: from its first turn on (the intro runs unseen), after the first
# 180 frames of play, with the achievement toasts of the first match kept off the screen (they come with
# different darts in different venues). On a machine without a sound card the sound goes to the tests' quiet
# device, which takes it at about a card's pace (ALSA's null device would let the sound thread spin a core). Prints one table row per venue: p50, p95, p99, the mean p99 of the self-tests
# either side, p99 over that mean, gen-0
# collections and kilobytes allocated during the measured frames, and the time the venue scene took to build.
# Two rows are the menus rather than a venue: "Menu" is the home page over the menus' hall as the game draws it
# (its still camera's picture kept, only what moves drawn again), "MenuWhole" the same page drawn whole every frame
# (--redraw-all), as it was drawn before the picture was kept.
# Usage: scripts/venue-benchmark.sh [WxH] [frames, the 180 warm-up frames included]; VENUES="Menu Rome" measures only those
set -euo pipefail
cd "$(dirname "$0")/.."

size="${1:-1280x720}"
frames="${2:-1380}"
warmup=180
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
    xvfb-run -a -s "-screen 0 ${size}x24" dotnet "$dll" "$@"
  fi
}

venues="${VENUES:-Menu MenuWhole StandardPub IrishPub GracelandBar Rome Beijing ProTour ProSuperPlay ProChallengerCup ProFernhall ProCastmere \
ProDunhallow ChallengeTour Bedroom Shop CustomEvent Dartcade StandardPub_Xmas}"

# one run: prints "p50 p95 p99 gen0 alloc-kb build-ms"
measure() {
  local name="$1"; shift
  local out="$work/$name.log"
  launch --size "$size" --frames "$frames" --warm-up "$warmup" --uncapped --data-dir "$work/data-$name" "$@" > "$out" 2>&1 || true
  local line build
  line="$(grep -m1 'Frame times over' "$out" || true)"
  build="$(grep -m1 -o 'built in [0-9.]* ms' "$out" | grep -o '[0-9.]*' || echo '-')"
  if [ -z "$line" ]; then echo "- - - - - $build"; return; fi
  echo "$line" | sed -E 's/.*p50 ([0-9.]+) ms, p95 ([0-9.]+) ms, p99 ([0-9.]+) ms; gen-0 collections: ([0-9]+); allocated ([0-9]+) KB.*/\1 \2 \3 \4 \5/' | tr -d '\n'
  echo " $build"
}

# the machine may be shared: the self-test runs before and after every venue, and each venue is set against the
# mean of the two self-tests either side of it, so a change of load during the run moves both alike
read -r s50 s95 s99 sg sa sb <<< "$(measure selftest-0 --scene HostSelfTest)"
selfs=("$s99")
rows=()
i=0
for v in $venues; do
  i=$((i + 1))
  case "$v" in
    Menu) row="$(measure "$v")" ;;
    MenuWhole) row="$(measure "$v" --redraw-all)" ;;
    *) row="$(measure "$v" --venue "$v" --autoplay)" ;;
  esac
  read -r n50 n95 n99 ng na nb <<< "$(measure "selftest-$i" --scene HostSelfTest)"
  selfs+=("$n99")
  rows+=("$v $row ${selfs[$((i - 1))]} $n99")
done

printf '%-18s %8s %8s %8s %9s %9s %6s %9s %10s\n' "scene" "p50 ms" "p95 ms" "p99 ms" "self p99" "p99/self" "gen-0" "alloc KB" "build ms"
for r in "${rows[@]}"; do
  read -r name p50 p95 p99 g a b before after <<< "$r"
  base="$(echo "$before $after" | awk '{ printf "%.2f", ($1 + $2) / 2 }')"
  ratio="$(echo "$p99 $base" | awk '{ if ($1 == "-") print "-"; else printf "%.2f", $1 / $2 }')"
  printf '%-18s %8s %8s %8s %9s %9s %6s %9s %10s\n' "$name" "$p50" "$p95" "$p99" "$base" "$ratio" "$g" "$a" "$b"
done
echo "self-test p99 over the run (ms): ${selfs[*]}"
