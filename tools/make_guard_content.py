#!/usr/bin/env python3
"""Writes the guard owls' content: materials, clips, templates (owls, knife, loot, flyer) and the guard gallery scene.

The owls are built from primitives: a round body with a pale belly, a head with ear tufts, big eyes and a beak,
two wings on shoulder pivots and two feet, all under "Bone_Hip" so that the clips can tip the whole bird.
Run from the repository root: python3 tools/make_guard_content.py
"""
import json
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import figure_kit
from figure_kit import ROOT, curve, find, pivot, write

part = figure_kit.parts("Owl")


# ---------------------------------------------------------------- materials
MATERIALS = {
    "OwlFeather": {"color": [0.48, 0.32, 0.2, 1], "floats": {"_Specular": 0.2}},
    "OwlFeatherDark": {"color": [0.33, 0.21, 0.13, 1], "floats": {"_Specular": 0.2}},
    "OwlTurretFeather": {"color": [0.36, 0.4, 0.52, 1], "floats": {"_Specular": 0.25}},
    "OwlTurretFeatherDark": {"color": [0.22, 0.25, 0.36, 1], "floats": {"_Specular": 0.25}},
    "OwlStateFeather": {"color": [0.5, 0.5, 0.46, 1], "floats": {"_Specular": 0.2}},
    "OwlBelly": {"color": [0.93, 0.84, 0.64, 1]},
    "OwlEye": {"color": [1, 0.96, 0.7, 1], "colors": {"_EmissionColor": [0.25, 0.22, 0.05, 1]}},
    "OwlPupil": {"color": [0.05, 0.04, 0.04, 1], "floats": {"_Specular": 1}},
    "OwlBeak": {"color": [0.95, 0.6, 0.12, 1]},
    "OwlHelmet": {"color": [0.62, 0.64, 0.7, 1], "floats": {"_Specular": 1}},
    "OwlShadow": {"color": [0, 0, 0, 0.45], "renderMode": "Transparent", "unlit": True},
    "KnifeBlade": {"color": [0.85, 0.88, 0.95, 1], "floats": {"_Specular": 1}, "colors": {"_EmissionColor": [0.15, 0.15, 0.2, 1]}},
    "KnifeHandle": {"color": [0.35, 0.12, 0.1, 1]},
    "KnifePreview": {"color": [1, 0.15, 0.1, 0.45], "renderMode": "Transparent", "unlit": True},
    "OwlLootStar": {"color": [1, 0.85, 0.2, 1], "colors": {"_EmissionColor": [0.55, 0.42, 0.05, 1]}, "floats": {"_Specular": 1}},
    "BatWing": {"color": [0.25, 0.12, 0.3, 1]},
}


def materials():
    for name, m in MATERIALS.items():
        write(f"Materials/Owl/{name}.json", dict({"kind": "material"}, **m))


# ---------------------------------------------------------------- clips
def clip(name, length, wrap, curves):
    return figure_kit.clip("Owl", name, length, wrap, curves)


HIP = "Bone_Hip"
BODY = HIP + "/Body"
HEAD = HIP + "/Head"
WL = HIP + "/Wing L"
WR = HIP + "/Wing R"
FL = HIP + "/Foot L"
FR = HIP + "/Foot R"


