#!/usr/bin/env python3
"""Checks a difficulty table against the curve the catalogue is tuned to, and prints what misses.

usage: check_curve.py PLAN TABLE
Stages 1-5 at 95 % or more, 6-20 at 70 % or more, stage 120 between 25 and 40 %; no stage more than 15 points
below the lowest of the three before it; every intro (a row without pools) at 80 % or more; the rate at 3 frames
of noise at least half the rate at 2; at least 12 steady rates clear each of stages 1-10.
"""
import re, sys
sys.path.insert(0, __file__.rsplit('/', 1)[0])
from fit_lengths import table_rows

def main(plan, path):
    rows = {k: (float(c[1]), float(c[4]), int(c[5])) for k, c in table_rows(path).items()}
    intros = set()
    for line in open(plan):
        m = re.match(r'^\| (\d+)\s', line)
        if m and '@' not in line.split('|')[4]: intros.add(int(m.group(1)))
    misses = []
    for k, (p, n3, steady) in sorted(rows.items()):
        if k <= 5 and p < 95: misses.append(f'{k}: {p} under 95')
        if 6 <= k <= 20 and p < 70: misses.append(f'{k}: {p} under 70')
        if k <= 10 and steady < 12: misses.append(f'{k}: {steady} steady rates')
        before = [rows[j][0] for j in (k - 3, k - 2, k - 1) if j in rows]
        if before and p < min(before) - 15: misses.append(f'{k}: cliff, {p} after {min(before)}')
        if k in intros and p < 80: misses.append(f'{k}: intro at {p}')
        if n3 < p / 2: misses.append(f'{k}: noise 3 at {n3} of {p}')
    if 120 in rows and not 25 <= rows[120][0] <= 40: misses.append(f'120: {rows[120][0]} outside 25-40')
    lows = [rows[k][0] for k in range(101, 121) if k in rows]
    print(f'{len(rows)} stages; mean of 101-120: {sum(lows) / max(1, len(lows)):.1f}')
    print('\n'.join(misses) if misses else 'every target holds')
    return 1 if misses else 0

if __name__ == '__main__':
    sys.exit(main(sys.argv[1], sys.argv[2]))
