/* csim: the base games of Fable Reels in plain C, from the game's rules. See csim.h and README.md. */
#define _POSIX_C_SOURCE 200809L
#include "csim.h"

#include <errno.h>
#include <stdio.h>
#include <stdlib.h>
#include <string.h>
#include <time.h>

/* ---- symbols ------------------------------------------------------------------------------- */

enum {
    NONE, FREESPIN, BONUS, BONUSA, BONUSB, JACKPOT, WILD, SCATTER,
    A1, A2, A3, A4, B1, B2, B3, B4, B5, NUL, SYMBOLS
};

static const char *const symbol_names[SYMBOLS] = {
    "None", "FreeSpin", "Bonus", "BonusA", "BonusB", "Jackpot", "Wild", "Scatter",
    "A1", "A2", "A3", "A4", "B1", "B2", "B3", "B4", "B5", "Null",
};

/* Special symbols never take part in a payline; they count anywhere in the window. */
static int is_special(int s)
{
    return s == FREESPIN || s == BONUS || s == BONUSB || s == JACKPOT || s == SCATTER;
}

/* ---- models -------------------------------------------------------------------------------- */

#define REELS_MAX 5
#define ROWS 3
#define PAYLINES 50

typedef struct model {
    const char *name;
    int reels;
    int lengths[REELS_MAX];
    int max_lines;
    int both_ways;       /* paylines are also read from the right (New4Hexbrea) */
    int a1_fivefold;     /* an A1 run without wilds pays five-fold (New4Hexbrea) */
    int three_reel;      /* the classic three-reel rules (Old18200B7) */
    int pay[SYMBOLS][4]; /* multiplier for 2, 3, 4, 5 of a kind, units of the bet per line */
    int scatter[4];      /* scatter pay for 2, 3, 4, 5 scatters anywhere (3 or more pay) */
} model;

static const model models[] = {
    { "New1Vamo", 5, { 64, 64, 64, 64, 64 }, 20, 0, 0, 0, {
        [WILD] = { 10, 100, 500, 5000 }, [A1] = { 3, 50, 200, 1000 }, [A2] = { 2, 40, 150, 500 },
        [A3] = { 0, 30, 100, 300 }, [A4] = { 0, 30, 100, 300 }, [B1] = { 0, 20, 75, 200 },
        [B2] = { 0, 15, 50, 100 }, [B3] = { 0, 15, 50, 100 }, [B4] = { 0, 10, 25, 50 }, [B5] = { 0, 10, 25, 50 } },
      { 0, 0, 0, 0 } },
    { "New2Fishman", 5, { 47, 46, 48, 50, 50 }, 15, 0, 0, 0, {
        [WILD] = { 5, 100, 500, 10000 }, [A1] = { 2, 40, 200, 1000 }, [A2] = { 0, 25, 100, 500 },
        [A3] = { 0, 25, 100, 500 }, [A4] = { 0, 10, 50, 500 }, [B1] = { 0, 10, 50, 250 },
        [B2] = { 0, 5, 30, 200 }, [B3] = { 0, 5, 30, 200 }, [B4] = { 0, 5, 30, 150 } },
      { 0, 5, 25, 200 } },
    { "New3atk", 5, { 32, 32, 32, 32, 32 }, 50, 0, 0, 0, {
        [WILD] = { 5, 50, 500, 5000 }, [A1] = { 3, 40, 200, 1000 }, [A2] = { 2, 30, 150, 500 },
        [A3] = { 2, 25, 100, 300 }, [A4] = { 0, 20, 75, 200 }, [B1] = { 0, 20, 75, 200 },
        [B2] = { 0, 15, 50, 100 }, [B3] = { 0, 15, 50, 100 }, [B4] = { 0, 10, 25, 50 }, [B5] = { 0, 10, 25, 50 } },
      { 0, 5, 25, 100 } },
    { "New4Hexbrea", 5, { 69, 67, 67, 67, 69 }, 20, 1, 1, 0, {
        [WILD] = { 5, 100, 1000, 10000 }, [A1] = { 0, 20, 150, 500 }, [A2] = { 0, 15, 100, 400 },
        [A3] = { 0, 15, 75, 300 }, [A4] = { 0, 10, 50, 250 }, [B1] = { 0, 10, 30, 200 },
        [B2] = { 0, 5, 30, 200 }, [B3] = { 0, 5, 25, 150 }, [B4] = { 0, 5, 25, 150 } },
      { 0, 4, 15, 150 } },
    { "Old18200B7", 3, { 72, 72, 72 }, 1, 0, 0, 1, {
        /* three of a kind only */
        [A1] = { 0, 250 }, [A2] = { 0, 75 }, [B1] = { 0, 30 }, [B2] = { 0, 20 }, [B3] = { 0, 10 }, [NUL] = { 0, 1 } },
      { 0, 0, 0, 0 } },
};

