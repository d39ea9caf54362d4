#!/usr/bin/env python3
"""Writes level 3, "A Challenge": content/Scenes/wolverine.json, the bamboo dojo where the Panda waits, with its
materials under content/Materials/Levels/Wolverine/ and its floor texture.

The lower field is the shared level kit's (make_levels.lower_field: walls, lane, inlane guides, slingshots,
flippers, lane gate, drain cannon), with the plunger, the hero in the lane, the camera rig with a third "dojo"
section that keeps the Panda and its poles in view, the out-of-table catch volume and the crash ceiling, re-skinned with the dojo's palette. The upper field holds the Panda
on its dais at the top of a central shooting lane, the three poles it jumps between, the two orbits with the stage
stars, a cannon above the left inlane that fires at the stick and two bouncers.

Run from anywhere with /usr/bin/python3 (the floor texture needs PIL); paths follow this file.
"""
import copy
import json
import math
import os
import random
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import make_levels  # noqa: E402
from make_levels import ref, state, template  # noqa: E402

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..")
SRC = json.load(open(os.path.join(ROOT, "content/Scenes/TestTable.json")))
BY = {o["name"]: o for o in SRC["objects"]}
GALLERY = {o["name"]: o for o in json.load(open(os.path.join(ROOT, "content/Scenes/GalleryPanda.json")))["objects"]}
MANAGERS = ["Bootstrap", "GameEventManager", "PointsManager", "InventoryManager", "AudioManager", "AdsResurrectPopup",
            "LevelDebugKeys", "Developer Menu", "GUI", "MorvaneArena"]
M = "Materials/Levels/Wolverine"


def write_json(rel, data):
    path = os.path.join(ROOT, rel)
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w", encoding="utf-8") as f:
        json.dump(data, f, indent=1, ensure_ascii=False)
        f.write("\n")


def material(name, color, spec=0.4, emission=None, texture=None, folder=M):
    m = {"kind": "material", "color": color + [1], "floats": {"_Specular": spec}}
    if emission: m["colors"] = {"_EmissionColor": emission + [1]}
    if texture: m["mainTexture"] = texture
    write_json(f"content/{folder}/{name}.json", m)
    return f"{folder}/{name}"


def mesh(name, pos, scale, mat, prim="Cube", rot=None, comps=None, children=None):
    o = {"name": name, "position": pos, "scale": scale,
         "components": [{"type": "MeshFilter", "fields": {"primitive": prim}},
                        {"type": "MeshRenderer", "fields": {"sharedMaterial": mat}}] + (comps or [])}
    if rot: o["rotation"] = rot
    if children: o["children"] = children
    return o


def wall(name, x0, z0, x1, z1, mat, thick=3, height=12):
    """A wall from (x0, z0) to (x1, z1) on the table."""
    dx, dz = x1 - x0, z1 - z0
    yaw = -math.degrees(math.atan2(dz, dx))
    return mesh(name, [round((x0 + x1) / 2, 3), height / 2, round((z0 + z1) / 2, 3)],
                [round(math.hypot(dx, dz), 3), height, thick], mat, rot=[0, round(yaw, 3), 0],
                comps=[{"type": "BoxCollider", "fields": {"material": "Wall"}}])


def say(lines, durations, who=None, delay=0.0):
    d = {"type": "Dialogue", "Lines": lines, "TextDuration": durations}
    if who: d["Character"] = ref(who)
    if delay: d["TextDelay"] = delay
    return d


def focus(target, seconds):
    return {"type": "ChangeTiboCamFocus", "Target": ref(target), "Duration": seconds}


def voice(name, oid, char, name_id, color, clips):
    return {"name": name, "components": [
        {"type": "Mumble", "id": oid + "_mumble", "fields": {"MumbleClips": clips}},
        {"type": "Character", "id": oid, "fields": {"Name": char, "TranslationFile": "Dialogue",
                                                    "TranslatedNameID": name_id, "TextColor": color + [1],
                                                    "mumble": ref(oid + "_mumble")}}]}


