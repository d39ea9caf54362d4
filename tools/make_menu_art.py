#!/usr/bin/env python3
# Draws the menu screens' art: the atlas content/GUI/MenuAtlas (buttons, glyphs, stars, medals, badges, achievement
# icons), the 13 level-select thumbnails content/Textures/Levelselect/levN.png with their materials
# content/Levelselect/levN.json, and the menu backdrops content/Textures/Menu/*.png. Run from the repository root with
# /usr/bin/python3 (PIL, numpy). Everything is drawn here; nothing is taken from elsewhere.
import json, math, os, random
import numpy as np
from PIL import Image, ImageDraw, ImageFilter, ImageFont

S = 4
W = H = 2048
atlas = Image.new('RGBA', (W, H), (0, 0, 0, 0))
sprites = []
cur = [2, 2, 0]
FONT = '/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf'


def place(img, name, border=None):
    w, h = img.size
    x, y, rh = cur
    if x + w + 4 > W:
        x = 2; y += rh + 4; rh = 0
    assert y + h < H, 'atlas full'
    atlas.paste(img, (x, y))
    e = {"name": name, "rect": [x, y, w, h]}
    if border: e["border"] = border
    sprites.append(e)
    cur[0] = x + w + 4; cur[1] = y; cur[2] = max(rh, h)


def canvas(w, h):
    im = Image.new('RGBA', (w * S, h * S), (0, 0, 0, 0))
    return im, ImageDraw.Draw(im)


def down(im, w, h):
    return im.resize((w, h), Image.LANCZOS)


def shade(c, f):
    return tuple(max(0, min(255, int(v * f))) for v in c[:3]) + (c[3] if len(c) > 3 else 255,)


# ---------- frames and buttons ----------
def rrect(name, w, h, r, fill, edge, ow, border, gloss=None, shadow=True):
    im, d = canvas(w, h)
    if shadow:
        d.rounded_rectangle([0, 6 * S, w * S - 1, h * S - 1], r * S, fill=shade(edge, 0.7))
    d.rounded_rectangle([0, 0, w * S - 1, h * S - 1 - (6 * S if shadow else 0)], r * S, fill=fill, outline=edge, width=ow * S)
    if gloss:
        g = Image.new('RGBA', im.size, (0, 0, 0, 0)); gd = ImageDraw.Draw(g)
        gd.rounded_rectangle([ow * S + 3 * S, ow * S + 3 * S, w * S - ow * S - 3 * S, (h * S) * 0.45], max(2, r - ow) * S, fill=gloss)
        im = Image.alpha_composite(im, g)
    place(down(im, w, h), name, border)


COLS = {
    'green': ((70, 195, 80, 255), (20, 95, 30, 255), (210, 255, 200, 110)),
    'blue': ((55, 125, 235, 255), (15, 45, 125, 255), (200, 225, 255, 110)),
    'orange': ((248, 155, 35, 255), (135, 65, 0, 255), (255, 235, 180, 120)),
    'red': ((225, 65, 70, 255), (115, 15, 20, 255), (255, 205, 200, 110)),
    'purple': ((150, 90, 220, 255), (60, 25, 110, 255), (230, 210, 255, 110)),
    'teal': ((40, 175, 175, 255), (10, 80, 85, 255), (200, 255, 250, 110)),
}
for n, (c, e, g) in COLS.items():
    rrect('wide_' + n, 128, 96, 40, c, e, 5, [44, 40, 44, 48], g)
    rrect('wide_' + n + '_p', 128, 96, 40, shade(c, 0.78), e, 5, [44, 40, 44, 48], None)


def round_btn(name, size, col, edge, gloss, pressed=False):
    im, d = canvas(size, size)
    s = size * S
    d.ellipse([s * 0.03, s * 0.07, s * 0.97, s * 0.99], fill=shade(edge, 0.7))
    d.ellipse([s * 0.03, s * 0.02, s * 0.97, s * 0.94], fill=shade(col, 0.8) if pressed else col, outline=edge, width=int(s * 0.045))
    if gloss and not pressed:
        g = Image.new('RGBA', im.size, (0, 0, 0, 0)); gd = ImageDraw.Draw(g)
        gd.ellipse([s * 0.17, s * 0.08, s * 0.83, s * 0.46], fill=gloss)
        im = Image.alpha_composite(im, g)
    place(down(im, size, size), name)


for n, (c, e, g) in COLS.items():
    round_btn('round_' + n, 128, c, e, g)
    round_btn('round_' + n + '_p', 128, c, e, g, True)

rrect('panel', 128, 128, 40, (20, 28, 58, 238), (255, 205, 90, 255), 5, [46, 46, 46, 46], None, shadow=False)
rrect('panel_soft', 96, 96, 30, (10, 14, 34, 200), (255, 255, 255, 70), 3, [34, 34, 34, 34], None, shadow=False)
rrect('card', 128, 160, 34, (248, 242, 224, 255), (190, 135, 50, 255), 6, [42, 42, 42, 52], None)
rrect('card_locked', 128, 160, 34, (120, 126, 150, 255), (60, 64, 86, 255), 6, [42, 42, 42, 52], None)
rrect('thumb_frame', 96, 96, 18, (0, 0, 0, 0), (120, 80, 30, 255), 6, [24, 24, 24, 24], None, shadow=False)
rrect('veil', 64, 64, 18, (20, 24, 44, 170), (20, 24, 44, 170), 1, [22, 22, 22, 22], None, shadow=False)
rrect('slot', 64, 48, 20, (40, 30, 20, 70), (120, 90, 40, 110), 2, [22, 20, 22, 20], None, shadow=False)
rrect('white', 16, 16, 0, (255, 255, 255, 255), (255, 255, 255, 255), 0, [6, 6, 6, 6], None, shadow=False)


