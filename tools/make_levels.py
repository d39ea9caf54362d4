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
# The online root, when the test table carries it.
ONLINE = ["MorvaneArena"]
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


def template(path, name, pos, oid=None, overrides=None, rot=None, tag=None):
    o = {"template": path, "name": name, "position": pos}
    if oid: o["id"] = oid
    if tag: o["tag"] = tag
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


def lower_field(theme, lane_top=230, drop=(), lane_gate=True):
    """The shared lower field, re-skinned with the theme's materials: the table's walls, lane, inlane guides and
    slingshots with their trim caps, the flipper pair, the one-way gate at the top of the lane and the drain cannon.
    Every story level takes it from here (the drain keeps the test table's look where a theme has no "Drain").
    `lane_top` is where the lane's inner wall ends, counting any wall a level adds on top of it; `drop` names table
    pieces the level replaces with its own; `lane_gate` False leaves the one-way gate out."""
    objs = []
    table = {"name": "Table", "children": []}
    for part in BY["Table"]["children"]:
        slot = LOWER_FIELD.get(part["name"])
        if slot is None or part["name"] in drop: continue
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
    if lane_gate: objs.append(lane_gate_object(lane_top))
    drain = copy.deepcopy(BY["Drain"])
    for c in drain["components"]:
        if c["type"] == "MeshRenderer" and "Drain" in theme: c["fields"]["sharedMaterial"] = theme["Drain"]
    objs.append(drain)
    return objs


def lane_gate_object(lane_top):
    # A one-way gate at the top of the lane: the launched ball passes, and a slow ball coming off the top-right
    # deflector can no longer drop back down the lane (the drain cannon, not the plunger, serves every later ball).
    # It slants across the lane above the end of the lane's inner wall, so that a ball falling back onto it rolls
    # off its low end into the field instead of resting on it.
    import math
    x0, z0, x1, z1 = 65.5, lane_top + 1, 78, lane_top + 10
    length, yaw = math.hypot(x1 - x0, z1 - z0), -math.degrees(math.atan2(z1 - z0, x1 - x0))
    return {"name": "Lane Gate", "position": [round((x0 + x1) / 2, 3), 6, round((z0 + z1) / 2, 3)],
            "rotation": [0, round(yaw, 3), 0], "components": [
        trigger_box([round(length, 3), 12, 3]), {"type": "CloseBehindMeGate", "id": "laneGate"}],
        "children": [mesh("Glass", [0, 0, 0], [round(length, 3), 12, 1], "Materials/Mechanisms/Glass")]}


def plunger(objs):
    """The test table's plunger for a level whose objects so far are `objs`. Where the lower field has its lane gate,
    a weak launch that falls back out of the gate has closed it: the ball coming back onto the plunger opens it."""
    p = copy.deepcopy(BY["Plunger"])
    if any(o["name"] == "Lane Gate" for o in objs):
        p["components"].append({"type": "ReopenGateOnReturn", "fields": {"Gate": ref("laneGate")}})
    return p


def kit(scene, theme, lane_top=230):
    """The shared level kit: managers, camera rig, lower field, flippers, drain, plunger, hero, camera sections and
    the level end volumes, skinned with the theme's materials. Returns the object list."""
    objs = [copy.deepcopy(BY[n]) for n in MANAGERS + [n for n in ONLINE if n in BY]]
    rig = copy.deepcopy(BY["Main Camera Rig"])
    rig["children"][0]["components"][0]["fields"]["backgroundColor"] = theme["sky"] + [1]
    objs.append(rig)

    objs += lower_field(theme, lane_top)
    objs.append(plunger(objs))
    objs.append(copy.deepcopy(BY["Tibo"]))
    objs.append(copy.deepcopy(BY["Camera"]))
    objs.append(copy.deepcopy(BY["Level End"]))
    return objs


