#!/usr/bin/env python3
"""Writes the victory panels of the three bonus levels (content/Templates/GUI/VictoryPanelRuravuz, ...Viradir,
...Zido) from the story panel's layout, the hero figure's stand-up clip ("hitdown to ballform", the knock-down clip
played backwards) and the food and distance icons of the interface atlas. Run with /usr/bin/python3 (PIL)."""
import copy
import json
import os

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..")
C = lambda *p: os.path.join(ROOT, "content", *p)
story = json.load(open(C("Templates/GUI/VictoryPanel.json")))
popup = json.load(open(C("Templates/AdsResurrectPopup.json")))
FONT = "GUI/Fonts/TiboFont"
OUTLINE = {"effectStyle": "Outline", "effectColor": [0.02, 0.03, 0.1, 0.9], "effectDistance": [3, 3]}


def label(name, pos, text_id, size, color, align="Center", pivot=None, lid=None):
    f = {"font": FONT, "text": "", "fontSize": size, "depth": 6, "alignment": align, **OUTLINE, "color": color}
    if pivot: f["pivot"] = pivot
    comp = {"type": "UILabel", "fields": f}
    if lid: comp["id"] = lid
    comps = [comp]
    if text_id: comps.append({"type": "UILabelTranslation", "fields": {"TranslationFile": "Vondrel", "TextID": text_id, "JPScale": 1}})
    return {"name": name, "position": pos, "components": comps}


def sprite(name, pos, sprite_name, w, h, depth, sid=None, kind="Simple"):
    comp = {"type": "UISprite", "fields": {"atlas": "GUI/IngameAtlas", "spriteName": sprite_name, "type": kind, "width": w, "height": h, "depth": depth}}
    if sid: comp["id"] = sid
    return {"name": name, "position": pos, "components": [comp]}


def node(tree, name):
    return next(c for c in tree["children"] if c["name"] == name)


def panel(name, controller, title_id, keep, extra, fields, total_y):
    root = copy.deepcopy(story["objects"][0])
    root["name"] = name
    root["components"][1] = {"type": controller, "id": "victory", "fields": fields}
    root["children"] = [c for c in root["children"] if c["name"] != "Challenge Presentation"]
    victory = node(root, "Victory")
    victory["children"] = [c for c in victory["children"] if c["name"] in keep]
    node(victory, "Title")["components"][1]["fields"]["TextID"] = title_id
    for n, dy in (("Total Back", 0), ("Total Caption", 0), ("Total", 2)):
        node(victory, n)["position"][1] = total_y + dy
    node(victory, "New Best")["position"][1] = total_y - 135
    node(victory, "New Best Label")["position"][1] = total_y - 132
    victory["children"] += extra
    return {"objects": [root]}


common = {
    "VictoryContainer": {"ref": "v_container"}, "VictoryLabel": {"ref": "v_title"},
    "Star1": {"ref": "star1"}, "Star2": {"ref": "star2"}, "Star3": {"ref": "star3"},
    "TotalScoreLabel": {"ref": "v_total"}, "NewHighscore": {"ref": "v_newbest"},
    "TotalScoreBackground": {"ref": "v_total_bg"}, "BlurryBackground": {"ref": "v_bg"},
    "PointsCounter": "Audio/Sfx/points", "PointsEnd": "Audio/Sfx/target_hit", "TotalPointsEnd": "Audio/Sfx/star_4",
    "okAndSkipSprite": {"ref": "v_ok_img"}, "oKSpriteName1": "btn_ok", "skipSpriteName1": "btn_skip",
    "BtnRestart": {"ref": "v_restart"}, "BtnHiscore": {"ref": "v_hiscore"}, "BtnSkipOK": {"ref": "v_ok"},
}
star_sounds = {"OneStarSound": "Audio/Sfx/star_1", "TwoStarSound": "Audio/Sfx/star_2", "ThreeStarSound": "Audio/Sfx/star_3"}
base_keep = ["Window", "Title", "Star Slot 1", "Star 1", "Star Slot 2", "Star 2", "Star Slot 3", "Star 3",
             "Total Back", "Total Caption", "Total", "New Best", "New Best Label", "Retry", "Leaderboards", "OK"]

