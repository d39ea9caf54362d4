#!/usr/bin/env python3
"""Writes the bosses' and the companion's content: materials, clips, templates and the three boss galleries.

The ninja boss, the companion and the Panda are built from primitives, like the guard owls: each figure is a tree of
pivots (hip, head, arms, legs, wings) so that the clips can pose it. Sounds come from tools/audio (build.py).
Run from the repository root: python3 tools/make_boss_content.py
"""
import copy
import json
import math
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import figure_kit
from figure_kit import ROOT, clip, curve, find, pivot, write

part = figure_kit.parts("Bosses")


# ---------------------------------------------------------------- materials
MATERIALS = {
    "NinjaCloth": {"color": [0.16, 0.14, 0.3, 1], "floats": {"_Specular": 0.25}},
    "NinjaClothDark": {"color": [0.08, 0.07, 0.16, 1], "floats": {"_Specular": 0.2}},
    "NinjaRed": {"color": [0.85, 0.12, 0.12, 1], "floats": {"_Specular": 0.3}},
    "NinjaSkin": {"color": [0.93, 0.76, 0.6, 1]},
    "NinjaEye": {"color": [1, 0.95, 0.6, 1], "colors": {"_EmissionColor": [0.9, 0.7, 0.1, 1]}, "unlit": True},
    "SwordBlade": {"color": [0.85, 0.9, 1, 1], "floats": {"_Specular": 1}, "colors": {"_EmissionColor": [0.2, 0.22, 0.3, 1]}},
    "SwordHilt": {"color": [0.9, 0.7, 0.2, 1], "floats": {"_Specular": 0.8}},
    "Marker": {"color": [1, 0.1, 0.05, 0.55], "renderMode": "Transparent", "unlit": True},
    "MarkerCore": {"color": [0.2, 0, 0, 0.6], "renderMode": "Transparent", "unlit": True},
    "Shadow": {"color": [0, 0, 0, 0.45], "renderMode": "Transparent", "unlit": True},
    "ArenaRing": {"color": [0.55, 0.35, 0.9, 0.35], "renderMode": "Transparent", "unlit": True},
    "FryBody": {"color": [1, 0.62, 0.15, 1], "colors": {"_EmissionColor": [0.35, 0.16, 0.02, 1]}},
    "FryBelly": {"color": [1, 0.9, 0.55, 1]},
    "FryWing": {"color": [0.75, 0.95, 1, 0.55], "renderMode": "Transparent", "unlit": True},
    "FryEye": {"color": [1, 1, 1, 1]},
    "FryPupil": {"color": [0.05, 0.05, 0.1, 1], "floats": {"_Specular": 1}},
    "FryGlow": {"color": [1, 1, 0.5, 1], "colors": {"_EmissionColor": [1, 0.9, 0.3, 1]}, "unlit": True},
    "RageSpark": {"color": [1, 0.55, 0.15, 1], "renderMode": "Additive", "unlit": True, "mainTexture": "Textures/Spark"},
    "RageWave": {"color": [1, 0.9, 0.5, 1], "renderMode": "Additive", "unlit": True, "mainTexture": "Textures/Spark"},
    "CageBar": {"color": [0.55, 0.56, 0.6, 1], "floats": {"_Specular": 0.9}},
    "CageBase": {"color": [0.36, 0.25, 0.16, 1]},
    "BellGold": {"color": [1, 0.78, 0.25, 1], "floats": {"_Specular": 1}, "colors": {"_EmissionColor": [0.2, 0.14, 0.02, 1]}},
    "BellPost": {"color": [0.35, 0.22, 0.12, 1]},
    "PandaWhite": {"color": [0.96, 0.96, 0.93, 1], "floats": {"_Specular": 0.15}},
    "PandaBlack": {"color": [0.1, 0.1, 0.11, 1], "floats": {"_Specular": 0.2}},
    "PandaEye": {"color": [1, 1, 1, 1], "floats": {"_Specular": 1}},
    "PandaNose": {"color": [0.05, 0.05, 0.05, 1], "floats": {"_Specular": 1}},
    "StickWood": {"color": [0.62, 0.38, 0.16, 1], "floats": {"_Specular": 0.4}},
    "StickTip": {"color": [0.95, 0.2, 0.15, 1], "colors": {"_EmissionColor": [0.3, 0.02, 0.02, 1]}},
    "PoleWood": {"color": [0.45, 0.6, 0.25, 1]},
    "PoleTop": {"color": [0.3, 0.45, 0.15, 1]},
    "Puff": {"color": [1, 1, 1, 0.7], "renderMode": "Transparent", "unlit": True},
}


def materials():
    for name, m in MATERIALS.items():
        write(f"Materials/Bosses/{name}.json", dict({"kind": "material"}, **m))


# ---------------------------------------------------------------- clip helpers
def euler(path, axis, keys):
    return curve(path, f"localEulerAngles.{axis}", keys)


def pos(path, axis, keys):
    return curve(path, f"localPosition.{axis}", keys)


# ---------------------------------------------------------------- the ninja boss
RIG = "Body/Figure/Rig"
HIP = RIG + "/Hip"
HEAD = HIP + "/Head"
AL = HIP + "/Arm L"
AR = HIP + "/Arm R"
LL = RIG + "/Leg L"
LR = RIG + "/Leg R"
SWORD = AR + "/Sword"
GROUND = -12


