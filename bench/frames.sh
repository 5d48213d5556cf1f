#!/usr/bin/env bash
# What a drawn frame costs on each screen, in a real window (virtual display, software GL): process
# CPU and wall time per frame and bytes allocated per frame once the screen is warm, from the game's
# --frame-stats, beside the floor of a bare Raylib-cs window drawing one background through a canvas.
# The floor is measured again after each screen, and each screen's ratio is taken against the mean of
# the floors just before and after it: on a shared machine the floor alone moves by a fifth in minutes.
# A screen's figures are the frames drawn with it on top: the extra-words list counts only frames with
# its pop-up open (the --frame-stats table has a row per screen and pop-up).
# GAME=path uses that program (default: the Linux release, built). FRAMES_SECONDS (default 3).
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
cd "$root"
command -v xvfb-run >/dev/null || { echo "frames: xvfb-run not found (apt-get install -y xvfb xauth libgl1-mesa-dri)" >&2; exit 2; }
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 LIBGL_ALWAYS_SOFTWARE=1
secs="${FRAMES_SECONDS:-3}"
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT

source bench/release-game.sh
game=$(release_game "$tmp")
dotnet build bench/BareWindow -c Release -v quiet -nologo >/dev/null

open=(--pref-int HOUSElevelsReach=95 --pref-int SEASCAPElevelsReach=81 --pref-int RANDOMlevelsReach=150
      --pref-int ANIMALSlevelsReach=107 --pref-int LOGOSlevelsReach=101 --pref-int unlockLand=1
      --pref-int unlockAnimals=1 --pref-int unlockLogos=1)
level=(--pref-string category=HOUSE --pref-int HOUSElevel=12 --pref-int HOUSElevelsReach=12
       --pref-string correctAnswer=TABLE --pref-string guess=BLATE --pref-int blocks=5)
# The list as a player fills it: four extra words typed on the board (a fifth would solve the level, and
# its banner would cover the list), then a wait until their coins are paid.
typed="wait 0.5"
for w in BLEAT ABLE BALE BEAT; do
  for ((i = 0; i < ${#w}; i++)); do typed+="\\nkey ${w:i:1}"; done
  typed+="\\nkey ENTER\\nwait 0.3"
  for ((i = 0; i < ${#w}; i++)); do typed+="\\nkey BACKSPACE"; done
done
typed+="\\nwait 4"

stats() { # name, scene[/pop-up], script, options...
  local name=$1 scene=${2%%/*} popup=-; [[ $2 == */* ]] && popup=${2#*/}
  local script=$3; shift 3
  printf '%b\n' "$script" > "$tmp/$name.txt"
  xvfb-run -a -s "-screen 0 1280x1400x24" "$game" --data-dir "$tmp/data-$name" --seed 4 \
    --script "$tmp/$name.txt" --frame-stats "$tmp/$name.tsv" "$@" >"$tmp/$name.log" 2>&1 \
    || { echo "frames: $name failed:" >&2; grep -v ALSA "$tmp/$name.log" | tail -5 >&2; exit 1; }
  awk -F'\t' -v n="$name" -v want="$scene" -v popup="$popup" \
    'NR > 1 && $1 == want && $6 == popup { printf "%-22s %6d %9.2f ms %9.2f ms %9.0f B %9d B\n", n, $2, $3, $4, $5, $7 }' "$tmp/$name.tsv"
}

floor() {
  xvfb-run -a -s "-screen 0 1280x1400x24" bench/BareWindow/bin/Release/net10.0/BareWindow 708 1260 \
    --redraw "$root/content/backgrounds/MAIN MENU BACKGROUND.png" --frames 180 | awk '/cpu-ms-per-frame/ {print $2}'
}
before=$(floor)
floors=("$before")
printf '%-22s %6s %12s %12s %11s %11s %9s\n' screen frames "CPU/frame" "wall/frame" "alloc/frame" "alloc, all" "x floor"
screen() { # as stats; prints its line with the ratio to the floors around it
  local line after
  line=$(stats "$@")
  after=$(floor)
  floors+=("$after")
  # After the 22-character name: the frame count, then the CPU figure.
  awk -v line="$line" -v b="$before" -v a="$after" \
    'BEGIN { split(substr(line, 24), f, " "); printf "%s %8.2fx\n", line, f[2] / ((a + b) / 2) }'
  before=$after
}
screen title 0 "wait $secs"
screen "level map" 1 "wait $secs" --scene 1
# A short first drag inside the warm-up: the first press of a run fills the runtime's own caches.
drag="drag 600 700 560 700\\nwait 1"; for i in 1 2 3 4; do drag+="\\ndrag 600 700 120 700\\nwait 0.6\\ndrag 120 700 600 700\\nwait 0.6"; done
screen "map open, dragged" 1 "$drag" --scene 1 "${open[@]}"
screen "puzzle, timer running" 2 "wait $secs" --scene 2 "${level[@]}"
# The list's first opening warms up (the frame stats leave it out); it is measured opened again.
screen "extra words list" 2/ExtrasPopup "$typed\\ntap Extras\\nwait 1\\nkey ESCAPE\\nwait 1.5\\ntap Extras\\nwait $secs\\nexpect totalExtras 4" \
  --scene 2 "${level[@]}"
printf '%-22s %6s %9s ms   (each floor run: %s ms)\n' "bare floor" 180 \
  "$(printf '%s\n' "${floors[@]}" | awk '{ s += $1 } END { printf "%.2f", s / NR }')" "${floors[*]}"
