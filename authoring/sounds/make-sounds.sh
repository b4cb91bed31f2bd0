#!/usr/bin/env bash
# Writes the game's sound effects:
#   assets/Resources/SoundEffects/miss.mp3           soft "boing" for a decoy picture
#   assets/Resources/SoundEffects/bump.mp3           soft "bonk" when a bush holds the bear
#   assets/Resources/SoundEffects/ChristmasSong.mp3  "Jingle Bells" refrain on bells
#
# Usage: make-sounds.sh            (OUT_DIR overrides the output folder)
# Needs: sox lame awk              (see README.md)
# Rerunnable and deterministic: sox runs with -R (fixed seeds, no dither), the
# boing is computed by awk, so the same tools give byte-identical files.
set -euo pipefail
export LC_ALL=C   # "." decimals for awk/sox whatever the user locale (UTF-8 words pass through as bytes)

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
root="$(cd "$here/../.." && pwd)"
OUT_DIR="${OUT_DIR:-$root/assets/Resources/SoundEffects}"
RATE=44100

for tool in sox lame awk; do
  command -v "$tool" >/dev/null || { echo "missing tool: $tool (see README.md)" >&2; exit 1; }
done
mkdir -p "$OUT_DIR"
tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT
SOX=(sox -R -D --no-show-progress)

# ===========================================================================
# miss.mp3 - a friendly, falling "boi-oi-oing"
# ===========================================================================
# A sine whose pitch jumps up a fifth in 40 ms, then glides down 10
# semitones while a spring-like vibrato (16 Hz) dies away.  Soft 15 ms
# attack, exponential decay, a quiet octave partial for warmth.  sox's synth can
# only sweep, not bend with vibrato, so awk computes the samples (phase
# accumulation: no clicks) and sox reads them as a .dat text file.
MISS_LEN=0.45
awk -v sr="$RATE" -v len="$MISS_LEN" 'BEGIN {
  pi = atan2(0, -1); n = int(sr * len); ph = 0
  printf "; Sample Rate %d\n; Channels 1\n", sr
  for (i = 0; i < n; i++) {
    t = i / sr
    # base pitch in semitones relative to 300 Hz
    if (t < 0.04) b = 7 * sin(pi / 2 * t / 0.04)           # up a fifth, easing out
    else          b = 7 - 12 * (1 - exp(-(t - 0.04) / 0.22)) # long slide down
    vib = 1.6 * exp(-t / 0.16) * sin(2 * pi * 16 * t)        # springy wobble
    f = 300 * exp((b + vib) / 12 * log(2))
    ph += 2 * pi * f / sr
    att = (t < 0.015) ? 0.5 - 0.5 * cos(pi * t / 0.015) : 1    # soft attack
    rel = (t > len - 0.06) ? 0.5 + 0.5 * cos(pi * (t - len + 0.06) / 0.06) : 1
    env = att * rel * exp(-t / 0.25)
    printf "%.6f %.6f\n", t, env * (0.85 * sin(ph) + 0.15 * sin(2 * ph))
  }
}' >"$tmp/miss.dat"
# -10 dB peak puts its RMS level with the spoken words (about -20 dB RMS)
"${SOX[@]}" "$tmp/miss.dat" -b 16 "$tmp/miss.wav" highpass 120 norm -10
lame --quiet --noreplaygain -m m -V 4 "$tmp/miss.wav" "$OUT_DIR/miss.mp3"

# ===========================================================================
# bump.mp3 - a soft, low "bonk", as of a padded bear against a snowy bush
# ===========================================================================
# A sine that drops from 210 to 120 Hz in a quick exponential glide, with a
# 4 ms attack and a 60 ms decay: felt more than heard, nothing above 1 kHz.
# Quieter than the words: it comes often, whenever the child taps into a bush.
BUMP_LEN=0.2
awk -v sr="$RATE" -v len="$BUMP_LEN" 'BEGIN {
  pi = atan2(0, -1); n = int(sr * len); ph = 0
  printf "; Sample Rate %d\n; Channels 1\n", sr
  for (i = 0; i < n; i++) {
    t = i / sr
    f = 120 + 90 * exp(-t / 0.03)
    ph += 2 * pi * f / sr
    att = (t < 0.004) ? 0.5 - 0.5 * cos(pi * t / 0.004) : 1
    rel = (t > len - 0.03) ? 0.5 + 0.5 * cos(pi * (t - len + 0.03) / 0.03) : 1
    printf "%.6f %.6f\n", t, att * rel * exp(-t / 0.06) * (0.9 * sin(ph) + 0.1 * sin(2 * ph))
  }
}' >"$tmp/bump.dat"
"${SOX[@]}" "$tmp/bump.dat" -b 16 "$tmp/bump.wav" highpass 60 norm -12
lame --quiet --noreplaygain -m m -V 4 "$tmp/bump.wav" "$OUT_DIR/bump.mp3"

