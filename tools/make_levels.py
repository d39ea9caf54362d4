#!/usr/bin/env python3
"""Writes the chapter's story level scenes built on the shared level kit: content/Scenes/mandrake.json ("Intro") and
content/Scenes/superman.json ("First Steps"), with each level's own materials under content/Materials/Levels/.

The kit is the test table's lower field (walls, lane, inlane guides, slingshots, flippers, drain cannon, plunger and
the hero in the lane), the camera rig with its two sections, the out-of-table catch volume and the crash ceiling,
all re-skinned with the level's palette, plus the story script skeleton: wait for the level start, intro, play,
outro, end level. Each level adds its upper field (z 110 to 300) and the waiting states of its play.

Run from anywhere with /usr/bin/python3 (the floor textures need PIL); paths follow this file.
"""
import copy
import json
import os
import random

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..")
SRC = json.load(open(os.path.join(ROOT, "content/Scenes/TestTable.json")))
BY = {o["name"]: o for o in SRC["objects"]}
MANAGERS = ["Bootstrap", "GameEventManager", "PointsManager", "InventoryManager", "AudioManager", "AdsResurrectPopup",
            "LevelDebugKeys", "Developer Menu", "GUI"]
# The lower field's fixed pieces of the test table, by name, and which palette slot each takes.
LOWER_FIELD = {"Playfield": "Field", "Left Wall": "Wall", "Right Wall": "Wall", "Top Wall": "Wall",
               "Bottom Wall": "Wall", "Lane Wall": "Wall", "Top Right Deflector": "Trim", "Top Left Deflector": "Trim",
               "Left Inlane Guide": "Trim", "Right Inlane Guide": "Trim", "Left Slingshot": "Sling",
               "Right Slingshot": "Sling"}


def write_json(rel, data):
    path = os.path.join(ROOT, rel)
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w", encoding="utf-8") as f:
        json.dump(data, f, indent=1, ensure_ascii=False)
        f.write("\n")


def material(rel, color, spec=0.4, emission=None, texture=None):
    m = {"kind": "material", "color": color + [1], "floats": {"_Specular": spec}}
    if emission: m["colors"] = {"_EmissionColor": emission + [1]}
    if texture: m["mainTexture"] = texture
    write_json(f"content/{rel}.json", m)
    return rel


def mesh(name, pos, scale, mat, prim="Cube", rot=None, comps=None, children=None, layer=None, oid=None):
    o = {"name": name, "position": pos, "scale": scale,
         "components": [{"type": "MeshFilter", "fields": {"primitive": prim}},
                        {"type": "MeshRenderer", "fields": {"sharedMaterial": mat}}] + (comps or [])}
    if rot: o["rotation"] = rot
    if children: o["children"] = children
    if layer is not None: o["layer"] = layer
    if oid: o["id"] = oid
    return o


def wall_box():
    return {"type": "BoxCollider", "fields": {"material": "Wall"}}


def trigger_box(size, center=None):
    f = {"size": size, "isTrigger": True}
    if center: f["center"] = center
    return {"type": "BoxCollider", "fields": f}


def wall(name, x0, z0, x1, z1, mat, thick=3, height=12):
    """A wall from (x0, z0) to (x1, z1) on the table."""
    import math
    dx, dz = x1 - x0, z1 - z0
    length = math.hypot(dx, dz)
    yaw = -math.degrees(math.atan2(dz, dx))
    return mesh(name, [round((x0 + x1) / 2, 3), height / 2, round((z0 + z1) / 2, 3)], [round(length, 3), height, thick],
                mat, rot=[0, round(yaw, 3), 0], comps=[wall_box()])


def template(path, name, pos, oid=None, overrides=None, rot=None):
    o = {"template": path, "name": name, "position": pos}
    if oid: o["id"] = oid
    if overrides: o["overrides"] = overrides
    if rot: o["rotation"] = rot
    return o


def ref(i):
    return {"ref": i}


def state(name, actions, to=None, transitions=None):
    s = {"name": name, "actions": actions}
    if transitions is not None: s["transitions"] = transitions
    elif to: s["transitions"] = [{"event": "FINISHED", "to": to}]
    return s


