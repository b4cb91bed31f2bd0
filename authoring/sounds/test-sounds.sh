#!/usr/bin/env bash
# Checks for make-sounds.sh: renders into a temporary folder twice (must be
# byte-identical), then checks the files in assets/Resources/SoundEffects:
# lengths, 44.1 kHz, levels (the song well under the speech, the miss sound
# no louder than a spoken word) and that the miss sound is soft: nearly all
# of its energy below 2 kHz, unlike a buzzer.
# Usage: test-sounds.sh   (run make-sounds.sh and ../voices/make-voices.sh first)
set -euo pipefail

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
root="$(cd "$here/../.." && pwd)"
out="$root/assets/Resources/SoundEffects"
voices="$root/assets/MasterResources/Sounds_sv"
tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT
fails=0
fail() { echo "FAIL: $*" >&2; fails=$((fails + 1)); }
stat() { sox "$1" -n "${@:2}" stats 2>&1 | awk -v k="$STAT" '$0 ~ "^" k {print $NF}'; }
between() { awk -v x="$1" -v lo="$2" -v hi="$3" 'BEGIN { exit !(x >= lo && x <= hi) }'; }

OUT_DIR="$tmp/a" "$here/make-sounds.sh" >/dev/null
OUT_DIR="$tmp/b" "$here/make-sounds.sh" >/dev/null
diff -r "$tmp/a" "$tmp/b" >/dev/null || fail "two runs gave different files"
diff -r "$tmp/a" "$out" >/dev/null || fail "committed files differ from a fresh run (rerun make-sounds.sh)"

# file | min s | max s | min peak dB | max peak dB
while read -r name lo hi plo phi; do
  f="$out/$name"
  [[ -f "$f" ]] || { fail "missing $f"; continue; }
  [[ "$(soxi -r "$f")" == 44100 ]] || fail "$name: not 44.1 kHz"
  d="$(soxi -D "$f")"; between "$d" "$lo" "$hi" || fail "$name: $d s, want $lo-$hi"
  p="$(STAT='Pk lev dB' stat "$f")"; between "$p" "$plo" "$phi" || fail "$name: peak $p dB, want $plo..$phi"
done <<'EOF'
miss.mp3            0.3  0.6  -12  -4
bump.mp3            0.1  0.4  -16  -8
ChristmasSong.mp3   20   40   -12  -8
EOF

# the song must sit at least 5 dB under the loudest word's peak; the miss
# sound's RMS at most 4 dB over the quietest word's RMS
loudest_word=-99; quietest_rms=0
for f in "$voices"/*.mp3; do
  p="$(STAT='Pk lev dB' stat "$f")"; r="$(STAT='RMS lev dB' stat "$f")"
  loudest_word="$(awk -v a="$loudest_word" -v b="$p" 'BEGIN { print (b > a) ? b : a }')"
  quietest_rms="$(awk -v a="$quietest_rms" -v b="$r" 'BEGIN { print (b < a) ? b : a }')"
done
[[ "$loudest_word" != -99 ]] || fail "no voice files in $voices to compare with"
song_pk="$(STAT='Pk lev dB' stat "$out/ChristmasSong.mp3")"
awk -v s="$song_pk" -v v="$loudest_word" 'BEGIN { exit !(s <= v - 5) }' ||
  fail "song peak $song_pk dB is not 5 dB under the speech peak $loudest_word dB"
miss_rms="$(STAT='RMS lev dB' stat "$out/miss.mp3")"
awk -v m="$miss_rms" -v v="$quietest_rms" 'BEGIN { exit !(m <= v + 4) }' ||
  fail "miss RMS $miss_rms dB is louder than the words ($quietest_rms dB and up)"

# soft, not a buzzer: energy above 2 kHz at least 25 dB under the total
for soft in miss bump; do
  total="$(STAT='RMS lev dB' stat "$out/$soft.mp3")"
  hi="$(STAT='RMS lev dB' stat "$out/$soft.mp3" highpass 2000 highpass 2000)"
  awk -v h="$hi" -v t="$total" 'BEGIN { exit !(h <= t - 25) }' ||
    fail "$soft.mp3 has strong high partials: $hi dB above 2 kHz vs $total dB"
done
bump_rms="$(STAT='RMS lev dB' stat "$out/bump.mp3")"
awk -v b="$bump_rms" -v v="$quietest_rms" 'BEGIN { exit !(b <= v) }' ||
  fail "bump RMS $bump_rms dB is louder than the quietest word ($quietest_rms dB)"

if ((fails)); then echo "$fails check(s) failed" >&2; exit 1; fi
echo "sounds: all checks passed (song peak $song_pk dB vs speech $loudest_word dB; miss RMS $miss_rms dB, bump RMS $bump_rms dB)"