def clips():
    names = []
    names.append(clip("idle", 2.0, "Loop", [
        curve(BODY, "localScale.y", [(0, 11), (1, 11.5), (2, 11)]),
        curve(HEAD, "localEulerAngles.y", [(0, 0), (0.6, 18), (1.2, -14), (2, 0)]),
        curve(HEAD, "localPosition.y", [(0, 17), (1, 17.4), (2, 17)]),
        curve(WL, "localEulerAngles.z", [(0, -8), (1, -12), (2, -8)]),
        curve(WR, "localEulerAngles.z", [(0, 8), (1, 12), (2, 8)]),
    ]))
    names.append(clip("walk", 0.6, "Loop", [
        curve(HIP, "localEulerAngles.z", [(0, -7), (0.3, 7), (0.6, -7)]),
        curve(HIP, "localPosition.y", [(0, 0), (0.15, 1.2), (0.3, 0), (0.45, 1.2), (0.6, 0)]),
        curve(FL, "localPosition.z", [(0, 2.5), (0.3, -2.5), (0.6, 2.5)]),
        curve(FR, "localPosition.z", [(0, -2.5), (0.3, 2.5), (0.6, -2.5)]),
        curve(WL, "localEulerAngles.z", [(0, -10), (0.3, -25), (0.6, -10)]),
        curve(WR, "localEulerAngles.z", [(0, 10), (0.3, 25), (0.6, 10)]),
    ]))
    names.append(clip("confused", 1.0, "Loop", [
        curve(HEAD, "localEulerAngles.y", [(0, 0), (0.25, 60), (0.5, 0), (0.75, -60), (1, 0)]),
        curve(HEAD, "localEulerAngles.z", [(0, 12), (0.5, -12), (1, 12)]),
        curve(HIP, "localEulerAngles.z", [(0, 10), (0.5, -10), (1, 10)]),
        curve(WL, "localEulerAngles.z", [(0, -60), (0.5, -30), (1, -60)]),
        curve(WR, "localEulerAngles.z", [(0, 30), (0.5, 60), (1, 30)]),
    ]))
    names.append(clip("recoil", 0.5, "Once", [
        curve(HIP, "localEulerAngles.x", [(0, 0), (0.12, -28), (0.5, 0)]),
        curve(HEAD, "localEulerAngles.x", [(0, 0), (0.12, -20), (0.5, 0)]),
        curve(WL, "localEulerAngles.z", [(0, -10), (0.12, -70), (0.5, -10)]),
        curve(WR, "localEulerAngles.z", [(0, 10), (0.12, 70), (0.5, 10)]),
    ]))
    names.append(clip("block", 0.6, "Once", [
        curve(WL, "localEulerAngles.y", [(0, 0), (0.15, 70), (0.45, 70), (0.6, 0)]),
        curve(WR, "localEulerAngles.y", [(0, 0), (0.15, -70), (0.45, -70), (0.6, 0)]),
        curve(HIP, "localEulerAngles.x", [(0, 0), (0.15, 10), (0.45, 10), (0.6, 0)]),
    ]))
    names.append(clip("die", 1.0, "Once", [
        curve(HIP, "localEulerAngles.x", [(0, 0), (0.15, -15), (0.7, 90), (1, 90)]),
        curve(HIP, "localPosition.y", [(0, 0), (0.15, 3), (0.7, 2), (1, 2)]),
        curve(HEAD, "localEulerAngles.z", [(0, 0), (0.4, 25), (1, 25)]),
        curve(WL, "localEulerAngles.z", [(0, -10), (0.5, -80), (1, -80)]),
        curve(WR, "localEulerAngles.z", [(0, 10), (0.5, 80), (1, 80)]),
    ]))
    names.append(clip("skydive", 0.4, "Loop", [
        curve(WL, "localEulerAngles.z", [(0, -20), (0.2, -100), (0.4, -20)]),
        curve(WR, "localEulerAngles.z", [(0, 20), (0.2, 100), (0.4, 20)]),
        curve(HIP, "localEulerAngles.x", [(0, 12), (0.4, 12)]),
    ]))
    names.append(clip("land", 1.4, "Once", [
        curve(HIP, "localScale.y", [(0, 1), (0.1, 0.65), (0.35, 1.1), (0.6, 1), (1.4, 1)]),
        curve(HIP, "localScale.x", [(0, 1), (0.1, 1.25), (0.35, 0.95), (0.6, 1), (1.4, 1)]),
        curve(HIP, "localScale.z", [(0, 1), (0.1, 1.25), (0.35, 0.95), (0.6, 1), (1.4, 1)]),
        curve(WL, "localEulerAngles.z", [(0, -90), (0.4, -30), (1.4, -8)]),
        curve(WR, "localEulerAngles.z", [(0, 90), (0.4, 30), (1.4, 8)]),
    ]))
    names.append(clip("idle knife throw", 1.0, "Loop", [
        curve(WR, "localEulerAngles.x", [(0, -120), (0.5, -130), (1, -120)]),
        curve(WR, "localEulerAngles.z", [(0, 30), (1, 30)]),
        curve(HIP, "localEulerAngles.y", [(0, -10), (1, -10)]),
    ]))
    names.append(clip("knife throw", 0.4, "Once", [
        curve(WR, "localEulerAngles.x", [(0, -130), (0.12, 40), (0.4, 0)]),
        curve(HIP, "localEulerAngles.y", [(0, -10), (0.12, 20), (0.4, 0)]),
        curve(HIP, "localEulerAngles.x", [(0, 0), (0.12, 12), (0.4, 0)]),
    ]))
    names.append(clip("hit bell and laugh", 1.6, "Once", [
        curve(WR, "localEulerAngles.x", [(0, 0), (0.2, -120), (0.35, 20), (1.6, 0)]),
        curve(HIP, "localEulerAngles.x", [(0.4, 0), (0.6, -12), (0.8, 0), (1.0, -12), (1.2, 0), (1.6, 0)]),
    ]))
    names.append(clip("flap", 0.3, "Loop", [
        curve("Wing L", "localEulerAngles.z", [(0, -40), (0.15, 40), (0.3, -40)]),
        curve("Wing R", "localEulerAngles.z", [(0, 40), (0.15, -40), (0.3, 40)]),
    ]))
    return names[:-1]


