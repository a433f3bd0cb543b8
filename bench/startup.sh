#!/usr/bin/env bash
# Start-up beside a bare MonoGame window: both built Release and run as whole processes, in turn,
# RUNS times each (default 15) after one warm-up; prints each one's median wall time and the
# median of the per-pair ratios game / bare window.
#   bench/startup.sh [RUNS]
# The game's figure is the time to an interactive main menu: it plays bench/menu-ready.yaml, which
# ends, and quits the game, as soon as the menu takes taps. Offscreen by default (no display
# needed); set SDL_VIDEODRIVER=x11 under a display to time real windows.
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-15}
export SDL_VIDEODRIVER=${SDL_VIDEODRIVER:-offscreen} ALSOFT_DRIVERS=${ALSOFT_DRIVERS:-null}
dotnet build -c Release -v q -nologo src/Lanternfall.Desktop >/dev/null
dotnet build -c Release -v q -nologo bench/BareWindow >/dev/null
game=(src/Lanternfall.Desktop/bin/Release/net10.0/lanternfall --data-dir "$(mktemp -d)" --play bench/menu-ready.yaml)
bare=(bench/BareWindow/bin/Release/net10.0/BareWindow)

seconds() { # wall seconds of one run of the command
  local start=$EPOCHREALTIME
  "$@" >/dev/null 2>&1 || { echo "failed: $*" >&2; exit 1; }
  awk -v end="$EPOCHREALTIME" -v start="$start" 'BEGIN { print end - start }'
}
median() { sort -g | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }

seconds "${game[@]}" >/dev/null; seconds "${bare[@]}" >/dev/null
g=(); b=(); r=()
for ((i = 0; i < runs; i++)); do
  gs=$(seconds "${game[@]}"); bs=$(seconds "${bare[@]}")
  g+=("$gs"); b+=("$bs"); r+=("$(awk -v g="$gs" -v b="$bs" 'BEGIN { print g / b }')")
done
printf 'game to an interactive menu: median %.3f s over %d runs\n' "$(printf '%s\n' "${g[@]}" | median)" "$runs"
printf 'bare window, two frames:     median %.3f s\n' "$(printf '%s\n' "${b[@]}" | median)"
printf 'ratio game / bare window:    median %.2f\n' "$(printf '%s\n' "${r[@]}" | median)"