def star(name, size, fill, edge, hl=True):
    im, d = canvas(size, size)
    c = size * S / 2
    R, r = size * S * 0.47, size * S * 0.2
    pts = [(c + (R if i % 2 == 0 else r) * math.cos(-math.pi / 2 + i * math.pi / 5), c + (R if i % 2 == 0 else r) * math.sin(-math.pi / 2 + i * math.pi / 5) + size * S * 0.04) for i in range(10)]
    d.polygon(pts, fill=fill)
    d.line(pts + [pts[0]], fill=edge, width=int(S * size / 16), joint='curve')
    if hl:
        d.polygon([(c, c - R * 0.75), (c - r * 0.7, c - r * 0.05), (c + r * 0.25, c - r * 0.3)], fill=(255, 255, 240, 150))
    place(down(im, size, size), name)


star('star', 64, (255, 205, 40, 255), (150, 90, 0, 255))
star('star_empty', 64, (90, 80, 70, 120), (90, 70, 40, 170), False)


def medal(name, size, on):
    # 66 wide: five medals fill the 332-unit bar of a level button
    im, d = canvas(size + 2, size)
    s = size * S
    if on:
        d.polygon([(s * .3, 0), (s * .45, 0), (s * .55, s * .45), (s * .4, s * .45)], fill=(205, 45, 60, 255))
        d.polygon([(s * .55, 0), (s * .7, 0), (s * .6, s * .45), (s * .45, s * .45)], fill=(45, 95, 205, 255))
        d.ellipse([s * .16, s * .3, s * .84, s * .98], fill=(255, 200, 50, 255), outline=(150, 90, 10, 255), width=int(s * .06))
        d.ellipse([s * .3, s * .44, s * .7, s * .84], outline=(255, 240, 160, 255), width=int(s * .04))
    else:
        d.ellipse([s * .16, s * .3, s * .84, s * .98], fill=(90, 80, 70, 110), outline=(90, 70, 40, 170), width=int(s * .05))
    place(down(im, size + 2, size), name)


medal('medal', 64, True)
medal('medal_empty', 64, False)


def lock(name, size):
    im, d = canvas(size, size)
    s = size * S
    d.rounded_rectangle([s * .28, s * .08, s * .72, s * .62], s * .2, outline=(200, 205, 220, 255), width=int(s * .1))
    d.rounded_rectangle([s * .16, s * .42, s * .84, s * .95], s * .1, fill=(250, 200, 60, 255), outline=(130, 80, 10, 255), width=int(s * .05))
    d.ellipse([s * .44, s * .58, s * .56, s * .7], fill=(110, 60, 10, 255))
    d.rectangle([s * .475, s * .64, s * .525, s * .82], fill=(110, 60, 10, 255))
    place(down(im, size, size), name)


lock('lock', 160)
rrect('badge_new', 96, 48, 24, (235, 50, 60, 255), (255, 255, 255, 255), 4, [24, 24, 24, 24], (255, 200, 200, 90), shadow=False)

g = Image.new('RGBA', (160, 160), (0, 0, 0, 0)); gd = ImageDraw.Draw(g)
gd.ellipse([30, 30, 130, 130], fill=(255, 255, 255, 255)); g = g.filter(ImageFilter.GaussianBlur(20))
place(g, 'glow')
g = Image.new('RGBA', (128, 128), (0, 0, 0, 0)); gd = ImageDraw.Draw(g)
gd.rounded_rectangle([14, 14, 114, 114], 30, outline=(255, 255, 255, 255), width=10); g = g.filter(ImageFilter.GaussianBlur(6))
place(g, 'glow_frame', [44, 44, 44, 44])


# ---------- glyphs (white, 96 px) ----------
WHITE = (255, 255, 255, 255)


def glyph(name, draw_fn, size=96):
    im, d = canvas(size, size)
    draw_fn(d, size * S)
    place(down(im, size, size), name)


def g_play(d, s):
    d.polygon([(s * .32, s * .2), (s * .82, s * .5), (s * .32, s * .8)], fill=WHITE)


def g_gear(d, s):
    c = s / 2
    for i in range(8):
        a = i * math.pi / 4
        d.line([(c + math.cos(a) * s * .2, c + math.sin(a) * s * .2), (c + math.cos(a) * s * .42, c + math.sin(a) * s * .42)], fill=WHITE, width=int(s * .14))
    d.ellipse([c - s * .3, c - s * .3, c + s * .3, c + s * .3], fill=WHITE)
    d.ellipse([c - s * .12, c - s * .12, c + s * .12, c + s * .12], fill=(0, 0, 0, 0))


def slash(d, s):
    d.line([(s * .16, s * .16), (s * .84, s * .84)], fill=(255, 80, 80, 255), width=int(s * .11))


def g_music(d, s, off=False):
    d.ellipse([s * .16, s * .6, s * .42, s * .82], fill=WHITE)
    d.ellipse([s * .56, s * .52, s * .82, s * .74], fill=WHITE)
    d.rectangle([s * .35, s * .2, s * .42, s * .7], fill=WHITE)
    d.rectangle([s * .75, s * .12, s * .82, s * .62], fill=WHITE)
    d.polygon([(s * .35, s * .2), (s * .82, s * .12), (s * .82, s * .26), (s * .35, s * .34)], fill=WHITE)
    if off: slash(d, s)


def g_sound(d, s, off=False):
    d.rectangle([s * .12, s * .38, s * .3, s * .62], fill=WHITE)
    d.polygon([(s * .28, s * .38), (s * .52, s * .16), (s * .52, s * .84), (s * .28, s * .62)], fill=WHITE)
    if not off:
        d.arc([s * .42, s * .3, s * .7, s * .7], -50, 50, fill=WHITE, width=int(s * .07))
        d.arc([s * .42, s * .14, s * .9, s * .86], -50, 50, fill=WHITE, width=int(s * .07))
    else:
        slash(d, s)