# ---------------------------------------------------------------- figures
def owl_figure(feather, dark, helmet=False):
    eye = lambda side: part(f"Eye {side}", "Sphere", "OwlEye", (2.3 * (-1 if side == "L" else 1), 0.8, 3.6), (3.4, 3.4, 2),
                            children=[part("Pupil", "Sphere", "OwlPupil", (0, 0, 0.42), (0.5, 0.5, 0.35))])
    head_children = [
        part("Skull", "Sphere", feather, (0, 0, 0), (9.5, 8.5, 8.5)),
        part("Face", "Sphere", "OwlBelly", (0, 0.2, 2.2), (7.6, 6.4, 4.5)),
        eye("L"), eye("R"),
        part("Beak", "Wedge", "OwlBeak", (0, -1.3, 4.2), (1.4, 2.0, 1.8), rotation=(-70, 0, 0)),
        part("Tuft L", "Wedge", dark, (-3.2, 4.0, 0), (1.8, 3.0, 1.5), rotation=(0, 0, 20)),
        part("Tuft R", "Wedge", dark, (3.2, 4.0, 0), (1.8, 3.0, 1.5), rotation=(0, 0, -20)),
    ]
    if helmet:
        head_children.append(part("Helmet", "Sphere", "OwlHelmet", (0, 2.4, -0.4), (9.9, 5, 9.3)))
    wing = lambda side, s: pivot(f"Wing {side}", (5.0 * s, 12, 0), [
        part("Feathers", "Sphere", dark, (0.9 * s, -4.5, -0.5), (2.2, 9.5, 6.0))], rotation=(0, 0, 8 * s))
    foot = lambda side, s: pivot(f"Foot {side}", (2.4 * s, 0.6, 0), [
        part("Toes", "Sphere", "OwlBeak", (0, 0, 1.2), (2.4, 1.2, 3.6))])
    hip = pivot(HIP, (0, 0, 0), [
        part("Body", "Sphere", feather, (0, 9, 0), (11, 11, 9.5)),
        part("Belly", "Sphere", "OwlBelly", (0, 8.4, 2.6), (7.5, 8.5, 5)),
        pivot("Head", (0, 17, 0.3), head_children),
        wing("L", -1), wing("R", 1),
        foot("L", -1), foot("R", 1),
    ])
    shadow = part("Shadow", "Cylinder", "OwlShadow", (0, 0.15, 0), (15, 0.05, 13))
    path = {"name": "walking_path", "rotation": [-90, 0, 0]}
    return [path, shadow, hip]


def owl_template(name, guard_type, guard_fields, feather, dark, helmet=False):
    fields = {"anim": {"ref": "anim"}, "WalkSound": "Audio/Sfx/owl_walk", "DieSound": "Audio/Sfx/owl_die", "RecoilDistance": 12, "RecoilTime": 0.5}
    if guard_type != "GuardCleanedUp":
        fields.update({"LootTemplate": "Templates/Enemies/OwlLoot", "LootHeight": 3, "MaxLoot": 6})
    fields.update(guard_fields)
    root = {
        "name": name,
        "components": [
            {"type": "Rigidbody", "fields": {"mass": 4, "drag": 4, "useGravity": False, "constraints": 112}},
            {"type": "CapsuleCollider", "fields": {"center": [0, 11.2, 0], "radius": 6.5, "height": 22, "direction": 1, "material": "Post"}},
            {"type": "Animation", "id": "anim", "fields": {"playAutomatically": False, "clips": CLIPS}},
            {"type": guard_type, "fields": fields},
        ],
        "children": owl_figure(feather, dark, helmet),
    }
    write(f"Templates/Enemies/{name}.json", {"objects": [root]})