def floor_texture(rel, base, blotches, flecks, seed, size=(256, 600)):
    """A painted floor: the base colour with soft blotches of the level's tones and small flecks (flowers, leaves)."""
    from PIL import Image, ImageDraw, ImageFilter
    rnd = random.Random(seed)
    w, h = size
    img = Image.new("RGB", size, tuple(int(c * 255) for c in base))
    d = ImageDraw.Draw(img)
    for _ in range(160):
        c = rnd.choice(blotches)
        x, y, r = rnd.uniform(0, w), rnd.uniform(0, h), rnd.uniform(8, 30)
        d.ellipse([x - r, y - r * 0.7, x + r, y + r * 0.7], fill=tuple(int(v * 255) for v in c))
    img = img.filter(ImageFilter.GaussianBlur(6))
    d = ImageDraw.Draw(img)
    for _ in range(900):
        c = rnd.choice(blotches)
        x, y = rnd.uniform(0, w), rnd.uniform(0, h)
        d.line([x, y, x + rnd.uniform(-2, 2), y - rnd.uniform(2, 5)], fill=tuple(int(v * 255) for v in c), width=1)
    for _ in range(140):
        c = rnd.choice(flecks)
        x, y, r = rnd.uniform(0, w), rnd.uniform(0, h), rnd.uniform(1, 2.2)
        d.ellipse([x - r, y - r, x + r, y + r], fill=tuple(int(v * 255) for v in c))
    path = os.path.join(ROOT, "content", rel + ".png")
    os.makedirs(os.path.dirname(path), exist_ok=True)
    img.save(path)
    return rel


def kit(scene, theme):
    """The shared level kit: managers, camera rig, lower field, flippers, drain, plunger, hero, camera sections and
    the level end volumes, skinned with the theme's materials. Returns the object list."""
    objs = [copy.deepcopy(BY[n]) for n in MANAGERS]
    rig = copy.deepcopy(BY["Main Camera Rig"])
    rig["children"][0]["components"][0]["fields"]["backgroundColor"] = theme["sky"] + [1]
    objs.append(rig)

    table = {"name": "Table", "children": []}
    for part in BY["Table"]["children"]:
        slot = LOWER_FIELD.get(part["name"])
        if slot is None: continue
        p = copy.deepcopy(part)
        for c in p["components"]:
            if c["type"] == "MeshRenderer": c["fields"]["sharedMaterial"] = theme[slot]
        table["children"].append(p)
    # Wall caps: a lighter trim along the top of the outer walls so the frame reads from the camera.
    for name, x, z, sx, sz in [("Left Cap", -66, 130, 5, 350), ("Right Cap", 80, 130, 5, 350),
                               ("Top Cap", 7, 303, 150, 5), ("Lane Cap", 65, 95, 3, 270)]:
        table["children"].append(mesh(name, [x, 12.4, z], [sx, 0.8, sz], theme["Trim"]))
    objs.append(table)

    for n in ["Left Flipper", "Right Flipper"]:
        f = copy.deepcopy(BY[n])
        f["children"][0]["components"][1]["fields"]["sharedMaterial"] = theme["Flipper"]
        f["children"][1]["components"][1]["fields"]["sharedMaterial"] = theme["Trim"]
        objs.append(f)
    objs.append(copy.deepcopy(BY["Drain"]))
    plunger = copy.deepcopy(BY["Plunger"])
    objs.append(plunger)
    objs.append(copy.deepcopy(BY["Tibo"]))
    objs.append(copy.deepcopy(BY["Camera"]))
    objs.append(copy.deepcopy(BY["Level End"]))
    return objs