def tatami_texture(rel, seed=3, size=(256, 600)):
    """Woven straw mats in rows with dark cloth borders, slightly uneven in tone."""
    from PIL import Image, ImageDraw, ImageFilter
    rnd = random.Random(seed)
    w, h = size
    img = Image.new("RGB", size, (176, 160, 104))
    d = ImageDraw.Draw(img)
    mat_w, mat_h = 64, 128
    for row in range(h // mat_h + 1):
        off = (row % 2) * mat_w // 2
        for col in range(-1, w // mat_w + 1):
            x0, y0 = col * mat_w + off, row * mat_h
            tone = rnd.uniform(-14, 14)
            base = (int(178 + tone), int(164 + tone), int(104 + tone * 0.6))
            d.rectangle([x0, y0, x0 + mat_w, y0 + mat_h], fill=base)
            for yy in range(y0, y0 + mat_h, 3):
                t = rnd.uniform(-10, 6)
                d.line([x0, yy, x0 + mat_w, yy], fill=(int(base[0] + t), int(base[1] + t), int(base[2] + t * 0.5)))
            d.rectangle([x0, y0, x0 + 1, y0 + mat_h], fill=(120, 112, 70))
            d.rectangle([x0 + mat_w - 1, y0, x0 + mat_w, y0 + mat_h], fill=(120, 112, 70))
            d.line([x0, y0, x0 + mat_w, y0], fill=(140, 128, 82))
    img = img.filter(ImageFilter.GaussianBlur(0.6))
    path = os.path.join(ROOT, "content", rel + ".png")
    os.makedirs(os.path.dirname(path), exist_ok=True)
    img.save(path)
    return rel


def bamboo(name, x, z, height, stalk, node, lean=0.0):
    """A bamboo stalk: a green cylinder with pale rings at its nodes and a few leaves at the top."""
    kids = [mesh("Stalk", [0, height / 2, 0], [2.4, height / 2, 2.4], stalk, prim="Cylinder")]
    for i in range(1, int(height // 8)):
        kids.append(mesh(f"Node {i}", [0, i * 8, 0], [2.9, 0.25, 2.9], node, prim="Cylinder"))
    return {"name": name, "position": [x, 0, z], "rotation": [0, 0, lean], "children": kids}


def kit(theme, upper_bounds=None):
    objs = [copy.deepcopy(BY[n]) for n in MANAGERS]
    rig = copy.deepcopy(BY["Main Camera Rig"])
    rig["children"][0]["components"][0]["fields"]["backgroundColor"] = theme["sky"] + [1]
    objs.append(rig)
    objs += make_levels.lower_field(theme)
    objs.append(make_levels.plunger(objs))
    objs.append(copy.deepcopy(BY["Tibo"]))
    cam = copy.deepcopy(BY["Camera"])
    if upper_bounds: upper_bounds(cam)
    else: dojo_bounds(cam)
    objs.append(cam)
    objs.append(copy.deepcopy(BY["Level End"]))
    return objs


def dojo_bounds(cam):
    """The dojo section: from the lane's top the camera pulls back so the Panda and its three poles stay in view."""
    cam["children"].insert(2, {"name": "Dojo Bounds", "id": "bounds3", "layer": "CameraBounds", "position": [7, 0, 180],
                               "components": [{"type": "BoxCollider", "fields": {"size": [40, 10, 120], "isTrigger": True}},
                                              {"type": "CameraBounds", "fields": {"cameraDistance": 200}}]})
    cam["children"].append({"name": "Dojo Bounds Switch", "position": [7, 5, 232], "components": [
        {"type": "BoxCollider", "fields": {"size": [146, 10, 4], "isTrigger": True}},
        {"type": "SwitchBounds", "fields": {"bounds": ref("bounds3")}}]})


PANDA_SOUNDS = ["Audio/Sfx/panda_hit_0", "Audio/Sfx/panda_hit_1"]
POLES = [(-38, 232), (7, 262), (52, 232)]


def stage_two(bout):
    return {"type": "PandaStageTwo", "PandaModel": ref("panda"), "StickTrigger": ref("stickTrigger"), "activeTime": 8,
            "JuggleLeftAnimation": "Clips/Panda/juggle left", "JuggleRightAnimation": "Clips/Panda/juggle right",
            "RightToLeftAnimation": "Clips/Panda/right to left", "HitLeftAnimation": "Clips/Panda/hit left",
            "HitRightAnimation": "Clips/Panda/hit right", "successEvent": "HIT", "failEvent": "MISSED",
            "Sound": PANDA_SOUNDS}


def script():
    one = {"type": "PandaStageOne", "PandaModel": ref("panda"), "StickTrigger": ref("stickTrigger"), "duration": 3,
           "nTriggersToWait": 3, "timeBetweenTriggers": 1.5,
           "JuggleAnimations": ["Clips/Panda/juggle right", "Clips/Panda/juggle left"],
           "SwapAnimations": ["Clips/Panda/swap left to right", "Clips/Panda/swap right to left"],
           "HitAnimations": ["Clips/Panda/hit left", "Clips/Panda/hit right"], "Sound": PANDA_SOUNDS,
           "inactiveStickRatio": 0.7}
    three = {"type": "PandaStageThree", "PandaModel": ref("panda"), "StickTrigger": ref("stickTrigger"),
             "lookAtTarget": ref("lookAt"), "nTriggersToWait": 3, "CharacterJuggleTime": 4, "CharacterJumpTime": 1.2,
             "numberOfJumps": 2, "JuggleAnimation": "Clips/Panda/juggle pole", "HitAnimation": "Clips/Panda/hit pole",
             "JumpAnimations": ["Clips/Panda/jump", "Clips/Panda/jump spin"],
             "jumpObjects": [ref("pole0"), ref("pole1"), ref("pole2")], "JumpSound": "Audio/Sfx/panda_jump",
             "Sound": PANDA_SOUNDS, "timeBetweenTriggers": 1}
    skip = lambda to: [{"event": "FINISHED", "to": to}, {"event": "SKIPPED", "to": to}]
    states = [
        state("Wait For Start", [{"type": "WaitForLevelStart"}], "Intro"),
        # The camera goes up to the dais while the Panda and Tibo talk; the hero waits in the lane.
        state("Intro", [{"type": "SkippableState"},
                        focus("panda", 5.0), {"type": "SetTiboCamDistance", "Distance": 210, "Duration": 1.5},
                        say(["DLG_03_INTRO_1"], [4.0], "panda_voice", 1.0)], transitions=skip("Intro Tibo")),
        state("Intro Tibo", [{"type": "SkippableState"}, focus("panda", 3.5), say(["DLG_03_INTRO_2"], [3.5])],
              transitions=skip("Intro Panda")),
        state("Intro Panda", [{"type": "SkippableState"}, focus("panda", 4.0), say(["DLG_03_INTRO_3"], [4.0], "panda_voice")],
              transitions=skip("Intro Fry")),
        state("Intro Fry", [{"type": "SkippableState"}, focus("laneAim", 4.0), say(["DLG_03_INTRO_4"], [4.0], "fry_voice")],
              transitions=skip("Play")),
        state("Play", [{"type": "SetHUDActive", "Activate": True, "ShowBossBar": "Panda"},
                       {"type": "ActivateObject", "gameObject": ref("stage1Stars"), "activate": True}], "Stage One"),
        state("Stage One", [one], "Taunt"),
        state("Taunt", [{"type": "ActivateObject", "gameObject": ref("stage2Stars"), "activate": True},
                        say(["DLG_03_TAUNT_1"], [3.5], "panda_voice")], "Taunt Tibo"),
        state("Taunt Tibo", [say(["DLG_03_TAUNT_2"], [2.5])], "Bout 1"),
    ]
    for i in range(1, 4):
        nxt = f"Bout {i + 1}" if i < 3 else "Stage Three Intro"
        states.append(state(f"Bout {i}", [stage_two(i)],
                            transitions=[{"event": "HIT", "to": nxt}, {"event": "MISSED", "to": f"Missed {i}"}]))
        # A miss: the Panda mocks and the dojo shakes, then the same bout again.
        states.append(state(f"Missed {i}", [say([f"DLG_03_MISS_{i}"], [2.0], "panda_voice"), {"type": "CameraShake"},
                                            {"type": "Wait", "time": 1.0}], f"Bout {i}"))
    states += [
        state("Stage Three Intro", [say(["DLG_03_STAGE3_1"], [3.0], "panda_voice"), {"type": "CameraShake"}],
              "Stage Three"),
        state("Stage Three", [three], "Beaten"),
        state("Beaten", [{"type": "SetBallActive", "Ball": ref("tibo"), "Activate": False, "IdleOnInactive": True,
                          "VictoryOnInactive": True, "BallFacingAtEnd": "Backward"},
                         focus("panda", 4.3), say(["DLG_03_WIN_1"], [3.5], "panda_voice", 0.8)], "Win Tibo"),
        state("Win Tibo", [focus("panda", 3.0), say(["DLG_03_WIN_2"], [3.0])], "Win Panda"),
        state("Win Panda", [focus("panda", 4.5), say(["DLG_03_WIN_3"], [4.5], "panda_voice")], "Cheer"),
        state("Cheer", [{"type": "StartTiboAnimation", "animationClip": "Clips/Tibo/victory jump", "blendTime": 0.2,
                         "stopAtEnd": True}], "End"),
        state("End", [{"type": "EndLevel"}]),
    ]
    return {"name": "Level Script", "components": [{"type": "StateMachine", "fields": {
        "machineName": "Level script", "startState": "Wait For Start", "states": states}}]}


def wolverine():
    tex = tatami_texture("Textures/Levels/wolverine_field")
    theme = {
        "sky": [0.62, 0.42, 0.34],
        "Field": material("Tatami", [1, 1, 1], 0.1, texture=tex),
        "Wall": material("Bamboo", [0.42, 0.6, 0.22], 0.35),
        "Trim": material("Lacquer", [0.62, 0.12, 0.1], 0.6),
        "Sling": material("Paper", [0.96, 0.9, 0.76], 0.2, emission=[0.18, 0.12, 0.05]),
        "Flipper": material("Flipper", [0.98, 0.95, 0.86], 1.0),
    }
    stalk = material("Stalk", [0.36, 0.58, 0.2], 0.4)
    node = material("Node", [0.78, 0.82, 0.48], 0.3)
    wood = material("DaisWood", [0.45, 0.28, 0.16], 0.3)
    stone = material("Stone", [0.55, 0.53, 0.5], 0.1)
    lantern = material("Lantern", [1, 0.8, 0.45], 0.2, emission=[0.8, 0.5, 0.15])
    objs = kit(theme)

    # The dais: a wooden platform under the Panda with a red gate behind it.
    objs.append({"name": "Dojo", "children": [
        mesh("Dais", [7, 0.1, 248], [44, 0.2, 26], wood),
        mesh("Dais Rim", [7, 0.15, 248], [46, 0.1, 28], theme["Trim"]),
        mesh("Gate Pillar L", [-14, 14, 298], [4, 28, 4], theme["Trim"], prim="Cylinder"),
        mesh("Gate Pillar R", [28, 14, 298], [4, 28, 4], theme["Trim"], prim="Cylinder"),
        mesh("Gate Beam", [7, 28, 298], [56, 3, 5], theme["Trim"]),
        mesh("Gate Lintel", [7, 23, 298], [46, 2, 3], wood),
        mesh("Stone Lantern L", [-56, 6, 296], [6, 12, 6], stone),
        mesh("Stone Lantern Light L", [-56, 13, 296], [5, 4, 5], lantern),
        mesh("Stone Lantern R", [70, 6, 296], [6, 12, 6], stone),
        mesh("Stone Lantern Light R", [70, 13, 296], [5, 4, 5], lantern)]})

    # The central shooting lane: two rows of bamboo posts from the flippers' reach up to the dais.
    lane = {"name": "Shooting Lane", "children": [
        wall("Lane Guide L", -8, 132, -8, 176, theme["Wall"], thick=3, height=10),
        wall("Lane Guide R", 22, 132, 22, 176, theme["Wall"], thick=3, height=10)]}
    for side, x in (("L", -8), ("R", 22)):
        for i, z in enumerate((132, 176)):
            lane["children"].append(mesh(f"Lane Post {side}{i + 1}", [x, 6, z], [5, 6, 5], theme["Trim"], prim="Cylinder",
                                         comps=[{"type": "CapsuleCollider", "fields": {"radius": 0.5, "height": 2,
                                                                                        "material": "Post"}}]))
    objs.append(lane)

    # The Panda on its dais, facing the flippers, with the puffs it leaves on a pole when it jumps.
    panda = copy.deepcopy(json.load(open(os.path.join(ROOT, "content/Templates/Bosses/Panda.json")))["objects"][0])
    panda["id"] = "panda"
    panda["position"] = [7, 0, 245]
    panda["rotation"] = [0, 180, 0]
    for c in panda["components"]:
        if c["type"] == "Panda":
            c["fields"]["DissapearObjects"] = [ref(f"puff{i}") for i in range(3)]
            c["fields"]["initLifeCount"] = 9
    objs.append(panda)
    for i, (x, z) in enumerate(POLES):
        pole = copy.deepcopy(GALLERY["Pole 0"])
        pole["name"], pole["position"] = f"Pole {i}", [x, 0, z]
        pole["children"][-1]["id"] = f"pole{i}"
        pole["children"].append(mesh("Bamboo Ring", [0, 0.2, 0], [18, 0.1, 18], stalk, prim="Cylinder"))
        objs.append(pole)
        puff = copy.deepcopy(GALLERY[f"Puff {i}"])
        puff["position"] = [x, 6, z]
        objs.append(puff)
    objs.append({"name": "Panda Looks Here", "id": "lookAt", "position": [7, 0, 0]})
    objs.append({"name": "Shooting Lane Aim", "id": "laneAim", "position": [7, 0, 160]})

    # Stage stars up the two orbits, shown when their stage begins.
    for stage, x, oid in ((1, -56, "stage1Stars"), (2, 52, "stage2Stars")):
        objs.append({"name": f"Stage {stage} Stars", "id": oid, "active": False, "children": [
            template("Templates/Elements/Star", f"Stage {stage} Star {i + 1}", [x, 5, z], tag=f"Stage{stage} Star",
                     overrides={"Star": {"Points": 100}}) for i, z in enumerate((150, 190, 230))]})

    # The cannon above the left inlane fires a ball that rolls in at the stick.
    objs.append(template("Templates/Elements/AutoCanon", "Stick Cannon", [-50, 0, 120],
                         rot=[0, round(math.degrees(math.atan2(7 + 50, 245 - 120)), 2), 0],
                         overrides={"AutoCanon": {"Force": 95, "Points": 25}}))
    objs.append({"name": "Bouncers", "children": [
        template("Templates/Elements/Bouncer", "Bouncer L", [-25, 0, 170]),
        template("Templates/Elements/Bouncer", "Bouncer R", [40, 0, 170])]})

    # Bamboo groves outside the walls and behind the top corners.
    grove = {"name": "Bamboo Grove", "children": []}
    rnd = random.Random(5)
    spots = [(-74, z) for z in range(-30, 300, 22)] + [(88, z) for z in range(-30, 300, 22)] + \
            [(-62, 298), (-50, 301), (58, 300), (46, 301)]
    for i, (x, z) in enumerate(spots):
        grove["children"].append(bamboo(f"Bamboo {i + 1}", x + rnd.uniform(-3, 3), z + rnd.uniform(-4, 4),
                                        rnd.choice([24, 32, 40]), stalk, node, lean=rnd.uniform(-6, 6)))
    objs.append(grove)

    objs.append(voice("Panda Voice", "panda_voice", "Panda", "CHAR_PANDA", [0.75, 1, 0.65],
                      [f"Audio/Dialogue/panda_mumble_{i}" for i in range(1, 5)]))
    objs.append(voice("Fry Voice", "fry_voice", "Fry", "CHAR_FRY", [1, 0.8, 0.35],
                      [f"Audio/Dialogue/fry_mumble_{i}" for i in range(1, 5)]))
    objs.append({"name": "Fry", "position": [60, 8, 20], "components": [{"type": "Fry"}]})
    objs.append(script())
    write_json("content/Scenes/wolverine.json", {"name": "wolverine", "renderSettings": {
        "ambientLight": [0.44, 0.38, 0.34, 1], "lightDirection": [0.45, -1, 0.3], "lightColor": [1, 0.88, 0.7, 1],
        "lightIntensity": 1.0}, "objects": objs})


if __name__ == "__main__":
    wolverine()
