#!/usr/bin/env python3
"""Draws other layouts of the shuffled stages from 21 on and picks, per stage, the one nearest the planned curve.

usage: layouts.py make PLAN OUT SEED [DLEN]   OUT is PLAN with every shuffled row from 21 on given this seed, and
                                              the pooled ones DLEN blocks more (intros keep their length)
       layouts.py pick PLAN SEED:DLEN=TABLE[@K,L,...]... (seed 0: the plan's own seeds; @: only these measured) each shuffled row takes the candidate whose measured rate (on the
                                              selection draws) lies nearest the curve, without a cliff below the
                                              three stages before it and without a needle-thread at 3 frames
A layout is picked on selection draws (TORVIK_SELECTION=1) and only then measured on the held-out ones.
"""
import re, sys
sys.path.insert(0, __file__.rsplit('/', 1)[0])
from fit_lengths import target, table_rows, least_blocks

def table(path, only=None):
    return {k: (float(c[1]) / 100, float(c[4]) / 100) for k, c in table_rows(path).items() if only is None or k in only}

def shuffled(cells):
    return ':' in cells[3] or '@' in cells[3]

def pooled(cells):
    return '@' in cells[3]

def rows(lines):
    for i, line in enumerate(lines):
        m = re.match(r'^\| (\d+)\s', line)
        if m:
            yield i, int(m.group(1)), line.strip().strip('|').split('|')

def put(cells, col, value):
    cells[col] = ' ' + str(value).ljust(len(cells[col]) - 1)
    return '|' + '|'.join(cells) + '|'

def relength(cells, dlen):
    n = max(least_blocks(cells), int(cells[2].strip()) + dlen)
    cells[2] = ' ' + str(n).ljust(len(cells[2]) - 1)

def make(plan, out, seed, dlen):
    lines = open(plan).read().split('\n')
    for i, k, cells in rows(lines):
        if k < 21 or not shuffled(cells): continue
        if pooled(cells) and dlen: relength(cells, dlen)
        lines[i] = put(cells, 8, seed)
    open(out, 'w').write('\n'.join(lines))

def cost(k, intro, p, n3, before):
    if intro:
        return (0 if p >= 0.9 else 0.9 - p) * 10 - p * 0.01
    c = abs(p - target(k))
    low = min(before) if before else 1.0
    c += 3 * max(0.0, (low - 0.12) - p)      # a cliff below the three before
    c += 6 * max(0.0, 0.55 * p - n3)         # needle-thread: a bit more timing noise ruins it
    return c

def pick(plan, args):
    cands = {}
    for a in args:
        key, path = a.split('=', 1)
        # TABLE@1,5,9: a table where only these stages were measured
        path, _, listed = path.partition('@')
        only = {int(x) for x in listed.split(',')} if listed else None
        s, d = key.split(':')
        # seed 0 names the plan as it stands: each row keeps its own seed
        cands[(int(s), int(d))] = table(path, only)
    lines = open(plan).read().split('\n')
    chosen = {}
    base = next(iter(cands.values()))
    for i, k, cells in rows(lines):
        before = [chosen.get(j, base.get(j, (1.0, 1.0)))[0] for j in (k - 3, k - 2, k - 1) if j >= 1]
        if k < 21 or not shuffled(cells):
            chosen[k] = base.get(k, (1.0, 1.0)); continue
        intro = not pooled(cells)
        opts = [(cost(k, intro, *t[k], before), key) for key, t in cands.items() if k in t and (key[1] == 0 or not intro)]
        c, (s, d) = min(opts)
        chosen[k] = cands[(s, d)][k]
        if d and pooled(cells): relength(cells, d)
        if s: lines[i] = put(cells, 8, s)
        p, n3 = chosen[k]
        print(f'{k}: seed {s} dlen {d:+d} pass {p*100:.0f} noise3 {n3*100:.0f} target {target(k)*100:.0f} cost {c:.3f}')
    open(plan, 'w').write('\n'.join(lines))

if __name__ == '__main__':
    if sys.argv[1] == 'make':
        make(sys.argv[2], sys.argv[3], int(sys.argv[4]), int(sys.argv[5]) if len(sys.argv) > 5 else 0)
    else:
        pick(sys.argv[2], sys.argv[3:])
