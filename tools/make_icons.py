#!/usr/bin/env python3
# Redraws the challenge icon atlases (content/ChallengeAtlasses/challenges_<scene>: one sprite per rank, "1" to "5")
# and the achievement icons (content/Textures/Achievements/<id> with a material each under Materials/Achievements).
# Run from the repository root with the system python (python3-pil).
import json, math, os, sys
from PIL import Image, ImageDraw, ImageFont

root = sys.argv[1] if len(sys.argv) > 1 else "content"
S = 4
N = 128
FONT = '/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf'
WHITE = (255, 255, 255, 255)
INK = (30, 30, 50, 255)
RANK = [(90, 170, 255), (120, 210, 90), (255, 170, 40), (235, 80, 110), (170, 110, 240)]


def canvas():
    im = Image.new('RGBA', (N * S, N * S), (0, 0, 0, 0))
    return im, ImageDraw.Draw(im)


def p(x, y):
    return (x * N * S, y * N * S)


def gloss(im, box, radius):
    # Drawn on a layer of its own: a plain draw would replace the colour below instead of lightening it.
    layer = Image.new('RGBA', im.size, (0, 0, 0, 0))
    ImageDraw.Draw(layer).rounded_rectangle(box, radius, fill=(255, 255, 255, 60))
    im.alpha_composite(layer)


def base(im, col):
    s = N * S
    ImageDraw.Draw(im).rounded_rectangle([s * 0.04, s * 0.04, s * 0.96, s * 0.96], s * 0.2, fill=col + (255,), outline=WHITE, width=int(s * 0.04))
    gloss(im, [s * 0.1, s * 0.08, s * 0.9, s * 0.42], s * 0.16)


def star(d, cx=0.5, cy=0.52, r=0.3, fill=(255, 215, 60, 255)):
    pts = []
    for i in range(10):
        a = -math.pi / 2 + i * math.pi / 5
        rr = r if i % 2 == 0 else r * 0.42
        pts.append(p(cx + rr * math.cos(a), cy + rr * math.sin(a)))
    d.polygon(pts, fill=fill, outline=INK, width=S * 3)


def flag(d):
    d.rectangle([*p(0.3, 0.2), *p(0.36, 0.82)], fill=WHITE)
    d.polygon([p(0.36, 0.22), p(0.74, 0.34), p(0.36, 0.5)], fill=(240, 60, 70, 255), outline=INK, width=S * 2)


def bell(d):
    d.pieslice([*p(0.26, 0.22), *p(0.74, 0.72)], 180, 360, fill=(255, 205, 60, 255), outline=INK, width=S * 3)
    d.rectangle([*p(0.26, 0.46), *p(0.74, 0.66)], fill=(255, 205, 60, 255))
    d.polygon([p(0.2, 0.7), p(0.8, 0.7), p(0.74, 0.6), p(0.26, 0.6)], fill=(255, 205, 60, 255), outline=INK, width=S * 3)
    d.ellipse([*p(0.44, 0.68), *p(0.56, 0.8)], fill=INK)


def clock(d):
    d.ellipse([*p(0.22, 0.22), *p(0.78, 0.78)], fill=WHITE, outline=INK, width=S * 4)
    d.line([p(0.5, 0.5), p(0.5, 0.3)], fill=INK, width=S * 5)
    d.line([p(0.5, 0.5), p(0.64, 0.56)], fill=INK, width=S * 5)


def heart(d):
    pts = []
    for i in range(120):
        t = math.pi * 2 * i / 120
        x = 16 * math.sin(t) ** 3
        y = 13 * math.cos(t) - 5 * math.cos(2 * t) - 2 * math.cos(3 * t) - math.cos(4 * t)
        pts.append(p(0.5 + x / 60, 0.5 - y / 60))
    d.polygon(pts, fill=(235, 40, 70, 255), outline=INK, width=S * 3)


def zigzag(d):
    d.line([p(0.22, 0.78), p(0.42, 0.56), p(0.3, 0.42), p(0.62, 0.26)], fill=WHITE, width=S * 8, joint='curve')
    d.polygon([p(0.56, 0.18), p(0.8, 0.2), p(0.68, 0.4)], fill=WHITE)


def flipper(d, left=None):
    d.line([p(0.24, 0.62), p(0.7, 0.42)], fill=WHITE, width=S * 14)
    d.ellipse([*p(0.16, 0.54), *p(0.32, 0.7)], fill=WHITE, outline=INK, width=S * 2)
    d.ellipse([*p(0.64, 0.3), *p(0.78, 0.44)], fill=(255, 220, 80, 255), outline=INK, width=S * 2)


def target(d):
    for r, c in [(0.3, (240, 60, 70, 255)), (0.21, WHITE), (0.12, (240, 60, 70, 255))]:
        d.ellipse([*p(0.5 - r, 0.5 - r), *p(0.5 + r, 0.5 + r)], fill=c, outline=INK, width=S * 2)


