#!/usr/bin/env bash
# Builds everything under assets/ from the two npm packages and the drawing and
# synthesis scripts in tools/assets/. Re-runnable; the same inputs give the same files.
#
#   tools/make-assets.sh            build all
#   tools/make-assets.sh --check    only check the catalogues against the atlas and the clips
set -euo pipefail

ROOT="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
TOOLS="$ROOT/tools/assets"
CACHE="$ROOT/tools/.cache"
BUILD="$CACHE/build"
ASSETS="$ROOT/assets"
PY="${PYTHON:-/usr/bin/python3}"
EMOJI_PKG="@lobehub/fluent-emoji-3d@1.1.0"
FONT_PKG="@expo-google-fonts/fredoka"
APT="imagemagick espeak-ng sox libsox-fmt-all python3 python3-pil python3-numpy npm"

say() { printf '%s\n' "$*"; }
fail() { printf 'make-assets: %s\n' "$*" >&2; exit 1; }

if [[ "${1:-}" == "--check" ]]; then
    "$PY" "$TOOLS/catalogues.py" "$ASSETS" --check-only
    exit 0
fi

# --- what we need --------------------------------------------------------------
missing=()
# /usr/local/bin may hold a stand-in convert; the real one is ImageMagick's.
CONVERT=/usr/bin/convert
"$CONVERT" -version 2>/dev/null | grep -q ImageMagick || missing+=("imagemagick (convert)")
command -v espeak-ng >/dev/null || missing+=("espeak-ng")
command -v sox >/dev/null || missing+=("sox")
sox -h 2>/dev/null | grep -q 'vorbis' || missing+=("sox with vorbis (libsox-fmt-all)")
command -v npm >/dev/null || missing+=("npm")
"$PY" -c 'import PIL, numpy' 2>/dev/null || missing+=("python3-pil python3-numpy for $PY")
if ((${#missing[@]})); then
    say "make-assets: missing: ${missing[*]}" >&2
    say "install with: apt-get install -y $APT" >&2
    exit 1
fi

# --- sources -------------------------------------------------------------------
mkdir -p "$CACHE"
fetch() {  # package, folder
    local tgz
    tgz=$(ls "$CACHE"/"$3"*.tgz 2>/dev/null | head -n1 || true)
    if [[ -z "$tgz" ]]; then
        say "fetching $1"
        (cd "$CACHE" && npm pack --silent "$1" >/dev/null) || fail "npm pack $1 failed"
        tgz=$(ls "$CACHE"/"$3"*.tgz | head -n1)
    fi
    if [[ ! -d "$CACHE/$2/package" ]]; then
        mkdir -p "$CACHE/$2"
        tar xzf "$tgz" -C "$CACHE/$2"
    fi
}
fetch "$EMOJI_PKG" emoji lobehub-fluent-emoji-3d-1.1.0
fetch "$FONT_PKG" font expo-google-fonts-fredoka
EMOJI_SRC="$CACHE/emoji/package/assets"
FONT_SRC="$CACHE/font/package"

rm -rf "$BUILD"
mkdir -p "$BUILD/emoji" "$BUILD/sprites" "$BUILD/voice"

# --- pictures ------------------------------------------------------------------
say "converting emoji"
while read -r name code; do
    [[ -z "$name" || "$name" == \#* ]] && continue
    [[ -f "$EMOJI_SRC/$code.webp" ]] || fail "emoji $code not in the package"
    [[ -f "$BUILD/emoji/$code.png" ]] || "$CONVERT" "$EMOJI_SRC/$code.webp" -depth 8 "PNG32:$BUILD/emoji/$code.png"
    if [[ "$name" != "-" ]]; then
        mkdir -p "$BUILD/sprites/$(dirname "$name")"
        cp "$BUILD/emoji/$code.png" "$BUILD/sprites/$name.png"
    fi
done <"$TOOLS/emoji.txt"

say "drawing pictures"
(cd "$TOOLS" && "$PY" draw.py "$BUILD/emoji" "$FONT_SRC/700Bold/Fredoka_700Bold.ttf" "$BUILD/sprites") \
    >"$BUILD/draw.log" || { grep -v '^  drew' "$BUILD/draw.log" >&2; fail "drawing failed"; }

say "making colour variants"
while read -r name from mod; do
    [[ -z "$name" || "$name" == \#* ]] && continue
    [[ -f "$BUILD/sprites/$from.png" ]] || fail "variant source $from missing"
    "$CONVERT" "$BUILD/sprites/$from.png" -modulate "$mod" -depth 8 "PNG32:$BUILD/sprites/$name.png"
done <"$TOOLS/variants.txt"

say "packing atlas"
rm -rf "$ASSETS/atlas"
"$PY" "$TOOLS/pack.py" "$BUILD/sprites" "$ASSETS/atlas" 2048 "$TOOLS/pages.txt"
"$PY" "$TOOLS/compress.py" "$ASSETS/atlas" "$CONVERT"

# --- font ----------------------------------------------------------------------
rm -rf "$ASSETS/fonts"
mkdir -p "$ASSETS/fonts"
for w in 500Medium 700Bold; do cp "$FONT_SRC/$w/Fredoka_$w.ttf" "$ASSETS/fonts/"; done
cp "$FONT_SRC/LICENSE_FONT" "$ASSETS/fonts/OFL.txt"

# --- sounds --------------------------------------------------------------------
say "synthesising sounds"
rm -rf "$ASSETS/sounds"
mkdir -p "$ASSETS/sounds/sfx" "$ASSETS/sounds/music" "$ASSETS/sounds/voice"
"$PY" "$TOOLS/sounds.py" "$ASSETS/sounds/sfx" "$BUILD/music.wav"
sox -R "$BUILD/music.wav" -C 3 "$ASSETS/sounds/music/pizza_day.ogg"

say "speaking voices"
# file, espeak voice, pitch (0-99), speed, sox pitch shift in cents, phrase
while IFS='|' read -r file voice pitch speed shift text; do
    [[ -z "$file" || "$file" == \#* ]] && continue
    espeak-ng -v "$voice" -p "$pitch" -s "$speed" -w "$BUILD/voice/$file.raw.wav" "$text"
    # softer and rounder than raw speech: a little higher, no hiss, short warm room
    sox -R "$BUILD/voice/$file.raw.wav" -r 22050 -c 1 -b 16 "$ASSETS/sounds/voice/$file.wav" \
        pitch "$shift" lowpass 5000 highpass 120 treble -4 reverb 18 40 30 gain -n -4 pad 0.02 0.05
done <"$TOOLS/voices.txt"

# --- house ads of the local ad server ------------------------------------------
# Optional: without ffmpeg the committed creatives in tools/AdServer/files stay as they are.
ADS_JSON="$ROOT/tools/AdServer/HouseAds.json"
if command -v ffmpeg >/dev/null; then
    say "drawing the house ads"
    for code in $("$PY" "$TOOLS/house_ads.py" --emoji "$ADS_JSON"); do
        [[ -f "$EMOJI_SRC/$code.webp" ]] || fail "emoji $code not in the package"
        [[ -f "$BUILD/emoji/$code.png" ]] || "$CONVERT" "$EMOJI_SRC/$code.webp" -depth 8 "PNG32:$BUILD/emoji/$code.png"
    done
    rm -rf "$ROOT/tools/AdServer/files"
    (cd "$TOOLS" && "$PY" house_ads.py "$ADS_JSON" "$BUILD/emoji" "$FONT_SRC" "$ROOT/tools/AdServer/files" "$BUILD/house_ads") \
        >"$BUILD/house_ads.log" || { cat "$BUILD/house_ads.log" >&2; fail "drawing the house ads failed"; }
else
    say "make-assets: no ffmpeg, the house ads are left as they are (apt-get install -y ffmpeg)" >&2
fi

# --- catalogues and licences ---------------------------------------------------
say "writing catalogues"
"$PY" "$TOOLS/catalogues.py" "$ASSETS"
"$PY" "$TOOLS/licenses.py" "$CACHE" "$ASSETS/LICENSES.md"

say "done: $(du -sh "$ASSETS" | cut -f1) in assets/"
