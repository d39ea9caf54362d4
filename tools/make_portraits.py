#!/usr/bin/env python3
# Draws the dialogue portraits (content/Textures/Portraits/*.png) and their materials (content/Portraits/*.json).
# Flat shapes with a dark outline on a round tinted backdrop, like the in-level sprites; run from the repository root.
import json, math, os
from PIL import Image, ImageDraw

S = 4
N = 256
OUT = (10, 14, 32, 255)
TEX = 'content/Textures/Portraits'
MAT = 'content/Portraits'


def rgb(c, a=255):
    return tuple(int(round(v * 255)) for v in c[:3]) + (a,)


def shade(c, f):
    return tuple(max(0, min(255, int(v * f))) for v in c[:3]) + (c[3] if len(c) > 3 else 255,)


class Pic:
    def __init__(self, back):
        self.im = Image.new('RGBA', (N * S, N * S), (0, 0, 0, 0))
        self.d = ImageDraw.Draw(self.im)
        self.ellipse(128, 128, 122, 122, shade(back, 0.55), ow=0)
        self.ellipse(128, 124, 114, 114, back, ow=0)

    def box(self, cx, cy, rx, ry):
        return [(cx - rx) * S, (cy - ry) * S, (cx + rx) * S, (cy + ry) * S]

    def ellipse(self, cx, cy, rx, ry, fill, ow=5, outline=OUT):
        if ow:
            self.d.ellipse(self.box(cx, cy, rx + ow, ry + ow), fill=outline)
        self.d.ellipse(self.box(cx, cy, rx, ry), fill=fill)

    def poly(self, pts, fill, ow=5):
        p = [(x * S, y * S) for x, y in pts]
        self.d.polygon(p, fill=fill)
        if ow:
            self.d.line(p + [p[0]], fill=OUT, width=ow * S, joint='curve')

    def line(self, pts, fill=OUT, w=5):
        self.d.line([(x * S, y * S) for x, y in pts], fill=fill, width=w * S, joint='curve')

    def arc(self, cx, cy, rx, ry, a0, a1, fill=OUT, w=5):
        self.d.arc(self.box(cx, cy, rx, ry), a0, a1, fill=fill, width=w * S)

    def rect(self, x0, y0, x1, y1, fill, r=0, ow=5):
        if ow:
            self.d.rounded_rectangle([(x0 - ow) * S, (y0 - ow) * S, (x1 + ow) * S, (y1 + ow) * S], (r + ow) * S, fill=OUT)
        self.d.rounded_rectangle([x0 * S, y0 * S, x1 * S, y1 * S], r * S, fill=fill)

    def eye(self, cx, cy, r, look=(3, 2), white=(255, 255, 255, 255), pupil=OUT):
        self.ellipse(cx, cy, r, r * 1.15, white, ow=4)
        self.ellipse(cx + look[0], cy + look[1], r * 0.5, r * 0.58, pupil, ow=0)
        self.ellipse(cx + look[0] - r * 0.2, cy + look[1] - r * 0.25, r * 0.16, r * 0.16, (255, 255, 255, 255), ow=0)

    def shine(self, cx, cy, rx, ry):
        g = Image.new('RGBA', self.im.size, (0, 0, 0, 0))
        ImageDraw.Draw(g).ellipse(self.box(cx, cy, rx, ry), fill=(255, 255, 255, 70))
        self.im = Image.alpha_composite(self.im, g)
        self.d = ImageDraw.Draw(self.im)

    def save(self, name):
        # Keep only the round backdrop's disc: the frame of the panel shows around it.
        mask = Image.new('L', self.im.size, 0)
        ImageDraw.Draw(mask).ellipse(self.box(128, 128, 126, 126), fill=255)
        self.im.putalpha(Image.composite(self.im.getchannel('A'), mask, mask))
        self.im.resize((N, N), Image.LANCZOS).save(f'{TEX}/{name}.png')
        with open(f'{MAT}/dialogue_portrait_{name}.json', 'w') as f:
            json.dump({"kind": "material", "color": [1, 1, 1, 1], "mainTexture": f"Textures/Portraits/{name}"}, f)
            f.write('\n')