def phone(d, s, ang):
    c = s / 2
    pts = [(-.17, -.32), (.17, -.32), (.17, .32), (-.17, .32)]
    r = math.radians(ang)
    P = [(c + (x * math.cos(r) - y * math.sin(r)) * s, c + (x * math.sin(r) + y * math.cos(r)) * s) for x, y in pts]
    d.polygon(P, outline=WHITE, fill=None, width=int(s * .07))
    d.line(P + [P[0]], fill=WHITE, width=int(s * .07), joint='curve')


def g_tilt(d, s):
    phone(d, s, 25)
    d.arc([s * .05, s * .05, s * .95, s * .95], 200, 250, fill=WHITE, width=int(s * .06))
    d.arc([s * .05, s * .05, s * .95, s * .95], 20, 70, fill=WHITE, width=int(s * .06))


def g_touch(d, s):
    phone(d, s, 0)
    d.ellipse([s * .4, s * .42, s * .6, s * .62], fill=WHITE)
    d.arc([s * .3, s * .32, s * .7, s * .72], 0, 360, fill=WHITE, width=int(s * .04))


def bubble(d, s):
    d.rounded_rectangle([s * .1, s * .14, s * .9, s * .7], s * .14, fill=WHITE)
    d.polygon([(s * .25, s * .66), (s * .45, s * .66), (s * .2, s * .88)], fill=WHITE)


def bubble_text(d, s, t):
    bubble(d, s)
    f = ImageFont.truetype(FONT, int(s * .36))
    bb = d.textbbox((0, 0), t, font=f)
    d.text((s * .5 - (bb[2] - bb[0]) / 2 - bb[0], s * .42 - (bb[3] - bb[1]) / 2 - bb[1]), t, font=f, fill=(40, 60, 120, 255))


def g_dialog_auto(d, s):
    bubble(d, s)
    d.polygon([(s * .4, s * .27), (s * .64, s * .42), (s * .4, s * .57)], fill=(40, 60, 120, 255))


def g_dialog_tap(d, s):
    bubble_text(d, s, '...')


def g_dialog_skip(d, s):
    bubble(d, s)
    for dx in (-.13, .07):
        d.polygon([(s * (.38 + dx), s * .27), (s * (.58 + dx), s * .42), (s * (.38 + dx), s * .57)], fill=(40, 60, 120, 255))


def g_screen(d, s):
    d.rounded_rectangle([s * .1, s * .2, s * .9, s * .7], s * .06, outline=WHITE, width=int(s * .08))
    d.rectangle([s * .44, s * .7, s * .56, s * .82], fill=WHITE)
    d.rectangle([s * .3, s * .8, s * .7, s * .87], fill=WHITE)


def g_trophy(d, s, col=WHITE):
    d.pieslice([s * .25, s * .02, s * .75, s * .62], 0, 180, fill=col)
    d.rectangle([s * .25, s * .12, s * .75, s * .32], fill=col)
    d.arc([s * .1, s * .16, s * .34, s * .46], 90, 270, fill=col, width=int(s * .06))
    d.arc([s * .66, s * .16, s * .9, s * .46], -90, 90, fill=col, width=int(s * .06))
    d.rectangle([s * .45, s * .6, s * .55, s * .74], fill=col)
    d.rounded_rectangle([s * .3, s * .74, s * .7, s * .88], s * .03, fill=col)


def g_podium(d, s):
    d.rectangle([s * .37, s * .3, s * .63, s * .86], fill=WHITE)
    d.rectangle([s * .1, s * .5, s * .36, s * .86], fill=WHITE)
    d.rectangle([s * .64, s * .62, s * .9, s * .86], fill=WHITE)
    f = ImageFont.truetype(FONT, int(s * .18))
    d.text((s * .45, s * .34), '1', font=f, fill=(40, 60, 120, 255))


def g_credits(d, s):
    d.rounded_rectangle([s * .2, s * .1, s * .8, s * .9], s * .06, fill=WHITE)
    for i, y in enumerate((.24, .38, .52, .66)):
        d.rectangle([s * .3, s * y, s * (.7 if i % 2 == 0 else .58), s * (y + .06)], fill=(40, 60, 120, 255))
    d.polygon([(s * .62, s * .68), (s * .78, s * .84), (s * .62, s * .84)], fill=(40, 60, 120, 255))


def g_power(d, s):
    d.arc([s * .16, s * .18, s * .84, s * .86], -55, 235, fill=WHITE, width=int(s * .1))
    d.line([(s * .5, s * .08), (s * .5, s * .5)], fill=WHITE, width=int(s * .11))


def g_globe(d, s):
    d.ellipse([s * .12, s * .12, s * .88, s * .88], outline=WHITE, width=int(s * .07))
    d.ellipse([s * .34, s * .12, s * .66, s * .88], outline=WHITE, width=int(s * .06))
    d.line([(s * .12, s * .5), (s * .88, s * .5)], fill=WHITE, width=int(s * .06))
    d.line([(s * .2, s * .3), (s * .8, s * .3)], fill=WHITE, width=int(s * .05))
    d.line([(s * .2, s * .7), (s * .8, s * .7)], fill=WHITE, width=int(s * .05))


def g_people(d, s):
    for cx, r, y in ((.32, .12, .3), (.68, .12, .3)):
        d.ellipse([s * (cx - r), s * (y - r), s * (cx + r), s * (y + r)], fill=WHITE)
        d.pieslice([s * (cx - .2), s * .48, s * (cx + .2), s * .98], 180, 360, fill=WHITE)