def ninja_clips():
    c = []
    rest = lambda: [pos(RIG, "y", [(0, GROUND)])]
    c.append(clip("Vizod", "idle", 2.0, "Loop", rest() + [
        pos(HIP, "y", [(0, 13), (1, 13.5), (2, 13)]),
        euler(HEAD, "y", [(0, 0), (0.7, 12), (1.4, -12), (2, 0)]),
        euler(AR, "x", [(0, -45), (1, -50), (2, -45)]), euler(AR, "z", [(0, 12)]),
        euler(AL, "x", [(0, -20), (1, -25), (2, -20)]), euler(AL, "z", [(0, -15)]),
        euler(LL, "x", [(0, 0)]), euler(LR, "x", [(0, 0)]), euler(HIP, "x", [(0, 0)]), euler(HIP, "z", [(0, 0)]),
    ]))
    c.append(clip("Vizod", "walk", 0.6, "Loop", rest() + [
        euler(LL, "x", [(0, 30), (0.3, -30), (0.6, 30)]),
        euler(LR, "x", [(0, -30), (0.3, 30), (0.6, -30)]),
        euler(AL, "x", [(0, -35), (0.3, 25), (0.6, -35)]), euler(AL, "z", [(0, -12)]),
        euler(AR, "x", [(0, -55), (0.3, -35), (0.6, -55)]), euler(AR, "z", [(0, 12)]),
        pos(HIP, "y", [(0, 13), (0.15, 14), (0.3, 13), (0.45, 14), (0.6, 13)]),
        euler(HIP, "x", [(0, 8)]), euler(HIP, "z", [(0, 0)]),
    ]))
    c.append(clip("Vizod", "vulnerable", 1.2, "Loop", rest() + [
        pos(HIP, "y", [(0, 10), (0.6, 10.5), (1.2, 10)]),
        euler(HEAD, "z", [(0, 22), (0.6, -22), (1.2, 22)]), euler(HEAD, "y", [(0, 0)]),
        euler(HIP, "z", [(0, 8), (0.6, -8), (1.2, 8)]), euler(HIP, "x", [(0, 15)]),
        euler(AL, "z", [(0, -35), (0.6, -15), (1.2, -35)]), euler(AL, "x", [(0, 10)]),
        euler(AR, "z", [(0, 15), (0.6, 35), (1.2, 15)]), euler(AR, "x", [(0, 10)]),
        euler(LL, "x", [(0, 35)]), euler(LR, "x", [(0, -10)]),
    ]))
    c.append(clip("Vizod", "hit", 0.8, "Once", rest() + [
        euler(HIP, "x", [(0, 0), (0.12, -40), (0.5, -10), (0.8, 0)]),
        euler(HEAD, "x", [(0, 0), (0.12, -30), (0.8, 0)]),
        euler(AL, "z", [(0, -15), (0.12, -80), (0.8, -15)]),
        euler(AR, "z", [(0, 15), (0.12, 80), (0.8, 15)]),
        pos(HIP, "y", [(0, 13), (0.12, 15), (0.8, 13)]),
    ]))
    c.append(clip("Vizod", "prepare knives", 1.0, "Loop", rest() + [
        euler(AL, "x", [(0, -85)]), euler(AL, "z", [(0, 35)]),
        euler(AR, "x", [(0, -85), (0.5, -95), (1, -85)]), euler(AR, "z", [(0, -35)]),
        pos(HIP, "y", [(0, 12.5)]), euler(HIP, "x", [(0, 12)]),
        euler(LL, "x", [(0, 20)]), euler(LR, "x", [(0, -20)]),
    ]))
    c.append(clip("Vizod", "throw knife", 0.3, "Once", rest() + [
        euler(AL, "x", [(0, -150), (0.1, 30), (0.3, -20)]), euler(AL, "z", [(0, 0)]),
        euler(HIP, "y", [(0, 20), (0.1, -25), (0.3, 0)]),
        euler(HIP, "x", [(0, 0), (0.1, 15), (0.3, 0)]),
    ]))
    c.append(clip("Vizod", "start whirlwind", 0.6, "Once", rest() + [
        euler(AR, "x", [(0, -45), (0.6, 0)]), euler(AR, "z", [(0, 12), (0.6, 90)]),
        euler(AL, "x", [(0, -20), (0.6, 0)]), euler(AL, "z", [(0, -15), (0.6, -90)]),
        pos(HIP, "y", [(0, 13), (0.3, 11), (0.6, 13)]),
    ]))
    c.append(clip("Vizod", "whirlwind", 0.3, "Loop", rest() + [
        euler(AR, "x", [(0, 0)]), euler(AR, "z", [(0, 90)]),
        euler(AL, "x", [(0, 0)]), euler(AL, "z", [(0, -90)]),
        euler(HIP, "z", [(0, -6), (0.15, 6), (0.3, -6)]),
        euler(LL, "z", [(0, -12)]), euler(LR, "z", [(0, 12)]),
    ]))
    c.append(clip("Vizod", "end whirlwind", 0.6, "Once", rest() + [
        euler(AR, "z", [(0, 90), (0.6, 12)]), euler(AR, "x", [(0, 0), (0.6, -45)]),
        euler(AL, "z", [(0, -90), (0.6, -15)]), euler(AL, "x", [(0, 0), (0.6, -20)]),
        euler(LL, "z", [(0, -12), (0.6, 0)]), euler(LR, "z", [(0, 12), (0.6, 0)]),
        euler(HIP, "z", [(0, 0)]),
    ]))
    c.append(clip("Vizod", "land", 0.8, "Once", rest() + [
        pos(HIP, "y", [(0, 8), (0.4, 10), (0.8, 13)]),
        euler(LL, "x", [(0, 50), (0.8, 0)]), euler(LR, "x", [(0, -30), (0.8, 0)]),
        euler(AR, "x", [(0, -90), (0.8, -45)]), euler(AL, "x", [(0, -60), (0.8, -20)]),
    ]))
    c.append(clip("Vizod", "fly up", 0.8, "ClampForever", [
        pos(RIG, "y", [(0, GROUND), (0.25, GROUND - 3), (0.8, 110)]),
        euler(AR, "x", [(0, -45), (0.3, -170)]), euler(AL, "x", [(0, -20), (0.3, -170)]),
        euler(LL, "x", [(0, 0), (0.25, 40), (0.5, -10)]), euler(LR, "x", [(0, 0), (0.25, 40), (0.5, -10)]),
    ]))
    c.append(clip("Vizod", "charge down", 1.5, "ClampForever", [
        pos(RIG, "y", [(0, 90), (0.5, GROUND), (1.5, GROUND)]),
        pos(HIP, "y", [(0, 13), (0.5, 13), (0.62, 7), (1.5, 13)]),
        euler(AR, "x", [(0, -170), (0.5, -170), (0.62, 20), (1.5, -45)]),
        euler(AL, "x", [(0, -170), (0.5, -150), (0.62, -40), (1.5, -20)]),
        euler(LL, "x", [(0, -20), (0.5, -20), (0.62, 45), (1.5, 0)]),
        euler(LR, "x", [(0, 20), (0.5, 20), (0.62, -25), (1.5, 0)]),
    ]))
    c.append(clip("Vizod", "slap right", 0.6, "Once", rest() + [
        euler(AR, "z", [(0, 12), (0.2, 110), (0.6, 12)]), euler(AR, "x", [(0, -45), (0.2, -10), (0.6, -45)]),
        euler(HIP, "y", [(0, 25), (0.2, -30), (0.6, 0)]),
    ]))
    c.append(clip("Vizod", "slap left", 0.6, "Once", rest() + [
        euler(AL, "z", [(0, -15), (0.2, -110), (0.6, -15)]), euler(AL, "x", [(0, -20), (0.2, -10), (0.6, -20)]),
        euler(HIP, "y", [(0, -25), (0.2, 30), (0.6, 0)]),
    ]))
    return c


