#!/usr/bin/env python3
"""Fits each pooled stage's length to the planned curve from a measured difficulty table.

usage: fit_lengths.py PLAN TABLE
A stage whose rows name pools (@...) gets the block count that, at the per-block survival its measured pass rate
implies, would pass at the curve's target for that stage; intros and fixed layouts keep their length. Run the asset
tool's `stages` job and measure again after it: survival per block is only an estimate.
"""
import math, re, sys

FIRST_MEETINGS = {11}

def target(k):
    if k <= 5: return 0.99
    if k <= 20: return 0.86
    return 0.76 - (k - 21) * (0.76 - 0.33) / 99

def table_rows(table):
    """Each stage's cells in a difficulty table, by stage."""
    out = {}
    for line in open(table):
        c = [x.strip() for x in line.strip().strip('|').split('|')]
        if len(c) > 2 and c[0].isdigit():
            out[int(c[0])] = c
    return out

def rates(table):
    return {k: float(c[1]) / 100 for k, c in table_rows(table).items()}

def least_blocks(cells):
    """The shortest a plan row may be: its ailments sit on distinct blocks after the first two."""
    ailments = 0 if cells[4].strip() == '-' else sum(int(a.split(':')[1]) for a in cells[4].split(','))
    return max(4, 2 + ailments)

def main(plan, table):
    r = rates(table)
    lines = open(plan).read().split('\n')
    out = []
    for line in lines:
        m = re.match(r'^\| (\d+)\s', line)
        if not m: out.append(line); continue
        k = int(m.group(1))
        cells = line.strip().strip('|').split('|')
        # the first ten are laid out by hand for steady tappers; intros and fixed layouts keep their length
        if k <= 10 or '@' not in cells[3] or k not in r: out.append(line); continue
        n = int(cells[2].strip().split('..')[0])
        least = least_blocks(cells)
        p, t = r[k], target(k)
        if p <= 0.0: new = n - 2
        elif p >= 0.995: new = n + 1
        else:
            q = p ** (1.0 / max(1, n - 1))
            new = 1 + math.log(t) / math.log(q) if q < 1 else n + 1
            new = int(round(new))
        # a small step each round: the layout is drawn anew with the length, so a rate says little about far lengths
        new = max(least, n - 2, min(n + 2, new, 22))
        # a stage where a hazard is met for the first time stays short (stage 11 meets a random hair, in SparrowCross)
        if k in FIRST_MEETINGS: new = min(new, 9)
        cells[2] = ' ' + str(new).ljust(len(cells[2]) - 1)
        out.append('|' + '|'.join(cells) + '|')
    open(plan, 'w').write('\n'.join(out))

if __name__ == '__main__':
    main(sys.argv[1], sys.argv[2])
