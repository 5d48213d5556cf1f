#!/usr/bin/env bash
# Checks content/Dictionary/dictionary.txt and the four category word lists.
#
#   tools/DictionaryBuilder/check_lists.sh
#
# Exit status 0 when every rule holds, 1 otherwise. Prints per-list counts by
# word length, the number of levels the game builds from each list, words
# shared between lists (information only) and, when the scowl package is
# installed, list words whose SCOWL level is above 35 (warning only).
set -uo pipefail
export LC_ALL=C

here=$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)
repo=$(cd "$here/../.." && pwd)
content="$repo/content"
dict="$content/Dictionary/dictionary.txt"
scowl=${SCOWL_DIR:-/usr/share/dict/scowl}
errors=0

err() { echo "ERROR: $*"; errors=$((errors + 1)); }

tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT

# Checks common to every text file: present, non-empty, no CR, ends with "\n".
check_text_file() {
  local f=$1
  if [[ ! -s $f ]]; then err "$f missing or empty"; return 1; fi
  if grep -q $'\r' "$f"; then err "$f contains carriage returns"; fi
  if [[ $(tail -c 1 "$f" | od -An -c | tr -d ' ') != '\n' ]]; then
    err "$f does not end with a line feed"
  fi
  if grep -qn '^$' "$f"; then err "$f contains empty lines"; fi
  return 0
}

# ---------------------------------------------------------------- dictionary
echo "== dictionary: ${dict#$repo/}"
if check_text_file "$dict"; then
  bad=$(grep -cvE '^[A-Z]{3,9}$' "$dict")
  [[ $bad -eq 0 ]] || err "dictionary: $bad lines not matching ^[A-Z]{3,9}\$ (e.g. $(grep -vE '^[A-Z]{3,9}$' "$dict" | head -3 | tr '\n' ' '))"
  sort -c -u "$dict" 2>/dev/null || err "dictionary is not sorted (C locale) and unique"
  n=$(wc -l < "$dict")
  echo "words: $n, bytes: $(wc -c < "$dict")"
  [[ $n -ge 40000 ]] || err "dictionary has only $n words (expected 40,000+)"
  for w in CAT DOG TEA EARTH HEART GREEN GREET HOUSE TABLE; do
    grep -qx "$w" "$dict" || err "dictionary lacks common word $w"
  done
  for list in blocklist notwords; do
    f="$here/$list.txt"
    [[ -f $f ]] || continue
    tr -d '\r' < "$f" | grep -E '^[a-z]+$' | tr 'a-z' 'A-Z' | sort -u > "$tmp/$list"
    hits=$(comm -12 "$dict" "$tmp/$list" | head -10 | tr '\n' ' ')
    [[ -z $hits ]] || err "dictionary contains $list.txt words: $hits"
  done
  if [[ -f $here/blocklist.txt ]]; then
    nb=$(grep -cE '^[a-z]+$' "$here/blocklist.txt")
    echo "blocklist entries: $nb"
    badb=$(grep -nvE '^[a-z]+$' "$here/blocklist.txt" | head -3 | tr '\n' ' ')
    [[ -z $badb ]] || err "blocklist.txt lines that are not one lower-case word: $badb"
  else
    err "blocklist.txt missing"
  fi
fi

# SCOWL level of each word (lowest level at which it appears), if available.
have_levels=0
if [[ -d $scowl ]]; then
  for l in 50 40 35 20 10; do
    for v in english american british; do
      f="$scowl/$v-words.$l"
      [[ -f $f ]] && grep -E '^[a-z]{3,9}$' "$f" | sed "s/\$/ $l/"
    done
  done | awk '{ w = toupper($1); if (!(w in m) || $2 < m[w]) m[w] = $2 }
              END { for (w in m) print w, m[w] }' | sort > "$tmp/levels"
  [[ -s $tmp/levels ]] && have_levels=1
fi

