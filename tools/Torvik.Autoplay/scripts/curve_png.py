#!/usr/bin/env python3
"""Draws difficulty tables' pass-rate curves into a PNG (no packages needed).

usage: curve_png.py OUT.png TABLE[=#rrggbb] ...   the first table's curve is drawn last (on top)
Grey bands mark the targets: stages 1-5 at 95 % or more, 6-20 at 70 % or more, 25-40 % at stage 120.
"""
import struct, sys, zlib

W, H, L, B = 960, 420, 40, 30

def rates(path):
    out = {}
    for line in open(path):
        c = [x.strip() for x in line.strip().strip('|').split('|')]
        if len(c) > 2 and c[0].isdigit():
            out[int(c[0])] = float(c[1])
    return out

def main(out, specs):
    px = [[(255, 255, 255)] * W for _ in range(H)]
    def put(x, y, col):
        if 0 <= x < W and 0 <= y < H: px[y][x] = col
    def X(k): return L + int((k - 1) * (W - L - 10) / 119)
    def Y(p): return H - B - int(p * (H - B - 10) / 100)
    for p in range(0, 101, 10):
        for x in range(L, W - 10): put(x, Y(p), (225, 225, 225))
    for k0, k1, lo, hi in ((1, 5, 95, 100), (6, 20, 70, 100), (118, 120, 25, 40)):
        for x in range(X(k0), X(k1) + 1):
            for y in range(Y(hi), Y(lo) + 1): put(x, y, (205, 230, 205))
    colours = [(200, 60, 40), (60, 90, 200), (90, 160, 60)]
    parsed = []
    for i, s in enumerate(specs):
        path, _, col = s.partition('=')
        c = tuple(int(col[j:j + 2], 16) for j in (1, 3, 5)) if col else colours[i % 3]
        parsed.append((rates(path), c))
    for r, c in reversed(parsed):
        prev = None
        for k in sorted(r):
            pt = (X(k), Y(r[k]))
            if prev:
                steps = max(abs(pt[0] - prev[0]), abs(pt[1] - prev[1]), 1)
                for t in range(steps + 1):
                    x = prev[0] + (pt[0] - prev[0]) * t // steps; y = prev[1] + (pt[1] - prev[1]) * t // steps
                    for dx in (0, 1): put(x + dx, y, c)
            for dx in range(-2, 3):
                for dy in range(-2, 3): put(pt[0] + dx, pt[1] + dy, c)
            prev = pt
    for y in range(10, H - B + 1): put(L, y, (0, 0, 0))
    for x in range(L, W - 10): put(x, H - B, (0, 0, 0))
    for k in range(0, 121, 20):
        for y in range(H - B, H - B + 6): put(X(max(k, 1)), y, (0, 0, 0))
    raw = b''.join(b'\x00' + bytes(v for p in row for v in p) for row in px)
    def chunk(t, d): return struct.pack('>I', len(d)) + t + d + struct.pack('>I', zlib.crc32(t + d) & 0xffffffff)
    png = b'\x89PNG\r\n\x1a\n' + chunk(b'IHDR', struct.pack('>IIBBBBB', W, H, 8, 2, 0, 0, 0)) + chunk(b'IDAT', zlib.compress(raw, 9)) + chunk(b'IEND', b'')
    open(out, 'wb').write(png)

if __name__ == '__main__':
    main(sys.argv[1], sys.argv[2:])
