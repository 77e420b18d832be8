#!/bin/sh
# Regenerates the par sheets under docs/par-sheets/ from the shipped strips with the payback simulator.
# Usage: tools/par-sheets.sh [SPINS]   (default 200 million paid spins per strip set)
set -e
cd "$(dirname "$0")/.."
SPINS=${1:-200000000}
dotnet build -c Release src/desktop -v quiet -nologo >/dev/null
BIN=src/desktop/bin/Release/net10.0/fable-reels
for SET in New1Vamo New1VamoNovice New2Fishman New3atk New4Hexbrea New4HexbreaNovice Old18200B7; do
    "$BIN" simulate --mode "$SET" --spins "$SPINS" --seed 20191 --par-sheet "docs/par-sheets/$SET.md" >/dev/null
    echo "docs/par-sheets/$SET.md"
done
# The Ugly Duckling machine plays a strip set of its own (its theme record's stripSet), with its coin grab.
"$BIN" simulate --scene Old18200B7TheUglyDuckling --spins "$SPINS" --seed 20191 --par-sheet docs/par-sheets/Old18200B7TheUglyDuckling.md >/dev/null
echo docs/par-sheets/Old18200B7TheUglyDuckling.md
