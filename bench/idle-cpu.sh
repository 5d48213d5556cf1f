#!/usr/bin/env bash
# Idle CPU of the desktop program on a still screen: how much of one core it burns while the
# player does nothing. Needs xvfb-run (apt-get install -y xvfb xauth libgl1-mesa-dri).
# Usage: bench/idle-cpu.sh [puzzle|timer|title|map|openmap|bare]   (default puzzle: a replayed level)
#   timer: the furthest open level, its timer running. bare: the floor, bench/BareWindow idling in
#   a window of the game's size. GAME=path runs that program instead of the Release build (for
#   example the unpacked release's letterloom).
set -euo pipefail

here="$(cd "$(dirname "$0")/.." && pwd)"
settle="${SETTLE_SECONDS:-3}"
measure="${MEASURE_SECONDS:-10}"

command -v xvfb-run >/dev/null || { echo "idle-cpu: xvfb-run not found (apt-get install -y xvfb xauth libgl1-mesa-dri)" >&2; exit 2; }

screen="${1:-puzzle}"
case "$screen" in
  puzzle) args=(--scene 2 --pref-string correctAnswer=HOUSE --pref-string guess=SHOUE --pref-int blocks=5) ;;
  timer) args=(--scene 2 --pref-string category=HOUSE --pref-int HOUSElevel=12 --pref-int HOUSElevelsReach=12
               --pref-string correctAnswer=TABLE --pref-string guess=BLATE --pref-int blocks=5) ;;
  title) args=(--scene 0) ;;
  map) args=(--scene 1) ;;
  openmap) args=(--scene 1 --pref-int HOUSElevelsReach=95 --pref-int SEASCAPElevelsReach=81 --pref-int RANDOMlevelsReach=150
                 --pref-int ANIMALSlevelsReach=107 --pref-int LOGOSlevelsReach=101 --pref-int unlockLand=1
                 --pref-int unlockAnimals=1 --pref-int unlockLogos=1) ;;
  bare) args=() ;;
  *) echo "idle-cpu: unknown screen '$screen' (puzzle, timer, title, map, openmap, bare)" >&2; exit 2 ;;
esac

exe="${GAME:-}"
if [ "$screen" = bare ]; then
  dotnet build "$here/bench/BareWindow/BareWindow.csproj" -c Release -v quiet -nologo >/dev/null
  exe="$here/bench/BareWindow/bin/Release/net10.0/BareWindow"
  # The game's first size on this screen: 90 % of its height, in the canvas's proportions.
  args=(708 1260)
elif [ -z "$exe" ]; then
  echo "building Release..."
  dotnet build "$here/src/LetterLoom.Desktop/LetterLoom.Desktop.csproj" -c Release -v quiet -nologo >/dev/null
  exe="$here/src/LetterLoom.Desktop/bin/Release/net10.0/LetterLoom.Desktop"
fi

data="$(mktemp -d)"
log="$data/run.log"
cleanup() {
  [[ -n "${game:-}" ]] && kill "$game" 2>/dev/null || true
  [[ -n "${xvfb_pid:-}" ]] && kill "$xvfb_pid" 2>/dev/null || true
  wait 2>/dev/null || true
  rm -rf "$data"
}
trap cleanup EXIT

LIBGL_ALWAYS_SOFTWARE=1 xvfb-run -a -s "-screen 0 1280x1400x24" "$exe" "${args[@]}" --data-dir "$data" >"$log" 2>&1 &
xvfb_pid=$!

# xvfb-run starts the game as its child; find the game's own process.
game=""
for _ in $(seq 50); do
  game="$(pgrep -n -f "^$exe .*--data-dir $data" || true)"
  [[ -n "$game" ]] && break
  sleep 0.1
done
[[ -n "$game" ]] || { echo "idle-cpu: the game did not start; its output:" >&2; cat "$log" >&2; exit 1; }

sleep "$settle"
kill -0 "$game" 2>/dev/null || { echo "idle-cpu: the game exited early; its output:" >&2; cat "$log" >&2; exit 1; }

ticks() { sed "s/.*) //" "/proc/$1/stat" | awk "{print \$12 + \$13}"; }   # utime + stime, counted after the command name
hz="$(getconf CLK_TCK)"
t0="$(ticks "$game")"; s0="$(date +%s.%N)"
sleep "$measure"
t1="$(ticks "$game")"; s1="$(date +%s.%N)"

awk -v a="$t0" -v b="$t1" -v hz="$hz" -v s0="$s0" -v s1="$s1" \
  -v screen="$screen" 'BEGIN { printf "idle CPU, " screen ": %.2f %% of one core (%.2f s CPU over %.1f s)\n", 100 * (b - a) / hz / (s1 - s0), (b - a) / hz, s1 - s0 }'