# ===========================================================================
# ChristmasSong.mp3 - "Jingle Bells" (J. L. Pierpont, 1857, public domain)
# ===========================================================================
BPM=120                  # quarter notes per minute; 16 bars = 32 s
PEAK_DB=-10              # well under the speech (about -3 dBFS)

# Melody: note name and length in beats (1 = quarter note), one per line.
MELODY='
E5 1    Jin-
E5 1    gle
E5 2    bells,
E5 1    jin-
E5 1    gle
E5 2    bells,
E5 1    jin-
G5 1    gle
C5 1.5  all
D5 0.5  the
E5 4    way!
F5 1    Oh
F5 1    what
F5 1.5  fun
F5 0.5  it
F5 1    is
E5 1    to
E5 1    ride
E5 0.5  in
E5 0.5  a
E5 1    one-
D5 1    horse
D5 1    o-
E5 1    pen
D5 2    sleigh,
G5 2    hey!
E5 1    Jin-
E5 1    gle
E5 2    bells,
E5 1    jin-
E5 1    gle
E5 2    bells,
E5 1    jin-
G5 1    gle
C5 1.5  all
D5 0.5  the
E5 4    way!
F5 1    Oh
F5 1    what
F5 1.5  fun
F5 0.5  it
F5 1    is
E5 1    to
E5 1    ride
E5 0.5  in
E5 0.5  a
G5 1    one-
G5 1    horse
F5 1    o-
D5 1    pen
C5 4    sleigh!
'

# Accompaniment, one chord per 4-beat bar: bass root on beat 1, bass fifth on
# beat 3, soft chord tones on beats 2 and 4 (an "oom-pah" music-box feel).
# chord: root-note fifth-note chord-tones
CHORDS='
C   C3 G2 E4,G4,C5
C   C3 G2 E4,G4,C5
C   C3 G2 E4,G4,C5
C   C3 G2 E4,G4,C5
F   F2 C3 F4,A4,C5
C   C3 G2 E4,G4,C5
D7  D3 A2 F#4,A4,C5
G7  G2 D3 F4,G4,B4
C   C3 G2 E4,G4,C5
C   C3 G2 E4,G4,C5
C   C3 G2 E4,G4,C5
C   C3 G2 E4,G4,C5
F   F2 C3 F4,A4,C5
C   C3 G2 E4,G4,C5
G7  G2 D3 F4,G4,B4
C   C3 -  E4,G4,C5
'

beat="$(awk -v b="$BPM" 'BEGIN { printf "%.6f", 60 / b }')"

