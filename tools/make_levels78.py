#!/usr/bin/env python3
"""Writes the chapter's levels "Freeing Fry" (content/Scenes/aquaman.json, the owl prison cave behind a waterfall)
and "A Friendship" (content/Scenes/greenlantern.json, the fortress ramparts at night), with their materials under
content/Materials/Levels/ and their floors under content/Textures/Levels/.

Both stand on the level kit: the test table's lower field (walls, lane, inlane guides, slingshots, flippers, drain
cannon, plunger, the hero in the lane), the camera rig with its sections, the out-of-table volume and the crash
ceiling, re-skinned with the level's palette; then the level's upper field (z 110 to 300) and its scripts. The caged
companion, its bell and the guard figures come from the boss and guard generators.

Run from the repository root: /usr/bin/python3 tools/make_levels78.py
"""
import copy
import json
import math
import os
import random
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import make_boss_content as boss  # noqa: E402
from make_levels import lower_field, ref, state, template, trigger_box, write_json  # noqa: E402

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..")
SRC = json.load(open(os.path.join(ROOT, "content/Scenes/TestTable.json"), encoding="utf-8"))
BY = {o["name"]: o for o in SRC["objects"]}
MANAGERS = ["Bootstrap", "GameEventManager", "PointsManager", "InventoryManager", "AudioManager", "AdsResurrectPopup",
            "LevelDebugKeys", "Developer Menu", "GUI"]


def material(rel, color, spec=0.4, emission=None, texture=None, alpha=1, transparent=False, unlit=False, tiling=None):
    m = {"kind": "material", "color": color + [alpha], "floats": {"_Specular": spec}}
    if emission: m["colors"] = {"_EmissionColor": emission + [1]}
    if texture: m["mainTexture"] = texture
    if tiling: m["mainTextureScale"] = tiling
    if transparent: m["renderMode"] = "Transparent"
    if unlit: m["unlit"] = True
    write_json(f"content/{rel}.json", m)
    return rel


def mesh(name, pos, scale, mat, prim="Cube", rot=None, comps=None, children=None, oid=None):
    o = {"name": name, "position": [round(v, 3) for v in pos], "scale": scale,
         "components": [{"type": "MeshFilter", "fields": {"primitive": prim}},
                        {"type": "MeshRenderer", "fields": {"sharedMaterial": mat}}] + (comps or [])}
    if rot: o["rotation"] = rot
    if children: o["children"] = children
    if oid: o["id"] = oid
    return o


def wall(name, x0, z0, x1, z1, mat, thick=3, height=12):
    """A wall from (x0, z0) to (x1, z1) on the table."""
    dx, dz = x1 - x0, z1 - z0
    length = math.hypot(dx, dz)
    yaw = -math.degrees(math.atan2(dz, dx))
    return mesh(name, [(x0 + x1) / 2, height / 2, (z0 + z1) / 2], [round(length, 3), height, thick], mat,
                rot=[0, round(yaw, 3), 0], comps=[{"type": "BoxCollider", "fields": {"material": "Wall"}}])


def skippable(name, actions, to):
    return state(name, [{"type": "SkippableState"}] + actions,
                 transitions=[{"event": "FINISHED", "to": to}, {"event": "SKIPPED", "to": to}])


def say(lines, seconds, who=None, delay=0.3):
    a = {"type": "Dialogue", "Lines": lines, "TextDuration": seconds, "TextDelay": delay}
    if who: a["Character"] = ref(who)
    return a


def floor_texture(rel, base, blotches, flecks, seed, size=(256, 600), streaks=None):
    """A painted floor: the base colour with soft blotches of the level's tones, small flecks and optional streaks."""
    from PIL import Image, ImageDraw, ImageFilter
    rnd = random.Random(seed)
    w, h = size
    img = Image.new("RGB", size, tuple(int(c * 255) for c in base))
    d = ImageDraw.Draw(img)
    for _ in range(170):
        c = rnd.choice(blotches)
        x, y, r = rnd.uniform(0, w), rnd.uniform(0, h), rnd.uniform(8, 30)
        d.ellipse([x - r, y - r * 0.7, x + r, y + r * 0.7], fill=tuple(int(v * 255) for v in c))
    img = img.filter(ImageFilter.GaussianBlur(6))
    d = ImageDraw.Draw(img)
    for (c, n, length) in streaks or []:
        for _ in range(n):
            x, y = rnd.uniform(0, w), rnd.uniform(0, h)
            a = rnd.uniform(0, math.pi)
            d.line([x, y, x + math.cos(a) * length, y + math.sin(a) * length], fill=tuple(int(v * 255) for v in c), width=2)
    for _ in range(160):
        c = rnd.choice(flecks)
        x, y, r = rnd.uniform(0, w), rnd.uniform(0, h), rnd.uniform(1, 2.2)
        d.ellipse([x - r, y - r, x + r, y + r], fill=tuple(int(v * 255) for v in c))
    path = os.path.join(ROOT, "content", rel + ".png")
    os.makedirs(os.path.dirname(path), exist_ok=True)
    img.save(path)
    return rel


def flagstone_texture(rel, seed, size=(256, 256)):
    """The rampart walk: worn flagstones in staggered courses, dark mortar, moss in the joints and moonlit edges."""
    from PIL import Image, ImageDraw, ImageFilter
    rnd = random.Random(seed)
    w, h = size
    img = Image.new("RGB", size, (38, 36, 40))
    d = ImageDraw.Draw(img)
    rows = 4
    rh = h // rows
    for r in range(rows):
        x = -rnd.randint(0, 40) if r % 2 else 0
        while x < w:
            sw = rnd.randint(52, 84)
            tone = rnd.uniform(0.85, 1.12)
            base = [int(c * tone) for c in (112, 104, 96)]
            if rnd.random() < 0.25: base = [int(c * tone) for c in (96, 100, 112)]
            y0 = r * rh
            d.rounded_rectangle([x + 3, y0 + 3, x + sw - 3, y0 + rh - 3], radius=6, fill=tuple(base))
            # A lighter top-left edge where the moon catches the stone, a darker bottom-right.
            d.line([x + 6, y0 + 4, x + sw - 7, y0 + 4], fill=tuple(min(255, c + 38) for c in base), width=2)
            d.line([x + 4, y0 + 6, x + 4, y0 + rh - 7], fill=tuple(min(255, c + 24) for c in base), width=2)
            d.line([x + 6, y0 + rh - 5, x + sw - 6, y0 + rh - 5], fill=tuple(int(c * 0.6) for c in base), width=2)
            for _ in range(rnd.randint(0, 2)):
                cx, cy = rnd.uniform(x + 8, x + sw - 8), rnd.uniform(y0 + 8, y0 + rh - 8)
                a = rnd.uniform(0, math.pi)
                d.line([cx, cy, cx + math.cos(a) * 14, cy + math.sin(a) * 9], fill=tuple(int(c * 0.7) for c in base), width=1)
            x += sw
    for _ in range(70):
        x, y = rnd.uniform(0, w), rnd.choice([rh * k for k in range(rows + 1)]) + rnd.uniform(-3, 3)
        d.ellipse([x - 4, y - 2, x + 4, y + 2], fill=(52, 78, 56))
    img = img.filter(ImageFilter.GaussianBlur(0.7))
    path = os.path.join(ROOT, "content", rel + ".png")
    os.makedirs(os.path.dirname(path), exist_ok=True)
    img.save(path)
    return rel