def ninja_figure():
    eye = lambda s: part(f"Eye {'L' if s < 0 else 'R'}", "Cube", "NinjaEye", (1.5 * s, 0.9, -3.95), (1.7, 0.6, 0.3))
    head = pivot("Head", (0, 13.5, 0), [
        part("Skull", "Sphere", "NinjaClothDark", (0, 0, 0), (7.6, 8.2, 7.6)),
        part("Face", "Cube", "NinjaSkin", (0, 0.9, -3.2), (5.2, 1.6, 1.4)),
        eye(-1), eye(1),
        part("Band", "Cylinder", "NinjaRed", (0, 2.4, 0), (7.9, 0.8, 7.9)),
        part("Tail 1", "Wedge", "NinjaRed", (0.8, 2.2, 4.6), (1.2, 0.5, 4), rotation=(20, 15, 0)),
        part("Tail 2", "Wedge", "NinjaRed", (-0.8, 2.0, 4.4), (1.2, 0.5, 3.4), rotation=(30, -20, 0)),
    ])
    sword = {"name": "Sword", "layer": 1, "position": [0, -8.6, 0],
             "components": [{"type": "BoxCollider", "fields": {"size": [3.5, 30, 3.5], "center": [0, -15, 0], "isTrigger": True}},
                            {"type": "VizodCollision"}],
             "children": [
                 part("Hilt", "Cube", "NinjaClothDark", (0, 1.2, 0), (1.1, 3.2, 1.1)),
                 part("Guard", "Cube", "SwordHilt", (0, -0.8, 0), (3.4, 0.6, 1.6)),
                 part("Blade", "Cube", "SwordBlade", (0, -14, 0), (1.5, 26, 0.4)),
                 part("Tip", "Wedge", "SwordBlade", (0, -28, 0), (1.5, 2, 0.4), rotation=(0, 0, 180)),
             ]}
    sword["id"] = "sword"
    arm = lambda side, s, extra: pivot(f"Arm {side}", (5.6 * s, 10.5, 0), [
        part("Sleeve", "Cube", "NinjaCloth", (0, -3.5, 0), (2.8, 7.5, 2.8)),
        part("Hand", "Sphere", "NinjaClothDark", (0, -8, 0), (2.6, 2.6, 2.6)),
    ] + extra)
    leg = lambda side, s: pivot(f"Leg {side}", (2.6 * s, 13, 0), [
        part("Thigh", "Cube", "NinjaCloth", (0, -6, 0), (3.4, 12.5, 3.4)),
        part("Foot", "Cube", "NinjaClothDark", (0, -12.3, -1), (3.6, 1.6, 5.4)),
    ])
    hip = pivot("Hip", (0, 13, 0), [
        part("Torso", "Cube", "NinjaCloth", (0, 5.5, 0), (10, 11, 6.4)),
        part("Chest", "Wedge", "NinjaClothDark", (0, 8, -3.4), (6, 4, 0.5), rotation=(0, 0, 180)),
        part("Belt", "Cube", "NinjaRed", (0, 0.9, 0), (10.4, 1.6, 6.8)),
        part("Scarf", "Cube", "NinjaRed", (0, 10.6, 0), (7.4, 1.6, 6.8)),
        part("Scabbard", "Cube", "NinjaClothDark", (0, 5, 3.6), (1.6, 14, 1), rotation=(0, 0, 35)),
        head,
        arm("L", -1, []),
        arm("R", 1, [sword]),
    ])
    rig = pivot("Rig", (0, GROUND, 0), [hip, leg("L", -1), leg("R", 1),
                                       part("Shadow", "Cylinder", "Shadow", (0, 0.15, 0), (16, 0.05, 16))])
    return rig


VIZOD_CLIP_FIELDS = {
    "idleAnim": "idle", "walkAnim": "walk", "vulnerableAnim": "vulnerable", "hitAnim": "hit",
    "prepareKnivesAnim": "prepare knives", "throwKnifeAnim": "throw knife", "startWhirlwindAnim": "start whirlwind",
    "whirlwindAnim": "whirlwind", "endWhirlwindAnim": "end whirlwind", "landAnim": "land", "flyUpAnim": "fly up",
    "chargeDownAnim": "charge down", "slapRightAnim": "slap right", "slapLeftAnim": "slap left",
}

VIZOD_SOUNDS = {
    "OnHitSound": "vizod_hit", "TakeOffSound": "vizod_takeoff", "FlySound": "vizod_fly", "LandSound": "vizod_land",
    "SwordDrawnSound": "sword_drawn", "SwordStartWhirlSound": "sword_drawn", "SwordWhirlSound": "sword_whirl",
    "SwordEndWhirlSound": "sword_hit", "SwordHitSound": "sword_hit", "ChargeHitSound": "vizod_charge_hit",
    "KnifeHitSound": "knife_hit", "SlapHit": "vizod_slap",
}


def vizod_template(clips):
    fields = {
        "Sword": {"ref": "sword"}, "VizodStalker": {"ref": "stalker"},
        "NinjaStarTemplate": "Templates/Bosses/VizodStar", "StarTemplate": "Templates/Enemies/OwlLoot",
        "areaRadius": 45, "initLifeCount": 9, "StarLifetime": 6, "StarGravity": 300, "ExplosionForce": 420,
        "MaxStars": 7, "TimeBetweenStars": 0.15,
        "WhirlwindSpeedUp": {"keys": [[0, 0, 0, 0], [1, 1, 2, 0]]},
    }
    fields.update({k: f"Clips/Vizod/{v}" for k, v in VIZOD_CLIP_FIELDS.items()})
    fields.update({k: f"Audio/Sfx/{v}" for k, v in VIZOD_SOUNDS.items()})
    marker = {"name": "Marker", "position": [0, 0, 0],
              "components": [{"type": "SphereCollider", "fields": {"radius": 6, "isTrigger": True}}, {"type": "VizodCollision", "id": "stalker"}],
              "children": [part("Ring", "Cylinder", "Marker", (0, -3.2, 0), (16, 0.1, 16)),
                           part("Core", "Cylinder", "MarkerCore", (0, -3.1, 0), (8, 0.1, 8))]}
    root = {
        "name": "Vizod",
        "components": [
            {"type": "Rigidbody", "fields": {"isKinematic": True, "useGravity": False}},
            {"type": "Animation", "fields": {"playAutomatically": False, "clips": clips}},
            {"type": "Vizod", "fields": fields},
        ],
        "children": [
            {"name": "Body", "rotation": [270, 0, 0],
             "components": [{"type": "BoxCollider", "fields": {"size": [14, 10, 30], "center": [0, 0, 3], "material": "Post"}},
                            {"type": "VizodCollision"}],
             "children": [pivot("Figure", (0, 0, 0), [ninja_figure()], rotation=(90, 0, 0))]},
            marker,
        ],
    }
    write("Templates/Bosses/Vizod.json", {"objects": [root]})