def g_share(d, s):
    pts = [(.72, .22), (.28, .5), (.72, .78)]
    d.line([(s * x, s * y) for x, y in pts], fill=WHITE, width=int(s * .07))
    for x, y in pts:
        d.ellipse([s * (x - .13), s * (y - .13), s * (x + .13), s * (y + .13)], fill=WHITE)


def g_chirp(d, s):
    d.ellipse([s * .18, s * .3, s * .72, s * .78], fill=WHITE)
    d.ellipse([s * .5, s * .16, s * .82, s * .48], fill=WHITE)
    d.polygon([(s * .8, s * .28), (s * .96, s * .34), (s * .8, s * .4)], fill=WHITE)
    d.polygon([(s * .2, s * .5), (s * .04, s * .36), (s * .12, s * .62)], fill=WHITE)
    d.ellipse([s * .64, s * .26, s * .7, s * .32], fill=(40, 60, 120, 255))


def g_mail(d, s):
    d.rounded_rectangle([s * .1, s * .22, s * .9, s * .78], s * .06, fill=WHITE)
    d.line([(s * .12, s * .26), (s * .5, s * .56), (s * .88, s * .26)], fill=(40, 60, 120, 255), width=int(s * .06))


def g_pencil(d, s):
    d.polygon([(s * .66, s * .14), (s * .86, s * .34), (s * .36, s * .84), (s * .16, s * .64)], fill=WHITE)
    d.polygon([(s * .16, s * .64), (s * .36, s * .84), (s * .1, s * .9)], fill=(255, 220, 160, 255))


def g_help(d, s):
    f = ImageFont.truetype(FONT, int(s * .8))
    bb = d.textbbox((0, 0), '?', font=f)
    d.text((s * .5 - (bb[2] - bb[0]) / 2 - bb[0], s * .5 - (bb[3] - bb[1]) / 2 - bb[1]), '?', font=f, fill=WHITE)


def g_shield(d, s):
    d.polygon([(s * .5, s * .08), (s * .86, s * .2), (s * .8, s * .6), (s * .5, s * .92), (s * .2, s * .6), (s * .14, s * .2)], fill=WHITE)
    d.line([(s * .34, s * .5), (s * .46, s * .62), (s * .68, s * .36)], fill=(40, 60, 120, 255), width=int(s * .08), joint='curve')


def g_games(d, s):
    d.rounded_rectangle([s * .06, s * .3, s * .94, s * .76], s * .2, fill=WHITE)
    c = (40, 60, 120, 255)
    d.rectangle([s * .22, s * .48, s * .4, s * .56], fill=c)
    d.rectangle([s * .27, s * .43, s * .35, s * .61], fill=c)
    d.ellipse([s * .62, s * .42, s * .72, s * .52], fill=c)
    d.ellipse([s * .72, s * .52, s * .82, s * .62], fill=c)


def g_wrench(d, s):
    d.line([(s * .28, s * .72), (s * .62, s * .38)], fill=WHITE, width=int(s * .14))
    d.ellipse([s * .5, s * .12, s * .88, s * .5], fill=WHITE)
    d.rectangle([s * .64, s * .1, s * .76, s * .3], fill=(0, 0, 0, 0))
    d.ellipse([s * .18, s * .62, s * .38, s * .82], fill=WHITE)


def g_code(d, s):
    d.line([(s * .36, s * .24), (s * .14, s * .5), (s * .36, s * .76)], fill=WHITE, width=int(s * .09), joint='curve')
    d.line([(s * .64, s * .24), (s * .86, s * .5), (s * .64, s * .76)], fill=WHITE, width=int(s * .09), joint='curve')
    d.line([(s * .56, s * .18), (s * .44, s * .82)], fill=WHITE, width=int(s * .07))


def g_back(d, s):
    d.polygon([(s * .1, s * .5), (s * .46, s * .18), (s * .46, s * .38), (s * .88, s * .38), (s * .88, s * .62), (s * .46, s * .62), (s * .46, s * .82)], fill=WHITE)


def g_close(d, s):
    d.line([(s * .22, s * .22), (s * .78, s * .78)], fill=WHITE, width=int(s * .13))
    d.line([(s * .78, s * .22), (s * .22, s * .78)], fill=WHITE, width=int(s * .13))


def g_left(d, s):
    d.polygon([(s * .66, s * .14), (s * .26, s * .5), (s * .66, s * .86)], fill=WHITE)


def g_right(d, s):
    d.polygon([(s * .34, s * .14), (s * .74, s * .5), (s * .34, s * .86)], fill=WHITE)


def g_menu(d, s):
    for x in (.22, .5, .78):
        d.ellipse([s * (x - .1), s * .4, s * (x + .1), s * .6], fill=WHITE)


def g_news(d, s):
    d.rounded_rectangle([s * .12, s * .16, s * .88, s * .84], s * .06, fill=WHITE)
    c = (40, 60, 120, 255)
    d.rectangle([s * .2, s * .24, s * .8, s * .38], fill=c)
    for y in (.46, .58, .7):
        d.rectangle([s * .2, s * y, s * .8, s * (y + .05)], fill=c)


for n, fn in [('g_play', g_play), ('g_gear', g_gear), ('g_music', g_music), ('g_music_off', lambda d, s: g_music(d, s, True)),
              ('g_sound', g_sound), ('g_sound_off', lambda d, s: g_sound(d, s, True)), ('g_tilt', g_tilt), ('g_touch', g_touch),
              ('g_dialog_auto', g_dialog_auto), ('g_dialog_tap', g_dialog_tap), ('g_dialog_skip', g_dialog_skip), ('g_screen', g_screen),
              ('g_trophy', g_trophy), ('g_podium', g_podium), ('g_credits', g_credits), ('g_power', g_power), ('g_globe', g_globe),
              ('g_people', g_people), ('g_share', g_share), ('g_chirp', g_chirp), ('g_mail', g_mail), ('g_pencil', g_pencil),
              ('g_help', g_help), ('g_shield', g_shield), ('g_games', g_games), ('g_wrench', g_wrench), ('g_code', g_code),
              ('g_back', g_back), ('g_close', g_close), ('g_left', g_left), ('g_right', g_right), ('g_menu', g_menu), ('g_news', g_news)]:
    glyph(n, fn)