def skeleton(intro, play, outro_lines=None):
    """The story script: wait for the level start, the intro (camera on the level's goal), the play states, the
    outro (the hero stops and cheers) and the level's end. `play` is a list of states whose last leads to "Outro"."""
    states = [state("Wait For Start", [{"type": "WaitForLevelStart"}], "Intro")]
    states.append(state("Intro", [{"type": "SkippableState"},
                                  {"type": "SetHUDActive", "Activate": True, "ShowBossBar": "None"}] + intro,
                        transitions=[{"event": "FINISHED", "to": play[0]["name"]},
                                     {"event": "SKIPPED", "to": play[0]["name"]}]))
    states += play
    states.append(state("Outro", [{"type": "SetBallActive", "Ball": ref("tibo"), "Activate": False,
                                   "IdleOnInactive": True, "VictoryOnInactive": True, "BallFacingAtEnd": "Backward"},
                                  {"type": "Wait", "time": 0.8}], "Cheer"))
    states.append(state("Cheer", [{"type": "StartTiboAnimation", "animationClip": "Clips/Tibo/victory jump",
                                   "blendTime": 0.2, "stopAtEnd": True}], "End"))
    states.append(state("End", [{"type": "EndLevel"}]))
    return {"name": "Level Script", "components": [{"type": "StateMachine", "fields": {
        "machineName": "Level script", "startState": "Wait For Start", "states": states}}]}


def scene(name, render, objects):
    write_json(f"content/Scenes/{name}.json", {"name": name, "renderSettings": render, "objects": objects})


def exit_trigger(name, oid, pos, size):
    return {"name": name, "id": oid, "position": pos, "components": [trigger_box(size), {"type": "CollisionTrigger"}]}


# ---------------------------------------------------------------------------------------------------------------
# Level 0: "Intro", the meadow at the hero's home. Down the three bank targets to open the home door, then roll
# through it to the exit.

