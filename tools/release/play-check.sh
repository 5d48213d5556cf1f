#!/usr/bin/env bash
# Plays check.txt with an unpacked release's program, without a window: the extra word's coins
# 2.7 s later, the banner and the reward of "Continue" all come from delayed calls by name.
# Usage: tools/release/play-check.sh UNPACKED_FOLDER
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
app=$(cd "${1:?usage: play-check.sh UNPACKED_FOLDER}" && pwd)
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
status=0
"$app/letterloom" --headless --data-dir "$data" --seed 1 --scene 2 \
  --pref-string category=HOUSE --pref-int HOUSElevel=1 --pref-int HOUSElevelsReach=1 \
  --pref-string correctAnswer=CAT --pref-string guess=TCA --pref-int blocks=3 \
  --script "$here/check.txt" >"$data/out.txt" 2>&1 || status=$?
# A method the build lost shows only in the log: the script may still end before it matters.
if grep -q 'Invoke: ' "$data/log.txt" 2>/dev/null; then
  grep 'Invoke: ' "$data/log.txt" >&2
  status=1
fi
if [ "$status" -ne 0 ]; then
  echo "The release's play check failed (exit $status):" >&2
  grep -E 'ERROR' "$data/out.txt" >&2 || tail -n 20 "$data/out.txt" >&2
  exit 1
fi
echo "The release plays: extra word paid, banner shown, Continue paid the reward"