glyph('start_achievements_button_state_1', lambda d, s: g_trophy(d, s, (255, 215, 80, 255)))
glyph('start_gamecenter_button_state_1', lambda d, s: (d.ellipse([s * .05, s * .05, s * .95, s * .95], outline=(120, 230, 140, 255), width=int(s * .06)), g_trophy(d, s, (120, 230, 140, 255))))

def panda(name, size):
    im, d = canvas(size, size)
    s = size * S
    k = (25, 25, 30, 255); w = (250, 250, 245, 255)
    d.ellipse([s * .08, s * .06, s * .36, s * .34], fill=k); d.ellipse([s * .64, s * .06, s * .92, s * .34], fill=k)
    d.ellipse([s * .12, s * .14, s * .88, s * .92], fill=w, outline=k, width=int(s * .03))
    d.ellipse([s * .26, s * .38, s * .44, s * .6], fill=k); d.ellipse([s * .56, s * .38, s * .74, s * .6], fill=k)
    d.ellipse([s * .33, s * .45, s * .39, s * .51], fill=w); d.ellipse([s * .61, s * .45, s * .67, s * .51], fill=w)
    d.ellipse([s * .44, s * .6, s * .56, s * .68], fill=k)
    d.arc([s * .4, s * .62, s * .6, s * .78], 20, 160, fill=k, width=int(s * .025))
    d.ellipse([s * .2, s * .6, s * .3, s * .68], fill=(255, 160, 170, 160)); d.ellipse([s * .7, s * .6, s * .8, s * .68], fill=(255, 160, 170, 160))
    place(down(im, size, size), name)


def lantern(name, size):
    im, d = canvas(size, size * 2)
    s = size * S
    d.line([(s * .5, 0), (s * .5, s * .4)], fill=(60, 40, 30, 255), width=int(s * .04))
    d.rounded_rectangle([s * .3, s * .36, s * .7, s * .46], s * .03, fill=(60, 40, 30, 255))
    d.ellipse([s * .12, s * .42, s * .88, s * 1.5], fill=(235, 70, 50, 255), outline=(120, 30, 20, 255), width=int(s * .04))
    for x in (.32, .5, .68): d.arc([s * (x - .2), s * .42, s * (x + .2), s * 1.5], 270 - 60, 270 + 60, fill=(150, 40, 30, 255), width=int(s * .02))
    d.ellipse([s * .3, s * .7, s * .7, s * 1.2], fill=(255, 200, 100, 140))
    d.rounded_rectangle([s * .3, s * 1.46, s * .7, s * 1.56], s * .03, fill=(60, 40, 30, 255))
    d.line([(s * .5, s * 1.56), (s * .5, s * 1.9)], fill=(240, 190, 60, 255), width=int(s * .05))
    place(down(im, size, size * 2), name)


def chimes(name, size):
    im, d = canvas(size, size * 2)
    s = size * S
    d.rounded_rectangle([s * .08, s * .04, s * .92, s * .12], s * .03, fill=(110, 75, 40, 255))
    for i, (x, l) in enumerate([(.2, 1.2), (.4, 1.5), (.6, 1.35), (.8, 1.05)]):
        d.line([(s * x, s * .12), (s * x, s * .3)], fill=(60, 40, 30, 255), width=int(s * .02))
        d.rounded_rectangle([s * (x - .06), s * .3, s * (x + .06), s * (.3 + l * .9)], s * .04, fill=(150, 200, 90, 255), outline=(70, 110, 40, 255), width=int(s * .02))
        for yy in (.5, .9): d.line([(s * (x - .06), s * yy), (s * (x + .06), s * yy)], fill=(70, 110, 40, 255), width=int(s * .02))
    place(down(im, size, size * 2), name)


def twinkle(name, size):
    im, d = canvas(size, size)
    s = size * S; c = s / 2
    d.polygon([(c, 0), (c + s * .1, c - s * .1), (s, c), (c + s * .1, c + s * .1), (c, s), (c - s * .1, c + s * .1), (0, c), (c - s * .1, c - s * .1)], fill=(255, 250, 220, 255))
    place(down(im, size, size).filter(ImageFilter.GaussianBlur(0.6)), name)


panda('panda', 200)
lantern('lantern', 96)
chimes('chimes', 110)
twinkle('twinkle', 48)

# achievement icons from our own drawn set, and the grey cover drawn over an incomplete one
for f in sorted(os.listdir('content/Textures/Achievements')):
    if f.endswith('.png'):
        place(Image.open('content/Textures/Achievements/' + f).convert('RGBA').resize((128, 128), Image.LANCZOS), 'ach_' + f[:-4])
im, d = canvas(128, 128)
d.ellipse([4 * S, 4 * S, 124 * S, 124 * S], fill=(30, 34, 52, 150), outline=(200, 205, 220, 200), width=3 * S)
place(down(im, 128, 128), 'ach_grey')

used = cur[1] + cur[2] + 4
h2 = 1 << (used - 1).bit_length()
atlas.crop((0, 0, W, h2)).save('content/GUI/MenuAtlas.png')
json.dump({"kind": "atlas", "texture": "GUI/MenuAtlas", "pixelSize": 1, "sprites": sprites}, open('content/GUI/MenuAtlas.json', 'w'), indent=1)
print('atlas', len(sprites), 'sprites, height', h2)


