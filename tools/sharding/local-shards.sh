#!/bin/sh
# Runs one simulation as N shards on this machine, merges them, and checks that the merged result is
# the unsharded run of the same seed (every total and figure, apart from the shard fields, threads and
# time). Shards run with GNU parallel where it is installed, else with xargs -P.
# Usage: tools/sharding/local-shards.sh [MODE [SPINS [SEED [SHARDS [JOBS]]]]]
#        (default New3atk 4200000 7 64 $(nproc); FABLE_REELS=path picks the program)
set -eu
cd "$(dirname "$0")/../.."
MODE=${1:-New3atk}
SPINS=${2:-4200000}
SEED=${3:-7}
SHARDS=${4:-64}
JOBS=${5:-$(nproc)}
BIN=${FABLE_REELS:-src/desktop/bin/Release/net10.0/fable-reels}
if [ ! -x "$BIN" ]; then
    dotnet build -c Release src/desktop -v quiet -nologo >/dev/null
fi
OUT=$(mktemp -d)
trap 'rm -rf "$OUT"' EXIT

# One shard: K/N of the run, one thread, its JSON in part-K.json.
if command -v parallel >/dev/null 2>&1; then
    seq 1 "$SHARDS" | parallel -j "$JOBS" "$BIN" simulate --mode "$MODE" --spins "$SPINS" --seed "$SEED" \
        --threads 1 --shard "{}/$SHARDS" --json '>' "$OUT/part-{}.json" '2>/dev/null'
else
    seq 1 "$SHARDS" | xargs -P "$JOBS" -I '{}' sh -c \
        '"$0" simulate --mode "$1" --spins "$2" --seed "$3" --threads 1 --shard "{}/$4" --json > "$5/part-{}.json" 2>/dev/null' \
        "$BIN" "$MODE" "$SPINS" "$SEED" "$SHARDS" "$OUT"
fi
"$BIN" simulate merge "$OUT"/part-*.json --json > "$OUT/merged.json" 2>/dev/null
"$BIN" simulate --mode "$MODE" --spins "$SPINS" --seed "$SEED" --json > "$OUT/whole.json" 2>/dev/null

same='del(.seconds, .spinsPerSecond, .threads, .shard, .shards, .shardCount)'
jq -S "$same" "$OUT/merged.json" > "$OUT/merged.cmp"
jq -S "$same" "$OUT/whole.json" > "$OUT/whole.cmp"
if cmp -s "$OUT/merged.cmp" "$OUT/whole.cmp"; then
    echo "$SHARDS shards of $MODE, $SPINS spins, seed $SEED: the merged result is the unsharded run (rtp $(jq .rtp "$OUT/whole.json"))"
else
    echo "$SHARDS shards of $MODE: the merged result differs from the unsharded run" >&2
    diff "$OUT/merged.cmp" "$OUT/whole.cmp" >&2 || true
    exit 1
fi