def mandrake():
    M = "Materials/Levels/Mandrake"
    tex = floor_texture("Textures/Levels/mandrake_field", [0.2, 0.44, 0.17],
                        [[0.16, 0.38, 0.14], [0.25, 0.5, 0.2], [0.22, 0.42, 0.12], [0.28, 0.46, 0.22]],
                        [[0.98, 0.92, 0.4], [0.95, 0.95, 0.95], [0.95, 0.6, 0.75]], seed=7)
    theme = {
        "sky": [0.55, 0.78, 0.95],
        "Field": material(f"{M}/Meadow", [1, 1, 1], 0.1, texture=tex),
        "Wall": material(f"{M}/Fence", [0.55, 0.36, 0.2], 0.2),
        "Trim": material(f"{M}/FenceTrim", [0.93, 0.86, 0.66], 0.3),
        "Sling": material(f"{M}/Hedge", [0.86, 0.33, 0.22], 0.5),
        "Flipper": material(f"{M}/Flipper", [0.98, 0.96, 0.88], 1.0),
    }
    roof = material(f"{M}/Roof", [0.72, 0.24, 0.18], 0.3)
    plaster = material(f"{M}/Plaster", [0.95, 0.9, 0.78], 0.2)
    path = material(f"{M}/Path", [0.78, 0.68, 0.48], 0.1)
    trunk = material(f"{M}/Trunk", [0.42, 0.27, 0.15], 0.1)
    leaves = material(f"{M}/Leaves", [0.12, 0.36, 0.12], 0.1)
    objs = kit("mandrake", theme)

    # The home at the top: its walls frame a lane to the front door; the exit is behind the door.
    home = {"name": "Home", "children": [
        wall("Home Wall L", -7, 266, -7, 301, theme["Wall"]),
        wall("Home Wall R", 21, 266, 21, 301, theme["Wall"]),
        mesh("Home Path", [7, 0.05, 280], [26, 0.1, 40], path),
        mesh("House L", [-20, 10, 292], [24, 20, 16], plaster),
        mesh("House R", [34, 10, 292], [24, 20, 16], plaster),
        mesh("Roof L", [-20, 21, 292], [27, 3, 19], roof, rot=[0, 0, 6]),
        mesh("Roof R", [34, 21, 292], [27, 3, 19], roof, rot=[0, 0, -6]),
        mesh("Lintel", [7, 16, 288], [30, 4, 5], roof),
    ]}
    objs.append(home)
    door = {"name": "Home Door", "position": [7, 0, 288], "components": [
        {"type": "BoxCollider", "fields": {"size": [27, 12, 3], "center": [0, 6, 0], "material": "Wall"}},
        {"type": "Animation", "fields": {"playAutomatically": False, "clips": [
            "Clips/Mechanisms/Door Open 1", "Clips/Mechanisms/Door Open 2", "Clips/Mechanisms/Door Open 3",
            "Clips/Mechanisms/Door Close 1", "Clips/Mechanisms/Door Close 2", "Clips/Mechanisms/Door Close 3"]}},
        {"type": "Door", "id": "homeDoor", "fields": {
            "OpeningAnimations": ["Clips/Mechanisms/Door Open 1", "Clips/Mechanisms/Door Open 2", "Clips/Mechanisms/Door Open 3"],
            "ClosingAnimations": ["Clips/Mechanisms/Door Close 1", "Clips/Mechanisms/Door Close 2", "Clips/Mechanisms/Door Close 3"],
            "OpeningSounds": ["Audio/Sfx/door_open"], "ClosingSounds": ["Audio/Sfx/door_close"],
            "OpeningTime": 1.5, "ClosingTime": 1.5, "NeverClose": True}}],
        "children": [mesh(f"Slat {i + 1}", [(i - 1) * 9, 6, 0], [8.6, 12, 3], "Materials/Mechanisms/Wood" if i != 1 else
                          "Materials/Mechanisms/DoorPanel") for i in range(3)]}
    objs.append(door)
    objs.append(exit_trigger("Exit", "exit", [7, 5, 297], [24, 10, 4]))

    # The drop bank in front of the home.
    objs.append({"name": "Target Bank", "children": [
        template("Templates/Elements/DropTarget", "Bank Target L", [-20, 0, 248], "bankL"),
        template("Templates/Elements/DropTarget", "Bank Target C", [0, 0, 248], "bankC"),
        template("Templates/Elements/DropTarget", "Bank Target R", [20, 0, 248], "bankR")]})

    # Bouncer triangle in the middle of the meadow.
    objs.append({"name": "Bouncers", "children": [
        template("Templates/Elements/Bouncer", "Bouncer L", [-15, 0, 190]),
        template("Templates/Elements/Bouncer", "Bouncer R", [29, 0, 190]),
        template("Templates/Elements/Bouncer", "Bouncer Top", [7, 0, 215])]})

    # Five stars up the left orbit for the chain, the loot box on the right, a heart at the top of the left inlane.
    objs.append({"name": "Orbit Stars", "children": [
        template("Templates/Elements/Star", f"Orbit Star {i + 1}", [-56, 5, 140 + i * 30]) for i in range(5)]})
    objs.append(template("Templates/Elements/Lootbox", "Loot Box", [45, 0, 150], overrides={"Lootbox": {"MaxStars": 6}}))
    objs.append(template("Templates/Elements/Heart", "Heart", [-50, 3.5, 112]))

    # Props: trees in the two upper corners behind the deflectors, where the ball never goes.
    props = {"name": "Meadow Props", "children": []}
    for i, (x, z) in enumerate([(-60, 297), (72, 296)]):
        props["children"].append(mesh(f"Tree Trunk {i + 1}", [x, 8, z], [3, 16, 3], trunk, prim="Cylinder"))
        props["children"].append(mesh(f"Tree Crown {i + 1}", [x, 20, z], [14, 12, 14], leaves, prim="Sphere"))
    objs.append(props)

    intro = [{"type": "ChangeTiboCamFocus", "Target": ref("bankC"), "Duration": 1.5},
             {"type": "SetTiboCamDistance", "Distance": 230, "Duration": 1.5}]
    play = [
        state("Play", [{"type": "WaitForTriggers", "gameTriggers": [ref("bankL"), ref("bankC"), ref("bankR")]}],
              "Open Door"),
        state("Open Door", [{"type": "SetGateOpen", "Door": ref("homeDoor")}, {"type": "CameraShake"}], "Go Home"),
        state("Go Home", [{"type": "WaitForTrigger", "gameTrigger": ref("exit"), "timeBetweenTriggers": 0}], "Outro"),
    ]
    objs.append(skeleton(intro, play))
    scene("mandrake", {"ambientLight": [0.42, 0.44, 0.4, 1], "lightDirection": [0.35, -1, 0.4],
                       "lightColor": [1, 0.96, 0.86, 1], "lightIntensity": 1.0}, objs)


if __name__ == "__main__":
    mandrake()
