#!/usr/bin/env python3
"""Writes level 6, "Verav": content/Scenes/vovezoz.json, the rocking river barge where the hero meets the second
ball, with its materials under content/Materials/Levels/Vovezoz/ and its deck texture.

The lower field is the shared kit's (tools/make_levels.lower_field, through make_level_wolverine.kit). On the deck: the pusher row across the middle,
three breakable pushers on the stairs to the upper deck that only Verav smashes, the two levers of the wheelhouse
door, and the wheelhouse at the top of the exit lane, where the trap wall creeps down towards a stop. Both balls
must roll into the wheelhouse; the upper deck's camera section is taken only when both have come up.

Run from anywhere with /usr/bin/python3 (the deck texture needs PIL); paths follow this file.
"""
import copy
import os
import random

from make_level_wolverine import (GALLERY, ROOT, kit, material, mesh, ref, say, state, template, voice, wall,
                                  write_json)
import json

M = "Materials/Levels/Vovezoz"
DOORS = {o["name"]: o for o in json.load(open(os.path.join(ROOT, "content/Scenes/GalleryDoors.json")))["objects"]}
PROPS = {o["name"]: o for o in json.load(open(os.path.join(ROOT, "content/Scenes/GalleryProps.json")))["objects"]}
LANE_X0, LANE_X1 = -3, 17
WALL_START_Z, WALL_STOP_Z = 297, 277
LEVER_OPEN_TIME = 30
PUSHER_WIDTH = 6
DRAIN_YAW = -3.5