# Corridor: a bonus row whose icon turns from the food to the distance, with its caption beside it.
corridor = panel("VictoryPanelRuravuz", "PandaVictoryPanelController", "VICTORY_RURAVUZ_TITLE",
    base_keep + ["Bonus Back", "Bonus"],
    [sprite("Food Icon", [-390, 30, 0], "food", 96, 96, 4, "v_food_icon"),
     sprite("Distance Icon", [-390, 30, 0], "distance", 96, 96, 4, "v_distance_icon"),
     label("Food Caption", [-320, 32, 0], None, 50, [0.85, 0.9, 1, 1], "Left", "Left", "v_step_caption")],
    {**common, **star_sounds, "StarMultiplier": {"ref": "v_food_icon"}, "TimeMultiplier": {"ref": "v_distance_icon"},
     "TotalBonusScoreLabel": {"ref": "v_bonus"}, "BonusScoreBackground": {"ref": "v_bonus_bg"},
     "NewHighScoreLabel": {"ref": "v_newbest_label"}, "StepCaption": {"ref": "v_step_caption"},
     "CountTime": 1.5, "TimeBetween": 1}, -170)

# Arena: the hero figure (rendered by its own camera) in a frame between the stars and the total.
stage = copy.deepcopy(popup["objects"][0]["children"][1])
stage["name"] = "Figure Stage"
stage["position"] = [5000, -5000, 0]
hero = stage["children"][0]
anim = hero["components"][0]
anim["id"] = "arena_anim"
anim["fields"] = {"clip": "Clips/Tibo/ballform to hitdown", "playAutomatically": False,
                  "clips": ["Clips/Tibo/victory jump", "Clips/Tibo/ballform to hitdown", "Clips/Tibo/hitdown to ballform",
                            "Clips/Tibo/ballform to idle", "Clips/Tibo/idle IK"]}
cam = stage["children"][1]
cam["active"] = True
cam["position"] = [0, 11, -22]
cam["rotation"] = [36, 0, 0]
cam["components"][0]["id"] = "arena_cam"
cam["components"][0]["fields"]["backgroundColor"] = [0.16, 0.2, 0.38, 1]
arena = panel("VictoryPanelViradir", "ArenaVictoryPanelController", "VICTORY_VIRADIR_TITLE", base_keep,
    [sprite("Figure Frame", [0, 25, 0], "pill", 400, 250, 2, kind="Sliced"),
     {"name": "Figure", "position": [0, 25, 0], "components": [{"type": "UITexture", "id": "arena_pic", "fields": {"width": 368, "height": 218, "depth": 3}}]}],
    {**common, "NewHighScoreLabel": {"ref": "v_newbest_label"}, "TiboAnim": {"ref": "arena_anim"},
     "FigureCamera": {"ref": "arena_cam"}, "FigurePicture": {"ref": "arena_pic"}, "FigureStage": {"ref": "arena_stage"},
     "CountTime": 6, "TimeBetween": 1}, -195)
stage["id"] = "arena_stage"
arena["objects"][0]["children"].append(stage)

# Pachinko: the rounds' points in one count, under a row of the three spike colours.
dots = [sprite(f"Spike {i}", [x, 40, 0], "white", 70, 70, 3) for i, x in enumerate((-160, 0, 160))]
for d, col in zip(dots, ([0.93, 0.25, 0.3, 1], [0.3, 0.55, 1, 1], [0.35, 0.85, 0.4, 1])):
    d["components"][0]["fields"]["color"] = col
    d["components"][0]["fields"]["spriteName"] = "glow"
