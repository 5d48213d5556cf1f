#!/usr/bin/env bash
# Plays short scripts in a real window (virtual display) and writes the docs' screenshots.
# Usage: tools/screenshots/make.sh [out-dir]   (default docs/screenshots)
set -euo pipefail
root=$(cd "$(dirname "$0")/../.." && pwd)
out=$(realpath -m "${1:-$root/docs/screenshots}")
mkdir -p "$out"
dotnet build -c Release "$root/src/LetterLoom.Desktop" -v q -nologo >/dev/null
exe="$root/src/LetterLoom.Desktop/bin/Release/net10.0/LetterLoom.Desktop.dll"
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT

run() { # name, script text, extra options...
  local name=$1 script=$2; shift 2
  # The first-level guide only shows on the screenshots made of it.
  local seen=(--pref-int guideSeen=1)
  [[ $name == guide* ]] && seen=()
  printf '%s\n' "$script" > "$tmp/$name.txt"
  rm -rf "$tmp/data-$name"
  xvfb-run -a -s "-screen 0 1280x1400x24" dotnet "$exe" --data-dir "$tmp/data-$name" --seed 4 --script "$tmp/$name.txt" "${seen[@]}" "$@" \
    > "$tmp/$name.log" 2>&1 || { echo "script $name failed:"; grep -v ALSA "$tmp/$name.log" | tail -5; exit 1; }
}

run title "wait 0.6
screenshot $out/title.png
tap Play
wait 1.2
screenshot $out/map.png"

run puzzle "wait 0.4
key T
key A
wait 0.4
screenshot $out/puzzle.png
key B
key L
key E
key ENTER
wait 2.6
screenshot $out/banner.png" --scene 2 --pref-string category=HOUSE --pref-int HOUSElevel=12 --pref-int HOUSElevelsReach=12 \
  --pref-string correctAnswer=TABLE --pref-string guess=BLATE --pref-int coins=120 --pref-int stars=14

run logo "wait 0.5
screenshot $out/logo.png" --scene 2 --pref-string category=LOGOS --pref-int LOGOSlevel=88 --pref-int LOGOSlevelsReach=88

run snow "tap Pause
wait 0.6
tap Themes
wait 0.6
tap Background 1
wait 0.3
screenshot $out/themes.png
tap CloseThemes
wait 1.2
tap Resume
wait 2.5
shake
wait 1.2
screenshot $out/snow.png" --scene 2 --pref-string category=HOUSE --pref-int HOUSElevel=3 --pref-int HOUSElevelsReach=3 \
  --pref-string correctAnswer=LAMP --pref-string guess=PLAM

run shop "wait 0.5
tap Shop
wait 0.8
screenshot $out/shop.png" --scene 1 --pref-int stars=40 --pref-int coins=250

run unlock "wait 0.5
key RIGHT
wait 0.6
key RIGHT
wait 1
tap unlockLand
wait 0.8
screenshot $out/unlock.png
wait 2
key RIGHT
wait 0.6
key RIGHT
wait 1
screenshot $out/map-logos.png" --scene 1 --pref-int coins=620

run extras "wait 0.4
key E
key A
key R
key T
key H
key ENTER
wait 0.2
key BACKSPACE
key BACKSPACE
key BACKSPACE
key BACKSPACE
key BACKSPACE
key H
key E
key A
key T
key ENTER
wait 0.2
key BACKSPACE
key BACKSPACE
key BACKSPACE
key BACKSPACE
wait 3.5
tap Shuffle
wait 0.25
screenshot $out/shuffle.png
wait 0.6
tap Extras
wait 0.6
screenshot $out/extras.png" --scene 2 --pref-string category=HOUSE --pref-int HOUSElevel=1 \
  --pref-string correctAnswer=HEART --pref-string guess=TRAEH

run reveal "wait 0.4
tap Reveal
wait 0.6
screenshot $out/reveal.png
tap RevealNo
wait 1.2
ad finished
tap Pause
wait 0.3" --scene 2 --pref-int coins=180 --pref-string category=HOUSE --pref-int HOUSElevel=1 \
  --pref-string correctAnswer=CUP --pref-string guess=UPC

run advert "wait 0.4
tap Shop
wait 0.6
tap WatchAd
wait 1.5
screenshot $out/advert.png" --scene 0

run guide "wait 0.6
screenshot $out/guide.png" --scene 2 --pref-string category=HOUSE --pref-int HOUSElevel=1 \
  --pref-string correctAnswer=BED --pref-string guess=DEB

# Statistics after some play, on the second bamboo background; settings on the snow background.
run stats "wait 0.5
tap Stats
wait 0.7
screenshot $out/stats.png" --scene 0 --pref-int default=0 --pref-int bamboo2=1 \
  --pref-int HOUSElevelsReach=13 --pref-int SEASCAPElevelsReach=5 --pref-int RANDOMlevelsReach=30 --pref-int unlockLand=1 \
  --pref-int statsStars=34 --pref-int statsCoins=412 --pref-int statsExtraWords=21 --pref-int statsFastest=14 \
  --pref-int statsSeconds=2820 --pref-int statsDays=3 --pref-string statsLastDay=2026-12-22

run settings "wait 0.5
tap Settings
wait 0.7
screenshot $out/settings.png" --scene 0 --pref-int default=0 --pref-int snow=1

# The focus ring (keys or a pad lead): one screen on each background.
run focus-title "wait 0.5
key TAB
key TAB
wait 0.2
screenshot $out/focus-title.png" --scene 0
run focus-map "wait 0.6
key DOWN
key DOWN
wait 0.3
screenshot $out/focus-map.png" --scene 1 --pref-int default=0 --pref-int snow=1 --pref-int HOUSElevelsReach=23
run focus-puzzle "wait 0.4
key L
key A
key DOWN
key RIGHT
wait 0.3
screenshot $out/focus-puzzle.png" --scene 2 --pref-int default=0 --pref-int bamboo2=1 --pref-string category=RANDOM \
  --pref-int RANDOMlevel=9 --pref-int RANDOMlevelsReach=9 --pref-string correctAnswer=BALL --pref-string guess=LBAL
run focus-prompt "wait 0.4
key RIGHT
key RIGHT
wait 0.8
key ENTER
wait 0.7
key TAB
wait 0.2
screenshot $out/focus-prompt.png" --scene 1 --pref-int default=0 --pref-int bamboo=1 --pref-int coins=120

echo "screenshots in $out"