# note name (C5, F#4, Bb3) -> frequency in Hz, equal temperament, A4 = 440
freq() {
  awk -v n="$1" 'BEGIN {
    split("C C# D D# E F F# G G# A A# B", names, " ")
    for (i = 1; i <= 12; i++) semi[names[i]] = i - 1
    semi["Db"] = 1; semi["Eb"] = 3; semi["Gb"] = 6; semi["Ab"] = 8; semi["Bb"] = 10
    if (!match(n, /^[A-G][#b]?/)) { print "bad note " n > "/dev/stderr"; exit 1 }
    name = substr(n, 1, RLENGTH); oct = substr(n, RLENGTH + 1)
    if (!(name in semi) || oct !~ /^[0-9]$/) { print "bad note " n > "/dev/stderr"; exit 1 }
    midi = 12 * (oct + 1) + semi[name]
    printf "%.4f", 440 * exp((midi - 69) / 12 * log(2))
  }'
}

# One struck tone = sine partials, each with a 3 ms attack and an exponential
# decay: sox "fade l" falls 100 dB, linearly in dB, over the partial's length,
# so "decay" is the time a partial takes to fade out completely.
# tone <out.wav> <freq> ratio:level:decay-seconds ...
tone() {
  local out="$1" f="$2"; shift 2
  local parts=() k=0 spec ratio level decay
  for spec in "$@"; do
    IFS=: read -r ratio level decay <<<"$spec"
    local pf; pf="$(awk -v f="$f" -v r="$ratio" 'BEGIN { printf "%.3f", f * r }')"
    # keep partials well below Nyquist
    awk -v p="$pf" -v sr="$RATE" 'BEGIN { exit !(p < sr * 0.45) }' || continue
    "${SOX[@]}" -n -r "$RATE" -c 1 -b 16 "$tmp/p$k.wav" synth "$decay" sine "$pf" \
      vol "$level" fade q 0.003 fade l 0 -0 "$decay"
    parts+=(-v 1 "$tmp/p$k.wav"); k=$((k + 1))
  done
  if ((k == 1)); then mv "$tmp/p0.wav" "$out"; else "${SOX[@]}" -m "${parts[@]}" "$out"; fi
}
# Glockenspiel: bar partials at 1, 2.76, 5.40, 8.93 x f, higher ones die faster;
# a quiet octave adds body.
bell()  { tone "$1" "$2" 1:0.60:2.4 2:0.06:1.0 2.76:0.20:0.8 5.40:0.08:0.35 8.93:0.03:0.18; }
# Soft plucked bass: harmonic partials so small speakers still carry the pitch.
bass()  { tone "$1" "$2" 1:0.45:1.6 2:0.25:1.0 3:0.10:0.5; }
# Chord tones: short, quiet, a little bell colour.
chime() { tone "$1" "$2" 1:0.16:0.9 2:0.03:0.5 2.76:0.03:0.3; }

# render each distinct (instrument, note) once, then place copies in time
declare -A made=()
events=()   # "start-seconds wav-file"
place() {   # place <instrument> <note> <start in beats>
  local inst="$1" note="$2" at="$3" key="$1_${2//#/s}"
  if [[ -z "${made[$key]:-}" ]]; then
    "$inst" "$tmp/$key.wav" "$(freq "$note")"
    made[$key]=1
  fi
  events+=("$(awk -v a="$at" -v b="$beat" 'BEGIN { printf "%.6f", a * b }') $tmp/$key.wav")
}

pos=0
while read -r note len _; do
  [[ -n "$note" ]] || continue
  place bell "$note" "$pos"
  pos="$(awk -v p="$pos" -v l="$len" 'BEGIN { print p + l }')"
done <<<"$MELODY"
melody_beats="$pos"

bar=0
while read -r name root fifth tones; do
  [[ -n "$name" ]] || continue
  b0=$((bar * 4))
  place bass "$root" "$b0"
  [[ "$fifth" == "-" ]] || place bass "$fifth" $((b0 + 2))
  IFS=, read -r -a chord <<<"$tones"
  for n in "${chord[@]}"; do
    place chime "$n" $((b0 + 1))
    [[ "$fifth" == "-" ]] || place chime "$n" $((b0 + 3))
  done
  bar=$((bar + 1))
done <<<"$CHORDS"
if [[ "$((bar * 4))" != "$melody_beats" ]]; then
  echo "melody has $melody_beats beats but the chords cover $((bar * 4))" >&2; exit 1
fi

# mix: every event is its tone delayed by its start time; summed at 0.3 so
# the sum cannot clip before it is normalised
inputs=()
i=0
for ev in "${events[@]}"; do
  read -r start wav <<<"$ev"
  "${SOX[@]}" "$wav" "$tmp/e$i.wav" pad "$start"
  inputs+=(-v 0.3 "$tmp/e$i.wav"); i=$((i + 1))
done
"${SOX[@]}" -m "${inputs[@]}" -b 16 "$tmp/song_raw.wav" gain -n -12
# a short fade at the end, a small room, a gentle high cut, the final level.
# (The fade runs in its own pass: sox 14.4.2 miscounts the length when a fade
# follows reverb in one chain and cuts the file to half.)
"${SOX[@]}" "$tmp/song_raw.wav" "$tmp/song_faded.wav" fade q 0 -0 0.5
"${SOX[@]}" "$tmp/song_faded.wav" -b 16 "$tmp/song.wav" \
  reverb 30 50 60 100 0 0 lowpass 9000 norm "$PEAK_DB"
lame --quiet --noreplaygain -m m -V 4 "$tmp/song.wav" "$OUT_DIR/ChristmasSong.mp3"

# ---- report ----------------------------------------------------------------
for f in miss bump ChristmasSong; do
  file="$OUT_DIR/$f.mp3"
  printf '%-14s %6.2f s  %s\n' "$f.mp3" "$(soxi -D "$file")" \
    "$(sox "$file" -n stats 2>&1 | awk '/^Pk lev dB/ {p=$4} /^RMS lev dB/ {r=$4} END {printf "peak %s dB, RMS %s dB", p, r}')"
done
