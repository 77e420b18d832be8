#!/bin/bash
# One long simulation as a Slurm job array: task K of 1..64 plays shard K/64 and writes its JSON to
# $PARTS. Submit with tools/sharding/submit-slurm.sh, which also queues the merge after every task.
#SBATCH --job-name=simulate
#SBATCH --array=1-64
#SBATCH --cpus-per-task=1
#SBATCH --mem=512M
#SBATCH --time=02:00:00
#SBATCH --output=simulate-%A_%a.log
set -euo pipefail
MODE=${MODE:-New3atk}
SPINS=${SPINS:-1000000000}
SEED=${SEED:-20191}
PARTS=${PARTS:-parts}
SHARDS=${SLURM_ARRAY_TASK_COUNT:-64}
K=${SLURM_ARRAY_TASK_ID}
mkdir -p "$PARTS"
# Written aside and renamed: a task that fails leaves no half-written part.
fable-reels simulate --mode "$MODE" --spins "$SPINS" --seed "$SEED" --threads "${SLURM_CPUS_PER_TASK:-1}" \
    --shard "$K/$SHARDS" --json > "$PARTS/part-$K.json.tmp"
mv "$PARTS/part-$K.json.tmp" "$PARTS/part-$K.json"
