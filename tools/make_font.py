#!/usr/bin/env python3
# Redraws content/GUI/Fonts/TiboFont from every character the translation files use.
import re, glob, sys
from PIL import Image, ImageFont, ImageDraw
root = sys.argv[1] if len(sys.argv) > 1 else "content"
size = 32
font = ImageFont.truetype('/usr/share/fonts/truetype/wqy/wqy-zenhei.ttc', size)
chars = set(chr(c) for c in range(32, 127))
for extra in "…–—’“”·×÷°": chars.add(extra)
for f in glob.glob(root + '/Localization/*.tmx'):
    for seg in re.findall(r'<seg>(.*?)</seg>', open(f, encoding='utf-8').read(), re.S):
        chars.update(seg)
chars.discard('\n'); chars.discard('\r'); chars.discard('\t')
chars = sorted(chars, key=ord)
ascent, descent = font.getmetrics()
line = ascent + descent + 4
W = 1024; x = y = 2; rowh = 0
img = Image.new('RGBA', (W, W), (255, 255, 255, 0))
draw = ImageDraw.Draw(img)
out = []
for ch in chars:
    adv = int(round(font.getlength(ch)))
    bbox = font.getbbox(ch)
    if ch == ' ' or bbox[2] <= bbox[0]:
        out.append((ord(ch), 0, 0, 0, 0, 0, 0, adv)); continue
    w, h = bbox[2] - bbox[0], bbox[3] - bbox[1]
    if x + w + 2 > W: x = 2; y += rowh + 2; rowh = 0
    draw.text((x - bbox[0], y - bbox[1]), ch, font=font, fill=(255, 255, 255, 255))
    out.append((ord(ch), x, y, w, h, bbox[0], bbox[1], adv))
    x += w + 2; rowh = max(rowh, h)
H = 1 << (y + rowh + 2 - 1).bit_length()
img = img.crop((0, 0, W, max(H, 64)))
img.save(root + '/GUI/Fonts/TiboFont_0.png')
with open(root + '/GUI/Fonts/TiboFont.fnt', 'w', encoding='utf-8') as f:
    f.write(f'info face="Tibo Sans" size={size} bold=0 italic=0 charset="" unicode=1 stretchH=100 smooth=1 aa=1 padding=0,0,0,0 spacing=2,2\n')
    f.write(f'common lineHeight={line} base={ascent} scaleW={W} scaleH={img.height} pages=1 packed=0\n')
    f.write('page id=0 file="TiboFont_0.png"\n')
    f.write(f'chars count={len(out)}\n')
    for (i, cx, cy, w, h, xo, yo, adv) in out:
        f.write(f'char id={i} x={cx} y={cy} width={w} height={h} xoffset={xo} yoffset={yo} xadvance={adv} page=0 chnl=15\n')
print(len(out), img.size)
