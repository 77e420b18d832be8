#!/bin/sh
# Measures the payback simulator: spins per second of `simulate --json` for the five models at 1, 4, 8
# and every thread, at 200,000 and 20 million spins (the median of REPEAT runs each), and the time of
# `simulate --exact` (reported and wall, by /usr/bin/time). Prints Markdown tables.
# Usage: tools/simulator-speed.sh [REPEAT]   (default 3; docs/simulator-speed.md quotes its output)
set -eu
cd "$(dirname "$0")/.."
REPEAT=${1:-3}
BIN=src/desktop/bin/Release/net10.0/fable-reels
dotnet build -c Release src/desktop -v quiet -nologo >/dev/null
ALL=$(nproc)
MODELS="New1Vamo New2Fishman New3atk New4Hexbrea Old18200B7"

median() { sort -g | awk '{ v[NR] = $1 } END { print v[int((NR + 1) / 2)] }'; }

echo "## simulate --json: million spins per second (median of $REPEAT), $(nproc) cores"
echo
echo "| Model | spins | 1 thread | 4 threads | 8 threads | $ALL threads | scaling at 8 |"
echo "|---|---:|---:|---:|---:|---:|---:|"
for m in $MODELS; do
    for spins in 200000 20000000; do
        row="| $m | $spins"
        one=0
        for t in 1 4 8 "$ALL"; do
            v=$(for i in $(seq "$REPEAT"); do "$BIN" simulate --mode "$m" --spins "$spins" --threads "$t" --json 2>/dev/null | jq .spinsPerSecond; done | median)
            row="$row | $(echo "$v" | awk '{ printf "%.2f", $1 / 1e6 }')"
            [ "$t" = 1 ] && one=$v
            [ "$t" = 8 ] && eight=$v
        done
        echo "$row | $(echo "$eight $one" | awk '{ printf "%.2f", $1 / (8 * $2) }') |"
    done
done

echo
echo "## simulate --exact on $ALL threads: seconds reported (median of $REPEAT) and wall (/usr/bin/time, median)"
echo
echo "| Model | method | reported s | wall s |"
echo "|---|---|---:|---:|"
for m in $MODELS; do
    method=$("$BIN" simulate --mode "$m" --exact --json | jq -r .method)
    rep=$(for i in $(seq "$REPEAT"); do "$BIN" simulate --mode "$m" --exact --json | jq .seconds; done | median)
    wall=$(for i in $(seq "$REPEAT"); do /usr/bin/time -f %e "$BIN" simulate --mode "$m" --exact --json 2>&1 >/dev/null | tail -1; done | median)
    echo "| $m | $method | $rep | $wall |"
done