def fry():
    """The companion: the model of its template with the companion's behaviour on its "Fry" child, following the
    hero from the lane and answering the bells."""
    model = json.load(open(os.path.join(ROOT, "content/Templates/Bosses/Fry.json")))["objects"][0]
    root = copy.deepcopy(model)
    root["name"] = "Fry"
    root["position"] = [60, 0, 30]
    body = next(c for c in root["children"] if c["name"] == "Fry")
    fields = {
        "BallToFollow": ref("tibo"), "ParticleTemplate": "Templates/Bosses/FryRage",
        "EnterRageMode": "Audio/Sfx/fry_rage",
        "OwlFight": ["Audio/Sfx/fry_chatter_0", "Audio/Sfx/fry_chatter_1", "Audio/Sfx/fry_chatter_2"],
        "VizodFight": ["Audio/Sfx/fry_chatter_3", "Audio/Sfx/fry_chatter_1", "Audio/Sfx/fry_chatter_0"]}
    # The template's body carries the companion's behaviour already: a second one beside it would fly the same body
    # after the ball while the first flies it at the owl a bell sent it to.
    comps = body.setdefault("components", [])
    own = next((c for c in comps if c["type"] == "Fry"), None)
    if own is None: comps.append({"type": "Fry", "fields": fields})
    else: own.setdefault("fields", {}).update(fields)
    return root


def fry_voice():
    """Fry's voice for the dialogue panel (its name, colour and mumble), as the test table has it."""
    script = BY["Level Script"]
    voice = next((c for c in script.get("children", []) if c["name"] == "Fry Voice"), None)
    return copy.deepcopy(voice) if voice else None


def dialogue_states(prefix, lines, after):
    """One state per line, each skippable: a skip jumps to `after`. `lines` holds (speaker, line id, seconds);
    the speaker "fry" is Fry's voice, anything else the hero."""
    states = []
    for i, (who, line, seconds) in enumerate(lines):
        name = f"{prefix} {i + 1}"
        nxt = f"{prefix} {i + 2}" if i + 1 < len(lines) else after
        say = {"type": "Dialogue", "Lines": [line], "TextDuration": [seconds]}
        if i == 0: say["TextDelay"] = 0.5
        if who == "fry": say["Character"] = ref("fry_voice")
        states.append(state(name, [{"type": "SkippableState"}, say],
                            transitions=[{"event": "FINISHED", "to": nxt}, {"event": "SKIPPED", "to": after}]))
    return states


