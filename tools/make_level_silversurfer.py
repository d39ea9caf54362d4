#!/usr/bin/env python3
"""Writes the chapter's level "Fly Tibo Fly" (content/Scenes/silversurfer.json): the cliffs above the clouds, three
boards chained by two flights along +z. Its materials go under content/Materials/Levels/Silversurfer/, its floor under
content/Textures/Levels/, its clips under content/Clips/Silversurfer/ and its course pieces under
content/Templates/Levels/.

- Board A is the level kit (the test table's lower field, flippers, drain, plunger, hero) with a cliff-top upper field:
  a bank of three flaps in front of the launch lane, whose gate opens when the flaps are down; the wind gate at the
  top of the lane lifts the hero into the first flight.
- Flight 1 is the slalom over the clouds: six gates, a secret star just off each one, four rock needles and three
  owls that dive at the hero once it is half way. It lands on board B.
- Board B is a second lower field with its own flippers and drain; an aiming cannon in its lower right shoots the ball
  up the second launch lane, whose gate opens when the cannon is first used.
- Flight 2 is the obstacle course over the high plateau: rolling boulders and walking totems, loot stars and totem
  rows handed out by the course's spawner, down to the finish pad and its exit.

Run from anywhere: /usr/bin/python3 tools/make_level_silversurfer.py (the floor texture needs PIL).
"""
import copy
import os
import random
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from make_levels import (BY, LOWER_FIELD, floor_texture, kit, material, mesh, ref, scene, skeleton, state,  # noqa: E402
                         template, trigger_box, wall, write_json, exit_trigger)

M = "Materials/Levels/Silversurfer"
DZ_B = 905           # board B is the lower field moved this far north
FLIGHT1 = (300, DZ_B - 43)
B_TOP = DZ_B + 303   # board B's top wall
PAD = (2755, 2850)   # the finish pad
FLY_Y = 45           # the hero's flying height
GATES = [(-22 if i % 2 == 0 else 34, 360 + i * 85) for i in range(6)]
ROCKS = [(-24, 402), (36, 487), (-24, 572), (36, 657)]
# The owls wake as the hero passes the fifth gate and dive at 24 while it flies at 50, so that each crosses the flight
# after the last gate, one at a time, well inside the camera's view (x and start z; they meet the hero at z 830, 870
# and 896). The first and last sit beside the line out of the sixth gate and the middle one far off it: holding the
# gate's line and then easing to the landing's middle passes all three, and none of them stands between two gates.
OWL_ALARM = 700
OWL_SPEED = 24
OWLS = [(18, 892), (-20, 952), (35, 990)]
LANE_X = 7


def crash(radius, height, center=(0, 0, 0)):
    return [{"type": "CapsuleCollider", "fields": {"radius": radius, "height": height, "center": list(center),
                                                    "isTrigger": True}},
            {"type": "CrashObject", "fields": {"CrashSound": "Audio/Sfx/bumper"}}]


def door(name, oid, pos):
    """A three-slat gate across a 16-wide lane, opened by the level script."""
    opening = ["Clips/Mechanisms/Door Open 1", "Clips/Mechanisms/Door Open 2", "Clips/Mechanisms/Door Open 3"]
    closing = ["Clips/Mechanisms/Door Close 1", "Clips/Mechanisms/Door Close 2", "Clips/Mechanisms/Door Close 3"]
    return {"name": name, "position": pos, "components": [
        {"type": "BoxCollider", "fields": {"size": [16, 12, 3], "center": [0, 6, 0], "material": "Wall"}},
        {"type": "Animation", "fields": {"playAutomatically": False, "clips": opening + closing}},
        {"type": "Door", "id": oid, "fields": {
            "OpeningAnimations": opening, "ClosingAnimations": closing,
            "OpeningSounds": ["Audio/Sfx/door_open"], "ClosingSounds": ["Audio/Sfx/door_close"],
            "OpeningTime": 1.2, "ClosingTime": 1.2, "NeverClose": True}}],
        "children": [mesh(f"Slat {i + 1}", [(i - 1) * 5.3, 6, 0], [5, 12, 3],
                          "Materials/Mechanisms/Wood" if i != 1 else "Materials/Mechanisms/DoorPanel") for i in range(3)]}


def wind_gate(name, z, glow, frame, speed, trigger_id):
    """The lane's wind gate: lifts the hero into flight; a hero trigger on it tells the script."""
    return {"name": name, "position": [LANE_X, 10, z], "components": [
        trigger_box([14, 20, 4]), {"type": "FloatActivationZone", "fields": {"FloatSpeed": speed,
                                                                             "SoundFX": "Audio/Sfx/fly_wind"}}],
        "children": [
            {"name": "Hero Check", "components": [trigger_box([14, 20, 4]), {"type": "CollisionTrigger", "id": trigger_id}]},
            mesh("Post L", [-8.5, 4, 0], [2.4, 28, 2.4], frame, prim="Cylinder"),
            mesh("Post R", [8.5, 4, 0], [2.4, 28, 2.4], frame, prim="Cylinder"),
            mesh("Beam", [0, 18, 0], [20, 2.4, 2.4], frame),
            mesh("Glow", [0, 6, 0], [15, 20, 0.4], glow)]}