def deck_texture(rel, seed=9, size=(256, 600)):
    """Deck planks running up the table, each its own tone, with dark seams and nail heads."""
    from PIL import Image, ImageDraw, ImageFilter
    rnd = random.Random(seed)
    w, h = size
    img = Image.new("RGB", size, (120, 82, 48))
    d = ImageDraw.Draw(img)
    plank = 16
    for i in range(w // plank + 1):
        x0 = i * plank
        y = -rnd.uniform(0, 200)
        while y < h:
            length = rnd.uniform(140, 260)
            t = rnd.uniform(-18, 18)
            d.rectangle([x0, y, x0 + plank, y + length], fill=(int(128 + t), int(88 + t * 0.8), int(52 + t * 0.5)))
            for _ in range(6):
                gx = x0 + rnd.uniform(2, plank - 2)
                d.line([gx, y, gx + rnd.uniform(-1, 1), y + length], fill=(int(112 + t), int(76 + t), int(44 + t * 0.5)))
            d.line([x0, y, x0 + plank, y], fill=(62, 40, 24), width=1)
            for nx in (x0 + 4, x0 + plank - 4):
                d.ellipse([nx - 1, y + 3, nx + 1, y + 5], fill=(70, 64, 60))
            y += length
        d.line([x0, 0, x0, h], fill=(58, 38, 22), width=1)
    img = img.filter(ImageFilter.GaussianBlur(0.5))
    path = os.path.join(ROOT, "content", rel + ".png")
    os.makedirs(os.path.dirname(path), exist_ok=True)
    img.save(path)
    return rel


def upper_deck_bounds(cam):
    """The upper deck: taken only when both balls have come up the stairs."""
    cam["children"].insert(2, {"name": "Upper Deck Bounds", "id": "bounds3", "layer": "CameraBounds",
                               "position": [7, 0, 185],
                               "components": [{"type": "BoxCollider", "fields": {"size": [40, 10, 110], "isTrigger": True}},
                                              {"type": "CameraBounds", "fields": {"cameraDistance": 195}}]})
    cam["children"].append({"name": "Upper Deck Switch", "position": [7, 5, 232], "components": [
        {"type": "BoxCollider", "fields": {"size": [146, 10, 4], "isTrigger": True}},
        {"type": "SwitchBounds", "fields": {"bounds": ref("bounds3"), "RequireVerav": True}}]})


def lever(name, oid, pos, yaw=0, base=None):
    """The gallery's lever; with a base size, a slimmer base turned to a diamond, so that no ball rests on a flat
    face of it, nor wedges between it and a wall beside it."""
    lv = copy.deepcopy(DOORS["Lever A"])
    lv["name"], lv["position"] = name, pos
    if base:
        yaw = 45
        for c in lv["components"]:
            if c["type"] == "BoxCollider":
                c["fields"]["size"] = [base, 12, base]
        next(ch for ch in lv["children"] if ch["name"] == "Base")["scale"] = [base, 8, base]
    if yaw:
        lv["rotation"] = [0, yaw, 0]
    for c in lv["components"]:
        if c["type"] == "Lever":
            c["id"] = oid
            c["fields"]["OpenTime"] = LEVER_OPEN_TIME
    return lv


def breakable_pusher(i, pos, crate, plank):
    """A crate stacked on the stairs: only a hard hit of the second ball breaks it."""
    return {"name": f"Stair Crate {i + 1}", "id": f"stairCrate{i}", "position": pos, "components": [
        {"type": "BoxCollider", "fields": {"size": [16, 10, 8], "center": [0, 5, 0], "material": "Wall"}},
        {"type": "Pusher", "fields": {"LayerMask": 4096, "BreakSound": "Audio/Sfx/box_break",
                                      "staticPusherObject": ref(f"stairCrate{i}Whole"),
                                      "dynamicPusherObject": ref(f"stairCrate{i}Broken")}}],
        "children": [
            {"name": "Whole", "id": f"stairCrate{i}Whole", "children": [
                mesh("Box", [0, 5, 0], [16, 10, 8], crate),
                mesh("Band Top", [0, 9.2, 0], [16.4, 0.8, 8.4], plank),
                mesh("Band Low", [0, 1.2, 0], [16.4, 0.8, 8.4], plank)]},
            {"name": "Broken", "id": f"stairCrate{i}Broken", "active": False, "children": [
                mesh(f"Plank {k + 1}", [(k - 1.5) * 4, 0.6, (k % 2) * 2 - 1], [3.5, 1, 9], crate,
                     rot=[0, (k * 37) % 50 - 25, 0]) for k in range(4)]}]}


def verav_switch(name, oid, pos, mat):
    """A brass pressure plate that only the second ball sets off."""
    return {"name": name, "position": pos, "components": [
        {"type": "BoxCollider", "fields": {"size": [12, 10, 10], "center": [0, 5, 0], "isTrigger": True}},
        {"type": "AdditionalCollisionTrigger", "id": oid}],
        "children": [mesh("Plate", [0, 0.2, 0], [11, 0.4, 9], mat),
                     mesh("Mark", [0, 0.45, 0], [5, 0.2, 5], "Materials/Mechanisms/HoldPad", prim="Cylinder")]}


def switch_machine(name, switch, actions):
    """Waits for one of Verav's switches, then does what it opens, once."""
    return {"name": name, "components": [{"type": "StateMachine", "fields": {
        "machineName": name, "startState": "Wait For Verav", "states": [
            state("Wait For Verav", [{"type": "WaitForTrigger", "gameTrigger": ref(switch), "timeBetweenTriggers": 0}],
                  "Open"),
            state("Open", actions)]}}]}


def cabin(theme, plank, roof):
    """The loot box's cabin on the left of the upper deck, its door facing down the deck: Verav's left switch opens
    it for good, and a ball that has been inside rolls back out through the doorway."""
    x0, x1, z0, z1 = -64, -40, 226, 252
    door_clips = [f"Clips/Mechanisms/Door Open {i}" for i in (1, 2, 3)]
    close_clips = [f"Clips/Mechanisms/Door Close {i}" for i in (1, 2, 3)]
    width = x1 - x0
    return [
        {"name": "Cabin", "children": [
            wall("Cabin Wall R", x1, z0, x1, z1, theme["Wall"]),
            # The back wall slants down to the cabin's deck corner, so that a ball coming down behind the cabin rolls
            # along it out onto the deck instead of lying still against it.
            wall("Cabin Wall Back", x0, z1 + 8, x1, z1, theme["Wall"]),
            mesh("Cabin Eave", [(x0 + x1) / 2, 13, z1 - 2], [width + 3, 1.5, 6], roof, rot=[8, 0, 0]),
            mesh("Cabin Lamp", [x1 - 3, 13, z0 + 2], [2.5, 2.5, 2.5], "Materials/Levels/Vovezoz/Lamp", prim="Sphere")]},
        {"name": "Cabin Door", "id": "cabinDoorObj", "position": [(x0 + x1) / 2, 0, z0], "components": [
            {"type": "BoxCollider", "fields": {"size": [width, 12, 3], "center": [0, 6, 0], "material": "Wall"}},
            {"type": "Animation", "fields": {"playAutomatically": False, "clips": door_clips + close_clips}},
            {"type": "Door", "id": "cabinDoor", "fields": {
                "OpeningAnimations": door_clips, "ClosingAnimations": close_clips,
                "OpeningSounds": ["Audio/Sfx/door_open"], "ClosingSounds": ["Audio/Sfx/door_close"],
                "OpeningTime": 1.5, "ClosingTime": 1.5, "NeverClose": True}}],
            "children": [mesh(f"Board {i + 1}", [(i - 1) * width / 3, 6, 0], [width / 3 - 0.4, 12, 3],
                              plank if i != 1 else "Materials/Mechanisms/DoorPanel") for i in range(3)]},
        template("Templates/Elements/Lootbox", "Loot Box", [-52, 0, 240], overrides={"Lootbox": {"MaxStars": 8}}),
        verav_switch("Cabin Switch", "cabinSwitch", [-56, 0, 160], "Materials/Levels/Vovezoz/Brass"),
        switch_machine("Cabin Switch Script", "cabinSwitch",
                       [{"type": "SetGateOpen", "Door": ref("cabinDoor")}, {"type": "CameraShake"}]),
    ]


def ramp(plank):
    """The gangway in the right lane: it lies flat on the deck until Verav's right switch lifts it; lifted, it throws
    a ball rolling up the lane into the right lever of the wheelhouse door."""
    return [
        {"name": "Gangway", "position": [54, 0, 200], "children": [
            dict(mesh("Gangway Flat", [0, 0.15, 0], [12, 0.3, 18], plank), id="gangwayFlat"),
            {"name": "Gangway Lifted", "id": "gangwayLifted", "active": False, "components": [
                {"type": "BoxCollider", "fields": {"size": [12, 8, 16], "center": [0, 4, 0], "isTrigger": True}},
                {"type": "Animation", "fields": {"playAutomatically": True, "clip": "Clips/Elements/AcceleratorGlow",
                                                 "clips": ["Clips/Elements/AcceleratorGlow"]}},
                {"type": "Accelerator", "fields": {"Type": "SetForce", "Speed": 120, "teleportToAxis": True,
                                                   "Target": ref("gangwayAim"), "Sounds": ["Audio/Sfx/accelerator"]}}],
                "children": [mesh("Plank", [0, 1.6, 0], [12, 0.6, 18], plank, rot=[-10, 0, 0]),
                             mesh("Prop L", [-5.4, 1.5, 7], [1, 3, 1], plank),
                             mesh("Prop R", [5.4, 1.5, 7], [1, 3, 1], plank),
                             mesh("Pad", [0, 3.1, 0], [10, 0.2, 15], "Materials/Elements/AcceleratorPad", rot=[-10, 0, 0]),
                             mesh("Arrow", [0, 3.3, 0], [2.4, 0.2, 10], "Materials/Elements/Accelerator", rot=[-10, 0, 0])]}]},
        {"name": "Gangway Aim", "id": "gangwayAim", "position": [46, 3.6, 250]},
        verav_switch("Ramp Switch", "rampSwitch", [52, 0, 160], "Materials/Levels/Vovezoz/Brass"),
        switch_machine("Ramp Switch Script", "rampSwitch",
                       [{"type": "ActivateObject", "gameObject": ref("gangwayLifted"), "activate": True},
                        {"type": "ActivateObject", "gameObject": ref("gangwayFlat"), "activate": False}]),
    ]


def script():
    skip = lambda to: [{"event": "FINISHED", "to": to}, {"event": "SKIPPED", "to": to}]
    focus = lambda t, s: {"type": "ChangeTiboCamFocus", "Target": ref(t), "Duration": s}
    lines = [("verav_voice", "verav"), (None, "verav"), ("verav_voice", "verav"), (None, "verav"), ("verav_voice", "exitLane")]
    states = [state("Wait For Start", [{"type": "WaitForLevelStart"}], "Intro 1")]
    for i, (who, target) in enumerate(lines, 1):
        acts = [{"type": "SkippableState"}, focus(target, 4.0), say([f"DLG_06_INTRO_{i}"], [3.8], who, 0.6 if i == 1 else 0)]
        if i == 1:
            acts.insert(1, {"type": "SetBallActive", "Ball": ref("verav"), "Activate": False, "IdleOnInactive": True,
                            "BallFacingAtEnd": "Backward"})
        states.append(state(f"Intro {i}", acts, transitions=skip(f"Intro {i + 1}" if i < len(lines) else "Play")))
    states += [
        state("Play", [{"type": "SetHUDActive", "Activate": True, "ShowBossBar": "Verav"},
                       {"type": "SetBallActive", "Ball": ref("verav"), "Activate": True, "Direction": "North",
                        "StartVelocity": 150},
                       {"type": "AddCameraTarget", "BallController": ref("veravGo")},
                       {"type": "ActivatePushers", "Pushers": ref("pushers"), "Activate": True}], "Escape"),
        state("Escape", [{"type": "WaitForTriggers", "gameTriggers": [ref("exitTibo"), ref("exitVerav")]}], "Snatch"),
        # The owls snatch the companion from the wheelhouse roof.
        state("Snatch", [{"type": "SetBallActive", "Ball": ref("tibo"), "Activate": False, "IdleOnInactive": True,
                          "VictoryOnInactive": True, "BallFacingAtEnd": "Backward"},
                         {"type": "SetBallActive", "Ball": ref("verav"), "Activate": False, "IdleOnInactive": True},
                         say(["DLG_06_SNATCH_1"], [3.2], "fry_voice", 0.8)], "Snatch 2"),
        state("Snatch 2", [{"type": "ActivateObject", "gameObject": ref("fry"), "activate": False},
                           {"type": "CameraShake"}, say(["DLG_06_SNATCH_2"], [3.2])], "Snatch 3"),
        state("Snatch 3", [say(["DLG_06_SNATCH_3"], [4.0], "verav_voice")], "End"),
        state("End", [{"type": "EndLevel"}]),
    ]
    return {"name": "Level Script", "components": [{"type": "StateMachine", "fields": {
        "machineName": "Level script", "startState": "Wait For Start", "states": states}}]}


def vovezoz():
    tex = deck_texture("Textures/Levels/vovezoz_field")
    mat = lambda *a, **k: material(*a, folder=M, **k)
    theme = {
        "sky": [0.2, 0.32, 0.4],
        "Field": mat("Deck", [1, 1, 1], 0.15, texture=tex),
        "Wall": mat("Hull", [0.3, 0.17, 0.1], 0.25),
        "Trim": mat("Brass", [0.86, 0.7, 0.34], 0.9),
        "Sling": mat("Lifebuoy", [0.9, 0.24, 0.18], 0.5),
        "Flipper": mat("Flipper", [0.97, 0.95, 0.9], 1.0),
    }
    crate = mat("Crate", [0.66, 0.48, 0.26], 0.2)
    plank = mat("Plank", [0.38, 0.25, 0.14], 0.2)
    water = mat("Water", [0.12, 0.3, 0.38], 1.2, emission=[0.02, 0.06, 0.08])
    roof = mat("Roof", [0.2, 0.36, 0.3], 0.3)
    lamp = mat("Lamp", [1, 0.85, 0.5], 0.2, emission=[0.9, 0.6, 0.2])
    objs = kit(theme, upper_deck_bounds)
    for o in objs:
        if o["name"] == "Main Camera Rig":
            o["components"][0]["fields"]["CameraSway"] = True
        # The drain shoots a ball back up a little to the left, through the pusher row's gap left of the middle and
        # clear of the left barrel: shot straight up, it came back off the middle pusher straight down between the
        # flippers into the drain again.
        if o["name"] == "Drain":
            o["rotation"] = [0, DRAIN_YAW, 0]

    # The river all round the barge.
    objs.append({"name": "River", "children": [
        mesh("Water", [7, -3, 130], [600, 0.2, 900], water),
        mesh("Bow", [7, 4, 316], [150, 8, 20], theme["Wall"])]})

    # The second ball waits on its bench at the top of the left inlane.
    objs.append({"name": "Verav", "id": "veravGo", "position": [-50, 3.6, 115], "components": [
        {"type": "BallController", "id": "verav", "fields": {"BallTiboTemplate": "Templates/BallVerav", "BallDistance": 150}}]})
    objs.append({"name": "Verav Lives", "components": [{"type": "Verav"}]})
    objs.append(mesh("Verav Bench", [-50, 0.15, 115], [12, 0.3, 10], plank))

    # The pusher row slides across the middle of the deck.
    row = copy.deepcopy(next(o for o in json.load(open(os.path.join(ROOT, "content/Scenes/GalleryElements.json")))["objects"]
                             if o["name"] == "Pusher Row"))
    # Slimmer than the gallery's, so that between them, and between the row's ends and the walls, the gaps are lanes
    # a ball rolls through (14 wide and more); the widest, right of the middle, opens onto the exit lane.
    row["children"] = [dict(template("Templates/Elements/SlidingPusher", f"Pusher {i + 1}", [x, 0, 180], f"pusher{i}"),
                            scale=[PUSHER_WIDTH / 14, 1, 1])
                       for i, x in enumerate((-47, -27, -4, 21, 44))]
    for c in row["components"]:
        if c["type"] == "Pushers":
            c["fields"]["PusherTransforms"] = [ref(f"pusher{i}") for i in range(5)]
            c["fields"]["PushersEnabled"] = True
    objs.append(row)

    # The stairs to the upper deck, blocked by crates only Verav can smash.
    objs.append({"name": "Stair Crates", "children": [
        breakable_pusher(i, p, crate, plank) for i, p in enumerate([[-20, 0, 215], [7, 0, 225], [33, 0, 215]])]})

    # The wheelhouse at the top of the exit lane: its door opens with both levers; above the door the trap wall
    # creeps down towards its stop, and holds Verav when it touches it.
    wh = {"name": "Wheelhouse", "children": [
        wall("Wheelhouse Wall L", LANE_X0 - 1.5, 252, LANE_X0 - 1.5, 301, theme["Wall"]),
        wall("Wheelhouse Wall R", LANE_X1 + 1.5, 252, LANE_X1 + 1.5, 301, theme["Wall"]),
        # Guides either side of the exit lane's mouth lead a ball coming up the deck into the lane.
        wall("Wheelhouse Guide L", LANE_X0 - 11, 236, LANE_X0 - 1.5, 252, theme["Trim"]),
        wall("Wheelhouse Guide R", LANE_X1 + 11, 236, LANE_X1 + 1.5, 252, theme["Trim"]),
        mesh("Wheelhouse Roof", [7, 16, 288], [30, 2, 26], roof),
        mesh("Wheelhouse Lamp", [7, 18, 276], [3, 3, 3], lamp, prim="Sphere"),
        mesh("Wall Stop L", [LANE_X0 + 1.2, 3, WALL_STOP_Z - 3.5], [2.4, 6, 3], theme["Trim"]),
        mesh("Wall Stop R", [LANE_X1 - 1.2, 3, WALL_STOP_Z - 3.5], [2.4, 6, 3], theme["Trim"])]}
    objs.append(wh)
    objs.append({"name": "Exit Lane Aim", "id": "exitLane", "position": [7, 0, 250]})
    # The left lever stands a diamond on a slim base, its corner more than a ball's width clear of the left wall: a
    # ball coming down the wall rolls on past it, and none lies still on top of it.
    objs.append(lever("Lever L", "leverL", [-52, 0, 196], base=5.6))
    # The right lever is turned a little, and the gangway throws a little west of its middle, so that the ball glances
    # off it west onto the deck over the stair crates instead of bouncing straight back onto the gangway, which would
    # throw it up again, and again.
    objs.append(lever("Lever R", "leverR", [52, 0, 240], yaw=30))
    door = copy.deepcopy(DOORS["Lever Door"])
    door["name"], door["position"], door["scale"] = "Wheelhouse Door", [7, 6, 256], [20, 12, 1]
    # The door waits for a ball inside the wheelhouse (between it and the trap wall's stop) to roll out before it
    # closes, so it never shuts one in.
    door["components"][-1]["fields"].update({"Triggers": [ref("leverL"), ref("leverR")], "Dtd": ref("trapWall"),
                                             "Part1Anim": ref("wingL"), "Part2Anim": ref("wingR"),
                                             "KeepOpenCentre": [0, -2.4, 11], "KeepOpenRadius": 11})
    objs.append(door)
    hl, hr = copy.deepcopy(DOORS["Left Hinge"]), copy.deepcopy(DOORS["Right Hinge"])
    hl["position"], hr["position"] = [LANE_X0, 6, 254], [LANE_X1, 6, 254]
    hl["children"][0]["position"], hl["children"][0]["scale"] = [5, 0, 0], [10, 12, 2]
    hr["children"][0]["position"], hr["children"][0]["scale"] = [-5, 0, 0], [10, 12, 2]
    objs += [hl, hr]
    trap = copy.deepcopy(DOORS["Trap Wall"])
    trap["position"] = [7, 6, WALL_START_Z]
    trap["components"][0]["fields"]["size"] = [LANE_X1 - LANE_X0, 12, 4]
    trap["children"][0]["scale"] = [LANE_X1 - LANE_X0, 12, 4]
    trap["children"][1]["scale"] = [LANE_X1 - LANE_X0 - 2, 3, 1]
    for c in trap["components"]:
        if c["type"] == "DeathtrapDoor":
            c["fields"].update({"MaxTravel": WALL_START_Z - WALL_STOP_Z, "movingSpeed": 6, "movingSpeedBackwards": 2.5,
                                "movingBackwardsTime": 7, "Verav": ref("verav")})
    objs.append(trap)
    exit_box = {"type": "BoxCollider", "fields": {"size": [LANE_X1 - LANE_X0 - 2, 10, 8], "isTrigger": True}}
    objs.append({"name": "Exit", "position": [7, 5, 266], "components": [
        exit_box, {"type": "CollisionTrigger", "id": "exitTibo"}]})
    objs.append({"name": "Verav Exit", "position": [7, 5, 266], "components": [
        copy.deepcopy(exit_box), {"type": "AdditionalCollisionTrigger", "id": "exitVerav"}]})

    # The upper deck's cargo: crates to smash, the loot box, and the barrels that bounce.
    objs.append({"name": "Cargo", "children": [
        template("Templates/Elements/BreakableBlock", f"Cargo Crate {i + 1}", [x, 0, z])
        for i, (x, z) in enumerate([(-50, 268), (-36, 262), (-50, 280), (-36, 292),
                                    (34, 262), (48, 262), (34, 278), (58, 270)])]})
    objs += cabin(theme, plank, roof)
    objs += ramp(plank)
    objs.append({"name": "Barrels", "children": [
        template("Templates/Elements/Bouncer", "Barrel L", [-20, 0, 150]),
        template("Templates/Elements/Bouncer", "Barrel R", [30, 0, 150])]})
    conveyor = copy.deepcopy(PROPS["Conveyor"])
    conveyor["position"], conveyor["rotation"] = [84, 5, 140], [0, 90, 0]
    conveyor["components"][0]["fields"]["length"] = 80
    conveyor["children"][0]["scale"] = [86, 0.3, 12]
    objs.append(conveyor)
    wheel = copy.deepcopy(PROPS["Fan"])
    wheel["name"], wheel["position"], wheel["rotation"] = "Paddle Wheel", [92, 0, 230], [0, 0, 90]
    objs.append(wheel)

    objs.append(voice("Verav Voice", "verav_voice", "Verav", "CHAR_VERAV", [1, 0.62, 0.78],
                      [f"Audio/Dialogue/verav_mumble_{i}" for i in range(1, 5)]))
    objs.append(voice("Fry Voice", "fry_voice", "Fry", "CHAR_FRY", [1, 0.8, 0.35],
                      [f"Audio/Dialogue/fry_mumble_{i}" for i in range(1, 5)]))
    objs.append({"name": "Fry", "id": "fry", "position": [60, 8, 20], "components": [{"type": "Fry"}]})
    objs.append(script())
    write_json("content/Scenes/vovezoz.json", {"name": "vovezoz", "renderSettings": {
        "ambientLight": [0.34, 0.38, 0.42, 1], "lightDirection": [-0.35, -1, 0.45], "lightColor": [1, 0.9, 0.78, 1],
        "lightIntensity": 0.95}, "objects": objs})


if __name__ == "__main__":
    vovezoz()
