#!/usr/bin/env bash
# Frame rates of every scene at two window sizes, under a virtual X server on four pinned cores,
# with the built-in driver playing. Several builds can be compared in one sitting: their runs are
# interleaved (scene by scene, round by round) so a busy machine hurts them alike.
#
#   tools/frames.sh [-s SECONDS] [-r ROUNDS] [-z "1280x720 1920x1080"] [-c "Level001 ..."]
#                   [-a "extra game options"] [NAME=DIR ...]
#
# Each NAME=DIR is a folder holding a built `zelvoria`; with none, this tree is built (Release)
# and measured as "this". Prints one line per run and, at the end, a table with the median of the
# rounds and the spread (lowest-highest) of the frame rate. Vertical sync is off in the runs.
set -euo pipefail
cd "$(dirname "$0")/.."

seconds=20
rounds=1
sizes="1280x720 1920x1080"
scenes="MainMenu Level001 awakeScene superMarioMap ComunityMap mainMenu highWayGameplay cityGameplay FreeDrive"
extra=""
while getopts "s:r:z:c:a:" flag; do
    case "$flag" in
        s) seconds="$OPTARG" ;;
        r) rounds="$OPTARG" ;;
        z) sizes="$OPTARG" ;;
        c) scenes="$OPTARG" ;;
        a) extra="$OPTARG" ;;
        *) sed -n '2,12p' "$0"; exit 2 ;;
    esac
done
shift $((OPTIND - 1))

work="$(mktemp -d "${TMPDIR:-/tmp}/zelvoria-frames.XXXXXX")"
trap 'rm -rf "$work"' EXIT

names=()
dirs=()
if [ $# -eq 0 ]; then
    echo "building this tree (Release)..." >&2
    dotnet build src/desktop -c Release -o "$work/this" -v quiet -nologo >&2
    names+=("this")
    dirs+=("$work/this")
else
    for arg in "$@"; do
        names+=("${arg%%=*}")
        dirs+=("${arg#*=}")
        [ -x "${arg#*=}/zelvoria" ] || { echo "no zelvoria in ${arg#*=}" >&2; exit 2; }
    done
fi

results="$work/results.tsv"
printf 'round\tscene\tsize\tbuild\tfps\tmedian_ms\tp99_ms\tscale\n' > "$results"
printf '%-16s %-10s %-8s %8s %9s %8s  %s\n' scene size build fps median p99 "render scale"
for ((round = 1; round <= rounds; round++)); do
    for scene in $scenes; do
        for size in $sizes; do
            for i in "${!names[@]}"; do
                prefs="$work/prefs-$i.json"
                # A fresh player each run, vertical sync off so the rate is the drawing's own.
                printf '{"ints":{"settings.vSync":0},"floats":{},"strings":{}}\n' > "$prefs"
                # shellcheck disable=SC2086
                line="$(taskset -c 0-3 env LP_NUM_THREADS=4 xvfb-run -a -s "-screen 0 ${size}x24" \
                    "${dirs[$i]}/zelvoria" --scene "$scene" --size "$size" --autoplay --stats \
                    --seconds "$seconds" --prefs "$prefs" $extra 2>/dev/null | grep '^stats:' || true)"
                # Frames over the loop's own seconds: the window opening and first build are not counted.
                frames="$(sed -n 's/^stats: frames \([0-9]*\),.*/\1/p' <<<"$line")"
                fps="$([ -n "$frames" ] && awk -v f="$frames" -v s="$seconds" 'BEGIN { printf "%.1f", f / s }')"
                median="$(sed -n 's/.*frame ms median \([0-9.]*\) p99 \([0-9.]*\),.*/\1/p' <<<"$line")"
                p99="$(sed -n 's/.*frame ms median \([0-9.]*\) p99 \([0-9.]*\),.*/\2/p' <<<"$line")"
                scale="$(sed -n 's/.*render scale \(median [^)]*)\).*/\1/p' <<<"$line")"
                printf '%s\t%s\t%s\t%s\t%s\t%s\t%s\t%s\n' "$round" "$scene" "$size" "${names[$i]}" \
                    "${fps:-?}" "${median:-?}" "${p99:-?}" "${scale:-100 %}" >> "$results"
                printf '%-16s %-10s %-8s %8s %9s %8s  %s\n' "$scene" "$size" "${names[$i]}" \
                    "${fps:-failed}" "${median:-?}" "${p99:-?}" "${scale:-100 % (fixed)}"
            done
        done
    done
done

if [ "$rounds" -gt 1 ]; then
    echo
    echo "median of $rounds rounds (fps spread lowest-highest)"
    printf '%-16s %-10s %-8s %8s %13s %9s %8s  %s\n' scene size build fps spread median p99 "render scale"
    awk -F'\t' 'NR > 1 && $5 != "?" {
            k = $2 "\t" $3 "\t" $4
            if (!(k in n)) order[++keys] = k
            n[k]++; fps[k, n[k]] = $5; med[k, n[k]] = $6; p99[k, n[k]] = $7; scale[k] = $8
        }
        function mid(a, k, c,    i, j, t, v) {
            for (i = 1; i <= c; i++) v[i] = a[k, i]
            for (i = 1; i <= c; i++) for (j = i + 1; j <= c; j++) if (v[j] + 0 < v[i] + 0) { t = v[i]; v[i] = v[j]; v[j] = t }
            return c % 2 ? v[(c + 1) / 2] : (v[c / 2] + v[c / 2 + 1]) / 2
        }
        function low(a, k, c,    i, m) { m = a[k, 1]; for (i = 2; i <= c; i++) if (a[k, i] + 0 < m + 0) m = a[k, i]; return m }
        function high(a, k, c,    i, m) { m = a[k, 1]; for (i = 2; i <= c; i++) if (a[k, i] + 0 > m + 0) m = a[k, i]; return m }
        END {
            for (i = 1; i <= keys; i++) {
                k = order[i]; c = n[k]; split(k, f, "\t")
                printf "%-16s %-10s %-8s %8.1f %13s %9.2f %8.2f  %s\n", f[1], f[2], f[3], mid(fps, k, c),
                    sprintf("%.0f-%.0f", low(fps, k, c), high(fps, k, c)), mid(med, k, c), mid(p99, k, c), scale[k]
            }
        }' "$results"
fi
