#!/usr/bin/env python3
"""Makes a level's level-select thumbnail and its blurred loading background from a screenshot of its table.

    /usr/bin/python3 tools/level_art.py SCENE LEVEL_NUMBER SCREENSHOT.png [TOP BOTTOM]

Take the screenshot in the running game (the upper field in view, no dialogue showing). The thumbnail is the middle
of the picture, cropped to the thumbnail's shape: content/Textures/Levelselect/lev<N>.png; the background is the whole
picture, blurred: content/Textures/Blurred/<scene>.png. TOP and BOTTOM (pixel rows) bound the thumbnail's crop, to keep
a banner of the HUD out of it.
"""
import os
import sys

from PIL import Image, ImageFilter

scene, number, shot = sys.argv[1], int(sys.argv[2]), sys.argv[3]
root = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "content", "Textures")
img = Image.open(shot).convert("RGB")
thumb_path = os.path.join(root, "Levelselect", f"lev{number}.png")
tw, th = Image.open(thumb_path).size if os.path.exists(thumb_path) else (256, 256)
w, h = img.size
# Below the HUD's top row unless told otherwise, centred on the table.
top = int(sys.argv[4]) if len(sys.argv) > 4 else int(h * 0.14)
bottom = int(sys.argv[5]) if len(sys.argv) > 5 else h
box_h = bottom - top
box_w = min(w, int(box_h * tw / th))
left = (w - box_w) // 2
img.crop((left, top, left + box_w, bottom)).resize((tw, th), Image.LANCZOS).save(thumb_path)
blur = img.resize((512, 288), Image.LANCZOS).filter(ImageFilter.GaussianBlur(10))
blur.save(os.path.join(root, "Blurred", f"{scene}.png"))
