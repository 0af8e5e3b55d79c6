#!/usr/bin/env bash
# The window's frame rate against a bare raylib loop that draws as many lit meshes and triangles
# (../shared/tools/render-ref), run side by side: the host's --bench and the bare loop interleaved,
# ROUNDS rounds (START_ROUNDS for the start-up), the median ratio of each scene printed with the draw
# calls and triangles it drew.
# Also: low quality against medium (and again on 4 processors, where a software OpenGL's fill costs),
# and the start-up: the host's first drawn frame (the loading screen's), timed from Main as the bare
# loop times its own first frame, against the bare loop's (from Main leaves out the runtime's own
# start, the same for both, so the ratio is the stricter one), as render.startup_ratio; and the
# menu's first frame, past the loading screen's wait, against the same, as render.menu_startup_ratio.
# Both are given twice: for the program dotnet build makes (compiled as it runs) and for the one
# players get (dotnet publish, as packaging/publish builds it: compiled ahead of time), as
# render.published_*.
#
#   bench/render-ratio.sh                 # needs a display (DISPLAY=:N with Xvfb is fine)
#   SECONDS_PER_RUN=10 ROUNDS=3 START_ROUNDS=9 WINDOW=540x960 QUALITY=medium HOST_DIR=built/host bench/render-ratio.sh
set -euo pipefail

repo=$(cd "$(dirname "$0")/.." && pwd)
rounds=${ROUNDS:-3}
start_rounds=${START_ROUNDS:-9}
seconds=${SECONDS_PER_RUN:-10}
window=${WINDOW:-540x960}
quality=${QUALITY:-medium}
out=${OUT:-$(mktemp -d)}
# A data folder for each program: each keeps there the list of code its start compiled, for the next start.
data=$(mktemp -d)
published_data=$(mktemp -d)
trap 'rm -rf "$data" "$published_data"' EXIT

[ -n "${DISPLAY:-}${WAYLAND_DISPLAY:-}" ] || { echo "render-ratio: no display (set DISPLAY, e.g. to an Xvfb)" >&2; exit 2; }
dotnet build -c Release "$repo/../shared/tools/render-ref" -o "$out/render-ref" >/dev/null
# HOST_DIR: an already built host to measure (an older build, to compare), else this tree's; the published program is always this tree's.
hostdir=${HOST_DIR:-$out/host}
[ -n "${HOST_DIR:-}" ] || dotnet build -c Release "$repo/src/Eggspire.Desktop" -o "$hostdir" >/dev/null
rid=$(dotnet --info | awk '/RID:/ {print $2; exit}')
dotnet publish "$repo/src/Eggspire.Desktop" -c Release -r "$rid" --artifacts-path "$out/publish-build" -o "$out/published" -nologo -v:q >/dev/null
published=$out/published/Eggspire.Desktop

msaa=""
[ "$quality" = high ] && msaa="--msaa"

# Runs a program with its output kept; one that fails ends the measurement with the last of what it said.
checked() {
    local said status=0
    said=$(mktemp)
    "$@" 2>"$said" || status=$?
    if [ "$status" -ne 0 ]; then
        { echo "render-ratio: $1 ${2:-} ended with $status:"; tail -n 5 "$said"; } >&2
        rm -f "$said"
        exit 1
    fi
    rm -f "$said"
}

# host SCENE-ARGS... -> "fps calls triangles"
host() {
    checked ${pin:-} dotnet "$hostdir/Eggspire.Desktop.dll" --data-dir "$data" --window "$window" --quality "$1" --seed 3 --bench "$seconds" "${@:2}" |
        awk '/^render.fps:/ {f=$2} /^render.draw_calls:/ {c=$2} /^render.triangles:/ {t=$2} END {print f, c, t}'
}

# ref CALLS TRIANGLES -> fps
ref() {
    checked dotnet "$out/render-ref/render-ref.dll" --draw-calls "$1" --triangles "$2" --seconds "$seconds" --window "$window" $msaa |
        awk '/^render_ref.fps:/ {print $2}'
}

# The first drawn frame and the menu's, from Main, of a host run (DATA PROGRAM...), and a bare loop's first frame; both end just after it.
host_start() {
    checked "${@:2}" --data-dir "$1" --window "$window" --quality "$quality" --bench 0.001 |
        awk '/^render.first_frame_from_main_ms:/ {f=$2} /^render.menu_frame_from_main_ms:/ {m=$2} END {print f, m}'
}
bare_start() {
    checked dotnet "$out/render-ref/render-ref.dll" --draw-calls 1 --triangles 12 --seconds 0.01 --window "$window" $msaa |
        awk '/^render_ref.first_frame_ms:/ {print $2}'
}

