/*
 * LZF written straight from the stream format, as a plain C peer for the LZF benchmark.
 *
 * A control byte below 32 starts a run of (byte + 1) literal bytes. Any other control byte is a back reference:
 * its top three bits are the length less two (7 means a length byte follows, added to it), its low five bits and
 * the next byte the distance less one. The compressor hashes the three bytes at each position into a table of the
 * last position seen (14 bits), takes a match of at least three bytes within 8 KiB, and after a match hashes the
 * last two of its positions; so its streams are the ones the game writes.
 */
#include <stdint.h>
#include <string.h>

#define HLOG 14
#define HSIZE (1u << HLOG)
#define MAX_LIT (1 << 5)
#define MAX_OFF (1 << 13)
#define MAX_REF ((1 << 8) + (1 << 3))

static inline uint32_t slot(uint32_t h)
{
    return ((h ^ (h << 5)) >> ((24u - HLOG - 5u * h) & 31u)) & (HSIZE - 1);
}

unsigned int format_lzf_compress(const uint8_t *in, unsigned int in_len, uint8_t *out, unsigned int out_len)
{
    static __thread uint32_t table[HSIZE];
    unsigned int i = 0, o = 1, lit = 0;
    uint32_t h;

    if (in_len == 0) {
        return 0;
    }
    if (in_len < 2) {
        if (out_len <= 2) {
            return 0;
        }
        out[0] = 0;
        out[1] = in[0];
        return 2;
    }

    memset(table, 0, sizeof table);
    h = ((uint32_t)in[0] << 8) | in[1];
    /* out[o - lit - 1] is the control byte of the literal run being gathered. */
    while (i + 4 < in_len) {
        h = (h << 8) | in[i + 2];
        uint32_t s = slot(h);
        unsigned int ref = table[s];
        table[s] = i;
        unsigned int off = i - ref - 1;
        if (ref > 0 && off < MAX_OFF && in[ref] == in[i] && in[ref + 1] == in[i + 1] && in[ref + 2] == in[i + 2]) {
            unsigned int len = 3;
            unsigned int max_len = in_len - i - 2;
            if (max_len > MAX_REF) {
                max_len = MAX_REF;
            }
            if (o + 3 >= out_len) {
                return 0;
            }
            while (len < max_len && in[ref + len] == in[i + len]) {
                len++;
            }
            if (lit > 0) {
                out[o - lit - 1] = (uint8_t)(lit - 1);
            } else {
                o--;
            }
            len -= 2;
            if (len < 7) {
                out[o++] = (uint8_t)((off >> 8) + (len << 5));
            } else {
                out[o++] = (uint8_t)((off >> 8) + (7 << 5));
                out[o++] = (uint8_t)(len - 7);
            }
            out[o++] = (uint8_t)off;
            o++;
            lit = 0;
            unsigned int p = i + len;
            h = ((uint32_t)in[p] << 16) | ((uint32_t)in[p + 1] << 8) | in[p + 2];
            table[slot(h)] = p;
            h = (h << 8) | in[p + 3];
            table[slot(h)] = p + 1;
            i = p + 2;
            continue;
        }
        if (o >= out_len) {
            return 0;
        }
        out[o++] = in[i++];
        if (++lit == MAX_LIT) {
            out[o - lit - 1] = (uint8_t)(lit - 1);
            lit = 0;
            o++;
        }
    }
    while (i < in_len) {
        if (o >= out_len) {
            return 0;
        }
        out[o++] = in[i++];
        if (++lit == MAX_LIT) {
            out[o - lit - 1] = (uint8_t)(lit - 1);
            lit = 0;
            o++;
        }
    }
    if (lit > 0) {
        out[o - lit - 1] = (uint8_t)(lit - 1);
    } else {
        o--;
    }
    return o;
}

unsigned int format_lzf_decompress(const uint8_t *in, unsigned int in_len, uint8_t *out, unsigned int out_len)
{
    const uint8_t *ip = in, *in_end = in + in_len;
    uint8_t *op = out, *out_end = out + out_len;

    while (ip < in_end) {
        unsigned int c = *ip++;
        if (c < 32) {
            unsigned int count = c + 1;
            if ((unsigned int)(in_end - ip) < count || (unsigned int)(out_end - op) < count) {
                return 0;
            }
            memcpy(op, ip, count);
            op += count;
            ip += count;
            continue;
        }
        unsigned int len = c >> 5;
        if (len == 7) {
            if (ip >= in_end) {
                return 0;
            }
            len += *ip++;
        }
        if (ip >= in_end) {
            return 0;
        }
        unsigned int dist = ((c & 31) << 8) + *ip++ + 1;
        len += 2;
        if ((unsigned int)(op - out) < dist || (unsigned int)(out_end - op) < len) {
            return 0;
        }
        const uint8_t *ref = op - dist;
        if (dist >= len) {
            memcpy(op, ref, len);
            op += len;
        } else {
            while (len--) {
                *op++ = *ref++;
            }
        }
    }
    return (unsigned int)(op - out);
}