def tibo():
    p = Pic(rgb((0.55, 0.8, 1.0)))
    blue, skin = rgb((0.2, 0.45, 0.95)), rgb((0.3, 0.55, 1))
    p.ellipse(128, 150, 92, 88, blue)
    p.d.pieslice(p.box(128, 150, 92, 88), 200, 340, fill=rgb((1, 0.85, 0.2)))
    p.ellipse(128, 150, 70, 66, skin, ow=0)
    p.ellipse(128, 196, 44, 28, rgb((0.95, 0.9, 0.75)), ow=4)
    p.eye(100, 130, 22, (4, 3))
    p.eye(156, 130, 22, (4, 3))
    p.arc(128, 160, 22, 14, 20, 160, w=5)
    p.shine(92, 96, 26, 14)
    p.save('Tibo')


def fry():
    p = Pic(rgb((1.0, 0.86, 0.55)))
    wing = (220, 245, 255, 210)
    p.ellipse(70, 96, 40, 26, wing, ow=4)
    p.ellipse(186, 96, 40, 26, wing, ow=4)
    p.line([(112, 84), (96, 40)], w=5)
    p.line([(144, 84), (160, 40)], w=5)
    p.ellipse(96, 40, 9, 9, rgb((1, 0.5, 0.15)), ow=4)
    p.ellipse(160, 40, 9, 9, rgb((1, 0.5, 0.15)), ow=4)
    p.ellipse(128, 190, 52, 44, rgb((1, 0.95, 0.45)), ow=5)
    p.ellipse(128, 132, 62, 56, rgb((1, 0.55, 0.15)))
    p.eye(106, 126, 17, (3, 3))
    p.eye(150, 126, 17, (3, 3))
    p.arc(128, 152, 14, 10, 10, 170, w=5)
    p.ellipse(86, 154, 9, 6, (255, 140, 120, 200), ow=0)
    p.ellipse(170, 154, 9, 6, (255, 140, 120, 200), ow=0)
    p.shine(100, 98, 20, 10)
    p.save('Fry')


def verav():
    p = Pic(rgb((1.0, 0.72, 0.82)))
    pink = rgb((0.92, 0.3, 0.5))
    p.ellipse(128, 150, 92, 88, pink)
    p.ellipse(128, 150, 70, 66, rgb((0.98, 0.45, 0.62)), ow=0)
    p.ellipse(128, 196, 44, 28, rgb((0.98, 0.9, 0.85)), ow=4)
    p.poly([(128, 66), (84, 40), (86, 92)], rgb((1, 0.85, 0.2)))
    p.poly([(128, 66), (172, 40), (170, 92)], rgb((1, 0.85, 0.2)))
    p.ellipse(128, 66, 12, 12, rgb((1, 0.7, 0.1)), ow=4)
    p.eye(100, 134, 21, (-3, 3))
    p.eye(156, 134, 21, (-3, 3))
    for x in (82, 90, 164, 172):
        p.line([(x, 108), (x - 3 if x < 128 else x + 3, 100)], w=4)
    p.arc(128, 162, 18, 12, 20, 160, w=5)
    p.shine(92, 100, 24, 12)
    p.save('Verav')


def panda():
    p = Pic(rgb((0.62, 0.85, 0.55)))
    black, white = rgb((0.12, 0.12, 0.14)), rgb((0.97, 0.97, 0.95))
    p.ellipse(64, 70, 30, 30, black)
    p.ellipse(192, 70, 30, 30, black)
    p.ellipse(128, 146, 96, 86, white)
    p.ellipse(92, 130, 26, 32, black, ow=0)
    p.ellipse(164, 130, 26, 32, black, ow=0)
    p.eye(94, 128, 12, (2, 2))
    p.eye(162, 128, 12, (-2, 2))
    p.ellipse(128, 170, 16, 11, black, ow=0)
    p.line([(128, 180), (128, 192)], w=4)
    p.arc(116, 190, 12, 10, 0, 150, w=4)
    p.arc(140, 190, 12, 10, 30, 180, w=4)
    p.rect(40, 96, 216, 104, rgb((0.85, 0.15, 0.15)), r=3, ow=3)
    p.save('Panda')