def knife_template():
    """The boss's throwing star: four blades round a hub, and the red line that shows where it will fly."""
    blades = []
    for i, a in enumerate((0, 90, 180, 270)):
        c, sn = math.cos(math.radians(a)), math.sin(math.radians(a))
        blades.append(part(f"Point {i}", "Cube", "SwordBlade", (3 * c, 0, 3 * sn), (4.6, 0.35, 1.5), rotation=(0, -a, 0)))
        blades.append(part(f"Edge {i}", "Cube", "SwordBlade", (3.4 * c - 0.9 * sn, 0, 3.4 * sn + 0.9 * c), (3, 0.3, 0.9), rotation=(0, -a - 25, 0)))
    root = {
        "name": "Vizod Star",
        "components": [
            {"type": "BoxCollider", "fields": {"size": [10, 12, 10], "center": [0, -4, 0], "isTrigger": True}},
            # Under half a second of flight carries a knife 68-90 units, about as far as its preview line shows: from the
            # middle of the arena it ends short of the flippers.
            {"type": "NinjaStar", "fields": {"Knife": {"ref": "blade"}, "Preview": {"ref": "preview"}, "KnifeThrow": "Audio/Sfx/knife_throw", "LifeInSeconds": 0.45}},
        ],
        "children": [
            {"name": "Blade", "id": "blade", "children": [part("Hub", "Cylinder", "SwordHilt", (0, 0, 0), (2.4, 0.4, 2.4))] + blades},
            {"name": "Preview", "id": "preview", "children": [
                part("Line", "Cube", "Marker", (45, -8.5, 0), (90, 0.1, 2.4)),
                part("Arrow", "Wedge", "Marker", (92, -8.5, 0), (5, 0.1, 6), rotation=(0, 90, 0)),
            ]},
        ],
    }
    write("Templates/Bosses/VizodStar.json", {"objects": [root]})


# ---------------------------------------------------------------- the companion
FHIP = "Fry/Hip"
FWL = FHIP + "/Wing L"
FWR = FHIP + "/Wing R"


def flap(period, length, low=-35, high=45):
    n = int(round(length / period))
    kl, kr = [], []
    for i in range(n * 2 + 1):
        t = round(i * period / 2, 4)
        v = high if i % 2 else low
        kl.append((t, -v))
        kr.append((t, v))
    return [euler(FWL, "z", kl), euler(FWR, "z", kr)]


def fry_clips():
    c = []
    ring = lambda r, y, length, steps=12, bob=1.0: [
        pos(FHIP, "x", [(length * i / steps, r * math.cos(2 * math.pi * i / steps)) for i in range(steps + 1)]),
        pos(FHIP, "z", [(length * i / steps, r * math.sin(2 * math.pi * i / steps)) for i in range(steps + 1)]),
        pos(FHIP, "y", [(length * i / steps, y + bob * math.sin(4 * math.pi * i / steps)) for i in range(steps + 1)]),
    ]
    c.append(clip("Fry", "flycircle", 3.0, "Loop", ring(9, 13, 3.0) + flap(0.15, 3.0)))
    c.append(clip("Fry", "frenzy", 0.6, "Loop", [
        pos(FHIP, "x", [(0, 0), (0.1, 1.2), (0.2, -1.2), (0.3, 1.2), (0.4, -1.2), (0.5, 1.2), (0.6, 0)]),
        pos(FHIP, "y", [(0, 14), (0.3, 15), (0.6, 14)]), pos(FHIP, "z", [(0, 0)]),
        curve(FHIP, "localScale.x", [(0, 1), (0.3, 1.3), (0.6, 1)]),
        curve(FHIP, "localScale.y", [(0, 1), (0.3, 1.3), (0.6, 1)]),
        curve(FHIP, "localScale.z", [(0, 1), (0.3, 1.3), (0.6, 1)]),
    ] + flap(0.06, 0.6, -60, 60)))
    c.append(clip("Fry", "distract", 1.2, "Loop", ring(8, 22, 1.2, 8, 2.0) + flap(0.08, 1.2, -50, 55)))
    c.append(clip("Fry", "idle IK", 2.0, "Loop", [
        pos(FHIP, "x", [(0, 0)]), pos(FHIP, "z", [(0, 0)]),
        pos(FHIP, "y", [(0, 0), (1, 0.8), (2, 0)]),
    ] + flap(0.25, 2.0, -20, 30)))
    return c


def fry_figure(name="Fry", with_component=True, follow_ref="tiboBall"):
    eye = lambda s: part(f"Eye {'L' if s < 0 else 'R'}", "Sphere", "FryEye", (1.1 * s, 0.7, 2.1), (1.6, 1.9, 1.2),
                        children=[part("Pupil", "Sphere", "FryPupil", (0.05 * s, 0.05, 0.42), (0.55, 0.55, 0.3))])
    wing = lambda side, s: pivot(f"Wing {side}", (1.4 * s, 1.6, -0.6), [
        part("Membrane", "Sphere", "FryWing", (2.6 * s, 0.8, -0.6), (5.2, 0.25, 3.2), rotation=(0, 20 * s, 0))])
    hip = pivot("Hip", (0, 13, 0), [
        part("Body", "Sphere", "FryBody", (0, 0, 0), (4.6, 4.4, 4.6)),
        part("Belly", "Sphere", "FryBelly", (0, -0.5, 1.1), (3.2, 3, 2.8)),
        eye(-1), eye(1),
        part("Antenna L", "Cube", "FryBody", (-0.7, 2.8, 0.4), (0.25, 2, 0.25), rotation=(0, 0, 20),
             children=[part("Glow", "Sphere", "FryGlow", (0, 0.6, 0), (2.8, 0.6, 2.8))]),
        part("Antenna R", "Cube", "FryBody", (0.7, 2.8, 0.4), (0.25, 2, 0.25), rotation=(0, 0, -20),
             children=[part("Glow", "Sphere", "FryGlow", (0, 0.6, 0), (2.8, 0.6, 2.8))]),
        part("Tail", "Wedge", "FryBody", (0, -0.4, -2.6), (1.4, 1.2, 2.2), rotation=(-100, 0, 0)),
        wing("L", -1), wing("R", 1),
        part("Shadow", "Cylinder", "Shadow", (0, -12.8, 0), (5, 0.05, 5)),
    ])
    fry = {"name": "Fry", "children": [hip]}
    if with_component:
        fry["components"] = [{"type": "Fry", "fields": {
            "BallToFollow": {"ref": follow_ref} if follow_ref else None,
            "ParticleTemplate": "Templates/Bosses/FryRage",
            "EnterRageMode": "Audio/Sfx/fry_rage",
            "OwlFight": ["Audio/Sfx/fry_chatter_0", "Audio/Sfx/fry_chatter_1", "Audio/Sfx/fry_chatter_2"],
            "VizodFight": ["Audio/Sfx/fry_chatter_3", "Audio/Sfx/fry_chatter_1", "Audio/Sfx/fry_chatter_0"],
        }}]
        if not follow_ref:
            del fry["components"][0]["fields"]["BallToFollow"]
    return {"name": name, "components": [{"type": "Animation", "fields": {"playAutomatically": False, "clips": FRY_CLIPS}}],
            "children": [fry]}


