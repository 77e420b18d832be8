/* csim: a reference simulator of the base games of Fable Reels in plain C, written from the game's
 * rules (symbols, strips, paytables, paylines and the evaluation of a window), to measure the
 * payback simulator of the game against. One spin is: draw every reel's start, evaluate the window
 * (paylines, both ways where the model pays so, scatter pays, and the feature counts), pay it.
 * It plays no bonus game. The library below is what the benchmark calls; csim.c also holds a
 * command-line program (see README.md). */
#ifndef CSIM_H
#define CSIM_H

#include <stdint.h>

typedef struct csim_game csim_game;

/* Totals of the spins played since the game was opened. */
typedef struct csim_totals {
    int64_t spins;
    int64_t coin_win;       /* coins won by the windows at the game's bet and line count */
    int64_t multiple_sum;   /* the windows' multiplier sums (units of the bet per line) */
    int64_t hit_spins;      /* windows whose coin win is above 0 */
    int64_t free_spins[3];  /* windows with 3, 4 and 5 FreeSpin symbols */
    int64_t bonus;          /* windows with 3 or more Bonus */
    int64_t bonus_b;        /* windows with 2 or more BonusB */
    int64_t scatter;        /* windows with 3 or more Scatter */
    int64_t jackpot;        /* windows with 3 or more Jackpot */
    int64_t bonus_a[2];     /* BonusA line records of four and of five */
} csim_totals;

/* Opens the game of a model on a strip set read from RESOURCES/CardTypeData/SET.txt; null with a
 * message in ERROR when the model, the strip set or the line count is not one the game has.
 * SET may be null for the model's own set. */
csim_game *csim_open(const char *resources, const char *model, const char *set, int lines, int64_t bet,
                     char *error, int error_size);

/* Starts the random stream of block BLOCK of a run with seed SEED (the simulator's block streams). */
void csim_seed(csim_game *game, uint64_t seed, int64_t block);

/* Plays N spins on the current stream; returns the multiplier sum of those spins. */
int64_t csim_spins(csim_game *game, int64_t n);

void csim_get_totals(const csim_game *game, csim_totals *out);
void csim_close(csim_game *game);

#endif