def kit(theme, drop=()):
    """Managers, camera rig, lower field, flippers, drain, plunger, the hero, camera sections and the level-end
    volumes, skinned with the theme. `drop` names lower-field pieces the level replaces."""
    objs = [copy.deepcopy(BY[n]) for n in MANAGERS]
    rig = copy.deepcopy(BY["Main Camera Rig"])
    rig["children"][0]["components"][0]["fields"]["backgroundColor"] = theme["sky"] + [1]
    objs.append(rig)
    # The kit's lower field without the lane's one-way gate: these levels keep their lane open.
    objs += lower_field(theme, drop=drop, lane_gate=False)
    for n in ["Plunger", "Tibo", "Camera", "Level End"]:
        objs.append(copy.deepcopy(BY[n]))
    if "Drain" in theme:
        # A pale rim round the drain, so the lower field reads round it and the ball stands out over it.
        objs.append({"name": "Drain Rim", "children": [
            mesh("Rim N", [0, 0.45, 2], [91, 0.3, 1.2], theme["Trim"]),
            mesh("Rim W", [-45, 0.45, -18], [1.2, 0.3, 40], theme["Trim"]),
            mesh("Rim E", [45, 0.45, -18], [1.2, 0.3, 40], theme["Trim"])]})
    return objs


def camera_section(objs, name, oid, centre, size, distance):
    """A further camera section: the camera position stays inside the box (x, z) while it holds."""
    cam = next(o for o in objs if o["name"] == "Camera")
    cam["children"].append({"name": name, "id": oid, "layer": "CameraBounds", "position": [centre[0], 0, centre[1]],
                            "components": [{"type": "BoxCollider", "fields": {"size": [size[0], 10, size[1]], "isTrigger": True}},
                                           {"type": "CameraBounds", "fields": {"cameraDistance": distance}}]})


def section_switch(objs, name, z, oid, x=7, width=146):
    """A volume across the table at z that hands the camera the section `oid` when the hero crosses it."""
    cam = next(o for o in objs if o["name"] == "Camera")
    cam["children"].append({"name": name, "position": [x, 5, z], "components": [
        trigger_box([width, 10, 4]), {"type": "SwitchBounds", "fields": {"bounds": ref(oid)}}]})


def drop_camera_children(objs, *names):
    cam = next(o for o in objs if o["name"] == "Camera")
    cam["children"] = [c for c in cam["children"] if c["name"] not in names]


PRESENCE = {"aquaman": "ePlayingFreeingFry", "greenlantern": "ePlayingAFriendship"}


def finish(name, render, objs):
    objs.append({"template": "Templates/MorvaneArena", "name": "MorvaneArena"})
    objs.append({"name": "Presence", "components": [{"type": "DrovikXOSetPresence", "fields": {"_Presence": PRESENCE[name]}}]})
    write_json(f"content/Scenes/{name}.json", {"name": name, "renderSettings": render, "objects": objs})


def character(path, oid):
    """A speaker from Templates/Characters, inlined so that the script can name it."""
    o = copy.deepcopy(json.load(open(os.path.join(ROOT, "content", path + ".json"), encoding="utf-8"))["objects"][0])
    for c in o["components"]:
        if c["type"] == "Character":
            c["id"] = oid
        if c["type"] == "Mumble":
            c["id"] = oid + "Mumble"
    for c in o["components"]:
        if c["type"] == "Character": c["fields"]["mumble"] = ref(oid + "Mumble")
    return o


def owl_template(path):
    return json.load(open(os.path.join(ROOT, "content", path + ".json"), encoding="utf-8"))["objects"][0]


CAGE = (7, 0, 262)


def fry_guard(name, oid, pos, yaw, reach):
    """A prison guard: the guard owl's figure with the rescue guard's behaviour, which waits for the script."""
    o = copy.deepcopy(owl_template("Templates/Enemies/GuardOwl"))
    o["name"] = name
    o["position"] = pos
    o["rotation"] = [0, yaw, 0]
    for c in o["components"]:
        if c["type"] == "Animation":
            c["id"] = oid + "Anim"
        if c["type"] == "HomingGuard":
            c["fields"]["anim"] = ref(oid + "Anim")
            c["type"] = "FryGuard"
            c["id"] = oid
            # Homing on the ball, a guard keeps near its post on the ring round the cage: it never walks down into
            # the cave nor into the channel up to the bell. Confused, it stands long enough for a shot from the
            # flippers to reach it.
            c["fields"].update({"Speed": 7, "ConfusedTime": 18, "MaxLoot": 6, "HomeCentre": pos, "HomeRadius": reach})
    return o


def exit_trigger(name, oid, pos, size):
    return {"name": name, "id": oid, "position": pos, "components": [trigger_box(size), {"type": "CollisionTrigger"}]}


def outro(to_end_lines, who=None):
    """The hero stops and cheers, then the closing line; then the level ends."""
    return [
        state("Outro", [{"type": "SetBallActive", "Ball": ref("tibo"), "Activate": False, "IdleOnInactive": True,
                         "VictoryOnInactive": True, "BallFacingAtEnd": "Backward"}, {"type": "Wait", "time": 0.6}], "Cheer"),
        state("Cheer", [{"type": "StartTiboAnimation", "animationClip": "Clips/Tibo/victory jump", "blendTime": 0.2,
                         "stopAtEnd": True}], "Closing"),
        skippable("Closing", [say(to_end_lines, [3.5] * len(to_end_lines), who)], "End"),
        state("End", [{"type": "EndLevel"}]),
    ]


def level_script(states):
    return {"name": "Level Script", "components": [{"type": "StateMachine", "fields": {
        "machineName": "Level script", "startState": "Wait For Start", "states": states}}]}