def rage_template():
    def ps(name, fields):
        f = {"sharedMaterial": "Materials/Bosses/RageSpark", "emissionEnabled": False, "loop": True, "duration": 1,
             "startLifetime": 0.6, "startSize": 1.2, "endSizeFactor": 0.2, "shape": "Sphere", "shapeRadius": 1,
             "startColor": [1, 0.7, 0.2, 1], "endColor": [1, 0.3, 0.05, 0]}
        f.update(fields)
        return {"name": name, "position": [0, 13, 0], "components": [{"type": "ParticleSystem", "id": name.lower(), "fields": f}]}
    root = {"name": "Fry Rage", "components": [{"type": "FryRageParticles", "fields": {
        "sparks": {"ref": "sparks"}, "ball": {"ref": "ball"}, "shockwave": {"ref": "shockwave"}, "waitTime": 1}}],
        "children": [
            ps("Sparks", {"emissionRate": 0, "bursts": [{"time": 0, "count": 40}], "startSpeed": 30, "startSize": 0.9}),
            ps("Ball", {"emissionRate": 60, "startSpeed": 2, "startSize": 3, "startLifetime": 0.4, "shapeRadius": 2,
                        "startColor": [1, 0.9, 0.4, 0.9], "endColor": [1, 0.5, 0.1, 0]}),
            ps("Shockwave", {"sharedMaterial": "Materials/Bosses/RageWave", "emissionRate": 0, "bursts": [{"time": 0, "count": 24}],
                             "startSpeed": 45, "startSize": 2.2, "startLifetime": 0.35, "shape": "Sphere"}),
        ]}
    write("Templates/Bosses/FryRage.json", {"objects": [root]})


def fry_template():
    write("Templates/Bosses/Fry.json", {"objects": [fry_figure("Fry Root", True, None)]})


# ---------------------------------------------------------------- the Panda
PB = "Body"
PHEAD = PB + "/Head"
PAL = PB + "/Arm L"
PAR = PB + "/Arm R"
PLL = PB + "/Leg L"
PLR = PB + "/Leg R"
STICK = "Stick"
SIDE = 17
STICK_Y = 4


def spin(length, turns=1, start=0):
    steps = 8 * turns
    return euler(STICK, "y", [(length * i / steps, start + 360 * turns * i / steps) for i in range(steps + 1)])


def panda_rest(extra):
    return [euler(STICK, "x", [(0, 0)]), euler(STICK, "z", [(0, 90)]), pos(PB, "y", [(0, 0)]), euler(PB, "x", [(0, 0)])] + extra


def panda_clips():
    c = []
    for side, s in (("left", -1), ("right", 1)):
        arm = PAL if s < 0 else PAR
        c.append(clip("Panda", f"juggle {side}", 1.0, "Loop", panda_rest([
            pos(STICK, "x", [(0, SIDE * s)]), pos(STICK, "y", [(0, STICK_Y)]), pos(STICK, "z", [(0, 2)]),
            spin(1.0, 2),
            euler(arm, "z", [(0, 60 * s), (0.25, 80 * s), (0.5, 60 * s), (0.75, 80 * s), (1, 60 * s)]),
            euler(PAL if s > 0 else PAR, "z", [(0, 15 * s)]),
            pos(PB, "y", [(0, 0), (0.5, 0.6), (1, 0)]),
            euler(PHEAD, "y", [(0, 20 * s)]),
        ])))
    for a, b, sa in (("left", "right", -1), ("right", "left", 1)):
        c.append(clip("Panda", f"swap {a} to {b}", 1.2, "Once", panda_rest([
            pos(STICK, "x", [(0, SIDE * sa), (0.6, 0), (1.2, -SIDE * sa)]),
            pos(STICK, "y", [(0, STICK_Y), (0.6, 34), (1.2, STICK_Y)]),
            pos(STICK, "z", [(0, 2)]),
            spin(1.2, 3),
            euler(PAL, "z", [(0, 60), (0.6, 160), (1.2, 15)] if sa < 0 else [(0, -15), (0.6, 160), (1.2, 60)]),
            euler(PAR, "z", [(0, 15), (0.6, -160), (1.2, -60)] if sa < 0 else [(0, -60), (0.6, -160), (1.2, -15)]),
            euler(PHEAD, "x", [(0, 0), (0.6, -25), (1.2, 0)]),
            euler(PHEAD, "y", [(0, 20 * sa), (1.2, -20 * sa)]),
        ])))
        c.append(clip("Panda", f"{a} to {b}", 1.2, "Once", panda_rest([
            pos(STICK, "x", [(0, SIDE * sa), (0.6, 0), (1.2, -SIDE * sa)]),
            pos(STICK, "y", [(0, STICK_Y), (0.6, 34), (1.2, STICK_Y)]),
            pos(STICK, "z", [(0, 2)]), spin(1.2, 3),
        ])))
    for side, s in (("left", -1), ("right", 1)):
        c.append(clip("Panda", f"hit {side}", 0.9, "Once", panda_rest([
            pos(STICK, "x", [(0, SIDE * s), (0.2, SIDE * s * 1.6), (0.6, 4 * s), (0.9, 0)]),
            pos(STICK, "y", [(0, STICK_Y), (0.2, 12), (0.6, 30), (0.9, 34)]),
            pos(STICK, "z", [(0, 2)]), spin(0.9, 2),
            euler(PB, "x", [(0, 0), (0.15, 20), (0.6, 0)]),
            euler(PHEAD, "z", [(0, 0), (0.15, -25 * s), (0.45, 25 * s), (0.9, 0)]),
            euler(PAL, "z", [(0, 20), (0.15, 110), (0.9, 150)]),
            euler(PAR, "z", [(0, -20), (0.15, -110), (0.9, -150)]),
        ])))
    c.append(clip("Panda", "juggle pole", 1.0, "Loop", panda_rest([
        pos(STICK, "x", [(0, 0)]), pos(STICK, "y", [(0, 1.5)]), pos(STICK, "z", [(0, 15)]),
        spin(1.0, 2), euler(PAL, "z", [(0, 30)]), euler(PAR, "z", [(0, -30)]),
        euler(PAL, "x", [(0, 60)]), euler(PAR, "x", [(0, 60)]),
        pos(PB, "y", [(0, 0), (0.5, 0.8), (1, 0)]),
    ])))
    c.append(clip("Panda", "hit pole", 0.8, "Once", panda_rest([
        pos(STICK, "x", [(0, 0)]), pos(STICK, "y", [(0, 1.5), (0.3, 20), (0.8, 30)]), pos(STICK, "z", [(0, 15), (0.8, 0)]),
        spin(0.8, 2), euler(PB, "x", [(0, 0), (0.15, 25), (0.8, 0)]),
        euler(PAL, "z", [(0, 30), (0.2, 120), (0.8, 150)]), euler(PAR, "z", [(0, -30), (0.2, -120), (0.8, -150)]),
    ])))
    c.append(clip("Panda", "jump", 0.5, "Once", panda_rest([
        pos(PB, "y", [(0, 0), (0.1, -3), (0.3, 14), (0.5, 0)]),
        pos(STICK, "x", [(0, 0)]), pos(STICK, "y", [(0, 36)]), pos(STICK, "z", [(0, 0)]), spin(0.5, 1),
        euler(PAL, "z", [(0, 150)]), euler(PAR, "z", [(0, -150)]),
        euler(PLL, "x", [(0, 0), (0.1, 40), (0.3, -20), (0.5, 0)]), euler(PLR, "x", [(0, 0), (0.1, 40), (0.3, -20), (0.5, 0)]),
    ])))
    c.append(clip("Panda", "jump spin", 0.5, "Once", panda_rest([
        pos(PB, "y", [(0, 0), (0.1, -3), (0.3, 16), (0.5, 0)]),
        euler(PB, "y", [(0, 0), (0.5, 360)]),
        pos(STICK, "x", [(0, 0)]), pos(STICK, "y", [(0, 38)]), pos(STICK, "z", [(0, 0)]), spin(0.5, 2),
        euler(PAL, "z", [(0, 150)]), euler(PAR, "z", [(0, -150)]),
    ])))
    return c