def landing_gate(name, z, width, trigger_id, frame, glow, x=1):
    """A landing gate across the flight at the hero's height; a hero trigger on it tells the script."""
    return {"name": name, "position": [x, FLY_Y, z], "components": [
        trigger_box([width, 40, 4]), {"type": "FloatDeactivationZone", "fields": {"SoundFX": "Audio/Sfx/fly_wind"}}],
        "children": [
            {"name": "Hero Check", "components": [trigger_box([width, 40, 4]), {"type": "CollisionTrigger", "id": trigger_id}]},
            mesh("Post L", [-width / 2, -20, 0], [3, 42, 3], frame, prim="Cylinder"),
            mesh("Post R", [width / 2, -20, 0], [3, 42, 3], frame, prim="Cylinder"),
            mesh("Beam", [0, 22, 0], [width + 2, 3, 3], frame),
            mesh("Glow", [0, 4, 0], [width - 2, 30, 0.3], glow)]}


def bounds(name, oid, center, size, distance):
    return {"name": name, "id": oid, "position": center, "layer": "CameraBounds", "components": [
        {"type": "BoxCollider", "fields": {"size": size, "isTrigger": True}},
        {"type": "CameraBounds", "id": oid + "Cb", "fields": {"cameraDistance": distance}}]}


def switch(name, pos, size, target):
    return {"name": name, "position": pos, "components": [trigger_box(size),
                                                          {"type": "SwitchBounds", "fields": {"bounds": ref(target)}}]}


def fly_walls(name, z0, z1, x0, x1):
    """The flight's side walls: only the flying hero's wall rays see them (layer 29), and they stand above the boards
    so that a rolling ball never meets them."""
    length = z1 - z0
    return {"name": name, "children": [
        {"name": f"{name} L", "position": [x0 - 4, 60, (z0 + z1) / 2], "layer": 29,
         "components": [{"type": "BoxCollider", "fields": {"size": [8, 80, length]}}]},
        {"name": f"{name} R", "position": [x1 + 4, 60, (z0 + z1) / 2], "layer": 29,
         "components": [{"type": "BoxCollider", "fields": {"size": [8, 80, length]}}]}]}


def cliffs(name, z0, z1, x0, x1, mats, seed):
    """Cliff faces along a flight, outside its walls: rock slabs of varying height rising from below the clouds."""
    rnd = random.Random(seed)
    o = {"name": name, "children": []}
    z, i = z0, 0
    while z < z1:
        length = rnd.uniform(110, 170)
        for side, x in (("L", x0 - 18), ("R", x1 + 18)):
            h = rnd.uniform(60, 95)
            o["children"].append(mesh(f"Cliff {side}{i}", [x + rnd.uniform(-4, 4), h / 2 - 30, z + length / 2],
                                      [26, h, length + 6], mats[i % (len(mats) - 1)], rot=[0, rnd.uniform(-4, 4), 0]))
            o["children"].append(mesh(f"Cliff Top {side}{i}", [x, h - 29, z + length / 2], [28, 2, length + 4], mats[-1]))
        z += length
        i += 1
    return o


def clouds(name, z0, z1, mat, haze, seed, y=-6):
    rnd = random.Random(seed)
    o = {"name": name, "children": [mesh("Cloud Sea", [1, y - 4, (z0 + z1) / 2], [150, 2, z1 - z0], haze)]}
    for i in range(int((z1 - z0) / 40)):
        x = rnd.uniform(-50, 52)
        z = z0 + 20 + i * 40 + rnd.uniform(-10, 10)
        s = rnd.uniform(18, 34)
        o["children"].append(mesh(f"Puff {i + 1}", [x, y, z], [s, s * 0.35, s * 0.8], mat, prim="Sphere"))
    return o


def board_b(theme):
    """The second lower field, north of the first flight: the test table's lower field without its plunger lane."""
    field = {"name": "Board B", "children": []}
    for part in BY["Table"]["children"]:
        slot = LOWER_FIELD.get(part["name"])
        if slot is None or part["name"] in ("Lane Wall", "Top Wall"): continue
        p = copy.deepcopy(part)
        p["name"] = "B " + p["name"]
        p["position"] = [p["position"][0], p["position"][1], round(p["position"][2] + DZ_B, 3)]
        for c in p["components"]:
            if c["type"] == "MeshRenderer": c["fields"]["sharedMaterial"] = theme[slot]
        n = part["name"]
        if n in ("Playfield", "Bottom Wall"):
            p["position"][0] = 0
            p["scale"][0] = 136
        if n == "Right Wall": p["position"][0] = 66
        if n == "Top Right Deflector": p["position"][0] = 48
        if n == "Playfield": p["components"][1]["fields"]["sharedMaterial"] = theme["FieldB"]
        field["children"].append(p)
    # The top wall leaves the second launch lane open.
    field["children"] += [wall("B Top Wall L", -68, B_TOP, LANE_X - 8, B_TOP, theme["Wall"], thick=4),
                          wall("B Top Wall R", LANE_X + 8, B_TOP, 68, B_TOP, theme["Wall"], thick=4)]
    for name, x, z, sx, sz in [("B Left Cap", -66, DZ_B + 130, 5, 350), ("B Right Cap", 66, DZ_B + 130, 5, 350)]:
        field["children"].append(mesh(name, [x, 12.4, z], [sx, 0.8, sz], theme["Trim"]))
    objs = [field]
    for n in ("Left Flipper", "Right Flipper"):
        f = copy.deepcopy(BY[n])
        f["name"] = "B " + n
        f["position"][2] += DZ_B
        f["children"][0]["components"][1]["fields"]["sharedMaterial"] = theme["Flipper"]
        f["children"][1]["components"][1]["fields"]["sharedMaterial"] = theme["Trim"]
        for c in f["components"]:
            if c["type"] == "Flipper" and "rendererForIsVisibleCheck" in c["fields"]:
                c["fields"]["rendererForIsVisibleCheck"] = ref(c["fields"]["rendererForIsVisibleCheck"]["ref"] + "B")
        for ch in f["children"]:
            if ch.get("id"): ch["id"] += "B"
            for c in ch.get("components", []):
                if c.get("id"): c["id"] += "B"
        objs.append(f)
    drain = copy.deepcopy(BY["Drain"])
    drain["name"] = "B Drain"
    drain["position"][2] += DZ_B
    for c in drain["components"]:
        if c["type"] == "MeshRenderer": c["fields"]["sharedMaterial"] = theme["Drain"]
    objs.append(drain)
    return objs


