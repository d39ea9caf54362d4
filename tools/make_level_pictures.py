#!/usr/bin/python3
"""Makes a level's level-select thumbnail and its blurred loading picture from a screenshot of the level in play:
    /usr/bin/python3 tools/make_level_pictures.py SHOT.png SCENE LEVELNUMBER
The thumbnail is the field below the HUD strip, cut to 3:2; the loading picture is the whole shot, softly blurred."""
import os
import sys
from PIL import Image, ImageFilter

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..")
shot, scene, number = sys.argv[1], sys.argv[2], int(sys.argv[3])
im = Image.open(shot).convert("RGB")
w, h = im.size
top = h * 100 // 720
ch = h - top
cw = ch * 3 // 2
left = (w - cw) // 2
thumb = im.crop((left, top, left + cw, top + ch)).resize((480, 320), Image.LANCZOS)
thumb.save(os.path.join(ROOT, "content", "Textures", "Levelselect", f"lev{number}.png"))
blur = im.resize((512, 288), Image.LANCZOS).filter(ImageFilter.GaussianBlur(7))
blur.save(os.path.join(ROOT, "content", "Textures", "Blurred", f"{scene}.png"))