/* The window row each payline takes on reels 1 to 5 (0 top, 1 middle, 2 bottom). */
static const uint8_t paylines[PAYLINES][REELS_MAX] = {
    {1,1,1,1,1}, {0,0,0,0,0}, {2,2,2,2,2}, {0,1,2,1,0}, {2,1,0,1,2}, {1,0,0,0,1}, {1,2,2,2,1}, {0,0,1,2,2},
    {2,2,1,0,0}, {1,0,1,2,1}, {1,2,1,0,1}, {0,1,1,1,0}, {2,1,1,1,2}, {0,1,0,1,0}, {2,1,2,1,2}, {1,1,0,1,1},
    {1,1,2,1,1}, {0,0,2,0,0}, {2,2,0,2,2}, {0,2,2,2,0}, {2,0,0,0,2}, {1,0,2,0,1}, {1,2,0,2,1}, {0,2,0,2,0},
    {2,0,2,0,2}, {0,2,1,0,2}, {2,0,1,2,0}, {1,0,2,1,2}, {0,2,1,2,0}, {2,1,0,0,1}, {0,1,2,2,1}, {1,0,1,0,1},
    {1,2,1,2,1}, {0,1,0,1,2}, {2,1,2,0,0}, {2,0,0,1,2}, {1,2,2,0,0}, {0,0,1,1,2}, {2,2,0,1,0}, {0,0,2,2,2},
    {2,2,0,0,0}, {1,0,2,1,0}, {1,2,0,1,2}, {0,1,2,1,1}, {2,1,0,2,1}, {1,0,1,2,2}, {1,2,1,0,0}, {2,2,1,2,2},
    {0,0,1,0,0}, {2,1,2,0,1},
};

/* ---- the generator: xoshiro256** seeded by splitmix64, unbiased ranges by multiply-and-reject ---- */

typedef struct rng { uint64_t s[4]; } rng;

static uint64_t rotl(uint64_t x, int k) { return (x << k) | (x >> (64 - k)); }

static uint64_t splitmix_mix(uint64_t z)
{
    z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9ULL;
    z = (z ^ (z >> 27)) * 0x94D049BB133111EBULL;
    return z ^ (z >> 31);
}

static void rng_seed(rng *r, uint64_t seed)
{
    for (int i = 0; i < 4; i++) {
        seed += 0x9E3779B97F4A7C15ULL;
        r->s[i] = splitmix_mix(seed);
    }
}

static inline uint64_t rng_next(rng *r)
{
    uint64_t *s = r->s;
    uint64_t result = rotl(s[1] * 5, 7) * 9;
    uint64_t t = s[1] << 17;
    s[2] ^= s[0];
    s[3] ^= s[1];
    s[1] ^= s[2];
    s[0] ^= s[3];
    s[2] ^= t;
    s[3] = rotl(s[3], 45);
    return result;
}

/* A uniform integer in [0, n) from 32 random bits x without bias, by Lemire's multiply-and-reject; a
   rejected x (fewer than n in 2^32 are) is replaced by the high half of the next draw. */
