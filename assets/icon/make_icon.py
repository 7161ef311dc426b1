#!/usr/bin/env python3
"""Draws the OrbitMath icon from simple shapes: a planet under a barrier arc, in a dark rounded square.

Writes orbitmath.png (256 x 256) and orbitmath.ico (16 to 256, PNG entries) beside this script.
Only the standard library: every pixel is computed here, 4 x 4 samples each.
"""
import math
import os
import struct
import zlib

HERE = os.path.dirname(os.path.abspath(__file__))
STARS = [(0.22, 0.22, 0.012), (0.36, 0.12, 0.008), (0.70, 0.18, 0.010), (0.84, 0.34, 0.007),
         (0.14, 0.46, 0.008), (0.58, 0.30, 0.006), (0.30, 0.36, 0.006)]
PLANET = (0.5, 0.86, 0.36)      # centre x, centre y (y down), radius
BARRIER = (0.49, 0.035)         # radius of the arc about the planet's centre, half thickness
MISSILE = (0.73, 0.27, 0.035)


def mix(a, b, t):
    return tuple(a[i] + (b[i] - a[i]) * t for i in range(len(a)))


def over(dst, src, alpha):
    """src (r, g, b) with coverage alpha over dst (r, g, b, a)."""
    r, g, b, a = dst
    out_a = alpha + a * (1 - alpha)
    if out_a <= 0:
        return (0.0, 0.0, 0.0, 0.0)
    k = a * (1 - alpha)
    return ((src[0] * alpha + r * k) / out_a, (src[1] * alpha + g * k) / out_a, (src[2] * alpha + b * k) / out_a, out_a)


def rounded_square(x, y, radius=0.2, margin=0.03):
    qx = abs(x - 0.5) - (0.5 - margin - radius)
    qy = abs(y - 0.5) - (0.5 - margin - radius)
    return math.hypot(max(qx, 0), max(qy, 0)) + min(max(qx, qy), 0) - radius


def sample(x, y):
    c = (0.0, 0.0, 0.0, 0.0)
    if rounded_square(x, y) > 0:
        return c
    c = over(c, mix((0.03, 0.05, 0.14), (0.09, 0.11, 0.28), y), 1.0)
    for sx, sy, sr in STARS:
        if math.hypot(x - sx, y - sy) < sr:
            c = over(c, (1.0, 1.0, 0.95), 0.9)
    px, py, pr = PLANET
    d = math.hypot(x - px, y - py)
    br, bt = BARRIER
    # The dome between planet and barrier, faintly lit.
    if pr <= d < br - bt and y < py:
        c = over(c, (0.37, 0.95, 1.0), 0.10 + 0.10 * (d - pr) / (br - bt - pr))
    # The barrier arc across the upper side, brightest at its crest.
    if abs(d - br) < bt and y < py - 0.04:
        edge = 1 - abs(d - br) / bt
        c = over(c, mix((0.20, 0.75, 0.95), (0.75, 1.0, 1.0), edge), 0.55 + 0.45 * edge)
    if d < pr:
        nx, ny = (x - px) / pr, (y - py) / pr
        nz = math.sqrt(max(0.0, 1 - nx * nx - ny * ny))
        light = max(0.0, -0.45 * nx - 0.6 * ny + 0.66 * nz)
        sea = mix((0.05, 0.16, 0.40), (0.30, 0.62, 0.98), light)
        # Two bands of land, bent with the sphere.
        band = math.sin(ny * 7.0 + nx * 2.0 + 0.6 * math.sin(nx * 5.0))
        if band > 0.55:
            sea = mix((0.07, 0.25, 0.12), (0.35, 0.78, 0.38), light)
        rim = max(0.0, 1 - nz) ** 3
        c = over(c, mix(sea, (0.55, 0.95, 1.0), 0.5 * rim), 1.0)
    mx, my, mr = MISSILE
    # A missile on its way up, with a short trail.
    t = ((x - mx) * -0.6 + (y - my) * 0.8)
    if 0 < t < 0.16:
        off = abs((x - mx) * 0.8 + (y - my) * 0.6)
        width = mr * 0.6 * (1 - t / 0.16)
        if off < width:
            c = over(c, (1.0, 0.75, 0.30), 0.7 * (1 - t / 0.16))
    if math.hypot(x - mx, y - my) < mr:
        c = over(c, (1.0, 0.92, 0.55), 1.0)
    return c


def render(size, samples=4):
    rows = []
    for j in range(size):
        row = bytearray([0])
        for i in range(size):
            acc = [0.0, 0.0, 0.0, 0.0]
            for sj in range(samples):
                for si in range(samples):
                    r, g, b, a = sample((i + (si + 0.5) / samples) / size, (j + (sj + 0.5) / samples) / size)
                    acc[0] += r * a
                    acc[1] += g * a
                    acc[2] += b * a
                    acc[3] += a
            n = samples * samples
            a = acc[3] / n
            if a > 0:
                rgb = [min(255, round(acc[k] / acc[3] * 255)) for k in range(3)]
            else:
                rgb = [0, 0, 0]
            row += bytes(rgb + [round(a * 255)])
        rows.append(bytes(row))
    return b"".join(rows)


def png(size, pixels):
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)
    header = struct.pack(">IIBBBBB", size, size, 8, 6, 0, 0, 0)
    return b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(pixels, 9)) + chunk(b"IEND", b"")


def ico(images):
    head = struct.pack("<HHH", 0, 1, len(images))
    offset = 6 + 16 * len(images)
    entries, blobs = b"", b""
    for size, data in images:
        dim = 0 if size >= 256 else size
        entries += struct.pack("<BBBBHHII", dim, dim, 0, 0, 1, 32, len(data), offset)
        offset += len(data)
        blobs += data
    return head + entries + blobs


def main():
    images = [(s, png(s, render(s))) for s in (16, 32, 48, 64, 128, 256)]
    with open(os.path.join(HERE, "orbitmath.png"), "wb") as f:
        f.write(images[-1][1])
    with open(os.path.join(HERE, "orbitmath.ico"), "wb") as f:
        f.write(ico(images))


if __name__ == "__main__":
    main()