# Runs a command on 4 of the machine's processors, a software OpenGL's threads as many; where taskset is missing, low against medium is measured on the whole machine only.
few=""
command -v taskset >/dev/null && [ "$(nproc)" -gt 4 ] && few=yes
few_cpus() { local pin="env LP_NUM_THREADS=4 taskset -c 0-3"; "$@"; }

median() { sort -g | awk '{v[NR]=$1} END {print v[int((NR+1)/2)]}'; }

declare -A ratios calls tris
for scene in play menu; do ratios[$scene]=""; done
low_ratios="" few_low_ratios="" startup_ratios="" menu_ratios="" published_startup_ratios="" published_menu_ratios=""
# The first start of each is not measured: the published program unpacks its native libraries then, and
# neither has yet the list of code to compile ahead (a player's first start, once per build).
host_start "$data" dotnet "$hostdir/Eggspire.Desktop.dll" >/dev/null
host_start "$published_data" "$published" >/dev/null
for ((r = 1; r <= rounds; r++)); do
    for scene in play menu; do
        args=()
        [ "$scene" = play ] && args=(--autoplay)
        read -r fps c t < <(host "$quality" "${args[@]}")
        c=$(printf '%.0f' "$c"); t=$(printf '%.0f' "$t")
        bare=$(ref "$c" "$t")
        ratios[$scene]+="$(awk -v a="$fps" -v b="$bare" 'BEGIN {print a / b}') "
        calls[$scene]=$c; tris[$scene]=$t
        echo "# round $r $scene: host $fps fps, bare loop $bare fps ($c calls, $t triangles)" >&2
    done
    read -r low _ _ < <(host low --autoplay)
    read -r medium _ _ < <(host medium --autoplay)
    low_ratios+="$(awk -v a="$low" -v b="$medium" 'BEGIN {print a / b}') "
    echo "# round $r quality: low $low fps, medium $medium fps" >&2
    # On a machine of 4 processors, where a software OpenGL's fill is no longer free.
    if [ -n "$few" ]; then
        read -r low _ _ < <(few_cpus host low --autoplay)
        read -r medium _ _ < <(few_cpus host medium --autoplay)
        few_low_ratios+="$(awk -v a="$low" -v b="$medium" 'BEGIN {print a / b}') "
        echo "# round $r quality on 4 processors: low $low fps, medium $medium fps" >&2
    fi
done

# Start-ups are short and swing with the machine's moment: more rounds of them, each of the three in turn.
for ((r = 1; r <= start_rounds; r++)); do
    bare=$(bare_start)
    read -r first_ms host_ms < <(host_start "$data" dotnet "$hostdir/Eggspire.Desktop.dll")
    read -r published_first_ms published_ms < <(host_start "$published_data" "$published")
    ratio() { awk -v a="$1" -v b="$bare" 'BEGIN {print a / b}'; }
    startup_ratios+="$(ratio "$first_ms") "
    menu_ratios+="$(ratio "$host_ms") "
    published_startup_ratios+="$(ratio "$published_first_ms") "
    published_menu_ratios+="$(ratio "$published_ms") "
    echo "# start-up $r: host ${first_ms} ms to its first frame, ${host_ms} ms to the menu; published ${published_first_ms} and ${published_ms} ms; bare raylib ${bare} ms to its first frame" >&2
done

for scene in play menu; do
    ratio=$(tr ' ' '\n' <<<"${ratios[$scene]}" | grep . | median)
    printf 'render.ratio_%s: %.2f (%s calls, %s triangles, %s, %s)\n' "$scene" "$ratio" "${calls[$scene]}" "${tris[$scene]}" "$window" "$quality"
done
printf 'render.low_vs_medium: %.2f\n' "$(tr ' ' '\n' <<<"$low_ratios" | grep . | median)"
if [ -n "$few" ]; then printf 'render.low_vs_medium_4_cpus: %.2f\n' "$(tr ' ' '\n' <<<"$few_low_ratios" | grep . | median)"; fi
printf 'render.startup_ratio: %.2f\n' "$(tr ' ' '\n' <<<"$startup_ratios" | grep . | median)"
printf 'render.menu_startup_ratio: %.2f\n' "$(tr ' ' '\n' <<<"$menu_ratios" | grep . | median)"
printf 'render.published_startup_ratio: %.2f\n' "$(tr ' ' '\n' <<<"$published_startup_ratios" | grep . | median)"
printf 'render.published_menu_startup_ratio: %.2f\n' "$(tr ' ' '\n' <<<"$published_menu_ratios" | grep . | median)"