static inline int rng_below32(rng *r, uint32_t x, uint32_t n)
{
    uint64_t m = (uint64_t)x * n;
    if ((uint32_t)m < n) {
        uint32_t threshold = (0u - n) % n;
        while ((uint32_t)m < threshold)
            m = (rng_next(r) >> 32) * n;
    }
    return (int)(m >> 32);
}

/* Every reel's start, two reels from the two halves of one draw: reels 1 and 2 from the high and the
   low half of the first, 3 and 4 of the second, the last reel of an odd count from the high half of a
   draw of its own. */
static inline void rng_starts(rng *r, const int *starts, int reels, int *p)
{
    for (int k = 0; k < reels; k += 2) {
        uint64_t x = rng_next(r);
        p[k] = rng_below32(r, (uint32_t)(x >> 32), (uint32_t)starts[k]);
        if (k + 1 < reels)
            p[k + 1] = rng_below32(r, (uint32_t)x, (uint32_t)starts[k + 1]);
    }
}

/* ---- the rules of a payline ------------------------------------------------------------- */

/* One payline read from one end: SYM holds its symbols in reading order. Returns the multiplier and
 * sets *BONUS_A to the length of a BonusA run of four or five (0 otherwise). */
static int read_line(const model *m, const uint8_t *sym, int *bonus_a)
{
    int match = NONE, wilds = 0, r = 0;
    for (; r < m->reels; r++) {
        int s = sym[r];
        if (is_special(s))
            break;
        if (s != WILD && match != NONE && s != match)
            break;
        /* wilds that open the line, or one wild inside a run that a paying symbol opened */
        if (s == WILD && (match == NONE || wilds == 0))
            wilds++;
        if (wilds >= 1 && (s == BONUSA || match == BONUSA))
            break; /* BonusA never combines with wilds */
        if (s != WILD)
            match = s;
    }
    *bonus_a = 0;
    if (r < 2)
        return 0;
    int mult = m->a1_fivefold && match == A1 && wilds == 0 ? 5 : 1;
    int pay = mult * m->pay[match][r - 2];
    if (wilds >= 2 && mult * m->pay[WILD][wilds - 2] > pay)
        pay = mult * m->pay[WILD][wilds - 2];
    if (match == BONUSA && r >= 4)
        *bonus_a = r;
    return pay;
}

static int family(int s) { return s >= A1 && s <= A4 ? 'A' : s >= B1 && s <= B5 ? 'B' : 0; }

/* The classic three-reel line: W holds the symbols of reels 1 to 3 on the line. */
static int read_three_reel_line(const model *m, const uint8_t *w)
{
    int first = w[0];
    for (int r = 0; r < 3; r++) {
        int s = w[r];
        if (s == JACKPOT) {
            int x = w[0], y = w[1];
            if (x == y) {
                switch (x) {
                case NUL: return 2;
                case A1: return 1250;
                case A2: return 150;
                case B1: return 60;
                case B2: return 40;
                case B3: return 20;
                default: return 0;
                }
            }
            return family(x) == 'A' ? 100 : family(x) == 'B' ? 10 : 0;
        }
        if (s != first && (first == NUL || s == NUL || family(first) != family(s)))
            return 0;
    }
    if (w[1] == first && w[2] == first)
        return m->pay[first][1];
    return family(w[2]) == 'A' ? 50 : 5;
}

/* Everything one payline gives, packed so that the values of all lines add up in one integer: the
 * multiplier in bits 0-19, BonusA records of four in bits 20-25 and of five in bits 26-31. */
#define PAY_MASK 0xFFFFFu
#define FOURS_SHIFT 20
#define FIVES_SHIFT 26

static uint32_t line_value(const model *m, const uint8_t *sym)
{
    if (m->three_reel)
        return (uint32_t)read_three_reel_line(m, sym);
    int run, back_run;
    uint32_t pay = (uint32_t)read_line(m, sym, &run);
    if (m->both_ways) {
        uint8_t back[REELS_MAX];
        for (int k = 0; k < m->reels; k++)
            back[k] = sym[m->reels - 1 - k];
        pay += (uint32_t)read_line(m, back, &back_run);
    } else
        back_run = 0;
    uint32_t fours = (run == 4) + (back_run == 4), fives = (run == 5) + (back_run == 5);
    return pay | fours << FOURS_SHIFT | fives << FIVES_SHIFT;
}