def left_target(d):
    target(d)
    d.polygon([p(0.1, 0.8), p(0.3, 0.7), p(0.3, 0.9)], fill=WHITE, outline=INK, width=S * 2)


def door(d):
    d.rounded_rectangle([*p(0.3, 0.2), *p(0.7, 0.82)], S * 10, fill=(150, 95, 50, 255), outline=INK, width=S * 3)
    d.ellipse([*p(0.58, 0.5), *p(0.64, 0.56)], fill=(255, 215, 60, 255))


def keyhole(d):
    door(d)
    d.ellipse([*p(0.44, 0.38), *p(0.56, 0.5)], fill=INK)
    d.polygon([p(0.47, 0.46), p(0.53, 0.46), p(0.55, 0.62), p(0.45, 0.62)], fill=INK)


def owl(d):
    d.ellipse([*p(0.24, 0.24), *p(0.76, 0.8)], fill=(140, 100, 70, 255), outline=INK, width=S * 3)
    for x in (0.38, 0.62):
        d.ellipse([*p(x - 0.1, 0.36), *p(x + 0.1, 0.56)], fill=WHITE, outline=INK, width=S * 2)
        d.ellipse([*p(x - 0.04, 0.42), *p(x + 0.04, 0.5)], fill=INK)
    d.polygon([p(0.46, 0.56), p(0.54, 0.56), p(0.5, 0.66)], fill=(255, 190, 40, 255))


def block(d):
    d.rectangle([*p(0.24, 0.3), *p(0.76, 0.76)], fill=(170, 150, 130, 255), outline=INK, width=S * 3)
    d.line([p(0.44, 0.3), p(0.52, 0.48), p(0.42, 0.6), p(0.52, 0.76)], fill=INK, width=S * 3)


def box(d, cross=False):
    d.rectangle([*p(0.24, 0.38), *p(0.76, 0.78)], fill=(200, 130, 50, 255), outline=INK, width=S * 3)
    d.rectangle([*p(0.2, 0.28), *p(0.8, 0.42)], fill=(225, 155, 60, 255), outline=INK, width=S * 3)
    d.rectangle([*p(0.46, 0.28), *p(0.54, 0.78)], fill=(255, 215, 60, 255))
    if cross:
        d.line([p(0.18, 0.2), p(0.82, 0.84)], fill=(240, 40, 50, 255), width=S * 8)


def gem(d):
    pts = [p(0.5, 0.2), p(0.78, 0.42), p(0.5, 0.82), p(0.22, 0.42)]
    d.polygon(pts, fill=(90, 220, 240, 255), outline=INK, width=S * 3)
    d.polygon([p(0.5, 0.2), p(0.78, 0.42), p(0.5, 0.42)], fill=(190, 250, 255, 255))


def bolt(d):
    d.polygon([p(0.56, 0.14), p(0.28, 0.54), p(0.48, 0.54), p(0.4, 0.86), p(0.72, 0.44), p(0.52, 0.44), p(0.62, 0.14)],
              fill=(255, 225, 60, 255), outline=INK, width=S * 3)


def stick(d):
    d.line([p(0.3, 0.22), p(0.62, 0.8)], fill=(120, 180, 90, 255), width=S * 10)
    d.polygon([p(0.14, 0.5), p(0.36, 0.38), p(0.36, 0.62)], fill=WHITE, outline=INK, width=S * 2)


def combo(d):
    clock(d)
    for x in (0.14, 0.8):
        d.line([p(x, 0.36), p(x + 0.06, 0.5), p(x, 0.64)], fill=(255, 230, 80, 255), width=S * 5, joint='curve')


def crosshair(d):
    d.ellipse([*p(0.24, 0.24), *p(0.76, 0.76)], outline=WHITE, width=S * 6)
    for a, b in [((0.5, 0.14), (0.5, 0.36)), ((0.5, 0.64), (0.5, 0.86)), ((0.14, 0.5), (0.36, 0.5)), ((0.64, 0.5), (0.86, 0.5))]:
        d.line([p(*a), p(*b)], fill=WHITE, width=S * 6)
    d.ellipse([*p(0.45, 0.45), *p(0.55, 0.55)], fill=(240, 60, 70, 255))


def stars_two(d):
    star(d, 0.38, 0.46, 0.2)
    star(d, 0.62, 0.6, 0.2, (255, 240, 140, 255))


