#!/usr/bin/env bash
# Renders one spoken Swedish word per line of words.tsv to
#   assets/MasterResources/Sounds_sv/<codename in lower case>.mp3
#
# Usage: make-voices.sh [codeName ...]      (no arguments: every word)
# Environment (for tests / auditioning):
#   WORDS_TSV  input table      (default: authoring/words.tsv)
#   OUT_DIR    output folder    (default: assets/MasterResources/Sounds_sv)
#   VOICE      espeak-ng voice  (default: sv+f4)
#
# Needs: espeak-ng sox lame   (see README.md)
# Rerunnable: every run overwrites its outputs; the same inputs and tool
# versions give byte-identical files (sox runs with -R, no dither).
set -euo pipefail
export LC_ALL=C   # "." decimals for awk/sox whatever the user locale (UTF-8 words pass through as bytes)

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
root="$(cd "$here/../.." && pwd)"
WORDS_TSV="${WORDS_TSV:-$root/authoring/words.tsv}"
OUT_DIR="${OUT_DIR:-$root/assets/MasterResources/Sounds_sv}"

# ---- voice settings -------------------------------------------------------
VOICE="${VOICE:-sv+f4}"   # female variant without breath noise: cleanest formants
SPEED=125                 # words per minute (default 175): calm, for small children
PITCH=42                  # 0-99, default 50: a little lower = warmer
RATE=44100                # output rate (mono); 44.1 kHz halves the MP3 encoder lead-in in ms
PEAK_DB=-3                # every word is normalised to this peak ...
RMS_DB=-19.5              # ... and then lowered, if needed, to at most this RMS,
                          # so loud-vowel words do not sound louder than others
SILENCE_DB=-42            # trim threshold (relative to the -3 dB peak)
LEAD_S=0.03               # lead-in kept before the word
TAIL_S=0.06               # short tail so the last consonant is not cut
MIN_S=0.4
MAX_S=2.5

for tool in espeak-ng sox lame; do
  command -v "$tool" >/dev/null || { echo "missing tool: $tool (see README.md)" >&2; exit 1; }
done

# ---- pronunciation overrides ----------------------------------------------
# codeName -> espeak phoneme input. Checked with `espeak-ng -v sv -x WORD`.
# Without an entry the Swedish word from words.tsv is spoken as text.
# Phonemes: ' primary stress, , secondary stress, : long, u- = long ʉ,
# U = ʊ, O = ɔ, 8 = ɵ, & = æ, W = œ, Y: = øː, R = r, N = ŋ, sx = sj-sound.
declare -A PHON=(
  # espeak says t'UmtE (short ʊ as in "ost"); tomte has short ɔ.
  [Tomte]="t'OmtE"
  # compounds: espeak gives the second part no stress and a short vowel
  # ("j'u-lgRan"); gran is a long, secondarily stressed ɑː.
  [Julgran]="j'u-lgR,A:n"
  [Julklapp]="j'u-lkl,ap"
  [Julstrumpa]="j'u-lstR,8mpa"      # espeak stressed the final -a
  [Julkula]="j'u-lk,u-la"           # espeak stressed the final -a
  [Halsduk]="h'alsd,u-k"
  [Snogubbe]="sn'Y:g,8bE"
  # snö has a long ø: (espeak: short W) + compound stress on -flinga.
  [Snoflinga]="sn'Y:fl,INa"
  # ä before r is a long open æː: "stjärna", "päron" (espeak: short/long ɛ);
  # the -on of päron is a short ɔ, not uː.
  [Stjarna]="sx'&:Rna"
  [Paron]="p'&:ROn"
  # en- is the stressed first part (espeak stressed -hör- and reduced en- to ə).
  [Enhorning]="'e:nh,W:RnIN"
  # vante has a short a (espeak: long ɑː).
  [Vante]="v'antE"
  # blomma has a short ʊ (espeak: ɔ).
  [Blomma]="bl'Uma"
  # byxor: short y and an unstressed -or ʊr (espeak: long y: and long u:).
  [Byxor]="b'yksUR"
  # loan words stressed on the last syllable (espeak stressed the first).
  [Banan]="ban'A:n"
  [Ballong]="bal'ON"
  # the d of skridsko is silent in ordinary speech ("skrisko").
  [Skridsko]="skR'Isk,u:"
)

[[ -f "$WORDS_TSV" ]] || { echo "no word table: $WORDS_TSV" >&2; exit 1; }
mkdir -p "$OUT_DIR"
tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT

