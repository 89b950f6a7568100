#!/usr/bin/env python3
"""Draws the game's icon (a red dodgeball with a light seam on a night-blue tile) and writes it as PNG, ICO and ICNS.

Run once when the icon changes; the outputs are committed under src/Desktop/Assets. Only the standard library is used.
"""
import math, os, struct, sys, zlib

def draw(size):
    ss = 4  # supersampling for smooth edges
    n = size * ss
    px = bytearray(size * size * 4)
    c = n / 2.0
    r_tile, corner = n * 0.5, n * 0.2
    r_ball = n * 0.36
    for y in range(size):
        for x in range(size):
            acc = [0.0, 0.0, 0.0, 0.0]
            for sy in range(ss):
                for sx in range(ss):
                    X, Y = x * ss + sx + 0.5, y * ss + sy + 0.5
                    col = None
                    # rounded tile
                    dx = max(abs(X - c) - (r_tile - corner), 0); dy = max(abs(Y - c) - (r_tile - corner), 0)
                    if dx * dx + dy * dy <= corner * corner:
                        t = Y / n
                        col = (18 + 20 * t, 30 + 30 * t, 70 + 40 * t)
                        bx, by = X - c, Y - c - n * 0.02
                        d = math.hypot(bx, by)
                        if d <= r_ball:
                            # shaded ball lit from the upper left
                            nx, ny = bx / r_ball, by / r_ball
                            nz = math.sqrt(max(0.0, 1 - nx * nx - ny * ny))
                            light = max(0.0, -0.45 * nx - 0.55 * ny + 0.7 * nz)
                            base = (200, 40, 40)
                            col = tuple(min(255, b * (0.35 + 0.75 * light)) for b in base)
                            # the seam: a curved band across the ball
                            seam = abs(by - 0.35 * r_ball * math.sin(bx / r_ball * math.pi))
                            if seam < r_ball * 0.07:
                                col = tuple(min(255, 235 * (0.5 + 0.6 * light)) for _ in range(3))
                            highlight = max(0.0, light - 0.85) * 6
                            col = tuple(min(255, v + 255 * highlight) for v in col)
                        elif n * 0.02 < by - r_ball * 0.9 < n * 0.05 and abs(bx) < r_ball * 0.8:
                            col = tuple(v * 0.7 for v in col)  # a soft shadow under the ball
                    if col is not None:
                        acc[0] += col[0]; acc[1] += col[1]; acc[2] += col[2]; acc[3] += 255
            k = ss * ss
            a = acc[3] / k
            i = (y * size + x) * 4
            if a > 0:
                px[i:i + 4] = bytes((int(acc[0] / (acc[3] / 255)), int(acc[1] / (acc[3] / 255)), int(acc[2] / (acc[3] / 255)), int(a)))
    return px

def png(size, px):
    raw = b"".join(b"\x00" + bytes(px[y * size * 4:(y + 1) * size * 4]) for y in range(size))
    def chunk(t, d): return struct.pack(">I", len(d)) + t + d + struct.pack(">I", zlib.crc32(t + d) & 0xffffffff)
    return b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", struct.pack(">IIBBBBB", size, size, 8, 6, 0, 0, 0)) + \
        chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")

def main(out):
    os.makedirs(out, exist_ok=True)
    images = {s: png(s, draw(s)) for s in (32, 64, 128, 256)}
    open(os.path.join(out, "icon.png"), "wb").write(images[256])
    # ICO holding PNG images (read by Windows Vista and later)
    entries, data, offset = b"", b"", 6 + 16 * len(images)
    for s, p in images.items():
        entries += struct.pack("<BBBBHHII", s % 256, s % 256, 0, 0, 1, 32, len(p), offset)
        data += p; offset += len(p)
    open(os.path.join(out, "icon.ico"), "wb").write(struct.pack("<HHH", 0, 1, len(images)) + entries + data)
    # ICNS with PNG entries: ic07 128px, ic08 256px, ic11 32px (16@2x), ic12 64px (32@2x)
    body = b""
    for tag, s in ((b"ic11", 32), (b"ic12", 64), (b"ic07", 128), (b"ic08", 256)):
        body += tag + struct.pack(">I", 8 + len(images[s])) + images[s]
    open(os.path.join(out, "icon.icns"), "wb").write(b"icns" + struct.pack(">I", 8 + len(body)) + body)

if __name__ == "__main__":
    main(sys.argv[1] if len(sys.argv) > 1 else os.path.join(os.path.dirname(__file__), "..", "src", "Desktop", "Assets"))