/* ---- the game ------------------------------------------------------------------------------ */

/* Feature symbols counted anywhere in the window, four bits each. */
enum { FREESPIN_SHIFT = 0, BONUS_SHIFT = 4, BONUSB_SHIFT = 8, JACKPOT_SHIFT = 12, SCATTER_SHIFT = 16 };

static uint32_t feature_bit(int s)
{
    switch (s) {
    case FREESPIN: return 1u << FREESPIN_SHIFT;
    case BONUS: return 1u << BONUS_SHIFT;
    case BONUSB: return 1u << BONUSB_SHIFT;
    case JACKPOT: return 1u << JACKPOT_SHIFT;
    case SCATTER: return 1u << SCATTER_SHIFT;
    default: return 0;
    }
}

struct csim_game {
    const model *m;
    int lines;
    int64_t bet;
    int starts[REELS_MAX];                 /* a reel's top row is drawn from [0, L - 1) */
    uint8_t *strip[REELS_MAX];             /* each strip with its first two symbols again at the end */
    uint8_t rows[PAYLINES][REELS_MAX];

    /* Prepared once from the rules: the symbols on the strips get codes 0..K-1 (all special symbols
     * one code, since any of them ends a line), a line's symbols the index c1 + K c2 + K^2 c3 + ...,
     * and LINE_VALUE holds line_value() of every index. CELL holds, per reel and start, the three
     * rows' codes times the reel's power of K; FEATURES the start's feature counts. */
    int8_t code_of[SYMBOLS];
    uint32_t *line_value;
    int32_t *cell[REELS_MAX];
    uint32_t *features[REELS_MAX];

    rng random;
    csim_totals totals;
};

static void prepare(csim_game *g)
{
    const model *m = g->m;
    uint8_t symbol_of[SYMBOLS];
    int k_codes = 0, special_code = -1;
    memset(g->code_of, -1, sizeof g->code_of);
    for (int s = 0; s < SYMBOLS; s++) {
        int used = s == WILD;
        for (int k = 0; k < m->reels; k++)
            used |= memchr(g->strip[k], s, (size_t)m->lengths[k]) != NULL;
        if (!used)
            continue;
        if (is_special(s) && special_code >= 0) {
            g->code_of[s] = (int8_t)special_code;
            continue;
        }
        if (is_special(s))
            special_code = k_codes;
        symbol_of[k_codes] = (uint8_t)s;
        g->code_of[s] = (int8_t)k_codes++;
    }
    int power[REELS_MAX], size = 1;
    for (int k = 0; k < m->reels; k++) {
        power[k] = size;
        size *= k_codes;
    }
    g->line_value = malloc(sizeof(uint32_t) * (size_t)size);
    for (int index = 0; index < size; index++) {
        uint8_t sym[REELS_MAX];
        for (int k = 0, rest = index; k < m->reels; k++, rest /= k_codes)
            sym[k] = symbol_of[rest % k_codes];
        g->line_value[index] = line_value(m, sym);
    }
    for (int k = 0; k < m->reels; k++) {
        g->cell[k] = malloc(sizeof(int32_t) * 3 * (size_t)g->starts[k]);
        g->features[k] = malloc(sizeof(uint32_t) * (size_t)g->starts[k]);
        for (int p = 0; p < g->starts[k]; p++) {
            g->features[k][p] = 0;
            for (int row = 0; row < ROWS; row++) {
                int s = g->strip[k][p + row];
                g->cell[k][3 * p + row] = power[k] * g->code_of[s];
                g->features[k][p] += feature_bit(s);
            }
        }
    }
}