def panda_figure():
    ear = lambda s: part(f"Ear {'L' if s < 0 else 'R'}", "Sphere", "PandaBlack", (4.2 * s, 4.4, 0), (3.4, 3.4, 2))
    patch = lambda s: part(f"Patch {'L' if s < 0 else 'R'}", "Sphere", "PandaBlack", (2.1 * s, 0.8, 4.1), (2.8, 3.4, 1.4),
                          rotation=(0, 0, -25 * s), children=[part("Eye", "Sphere", "PandaEye", (0.1 * s, 0.1, 0.45), (0.4, 0.35, 0.3))])
    head = pivot("Head", (0, 25, 0), [
        part("Skull", "Sphere", "PandaWhite", (0, 0, 0), (11, 10, 10)),
        ear(-1), ear(1), patch(-1), patch(1),
        part("Snout", "Sphere", "PandaWhite", (0, -1.6, 4.4), (4.2, 3, 2.6),
             children=[part("Nose", "Sphere", "PandaNose", (0, 0.35, 0.45), (0.45, 0.3, 0.3))]),
    ])
    arm = lambda side, s: pivot(f"Arm {side}", (6.8 * s, 18, 0.5), [
        part("Limb", "Sphere", "PandaBlack", (0, -4.5, 0), (4.4, 10, 4.4)),
        part("Paw", "Sphere", "PandaBlack", (0, -9.2, 0), (4, 3.4, 4)),
    ], rotation=(0, 0, -15 * s))
    leg = lambda side, s: pivot(f"Leg {side}", (4 * s, 7, 0), [
        part("Limb", "Sphere", "PandaBlack", (0, -3.5, 0), (5.4, 8, 5.4)),
        part("Foot", "Sphere", "PandaBlack", (0, -6.8, 1.2), (5, 2.4, 6.6)),
    ])
    # The body's own mesh is a small core inside the torso; the parts beneath it blink with it.
    body = part("Body", "Sphere", "PandaWhite", (0, 0, 0), (1, 1, 1), renderer="SkinnedMeshRenderer")
    body["children"] = [
        part("Torso", "Sphere", "PandaWhite", (0, 14, 0), (15, 17, 13)),
        part("Shoulders", "Sphere", "PandaBlack", (0, 18.5, 0), (15.6, 6, 13.6)),
        head, arm("L", -1), arm("R", 1), leg("L", -1), leg("R", 1),
    ]
    return body


def stick_object():
    return {"name": STICK, "position": [SIDE, STICK_Y, 2], "rotation": [0, 0, 90], "id": "stick",
            "components": [
                {"type": "BoxCollider", "fields": {"size": [2.8, 30, 2.8], "material": "Post"}},
                {"type": "CollisionTrigger", "id": "stickTrigger"},
                {"type": "PandaStick", "fields": {"LootTemplate": "Templates/Enemies/OwlLoot", "StarLifetime": 6, "UpForce": 60, "DownForce": 40, "LocalHeight": -1}},
            ],
            "children": [
                part("Shaft", "Cylinder", "StickWood", (0, 0, 0), (1.8, 14, 1.8)),
                part("Tip A", "Cylinder", "StickTip", (0, 13.5, 0), (2.2, 1.5, 2.2)),
                part("Tip B", "Cylinder", "StickTip", (0, -13.5, 0), (2.2, 1.5, 2.2)),
            ]}


def panda_template(clips):
    root = {
        "name": "Panda",
        "components": [
            {"type": "Rigidbody", "fields": {"isKinematic": True, "useGravity": False}},
            {"type": "CapsuleCollider", "fields": {"center": [0, 15, 0], "radius": 8, "height": 30, "direction": 1, "material": "Post"}},
            {"type": "Animation", "fields": {"playAutomatically": False, "clips": clips}},
            {"type": "Panda", "fields": {"initLifeCount": 9}},
        ],
        "children": [panda_figure(), stick_object(), part("Shadow", "Cylinder", "Shadow", (0, 0.15, 0), (22, 0.05, 18))],
    }
    write("Templates/Bosses/Panda.json", {"objects": [root]})


# ---------------------------------------------------------------- galleries
def find_component(o, type_name):
    return next(c for c in o["components"] if c["type"] == type_name)


def base_table(name):
    with open(os.path.join(ROOT, "Scenes/TestTable.json"), encoding="utf-8") as f:
        scene = json.load(f)
    scene["name"] = name
    keep = [o for o in scene["objects"] if o.get("name") not in ("Target Bank", "Jackpot Pocket", "Field Targets", "Score Rules", "Level Script")]
    scene["objects"] = keep
    table = find(keep, "Table")
    table["children"] = [c for c in table["children"] if not c.get("name", "").startswith("Post") and "Slingshot" not in c.get("name", "")]
    tibo = find(keep, "Tibo")
    tibo["components"][0]["id"] = "tiboBall"
    return scene, keep


