#!/usr/bin/env bash
# Builds content/Dictionary/dictionary.txt from Debian's scowl package.
#
#   apt-get install -y scowl
#   tools/DictionaryBuilder/build.sh [output-file]
#
# Word files: english-words.*, american-words.*, british-words.* at SCOWL
# levels 10, 20, 35, 40 and 50 (SCOWL_DIR overrides /usr/share/dict/scowl).
# Keeps lines matching ^[a-z]{3,9}$ (drops capitalised proper nouns,
# abbreviations, words with apostrophes or accents), removes the words of
# blocklist.txt and notwords.txt, upper-cases, sorts (C locale), removes
# duplicates and writes one word per line with "\n" line ends.
set -euo pipefail
export LC_ALL=C

here=$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)
repo=$(cd "$here/../.." && pwd)
src=${SCOWL_DIR:-/usr/share/dict/scowl}
out=${1:-$repo/content/Dictionary/dictionary.txt}
levels="10 20 35 40 50"
variants="english american british"

files=()
for v in $variants; do
  for l in $levels; do
    f="$src/$v-words.$l"
    if [[ ! -f $f ]]; then
      echo "missing SCOWL word file: $f (apt-get install -y scowl)" >&2
      exit 1
    fi
    files+=("$f")
  done
done

tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT

# Exclusion lists: one lower-case word per line; blank lines ignored.
for list in "$here/blocklist.txt" "$here/notwords.txt"; do
  [[ -f $list ]] || continue
  bad=$(tr -d '\r' < "$list" | grep -nvE '^[a-z]+$|^$' || true)
  if [[ -n $bad ]]; then
    echo "$list: lines that are not a single lower-case word:" >&2
    echo "$bad" >&2
    exit 1
  fi
  tr -d '\r' < "$list" | grep -E '^[a-z]+$' >> "$tmp/exclude.raw" || true
done
touch "$tmp/exclude.raw"
sort -u "$tmp/exclude.raw" > "$tmp/exclude"

cat "${files[@]}" | tr -d '\r' | grep -E '^[a-z]{3,9}$' | sort -u > "$tmp/words"
comm -23 "$tmp/words" "$tmp/exclude" | tr 'a-z' 'A-Z' > "$tmp/dictionary.txt"

# Common words that must survive the filters.
missing=0
for w in CAT DOG TEA EARTH HEART GREEN GREET HOUSE TABLE; do
  if ! grep -qx "$w" "$tmp/dictionary.txt"; then
    echo "required word missing: $w" >&2
    missing=1
  fi
done
[[ $missing -eq 0 ]] || exit 1

mkdir -p "$(dirname "$out")"
cp "$tmp/dictionary.txt" "$out"
echo "SCOWL candidates ($levels): $(wc -l < "$tmp/words")"
echo "excluded (blocklist + notwords found): $(comm -12 "$tmp/words" "$tmp/exclude" | wc -l)"
echo "wrote $(wc -l < "$out") words, $(wc -c < "$out") bytes to $out"
