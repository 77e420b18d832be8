#!/bin/sh
# Queues the shards of one run as a job array and the merge after all of them succeeded.
# Usage: MODE=New3atk SPINS=1000000000 SEED=20191 tools/sharding/submit-slurm.sh
set -eu
here=$(dirname "$0")
array=$(sbatch --parsable --export=ALL "$here/simulate-array.sbatch")
sbatch --parsable --export=ALL --dependency="afterok:${array%%;*}" "$here/simulate-merge.sbatch"