def state(name, actions, transitions=None):
    return {"name": name, "actions": actions, "transitions": [{"event": e, "to": t} for e, t in (transitions or [])]}


def level_script(bar, states):
    start = [
        state("Wait For Start", [{"type": "WaitForLevelStart"}],
              [("FINISHED", "Show Bar")]),
        state("Show Bar", [{"type": "SetHUDActive", "Activate": True, "ShowBossBar": bar}], [("FINISHED", states[0]["name"])]),
    ]
    end = [
        state("Beaten", [{"type": "Wait", "time": 2.5}], [("FINISHED", "Complete")]),
        state("Complete", [{"type": "EndLevel"}]),
    ]
    return {"name": "Level Script", "components": [{"type": "StateMachine", "fields": {
        "machineName": "Boss script", "startState": "Wait For Start", "states": start + states + end}}]}


def bell(position, enemies, id="bell"):
    return {"name": "Bell", "position": list(position), "id": id,
            "components": [{"type": "CapsuleCollider", "fields": {"center": [0, 6, 0], "radius": 5, "height": 14, "direction": 1, "material": "Post"}},
                           {"type": "Bell", "id": id + "Trigger", "fields": {"Enemies": [{"ref": e} for e in enemies]}}],
            "children": [
                part("Post", "Cylinder", "BellPost", (0, 7, 0), (2, 7, 2)),
                part("Beam", "Cube", "BellPost", (0, 14, 0), (12, 1.5, 1.5)),
                part("Bell", "Sphere", "BellGold", (0, 9.5, 0), (9, 9, 9)),
                part("Rim", "Cylinder", "BellGold", (0, 6.5, 0), (10.5, 0.8, 10.5)),
            ]}


def guard(name, position, id, yaw=180):
    return {"template": "Templates/Enemies/GuardOwl", "name": name, "id": id, "position": list(position), "rotation": [0, yaw, 0],
            "overrides": {"HomingGuard": {"Speed": 0, "ConfusedTime": 6}}}


ARENA = (7, 0, 185)


def arena_ring(radius):
    return part("Arena Ring", "Cylinder", "ArenaRing", (ARENA[0], 0.08, ARENA[2]), (radius * 2 + 6, 0.02, radius * 2 + 6))


def fry_in_scene(position):
    f = fry_figure("Fry Root", True, "tiboBall")
    f["children"][0]["position"] = list(position)
    return f


def gallery_vizod():
    scene, keep = base_table("GalleryVizod")
    boss = {"template": "Templates/Bosses/Vizod", "name": "Vizod", "position": [ARENA[0], 12, ARENA[2]],
            "overrides": {"Vizod": {"BellTrigger": {"ref": "bellTrigger"}}}}
    guards = [guard("Bell Owl L", (-45, 0, 110), "owlL", 140), guard("Bell Owl R", (50, 0, 110), "owlR", 220)]
    stages = [
        state("Stage One", [{"type": "VizodStageOne"}], [("FINISHED", "Stage Two")]),
        state("Stage Two", [{"type": "VizodStageTwo", "AirTime": 6, "GroundTime": 8}], [("FINISHED", "Stage Three")]),
        state("Stage Three", [{"type": "VizodStageThree", "AirTime": 6, "GroundTime": 8}], [("FINISHED", "Beaten")]),
    ]
    scene["objects"] = keep + [arena_ring(45), boss, bell((-40, 0, 250), ["owlL", "owlR"]), *guards,
                               fry_in_scene((72, 20, 0)), level_script("Vizod", stages)]
    write("Scenes/GalleryVizod.json", scene)


def cage(position):
    bars = []
    for i in range(10):
        a = 2 * math.pi * i / 10
        bars.append(part(f"Bar {i}", "Cylinder", "CageBar", (7 * math.cos(a), 10, 7 * math.sin(a)), (0.8, 10, 0.8)))
    caged = fry_figure("Caged Fry", False, None)
    caged["position"] = [0, -7, 0]
    caged["id"] = "cagedFry"
    free = fry_figure("Free Fry", True, "tiboBall")
    free["id"] = "freeFry"
    free["active"] = False
    free["position"] = list(position)
    shake = [clip("Cage", f"cage shake {i}", 0.4, "Once", [
        euler("Bars", "z", [(0, 0), (0.1, 6 + 3 * i), (0.2, -6 - 3 * i), (0.3, 3), (0.4, 0)])]) for i in range(2)]
    open_clip = clip("Cage", "cage open", 0.6, "ClampForever", [
        pos("Bars", "y", [(0, 0), (0.6, 28)]), curve("Bars", "localScale.x", [(0, 1), (0.6, 1.6)]),
        curve("Bars", "localScale.z", [(0, 1), (0.6, 1.6)])])
    rage = clip("Cage", "fry rage", 1.2, "Once", [euler("Bars", "y", [(0, 0), (0.2, 10), (0.4, -10), (0.6, 10), (0.8, -10), (1.2, 0)])])
    return [{"name": "Fry Cage", "position": list(position), "id": "cage",
             "components": [{"type": "CapsuleCollider", "fields": {"radius": 8, "height": 24, "center": [0, 10, 0], "direction": 1, "isTrigger": True}},
                            {"type": "Animation", "id": "cageAnim", "fields": {"playAutomatically": False, "clips": shake + [open_clip, rage]}},
                            {"type": "FryCage", "id": "cageTrigger", "fields": {
                                "PointsPerHit": 100, "HitsTillBreak": 3, "Sound": "Audio/Sfx/cage_hit", "FryFreeSound": "Audio/Sfx/fry_free",
                                "AnimationComponent": {"ref": "cageAnim"}, "Animations": shake + [open_clip], "Bell": {"ref": "bellTrigger"},
                                "StaticFryModel": {"ref": "cagedFry"}, "DynamicFryModel": {"ref": "freeFry"}}}],
             "children": [
                 part("Base", "Cylinder", "CageBase", (0, 0.6, 0), (17, 0.6, 17)),
                 pivot("Bars", (0, 0, 0), bars + [part("Lid", "Sphere", "CageBar", (0, 20, 0), (16, 3, 16))]),
                 {"name": "Captive", "position": [0, 0, 0], "children": [caged]},
             ]}, free]