static void count(csim_game *g, uint32_t value, uint32_t features)
{
    int sum = (int)(value & PAY_MASK);
    int scatters = (int)(features >> SCATTER_SHIFT & 15);
    if (scatters >= 3)
        sum += g->m->scatter[(scatters < 5 ? scatters : 5) - 2];
    int64_t coins = sum * g->bet / g->lines;
    csim_totals *t = &g->totals;
    t->spins++;
    t->multiple_sum += sum;
    t->coin_win += coins;
    t->hit_spins += coins > 0;
    t->bonus_a[0] += value >> FOURS_SHIFT & 63;
    t->bonus_a[1] += value >> FIVES_SHIFT;
    int free_spins = (int)(features >> FREESPIN_SHIFT & 15);
    if (free_spins >= 3 && free_spins <= 5)
        t->free_spins[free_spins - 3]++;
    t->bonus += (features >> BONUS_SHIFT & 15) >= 3;
    t->bonus_b += (features >> BONUSB_SHIFT & 15) >= 2;
    t->scatter += scatters >= 3;
    t->jackpot += (features >> JACKPOT_SHIFT & 15) >= 3;
}

/* One spin: every reel's start, then one table read per payline. */
static void spin(csim_game *g)
{
    const int32_t *c[REELS_MAX];
    uint32_t features = 0, value = 0;
    int reels = g->m->reels, p[REELS_MAX];
    rng_starts(&g->random, g->starts, reels, p);
    for (int k = 0; k < reels; k++) {
        c[k] = g->cell[k] + 3 * p[k];
        features += g->features[k][p[k]];
    }
    if (reels == 5) {
        for (int i = 0; i < g->lines; i++) {
            const uint8_t *r = g->rows[i];
            value += g->line_value[c[0][r[0]] + c[1][r[1]] + c[2][r[2]] + c[3][r[3]] + c[4][r[4]]];
        }
    } else {
        for (int i = 0; i < g->lines; i++) {
            const uint8_t *r = g->rows[i];
            value += g->line_value[c[0][r[0]] + c[1][r[1]] + c[2][r[2]]];
        }
    }
    count(g, value, features);
}

#ifndef CSIM_LIBRARY
/* The same spin with every payline read by the rules themselves: the cross-check of the table. */
static void spin_by_the_rules(csim_game *g)
{
    const uint8_t *column[REELS_MAX];
    uint32_t features = 0, value = 0;
    const model *m = g->m;
    int p[REELS_MAX];
    rng_starts(&g->random, g->starts, m->reels, p);
    for (int k = 0; k < m->reels; k++) {
        column[k] = g->strip[k] + p[k];
        for (int row = 0; row < ROWS; row++)
            features += feature_bit(column[k][row]);
    }
    for (int i = 0; i < g->lines; i++) {
        uint8_t sym[REELS_MAX];
        for (int k = 0; k < m->reels; k++)
            sym[k] = column[k][g->rows[i][k]];
        value += line_value(m, sym);
    }
    count(g, value, features);
}
#endif

/* ---- strips -------------------------------------------------------------------------------- */

static char *read_file(const char *path)
{
    FILE *f = fopen(path, "rb");
    if (!f)
        return NULL;
    size_t size = 0, cap = 4096;
    char *text = malloc(cap + 1);
    size_t n;
    while (text && (n = fread(text + size, 1, cap - size, f)) > 0) {
        size += n;
        if (size == cap)
            text = realloc(text, (cap *= 2) + 1);
    }
    fclose(f);
    if (text)
        text[size] = 0;
    return text;
}

/* Tokens separated by ","; reel 1 takes the first L1, reel 2 the next L2, ...; later tokens are ignored,
 * positions without a token keep None. */
