#!/usr/bin/env bash
# Does a change of the drawing keep the look? Takes the same moment of every scene with two builds
# (the first frames, before anything has had time to move apart) and prints, per scene, how far the
# pictures differ: the mean and the 99th percentile of the per-channel difference (0-255), and the
# share of pixels that differ at all. Leaves the pictures and a side-by-side of each scene in OUT.
#
#   tools/look.sh [-o OUT] [-z 1280x720] [-t 0.05] [-c "Level001 ..."] OLD_DIR NEW_DIR
#
# Each DIR holds a built `zelvoria`; both run at full render scale. Needs ImageMagick.
set -euo pipefail
cd "$(dirname "$0")/.."

out="${TMPDIR:-/tmp}/zelvoria-look"
size="1280x720"
at="0.05"
scenes="MainMenu Level001 awakeScene superMarioMap ComunityMap mainMenu highWayGameplay cityGameplay FreeDrive"
while getopts "o:z:t:c:" flag; do
    case "$flag" in
        o) out="$OPTARG" ;;
        z) size="$OPTARG" ;;
        t) at="$OPTARG" ;;
        c) scenes="$OPTARG" ;;
        *) sed -n '2,10p' "$0"; exit 2 ;;
    esac
done
shift $((OPTIND - 1))
[ $# -eq 2 ] || { sed -n '2,10p' "$0"; exit 2; }
mkdir -p "$out"

shoot() { # build-dir scene file
    local extra=""
    if "$1/zelvoria" --help 2>/dev/null | grep -q -- '--render-scale'; then extra="--render-scale 100"; fi
    local prefs="$out/prefs.json"
    printf '{"ints":{"settings.vSync":0},"floats":{},"strings":{}}\n' > "$prefs"
    # shellcheck disable=SC2086
    taskset -c 0-3 env LP_NUM_THREADS=4 xvfb-run -a -s "-screen 0 ${size}x24" "$1/zelvoria" --scene "$2" \
        --size "$size" --ads off --seconds "$(awk -v a="$at" 'BEGIN { print a + 1.5 }')" --screenshot "$3" --at "$at" \
        --prefs "$prefs" $extra > /dev/null 2>&1 || true
}

printf '%-16s %8s %8s %10s\n' scene mean p99 "differ"
for scene in $scenes; do
    a="$out/$scene-old.png"
    b="$out/$scene-new.png"
    shoot "$1" "$scene" "$a"
    shoot "$2" "$scene" "$b"
    if [ ! -s "$a" ] || [ ! -s "$b" ]; then
        printf '%-16s %s\n' "$scene" "no picture"
        continue
    fi
    convert "$a" "$b" -compose difference -composite -alpha off "$out/$scene-diff.png"
    convert "$a" "$b" +append "$out/$scene-side.png"
    # Every channel value of the difference picture, counted, gives the mean and the 99th percentile.
    convert "$out/$scene-diff.png" -separate +append -depth 8 -format %c histogram:info:- |
        awk -v scene="$scene" '{
                n = $1 + 0
                if (split($2, f, /[(,)]/) < 2) next
                v = int(f[2] + 0.5)
                count[v] += n; total += n; sum += n * v
            }
            END {
                need = total * 0.99; seen = 0; p = 0
                for (v = 0; v <= 255; v++) { seen += count[v]; if (seen >= need) { p = v; break } }
                printf "%-16s %8.2f %8d %9.1f%%\n", scene, sum / total, p, 100 * (total - count[0]) / total
            }'
done
echo "pictures in $out"