def vizod():
    p = Pic(rgb((0.55, 0.45, 0.75)))
    hood = rgb((0.15, 0.13, 0.25))
    p.ellipse(128, 140, 94, 94, hood)
    p.rect(52, 108, 204, 158, rgb((0.95, 0.8, 0.65)), r=22, ow=4)
    p.poly([(70, 120), (120, 132), (118, 146), (74, 138)], (255, 255, 255, 255), ow=3)
    p.poly([(186, 120), (136, 132), (138, 146), (182, 138)], (255, 255, 255, 255), ow=3)
    p.ellipse(106, 137, 7, 7, rgb((0.85, 0.1, 0.1)), ow=0)
    p.ellipse(150, 137, 7, 7, rgb((0.85, 0.1, 0.1)), ow=0)
    p.line([(70, 112), (118, 124)], w=6)
    p.line([(186, 112), (138, 124)], w=6)
    p.rect(40, 76, 216, 94, rgb((0.9, 0.15, 0.2)), r=4, ow=4)
    p.poly([(212, 84), (246, 64), (240, 98)], rgb((0.9, 0.15, 0.2)), ow=4)
    p.poly([(212, 86), (244, 112), (226, 118)], rgb((0.8, 0.1, 0.15)), ow=4)
    p.ellipse(128, 85, 10, 10, rgb((1, 0.85, 0.2)), ow=3)
    p.save('Vizod')


def owl_chief():
    p = Pic(rgb((0.7, 0.82, 0.95)))
    feather, dark, belly = rgb((0.48, 0.32, 0.2)), rgb((0.33, 0.21, 0.13)), rgb((0.93, 0.84, 0.64))
    for i, c in enumerate([(1, 0.3, 0.25), (1, 0.85, 0.2), (0.3, 0.7, 1), (1, 0.85, 0.2), (1, 0.3, 0.25)]):
        a = math.radians(-140 + i * 25)
        x, y = 128 + 92 * math.cos(a), 118 + 92 * math.sin(a)
        p.poly([(128 + 40 * math.cos(a - 0.3), 118 + 40 * math.sin(a - 0.3)), (x, y),
                (128 + 40 * math.cos(a + 0.3), 118 + 40 * math.sin(a + 0.3))], rgb(c), ow=4)
    p.poly([(58, 70), (84, 96), (60, 110)], dark)
    p.poly([(198, 70), (172, 96), (196, 110)], dark)
    p.ellipse(128, 150, 90, 86, feather)
    p.ellipse(128, 196, 50, 34, belly, ow=4)
    p.ellipse(96, 136, 30, 30, rgb((0.93, 0.84, 0.64)), ow=4)
    p.ellipse(160, 136, 30, 30, rgb((0.93, 0.84, 0.64)), ow=4)
    p.eye(96, 136, 19, (0, 2), white=rgb((1, 0.9, 0.35)))
    p.eye(160, 136, 19, (0, 2), white=rgb((1, 0.9, 0.35)))
    p.line([(70, 106), (116, 118)], w=7)
    p.line([(186, 106), (140, 118)], w=7)
    p.poly([(118, 160), (138, 160), (128, 184)], rgb((0.95, 0.6, 0.12)), ow=4)
    p.save('Owl_Chief')


if __name__ == '__main__':
    os.makedirs(TEX, exist_ok=True)
    os.makedirs(MAT, exist_ok=True)
    for f in (tibo, fry, verav, panda, vizod, owl_chief):
        f()