def knife_template():
    root = {
        "name": "Knife",
        "components": [
            {"type": "BoxCollider", "fields": {"size": [9, 12, 5], "center": [0, -3, 0], "isTrigger": True}},
            {"type": "NinjaStar", "fields": {"Knife": {"ref": "blade"}, "Preview": {"ref": "preview"}, "KnifeThrow": "Audio/Sfx/knife_throw", "LifeInSeconds": 0.9}},
        ],
        "children": [
            {"name": "Blade", "id": "blade", "children": [
                part("Edge", "Cube", "KnifeBlade", (3.3, 0, 0), (9, 0.6, 2.4)),
                part("Tip", "Wedge", "KnifeBlade", (8.7, 0, 0), (2.4, 0.6, 2.1), rotation=(0, 90, 0)),
                part("Handle", "Cube", "KnifeHandle", (-3.3, 0, 0), (3.9, 1.2, 1.4)),
            ]},
            {"name": "Preview", "id": "preview", "children": [
                part("Line", "Cube", "KnifePreview", (40, -6.5, 0), (80, 0.1, 2.2)),
                part("Arrow", "Wedge", "KnifePreview", (82, -6.5, 0), (5, 0.1, 6), rotation=(0, 90, 0)),
            ]},
        ],
    }
    write("Templates/Enemies/Knife.json", {"objects": [root]})


def loot_template():
    root = {
        "name": "Owl Loot Star",
        "components": [
            {"type": "SphereCollider", "fields": {"radius": 4.5, "isTrigger": True}},
            {"type": "LootStar", "fields": {"Points": 50, "Sound": [f"Audio/Sfx/star_{i}" for i in range(5)]}},
        ],
        "children": [
            {"name": "Visual", "children": [
                {"name": "Star", "scale": [2.2, 2.2, 2.2], "rotation": [90, 0, 0],
                 "components": [{"type": "MeshFilter", "fields": {"sharedMesh": "Models/Star"}},
                                {"type": "MeshRenderer", "fields": {"sharedMaterial": "Materials/Owl/OwlLootStar"}}]}]},
        ],
    }
    write("Templates/Enemies/OwlLoot.json", {"objects": [root]})


def flyer_template():
    root = {
        "name": "Flying Owl",
        "components": [
            {"type": "SphereCollider", "fields": {"radius": 5, "center": [0, 5, 0], "material": "Post"}},
            {"type": "Animation", "id": "anim", "fields": {"playAutomatically": True, "clip": "Clips/Owl/flap", "clips": ["Clips/Owl/flap"]}},
            {"type": "FlyingEnemy", "fields": {"Speed": 35}},
        ],
        "children": [
            part("Body", "Sphere", "OwlTurretFeather", (0, 5, 0), (7, 6, 8)),
            part("Face", "Sphere", "OwlBelly", (0, 5.6, 2.8), (4.8, 4.2, 3)),
            part("Eye L", "Sphere", "OwlEye", (-1.4, 6.4, 3.9), (1.8, 1.8, 1)),
            part("Eye R", "Sphere", "OwlEye", (1.4, 6.4, 3.9), (1.8, 1.8, 1)),
            part("Beak", "Wedge", "OwlBeak", (0, 5, 4.6), (1, 1.4, 1.2), rotation=(-70, 0, 0)),
            pivot("Wing L", (-3, 6, 0), [part("Feathers", "Sphere", "BatWing", (-4.5, 0, 0), (9, 1, 5))]),
            pivot("Wing R", (3, 6, 0), [part("Feathers", "Sphere", "BatWing", (4.5, 0, 0), (9, 1, 5))]),
            part("Shadow", "Cylinder", "OwlShadow", (0, -2.5, 0), (9, 0.05, 9)),
        ],
    }
    write("Templates/Enemies/FlyingOwl.json", {"objects": [root]})


# ---------------------------------------------------------------- gallery
def owl(template, name, position, yaw=180, fields=None, extra=None, id=None):
    o = {"template": f"Templates/Enemies/{template}", "name": name, "position": list(position), "rotation": [0, yaw, 0]}
    if id:
        o["id"] = id
    if fields:
        o["overrides"] = fields
    if extra:
        o.setdefault("components", []).extend(extra)
    return o


