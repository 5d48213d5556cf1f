#!/usr/bin/env bash
# Builds content/Dictionary/dictionary.txt from Debian's scowl package.
#
#   apt-get install -y scowl
#   tools/DictionaryBuilder/build.sh [output-file]
#
# Word files: english-words.*, american-words.*, british-words.* at SCOWL
# levels 10 to 60 (SCOWL_DIR overrides /usr/share/dict/scowl), plus the
# project's own additions.txt. Accents are folded to plain letters (CAFE from
# café), then lines matching ^[a-z]{3,9}$ are kept (drops capitalised proper
# nouns, abbreviations, words with apostrophes), the words of blocklist.txt
# and notwords.txt are removed, the rest upper-cased, sorted (C locale),
# de-duplicated and written one word per line with "\n" line ends.
set -euo pipefail
export LC_ALL=C

here=$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)
repo=$(cd "$here/../.." && pwd)
src=${SCOWL_DIR:-/usr/share/dict/scowl}
out=${1:-$repo/content/Dictionary/dictionary.txt}
levels="10 20 35 40 50 55 60"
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

# Fold accents: decompose, then drop the combining marks.
fold_accents() { perl -CSD -MUnicode::Normalize -ne 'print NFD($_) =~ s/\pM//gr'; }

additions="$here/additions.txt"
[[ -f $additions ]] || { echo "missing $additions" >&2; exit 1; }
bad=$(tr -d '\r' < "$additions" | grep -nvE '^[a-z]{3,9}$|^$' || true)
if [[ -n $bad ]]; then
  echo "$additions: lines that are not a lower-case word of 3 to 9 letters:" >&2
  echo "$bad" >&2
  exit 1
fi

cat "${files[@]}" "$additions" | tr -d '\r' | fold_accents | grep -E '^[a-z]{3,9}$' | sort -u > "$tmp/words"
comm -23 "$tmp/words" "$tmp/exclude" | tr 'a-z' 'A-Z' > "$tmp/dictionary.txt"

# Common words that must survive the filters.
missing=0
for w in CAT DOG TEA EARTH HEART GREEN GREET HOUSE TABLE CAFE FIANCE ENTREE CLICHE \
         SUPERHERO CELLPHONE BACKSEAT MAKEOVER DONUT BARCODE APP; do
  if ! grep -qx "$w" "$tmp/dictionary.txt"; then
    echo "required word missing: $w" >&2
    missing=1
  fi
done
[[ $missing -eq 0 ]] || exit 1

mkdir -p "$(dirname "$out")"
cp "$tmp/dictionary.txt" "$out"
echo "candidates (SCOWL levels $levels and additions): $(wc -l < "$tmp/words")"
echo "excluded (blocklist + notwords found): $(comm -12 "$tmp/words" "$tmp/exclude" | wc -l)"
echo "wrote $(wc -l < "$out") words, $(wc -c < "$out") bytes to $out"