# ---------- painted pictures ----------
def grad(w, h, top, bottom):
    t = np.linspace(0, 1, h)[:, None, None]
    a = np.array(top, float)[None, None, :3]; b = np.array(bottom, float)[None, None, :3]
    arr = np.repeat(a * (1 - t) + b * t, w, axis=1)
    return Image.fromarray(arr.astype(np.uint8), 'RGB').convert('RGBA')


def hills(img, base, amp, col, seed, freq=2.0):
    w, h = img.size
    rnd = random.Random(seed)
    ph = [rnd.random() * 6.28 for _ in range(3)]
    pts = [(0, h)]
    for x in range(0, w + 8, 8):
        y = base + amp * (math.sin(x / w * freq * 3.1 + ph[0]) * .6 + math.sin(x / w * freq * 7.3 + ph[1]) * .3 + math.sin(x / w * freq * 13 + ph[2]) * .1)
        pts.append((x, y))
    pts.append((w, h))
    ImageDraw.Draw(img).polygon(pts, fill=col)


def disc(img, x, y, r, col, glow=True):
    if glow:
        g = Image.new('RGBA', img.size, (0, 0, 0, 0))
        ImageDraw.Draw(g).ellipse([x - r * 2.2, y - r * 2.2, x + r * 2.2, y + r * 2.2], fill=col[:3] + (70,))
        img.alpha_composite(g.filter(ImageFilter.GaussianBlur(r)))
    ImageDraw.Draw(img).ellipse([x - r, y - r, x + r, y + r], fill=col)


def tree(d, x, y, s, col, trunk=(70, 45, 30, 255)):
    d.rectangle([x - s * .08, y - s * .4, x + s * .08, y], fill=trunk)
    d.polygon([(x, y - s * 1.3), (x - s * .45, y - s * .35), (x + s * .45, y - s * .35)], fill=col)
    d.polygon([(x, y - s * 1.6), (x - s * .32, y - s * .85), (x + s * .32, y - s * .85)], fill=col)


def bamboo(d, x, y, h, col):
    d.rectangle([x - 7, y - h, x + 7, y], fill=col)
    for k in range(int(y - h), int(y), 46):
        d.rectangle([x - 9, k, x + 9, k + 4], fill=shade(col, .7))
    d.polygon([(x + 6, y - h * .7), (x + 50, y - h * .78), (x + 8, y - h * .66)], fill=shade(col, 1.1))


def building(d, x, y, w, h, col, win=(255, 220, 120, 255), roof=None, rnd=None):
    d.rectangle([x, y - h, x + w, y], fill=col)
    if roof: d.polygon([(x - 10, y - h), (x + w / 2, y - h - w * .5), (x + w + 10, y - h)], fill=roof)
    rnd = rnd or random.Random(1)
    for wy in range(int(y - h + 14), int(y - 14), 26):
        for wx in range(int(x + 10), int(x + w - 14), 22):
            if rnd.random() < .55: d.rectangle([wx, wy, wx + 10, wy + 14], fill=win)


def ball(img, x, y, r):
    d = ImageDraw.Draw(img)
    d.ellipse([x - r, y - r + 6, x + r, y + r + 6], fill=(0, 0, 0, 70))
    d.ellipse([x - r, y - r, x + r, y + r], fill=(245, 245, 255, 255), outline=(120, 130, 170, 255), width=3)
    d.ellipse([x - r * .55, y - r * .6, x - r * .05, y - r * .15], fill=(255, 255, 255, 255))