def gallery_fry():
    scene, keep = base_table("GalleryFry")
    cage_objects = cage((7, 0, 190))
    guards = [guard("Owl L", (-40, 0, 140), "owlL", 150), guard("Owl R", (45, 0, 140), "owlR", 210), guard("Owl Top", (-30, 0, 255), "owlT", 160)]

    def scene_machine(name, id, actions):
        return {"name": name, "components": [{"type": "StateMachine", "id": id, "fields": {"machineName": name, "startState": "Wait", "states": [
            state("Wait", [], [("Triggered", "Play")]), state("Play", actions)]}}]}
    cut1 = scene_machine("Rescue Scene 1", "cut1", [
        {"type": "CallComponentMethod", "gameObject": {"ref": "cage"}, "component": "FryCage", "method": "FryRage"},
        {"type": "CameraShake"}])
    cut2 = scene_machine("Rescue Scene 2", "cut2", [{"type": "CameraShake"}, {"type": "PlayAudio", "Audio": "Audio/Sfx/fry_free"}])
    rescue = {"name": "Rescue Trigger", "position": [7, 5, 150], "components": [
        {"type": "BoxCollider", "fields": {"size": [120, 10, 6], "isTrigger": True}},
        {"type": "FryCutSceneTrigger", "fields": {"cage": {"ref": "cageTrigger"}, "Cutscene1": {"ref": "cut1"}, "Cutscene2": {"ref": "cut2"}}}]}
    script = {"name": "Level Script", "components": [{"type": "StateMachine", "fields": {
        "machineName": "Fry gallery", "startState": "Wait For Start", "states": [
            state("Wait For Start", [{"type": "WaitForLevelStart"}],
                  [("FINISHED", "Playing")]),
            state("Playing", [{"type": "SetHUDActive", "Activate": True, "ShowBossBar": "None"}])]}}]}
    keys = {"name": "Gallery Keys", "components": [{"type": "FryGalleryKeys"}]}
    scene["objects"] = keep + cage_objects + [bell((-45, 0, 215), ["owlL", "owlR", "owlT"]), *guards, cut1, cut2, rescue, script, keys]
    write("Scenes/GalleryFry.json", scene)


def gallery_panda():
    scene, keep = base_table("GalleryPanda")
    # Built into the scene rather than from the template: the script reaches the stick's trigger by its id.
    with open(os.path.join(ROOT, "Templates/Bosses/Panda.json"), encoding="utf-8") as f:
        panda = json.load(f)["objects"][0]
    panda.update({"id": "panda", "position": [ARENA[0], 0, ARENA[2]], "rotation": [0, 180, 0]})
    poles, puffs = [], []
    for i, (x, z) in enumerate(((-35, 160), (7, 235), (50, 160))):
        poles.append({"name": f"Pole {i}", "position": [x, 0, z], "children": [
            part("Stump", "Cylinder", "PoleWood", (0, 1.5, 0), (16, 1.5, 16)),
            part("Top", "Cylinder", "PoleTop", (0, 3.05, 0), (15, 0.1, 15)),
            {"name": "Stand", "id": f"pole{i}", "position": [0, 3, 0]}]})
        puff_clip = clip("Panda", f"puff {i}", 0.5, "Once", [
            curve("Cloud", "localScale.x", [(0, 2), (0.5, 30)]), curve("Cloud", "localScale.y", [(0, 2), (0.5, 24)]),
            curve("Cloud", "localScale.z", [(0, 2), (0.5, 30)])])
        puffs.append({"name": f"Puff {i}", "id": f"puff{i}", "position": [x, 6, z], "components": [
            {"type": "Animation", "fields": {"playAutomatically": False, "clip": puff_clip, "clips": [puff_clip]}}],
            "children": [part("Cloud", "Sphere", "Puff", (0, 6, 0), (2, 2, 2))]})
    look = {"name": "Panda Looks Here", "id": "lookAt", "position": [7, 0, 0]}
    sounds = ["Audio/Sfx/panda_hit_0", "Audio/Sfx/panda_hit_1"]
    one = {"type": "PandaStageOne", "PandaModel": {"ref": "panda"}, "StickTrigger": {"ref": "stickTrigger"}, "duration": 3,
           "nTriggersToWait": 3, "timeBetweenTriggers": 1.5,
           "JuggleAnimations": ["Clips/Panda/juggle right", "Clips/Panda/juggle left"],
           "SwapAnimations": ["Clips/Panda/swap left to right", "Clips/Panda/swap right to left"],
           "HitAnimations": ["Clips/Panda/hit left", "Clips/Panda/hit right"], "Sound": sounds, "inactiveStickRatio": 0.7}
    two = {"type": "PandaStageTwo", "PandaModel": {"ref": "panda"}, "StickTrigger": {"ref": "stickTrigger"}, "activeTime": 5,
           "JuggleLeftAnimation": "Clips/Panda/juggle left", "JuggleRightAnimation": "Clips/Panda/juggle right",
           "RightToLeftAnimation": "Clips/Panda/right to left", "HitLeftAnimation": "Clips/Panda/hit left",
           "HitRightAnimation": "Clips/Panda/hit right", "successEvent": "HIT", "failEvent": "MISSED", "Sound": sounds}
    three = {"type": "PandaStageThree", "PandaModel": {"ref": "panda"}, "StickTrigger": {"ref": "stickTrigger"},
             "lookAtTarget": {"ref": "lookAt"}, "nTriggersToWait": 3, "CharacterJuggleTime": 4, "CharacterJumpTime": 1.2, "numberOfJumps": 2,
             "JuggleAnimation": "Clips/Panda/juggle pole", "HitAnimation": "Clips/Panda/hit pole",
             "JumpAnimations": ["Clips/Panda/jump", "Clips/Panda/jump spin"], "jumpObjects": [{"ref": f"pole{i}"} for i in range(3)],
             "JumpSound": "Audio/Sfx/panda_jump", "Sound": sounds, "timeBetweenTriggers": 1}
    stages = [state("Stage One", [one], [("FINISHED", "Stage Two A")])]
    for n, nxt in (("A", "Stage Two B"), ("B", "Stage Two C"), ("C", "Stage Three")):
        stages.append(state(f"Stage Two {n}", [two], [("HIT", nxt), ("MISSED", f"Retry {n}")]))
        stages.append(state(f"Retry {n}", [{"type": "Wait", "time": 1}], [("FINISHED", f"Stage Two {n}")]))
    stages.append(state("Stage Three", [three], [("FINISHED", "Beaten")]))
    scene["objects"] = keep + [arena_ring(30), panda, *poles, *puffs, look, level_script("Panda", stages)]
    # The Panda's pole puffs are its own disappear objects.
    find_component(panda, "Panda")["fields"]["DissapearObjects"] = [{"ref": f"puff{i}"} for i in range(3)]
    write("Scenes/GalleryPanda.json", scene)


FRY_CLIPS = []

if __name__ == "__main__":
    materials()
    knife_template()
    vizod_template(ninja_clips())
    FRY_CLIPS.extend(fry_clips())
    rage_template()
    fry_template()
    panda_template(panda_clips())
    gallery_vizod()
    gallery_fry()
    gallery_panda()
