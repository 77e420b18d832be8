#!/bin/sh
# Measures the payback simulator: spins per second of `simulate --json` for the five models at 1, 4, 8
# and every thread, at 200,000 and 20 million spins (the median of REPEAT runs each); the scaling of one
# process of 8 threads against 8 single-thread processes run at once (on a machine whose cores run at
# different speeds, the fair "linear"); and the time of `simulate --exact` (reported and wall, by
# /usr/bin/time). Prints Markdown tables.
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
echo "| Model | spins | 1 thread | 4 threads | 8 threads | $ALL threads |"
echo "|---|---:|---:|---:|---:|---:|"
for m in $MODELS; do
    for spins in 200000 20000000; do
        row="| $m | $spins"
        for t in 1 4 8 "$ALL"; do
            v=$(for i in $(seq "$REPEAT"); do "$BIN" simulate --mode "$m" --spins "$spins" --threads "$t" --json 2>/dev/null | jq .spinsPerSecond; done | median)
            row="$row | $(echo "$v" | awk '{ printf "%.2f", $1 / 1e6 }')"
        done
        echo "$row |"
    done
done

echo
echo "## Scaling: one process of 8 threads (80 million spins) over 8 processes of one thread (10 million each) at once (median of $REPEAT)"
echo
echo "(\"by the slowest\": all 80 million spins over the time of the slowest of the 8 processes; the sum of"
echo "their speeds counts each process over its own time, so it flatters processes that end apart)"
echo
echo "| Model | 8 processes, M spins/s | 8 threads, M spins/s | ratio | 8 processes by the slowest | ratio |"
echo "|---|---:|---:|---:|---:|---:|"
for m in $MODELS; do
    rows=$(for i in $(seq "$REPEAT"); do
        dir=$(mktemp -d)
        for k in 1 2 3 4 5 6 7 8; do
            "$BIN" simulate --mode "$m" --spins 10000000 --seed "$k" --threads 1 --json > "$dir/$k.json" 2>/dev/null &
        done
        wait
        apart=$(jq -s 'map(.spinsPerSecond) | add' "$dir"/*.json)
        slowest=$(jq -s 'map(.seconds) | max' "$dir"/*.json)
        rm -r "$dir"
        together=$("$BIN" simulate --mode "$m" --spins 80000000 --threads 8 --json 2>/dev/null | jq .spinsPerSecond)
        echo "$apart $together $slowest" | awk '{ s = 80000000 / $3; printf "%.6f %.2f %.2f %.2f %.2f\n", $2 / $1, $1 / 1e6, $2 / 1e6, s / 1e6, $2 / s }'
    done | sort -g)
    middle=$(echo "$rows" | awk -v n="$REPEAT" 'NR == int((n + 1) / 2)')
    echo "$middle" | awk -v m="$m" '{ printf "| %s | %s | %s | %.2f | %s | %s |\n", m, $2, $3, $1, $4, $5 }'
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