def thumb(n, w=480, h=320):
    rnd = random.Random(n)
    if n == 1:   # meadow at home
        img = grad(w, h, (120, 190, 255), (210, 240, 255)); disc(img, 380, 70, 34, (255, 240, 150, 255))
        hills(img, 210, 22, (120, 200, 90, 255), 1); hills(img, 250, 16, (80, 165, 70, 255), 2)
        d = ImageDraw.Draw(img)
        for i in range(14): x = rnd.randint(0, w); y = rnd.randint(260, 318); d.ellipse([x - 4, y - 4, x + 4, y + 4], fill=rnd.choice([(255, 240, 90, 255), (255, 130, 170, 255), (255, 255, 255, 255)]))
        d.rectangle([70, 170, 150, 240], fill=(200, 120, 70, 255)); d.polygon([(60, 172), (110, 126), (160, 172)], fill=(170, 60, 50, 255)); d.rectangle([100, 205, 122, 240], fill=(110, 60, 30, 255))
    elif n == 2:  # forest owl outpost
        img = grad(w, h, (60, 120, 90), (170, 210, 150)); hills(img, 190, 18, (40, 95, 60, 255), 3)
        d = ImageDraw.Draw(img)
        for i in range(9): tree(d, 20 + i * 55 + rnd.randint(-10, 10), 300, rnd.randint(90, 130), (30 + rnd.randint(0, 30), 110 + rnd.randint(0, 40), 60, 255))
        d.rectangle([300, 110, 380, 250], fill=(120, 80, 45, 255)); d.polygon([(290, 112), (340, 70), (390, 112)], fill=(90, 55, 30, 255))
        d.ellipse([326, 140, 354, 168], fill=(255, 230, 120, 255))
    elif n == 3:  # cliffs and sky
        img = grad(w, h, (90, 160, 240), (240, 230, 250))
        d = ImageDraw.Draw(img)
        for i in range(5): x = rnd.randint(0, w); y = rnd.randint(40, 150); d.ellipse([x - 50, y - 16, x + 50, y + 16], fill=(255, 255, 255, 220)); d.ellipse([x - 20, y - 30, x + 30, y + 6], fill=(255, 255, 255, 230))
        d.polygon([(0, 320), (0, 150), (60, 140), (120, 200), (150, 320)], fill=(150, 120, 100, 255)); d.polygon([(340, 320), (380, 170), (440, 150), (480, 160), (480, 320)], fill=(130, 100, 85, 255))
        d.polygon([(0, 150), (60, 140), (70, 152), (0, 162)], fill=(100, 180, 80, 255))
    elif n == 4:  # bamboo dojo
        img = grad(w, h, (250, 200, 120), (255, 235, 190)); disc(img, 240, 120, 60, (255, 150, 80, 255))
        hills(img, 250, 10, (150, 110, 60, 255), 4)
        d = ImageDraw.Draw(img)
        d.rectangle([170, 170, 310, 260], fill=(150, 40, 40, 255)); d.polygon([(140, 175), (240, 120), (340, 175)], fill=(60, 40, 40, 255))
        for i in range(12): bamboo(d, 10 + i * 42 + rnd.randint(-6, 6), 320, rnd.randint(180, 300), (90, 160, 60, 255))
    elif n == 5:  # owl city on stilts
        img = grad(w, h, (40, 40, 90), (230, 130, 120)); disc(img, 90, 70, 24, (255, 230, 200, 255))
        d = ImageDraw.Draw(img)
        d.rectangle([0, 280, w, 320], fill=(50, 70, 110, 255))
        for i, x in enumerate(range(20, 470, 75)):
            hh = rnd.randint(90, 170); d.line([(x + 10, 300), (x + 10, 300 - 40)], fill=(60, 40, 30, 255), width=6); d.line([(x + 50, 300), (x + 50, 260)], fill=(60, 40, 30, 255), width=6)
            building(d, x, 262, 60, hh, (90 + i * 6, 60, 80, 255), roof=(60, 30, 50, 255), rnd=rnd)
    elif n == 6:  # fortress gate, three layers
        img = grad(w, h, (120, 150, 200), (220, 210, 200)); hills(img, 240, 10, (110, 120, 90, 255), 6)
        d = ImageDraw.Draw(img)
        for k, (x0, x1, top, col) in enumerate([(20, 460, 120, (150, 140, 130, 255)), (60, 420, 160, (125, 115, 105, 255))]):
            d.rectangle([x0, top, x1, 300], fill=col)
            for bx in range(x0, x1, 30): d.rectangle([bx, top - 18, bx + 16, top], fill=col)
        d.rectangle([190, 190, 290, 300], fill=(60, 40, 30, 255)); d.pieslice([190, 150, 290, 230], 180, 360, fill=(60, 40, 30, 255))
        for x in range(198, 290, 16): d.line([(x, 170), (x, 300)], fill=(40, 40, 45, 255), width=4)
    elif n == 7:  # rocking river barge
        img = grad(w, h, (255, 190, 140), (255, 230, 200)); disc(img, 360, 110, 40, (255, 120, 80, 255))
        hills(img, 200, 20, (120, 110, 150, 255), 7)
        d = ImageDraw.Draw(img)
        d.rectangle([0, 230, w, 320], fill=(60, 120, 170, 255))
        for i in range(8): y = 240 + i * 10; d.line([(rnd.randint(0, 300), y), (rnd.randint(320, 480), y)], fill=(140, 190, 230, 255), width=2)
        d.polygon([(110, 235), (370, 235), (340, 275), (140, 275)], fill=(130, 80, 40, 255)); d.rectangle([180, 190, 300, 235], fill=(170, 110, 60, 255)); d.line([(240, 90), (240, 235)], fill=(90, 60, 30, 255), width=6)
        d.polygon([(244, 96), (320, 150), (244, 180)], fill=(240, 230, 210, 255))
    elif n == 8:  # prison cave behind a waterfall
        img = grad(w, h, (30, 40, 55), (60, 80, 100))
        d = ImageDraw.Draw(img)
        d.pieslice([60, 40, 420, 400], 180, 360, fill=(20, 25, 35, 255))
        for x in range(150, 330, 24): d.line([(x, 150), (x, 320)], fill=(110, 110, 120, 255), width=6)
        wf = Image.new('RGBA', (w, h), (0, 0, 0, 0)); wd = ImageDraw.Draw(wf)
        for i in range(60): x = rnd.randint(0, w); wd.line([(x, 0), (x + rnd.randint(-6, 6), 320)], fill=(170, 220, 255, rnd.randint(40, 110)), width=rnd.randint(3, 9))
        img.alpha_composite(wf)
    elif n == 9:  # ramparts at night
        img = grad(w, h, (15, 20, 60), (50, 50, 110))
        d = ImageDraw.Draw(img)
        for i in range(40): x, y = rnd.randint(0, w), rnd.randint(0, 180); d.ellipse([x - 1.5, y - 1.5, x + 1.5, y + 1.5], fill=(255, 255, 230, 255))
        disc(img, 380, 70, 26, (240, 240, 210, 255))
        d = ImageDraw.Draw(img)
        d.rectangle([0, 200, w, 320], fill=(50, 55, 80, 255))
        for bx in range(0, w, 40): d.rectangle([bx, 180, bx + 24, 200], fill=(50, 55, 80, 255))
        for x in (90, 250, 410): d.rectangle([x, 150, x + 8, 200], fill=(90, 60, 40, 255)); disc(img, x + 4, 146, 10, (255, 180, 60, 255))
    elif n == 10:  # moonlit arena of the ninja boss
        img = grad(w, h, (30, 20, 70), (120, 60, 120)); disc(img, 240, 110, 70, (250, 245, 230, 255))
        d = ImageDraw.Draw(img)
        d.ellipse([30, 230, 450, 330], fill=(70, 40, 60, 255)); d.ellipse([70, 245, 410, 315], fill=(120, 70, 80, 255))
        d.polygon([(230, 150), (250, 150), (262, 205), (218, 205)], fill=(20, 10, 30, 255)); d.ellipse([228, 128, 252, 152], fill=(20, 10, 30, 255))
        d.line([(200, 160), (280, 140)], fill=(200, 200, 220, 255), width=3)
    elif n == 11:  # dream corridor
        img = grad(w, h, (150, 110, 230), (255, 180, 220))
        d = ImageDraw.Draw(img)
        for k in range(7):
            f = 1 - k * .13; cx, cy = 240, 170
            d.rectangle([cx - 220 * f, cy - 150 * f, cx + 220 * f, cy + 150 * f], outline=(255, 255, 255, 150 - k * 15), width=5)
        for i in range(20): x, y = rnd.randint(0, w), rnd.randint(0, h); d.ellipse([x - 4, y - 4, x + 4, y + 4], fill=(255, 250, 200, 220))
    elif n == 12:  # wave arena
        img = grad(w, h, (200, 90, 50), (250, 200, 120))
        d = ImageDraw.Draw(img)
        d.ellipse([-40, 190, 520, 380], fill=(170, 120, 80, 255)); d.ellipse([20, 210, 460, 350], fill=(220, 180, 120, 255))
        for x in range(0, w, 36): d.rectangle([x, 120, x + 26, 200], fill=(120, 60, 40, 255)); d.pieslice([x, 100, x + 26, 140], 180, 360, fill=(120, 60, 40, 255))
        for i in range(5): x = 80 + i * 80; d.polygon([(x, 250), (x + 14, 230), (x + 28, 250)], fill=(60, 30, 20, 255))
    else:  # pachinko
        img = grad(w, h, (30, 60, 120), (90, 40, 130))
        d = ImageDraw.Draw(img)
        for row in range(7):
            for col in range(12):
                x = 20 + col * 40 + (20 if row % 2 else 0); y = 40 + row * 38
                d.ellipse([x - 5, y - 5, x + 5, y + 5], fill=(255, 215, 90, 255))
        for x in range(0, w, 60): d.rectangle([x + 4, 290, x + 56, 320], fill=rnd.choice([(230, 60, 80, 255), (60, 200, 120, 255), (60, 140, 240, 255)]))
    ball(img, 60 + (n * 37) % 360, 240 + (n * 13) % 50 if n not in (3,) else 120, 14)
    return img


