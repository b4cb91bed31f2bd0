#!/usr/bin/env bash
# Checks for make-voices.sh.
#   1. table parsing on a small fixture (comments, blank lines, CRLF, a last
#      line without newline, extra columns), the errors it must refuse, and
#      that a rerun gives identical bytes;
#   2. the real output: one MP3 per table row, no strays, 0.4-2.5 s, mono
#      44.1 kHz, peak near -3 dBFS, loudness within a few dB across words;
#   3. the phrases (make-phrases.sh) are in step with phrases.tsv.
# Usage: test-voices.sh   (run make-voices.sh first for part 2)
set -euo pipefail

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
root="$(cd "$here/../.." && pwd)"
recipe="$here/make-voices.sh"
tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT
fails=0
fail() { echo "FAIL: $*" >&2; fails=$((fails + 1)); }

# ---- 1. parsing -----------------------------------------------------------
printf '# codeName\tswedish\n\n   \nTomte\ttomte\twinter\ta gnome\r\nBat\tbåt \nSnoflinga\tsnöflinga' >"$tmp/ok.tsv"
if WORDS_TSV="$tmp/ok.tsv" OUT_DIR="$tmp/out" "$recipe" >"$tmp/log" 2>&1; then
  got="$(cd "$tmp/out" && ls | tr '\n' ' ')"
  [[ "$got" == "bat.mp3 snoflinga.mp3 tomte.mp3 " ]] || fail "fixture produced: $got"
else
  fail "fixture table rejected: $(cat "$tmp/log")"
fi

# rerunning gives byte-identical files
cp -r "$tmp/out" "$tmp/first"
WORDS_TSV="$tmp/ok.tsv" OUT_DIR="$tmp/out" "$recipe" >/dev/null 2>&1
diff -r "$tmp/first" "$tmp/out" >/dev/null || fail "second run gave different files"

# only the named words are rendered; an unknown name is an error
rm -rf "$tmp/out"
WORDS_TSV="$tmp/ok.tsv" OUT_DIR="$tmp/out" "$recipe" bat >/dev/null 2>&1 || fail "render by codeName failed"
[[ "$(ls "$tmp/out")" == "bat.mp3" ]] || fail "render by codeName wrote: $(ls "$tmp/out")"
WORDS_TSV="$tmp/ok.tsv" OUT_DIR="$tmp/out" "$recipe" Nisse >/dev/null 2>&1 && fail "unknown codeName accepted"

# bad tables: name | content | text the error must contain
while IFS='|' read -r name content expect; do
  printf "$content" >"$tmp/bad.tsv"
  if WORDS_TSV="$tmp/bad.tsv" OUT_DIR="$tmp/bad" "$recipe" >"$tmp/log" 2>&1; then
    fail "$name: accepted"
  elif ! grep -q "$expect" "$tmp/log"; then
    fail "$name: unexpected message: $(cat "$tmp/log")"
  fi
done <<'EOF'
duplicate (case-insensitive)|Tomte\ttomte\ntomte\ttomte\n|:2: duplicate codeName
no word column|Tomte\ttomte\nKatt\n|:2: expected
empty word|Tomte\t \n|:1: expected
empty word column before others|Tomte\t\twinter\n|:1: expected
codeName not a file name|Sm\xc3\xa5\tsm\xc3\xa5\n|:1: expected
space separated|Tomte tomte\n|:1: expected
EOF
[[ ! -e "$tmp/bad" ]] || [[ -z "$(ls "$tmp/bad")" ]] || fail "a rejected table still wrote files"

# ---- 2. the real output -----------------------------------------------------
out="$root/assets/MasterResources/Sounds_sv"
declare -A expected=()
while IFS=$'\t' read -r code _; do
  code="${code%$'\r'}"
  [[ -z "$code" || "$code" == \#* ]] && continue
  expected[${code,,}]=1
done <"$root/authoring/words.tsv"

rms_min=0; rms_max=-99
for lc in "${!expected[@]}"; do
  f="$out/$lc.mp3"
  [[ -f "$f" ]] || { fail "missing $f"; continue; }
  read -r ch sr < <(soxi -c "$f" | tr '\n' ' '; soxi -r "$f")
  [[ "$ch" == 1 && "$sr" == 44100 ]] || fail "$lc: $ch channels, $sr Hz"
  read -r dur pk rms < <(echo "$(soxi -D "$f") $(sox "$f" -n stats 2>&1 | awk '/^Pk lev dB/ {p=$4} /^RMS lev dB/ {r=$4} END {print p, r}')")
  awk -v d="$dur" 'BEGIN { exit !(d >= 0.4 && d <= 2.5) }' || fail "$lc: $dur s"
  awk -v p="$pk" 'BEGIN { exit !(p <= -2.5 && p >= -8) }' || fail "$lc: peak $pk dB"
  rms_min="$(awk -v a="$rms_min" -v b="$rms" 'BEGIN { print (b < a) ? b : a }')"
  rms_max="$(awk -v a="$rms_max" -v b="$rms" 'BEGIN { print (b > a) ? b : a }')"
done
awk -v a="$rms_min" -v b="$rms_max" 'BEGIN { exit !(b - a <= 4) }' ||
  fail "loudness spread across words is $rms_min..$rms_max dB RMS"
for f in "$out"/*.mp3; do
  lc="$(basename "$f" .mp3)"
  [[ -n "${expected[$lc]:-}" ]] || fail "stray file without a table row: $f"
done

# ---- 3. the phrases: the committed files are a fresh run's -----------------
OUT_DIR="$tmp/phrases" "$here/make-phrases.sh" >/dev/null ||
  fail "make-phrases.sh failed"
diff -r "$tmp/phrases" "$root/assets/Resources/Phrases_sv" >/dev/null ||
  fail "assets/Resources/Phrases_sv differs from a fresh run (rerun make-phrases.sh)"

if ((fails)); then echo "$fails check(s) failed" >&2; exit 1; fi
echo "voices: all checks passed (${#expected[@]} words, RMS $rms_min..$rms_max dB)"