# ---------------------------------------------------------------- word lists
# name, expected built total, 3-letter cut (0 = whole), 4-letter cut
declare -A want=([HOUSE]=95 [SEASCAPE]=81 [RANDOM]=150 [ANIMALS]=107)
for name in HOUSE SEASCAPE RANDOM ANIMALS; do
  f="$content/$name.txt"
  echo
  echo "== $name: ${f#$repo/}"
  check_text_file "$f" || continue
  bad=$(grep -nvE '^[A-Z]{3,6}$' "$f" | head -5 | tr '\n' ' ')
  [[ -z $bad ]] || err "$name: lines that are not 3-6 upper-case letters: $bad"
  dups=$(sort "$f" | uniq -d | tr '\n' ' ')
  [[ -z $dups ]] || err "$name: duplicate words: $dups"
  sort -u "$f" > "$tmp/$name.sorted"
  notin=$(comm -23 "$tmp/$name.sorted" "$dict" | tr '\n' ' ')
  [[ -z $notin ]] || err "$name: words not in dictionary: $notin"
  if [[ -s $tmp/blocklist ]]; then
    blk=$(comm -12 "$tmp/$name.sorted" "$tmp/blocklist" | tr '\n' ' ')
    [[ -z $blk ]] || err "$name: blocklisted words: $blk"
  fi
  # grouped by length: 3s, then 4s, 5s, 6s
  order=$(awk '{ print length($0) }' "$f" | uniq | tr '\n' ' ')
  [[ $order == "3 4 5 6 " ]] || err "$name: lengths not grouped as 3,4,5,6 (runs: $order)"
  c3=$(grep -cE '^.{3}$' "$f"); c4=$(grep -cE '^.{4}$' "$f")
  c5=$(grep -cE '^.{5}$' "$f"); c6=$(grep -cE '^.{6}$' "$f")
  # the game's list building: RANDOM keeps 6 threes and 7 fours
  if [[ $name == RANDOM ]]; then
    b3=$((c3 < 6 ? c3 : 6)); b4=$((c4 < 7 ? c4 : 7))
    [[ $c3 -eq 6 ]] || err "RANDOM: $c3 three-letter words (want exactly 6)"
    [[ $c4 -eq 7 ]] || err "RANDOM: $c4 four-letter words (want exactly 7)"
  else
    b3=$c3; b4=$c4
  fi
  built=$((b3 + b4 + c5 + c6))
  echo "lengths 3/4/5/6: $c3/$c4/$c5/$c6, file lines: $(wc -l < "$f"), levels built: $built (want ${want[$name]})"
  [[ $built -eq ${want[$name]} ]] || err "$name: game builds $built levels, want ${want[$name]}"
  if [[ $have_levels -eq 1 ]]; then
    join "$tmp/$name.sorted" "$tmp/levels" > "$tmp/$name.lv"
    hist=$(awk '{ print $2 }' "$tmp/$name.lv" | sort -n | uniq -c | awk '{ printf "L%s:%s ", $2, $1 }')
    echo "SCOWL levels: $hist"
    high=$(awk '$2 > 35 { printf "%s(%s) ", $1, $2 }' "$tmp/$name.lv")
    [[ -z $high ]] || echo "warning: above SCOWL level 35: $high"
  fi
done

echo
echo "== shared between lists (information)"
for a in HOUSE SEASCAPE RANDOM ANIMALS; do
  for b in HOUSE SEASCAPE RANDOM ANIMALS; do
    [[ $a < $b ]] || continue
    [[ -f $tmp/$a.sorted && -f $tmp/$b.sorted ]] || continue
    s=$(comm -12 "$tmp/$a.sorted" "$tmp/$b.sorted" | tr '\n' ' ')
    [[ -z $s ]] || echo "$a & $b: $s"
  done
done

echo
if [[ $errors -eq 0 ]]; then
  echo "OK: all checks passed"
  exit 0
fi
echo "FAILED: $errors error(s)"
exit 1