def spin_clip():
    write_json("content/Clips/Silversurfer/BoulderRoll.json", {
        "kind": "clip", "name": "BoulderRoll", "length": 2.0, "frameRate": 30, "wrapMode": "Loop",
        "curves": [{"path": "Body", "type": "Transform", "property": "localEulerAngles.x",
                    "keys": [[0, 0, 180, 180], [2, 360, 180, 180]]}]})
    write_json("content/Clips/Silversurfer/TotemSway.json", {
        "kind": "clip", "name": "TotemSway", "length": 1.2, "frameRate": 30, "wrapMode": "Loop",
        "curves": [{"path": "Body", "type": "Transform", "property": "localEulerAngles.z",
                    "keys": [[0, -4, 0, 0], [0.6, 4, 0, 0], [1.2, -4, 0, 0]]}]})


def course_templates(stone, moss, paint, eye):
    """The course's pieces. The spawner places them at the flying hero's height, so each piece's origin is at the
    hero's height and its body reaches down to the ground (45 below) and a little above the hero. Their crash volume
    covers only the flying height: a piece that wanders off the course onto the board below never crashes the ball
    rolling there. The spawner puts pieces 150 ahead of the hero, so near the end they appear in the finish gate, and
    they walk any way they face: they sit on a layer of their own that the level's volumes (on the default layer)
    never see, or a piece in the finish gate would end the hero's flight far back on the course."""
    spin_clip()
    boulder = {"name": "Sky Boulder", "layer": "CoursePieces", "components": [
        {"type": "Rigidbody", "fields": {"isKinematic": True, "useGravity": False}},
        {"type": "SphereCollider", "fields": {"radius": 16, "center": [0, -3, 0], "isTrigger": True}},
        {"type": "CrashObject", "fields": {"CrashSound": "Audio/Sfx/bumper"}},
        {"type": "Animation", "fields": {"playAutomatically": True, "clip": "Clips/Silversurfer/BoulderRoll",
                                         "clips": ["Clips/Silversurfer/BoulderRoll"]}},
        {"type": "Obstacle"}],
        "children": [{"name": "Body", "position": [0, -19, 0], "children": [
            mesh("Rock", [0, 0, 0], [52, 52, 52], stone, prim="Sphere"),
            mesh("Band", [0, 0, 0], [53, 8, 53], paint, prim="Cylinder", rot=[0, 0, 90]),
            mesh("Moss", [0, 22, 6], [30, 12, 30], moss, prim="Sphere")]}]}
    write_json("content/Templates/Levels/SkyBoulder.json", {"objects": [boulder]})
    totem = {"name": "Stone Totem", "layer": "CoursePieces", "components": [
        {"type": "Rigidbody", "fields": {"isKinematic": True, "useGravity": False}},
        {"type": "CapsuleCollider", "fields": {"radius": 9, "height": 34, "center": [0, -3, 0], "isTrigger": True}},
        {"type": "CrashObject", "fields": {"CrashSound": "Audio/Sfx/bumper"}},
        {"type": "Animation", "fields": {"playAutomatically": True, "clip": "Clips/Silversurfer/TotemSway",
                                         "clips": ["Clips/Silversurfer/TotemSway"]}},
        {"type": "Obstacle"}],
        "children": [{"name": "Body", "position": [0, -45, 0], "children": [
            mesh("Foot L", [-5, 2, 2], [7, 4, 10], stone, prim="Sphere"),
            mesh("Foot R", [5, 2, 2], [7, 4, 10], stone, prim="Sphere"),
            mesh("Block 1", [0, 12, 0], [16, 18, 14], stone),
            mesh("Block 2", [0, 29, 0], [14, 16, 13], moss),
            mesh("Block 3", [0, 46, 0], [15, 18, 14], stone),
            mesh("Stripe", [0, 38, 0], [16, 2, 15], paint),
            mesh("Eye L", [-3.5, 50, 7], [4, 5, 2], eye, prim="Sphere"),
            mesh("Eye R", [3.5, 50, 7], [4, 5, 2], eye, prim="Sphere"),
            mesh("Brow", [0, 54, 7], [12, 2, 2], paint)]}]}
    write_json("content/Templates/Levels/StoneTotem.json", {"objects": [totem]})
    row = {"name": "Totem Row", "children": []}
    # Two totems a row: the middle gap and the two beside the walls each leave the hero room to pass even when a
    # boulder walks into one of them (four totems left slits by the walls that nobody could fly through). Their crash
    # volume is no wider than the blocks.
    for i, x in enumerate((-26, 26)):
        row["children"].append({"name": f"Row Totem {i + 1}", "position": [x, 0, 0], "layer": "CoursePieces",
                                "components": crash(7, 34, (0, -3, 0)),
                                "children": [mesh("Block 1", [0, -33, 0], [14, 24, 12], stone),
                                             mesh("Block 2", [0, -12, 0], [12, 18, 11], moss),
                                             mesh("Block 3", [0, 6, 0], [13, 14, 12], stone),
                                             mesh("Stripe", [0, -2, 0], [14, 2, 13], paint)]})
    write_json("content/Templates/Levels/TotemRow.json", {"objects": [row]})


