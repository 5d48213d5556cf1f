#!/usr/bin/env bash
# Start-up of the Linux release against a bare Raylib-cs window (bench/BareWindow), interleaved,
# on one virtual display with software GL: prints the medians and ratios of the first frame and of
# peak memory per screen. RUNS (default 9), SETTLE_SECONDS (default 2.5) and GAP_SECONDS (default 1,
# the pause between runs while the display tears the last window down) change the runs; ONLY
# (e.g. "title,puzzle") keeps some screens; BEFORE=path runs a second build beside it, interleaved.
# Needs xvfb-run (apt-get install -y xvfb xauth libgl1-mesa-dri). GAME=path skips the release build.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
cd "$root"
command -v xvfb-run >/dev/null || { echo "startup: xvfb-run not found (apt-get install -y xvfb xauth libgl1-mesa-dri)" >&2; exit 2; }
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 LIBGL_ALWAYS_SOFTWARE=1

unpacked=$(mktemp -d)
trap 'rm -rf "$unpacked"' EXIT
source bench/release-game.sh
game=$(release_game "$unpacked")
dotnet build bench/BareWindow -c Release -v quiet -nologo >/dev/null
dotnet build bench/StartupRunner -c Release -v quiet -nologo >/dev/null
# The bare window compiled natively too, as the game is: what the runtime alone costs the other one.
dotnet publish bench/BareWindow -c Release -r linux-x64 -p:PublishAot=true -o "$unpacked/bare-native" -v quiet -nologo >/dev/null
xvfb-run -a -s "-screen 0 1280x1400x24" \
  bench/StartupRunner/bin/Release/net10.0/StartupRunner --game "$game" \
  --bare bench/BareWindow/bin/Release/net10.0/BareWindow --bare-native "$unpacked/bare-native/BareWindow" \
  --background "$root/content/backgrounds/MAIN MENU BACKGROUND.png" --runs "${RUNS:-9}" --settle "${SETTLE_SECONDS:-2.5}" --gap "${GAP_SECONDS:-1}" \
  ${ONLY:+--only "$ONLY"} ${BEFORE:+--before "$BEFORE"}