# ---------------------------------------------------------------------------------------------------------------
# Level 7: "Freeing Fry". The companion sits in a cage at the end of the prison lane, three guards round it and the
# guards' bell on the back wall. Break the cage, ring the bell so that Fry confuses the guards, knock them down; the
# cave then starts to collapse, and the ball breaks through the rock wall at the top left to get out.

# None stands on the way up the left side to the exit lane (x below -36 above the rocks): once the cave collapses a
# ball must still get through to the rock wall.
STALACTITES = [(-50, 125), (-22, 122), (12, 128), (40, 124), (-38, 146), (-5, 150), (28, 148), (52, 156),
               (-55, 170), (-25, 176), (34, 178), (50, 200), (-20, 222), (34, 220),
               (50, 242), (-8, 250), (25, 248), (-30, 258)]
PRE_DROPPED = [STALACTITES.index(p) for p in [(-22, 122), (28, 148), (-25, 176), (34, 220)]]
ROCKS = [(-44, 132, 20), (-14, 138, -15), (24, 136, 10), (48, 140, -25), (-30, 160, 30), (10, 164, 0),
         (44, 168, 15), (-50, 188, -10), (-18, 192, 25), (30, 196, -20)]


def stalactite(i, x, z, rock, shadow):
    sid = f"stal{i}"
    return {"name": f"Stalactite {i + 1}", "position": [x, 0, z], "components": [
        {"type": "BoxCollider", "fields": {"size": [8, 12, 8], "isTrigger": True, "center": [0, 6, 0]}},
        {"type": "Stalactite", "id": sid, "fields": {
            "breakableBlock": ref(sid + "Body"), "block": ref(sid + "Block"), "Shade": ref(sid + "Shade"),
            "DropTime": 2.5, "ShadowScale": {"keys": [[0, 2, 0, 0], [1, 9, 0, 0]]},
            "ShadowAlpha": {"keys": [[0, 0.05, 0, 0], [1, 0.65, 0, 0]]}}}],
        "children": [
            {"name": "Spike", "id": sid + "Body", "components": [
                {"type": "CapsuleCollider", "fields": {"radius": 3.5, "height": 14, "center": [0, 7, 0], "material": "Post"}},
                {"type": "Animation", "fields": {"playAutomatically": False, "clips": ["Clips/Mechanisms/Stalactite Break"],
                                                 "clip": "Clips/Mechanisms/Stalactite Break"}},
                {"type": "BreakableBlock", "id": sid + "Block", "fields": {"PointsPerHit": 100, "Sounds": ["Audio/Sfx/block_break"]}}],
             "children": [mesh("Cone", [0, 7, 0], [7, 14, 7], rock, prim="Cylinder", rot=[180, 0, 0]),
                          mesh("Ridge", [0, 9, 0], [8.5, 3, 8.5], rock, prim="Cylinder", rot=[180, 30, 0]),
                          mesh("Tip", [0, 1.5, 0], [3, 3, 3], rock, prim="Sphere")]},
            mesh("Shade", [0, 0, 0], [1, 1, 1], shadow, prim="Sphere", oid=sid + "Shade")]}


def boulder(name, x, z, yaw, rock, moss):
    """A loose rock: the breakable block's behaviour, shaped as a boulder with moss on top."""
    o = copy.deepcopy(owl_template("Templates/Elements/BreakableBlock"))
    o.update({"name": name, "position": [x, 0, z], "rotation": [0, yaw, 0]})
    for c in o["components"]:
        if c["type"] == "BreakableBlock": c["fields"]["PointsPerHit"] = 60
    o["children"][0]["children"] = [
        mesh("Body", [0, -0.5, 0], [14, 9, 8], rock, prim="Sphere"),
        mesh("Chip", [3, 1.5, 1], [6, 5, 5], rock, prim="Sphere", rot=[20, 30, 0]),
        mesh("Moss", [-1, 3.2, 0], [8, 1.6, 5], moss, prim="Sphere")]
    return o


