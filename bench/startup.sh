#!/usr/bin/env bash
# Start-up beside a bare MonoGame window: both run as whole processes, in turn, RUNS times each
# (default 15) after one warm-up; prints the medians of each and of the per-pair ratios.
#   bench/startup.sh [RUNS]
# The game is what the README's `dotnet run --project src/Lanternfall.Desktop` runs (the build it
# publishes ahead of time into bin/player). It plays bench/menu-ready.yaml, which ends, and quits
# the game, as soon as the main menu takes taps; the bare window clears and presents two frames.
# Measured from the moment each process is started:
#   first frame  the first picture on screen (each prints the clock's time as it is shown)
#   menu takes taps  (the game only) the script's first line, printed when the menu is ready
#   whole run    until the process has exited: the game's start to an interactive menu offscreen
#                (in a window the script keeps a human pace, so "menu takes taps" is the figure there;
#                both are compared with the bare window's whole run)
#   CPU, peak RSS  user + system seconds and the largest resident set (GNU time)
# Offscreen by default (no display needed); under a display (`xvfb-run -a`) set
# SDL_VIDEODRIVER=x11 to time real windows. GAME=DIR/lanternfall times another build of the game
# instead (a copy of an earlier bin/player, say), for a before and after in the same minutes.
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-15}
export SDL_VIDEODRIVER=${SDL_VIDEODRIVER:-offscreen} ALSOFT_DRIVERS=${ALSOFT_DRIVERS:-null}
[[ -n ${GAME:-} ]] || dotnet run --project src/Lanternfall.Desktop -- --help >/dev/null
dotnet build -c Release -v q -nologo bench/BareWindow >/dev/null
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT
game=("${GAME:-src/Lanternfall.Desktop/bin/player/lanternfall}" --data-dir "$tmp/data" --first-frame-time --play bench/menu-ready.yaml)
bare=(bench/BareWindow/bin/Release/net10.0/BareWindow)

# One run of the command: prints "whole first ready cpu rss" (seconds from its start; ready is - when
# it printed no script line; rss in MiB).
run() {
  local start=$EPOCHREALTIME first=- ready=- line
  while IFS= read -r line; do
    case $line in
      "first frame "*) first=${line#first frame } ;;
      "line "*) [[ $ready == - ]] && ready=$EPOCHREALTIME ;;
    esac
  done < <(/usr/bin/time -f '%U %S %M' -o "$tmp/time" "$@" 2>/dev/null)
  wait $! || true
  local end=$EPOCHREALTIME
  if [[ $(wc -l <"$tmp/time") -ne 1 || $first == - ]]; then
    echo "failed: $*" >&2
    exit 1
  fi
  read -r user sys rss <"$tmp/time"
  awk -v s="$start" -v e="$end" -v f="$first" -v r="$ready" -v u="$user" -v y="$sys" -v m="$rss" \
    'BEGIN { printf "%.4f %.4f %s %.3f %.1f\n", e - s, f - s, (r == "-" ? "-" : sprintf("%.4f", r - s)), u + y, m / 1024 }'
}
median() { sort -g | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
column() { awk -v c="$1" '{ print $c }' "$2" | median; }

run "${game[@]}" >/dev/null; run "${bare[@]}" >/dev/null
: >"$tmp/game"; : >"$tmp/bare"; : >"$tmp/ratio"
for ((i = 0; i < runs; i++)); do
  g=$(run "${game[@]}"); b=$(run "${bare[@]}")
  echo "$g" >>"$tmp/game"; echo "$b" >>"$tmp/bare"
  paste -d' ' <(echo "$g") <(echo "$b") | awk '{ print $1 / $6, $2 / $7, $3 / $6 }' >>"$tmp/ratio"
done
printf 'load average: %s; %d runs each, medians; %s\n' "$(cut -d' ' -f1-3 /proc/loadavg)" "$runs" "SDL_VIDEODRIVER=$SDL_VIDEODRIVER"
printf '%-22s %12s %12s %8s\n' "" game "bare window" ratio
printf '%-22s %10.3f s %10.3f s %8.2f\n' "first frame" "$(column 2 "$tmp/game")" "$(column 2 "$tmp/bare")" "$(column 2 "$tmp/ratio")"
printf '%-22s %10.3f s %12s %8.2f\n' "menu takes taps" "$(column 3 "$tmp/game")" "" "$(column 3 "$tmp/ratio")"
printf '%-22s %10.3f s %10.3f s %8.2f\n' "whole run (to menu)" "$(column 1 "$tmp/game")" "$(column 1 "$tmp/bare")" "$(column 1 "$tmp/ratio")"
printf '%-22s %10.3f s %10.3f s\n' "CPU" "$(column 4 "$tmp/game")" "$(column 4 "$tmp/bare")"
printf '%-22s %8.0f MiB %8.0f MiB\n' "peak RSS" "$(column 5 "$tmp/game")" "$(column 5 "$tmp/bare")"