def gallery():
    with open(os.path.join(ROOT, "Scenes/TestTable.json"), encoding="utf-8") as f:
        scene = json.load(f)
    scene["name"] = "GalleryGuards"
    keep = []
    for o in scene["objects"]:
        if o.get("name") in ("Target Bank", "Jackpot Pocket", "Field Targets", "Score Rules"):
            continue
        keep.append(o)
    scene["objects"] = keep
    table = find(keep, "Table")
    table["children"] = [c for c in table["children"] if not c.get("name", "").startswith("Post")]

    guards = {"name": "Guards", "children": [
        owl("GuardOwl", "Walking Owl L", (-28, 0, 175), fields={"HomingGuard": {"Speed": 6}}),
        owl("GuardOwl", "Walking Owl R", (28, 0, 175), fields={"HomingGuard": {"Speed": 6}}),
        owl("TurretOwl", "Turret Owl", (0, 0, 262), fields={"TurretGuard": {"TimeBetweenNinjaStars": 4}}),
        owl("StateOwl", "State Owl", (-45, 0, 250), yaw=150),
    ]}
    wave1 = [owl("GuardOwl", f"Wave 1 Owl {s}", (x, 0, 125), fields={"HomingGuard": {"Speed": 5}},
                 extra=[{"type": "GuardNormalSpawn", "id": f"spawn1{s}"}]) for s, x in (("L", -25), ("R", 25))]
    wave2 = [owl("GuardOwl", "Wave 2 Stalker", (0, 0, 140), fields={"HomingGuard": {"Speed": 5}},
                 extra=[{"type": "GuardStalkerSpawn", "id": "spawn2", "fields": {"AreaRadius": 30, "StalkSpeed": 1.2, "Offset": [0, 60, 0], "Shadow": {"ref": "stalkershadow"}}}])]
    stalker_shadow = part("Stalker Shadow", "Cylinder", "OwlShadow", (0, 3.5, 140), (15, 0.05, 13))
    stalker_shadow["id"] = "stalkershadow"
    spawn_volume = {"name": "Spawn Volume", "position": [0, 5, 232], "components": [
        {"type": "BoxCollider", "fields": {"size": [70, 10, 24], "isTrigger": True}},
        {"type": "GuardSpawnTrigger", "fields": {"SecondsBetweenWaves": 2, "Waves": [
            {"Guards": [{"ref": "spawn1L"}, {"ref": "spawn1R"}]}, {"Guards": [{"ref": "spawn2"}]}]}}]}
    waves = {"name": "Waves", "children": wave1 + wave2 + [stalker_shadow, spawn_volume]}
    flyers = {"name": "Flyers", "children": [
        owl("FlyingOwl", "Flyer 1", (-120, 0, 205), yaw=90, fields={"FlyingEnemy": {"Speed": 30}}, id="flyer1"),
        owl("FlyingOwl", "Flyer 2", (-160, 0, 225), yaw=90, fields={"FlyingEnemy": {"Speed": 30}}, id="flyer2"),
        {"name": "Flyer Trigger", "position": [-40, 5, 150], "components": [
            {"type": "BoxCollider", "fields": {"size": [30, 10, 30], "isTrigger": True}},
            {"type": "ActivateEnemies", "fields": {"enemies": [{"ref": "flyer1"}, {"ref": "flyer2"}]}}]},
    ]}
    keys = {"name": "Gallery Keys", "components": [{"type": "GuardGalleryKeys"}]}
    keep.extend([guards, waves, flyers, keys])
    write("Scenes/GalleryGuards.json", scene)


CLIPS = []

if __name__ == "__main__":
    materials()
    CLIPS.extend(clips())
    owl_template("GuardOwl", "HomingGuard", {"Speed": 6}, "OwlFeather", "OwlFeatherDark")
    owl_template("TurretOwl", "TurretGuard", {"NinjaStarTemplate": "Templates/Enemies/Knife", "RecoilTime": 0}, "OwlTurretFeather", "OwlTurretFeatherDark", helmet=True)
    owl_template("HomingTurretOwl", "HomingTurretGuard", {"NinjaStarTemplate": "Templates/Enemies/Knife", "Speed": 6}, "OwlTurretFeather", "OwlTurretFeatherDark", helmet=True)
    owl_template("StateOwl", "GuardCleanedUp", {"MaxStars": 6, "StarTemplate": "Templates/Enemies/OwlLoot", "StarHeight": 3}, "OwlStateFeather", "OwlFeatherDark")
    knife_template()
    loot_template()
    flyer_template()
    gallery()
