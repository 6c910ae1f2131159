#!/usr/bin/env bash
# The game against a bare raylib program on the same machine, in one sitting, interleaved:
#   - first frame: the game's splash colour on the screen against a bare window's first frame;
#   - frame rate: the dinosaur run at full render scale against the same run drawn the plain way.
# Pinned to four cores under a virtual X server like tools/frames.sh.
#
#   tools/bare.sh [-r ROUNDS] [-s SECONDS] [-z 1280x720] [GAME_DIR PROBE_DIR]
#
# With no folders, this tree's game and probe are built (Release).
set -euo pipefail
cd "$(dirname "$0")/.."

rounds=5
seconds=20
size="1280x720"
while getopts "r:s:z:" flag; do
    case "$flag" in
        r) rounds="$OPTARG" ;;
        s) seconds="$OPTARG" ;;
        z) size="$OPTARG" ;;
        *) sed -n '2,9p' "$0"; exit 2 ;;
    esac
done
shift $((OPTIND - 1))

work="$(mktemp -d "${TMPDIR:-/tmp}/zelvoria-bare.XXXXXX")"
trap 'rm -rf "$work"' EXIT
if [ $# -eq 2 ]; then
    game="$1"
    probe="$2"
else
    echo "building the game and the probe (Release)..." >&2
    dotnet build src/desktop -c Release -o "$work/game" -v quiet -nologo >&2
    dotnet build bench/Zelvoria.BareProbe -c Release -o "$work/probe" -v quiet -nologo >&2
    game="$work/game"
    probe="$work/probe"
fi

pinned() { taskset -c 0-3 env LP_NUM_THREADS=4 xvfb-run -a -s "-screen 0 ${size}x24" "$@" 2>&1; }
median() { sort -n | awk '{ v[NR] = $1 } END { if (NR == 0) print "?"; else if (NR % 2) print v[(NR + 1) / 2]; else print (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
spread() { sort -n | awk 'NR == 1 { lo = $1 } { hi = $1 } END { printf "%s-%s", lo, hi }'; }

: > "$work/game-first"; : > "$work/probe-first"; : > "$work/game-fps"; : > "$work/probe-fps"
for ((round = 1; round <= rounds; round++)); do
    printf '{"ints":{"settings.vSync":0},"floats":{},"strings":{}}\n' > "$work/prefs.json"
    pinned "$game/zelvoria" --size "$size" --seconds 1 --prefs "$work/prefs.json" |
        sed -n "s/.*the window shows the first scene's background \([0-9]*\) ms after launch.*/\1/p" >> "$work/game-first"
    pinned "$probe/Zelvoria.BareProbe" first-frame "$size" | sed -n 's/^probe: first frame \([0-9]*\) ms.*/\1/p' >> "$work/probe-first"
    printf '{"ints":{"settings.vSync":0},"floats":{},"strings":{}}\n' > "$work/prefs.json"
    frames="$(pinned "$game/zelvoria" --scene Level001 --size "$size" --autoplay --stats --seconds "$seconds" --render-scale 100 \
        --prefs "$work/prefs.json" | sed -n 's/^stats: frames \([0-9]*\),.*/\1/p')"
    [ -n "$frames" ] && awk -v f="$frames" -v s="$seconds" 'BEGIN { printf "%.1f\n", f / s }' >> "$work/game-fps"
    frames="$(pinned "$probe/Zelvoria.BareProbe" dino "$size" "$seconds" | sed -n 's/^probe: frames \([0-9]*\),.*/\1/p')"
    [ -n "$frames" ] && awk -v f="$frames" -v s="$seconds" 'BEGIN { printf "%.1f\n", f / s }' >> "$work/probe-fps"
    echo "round $round: first frame game $(tail -1 "$work/game-first") ms, bare $(tail -1 "$work/probe-first") ms;" \
        "dinosaur run game $(tail -1 "$work/game-fps") fps, bare $(tail -1 "$work/probe-fps") fps"
done

gf="$(median < "$work/game-first")"; pf="$(median < "$work/probe-first")"
gr="$(median < "$work/game-fps")"; pr="$(median < "$work/probe-fps")"
echo
echo "first frame:   game $gf ms ($(spread < "$work/game-first")), bare window $pf ms ($(spread < "$work/probe-first")): $(awk -v a="$gf" -v b="$pf" 'BEGIN { printf "%.2f", a / b }')x"
echo "dinosaur run:  game $gr fps ($(spread < "$work/game-fps")), bare program $pr fps ($(spread < "$work/probe-fps")): $(awk -v a="$gr" -v b="$pr" 'BEGIN { printf "%.2f", a / b }')x"