def aquaman():
    M = "Materials/Levels/Aquaman"
    tex = floor_texture("Textures/Levels/aquaman_field", [0.26, 0.37, 0.43],
                        [[0.22, 0.32, 0.38], [0.3, 0.42, 0.47], [0.23, 0.37, 0.36], [0.33, 0.38, 0.44]],
                        [[0.55, 0.85, 0.9], [0.4, 0.75, 0.7], [0.75, 0.9, 0.95]], seed=77,
                        streaks=[([0.13, 0.2, 0.25], 90, 18), ([0.34, 0.46, 0.5], 40, 10)])
    theme = {
        "sky": [0.04, 0.07, 0.1],
        "Field": material(f"{M}/CaveFloor", [1, 1, 1], 0.25, texture=tex),
        "Wall": material(f"{M}/CaveRock", [0.3, 0.32, 0.36], 0.2),
        "Trim": material(f"{M}/WetStone", [0.5, 0.78, 0.8], 0.7, emission=[0.03, 0.1, 0.12]),
        "Sling": material(f"{M}/Crystal", [0.3, 0.9, 0.85], 0.9, emission=[0.05, 0.3, 0.28]),
        "Flipper": material(f"{M}/Flipper", [0.96, 0.95, 0.86], 1.0),
        "Drain": material(f"{M}/Pool", [0.1, 0.28, 0.34], 0.9, emission=[0.03, 0.11, 0.13]),
    }
    rock = material(f"{M}/Stalactite", [0.62, 0.58, 0.52], 0.3)
    iron = material(f"{M}/PrisonIron", [0.28, 0.27, 0.3], 0.8)
    pad = material(f"{M}/PrisonFloor", [0.36, 0.3, 0.26], 0.1)
    water = material(f"{M}/Waterfall", [0.6, 0.85, 1.0], 0.9, alpha=0.45, transparent=True, unlit=True)
    foam = material(f"{M}/Foam", [0.9, 0.97, 1.0], 0.5, alpha=0.7, transparent=True, unlit=True)
    glow = material(f"{M}/Glowworms", [0.55, 1.0, 0.8], 0.0, emission=[0.4, 0.9, 0.6], unlit=True)
    moss = material(f"{M}/CaveMoss", [0.3, 0.55, 0.4], 0.1)
    shadow = "Materials/Mechanisms/Shadow"
    objs = kit(theme, drop=("Top Left Deflector",))
    objs += [character("Templates/Characters/Fry", "fryVoice")]
    # Three sections: the lower field, the cave (the kit's upper section, past the rocks) and the prison. Over the
    # channel's top the camera comes closer and centres on the cage ring, so the guards, the bell and the rock wall
    # read large; below the channel the cave's wider view comes back.
    camera_section(objs, "Prison Bounds", "prisonBounds", (7, 122), (24, 56), 158)
    section_switch(objs, "Prison Bounds Switch", 236, "prisonBounds")

    # The prison lane: a channel up to the cage, the cut-scene volume across its mouth.
    prison = {"name": "Prison", "children": [
        wall("Lane Wall L", -3, 196, -3, 232, theme["Wall"]),
        wall("Lane Wall R", 17, 196, 17, 232, theme["Wall"]),
        mesh("Lane Cap L", [-3, 12.4, 214], [4, 0.8, 36], theme["Trim"]),
        # Round posts on the walls' top ends: a ball coming down onto an end rolls off it to one side.
        mesh("Lane Post L", [-3, 6.2, 232], [3.6, 6.2, 3.6], theme["Trim"], prim="Cylinder",
             comps=[{"type": "CapsuleCollider", "fields": {"radius": 0.5, "height": 2, "direction": 1, "material": "Wall"}}]),
        mesh("Lane Post R", [17, 6.2, 232], [3.6, 6.2, 3.6], theme["Trim"], prim="Cylinder",
             comps=[{"type": "CapsuleCollider", "fields": {"radius": 0.5, "height": 2, "direction": 1, "material": "Wall"}}]),
        mesh("Lane Cap R", [17, 12.4, 214], [4, 0.8, 36], theme["Trim"]),
        mesh("Prison Floor", [7, 0.05, 262], [70, 0.1, 70], pad, prim="Cylinder"),
        mesh("Bar Rail", [7, 14, 232], [20, 1, 1], iron)]}
    objs.append(prison)
    objs.append({"name": "Fry Cut Scene Trigger", "position": [7, 5, 206], "components": [
        trigger_box([18, 10, 4]),
        {"type": "FryCutSceneTrigger", "fields": {"cage": ref("cageTrigger"), "Cutscene1": ref("cut1"), "Cutscene2": ref("cut2")}}]})

    boss.FRY_CLIPS[:] = boss.fry_clips()
    cage, free = boss.cage(CAGE)
    # The solid core the ball bounces off goes with the caged companion when the cage breaks, which opens the channel
    # straight up to the bell.
    captive = next(c for c in cage["children"] if c["name"] == "Captive")["children"][0]
    captive.setdefault("children", []).append({"name": "Core", "position": [0, 7, 0], "components": [
        {"type": "CapsuleCollider", "fields": {"radius": 3.5, "height": 20, "center": [0, 10, 0], "direction": 1, "material": "Post"}}]})
    free["children"][0]["components"][0]["fields"]["BallToFollow"] = ref("tibo")
    objs += [cage, free]
    bell = boss.bell((7, 0, 291), ["guard1", "guard2", "guard3"])
    bell["name"] = "Prison Bell"
    objs.append(bell)
    objs.append({"name": "Guards", "children": [
        fry_guard("Guard L", "guard1", [-21, 0, 258], 120, 10),
        fry_guard("Guard R", "guard2", [35, 0, 258], 240, 10),
        fry_guard("Guard Top", "guard3", [-14, 0, 282], 150, 8)]})

    # Loose rocks over the lower cave and the stalactites above it.
    objs.append({"name": "Loose Rocks", "children": [boulder(f"Rock {i + 1}", x, z, yaw, rock, moss)
                                                    for i, (x, z, yaw) in enumerate(ROCKS)]})
    objs.append({"name": "Stalactites", "children": [stalactite(i, x, z, rock, shadow) for i, (x, z) in enumerate(STALACTITES)]})
    objs.append({"name": "Stalactite Group", "components": [{"type": "StalactiteGroup", "id": "stalactites", "fields": {
        "Stalactites": [ref(f"stal{i}") for i in range(len(STALACTITES))],
        "PreDropped": [ref(f"stal{i}") for i in PRE_DROPPED],
        # At most seven stand at a time near the ball, so shots still get through to the top of the cave.
        "activeRange": 60, "minStalactites": 3, "maxStalactites": 7, "MinFallInterval": 1.2, "MaxFallInterval": 3.5}}]})

    # Two stalker owls that wait over the side lanes until the collapse.
    stalkers = {"name": "Stalkers", "children": []}
    for i, (x, z) in enumerate([(-35, 210), (45, 210)]):
        sid = f"stalker{i + 1}"
        o = {"template": "Templates/Enemies/GuardOwl", "name": f"Stalker {i + 1}", "position": [x, 0, z],
             "rotation": [0, 180, 0],
             # Landed, a stalker keeps near its circle, out of the flippers' way and off the way up to the exit.
             "overrides": {"HomingGuard": {"Speed": 6, "MaxLoot": 6, "HomeCentre": [x, 0, z], "HomeRadius": 15}},
             "components": [{"type": "GuardStalkerSpawn", "id": sid, "fields": {
                 "AreaRadius": 24, "StalkSpeed": 1.2, "Offset": [0, 40, 0], "Shadow": ref(sid + "Shadow")}}]}
        stalkers["children"].append(o)
        sh = mesh(f"Stalker {i + 1} Shadow", [x, 3.5, z], [15, 0.05, 13], "Materials/Owl/OwlShadow", prim="Cylinder", oid=sid + "Shadow")
        stalkers["children"].append(sh)
    objs.append(stalkers)

    # The way out: a rock wall across the top-left lane, and the exit behind it.
    objs.append({"name": "Exit Lane", "children": [
        wall("Exit Wall", -38, 262, -38, 301, theme["Wall"]),
        mesh("Exit Cap", [-38, 12.4, 281], [4, 0.8, 39], theme["Trim"]),
        mesh("Daylight", [-51, 0.08, 296], [24, 0.1, 10], foam)]})
    objs.append({"name": "Rock Wall", "position": [-51, 0, 274], "components": [
        {"type": "BoxCollider", "fields": {"size": [25, 12, 4], "center": [0, 6, 0], "material": "Wall"}},
        {"type": "Animation", "fields": {"playAutomatically": False, "clips": [
            "Clips/Mechanisms/Entrance Crack 1", "Clips/Mechanisms/Entrance Crack 2", "Clips/Mechanisms/Entrance Collapse"]}},
        {"type": "BreakableEntrance", "id": "rockWall", "fields": {
            "PointsPerHit": 150, "HitsTillBreak": 4, "HitSound": "Audio/Sfx/crumble", "CollapseSound": "Audio/Sfx/collapse",
            "Animations": ["Clips/Mechanisms/Entrance Crack 1", "Clips/Mechanisms/Entrance Crack 2", None,
                           "Clips/Mechanisms/Entrance Collapse"]}}],
        "children": [{"name": "Wall", "position": [0, 6, 0], "scale": [25, 12, 4], "components": [
            {"type": "MeshFilter", "fields": {"primitive": "Cube"}},
            {"type": "MeshRenderer", "fields": {"sharedMaterial": rock}}]}]})
    objs.append(exit_trigger("Exit", "exit", [-51, 5, 294], [24, 10, 6]))

    objs.append(template("Templates/Elements/Lootbox", "Loot Box", [46, 0, 112], overrides={"Lootbox": {"MaxStars": 6}}))

    # The waterfall curtain behind the top wall, glow-worms in the rock.
    props = {"name": "Cave Props", "children": [
        mesh("Waterfall", [7, 30, 308], [150, 60, 1], water),
        mesh("Waterfall Foam", [7, 1, 307], [150, 2, 5], foam),
        mesh("Pillar L", [-74, 20, 250], [10, 40, 14], theme["Wall"]),
        mesh("Pillar R", [88, 20, 200], [10, 40, 14], theme["Wall"])]}
    rnd = random.Random(7)
    for i in range(24):
        x = rnd.choice([-66.5, 80.5])
        props["children"].append(mesh(f"Glowworm {i + 1}", [x, rnd.uniform(6, 12), rnd.uniform(-20, 290)], [0.8, 0.8, 0.8], glow, prim="Sphere"))
    objs.append(props)

    # The cell scene, when the ball enters the prison lane: the guards mock the caged companion with the bell.
    cut1 = {"name": "Cell Scene", "components": [{"type": "StateMachine", "id": "cut1", "fields": {
        "machineName": "Cell scene", "startState": "Wait", "states": [
            state("Wait", [], transitions=[{"event": "Triggered", "to": "Hold Ball"}]),
            state("Hold Ball", [{"type": "SetBallActive", "Ball": ref("tibo"), "Activate": False, "IdleOnInactive": True}], "Look"),
            skippable("Look", [{"type": "ChangeTiboCamFocus", "Target": ref("cage"), "Duration": 2},
                               say(["DLG_07_CELL_1"], [3], None)], "Fry Speaks"),
            skippable("Fry Speaks", [say(["DLG_07_CELL_2"], [3.5], "fryVoice")], "Laugh"),
            skippable("Laugh", [{"type": "CallComponentMethod", "gameObject": ref(g), "component": "FryGuard", "method": "PlayBellHit"}
                                for g in ("guard1", "guard2", "guard3")] + [say(["DLG_07_CELL_3"], [3], None)], "Patrol"),
            state("Patrol", [{"type": "CallComponentMethod", "gameObject": ref(g), "component": "FryGuard", "method": "StartPatrol"}
                             for g in ("guard1", "guard2", "guard3")] +
                  [{"type": "SetBallActive", "Ball": ref("tibo"), "Activate": True, "StartVelocity": 0}])]}}]}
    # The rescue scene, when the cage breaks: the companion joins, and the guards come for the ball.
    cut2 = {"name": "Rescue Scene", "components": [{"type": "StateMachine", "id": "cut2", "fields": {
        "machineName": "Rescue scene", "startState": "Wait", "states": [
            state("Wait", [], transitions=[{"event": "Triggered", "to": "Free"}]),
            state("Free", [{"type": "CameraShake"}, {"type": "Wait", "time": 0.8}], "Fry Thanks"),
            skippable("Fry Thanks", [{"type": "SetFryDialogMode", "StartDialog": True, "distanceToTibo": 14, "angleAroundTibo": 40},
                                     say(["DLG_07_FREE_1"], [3], "fryVoice"), ], "Tibo Answers"),
            skippable("Tibo Answers", [say(["DLG_07_FREE_2"], [3], None)], "Fry Plans"),
            skippable("Fry Plans", [say(["DLG_07_FREE_3", "DLG_07_FREE_4"], [3.5, 3.5], "fryVoice")], "Guards Come"),
            state("Guards Come", [{"type": "SetFryDialogMode", "StartDialog": False}] +
                  [{"type": "CallComponentMethod", "gameObject": ref(g), "component": "FryGuard", "method": "StartHoming"}
                   for g in ("guard1", "guard2", "guard3")])]}}]}
    objs += [cut1, cut2]

    states = [
        state("Wait For Start", [{"type": "WaitForLevelStart"}], "Intro"),
        skippable("Intro", [{"type": "SetHUDActive", "Activate": True, "ShowBossBar": "None"},
                            {"type": "ChangeTiboCamFocus", "Target": ref("cage"), "Duration": 2},
                            {"type": "SetTiboCamDistance", "Distance": 230, "Duration": 2}], "Play"),
        state("Play", [{"type": "SetHUDActive", "Activate": True, "ShowBossBar": "None"},
                       {"type": "WaitForTrigger", "gameTrigger": ref("cageTrigger"), "timeBetweenTriggers": 0}], "Guards"),
        state("Guards", [{"type": "WaitForTriggers", "gameTriggers": [ref("guard1"), ref("guard2"), ref("guard3")]}], "Collapse"),
        state("Collapse", [{"type": "ActivateStalactiteGroup", "StalactiteGroup": ref("stalactites"), "Activate": True},
                           {"type": "CameraShake"},
                           {"type": "CallComponentMethod", "gameObject": ref("stalker1"), "component": "GuardStalkerSpawn", "method": "Spawn"},
                           {"type": "CallComponentMethod", "gameObject": ref("stalker2"), "component": "GuardStalkerSpawn", "method": "Spawn"},
                           {"type": "ActivateGuardStalkerSpawn", "guardStalkerSpawn": ref("stalker1")},
                           {"type": "ActivateGuardStalkerSpawn", "guardStalkerSpawn": ref("stalker2")}], "Collapse Line"),
        state("Collapse Line", [say(["DLG_07_COLLAPSE_1"], [3], "fryVoice")], "Escape"),
        state("Escape", [{"type": "WaitForTrigger", "gameTrigger": ref("exit"), "timeBetweenTriggers": 0}], "Outro"),
    ] + outro(["DLG_07_OUTRO_1"], "fryVoice")
    objs.append(level_script(states))
    finish("aquaman", {"ambientLight": [0.32, 0.4, 0.46, 1], "lightDirection": [0.25, -1, 0.55],
                       "lightColor": [0.85, 0.95, 1, 1], "lightIntensity": 1.05}, objs)