def silversurfer():
    tex = floor_texture("Textures/Levels/silversurfer_field", [0.55, 0.3, 0.22],
                        [[0.5, 0.27, 0.2], [0.6, 0.35, 0.25], [0.46, 0.3, 0.24], [0.58, 0.38, 0.3]],
                        [[0.42, 0.58, 0.3], [0.36, 0.5, 0.26], [0.35, 0.2, 0.15]], seed=22)
    theme = {
        "sky": [0.5, 0.74, 0.96],
        "Field": material(f"{M}/CliffTop", [1, 1, 1], 0.1, texture=tex),
        "FieldB": material(f"{M}/CliffTopB", [0.86, 0.9, 1.0], 0.1, texture=tex),
        "Wall": material(f"{M}/Slate", [0.34, 0.36, 0.44], 0.2),
        "Trim": material(f"{M}/CloudTrim", [0.96, 0.97, 1.0], 0.4),
        "Sling": material(f"{M}/Kite", [0.2, 0.72, 0.78], 0.6),
        "Flipper": material(f"{M}/Flipper", [0.98, 0.96, 0.9], 1.0),
        "Drain": material(f"{M}/Abyss", [0.16, 0.26, 0.42], 0.8, emission=[0.02, 0.05, 0.1]),
    }
    rock = material(f"{M}/CliffRock", [0.5, 0.46, 0.44], 0.1)
    rock2 = material(f"{M}/CliffRockLight", [0.62, 0.57, 0.52], 0.1)
    grass = material(f"{M}/CliffGrass", [0.42, 0.6, 0.3], 0.1)
    cloud = material(f"{M}/Cloud", [0.97, 0.98, 1.0], 0.2, emission=[0.12, 0.13, 0.16])
    haze = material(f"{M}/CloudHaze", [0.2, 0.33, 0.6], 0.1)
    plateau = material(f"{M}/Plateau", [0.47, 0.3, 0.24], 0.1)
    frame = material(f"{M}/GateFrame", [0.92, 0.78, 0.3], 0.8)
    glow = material(f"{M}/WindGlow", [0.55, 0.9, 1.0], 0.5, emission=[0.25, 0.5, 0.6])
    veil = f"{M}/WindVeil"
    write_json(f"content/{veil}.json", {"kind": "material", "color": [0.6, 0.92, 1.0, 0.28], "floats": {"_Specular": 0.2},
                                       "renderMode": "Transparent", "unlit": True})
    flag_a = material(f"{M}/FlagRed", [0.9, 0.22, 0.2], 0.3)
    flag_b = material(f"{M}/FlagBlue", [0.2, 0.45, 0.9], 0.3)
    paint = material(f"{M}/TotemPaint", [0.85, 0.3, 0.18], 0.3)
    eye = material(f"{M}/TotemEye", [1.0, 0.92, 0.5], 0.3, emission=[0.5, 0.4, 0.1])
    objs = kit("silversurfer", theme)

    # Board A: the top wall leaves the launch lane open; the camera's last stop is the finish pad.
    table = next(o for o in objs if o["name"] == "Table")
    table["children"] = [c for c in table["children"] if c["name"] != "Top Wall"]
    table["children"] += [wall("Top Wall L", -68, 303, LANE_X - 8, 303, theme["Wall"], thick=4),
                          wall("Top Wall R", LANE_X + 8, 303, 82, 303, theme["Wall"], thick=4)]
    hero = next(o for o in objs if o["name"] == "Tibo")
    hero["components"][0]["fields"].update({
        "FloatDistance": 135, "FloatAxisSensitivity": 55, "FloatingHeight": FLY_Y,
        "RampCurve": {"keys": [[0, 0, 0, 0], [1, 1, 0, 0]]}, "CrashFallCurve": {"keys": [[0, 0, 0, 0], [1, 1, 2, 0]]},
        "FlyTurnStart": "Audio/Sfx/fly_turn_start", "FlyTurnEnd": "Audio/Sfx/fly_turn_end"})
    camera = next(o for o in objs if o["name"] == "Camera")
    for c in camera["children"]:
        if c["name"] == "End Of Level": c["position"] = [0, 0, PAD[0] + 10]
    level_end = next(o for o in objs if o["name"] == "Level End")
    for c in level_end["children"]:
        if c["name"] == "Out Of Table":
            c["position"] = [7, -80, 1400]
            c["components"][0]["fields"]["size"] = [600, 20, 3300]
    level_end["children"].append({"name": "Crash Ceiling B", "position": [1, 75, DZ_B + 200], "components": [
        trigger_box([150, 4, 200]), {"type": "CrashObject", "fields": {"CrashSound": "Audio/Sfx/bumper"}}]})
    rig = next(o for o in objs if o["name"] == "Main Camera Rig")
    rig["children"][0]["components"][0]["fields"]["farClipPlane"] = 1000

    # The launch lane behind the flap bank, closed by its gate until the flaps are down.
    objs.append({"name": "Launch Lane", "children": [
        wall("Lane Wall L", LANE_X - 8, 248, LANE_X - 8, 303, theme["Wall"]),
        wall("Lane Wall R", LANE_X + 8, 248, LANE_X + 8, 303, theme["Wall"]),
        # A funnel at the mouth guides a shot that comes in a little off the lane's line.
        wall("Lane Funnel L", LANE_X - 8, 249, LANE_X - 31, 216, theme["Wall"], height=8),
        wall("Lane Funnel R", LANE_X + 8, 249, LANE_X + 31, 216, theme["Wall"], height=8),
        mesh("Lane Cap L", [LANE_X - 8, 12.4, 275.5], [4, 0.8, 55], theme["Trim"]),
        mesh("Lane Cap R", [LANE_X + 8, 12.4, 275.5], [4, 0.8, 55], theme["Trim"]),
        mesh("Lane Arrow", [LANE_X, 0.06, 270], [4, 0.1, 24], glow)]})
    objs.append(door("Lane Gate A", "laneDoorA", [LANE_X, 0, 252]))
    objs.append(wind_gate("Wind Gate 1", 296, veil, frame, 50, "launch1"))
    objs.append({"name": "Flap Bank", "children": [
        template("Templates/Elements/FlapTarget", f"Flap {s}", [x, 0, 200], f"flap{s}")
        for s, x in (("L", -20), ("C", 7), ("R", 34))]})
    objs.append({"name": "Bouncers", "children": [
        template("Templates/Elements/Bouncer", "Bouncer L", [-35, 0, 235]),
        template("Templates/Elements/Bouncer", "Bouncer R", [50, 0, 235])]})
    objs.append({"name": "Cliff Stars", "children": [
        template("Templates/Elements/Star", f"Cliff Star {i + 1}", [-56, 5, 140 + i * 28]) for i in range(4)]})
    objs.append(template("Templates/Elements/Heart", "Heart", [-50, 3.5, 112]))
    objs.append({"name": "CheckPoint", "position": [72, 3.6, 14]})
    objs.append({"name": "Check Point B", "id": "checkPointB", "position": [-44, 3.6, B_TOP - 18],
                 "children": [mesh("Marker", [0, -3.5, 0], [12, 0.1, 12], glow, prim="Cylinder")]})

    # Flight 1: the slalom over the clouds.
    objs.append(fly_walls("Flight 1 Walls", FLIGHT1[0], DZ_B + 110, -58, 60))
    objs.append(clouds("Flight 1 Clouds", FLIGHT1[0] + 10, FLIGHT1[1], cloud, haze, 5))
    objs.append(cliffs("Flight 1 Cliffs", FLIGHT1[0], DZ_B + 320, -58, 60, [rock, rock2, grass], 9))
    gates = {"name": "Slalom", "children": []}
    for i, (x, z) in enumerate(GATES):
        flag = flag_a if i % 2 == 0 else flag_b
        gates["children"].append(dict({"name": f"Slalom Gate {i + 1}", "position": [x, 0, z], "components": [
            trigger_box([20, 60, 4], [0, 30, 0]),
            {"type": "PassTroughTrigger", "fields": {"AudioClip": "Audio/Sfx/star_2"}}],
            "children": [mesh("Pole L", [-10.5, 26, 0], [1.6, 52, 1.6], frame, prim="Cylinder"),
                         mesh("Pole R", [10.5, 26, 0], [1.6, 52, 1.6], frame, prim="Cylinder"),
                         mesh("Banner", [0, 56, 0], [22, 5, 0.6], flag),
                         mesh("Rock Foot L", [-10.5, -2, 0], [8, 8, 8], rock, prim="Sphere"),
                         mesh("Rock Foot R", [10.5, -2, 0], [8, 8, 8], rock, prim="Sphere")]}, tag="Slalom Trigger"))
        # The secret star hangs just outside the gate: taking it means missing the gate.
        sx = x - 20 if i % 2 == 0 else x + 20
        gates["children"].append(dict(template("Templates/Elements/Star", f"Secret Star {i + 1}", [sx, FLY_Y, z],
                                               overrides={"Star": {"Points": 250}}), tag="Secret Star"))
    objs.append(gates)
    needles = {"name": "Rock Needles", "children": []}
    for i, (x, z) in enumerate(ROCKS):
        needles["children"].append({"name": f"Needle {i + 1}", "position": [x, 30, z],
                                    "components": crash(8, 80),
                                    "children": [mesh("Column", [0, -4, 0], [15, 36, 15], rock, prim="Cylinder"),
                                                 mesh("Cap", [0, 33, 0], [18, 9, 18], grass, prim="Sphere"),
                                                 mesh("Ridge", [0, 12, 0], [16.5, 3, 16.5], rock2, prim="Cylinder")]})
    objs.append(needles)
    owls = {"name": "Diving Owls", "children": []}
    for i, (x, z) in enumerate(OWLS):
        owls["children"].append({"template": "Templates/Enemies/FlyingOwl", "name": f"Diving Owl {i + 1}",
                                 "id": f"diver{i + 1}", "position": [x, FLY_Y - 5, z], "rotation": [0, 180, 0],
                                 "overrides": {"FlyingEnemy": {"Speed": OWL_SPEED}},
                                 "children": [{"name": "Crash Volume", "position": [0, 5, 0], "components": [
                                     {"type": "SphereCollider", "fields": {"radius": 5.5, "isTrigger": True}},
                                     {"type": "CrashObject", "fields": {"CrashSound": "Audio/Sfx/bumper"}}]}]})
    owls["children"].append({"name": "Owl Alarm", "position": [1, FLY_Y, OWL_ALARM], "components": [
        trigger_box([130, 40, 4]),
        {"type": "ActivateEnemies", "fields": {"enemies": [ref(f"diver{i + 1}") for i in range(len(OWLS))]}}]})
    objs.append(owls)
    objs.append(landing_gate("Landing Gate B", DZ_B + 100, 118, "landingB", frame, veil))

    # Board B: the cannon and the second launch lane.
    objs += board_b(theme)
    objs.append({"name": "Launch Lane B", "children": [
        wall("Lane B Wall L", LANE_X - 8, B_TOP - 30, LANE_X - 8, B_TOP, theme["Wall"]),
        wall("Lane B Wall R", LANE_X + 8, B_TOP - 30, LANE_X + 8, B_TOP, theme["Wall"]),
        mesh("Lane B Arrow", [LANE_X, 0.06, B_TOP - 16], [4, 0.1, 18], glow)]})
    objs.append(door("Lane Gate B", "laneDoorB", [LANE_X, 0, B_TOP - 28]))
    objs.append(wind_gate("Wind Gate 2", B_TOP - 6, veil, frame, 50, "launch2"))
    objs.append({"name": "Aiming Canon", "id": "aimingCanon", "position": [48, 0, DZ_B + 128],
                 "rotation": [0, -14, 0], "components": [
        {"type": "BoxCollider", "fields": {"size": [9, 10, 9], "center": [0, 5, 0], "isTrigger": True}},
        {"type": "Animation", "id": "aimingCanonShoot", "fields": {"playAutomatically": False,
            "clip": "Clips/Elements/CannonShoot", "clips": ["Clips/Elements/CannonShoot"]}},
        {"type": "AutoCanonAiming", "id": "aimingCanonTrigger", "fields": {
            "ReloadTimeInSeconds": 1, "Force": 150, "UpForce": 0, "Points": 25,
            "EnterSound": "Audio/Sfx/cannon_enter", "ShootSound": "Audio/Sfx/cannon_shoot",
            "ShootAnim": ref("aimingCanonShoot"), "ActiveColor": [1, 0.85, 0.2, 1], "InactiveColor": [0.15, 0.15, 0.18, 1],
            "ActiveAnimGameObj": ref("aimingCanonLight"), "RotationSpeed": 24, "MaxAngle": 16, "Arrow": ref("aimArrow"),
            "ActiveAnim": {"keys": [[0, 1, 0, 0], [0.4, 0.25, 0, 0], [0.8, 1, 0, 0]], "postWrapMode": "Loop"}}}],
        "children": [{"name": "Model", "children": [
            mesh("Base", [0, 0.5, -1], [12, 1, 12], "Materials/Elements/Canon"),
            mesh("Barrel", [0, 4.6, 0], [9.5, 7, 9.5], "Materials/Elements/CanonAiming", prim="Cylinder", rot=[90, 0, 0]),
            mesh("Muzzle", [0, 4.6, 6.6], [11, 0.6, 11], "Materials/Elements/Canon", prim="Cylinder", rot=[90, 0, 0]),
            mesh("Breech", [0, 4.6, -6.5], [8, 8, 5], "Materials/Elements/CanonAiming", prim="Sphere")]},
            mesh("Light", [0, 10, -3], [4, 4, 4], "Materials/Elements/CanonLight", prim="Sphere", oid="aimingCanonLight"),
            dict(mesh("Arrow", [0, 1.2, 16], [1.4, 0.3, 18], "Materials/Elements/CanonArrow", oid="aimArrow"), active=False)]})
    objs.append({"name": "Board B Bouncers", "children": [
        template("Templates/Elements/Bouncer", "B Bouncer L", [-34, 0, DZ_B + 200]),
        template("Templates/Elements/Bouncer", "B Bouncer C", [-10, 0, DZ_B + 240]),
        template("Templates/Elements/Bouncer", "B Bouncer R", [36, 0, DZ_B + 235])]})
    objs.append({"name": "Board B Stars", "children": [
        template("Templates/Elements/Star", f"Ledge Star {i + 1}", [-56, 5, DZ_B + 150 + i * 30]) for i in range(3)]})

    # Flight 2: the obstacle course over the plateau, then the finish pad.
    course0 = B_TOP
    objs.append(fly_walls("Flight 2 Walls", course0, PAD[0] + 20, -58, 60))
    objs.append(mesh("Plateau", [1, -1, (course0 + 60 + PAD[0]) / 2], [120, 2, PAD[0] - course0 - 60], plateau))
    # Boulders and grass tufts strewn on the plateau, so that the ground is seen to rush by.
    rnd = random.Random(31)
    strewn = {"name": "Plateau Stones", "children": []}
    for i in range(26):
        z = course0 + 90 + i * 55 + rnd.uniform(-15, 15)
        x = rnd.uniform(-50, 52)
        sz = rnd.uniform(5, 11)
        strewn["children"].append(mesh(f"Stone {i + 1}", [x, 0, z], [sz * 1.4, sz * 0.6, sz], rock2 if i % 3 else grass,
                                       prim="Sphere", rot=[0, rnd.uniform(0, 180), 0]))
    objs.append(strewn)
    objs.append(cliffs("Flight 2 Cliffs", course0, PAD[1] + 40, -58, 60, [rock2, rock, grass], 12))
    course_templates(rock, grass, paint, eye)
    placed = {"name": "Course Walkers", "id": "courseWalkers", "active": False, "children": []}
    for i, (x, z, yaw, kind) in enumerate([(-20, 1450, 90, "StoneTotem"), (25, 1620, 250, "SkyBoulder"),
                                           (0, 1800, 180, "StoneTotem"), (-30, 1980, 120, "SkyBoulder"),
                                           (30, 2150, 230, "StoneTotem"), (-10, 2330, 60, "SkyBoulder"),
                                           (20, 2500, 200, "StoneTotem"), (-25, 2640, 100, "StoneTotem")]):
        placed["children"].append({"template": f"Templates/Levels/{kind}", "name": f"Walker {i + 1}",
                                   "position": [x, FLY_Y, z], "rotation": [0, yaw, 0],
                                   "overrides": {"Obstacle": {"Speed": 7 + i % 3}}})
    objs.append(placed)
    objs.append({"name": "Course Spawner", "id": "courseSpawner", "active": False, "components": [
        {"type": "ObstacleSpawner", "fields": {
            "ObstacleTemplates": ["Templates/Levels/SkyBoulder", "Templates/Levels/StoneTotem"],
            "LootTemplates": ["Templates/Elements/Star"], "BatchTemplates": ["Templates/Levels/TotemRow"],
            "numObstaclesPerPool": 4, "numLootPerPool": 12, "numBatchesPerPool": 2,
            "SpawnDepth": 150, "SpawnWidth": 50, "DespawnDistance": 120}}]})
    # The pad stands one ball radius low, so that the landing hero (its centre set down at height 0) rests on it; its
    # front wall keeps the ball from rolling back off it.
    low = -3.5
    objs.append({"name": "Finish Pad", "children": [
        mesh("Pad Floor", [1, low - 2, (PAD[0] + PAD[1]) / 2], [120, 4, PAD[1] - PAD[0]], theme["Field"],
             comps=[{"type": "BoxCollider", "fields": {"material": "Ground"}}]),
        dict(wall("Pad Wall L", -58, PAD[0], -58, PAD[1], theme["Wall"]), position=[-58, low + 6, (PAD[0] + PAD[1]) / 2]),
        dict(wall("Pad Wall R", 60, PAD[0], 60, PAD[1], theme["Wall"]), position=[60, low + 6, (PAD[0] + PAD[1]) / 2]),
        dict(wall("Pad Back", -58, PAD[1], 60, PAD[1], theme["Wall"], thick=4), position=[1, low + 6, PAD[1]]),
        dict(wall("Pad Front", -58, PAD[0], 60, PAD[0], theme["Wall"], thick=4), position=[1, low + 6, PAD[0]]),
        mesh("Pad Ring", [1, low + 0.08, PAD[0] + 60], [50, 0.1, 50], flag_b, prim="Cylinder"),
        mesh("Pad Ring Inner", [1, low + 0.1, PAD[0] + 60], [34, 0.1, 34], theme["Field"], prim="Cylinder"),
        mesh("Flag Pole", [40, 20, PAD[1] - 10], [1.6, 40, 1.6], frame, prim="Cylinder"),
        mesh("Flag", [46, 36, PAD[1] - 10], [12, 7, 0.6], flag_a)]})
    objs.append(landing_gate("Finish Gate", PAD[0] - 10, 118, "landingPad", frame, veil))
    # The whole pad is the exit: the hero touches down inside it.
    objs.append(exit_trigger("Exit", "exit", [1, 5, (PAD[0] + PAD[1]) / 2], [116, 16, PAD[1] - PAD[0] - 6]))

    # Camera sections: the kit's two on board A, then each flight, board B and the pad.
    camera["children"] += [
        bounds("Bounds Flight 1", "boundsFlight1", [1, 0, 480], [40, 10, 760], 135),
        # Board B's camera sits far enough up that the second lane's mouth shows below the HUD, the flippers still in view.
        bounds("Bounds B", "boundsB", [7, 0, DZ_B - 26], [10, 10, 20], 175),
        bounds("Bounds Flight 2", "boundsFlight2", [1, 0, 1950], [40, 10, 1600], 135),
        bounds("Bounds Pad", "boundsPad", [1, 0, PAD[0] + 5], [10, 10, 10], 120),
        switch("Flight 1 Switch", [LANE_X, 10, 290], [14, 20, 4], "boundsFlight1"),
        switch("Board B Switch", [1, FLY_Y, DZ_B + 96], [118, 40, 4], "boundsB"),
        switch("Flight 2 Switch", [LANE_X, 10, B_TOP - 10], [14, 20, 4], "boundsFlight2"),
        switch("Pad Switch", [1, FLY_Y, PAD[0] - 14], [118, 40, 4], "boundsPad"),
        # A crashed hero comes back at a checkpoint: the camera goes back with it.
        switch("Lane Respawn Switch", [72, 5, 14], [10, 10, 10], "bounds1"),
        switch("Board B Respawn Switch", [-44, 5, B_TOP - 18], [10, 10, 10], "boundsB")]
    objs.append({"name": "Respawn B", "position": [-44, 5, B_TOP - 18], "components": [
        trigger_box([10, 10, 10]), {"type": "CollisionTrigger", "id": "respawnB"}]})

    # What the flight pays: each flap, wind gate, slalom gate and landing.
    score = lambda points, ids: {"type": "TriggerScore", "fields": {"Points": points, "Triggers": [ref(i) for i in ids]}}
    for i in range(len(GATES)):
        gates["children"][2 * i]["components"][1]["id"] = f"gate{i + 1}"
    objs.append({"name": "Level Scoring", "components": [
        score(250, ["flapL", "flapC", "flapR"]), score(500, ["launch1", "launch2"]),
        score(300, [f"gate{i + 1}" for i in range(len(GATES))]), score(1000, ["landingB"]), score(2000, ["landingPad"])]})

    # The course's loot: a star every two seconds, a row of totems every third.
    spawn = lambda m: {"type": "CallComponentMethod", "gameObject": ref("courseSpawner"), "component": "ObstacleSpawner",
                       "method": m}
    watch = [{"type": "WaitForTrigger", "gameTrigger": ref("landingPad"), "timeBetweenTriggers": 0, "FinishEvent": "LANDED"},
             {"type": "WaitForTrigger", "gameTrigger": ref("respawnB"), "timeBetweenTriggers": 0, "FinishEvent": "CRASHED"}]

    def course(name, extra, nxt):
        return state(name, [spawn("SpawnLoot")] + extra + [{"type": "Wait", "time": 2, "finishEvent": "NEXT"}] + watch,
                     transitions=[{"event": "NEXT", "to": nxt}, {"event": "LANDED", "to": "Finish"},
                                  {"event": "CRASHED", "to": "Course Reset"}])

    intro = [{"type": "ChangeTiboCamFocus", "Target": ref("flapC"), "Duration": 1.5},
             {"type": "SetTiboCamDistance", "Distance": 230, "Duration": 1.5}]
    play = [
        state("Play", [{"type": "WaitForTriggers", "gameTriggers": [ref("flapL"), ref("flapC"), ref("flapR")]}], "Open Lane"),
        state("Open Lane", [{"type": "SetGateOpen", "Door": ref("laneDoorA")}, {"type": "CameraShake"}], "Launch"),
        state("Launch", [{"type": "WaitForTrigger", "gameTrigger": ref("launch1"), "timeBetweenTriggers": 0}], "Slalom"),
        state("Slalom", [{"type": "WaitForTrigger", "gameTrigger": ref("landingB"), "timeBetweenTriggers": 0}], "Landing"),
        state("Landing", [{"type": "SkippableState"}, {"type": "Dialogue", "Lines": ["DLG_02_LANDING_1"],
                                                       "TextDuration": [5], "TextDelay": 0.8,
                                                       "Character": ref("fry_voice")}],
              transitions=[{"event": "FINISHED", "to": "Board B"}, {"event": "SKIPPED", "to": "Board B"}]),
        state("Board B", [{"type": "WaitForTrigger", "gameTrigger": ref("aimingCanonTrigger"), "timeBetweenTriggers": 0}],
              "Open Lane B"),
        state("Open Lane B", [{"type": "SetGateOpen", "Door": ref("laneDoorB")}], "Launch B"),
        state("Launch B", [{"type": "WaitForTrigger", "gameTrigger": ref("launch2"), "timeBetweenTriggers": 0}], "Course"),
        state("Course", [{"type": "SetCharacterPosAndRot", "Character": ref("checkPoint"),
                          "ResetTransform": ref("checkPointB")},
                         {"type": "ActivateObject", "gameObject": ref("courseSpawner"), "activate": True},
                         {"type": "ActivateObject", "gameObject": ref("courseWalkers"), "activate": True}], "Course 1"),
        course("Course 1", [], "Course 2"),
        course("Course 2", [], "Course 3"),
        course("Course 3", [spawn("SpawnBatch")], "Course 1"),
        # A crash on the course sends the hero back to board B: the course stops until it is launched again.
        state("Course Reset", [{"type": "ActivateObject", "gameObject": ref("courseSpawner"), "activate": False}],
              "Relaunch B"),
        state("Relaunch B", [{"type": "WaitForTrigger", "gameTrigger": ref("launch2"), "timeBetweenTriggers": 0}],
              "Course Again"),
        state("Course Again", [{"type": "ActivateObject", "gameObject": ref("courseSpawner"), "activate": True}],
              "Course 1"),
        state("Finish", [{"type": "ActivateObject", "gameObject": ref("courseSpawner"), "activate": False},
                         {"type": "WaitForTrigger", "gameTrigger": ref("exit"), "timeBetweenTriggers": 0}], "Outro"),
    ]
    cp = next(o for o in objs if o["name"] == "CheckPoint")
    cp["id"] = "checkPoint"
    intro_lines = [("fry", "DLG_02_INTRO_1", 4), ("tibo", "DLG_02_INTRO_2", 3), ("fry", "DLG_02_INTRO_3", 6)]
    objs.append(skeleton(intro, play, intro_lines, [("tibo", "DLG_02_OUTRO_1", 3.5)]))
    scene("silversurfer", {"ambientLight": [0.46, 0.5, 0.56, 1], "lightDirection": [0.3, -1, 0.45],
                           "lightColor": [1, 0.97, 0.9, 1], "lightIntensity": 1.05}, objs)


if __name__ == "__main__":
    silversurfer()
