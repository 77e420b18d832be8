#!/usr/bin/env bash
# The machines at work, as screenshots under Xvfb: every machine mid-spin and with a win showing its
# lines, the BIG / MEGA / SUPER WIN banners, a free-spin series of both free-spin models, the
# treasure map's piece found, and the level-up display.
# LEVEL_UP_SHOT and MAP_SHOT pick the shots of the level-up session to keep (default 11 and 15; the
# keys are pressed on the wall clock, so a loaded machine may shift them: look at the series).
#
#   tools/machine-shots.sh [OUT-DIR]        (default docs/screenshots/machines)
#
# The program's developer options drive the machine: --after-spin S starts one spin once the machine
# is up and takes the shot S seconds after it started; --test-spin KIND rigs that spin with the test
# tool (big-win lands the all-B1 window, which climbs to SUPER WIN; free-spin and scatter start the
# series); --auto-spin keeps spinning. Each run gets its own Xvfb server and a fresh data folder.
#
# Environment: JOBS (parallel runs, default 4).
set -euo pipefail

root=$(cd "$(dirname "$0")/.." && pwd)
out=${1:-$root/docs/screenshots/machines}
jobs=${JOBS:-4}
work=$(mktemp -d "${TMPDIR:-/tmp}/fable-reels-machines.XXXXXX")
trap 'rm -rf "$work"' EXIT
mkdir -p "$out"

for tool in xvfb-run xdotool dotnet; do
    command -v "$tool" >/dev/null || { echo "machine-shots: $tool is needed" >&2; exit 1; }
done

echo "building the desktop program ..."
dotnet build "$root/src/desktop" -c Release -o "$work/bin" -v quiet -nologo >"$work/build.log" 2>&1 \
    || { cat "$work/build.log" >&2; exit 1; }
game=$work/bin/fable-reels

machines="New1VamoTheElfOfTheRose New1VamoTrodOnTheLoaf New2FishmanTheNightingale New2FishmanTheTinSoldier
New2japan New3atkTheLittleMatchGirl New3atkTheLittleMermaid New3atkTheSnowMan New4HexbreaTheSnowQueen
New4HexbreaThumbelina Old18200B7PeaPrincess Old18200B7TheUglyDuckling"

# One line per shot: file-name  scene  options...
plan=$work/plan
for s in $machines; do
    echo "$s-spin $s --after-spin 0.7" >>"$plan"
    case $s in
        # The classic reels have no wild: their win is the big-win window after its banners.
        Old18200B7*) echo "$s-win $s --test-spin big-win --after-spin 15" >>"$plan" ;;
        *) echo "$s-win $s --test-spin wild --after-spin 5" >>"$plan" ;;
    esac
done
cat >>"$plan" <<'EOF'
level-up-large ReelsPreviewLevelUpLarge --after 3
banner-big New3atkTheLittleMermaid --test-spin big-win --after-spin 9
banner-mega New3atkTheLittleMermaid --test-spin big-win --after-spin 10.5
banner-super New3atkTheLittleMermaid --test-spin big-win --after-spin 12.5
banner-big-3reel Old18200B7PeaPrincess --test-spin big-win --after-spin 5.5
banner-mega-3reel Old18200B7TheUglyDuckling --test-spin big-win --after-spin 8
banner-super-3reel Old18200B7TheUglyDuckling --test-spin big-win --after-spin 9
free-spins-vamo New1VamoTheElfOfTheRose --test-spin free-spin --auto-spin --after-spin 16
free-spins-vamo-late New1VamoTheElfOfTheRose --test-spin free-spin --auto-spin --after-spin 30
free-spins-atk New3atkTheSnowMan --test-spin scatter --auto-spin --after-spin 16
free-spins-atk-late New3atkTheSnowMan --test-spin scatter --auto-spin --after-spin 30
EOF

shoot() {
    local name=$1 scene=$2; shift 2
    local data
    data=$(mktemp -d "$work/data.XXXXXX")
    xvfb-run -a -s "-screen 0 1280x720x24" "$game" --dev --scene "$scene" --data-dir "$data" \
        --screenshot "$out/$name.png" "$@" >"$work/$name.log" 2>&1 || true
    if [ -s "$out/$name.png" ]; then echo "  $name"; else echo "  $name FAILED:"; tail -3 "$work/$name.log"; fi
}

# The level-up display and the treasure map's piece found, in one session a player could have: the
# bet stepped to the largest with the Up key, auto-spin armed by holding Space, a shot a second from
# 12 s on (the outcome stream seeded, so the same spins come each time). Four spins at the largest bet
# reach level 2; the shots that show the display and the map are kept.
level_up() {
    local scene=New4HexbreaThumbelina data series=$work/series
    data=$(mktemp -d "$work/data.XXXXXX")
    mkdir -p "$series"
    xvfb-run -a -s "-screen 0 1280x720x24" bash -c '
        game=$1 scene=$2 file=$3 data=$4
        "$game" --dev --seed 7 --scene "$scene" --screenshot "$file" --after 12 --shots 30 --every 1 --data-dir "$data" & pid=$!
        xdotool search --sync --onlyvisible --pid $pid >/dev/null 2>&1
        sleep 2.5
        for i in 1 2 3 4; do xdotool key Up; sleep 0.2; done
        xdotool keydown space; sleep 0.8; xdotool keyup space
        wait $pid' _ "$game" "$scene" "$series/session.png" "$data" >"$work/level-up.log" 2>&1 || true
    for pick in "level-up ${LEVEL_UP_SHOT:-11}" "treasure-map-piece ${MAP_SHOT:-15}"; do
        set -- $pick
        if cp "$series/session-$2.png" "$out/$1.png" 2>/dev/null; then echo "  $1 (shot $2 of the session)"; else echo "  $1 FAILED"; fi
    done
}
export -f shoot
export game work out

echo "taking $(wc -l <"$plan") screenshots and the level-up ..."
level_up &
xargs -P "$jobs" -L 1 bash -c 'shoot "$@"' _ <"$plan"
wait

grep -l 'ERROR' "$work"/*.log 2>/dev/null | while read -r log; do
    errors=$(grep 'ERROR' "$log" | grep -v '获取第机关的图片' | sort -u | head -5 || true)
    [ -z "$errors" ] || { echo "errors in $(basename "$log" .log):"; sed 's/^/    /' <<<"$errors"; }
done