GLYPH = {
    'LevelCompleteChallenge': flag, 'GetAllStarsChallenge': star, 'BellChallenge': bell, 'SpeedChallenge': clock,
    'DontLoseLifeChallenge': heart, 'SlalomChallenge': zigzag, 'FlipperUsageChallenge': flipper,
    'EfficiencyChallenge': flipper, 'OnTargetChallenge': target, 'LeftFlipperTargets': left_target,
    'PandaStarChallenge': stars_two, 'StarsBeforePandaChallenge': stars_two, 'PandasLeftStickChallenge': stick,
    'ExplorerChallenge': door, 'FindSecretRoomChallenge': keyhole, 'KillOwlsOneByOneChallenge': owl,
    'AccuracyChallenge': owl, 'KillingSpreeChallenge': owl, 'PrecisionStrikeChallenge': crosshair,
    'ComboChallenge': combo, 'DestroyAllBlocksChallenge': block, 'DestroyMultipleBlocksChallenge': block,
    'GolddiggerChallenge': box, 'NeedBeforeGreedChallenge': lambda d: box(d, True), 'OwlStarsChallenge': stars_two,
    'GemChallenge': gem, 'SuperVizodChallenge': bolt,
}


def badge(d, rank):
    s = N * S
    d.ellipse([s * 0.66, s * 0.66, s * 0.98, s * 0.98], fill=WHITE, outline=INK, width=S * 3)
    f = ImageFont.truetype(FONT, int(s * 0.2))
    t = str(rank)
    bb = d.textbbox((0, 0), t, font=f)
    d.text((s * 0.82 - (bb[2] + bb[0]) / 2, s * 0.82 - (bb[3] + bb[1]) / 2), t, font=f, fill=INK)


def icon(kind, rank):
    im, _ = canvas()
    base(im, RANK[rank - 1])
    d = ImageDraw.Draw(im)
    GLYPH[kind](d)
    badge(d, rank)
    return im.resize((N, N), Image.LANCZOS)


# The challenges as the game manager's template places them: level scene by level id, kinds by rank.
template = json.load(open(root + '/Templates/GameMngr.json', encoding='utf-8'))
chapter = json.load(open(root + '/Templates/Chapters/Chapter 1.json', encoding='utf-8'))
scenes = {}


def walk(o):
    if isinstance(o, dict):
        f = o.get('fields', {})
        if 'UniqueID' in f and 'Scene' in f:
            scenes[f['UniqueID']] = f['Scene']
        for v in o.values():
            walk(v)
    elif isinstance(o, list):
        for v in o:
            walk(v)


walk(chapter)
levels = {}
for obj in template['objects'][0]['children']:
    if obj.get('name') != 'ChallengeManager':
        continue
    for group in obj['children']:
        for c in group['children']:
            comp = c['components'][0]
            levels.setdefault(comp['fields']['LevelID'], []).append((comp['fields']['Rank'], comp['type']))

os.makedirs(root + '/ChallengeAtlasses', exist_ok=True)
for level, items in levels.items():
    name = 'challenges_' + scenes[level]
    atlas = Image.new('RGBA', (N * 5 + 12, N + 4), (0, 0, 0, 0))
    sprites = []
    for rank, kind in sorted(items):
        x = 2 + (rank - 1) * (N + 2)
        atlas.paste(icon(kind, rank), (x, 2))
        sprites.append({"name": str(rank), "rect": [x, 2, N, N]})
    atlas.save(f'{root}/ChallengeAtlasses/{name}.png')
    json.dump({"kind": "atlas", "texture": "ChallengeAtlasses/" + name, "pixelSize": 1, "sprites": sprites},
              open(f'{root}/ChallengeAtlasses/{name}.json', 'w'), indent=1)

ACH = {
    'hitman': target, 'skillshot1': flipper, 'collector': star, 'warrior': owl, 'perfectionist': stars_two,
    'to_be_continued': flag, 'enthusiast': heart, 'professional': bolt, 'finisher': gem, 'overtime': clock,
    'first_win': flag, 'owl_hunter': owl, 'star_gazer': star, 'sharpshooter': target,
}
COL = [(60, 170, 90), (50, 120, 230), (245, 150, 30), (170, 110, 240), (235, 80, 110)]
os.makedirs(root + '/Textures/Achievements', exist_ok=True)
os.makedirs(root + '/Materials/Achievements', exist_ok=True)
for i, (aid, glyph) in enumerate(ACH.items()):
    im, _ = canvas()
    s = N * S
    ImageDraw.Draw(im).ellipse([s * 0.04, s * 0.04, s * 0.96, s * 0.96], fill=COL[i % len(COL)] + (255,), outline=WHITE, width=int(s * 0.05))
    gloss(im, [s * 0.18, s * 0.09, s * 0.82, s * 0.4], s * 0.15)
    glyph(ImageDraw.Draw(im))
    im.resize((N, N), Image.LANCZOS).save(f'{root}/Textures/Achievements/{aid}.png')
    with open(f'{root}/Materials/Achievements/{aid}.json', 'w') as f:
        f.write('{"kind": "material", "color": [1, 1, 1, 1], "mainTexture": "Textures/Achievements/%s", "unlit": true}\n' % aid)
print(len(levels), 'atlases,', len(ACH), 'achievement icons')