static int read_strips(csim_game *g, const char *path, char *error, int error_size)
{
    char *text = read_file(path);
    if (!text) {
        snprintf(error, error_size, "\"%s\": %s", path, strerror(errno));
        return 0;
    }
    const model *m = g->m;
    for (int k = 0; k < m->reels; k++)
        g->strip[k] = calloc((size_t)m->lengths[k] + 2, 1);
    int reel = 0, pos = 0, index = 0, ok = 1;
    for (char *token = text; ok && reel < m->reels; index++) {
        char *end = strchr(token, ',');
        if (end)
            *end = 0;
        else
            token[strcspn(token, "\r\n")] = 0; /* a line break after the last token */
        int s = -1;
        for (int i = 0; i < SYMBOLS; i++)
            if (strcmp(token, symbol_names[i]) == 0)
                s = i;
        if (s < 0 && (end || *token)) {
            snprintf(error, error_size, "\"%s\": token %d \"%s\" is not a symbol", path, index, token);
            ok = 0;
            break;
        }
        if (s >= 0) {
            g->strip[reel][pos] = (uint8_t)s;
            if (++pos == m->lengths[reel]) {
                reel++;
                pos = 0;
            }
        }
        if (!end)
            break;
        token = end + 1;
    }
    free(text);
    for (int k = 0; ok && k < m->reels; k++) {
        g->strip[k][m->lengths[k]] = g->strip[k][0];
        g->strip[k][m->lengths[k] + 1] = g->strip[k][1];
        g->starts[k] = m->lengths[k] - 1;
    }
    return ok;
}

/* ---- the library --------------------------------------------------------------------------- */

csim_game *csim_open(const char *resources, const char *model_name, const char *set, int lines, int64_t bet,
                     char *error, int error_size)
{
    const model *m = NULL;
    for (size_t i = 0; i < sizeof models / sizeof models[0]; i++)
        if (strcmp(models[i].name, model_name) == 0)
            m = &models[i];
    if (!m) {
        snprintf(error, error_size, "\"%s\" is not a model: New1Vamo, New2Fishman, New3atk, New4Hexbrea, Old18200B7", model_name);
        return NULL;
    }
    if (lines == 0)
        lines = m->max_lines;
    if (lines < 1 || lines > m->max_lines || bet < 1) {
        snprintf(error, error_size, "%s plays 1 to %d lines at a bet of 1 or more", m->name, m->max_lines);
        return NULL;
    }
    csim_game *g = calloc(1, sizeof *g);
    g->m = m;
    g->lines = lines;
    g->bet = bet;
    memcpy(g->rows, paylines, sizeof paylines);
    char path[4096];
    snprintf(path, sizeof path, "%s/CardTypeData/%s.txt", resources, set ? set : m->name);
    if (!read_strips(g, path, error, error_size)) {
        csim_close(g);
        return NULL;
    }
    prepare(g);
    csim_seed(g, 1, 0);
    return g;
}

void csim_seed(csim_game *g, uint64_t seed, int64_t block)
{
    /* Block B of a run plays its own stream, so a run can be cut into blocks played anywhere. */
    rng_seed(&g->random, seed ^ splitmix_mix(0x9E3779B97F4A7C15ULL * (uint64_t)(block + 1)));
}

int64_t csim_spins(csim_game *g, int64_t n)
{
    int64_t before = g->totals.multiple_sum;
    for (int64_t i = 0; i < n; i++)
        spin(g);
    return g->totals.multiple_sum - before;
}

void csim_get_totals(const csim_game *g, csim_totals *out) { *out = g->totals; }

void csim_close(csim_game *g)
{
    if (!g)
        return;
    for (int k = 0; k < REELS_MAX; k++) {
        free(g->strip[k]);
        free(g->cell[k]);
        free(g->features[k]);
    }
    free(g->line_value);
    free(g);
}

/* ---- the program --------------------------------------------------------------------------- */

#ifndef CSIM_LIBRARY

#define BLOCK_SIZE 65536

static double now(void)
{
    struct timespec ts;
    clock_gettime(CLOCK_MONOTONIC, &ts);
    return ts.tv_sec + ts.tv_nsec * 1e-9;
}

