#!/bin/bash
# Joins the parts of simulate-array.sbatch into result.json.
#SBATCH --job-name=simulate-merge
#SBATCH --cpus-per-task=1
#SBATCH --mem=256M
#SBATCH --time=00:10:00
#SBATCH --output=simulate-merge-%j.log
set -euo pipefail
PARTS=${PARTS:-parts}
fable-reels simulate merge "$PARTS"/part-*.json --json > "${RESULT:-result.json}"
