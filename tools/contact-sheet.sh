#!/usr/bin/env bash
# Screenshots of the game's screens under Xvfb, tiled into docs/contact-sheet.png.
#
#   tools/contact-sheet.sh [OUT.png]
#
# Builds the desktop program once, asks it for its scene list, and takes one screenshot of each
# screen a reviewer looks at: both lobby pages (with the first-run gift, and after COLLECT), every machine at rest and with a win, every
# developer preview scene (HUD panels, feature screens, win presentation, bonus stages). For the win
# the program runs with --dev --test-spin big-win --after-spin WIN_AFTER (it starts one spin once the
# reels are up, rigged with the test tool's big-win window, and takes the shot that long after). Each run gets its own Xvfb server and a fresh
# data folder, so no shot sees another's coins or unlocks. The shots are kept in $SHOTS (default: a
# temporary folder) and tiled by the art generator's "screens" mode.
#
# Environment: JOBS (parallel runs, default 6), PRESS_JOBS (parallel runs that press a button, default 3), AFTER (seconds before a screenshot, default 3),
# SPIN_AT (seconds after start before COLLECT is pressed, default 2), WIN_AFTER (seconds after the spin
# started before the win screenshot, default 8), COLLECT_XY (the gift's COLLECT button, default "640 560"), COLLECT_AFTER (seconds before the lobby
# shot after collecting, default 7), SHOTS (keep the screenshots there).
set -euo pipefail

root=$(cd "$(dirname "$0")/.." && pwd)
out=${1:-$root/docs/contact-sheet.png}
jobs=${JOBS:-6}
press_jobs=${PRESS_JOBS:-3}
after=${AFTER:-3}
spin_at=${SPIN_AT:-2}
win_after=${WIN_AFTER:-8}
collect_xy=${COLLECT_XY:-640 560}
collect_after=${COLLECT_AFTER:-7}
work=$(mktemp -d "${TMPDIR:-/tmp}/fable-reels-sheet.XXXXXX")
shots=${SHOTS:-$work/shots}
trap 'rm -rf "$work"' EXIT
mkdir -p "$shots"

for tool in xvfb-run xdotool dotnet; do
    command -v "$tool" >/dev/null || { echo "contact-sheet: $tool is needed" >&2; exit 1; }
done

echo "building the desktop program ..."
dotnet build "$root/src/desktop" -c Release -o "$work/bin" -v quiet -nologo >"$work/build.log" 2>&1 \
    || { cat "$work/build.log" >&2; exit 1; }
game=$work/bin/fable-reels

# The program names every registered scene when asked for one it does not know.
list=$({ xvfb-run -a -s "-screen 0 1280x720x24" "$game" --scene "?" --data-dir "$work/probe" 2>&1 >/dev/null || true; } | sed -n 's/.*(scenes: \(.*\))$/\1/p' | tr -d ' ' | tr ',' '\n')
[ -n "$list" ] || { echo "contact-sheet: the program did not list its scenes" >&2; exit 1; }

machines=$(grep -E '^(New|Old)[0-9]' <<<"$list" || true)
previews=$(grep -E 'Preview|Bonus|Stage' <<<"$list" | grep -v '^MeasureScene$' || true)

# One line per shot: file-name  scene  mode (rest | win | collect).
plan=$work/plan
n=0
add() { n=$((n + 1)); printf '%02d-%s %s %s\n' "$n" "$1" "$2" "$3" >>"$plan"; }
for s in LobbyScene LobbyScene2; do
    grep -qx "$s" <<<"$list" && { add "$s-gift" "$s" rest; add "$s" "$s" collect; }
done
for s in $machines; do add "$s" "$s" rest; add "$s-win" "$s" win; done
for s in $previews; do add "$s" "$s" rest; done

shoot() {
    local name=$1 scene=$2 mode=$3 data
    data=$(mktemp -d "$work/data.XXXXXX")
    if [ "$mode" = win ]; then
        # The developer options start one spin once the machine is up, rigged with the big-win window.
        xvfb-run -a -s "-screen 0 1280x720x24" "$game" --dev --test-spin big-win --after-spin "$win_after" \
            --scene "$scene" --screenshot "$shots/$name.png" --data-dir "$data" >"$work/$name.log" 2>&1
    elif [ "$mode" = collect ]; then
        # Press and release with a pause between: a button acts on a press it has seen under the pointer.
        xvfb-run -a -s "-screen 0 1280x720x24" bash -c '
            game=$1 scene=$2 file=$3 seconds=$4 data=$5 at=$6 xy=$7; shift 7
            "$game" "$@" --scene "$scene" --screenshot "$file" --after "$seconds" --data-dir "$data" & pid=$!
            xdotool search --sync --onlyvisible --pid $pid >/dev/null 2>&1
            sleep "$at"; xdotool mousemove $xy && sleep 0.3 && xdotool mousedown 1 && sleep 0.2 && xdotool mouseup 1
            wait $pid' _ \
            "$game" "$scene" "$shots/$name.png" "$collect_after" "$data" "$spin_at" "$collect_xy" >"$work/$name.log" 2>&1
    else
        xvfb-run -a -s "-screen 0 1280x720x24" "$game" --scene "$scene" --screenshot "$shots/$name.png" \
            --after "$after" --data-dir "$data" >"$work/$name.log" 2>&1
    fi
    if [ -s "$shots/$name.png" ]; then echo "  $name"; else echo "  $name FAILED:"; tail -3 "$work/$name.log"; fi
}
export -f shoot
export game work shots after spin_at win_after collect_xy collect_after

# Still screens first, many at a time; then the ones that press a button, a few at a time, so a
# loaded machine does not fall behind the press (the press waits for the window, then SPIN_AT seconds).
echo "taking $n screenshots ..."
grep ' rest$' "$plan" | xargs -P "$jobs" -L 1 bash -c 'shoot "$0" "$1" "$2"'
grep -v ' rest$' "$plan" | xargs -P "$press_jobs" -L 1 bash -c 'shoot "$0" "$1" "$2"'

# The run logs' errors, one block per screen, for the reviewer.
grep -l 'ERROR' "$work"/*.log 2>/dev/null | while read -r log; do
    echo "errors in $(basename "$log" .log):"; grep 'ERROR' "$log" | sort -u | head -5 | sed 's/^/    /'
done

dotnet run --project "$root/tools/FableReels.AssetGen" -c Release -- screens "$shots" "$out"