def skeleton(intro, play, intro_lines, outro_lines):
    """The story script: wait for the level start, the intro lines, the intro camera (on the level's goal), the play
    states, the outro (the hero stops and cheers, a closing line) and the level's end. `play` is a list of states
    whose last leads to "Outro"."""
    first = "Intro Line 1" if intro_lines else "Intro"
    states = [state("Wait For Start", [{"type": "WaitForLevelStart"}], first)]
    states += dialogue_states("Intro Line", intro_lines, "Intro")
    states.append(state("Intro", [{"type": "SetHUDActive", "Activate": True, "ShowBossBar": "None"}] + intro,
                        play[0]["name"]))
    states += play
    states.append(state("Outro", [{"type": "SetBallActive", "Ball": ref("tibo"), "Activate": False,
                                   "IdleOnInactive": True, "VictoryOnInactive": True, "BallFacingAtEnd": "Backward"},
                                  {"type": "Wait", "time": 0.8}], "Outro Line 1" if outro_lines else "End"))
    states += dialogue_states("Outro Line", outro_lines, "End")
    states.append(state("End", [{"type": "EndLevel"}]))
    script = {"name": "Level Script", "components": [{"type": "StateMachine", "fields": {
        "machineName": "Level script", "startState": "Wait For Start", "states": states}}]}
    voice = fry_voice()
    if voice: script["children"] = [voice]
    return script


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
        "Drain": material(f"{M}/Pond", [0.1, 0.3, 0.42], 1.2, emission=[0.02, 0.08, 0.12]),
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
        template("Templates/Elements/Bouncer", "Bouncer L", [-36, 0, 195]),
        template("Templates/Elements/Bouncer", "Bouncer R", [46, 0, 195]),
        template("Templates/Elements/Bouncer", "Bouncer Low", [6, 0, 168])]})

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
    objs.append(fry())

    intro = [{"type": "ChangeTiboCamFocus", "Target": ref("bankC"), "Duration": 1.5},
             {"type": "SetTiboCamDistance", "Distance": 230, "Duration": 1.5}]
    play = [
        state("Play", [{"type": "WaitForTriggers", "gameTriggers": [ref("bankL"), ref("bankC"), ref("bankR")]}],
              "Open Door"),
        state("Open Door", [{"type": "SetGateOpen", "Door": ref("homeDoor")}, {"type": "CameraShake"}], "Go Home"),
        state("Go Home", [{"type": "WaitForTrigger", "gameTrigger": ref("exit"), "timeBetweenTriggers": 0}], "Outro"),
    ]
    intro_lines = [("fry", "DLG_00_INTRO_1", 4), ("tibo", "DLG_00_INTRO_2", 3), ("fry", "DLG_00_INTRO_3", 4.5),
                   ("tibo", "DLG_00_INTRO_4", 3)]
    objs.append(skeleton(intro, play, intro_lines, [("fry", "DLG_00_OUTRO_1", 3.5)]))
    scene("mandrake", {"ambientLight": [0.42, 0.44, 0.4, 1], "lightDirection": [0.35, -1, 0.4],
                       "lightColor": [1, 0.96, 0.86, 1], "lightIntensity": 1.0}, objs)


# ---------------------------------------------------------------------------------------------------------------
# Level 1: "First Steps", the forest owl outpost. Three owls guard the exit bridge; ringing an owl's bell confuses it
# so that the ball can knock it down. When all three are down the bridge lowers and the ball rolls out.

def bell(name, oid, pos, owl, wood):
    return {"name": name, "position": pos, "components": [
        {"type": "CapsuleCollider", "fields": {"radius": 6, "height": 14, "center": [0, 7, 0], "material": "Post"}},
        {"type": "Animation", "id": oid + "Swing", "fields": {"playAutomatically": False,
            "clips": ["Clips/Mechanisms/Bell Swing"], "clip": "Clips/Mechanisms/Bell Swing"}},
        {"type": "Bell", "id": oid, "fields": {"Enemies": [ref(owl)]}},
        {"type": "Bouncer", "fields": {"Speed": 25, "Sound": ["Audio/Sfx/bell"], "anim": ref(oid + "Swing")}}],
        "children": [
            mesh("Frame", [0, 14, 0], [16, 1.5, 2], wood),
            mesh("Post L", [-7.5, 7, 0], [1.5, 14, 1.5], wood),
            mesh("Post R", [7.5, 7, 0], [1.5, 14, 1.5], wood),
            {"name": "Bell Body", "position": [0, 13, 0], "children": [
                mesh("Cup", [0, -4, 0], [9, 8, 9], "Materials/Mechanisms/Gold", prim="Cylinder"),
                mesh("Lip", [0, -8, 0], [11, 1, 11], "Materials/Mechanisms/Gold", prim="Cylinder")]}]}


