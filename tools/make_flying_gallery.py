#!/usr/bin/env python3
"""Writes the flying gallery scene, content/Scenes/GalleryFlying.json.

A launch lane with the plunger and the "CheckPoint", a gate that unrolls the hero, a canyon whose walls are on the
flight layer (29) with rock pillars that crash the hero, and a landing gate over a small table taken from the test
table's lower field (walls, guides, slingshots, posts, flippers and drain), set one ball radius lower so that a
landing hero's centre at height 0 rests on it. Run from the repository root or anywhere: paths follow this file.
"""
import copy
import json
import os

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..")
src = json.load(open(os.path.join(ROOT, "content/Scenes/TestTable.json")))
byname = {o['name']: o for o in src['objects']}

def mesh(name, pos, scale, mat, prim='Cube', rot=None, comps=None, layer=None, children=None):
    o = {"name": name, "position": pos, "scale": scale,
         "components": [{"type": "MeshFilter", "fields": {"primitive": prim}},
                        {"type": "MeshRenderer", "fields": {"sharedMaterial": mat}}] + (comps or [])}
    if rot: o["rotation"] = rot
    if layer is not None: o["layer"] = layer
    if children: o["children"] = children
    return o

def box(material=None, trigger=False, center=None, size=None):
    f = {}
    if material: f["material"] = material
    if trigger: f["isTrigger"] = True
    if center: f["center"] = center
    if size: f["size"] = size
    return {"type": "BoxCollider", "fields": f}

def shift(o, dx, dy, dz):
    o = copy.deepcopy(o)
    p = o.get("position", [0, 0, 0])
    o["position"] = [round(p[0] + dx, 3), round(p[1] + dy, 3), round(p[2] + dz, 3)]
    return o

objects = []
for n in ["Bootstrap", "GameEventManager", "PointsManager", "InventoryManager", "AudioManager", "AdsResurrectPopup", "LevelDebugKeys", "Developer Menu", "GUI"]:
    objects.append(copy.deepcopy(byname[n]))

rig = copy.deepcopy(byname["Main Camera Rig"])
rig["position"] = [0, 106, -150]
rig["components"][0]["fields"].pop("EndOfLevel", None)
cam = rig["children"][0]["components"][0]["fields"]
cam["backgroundColor"] = [0.52, 0.7, 0.9, 1]
cam["farClipPlane"] = 2500
objects.append(rig)

# Start lane: a raised pad with the plunger at its foot; the checkpoint sends a crashed hero back here.
lane = {"name": "Launch Lane", "children": [
    mesh("Lane Floor", [0, -2, 5], [20, 4, 110], "Materials/Flying/LaunchPad", comps=[box("Ground")], layer=11),
    mesh("Lane Wall L", [-10, 6, 5], [2, 12, 110], "Materials/Flying/CanyonRock", comps=[box("Wall")]),
    mesh("Lane Wall R", [10, 6, 5], [2, 12, 110], "Materials/Flying/CanyonRock", comps=[box("Wall")]),
    mesh("Lane Back", [0, 6, -51], [22, 12, 2], "Materials/Flying/CanyonRock", comps=[box("Wall")]),
    mesh("Lane Trim L", [-10, 12.3, 5], [2.6, 0.6, 110], "Materials/Flying/GateFrame"),
    mesh("Lane Trim R", [10, 12.3, 5], [2.6, 0.6, 110], "Materials/Flying/GateFrame"),
]}
objects.append(lane)
plunger = copy.deepcopy(byname["Plunger"])
plunger["position"] = [0, 0, -50]
plunger["components"][0]["fields"]["center"] = [0, 5, 35]
plunger["components"][0]["fields"]["size"] = [18, 10, 70]
objects.append(plunger)
objects.append({"name": "CheckPoint", "position": [0, 3.6, -20], "children": [
    mesh("Marker", [0, -3.5, 0], [16, 0.1, 6], "Materials/Flying/CheckPoint")]})

# The launch gate: a glowing arch over the lane end that unrolls the hero.
gate_frame = "Materials/Flying/GateFrame"
objects.append({"name": "Launch Zone", "position": [0, 10, 50],
    "components": [box(trigger=True, size=[18, 20, 4]), {"type": "FloatActivationZone", "fields": {"FloatSpeed": 70, "SoundFX": "Audio/Sfx/fly_wind"}}],
    "children": [
        mesh("Post L", [-10.5, 4, 0], [2.4, 14, 2.4], gate_frame, prim="Cylinder"),
        mesh("Post R", [10.5, 4, 0], [2.4, 14, 2.4], gate_frame, prim="Cylinder"),
        mesh("Beam", [0, 18, 0], [24, 2.4, 2.4], gate_frame),
        mesh("Glow", [0, 8, 0], [19, 18, 0.4], "Materials/Flying/LaunchGate")]})

