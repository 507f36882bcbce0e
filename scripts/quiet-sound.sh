# Sourced by test.sh and the benchmark scripts, from the repository's root.
# quiet_sound FILE: with no sound card, ALSA's default device becomes a quiet device that takes sound at about a
# card's pace (the null device would let every game's sound thread spin a core); the user's own settings are read
# first. FILE is where the combined settings are written; the caller removes it.
quiet_sound() {
  if [ ! -s /proc/asound/cards ] || grep -q 'no soundcards' /proc/asound/cards 2>/dev/null; then
    local base=/usr/share/alsa/alsa.conf
    : >"$1"
    [ -e "$base" ] && printf '<%s>\n' "$base" >"$1"
    printf '<%s>\n' "$PWD/tests/quiet-sound.conf" >>"$1"
    export ALSA_CONFIG_PATH="$1"
  fi
}