# ---------------------------------------------------------------------------------------------------------------
# Level 8: "A Friendship". The ramparts climb in an S: the field, then the left walk, then the right walk. Each
# walk's spawn volume drops a wave of owls and then a stalker; the bells send Fry at them so that the ball can knock
# them over. When the three stalkers are down the rampart door opens onto the exit.

def walkway(name, centre, size, yaw, stone, kerb):
    """A slab of the rampart walk: flagstones flush with the floor, a low moonlit kerb along each long edge (no
    collider: the ball rolls over it) and a merlon at each corner. Nothing on it stands proud enough to catch the
    ball."""
    w, d = size
    kids = [mesh("Stones", [0, 0, 0], [w, 0.1, d], stone)]
    for side in (-1, 1):
        kids.append(mesh(f"Kerb {'N' if side > 0 else 'S'}", [0, 0.2, side * (d / 2 - 0.6)], [w, 0.3, 1.2], kerb))
    return {"name": name, "position": [centre[0], 0.06, centre[1]], "rotation": [0, yaw, 0], "children": kids}


def crenellated(parapet, stone, trim):
    """Merlons along the top of a parapet and a moonlit coping, as figures on the wall (the wall alone collides)."""
    length, height, thick = parapet["scale"]
    parapet["children"] = [mesh("Coping", [0, 0.5 + 0.25 / height, 0], [1.0, 0.5 / height, 1.4], trim)]
    n = max(2, int(length // 8))
    for i in range(n):
        x = (i + 0.5) / n - 0.5
        parapet["children"].append(mesh(f"Merlon {i + 1}", [x, 0.5 + 2.2 / height, 0], [3.5 / length, 3.6 / height, 1.1], stone))
    return parapet


ZONES = [  # volume centre and size, first-wave owls, the stalker's home
    ((0, 137), (128, 25), [(-35, 142), (45, 142)], (5, 140)),
    ((-28, 202), (72, 25), [(-48, 206), (-12, 200)], (-30, 204)),
    ((36, 257), (56, 25), [(24, 262), (52, 256)], (40, 258)),
]
MOON_STARS = [(20, 128), (-15, 165), (-42, 190), (-4, 214), (30, 236), (48, 272)]


def greenlantern():
    M = "Materials/Levels/Greenlantern"
    tex = floor_texture("Textures/Levels/greenlantern_field", [0.25, 0.27, 0.36],
                        [[0.21, 0.23, 0.31], [0.3, 0.31, 0.4], [0.24, 0.25, 0.3], [0.28, 0.3, 0.42]],
                        [[0.85, 0.88, 1.0], [0.6, 0.65, 0.85]], seed=88,
                        streaks=[([0.17, 0.18, 0.24], 260, 26), ([0.36, 0.38, 0.48], 60, 12)])
    theme = {
        "sky": [0.03, 0.04, 0.12],
        "Field": material(f"{M}/Flagstones", [1, 1, 1], 0.2, texture=tex),
        "Wall": material(f"{M}/Rampart", [0.33, 0.33, 0.4], 0.2),
        "Trim": material(f"{M}/Moonlit", [0.78, 0.82, 0.98], 0.6, emission=[0.08, 0.1, 0.18]),
        "Sling": material(f"{M}/Lantern", [1.0, 0.62, 0.2], 0.8, emission=[0.45, 0.2, 0.02]),
        "Flipper": material(f"{M}/Flipper", [0.98, 0.95, 0.85], 1.0),
        "Drain": material(f"{M}/Well", [0.17, 0.18, 0.32], 0.7, emission=[0.04, 0.05, 0.12]),
    }
    pad_mat = material(f"{M}/BattlementPad", [0.46, 0.44, 0.5], 0.2)
    stones = flagstone_texture("Textures/Levels/greenlantern_walk", seed=808)
    # One material per slab, each tiling the stones at the same size (a course of four stones every 30 units).
    walks = {n: material(f"{M}/Walkway{n}", [0.95, 0.93, 0.98], 0.15, texture=stones, tiling=[round(w / 30, 2), round(d / 30, 2)])
             for n, w, d in (("Low", 120, 30), ("Left", 60, 34), ("Right", 52, 34))}
    kerb = material(f"{M}/Kerb", [0.6, 0.6, 0.7], 0.4, emission=[0.04, 0.05, 0.09])
    moon = material(f"{M}/Moon", [1.0, 0.98, 0.85], 0.0, emission=[0.9, 0.9, 0.75], unlit=True)
    banner = material(f"{M}/Banner", [0.55, 0.1, 0.16], 0.3)
    objs = kit(theme, drop=("Top Left Deflector",))
    objs += [character("Templates/Characters/Fry", "fryVoice"), character("Templates/Characters/OwlChief", "chiefVoice")]
    # One camera section per spawn zone instead of the kit's single upper one: the low walk over the whole field,
    # then the left walk framed from the left, then the right walk with the door and the towers in view. Each zone
    # boundary has a pair of switches a few units apart, like the kit's lower and upper ones: a ball going up takes
    # the upper zone's section at the upper switch, a ball coming back down the lower zone's at the lower one.
    drop_camera_children(objs, "Bounds2", "Upper Bounds Switch")
    camera_section(objs, "Low Walk Bounds", "zone1Bounds", (4, 35), (36, 70), 170)
    camera_section(objs, "Left Walk Bounds", "zone2Bounds", (-14, 95), (28, 50), 172)
    camera_section(objs, "Right Walk Bounds", "zone3Bounds", (26, 130), (28, 40), 182)
    section_switch(objs, "Low Walk Switch", 125, "zone1Bounds")
    section_switch(objs, "Left Walk Switch", 190, "zone2Bounds")
    section_switch(objs, "Right Walk Switch", 244, "zone3Bounds")
    section_switch(objs, "Low Walk Return Switch", 183, "zone1Bounds")
    section_switch(objs, "Left Walk Return Switch", 237, "zone2Bounds")

    # The S of the ramparts: two sloping parapets turn the way left, then right; the centre stays open to the door.
    objs.append({"name": "Ramparts", "children": [
        crenellated(wall("Parapet Right", 64, 186, 22, 172, theme["Wall"], height=10), theme["Wall"], theme["Trim"]),
        crenellated(wall("Parapet Left", -64, 240, -12, 226, theme["Wall"], height=10), theme["Wall"], theme["Trim"]),
        walkway("Walk Low", [0, 150], [120, 30], 0, walks["Low"], kerb),
        walkway("Walk Left", [-30, 205], [60, 34], -12, walks["Left"], kerb),
        walkway("Walk Right", [36, 258], [52, 34], 12, walks["Right"], kerb),
        wall("Door Lane L", -7, 286, -7, 301, theme["Wall"]),
        wall("Door Lane R", 21, 286, 21, 301, theme["Wall"]),
        mesh("Tower L", [-52, 1, 293], [20, 2, 16], pad_mat),
        mesh("Tower R", [56, 1, 277], [16, 2, 14], pad_mat),
        mesh("Tower Banner", [7, 18, 302], [10, 14, 1], banner)]})

    door = {"name": "Rampart Door", "position": [7, 0, 292], "components": [
        {"type": "BoxCollider", "fields": {"size": [27, 12, 3], "center": [0, 6, 0], "material": "Wall"}},
        {"type": "Animation", "fields": {"playAutomatically": False, "clips": [
            "Clips/Mechanisms/Door Open 1", "Clips/Mechanisms/Door Open 2", "Clips/Mechanisms/Door Open 3",
            "Clips/Mechanisms/Door Close 1", "Clips/Mechanisms/Door Close 2", "Clips/Mechanisms/Door Close 3"]}},
        {"type": "Door", "id": "rampartDoor", "fields": {
            "OpeningAnimations": ["Clips/Mechanisms/Door Open 1", "Clips/Mechanisms/Door Open 2", "Clips/Mechanisms/Door Open 3"],
            "ClosingAnimations": ["Clips/Mechanisms/Door Close 1", "Clips/Mechanisms/Door Close 2", "Clips/Mechanisms/Door Close 3"],
            "OpeningSounds": ["Audio/Sfx/door_open"], "ClosingSounds": ["Audio/Sfx/door_close"],
            "OpeningTime": 1.5, "ClosingTime": 1.5, "NeverClose": True}}],
        "children": [mesh(f"Slat {i + 1}", [(i - 1) * 9, 6, 0], [8.6, 12, 3],
                          "Materials/Mechanisms/Wood" if i != 1 else "Materials/Mechanisms/DoorPanel") for i in range(3)]}
    objs.append(door)
    objs.append(exit_trigger("Exit", "exit", [7, 5, 298], [26, 10, 4]))

    # The spawn zones, their waves and the owls' battlement pads.
    zones = {"name": "Spawn Zones", "children": []}
    guards = []
    for zi, ((cx, cz), (sx, sz), firsts, (hx, hz)) in enumerate(ZONES):
        wave1 = []
        for gi, (x, z) in enumerate(firsts):
            gid = f"z{zi + 1}g{gi + 1}"
            # Each owl comes down off its battlement pad toward the ball, but no further than its own walk's edge.
            fields = {"HomingGuard": {"Speed": 5, "MaxLoot": 5, "ConfusedTime": 18, "HomeCentre": [x, 0, z], "HomeRadius": 24}}
            if zi == 0 and gi == 1:
                fields["HomingGuard"].update({"LootType": "Heart", "MaxLoot": 1})
            zones["children"].append({"template": "Templates/Enemies/GuardOwl", "name": f"Zone {zi + 1} Owl {gi + 1}",
                                      "position": [x, 0, z], "rotation": [0, 180, 0], "overrides": fields,
                                      "components": [{"type": "GuardNormalSpawn", "id": gid, "fields": {"Offset": [0, 45, 12]}}]})
            zones["children"].append(mesh(f"Zone {zi + 1} Pad {gi + 1}", [x, 0.12, z], [12, 0.2, 12], pad_mat, prim="Cylinder"))
            wave1.append(ref(gid))
            guards.append(gid)
        sid = f"z{zi + 1}stalker"
        zones["children"].append({"template": "Templates/Enemies/GuardOwl", "name": f"Zone {zi + 1} Stalker",
                                  "position": [hx, 0, hz], "rotation": [0, 180, 0],
                                  "overrides": {"HomingGuard": {"Speed": 6, "MaxLoot": 6, "ConfusedTime": 18,
                                                                "HomeCentre": [hx, 0, hz], "HomeRadius": 30}},
                                  "components": [{"type": "GuardStalkerSpawn", "id": sid, "fields": {
                                      "AreaRadius": 22, "StalkSpeed": 1.2, "Offset": [0, 40, 0], "Shadow": ref(sid + "Shadow")}}]})
        zones["children"].append(mesh(f"Zone {zi + 1} Stalker Shadow", [hx, 3.5, hz], [15, 0.05, 13], "Materials/Owl/OwlShadow",
                                      prim="Cylinder", oid=sid + "Shadow"))
        guards.append(sid)
        zones["children"].append({"name": f"Spawn Zone {zi + 1}", "position": [cx, 5, cz], "components": [
            trigger_box([sx, 10, sz]),
            {"type": "GuardSpawnTrigger", "fields": {"SecondsBetweenWaves": 2, "Waves": [{"Guards": wave1}, {"Guards": [ref(sid)]}]}}]})
    objs.append(zones)

    # The gem owl on its pad, the two gem cannons and the hidden gem's alcove at the top right.
    objs.append({"name": "Gem Owl", "tag": "Gem Owl", "children": [
        {"template": "Templates/Enemies/GuardOwl", "name": "Gem Guard", "id": "gemOwl", "position": [30, 0, 200],
         "rotation": [0, 200, 0], "overrides": {"HomingGuard": {"Speed": 0, "ConfusedTime": 7, "MaxLoot": 4}}},
        mesh("Gem Pad", [30, 0.12, 200], [12, 0.2, 12], pad_mat, prim="Cylinder")]})
    guards.append("gemOwl")
    objs.append({"name": "Gem Canon 1", "tag": "Gem Canon 1", "children": [
        template("Templates/Elements/AutoCanon", "Gem Cannon Up", [-50, 0, 256], rot=[0, 69, 0],
                 overrides={"AutoCanon": {"Force": 110}})]})
    objs.append({"name": "Gem Canon 2", "tag": "Gem Canon 2", "children": [
        template("Templates/Elements/AutoCanon", "Gem Cannon Back", [55, 0, 120], rot=[0, 205, 0],
                 overrides={"AutoCanon": {"Force": 70}})]})
    objs.append({"name": "Hidden Gem", "tag": "Hidden Gem", "position": [42, 0, 294], "components": [
        {"type": "SphereCollider", "fields": {"radius": 5, "center": [0, 5, 0], "material": "Post"}},
        {"type": "HiddenGem", "fields": {"PickupSound": "Audio/Sfx/star_4"}}],
        "children": [{"name": "Gem", "children": [
            mesh("Stone", [0, 6, 0], [6, 8, 6], material(f"{M}/Gem", [0.3, 1.0, 0.55], 1.0, emission=[0.1, 0.6, 0.25]),
                 prim="Sphere", rot=[0, 45, 0])]}]})

    # Bells: each sends Fry at one of the landed owls it lists: every bell at the waves' owls, the left one also at
    # the left turret, the one under the right walk also at the gem owl and the right turret. Bell 2 stands clear of
    # the lane wall by more than the ball is wide, so a ball coming down beside the wall rolls past it instead of
    # wedging between them.
    bells = {"name": "Bells", "children": []}
    waves = guards[:9]
    for i, ((x, z), listed) in enumerate([((-45, 160), waves + ["turretL"]), ((50, 160), waves),
                                         ((40, 222), guards + ["turretR"])]):
        b = boss.bell((x, 0, z), listed, id=f"bell{i + 1}")
        b["name"] = f"Bell {i + 1}"
        bells["children"].append(b)
    objs.append(bells)

    # The turret owls guard the upper walks: a knife's flight (its speed times its 0.9 s life, 90 units) ends above
    # the low walk and its bells, so the lower field and the flippers are out of their reach, and a throw every 16 s
    # leaves time to play between knives. The right one stands on its tower above the right walk's spawn volume, not in it (it would
    # set the volume off from the start).
    turret = {"TimeBetweenNinjaStars": 16, "NinjaStarSpeed": 100, "ConfusedTime": 12}
    objs.append({"name": "Turrets", "children": [
        {"template": "Templates/Enemies/TurretOwl", "name": "Turret Owl L", "id": "turretL", "position": [-52, 2, 293],
         "rotation": [0, 160, 0], "overrides": {"TurretGuard": dict(turret)}},
        {"template": "Templates/Enemies/TurretOwl", "name": "Turret Owl R", "id": "turretR", "position": [56, 2, 277],
         "rotation": [0, 200, 0], "overrides": {"TurretGuard": dict(turret)}}]})

    # Night flyers: four owls wait beyond the top wall and dive down the left orbit when the top lane is crossed.
    flyers = {"name": "Flyers", "children": []}
    for i in range(4):
        flyers["children"].append({"template": "Templates/Enemies/FlyingOwl", "name": f"Flyer {i + 1}", "id": f"flyer{i + 1}",
                                   "position": [-54 + (i % 2) * 8, 4, 470 + i * 28], "rotation": [0, 180, 0],
                                   "overrides": {"FlyingEnemy": {"Speed": 40}}})
    flyers["children"].append({"name": "Flyer Trigger", "position": [-22, 5, 280], "components": [
        trigger_box([30, 10, 10]), {"type": "ActivateEnemies", "fields": {"enemies": [ref(f"flyer{i + 1}") for i in range(4)]}}]})
    objs.append(flyers)

    objs.append({"name": "Moon Stars", "children": [
        dict(template("Templates/Elements/Star", f"Moon Star {i + 1}", [x, 5, z]), tag="Moon Star")
        for i, (x, z) in enumerate(MOON_STARS)]})
    objs.append(template("Templates/Elements/Heart", "Heart", [-55, 3.5, 112]))

    fry = boss.fry_figure("Fry Root", True, "tibo")
    fry["children"][0]["position"] = [60, 0, 30]
    objs.append(fry)

    props = {"name": "Night Props", "children": [
        mesh("Moon", [-40, 90, 420], [40, 40, 4], moon, prim="Sphere")]}
    for i, x in enumerate(range(-60, 80, 14)):
        props["children"].append(mesh(f"Merlon {i + 1}", [x, 14, 303], [7, 4, 5], theme["Wall"]))
    for side, x in (("L", -66), ("R", 80)):
        for i, z in enumerate(range(0, 300, 30)):
            props["children"].append(mesh(f"Lantern {side}{i + 1}", [x, 13.5, z], [2.2, 2.2, 2.2], theme["Sling"], prim="Sphere"))
    objs.append(props)

    stalkers = [ref(f"z{i + 1}stalker") for i in range(3)]
    states = [
        state("Wait For Start", [{"type": "WaitForLevelStart"}], "Intro 1"),
        skippable("Intro 1", [{"type": "SetFryDialogMode", "StartDialog": True, "distanceToTibo": 14, "angleAroundTibo": -40},
                              say(["DLG_08_INTRO_1"], [3.5], "fryVoice")], "Intro 2"),
        skippable("Intro 2", [say(["DLG_08_INTRO_2"], [3], None)], "Intro 3"),
        skippable("Intro 3", [say(["DLG_08_INTRO_3"], [3.5], "fryVoice")], "Intro 4"),
        skippable("Intro 4", [say(["DLG_08_INTRO_4"], [2.5], None)], "Start"),
        state("Start", [{"type": "SetFryDialogMode", "StartDialog": False},
                        {"type": "SetHUDActive", "Activate": True, "ShowBossBar": "None"}], "Play"),
        state("Play", [{"type": "WaitForTriggers", "gameTriggers": stalkers}], "Open Door"),
        state("Open Door", [{"type": "SetGateOpen", "Door": ref("rampartDoor")}, {"type": "CameraShake"}], "Go Out"),
        state("Go Out", [{"type": "WaitForTrigger", "gameTrigger": ref("exit"), "timeBetweenTriggers": 0}], "Outro"),
        state("Outro", [{"type": "SetBallActive", "Ball": ref("tibo"), "Activate": False, "IdleOnInactive": True,
                         "VictoryOnInactive": True, "BallFacingAtEnd": "Backward"}, {"type": "Wait", "time": 0.6}], "Messenger"),
        skippable("Messenger", [say(["DLG_08_MESSENGER_1", "DLG_08_MESSENGER_2"], [3.5, 4], "chiefVoice")], "Answer"),
        skippable("Answer", [say(["DLG_08_MESSENGER_3"], [3], None)], "Cheer"),
        state("Cheer", [{"type": "StartTiboAnimation", "animationClip": "Clips/Tibo/victory jump", "blendTime": 0.2,
                         "stopAtEnd": True}], "End"),
        state("End", [{"type": "EndLevel"}]),
    ]
    objs.append(level_script(states))
    finish("greenlantern", {"ambientLight": [0.3, 0.32, 0.45, 1], "lightDirection": [-0.35, -1, 0.45],
                            "lightColor": [0.8, 0.85, 1, 1], "lightIntensity": 1.0}, objs)


if __name__ == "__main__":
    os.chdir(ROOT)
    aquaman()
    greenlantern()
