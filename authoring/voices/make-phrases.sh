#!/usr/bin/env bash
# Renders the game's spoken phrases (phrases.tsv), in the same voice and shape as the words, to
#   assets/Resources/Phrases_sv/<codename in lower case>.mp3
# Usage: make-phrases.sh [codeName ...]      (OUT_DIR overrides the output folder)
set -euo pipefail
here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
root="$(cd "$here/../.." && pwd)"
WORDS_TSV="$here/phrases.tsv" OUT_DIR="${OUT_DIR:-$root/assets/Resources/Phrases_sv}" exec "$here/make-voices.sh" "$@"
