#!/bin/sh
# CPU used by a program idling in a window for a while, as a share of one core.
# Usage (under a display, e.g. xvfb-run -a): bench/idle-cpu.sh SECONDS COMMAND [ARG ...]
# Example: xvfb-run -a bench/idle-cpu.sh 10 src/Lanternfall.Desktop/bin/Release/net10.0/lanternfall --mute
set -e
seconds=$1
shift
"$@" >/dev/null 2>&1 &
pid=$!
# Let it start and settle into its menu first.
sleep 3
ticks() { awk '{ print $14 + $15 }' "/proc/$pid/stat"; }
before=$(ticks)
sleep "$seconds"
after=$(ticks)
kill "$pid"
wait "$pid" 2>/dev/null || true
hz=$(getconf CLK_TCK)
awk -v a="$before" -v b="$after" -v s="$seconds" -v hz="$hz" 'BEGIN { printf "%.0f%% of one core\n", 100 * (b - a) / hz / s }'