int main(int argc, char **argv)
{
    const char *resources = "resources", *set = NULL, *model_name = NULL;
    int lines = 0;
    long long bet = 100, spins = 200000;
    unsigned long long seed = 1;
    int check = 0;
    for (int i = 1; i < argc; i++) {
        const char *a = argv[i], *v = i + 1 < argc ? argv[i + 1] : NULL;
        if (!strcmp(a, "--resources") && v) resources = argv[++i];
        else if (!strcmp(a, "--set") && v) set = argv[++i];
        else if (!strcmp(a, "--lines") && v) lines = atoi(argv[++i]);
        else if (!strcmp(a, "--bet") && v) bet = atoll(argv[++i]);
        else if (!strcmp(a, "--spins") && v) spins = atoll(argv[++i]);
        else if (!strcmp(a, "--seed") && v) seed = strtoull(argv[++i], NULL, 10);
        else if (!strcmp(a, "--check")) check = 1;
        else if (a[0] != '-' && !model_name) model_name = a;
        else {
            fprintf(stderr, "usage: csim MODEL [--set NAME] [--lines N] [--bet N] [--spins N] [--seed N] [--resources DIR] [--check]\n");
            return 2;
        }
    }
    if (!model_name) {
        fprintf(stderr, "csim: name a model: New1Vamo, New2Fishman, New3atk, New4Hexbrea, Old18200B7\n");
        return 2;
    }
    char error[4200];
    csim_game *g = csim_open(resources, model_name, set, lines, bet, error, sizeof error);
    if (!g) {
        fprintf(stderr, "csim: %s\n", error);
        return 1;
    }
    double start = now();
    for (long long block = 0; block * BLOCK_SIZE < spins; block++) {
        csim_seed(g, seed, block);
        long long left = spins - block * BLOCK_SIZE;
        csim_spins(g, left < BLOCK_SIZE ? left : BLOCK_SIZE);
    }
    double seconds = now() - start;
    csim_totals t;
    csim_get_totals(g, &t);
    if (check) {
        /* The same spins again, every payline read by the rules instead of the table. */
        csim_game *plain = csim_open(resources, model_name, set, lines, bet, error, sizeof error);
        for (long long block = 0; block * BLOCK_SIZE < spins; block++) {
            csim_seed(plain, seed, block);
            long long left = spins - block * BLOCK_SIZE;
            for (long long i = 0; i < (left < BLOCK_SIZE ? left : BLOCK_SIZE); i++)
                spin_by_the_rules(plain);
        }
        int same = memcmp(&plain->totals, &t, sizeof t) == 0;
        csim_close(plain);
        if (!same) {
            fprintf(stderr, "csim: the table and the rules disagree on these spins\n");
            return 1;
        }
        fprintf(stderr, "csim: the table and the rules agree on %lld spins\n", spins);
    }
    printf("{\n  \"model\": \"%s\",\n  \"stripSet\": \"%s\",\n  \"lines\": %d,\n  \"bet\": %lld,\n  \"seed\": %llu,\n",
           g->m->name, set ? set : g->m->name, g->lines, bet, seed);
    printf("  \"spins\": %lld,\n  \"coinWin\": %lld,\n  \"multipleSum\": %lld,\n  \"hitSpins\": %lld,\n",
           (long long)t.spins, (long long)t.coin_win, (long long)t.multiple_sum, (long long)t.hit_spins);
    printf("  \"baseRtp\": %.12f,\n  \"baseHitFrequency\": %.12f,\n", (double)t.coin_win / ((double)t.spins * bet),
           (double)t.hit_spins / t.spins);
    printf("  \"triggers\": { \"freeSpins3\": %lld, \"freeSpins4\": %lld, \"freeSpins5\": %lld, \"bonus\": %lld, "
           "\"bonusB\": %lld, \"scatter\": %lld, \"jackpot\": %lld, \"bonusA4\": %lld, \"bonusA5\": %lld },\n",
           (long long)t.free_spins[0], (long long)t.free_spins[1], (long long)t.free_spins[2], (long long)t.bonus,
           (long long)t.bonus_b, (long long)t.scatter, (long long)t.jackpot, (long long)t.bonus_a[0], (long long)t.bonus_a[1]);
    printf("  \"seconds\": %.6f,\n  \"spinsPerSecond\": %.0f\n}\n", seconds, spins / seconds);
    csim_close(g);
    return 0;
}

#endif