def superman():
    M = "Materials/Levels/Superman"
    tex = floor_texture("Textures/Levels/superman_field", [0.27, 0.2, 0.12],
                        [[0.22, 0.17, 0.1], [0.32, 0.24, 0.13], [0.2, 0.26, 0.12], [0.3, 0.22, 0.1]],
                        [[0.75, 0.45, 0.15], [0.55, 0.62, 0.2], [0.85, 0.7, 0.3]], seed=11)
    theme = {
        "sky": [0.16, 0.26, 0.2],
        "Field": material(f"{M}/ForestFloor", [1, 1, 1], 0.1, texture=tex),
        "Wall": material(f"{M}/Palisade", [0.33, 0.22, 0.14], 0.2),
        "Trim": material(f"{M}/Moss", [0.46, 0.62, 0.28], 0.2),
        "Sling": material(f"{M}/Mushroom", [0.85, 0.2, 0.16], 0.6),
        "Flipper": material(f"{M}/Flipper", [0.96, 0.92, 0.78], 1.0),
        "Drain": material(f"{M}/Pit", [0.12, 0.08, 0.05], 0.2),
    }
    wood = material(f"{M}/OutpostWood", [0.55, 0.38, 0.2], 0.2)
    banner = material(f"{M}/OwlBanner", [0.36, 0.2, 0.45], 0.3)
    pine = material(f"{M}/Pine", [0.1, 0.28, 0.16], 0.1)
    objs = kit("superman", theme)

    # The outpost at the top: the exit lane with its bridge in the middle, the star alcove behind its timed gate on
    # the right. The alcove's right wall runs up to the top wall: a ball shot up the right lane would otherwise drop
    # into the alcove over its top and lie against the closed gate for good.
    objs.append({"name": "Outpost", "children": [
        wall("Exit Wall L", -12, 262, -12, 301, theme["Wall"]),
        wall("Exit Funnel L", -21, 250, -12, 262, theme["Wall"]),
        wall("Exit Wall R", 16, 250, 16, 301, theme["Wall"]),
        wall("Alcove Wall R", 44, 250, 44, 301, theme["Wall"]),
        mesh("Banner L", [-12, 16, 266], [4, 8, 1], banner),
        mesh("Banner R", [16, 16, 252], [4, 8, 1], banner),
        mesh("Watchtower", [-50, 14, 296], [10, 28, 8], wood),
        mesh("Watchtower Roof", [-50, 30, 296], [14, 3, 12], banner)]})
    objs.append({"name": "Exit Bridge", "position": [2, 6, 272], "components": [
        {"type": "BoxCollider", "fields": {"size": [27, 12, 6], "material": "Wall"}},
        {"type": "RoadBlock", "id": "exitBridge", "fields": {"CloseDelayInSeconds": 2.5,
            "Triggers": [ref("owl1"), ref("owl2"), ref("owl3"), ref("bridgeApproach")], "BridgePart1Anim": ref("bridgeAnim"),
            "OpenSound": "Audio/Sfx/gate_open", "CloseSound": "Audio/Sfx/gate_close"}}],
        "children": [{"name": "Barrier", "components": [{"type": "Animation", "id": "bridgeAnim", "fields": {
            "playAutomatically": False, "clips": ["Clips/Mechanisms/Barrier/begin", "Clips/Mechanisms/Barrier/end"]}}],
            "children": [mesh("Beam", [0, 0, 0], [27, 12, 3], "Materials/Mechanisms/Bridge"),
                         mesh("Stripe", [0, 2, -1.7], [27, 2, 0.4], "Materials/Mechanisms/TimedBar")]},
            # The ball rolling up to the bridge lowers it again once the owls are down (it closes behind the ball).
            {"name": "Approach", "position": [0, -1, -9], "components": [
                trigger_box([24, 10, 6]), {"type": "CollisionTrigger", "id": "bridgeApproach"}]}]})
    objs.append(exit_trigger("Exit", "exit", [2, 5, 296], [26, 10, 4]))

    objs.append({"name": "Alcove Gate", "position": [30, 0, 250], "components": [
        {"type": "Animation", "id": "alcoveBar", "fields": {"playAutomatically": False,
                                                           "clips": ["Clips/Mechanisms/testgateClose"]}},
        {"type": "Gate", "id": "alcoveGate", "fields": {"ClosingAnimation": ref("alcoveBar"),
                                                        "OpenSound": "Audio/Sfx/gate_open"}}],
        "children": [mesh("Bar", [0, 6, 0], [27, 12, 3], "Materials/Mechanisms/TimedBar",
                          comps=[{"type": "BoxCollider", "fields": {"size": [1, 1, 1], "material": "Wall"}}])]})
    objs.append({"name": "Hold Volume", "position": [30, 5, 266], "components": [
        trigger_box([26, 10, 30]), {"type": "HoldGate", "fields": {"gate": ref("alcoveGate")}}],
        "children": [mesh("Glow", [0, -4.7, 0], [25, 0.3, 28], "Materials/Mechanisms/HoldPad")]})
    # The lever stands clear of the side wall with a round base: a ball coming down the orbit passes it on either
    # side or rolls off it, instead of resting on a flat top wedged against the wall.
    objs.append({"name": "Gate Lever", "position": [-50, 0, 150], "components": [
        {"type": "CapsuleCollider", "fields": {"radius": 4.5, "height": 12, "center": [0, 6, 0], "material": "Post"}},
        {"type": "Animation", "fields": {"playAutomatically": False, "clips": ["Clips/Mechanisms/active_to_inactive"]}},
        {"type": "Lever", "id": "gateLever", "fields": {"OpenTime": 8, "Gates": [ref("alcoveGate")], "Doors": []}},
        {"type": "InteractiveAudioObject", "fields": {"Sound": ["Audio/Sfx/lever"]}}],
        "children": [mesh("Base", [0, 4, 0], [9, 4, 9], "Materials/Mechanisms/Lever", prim="Cylinder"),
                     {"name": "Handle", "position": [0, 8, 0], "children": [
                         mesh("Stick", [0, 5, 0], [2, 10, 2], "Materials/Mechanisms/LeverHandle", prim="Cylinder"),
                         mesh("Knob", [0, 10.5, 0], [4, 4, 4], "Materials/Mechanisms/LeverHandle", prim="Sphere")]}]})

    # Bells and their owls. The owls hold their posts behind the bells and turn to watch the ball: a walking owl
    # has nothing to keep it near its bell and ends up crowding the lane.
    bells = {"name": "Bells", "children": []}
    owls = {"name": "Guards", "children": []}
    for i, (bx, bz, ox, oz) in enumerate([(-30, 180, -30, 205), (-28, 238, -40, 252), (38, 180, 38, 205)]):
        bells["children"].append(bell(f"Bell {i + 1}", f"bell{i + 1}", [bx, 0, bz], f"owl{i + 1}", wood))
        owls["children"].append(template("Templates/Enemies/GuardOwl", f"Owl {i + 1}", [ox, 0, oz], f"owl{i + 1}",
                                         rot=[0, 180, 0], overrides={"HomingGuard": {"Speed": 0, "RecoilDistance": 6,
                                                                                     "MaxLoot": 5, "ConfusedTime": 6}}))
    objs += [bells, owls]
    objs.append(fry())

    # The right lane: an accelerator speeds a ball on along its own way, so a ball going up flies north past five
    # stars to the top and one coming back down leaves the lane faster (sent back north, it would ride the lane up
    # and down for good); three stars in the alcove.
    objs.append({"name": "Accelerator", "position": [54, 0, 130], "components": [
        {"type": "BoxCollider", "fields": {"size": [9, 8, 16], "center": [0, 4, 0], "isTrigger": True}},
        {"type": "Animation", "fields": {"playAutomatically": True, "clip": "Clips/Elements/AcceleratorGlow",
                                         "clips": ["Clips/Elements/AcceleratorGlow"]}},
        {"type": "Accelerator", "fields": {"Type": "AddForce", "Speed": 50, "teleportToAxis": True, "DoNotAlterDirection": True,
                                           "Sounds": ["Audio/Sfx/accelerator"]}}],
        "children": [mesh("Pad", [0, 0.15, 0], [10, 0.3, 17], "Materials/Elements/AcceleratorPad"),
                     mesh("Arrow", [0, 0.4, 0], [2.4, 0.3, 10], "Materials/Elements/Accelerator")]})
    objs.append({"name": "Accelerator Aim", "id": "accelAim", "position": [55, 3.6, 250]})
    stars = {"name": "Stars", "children": []}
    for i in range(5):
        stars["children"].append(template("Templates/Elements/Star", f"Lane Star {i + 1}", [55, 5, 150 + i * 22]))
    for i in range(3):
        stars["children"].append(template("Templates/Elements/Star", f"Alcove Star {i + 1}", [30, 5, 258 + i * 9],
                                          overrides={"Star": {"Points": 150}}))
    objs.append(stars)

    # The cannon under the top-left tower shoots a ball that rolls into it back down through the bells.
    objs.append({"name": "Tower Cannon", "id": "towerCannon", "position": [-52, 0, 262], "rotation": [0, 153, 0],
        "components": [
            {"type": "BoxCollider", "fields": {"size": [8, 10, 8], "center": [0, 5, 0], "isTrigger": True}},
            {"type": "Animation", "id": "towerCannonShoot", "fields": {"playAutomatically": False,
                "clip": "Clips/Elements/CannonShoot", "clips": ["Clips/Elements/CannonShoot"]}},
            {"type": "AutoCanon", "fields": {"ReloadTimeInSeconds": 1, "Force": 90, "UpForce": 0, "Points": 10,
                "EnterSound": "Audio/Sfx/cannon_enter", "ShootSound": "Audio/Sfx/cannon_shoot",
                "ShootAnim": ref("towerCannonShoot"), "ActiveColor": [1, 0.85, 0.2, 1],
                "InactiveColor": [0.15, 0.15, 0.18, 1], "ActiveAnimGameObj": ref("towerCannonLight"),
                "LayerMask": 4352}}],
        "children": [{"name": "Model", "children": [
            mesh("Base", [0, 0.5, -1], [12, 1, 12], "Materials/Elements/Canon"),
            mesh("Barrel", [0, 4.6, 0], [9.5, 7, 9.5], "Materials/Elements/Canon", prim="Cylinder", rot=[90, 0, 0]),
            mesh("Muzzle", [0, 4.6, 6.6], [11, 0.6, 11], "Materials/Elements/Canon", prim="Cylinder", rot=[90, 0, 0]),
            mesh("Breech", [0, 4.6, -6.5], [8, 8, 5], "Materials/Elements/Canon", prim="Sphere")]},
            mesh("Light", [0, 10, -3], [4, 4, 4], "Materials/Elements/CanonLight", prim="Sphere", oid="towerCannonLight")]})

    props = {"name": "Forest Props", "children": []}
    for i, (x, z) in enumerate([(92, 290), (-80, 250), (-80, 190), (92, 200)]):
        props["children"].append(mesh(f"Pine {i + 1}", [x, 14, z], [8, 28, 8], pine, prim="Cylinder"))
    objs.append(props)

    intro = [{"type": "ChangeTiboCamFocus", "Target": ref("bell2"), "Duration": 1.5},
             {"type": "SetTiboCamDistance", "Distance": 230, "Duration": 1.5}]
    play = [state("Play", [{"type": "WaitForTrigger", "gameTrigger": ref("exit"), "timeBetweenTriggers": 0}], "Outro")]
    intro_lines = [("fry", "DLG_01_INTRO_1", 4), ("tibo", "DLG_01_INTRO_2", 3), ("fry", "DLG_01_INTRO_3", 4.5)]
    objs.append(skeleton(intro, play, intro_lines, [("tibo", "DLG_01_OUTRO_1", 3.5)]))
    scene("superman", {"ambientLight": [0.3, 0.34, 0.3, 1], "lightDirection": [-0.3, -1, 0.5],
                       "lightColor": [1, 0.92, 0.78, 1], "lightIntensity": 0.95}, objs)


if __name__ == "__main__":
    mandrake()
    superman()