# ---- read the table -------------------------------------------------------
codes=(); words=()
declare -A seen=()
lineno=0
while IFS= read -r line || [[ -n "$line" ]]; do
  lineno=$((lineno + 1))
  line="${line%$'\r'}"
  [[ "$line" =~ ^[[:space:]]*(#|$) ]] && continue
  # split by hand: `read` would merge empty columns (tab counts as whitespace)
  code="${line%%$'\t'*}"; word=""
  if [[ "$line" == *$'\t'* ]]; then rest="${line#*$'\t'}"; word="${rest%%$'\t'*}"; fi
  word="$(echo "$word" | sed 's/^[[:space:]]*//; s/[[:space:]]*$//')"
  if [[ ! "$code" =~ ^[A-Za-z][A-Za-z0-9_]*$ || -z "$word" ]]; then
    echo "$WORDS_TSV:$lineno: expected <codeName><TAB><word>, got: $line" >&2; exit 1
  fi
  lc="${code,,}"
  [[ -z "${seen[$lc]:-}" ]] || { echo "$WORDS_TSV:$lineno: duplicate codeName $code" >&2; exit 1; }
  seen[$lc]=1
  codes+=("$code"); words+=("$word")
done <"$WORDS_TSV"

# (the overrides are the word table's; another table, such as the phrases, has none of them)
if [[ "$WORDS_TSV" -ef "$root/authoring/words.tsv" ]]; then
  for code in "${!PHON[@]}"; do
    [[ -n "${seen[${code,,}]:-}" ]] || echo "note: override for $code has no row in the table" >&2
  done
fi

# ---- render ---------------------------------------------------------------
want=("$@")
declare -A wanted=()
for w in "${want[@]}"; do
  [[ -n "${seen[${w,,}]:-}" ]] || { echo "unknown codeName: $w" >&2; exit 1; }
  wanted[${w,,}]=1
done

failed=0
printf '%-12s %-13s %-18s %6s %7s %7s\n' codeName word input seconds peakdB rmsdB
for i in "${!codes[@]}"; do
  code="${codes[$i]}"; word="${words[$i]}"; lc="${code,,}"
  (( ${#want[@]} == 0 )) || [[ -n "${wanted[$lc]:-}" ]] || continue
  if [[ -n "${PHON[$code]:-}" ]]; then input="[[${PHON[$code]}]]"; else input="$word"; fi

  espeak-ng -v "$VOICE" -s "$SPEED" -p "$PITCH" -w "$tmp/raw.wav" -- "$input"
  # mono, remove rumble, resample, normalise, trim silence at both ends (trim at the front, reverse,
  # trim again, reverse back), then a short lead-in and tail.
  sox -R -D "$tmp/raw.wav" -c 1 -b 16 "$tmp/trim.wav" \
    gain -6 highpass 70 rate -v "$RATE" norm "$PEAK_DB" \
    silence 1 0.005 "${SILENCE_DB}d" reverse silence 1 0.005 "${SILENCE_DB}d" reverse
  # de-click the cut edges
  sox -R -D "$tmp/trim.wav" "$tmp/edged.wav" fade q 0.005 -0 0.02 pad "$LEAD_S" "$TAIL_S"
  # equal loudness: lower words whose RMS is above the target.
  rms="$(sox "$tmp/edged.wav" -n stats 2>&1 | awk '/^RMS lev dB/ {print $4}')"
  gain="$(awk -v r="$rms" -v t="$RMS_DB" 'BEGIN { g = t - r; if (g > 0) g = 0; printf "%.2f", g }')"
  sox -R -D "$tmp/edged.wav" "$tmp/final.wav" gain "$gain"
  lame --quiet --noreplaygain -m m -V 5 "$tmp/final.wav" "$OUT_DIR/$lc.mp3"

  dur="$(soxi -D "$OUT_DIR/$lc.mp3")"
  read -r pk rm < <(sox "$OUT_DIR/$lc.mp3" -n stats 2>&1 | awk '/^Pk lev dB/ {p=$4} /^RMS lev dB/ {r=$4} END {print p, r}')
  printf '%-12s %-13s %-18s %6.3f %7s %7s\n' "$code" "$word" "$input" "$dur" "$pk" "$rm"
  if ! awk -v d="$dur" -v lo="$MIN_S" -v hi="$MAX_S" 'BEGIN { exit !(d >= lo && d <= hi) }'; then
    echo "  !! $lc.mp3 is $dur s, outside $MIN_S-$MAX_S s" >&2; failed=1
  fi
done
exit "$failed"
