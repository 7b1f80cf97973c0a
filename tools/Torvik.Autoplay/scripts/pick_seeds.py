#!/usr/bin/env python3
"""Sets or picks the layout seed of each pooled stage from 21 on.

usage: pick_seeds.py PLAN set SEED           every pooled row from stage 21 gets this shuffle seed
       pick_seeds.py PLAN pick SEED=TABLE... each such row gets the seed whose measured pass rate lies nearest the
                                             planned curve (the same target as fit_lengths.py)
The length stays: a different shuffle of the same blocks is the gentlest change a stage can take.
"""
import re, sys
sys.path.insert(0, __file__.rsplit('/', 1)[0])
from fit_lengths import target, rates

def rows(plan):
    lines = open(plan).read().split('\n')
    for i, line in enumerate(lines):
        m = re.match(r'^\| (\d+)\s', line)
        if m:
            cells = line.strip().strip('|').split('|')
            if int(m.group(1)) >= 21 and '@' in cells[3]:
                yield lines, i, int(m.group(1)), cells

def set_seed(cells, seed):
    cells[8] = ' ' + str(seed).ljust(len(cells[8]) - 1)
    return '|' + '|'.join(cells) + '|'

def main(plan, verb, args):
    lines = open(plan).read().split('\n')
    tables = {}
    if verb == 'pick':
        for a in args:
            seed, table = a.split('=', 1)
            tables[int(seed)] = rates(table)
    for i, line in enumerate(lines):
        m = re.match(r'^\| (\d+)\s', line)
        if not m: continue
        k = int(m.group(1))
        cells = line.strip().strip('|').split('|')
        if k < 21 or '@' not in cells[3]: continue
        if verb == 'set':
            lines[i] = set_seed(cells, int(args[0]))
        else:
            best = min(tables, key=lambda s: (abs(tables[s].get(k, 0) - target(k)), s))
            lines[i] = set_seed(cells, best)
    open(plan, 'w').write('\n'.join(lines))

if __name__ == '__main__':
    main(sys.argv[1], sys.argv[2], sys.argv[3:])