os.makedirs('content/Textures/Levelselect', exist_ok=True)
os.makedirs('content/Levelselect', exist_ok=True)
for n in range(1, 14):
    thumb(n).convert('RGB').save(f'content/Textures/Levelselect/lev{n}.png')
    json.dump({"kind": "material", "color": [1, 1, 1, 1], "mainTexture": f"Textures/Levelselect/lev{n}", "unlit": True},
              open(f'content/Levelselect/lev{n}.json', 'w'))

# ---------- backdrops ----------
os.makedirs('content/Textures/Menu', exist_ok=True)
w, h = 1920, 1080
rnd = random.Random(7)
img = grad(w, h, (24, 36, 92), (250, 150, 110))
d = ImageDraw.Draw(img)
for i in range(120):
    x, y = rnd.randint(0, w), rnd.randint(0, 520); r = rnd.choice([1.5, 2, 2.5])
    d.ellipse([x - r, y - r, x + r, y + r], fill=(255, 255, 235, rnd.randint(120, 255)))
disc(img, 1500, 300, 90, (255, 235, 190, 255))
hills(img, 700, 60, (90, 70, 130, 255), 11, 1.5)
hills(img, 800, 50, (60, 90, 120, 255), 12, 1.8)
d = ImageDraw.Draw(img)
for i in range(26): bamboo(d, 40 + i * 72 + rnd.randint(-10, 10) if i < 6 or i > 20 else -100, 1080, rnd.randint(300, 520), (50, 110, 70, 255))
hills(img, 900, 40, (30, 60, 70, 255), 13, 2.5)
img = img.filter(ImageFilter.GaussianBlur(1.2))
img.convert('RGB').save('content/Textures/Menu/start_backdrop.png')

img = grad(w, h, (18, 26, 64), (60, 40, 100))
d = ImageDraw.Draw(img)
for i in range(160):
    x, y = rnd.randint(0, w), rnd.randint(0, h); r = rnd.choice([1.5, 2, 3])
    d.ellipse([x - r, y - r, x + r, y + r], fill=(255, 255, 235, rnd.randint(80, 220)))
hills(img, 880, 50, (40, 30, 80, 255), 21, 1.4)
img.convert('RGB').save('content/Textures/Menu/night_backdrop.png')

# the level-select strip: one long painted band behind the carousel
w2 = 3600
img = grad(w2, h, (40, 80, 160), (250, 190, 140))
for k, (base, col) in enumerate([(640, (110, 90, 150, 255)), (740, (70, 110, 110, 255)), (860, (40, 70, 70, 255))]):
    hills(img, base, 70 - k * 10, col, 30 + k, 5 + k * 2)
d = ImageDraw.Draw(img)
for i in range(60):
    x = rnd.randint(0, w2); tree(d, x, rnd.randint(900, 1080), rnd.randint(90, 170), (30, 80 + rnd.randint(0, 40), 60, 255))
img.convert('RGB').save('content/Textures/Menu/levelselect_strip.png')
for nm in ('start_backdrop', 'night_backdrop', 'levelselect_strip'):
    json.dump({"kind": "material", "color": [1, 1, 1, 1], "mainTexture": f"Textures/Menu/{nm}", "unlit": True},
              open(f'content/Materials/Menu_{nm}.json', 'w'))
print('pictures done')
