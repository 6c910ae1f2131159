#!/usr/bin/env bash
# Renders some seconds of every scene with the built-in driver playing and prints each one's loudness:
# RMS and peak in dBFS over both channels, and how many samples sit at full scale.
#   tools/audio-levels.sh [SECONDS] [OUT_DIR]      (defaults: 30, a temporary folder)
# Needs sox. Each scene gets a fresh preference file, so the runs start as a new player would;
# MUSIC=0 or EFFECTS=0 (any volume 0..1) in the environment sets that volume in it, to hear one part alone.
set -euo pipefail
cd "$(dirname "$0")/.."

seconds="${1:-30}"
out="${2:-$(mktemp -d -t zelvoria-levels.XXXXXX)}"
mkdir -p "$out"
scenes=(MainMenu Level001 awakeScene superMarioMap ComunityMap mainMenu highWayGameplay cityGameplay FreeDrive)

command -v sox >/dev/null || { echo "audio-levels: sox is needed (apt-get install sox)" >&2; exit 1; }
dotnet build src/desktop -c Release -v quiet -nologo >/dev/null
game=src/desktop/bin/Release/net10.0/zelvoria.dll

# A few scenes at a time: each run is one core's worth of work.
jobs_at_once="${JOBS:-3}"
for scene in "${scenes[@]}"; do
    while [ "$(jobs -rp | wc -l)" -ge "$jobs_at_once" ]; do wait -n; done
    printf '{ "ints": {}, "floats": { "settings.musicVolume": %s, "settings.effectsVolume": %s }, "strings": {} }\n' \
        "${MUSIC:-1}" "${EFFECTS:-1}" >"$out/$scene.prefs.json"
    dotnet "$game" --headless --autoplay --seconds "$seconds" --scene "$scene" \
        --prefs "$out/$scene.prefs.json" --audio-out "$out/$scene.wav" >"$out/$scene.log" 2>&1 &
done
wait

# One pass of sox over the samples: RMS and peak of both channels together, and the samples at the limit.
level() {
    sox "$1" -t raw -e signed -b 16 -c 1 - 2>/dev/null | od -An -v -t d2 -w2 | awk '
        { x = $1 + 0; s += x * x; n++; a = x < 0 ? -x : x; if (a > p) p = a; if (a >= 32767) c++ }
        END {
            if (n == 0 || s == 0) { printf "%10s %10s %8d\n", "silent", "-", 0; exit }
            printf "%10.1f %10.1f %8d\n", 10 * log(s / n / 32768 / 32768) / log(10), 20 * log(p / 32768) / log(10), c
        }'
}

printf "%-16s %10s %10s %8s\n" scene "RMS dBFS" "peak dBFS" "at limit"
for scene in "${scenes[@]}"; do
    if [ ! -s "$out/$scene.wav" ]; then
        printf "%-16s %s\n" "$scene" "no sound written (see $out/$scene.log)"
        continue
    fi
    printf "%-16s %s\n" "$scene" "$(level "$out/$scene.wav")"
done
echo "(files in $out)"