# The canyon: its floor (where a crashed hero lands) and the walls of the flight layer.
objects.append(mesh("Canyon Floor", [0, -5.5, 225], [300, 4, 590], "Materials/Flying/CanyonFloor", comps=[box("Ground")], layer=11))
objects.append(mesh("Desert", [0, -8, 300], [1400, 2, 1600], "Materials/Flying/CanyonRockDark"))
canyon = {"name": "Canyon", "children": []}
for side in (-1, 1):
    x = side * 53
    canyon["children"].append({"name": f"Fly Wall {'L' if side < 0 else 'R'}", "position": [x, 45, 240], "layer": 29,
        "components": [box(size=[16, 100, 330])]})
    for i in range(11):
        z = 75 + i * 30 + 15
        h = (70 + (i * 37 % 5) * 6) if i < 9 else 48 - (i - 9) * 14
        inset = (i * 53 % 3) * 1.5
        canyon["children"].append(mesh(f"Rock {'L' if side < 0 else 'R'}{i}", [x + side * inset, h / 2 - 3.5, z], [16, h, 31],
            "Materials/Flying/CanyonRock" if i % 2 == 0 else "Materials/Flying/CanyonRockDark", rot=[0, (i * 17 % 7) - 3, 0]))
        canyon["children"].append(mesh(f"Ledge {'L' if side < 0 else 'R'}{i}", [x - side * 2, h - 3.5, z], [14, 3, 24],
            "Materials/Flying/CanyonRockDark", rot=[0, 0, side * 8]))
objects.append(canyon)

# Rock pillars across the flight path: touching one crashes the hero.
pillars = [(-22, 160), (20, 230), (-4, 300), (-31, 370), (31, 370)]
rocks = {"name": "Rocks", "children": []}
for i, (x, z) in enumerate(pillars):
    rocks["children"].append({"name": f"Pillar {i + 1}", "position": [x, 33, z],
        "components": [{"type": "CapsuleCollider", "fields": {"radius": 8, "height": 73}},
                       {"type": "CrashObject", "fields": {"CrashSound": "Audio/Sfx/bumper"}}],
        "children": [
            mesh("Column", [0, 0, 0], [16, 36.5, 16], "Materials/Flying/Boulder", prim="Cylinder"),
            mesh("Cap", [0, 37, 0], [18, 8, 18], "Materials/Flying/Boulder", prim="Sphere"),
            mesh("Band", [0, 12, 0], [16.6, 1.2, 16.6], "Materials/Flying/BoulderWarning", prim="Cylinder")]})
objects.append(rocks)

# The landing gate and the field behind it, where the hero lands and plays on.
objects.append({"name": "Landing Zone", "position": [0, 45, 545],
    "components": [box(trigger=True, size=[90, 40, 4]), {"type": "FloatDeactivationZone", "fields": {"SoundFX": "Audio/Sfx/fly_wind"}}],
    "children": [
        mesh("Post L", [-44, -11.75, 0], [3, 36.75, 3], gate_frame, prim="Cylinder"),
        mesh("Post R", [44, -11.75, 0], [3, 36.75, 3], gate_frame, prim="Cylinder"),
        mesh("Beam", [0, 25, 0], [91, 3, 3], gate_frame),
        mesh("Glow", [0, -11, 0], [86, 68, 0.4], "Materials/Flying/LandingGate")]})

dz, dy = 470, -3.5
table = copy.deepcopy(byname["Table"])
field = {"name": "Landing Field", "children": []}
for ch in table["children"]:
    n = ch["name"]
    if n in ("Lane Wall",):
        continue
    c = shift(ch, 0, dy, dz)
    if n == "Playfield":
        c["position"][0] = 0; c["scale"][0] = 136
        c["components"][1]["fields"]["sharedMaterial"] = "Materials/Flying/LandingField"
    if n == "Right Wall":
        c["position"][0] = 66
    if n == "Top Wall":
        c["position"][0] = 0; c["scale"][0] = 136
    if n == "Bottom Wall":
        c["position"][0] = 0; c["scale"][0] = 136
    if n == "Top Right Deflector":
        c["position"][0] = 48
    field["children"].append(c)
objects.append(field)
for n in ("Left Flipper", "Right Flipper", "Drain"):
    objects.append(shift(byname[n], 0, dy, dz))

objects.append({"name": "Tibo", "position": [0, 3.6, -20], "components": [{"type": "BallController", "fields": {
    "BallTiboTemplate": "Templates/BallTibo", "BallDistance": 150, "FloatDistance": 135,
    "FloatAxisSensitivity": 40, "FloatingHeight": 45,
    "RampCurve": {"keys": [[0, 0, 0, 0], [1, 1, 0, 0]]},
    "CrashFallCurve": {"keys": [[0, 0, 0, 0], [1, 1, 2, 0]]},
    "FlyTurnStart": "Audio/Sfx/fly_turn_start", "FlyTurnEnd": "Audio/Sfx/fly_turn_end"}}]})

objects.append({"name": "Level Script", "components": [{"type": "StateMachine", "fields": {
    "machineName": "Level script", "startState": "Wait For Start", "states": [
        {"name": "Wait For Start", "actions": [{"type": "WaitForLevelStart"}], "transitions": [{"event": "FINISHED", "to": "Playing"}]},
        {"name": "Playing", "actions": [{"type": "SetHUDActive", "Activate": True, "ShowBossBar": "None"}]}]}}]})

scene = {"name": "GalleryFlying",
         "renderSettings": {"ambientLight": [0.5, 0.47, 0.45, 1], "lightDirection": [0.35, -1, 0.5], "lightColor": [1, 0.93, 0.82, 1], "lightIntensity": 1.0},
         "objects": objects}
out = os.path.join(ROOT, "content/Scenes/GalleryFlying.json")
with open(out, "w") as f:
    json.dump(scene, f, indent=1)
    f.write("\n")