zido = panel("VictoryPanelZido", "ZidoVictoryPanelController", "VICTORY_ZIDO_TITLE", base_keep,
    dots + [label("Rounds Caption", [0, -50, 0], "VICTORY_ZIDO_CAPTION", 46, [0.85, 0.9, 1, 1])],
    {**common, **star_sounds, "NewHightScoreLabel": {"ref": "v_newbest_label"}, "CountTime": 6, "TimeBetween": 1}, -200)

for name, data in (("VictoryPanelRuravuz", corridor), ("VictoryPanelViradir", arena), ("VictoryPanelZido", zido)):
    with open(C("Templates/GUI", name + ".json"), "w") as f:
        json.dump(data, f, indent=1, ensure_ascii=False)
        f.write("\n")

# The stand-up clip: the knock-down backwards.
down = json.load(open(C("Clips/Tibo/ballform to hitdown.json")))
up = copy.deepcopy(down)
up["name"] = "hitdown to ballform"
L = down["length"]
for curve in up["curves"]:
    curve["keys"] = [[round(L - k[0], 4), k[1], -k[3], -k[2]] for k in reversed(curve["keys"])]
with open(C("Clips/Tibo/hitdown to ballform.json"), "w") as f:
    json.dump(up, f, indent=1)
    f.write("\n")

# The food and distance icons, added to the interface atlas below its other sprites.
from PIL import Image, ImageDraw
atlas_path = C("GUI/IngameAtlas.png")
meta_path = C("GUI/IngameAtlas.json")
meta = json.load(open(meta_path))
meta["sprites"] = [s for s in meta["sprites"] if s["name"] not in ("food", "distance")]
atlas = Image.open(atlas_path).convert("RGBA")
S, N = 4, 96
INK = (30, 30, 50, 255)


def food():
    im = Image.new("RGBA", (N * S, N * S), (0, 0, 0, 0))
    d = ImageDraw.Draw(im)
    s = N * S
    d.ellipse([s * 0.14, s * 0.26, s * 0.86, s * 0.94], fill=(232, 60, 60, 255), outline=INK, width=S * 3)
    d.ellipse([s * 0.26, s * 0.36, s * 0.44, s * 0.56], fill=(255, 150, 150, 255))
    d.line([s * 0.5, s * 0.3, s * 0.56, s * 0.08], fill=(110, 70, 30, 255), width=S * 5)
    d.ellipse([s * 0.56, s * 0.06, s * 0.84, s * 0.24], fill=(90, 190, 80, 255), outline=INK, width=S * 2)
    return im.resize((N, N), Image.LANCZOS)


def distance():
    im = Image.new("RGBA", (N * S, N * S), (0, 0, 0, 0))
    d = ImageDraw.Draw(im)
    s = N * S
    d.polygon([(s * 0.32, s * 0.06), (s * 0.68, s * 0.06), (s * 0.94, s * 0.94), (s * 0.06, s * 0.94)], fill=(90, 100, 130, 255), outline=INK)
    for i in range(3):
        y0 = s * (0.12 + i * 0.28)
        d.rectangle([s * 0.47, y0, s * 0.53, y0 + s * 0.16], fill=(255, 225, 90, 255))
    d.polygon([(s * 0.5, s * 0.0), (s * 0.78, s * 0.3), (s * 0.22, s * 0.3)], fill=(255, 255, 255, 255), outline=INK, width=S * 2)
    return im.resize((N, N), Image.LANCZOS)


x = 2
y = max(s["rect"][1] + s["rect"][3] for s in meta["sprites"]) + 4
for name, im in (("food", food()), ("distance", distance())):
    atlas.paste((0, 0, 0, 0), (x, y, x + N, y + N))
    atlas.alpha_composite(im, (x, y))
    meta["sprites"].append({"name": name, "rect": [x, y, N, N]})
    x += N + 4
atlas.save(atlas_path)
with open(meta_path, "w") as f:
    json.dump(meta, f, indent=1)
    f.write("\n")
