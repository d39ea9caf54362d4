#!/usr/bin/env python3
"""Writes the chapter's fortress-gate story level on the shared level kit (tools/make_levels.py):
content/Scenes/catwoman.json, "The Gate", with its own materials under content/Materials/Levels/Catwoman and the clips
of its square flipper.

The fortress is three walls across the middle of the table, each a shallow roof shape with its own gate at the peak
and a passage at both ends, so that a ball left behind a wall always rolls down the slope and out through a passage.
The first two walls end short in the east, so that their east passages line up into a broad lane up the east side that
a flipper shot runs straight up, past the portcullis's rune and target, to the shortcut stone at its top; the orbits
on both sides run past all three to the courtyard under the portcullis. The three targets behind the second wall open
the portcullis; the ball then rolls out through it.

Run from anywhere with /usr/bin/python3 (the floor texture needs PIL); paths follow this file.
"""
import math
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from make_levels import (exit_trigger, floor_texture, fry, material, mesh, ref, scene, skeleton, state, template,
                         trigger_box, wall, write_json)
from make_city_levels import gallery, placed
import make_levels

# The three walls: the height (z) of each gate's middle. Every wall runs at the same slope from its low west end
# (x -30) to its high east end (x +30), the gate in the middle, so a ball behind a wall rolls down it to the west.
LAYERS = {1: 170, 2: 218, 3: 262}
SLOPE = 11 / 30
YAW = -math.degrees(math.atan(SLOPE))
GATE_HALF = 13.5
WALL_END = 30
# Where each wall's high east end stands: the first two leave the east lane 20 wide beside the orbit wall, the courtyard
# wall stops short so that the siege cannon's shot clears its end.
EAST_END = {1: 22, 2: 22, 3: 20}
# The walls are as thick as their towers are wide, and a gate's bar or bridge reaches the middles of its towers, so
# that a ball rolling down along the back of a wall meets no step it could wedge itself against.
TOWER = 5
WALL_THICK = TOWER
GATE_SPAN = 2 * (GATE_HALF + 1.5)
# The shortcut stone reaches from the courtyard wall's east end well into the top of the east passage, so that a
# ball shot up the passage knocks it, and still leaves the passage more than a ball wide beside it.
STONE_WIDTH = 17
# The siege cannon fires a little north of west, across the courtyard into the exit alcove.
SIEGE_YAW = round(math.degrees(math.atan2(-1, 0.2)), 1)


def on_wall(n, x, ahead=0.0):
    """The point of wall n's line at x, moved `ahead` units north across it."""
    c = math.cos(math.atan(SLOPE))
    return [round(x - ahead * math.sin(math.atan(SLOPE)), 3), round(LAYERS[n] + x * SLOPE + ahead * c, 3)]


def clip(rel, name, path, prop, keys, length, wrap="ClampForever"):
    write_json(f"content/{rel}.json", {"kind": "clip", "name": name, "length": length, "frameRate": 30,
                                       "wrapMode": wrap, "curves": [{"path": path, "type": "Transform",
                                                                     "property": prop, "keys": keys}]})
    return rel


def lever(name, oid, pos, open_time, gates=(), doors=(), base=7):
    """A lever turned to a diamond, so that no ball comes to rest against a flat face of its base."""
    return {"name": name, "position": pos, "rotation": [0, 45, 0], "components": [
        {"type": "BoxCollider", "fields": {"size": [base, 12, base], "center": [0, 6, 0], "material": "Post"}},
        {"type": "Animation", "fields": {"playAutomatically": False, "clips": ["Clips/Mechanisms/active_to_inactive"]}},
        {"type": "Lever", "id": oid, "fields": {"OpenTime": open_time, "Gates": [ref(g) for g in gates],
                                                 "Doors": [ref(d) for d in doors]}},
        {"type": "InteractiveAudioObject", "fields": {"Sound": ["Audio/Sfx/lever"]}}],
        "children": [mesh("Base", [0, 4, 0], [base, 8, base], "Materials/Mechanisms/Lever"),
                     {"name": "Handle", "position": [0, 8, 0], "children": [
                         mesh("Stick", [0, 5, 0], [2, 10, 2], "Materials/Mechanisms/LeverHandle", prim="Cylinder"),
                         mesh("Knob", [0, 10.5, 0], [4, 4, 4], "Materials/Mechanisms/LeverHandle", prim="Sphere")]}]}


def one_way_gate(name, oid, x0, z0, x1, z1):
    """A one-way gate from its high end (x0, z0) to its low end (x1, z1): the ball passes it once and it shuts behind
    it; a ball dropping onto it from above rolls down it and off its low end, which stands free of every wall."""
    length, yaw = math.hypot(x1 - x0, z1 - z0), -math.degrees(math.atan2(z1 - z0, x1 - x0))
    return {"name": name, "position": [round((x0 + x1) / 2, 3), 6, round((z0 + z1) / 2, 3)],
            "rotation": [0, round(yaw, 3), 0], "components": [
        trigger_box([round(length, 3), 12, 3]), {"type": "CloseBehindMeGate", "id": oid}],
        "children": [mesh("Glass", [0, 0, 0], [round(length, 3), 12, 1], "Materials/Mechanisms/Glass"),
                     mesh("Sill", [0, -5.8, 0], [round(length, 3), 0.3, 3], "Materials/Mechanisms/Gold")]}


def cannon(name, oid, pos, yaw, force, points, lamp, catch=10):
    return {"name": name, "position": pos, "rotation": [0, yaw, 0], "components": [
        {"type": "BoxCollider", "fields": {"size": [catch, 10, catch], "isTrigger": True, "center": [0, 5, 0]}},
        {"type": "AutoCanon", "id": oid, "fields": {
            "ReloadTimeInSeconds": 1, "Force": force, "UpForce": 0, "Points": points,
            "EnterSound": "Audio/Sfx/cannon_enter", "ShootSound": "Audio/Sfx/cannon_shoot",
            "ActiveColor": [1, 0.85, 0.2, 1], "InactiveColor": [0.15, 0.15, 0.18, 1],
            "ActiveAnimGameObj": ref(oid + "Lamp"), "LayerMask": 4352}}],
        "children": [mesh("Barrel", [0, 4, 0], [8, 8, 8], "Materials/Mechanisms/CannonBody", prim="Cylinder",
                          rot=[90, 0, 0]),
                     mesh("Muzzle", [0, 4, 4.5], [9, 0.6, 9], "Materials/Mechanisms/Iron", prim="Cylinder",
                          rot=[90, 0, 0]),
                     mesh("Lamp", [0, 9, 0], [4, 2, 4], lamp, prim="Sphere", oid=oid + "Lamp")]}


def catwoman():
    M = "Materials/Levels/Catwoman"
    tex = floor_texture("Textures/Levels/catwoman_field", [0.3, 0.29, 0.3],
                        [[0.26, 0.25, 0.27], [0.34, 0.32, 0.33], [0.28, 0.28, 0.31], [0.36, 0.33, 0.3]],
                        [[0.55, 0.5, 0.45], [0.2, 0.36, 0.22], [0.62, 0.58, 0.5]], seed=55)
    theme = {
        "sky": [0.1, 0.12, 0.2],
        "Field": material(f"{M}/Flagstones", [1, 1, 1], 0.15, texture=tex),
        "Wall": material(f"{M}/Rampart", [0.42, 0.4, 0.44], 0.2),
        "Trim": material(f"{M}/Coping", [0.68, 0.62, 0.52], 0.3),
        "Sling": material(f"{M}/Banner", [0.62, 0.14, 0.16], 0.5),
        "Flipper": material(f"{M}/Flipper", [0.98, 0.94, 0.84], 1.0),
        "Drain": material(f"{M}/Moat", [0.06, 0.12, 0.22], 1.0, emission=[0.02, 0.04, 0.1]),
    }
    iron = material(f"{M}/Portcullis", [0.22, 0.22, 0.26], 0.8)
    tower = material(f"{M}/Tower", [0.5, 0.47, 0.5], 0.2)
    torch = material(f"{M}/Torch", [1, 0.7, 0.3], 0.2, emission=[0.9, 0.5, 0.12])
    pad = material(f"{M}/StrikePad", [0.3, 0.85, 1], 0.4, emission=[0.2, 0.6, 0.9])
    square = material(f"{M}/SquareFlipper", [0.78, 0.56, 0.2], 0.8)
    paddle = material(f"{M}/Paddle", [0.95, 0.82, 0.4], 1.0)
    spinner = material(f"{M}/Spinner", [0.5, 0.3, 0.2], 0.4)
    objs = make_levels.kit("catwoman", theme)

    # No one-way gate at the top of the lane: a ball that drops back into the lane is simply served again.
    objs = [o for o in objs if o["name"] != "Lane Gate"]
    # A full pull sends the ball over the top of the lane with speed to spare (the kit's own barely reaches it).
    plunger = next(o for o in objs if o["name"] == "Plunger")
    plunger["components"] = [c for c in plunger["components"] if c["type"] != "ReopenGateOnReturn"]
    next(c for c in plunger["components"] if c["type"] == "Plunger")["fields"]["ShootForce"] = 170

    # Camera: the lower field, the first two walls, and the courtyard behind the third, further back.
    cam = next(o for o in objs if o["name"] == "Camera")
    for c in cam["children"]:
        if c["name"] == "Upper Bounds Switch": c["position"] = [7, 5, 150]
        if c["name"] == "Lower Bounds Switch": c["position"] = [7, 5, 112]
    cam["children"].insert(2, {"name": "Bounds3", "id": "bounds3", "layer": "CameraBounds", "position": [7, 0, 140],
                               "components": [{"type": "BoxCollider", "fields": {"size": [40, 10, 170], "isTrigger": True}},
                                              {"type": "CameraBounds", "fields": {"cameraDistance": 195}}]})
    cam["children"].insert(3, {"name": "Courtyard Bounds Switch", "position": [7, 5, 240], "components": [
        trigger_box([146, 10, 4]), {"type": "SwitchBounds", "fields": {"bounds": ref("bounds3")}}]})

    # The fortress walls: the orbit walls on both sides and the three roof-shaped walls between them.
    walls = {"name": "Fortress Walls", "children": [
        wall("Left Orbit Wall", -47.5, 145, -47.5, 245, theme["Wall"]),
        wall("Right Orbit Wall", 47.5, 145, 47.5, 262, theme["Wall"]),
        wall("Exit Wall W", -15.5, 284, -15.5, 301, theme["Wall"]),
        wall("Exit Wall E", 15.5, 284, 15.5, 301, theme["Wall"])]}
    for n in LAYERS:
        g = GATE_HALF + 1.5
        gx = g * math.cos(math.atan(SLOPE))
        w0, w1, e0, e1 = on_wall(n, -WALL_END), on_wall(n, -gx), on_wall(n, gx), on_wall(n, EAST_END[n])
        walls["children"].append(wall(f"Wall {n} West", w0[0], w0[1], w1[0], w1[1], theme["Wall"], thick=WALL_THICK))
        walls["children"].append(wall(f"Wall {n} East", e0[0], e0[1], e1[0], e1[1], theme["Wall"], thick=WALL_THICK))
        for tag, p in [("West", w1), ("East", e0)]:
            walls["children"].append(mesh(f"Gate Tower {n} {tag}", [p[0], 8, p[1]], [TOWER, 16, TOWER], tower, prim="Cylinder",
                                          comps=[{"type": "CapsuleCollider", "fields": {"radius": 0.5, "height": 2,
                                                                                        "material": "Post"}}]))
        for tag, p in [("West", w0), ("East", e1)]:
            walls["children"].append(mesh(f"Wall End {n} {tag}", [p[0], 7, p[1]], [TOWER, 14, TOWER], tower, prim="Cylinder",
                                          comps=[{"type": "CapsuleCollider", "fields": {"radius": 0.5, "height": 2,
                                                                                        "material": "Post"}}]))
    for i, (x, z) in enumerate([(-15.5, 284), (15.5, 284)]):
        walls["children"].append(mesh(f"Portcullis Tower {i + 1}", [x, 12, z + 1], [5, 24, 5], tower, prim="Cylinder"))
        walls["children"].append(mesh(f"Torch {i + 1}", [x, 25, z], [3, 3, 3], torch, prim="Sphere"))
    objs.append(walls)

    # The first wall: its bridge lowers when the three targets in front of it are down (and again whenever the
    # ball rolls up to it), and lights the cannon behind it. The east target stands in front of the wall's short east
    # half, clear of the lane's mouth.
    objs.append({"name": "Bridge Targets", "children": [
        template("Templates/Elements/DropTarget", f"Bridge Target {i + 1}", [x, 0, z], f"bridgeT{i + 1}", rot=[0, r, 0])
        for i, (x, z, r) in enumerate([(*on_wall(1, -22, -13), YAW), (*on_wall(1, 0, -13), YAW), (*on_wall(1, 14, -13), YAW)])]})
    objs.append({"name": "Bridge", "position": [0, 6, LAYERS[1]], "rotation": [0, YAW, 0], "components": [
        {"type": "BoxCollider", "fields": {"size": [GATE_SPAN, 12, WALL_THICK], "material": "Wall"}},
        {"type": "RoadBlock", "id": "bridge", "fields": {"CloseDelayInSeconds": 2.5,
            "Triggers": [ref("bridgeT1"), ref("bridgeT2"), ref("bridgeT3"), ref("bridgeApproach")],
            "BridgePart1Anim": ref("bridgeAnim"), "autoCanon": ref("bridgeCannon"),
            "OpenSound": "Audio/Sfx/gate_open", "CloseSound": "Audio/Sfx/gate_close"}}],
        "children": [{"name": "Barrier", "components": [{"type": "Animation", "id": "bridgeAnim", "fields": {
            "playAutomatically": False, "clips": ["Clips/Mechanisms/Barrier/begin", "Clips/Mechanisms/Barrier/end"]}}],
            "children": [mesh("Beam", [0, 0, 0], [27, 12, WALL_THICK], "Materials/Mechanisms/Bridge"),
                         mesh("Stripe", [0, 2, -WALL_THICK / 2 - 0.2], [27, 2, 0.4], "Materials/Mechanisms/TimedBar")]},
            {"name": "Approach", "position": [0, -1, -8], "components": [
                trigger_box([24, 10, 5]), {"type": "CollisionTrigger", "id": "bridgeApproach"}]}]})
    # Behind the first wall on the right: the cannon fires a ball that rolls into it back across the yard.
    objs.append(cannon("Bridge Cannon", "bridgeCannon", [-38, 0, 178], 90 + YAW, 80, 50, "Materials/Mechanisms/LampOff"))

    # The second wall: its two halves open from the two orbits; then the cannon behind it wakes.
    objs.append({"name": "Orbit Switch L", "id": "orbitL", "position": [-56, 5, 200],
                 "components": [trigger_box([15, 10, 4]), {"type": "CollisionTrigger"},
                                {"type": "ReopenGateOnReturn", "fields": {"Gate": ref("orbitGateL")}}],
                 "children": [mesh("Light", [0, -4.8, 0], [13, 0.3, 3], torch)]})
    objs.append({"name": "Orbit Switch R", "id": "orbitR", "position": [56, 5, 200],
                 "components": [trigger_box([15, 10, 4]), {"type": "CollisionTrigger"},
                                {"type": "ReopenGateOnReturn", "fields": {"Gate": ref("orbitGateR")}}],
                 "children": [mesh("Light", [0, -4.8, 0], [13, 0.3, 3], torch)]})
    objs.append({"name": "Inner Gate", "position": [0, 6, LAYERS[2]], "rotation": [0, YAW, 0], "components": [
        {"type": "BoxCollider", "fields": {"size": [GATE_SPAN, 12, WALL_THICK], "material": "Wall"}},
        {"type": "TwoTriggerGate", "fields": {"Triggers": [ref("orbitL"), ref("orbitR")],
            "GatePart1Anim": ref("innerHalfL"), "GatePart1Clip": "Clips/Mechanisms/Gate Half Open",
            "GatePart2Anim": ref("innerHalfR"), "GatePart2Clip": "Clips/Mechanisms/Gate Half Open",
            "autoCanon": ref("innerCannon"),
            "OpenSound": "Audio/Sfx/gate_open", "OpenLeft": "Audio/Sfx/lever", "OpenRight": "Audio/Sfx/lever"}}],
        "children": [{"name": f"{side} Half", "position": [sx, 0, 0], "components": [
            {"type": "Animation", "id": hid, "fields": {"playAutomatically": False,
                                                      "clips": ["Clips/Mechanisms/Gate Half Open"]}}],
            "children": [mesh("Panel", [0, 0, 0], [13.3, 12, WALL_THICK], iron),
                         mesh("Studs", [0, 3, -WALL_THICK / 2 - 0.2], [11, 1.2, 0.4], "Materials/Mechanisms/Gold")]}
            for side, sx, hid in [("Left", -6.75, "innerHalfL"), ("Right", 6.75, "innerHalfR")]]})
    objs.append(cannon("Inner Cannon", "innerCannon", [-38, 0, 228], 90 + YAW, 85, 100, "Materials/Mechanisms/LampOff"))

    # The orbits' one-way exits: a ball that has gone up an orbit into the fortress comes back down through it, not
    # straight back down the orbit; the next ball up the orbit opens the gate again at the orbit's switch. The right
    # one runs down from the orbit wall to the top of the lane wall (a ball dropping onto it rolls off into the lane and
    # is served again); the left one stands behind the orbit door, along it, and lets a ball out of the cache east into
    # the west passage. The left one stops short of the door's east end, so that a ball rolling off the shut door is
    # not pinched between the two ends.
    objs.append(one_way_gate("Orbit Gate R", "orbitGateR", 49, 240, 65, 231.5))
    objs.append(one_way_gate("Orbit Gate L", "orbitGateL", -64, 262.9, -49, 254.6))

    # The short way from the second yard into the courtyard, between the courtyard wall's east end and the siege
    # cannon: a stone that the ball knocks back a little with each hit and that gives way at the fifth. Its top slopes
    # down towards the cannon, so that a ball coming down onto it from the courtyard rolls off. Its west end stays at
    # the wall's end tower (no gap a ball could wedge in); it is widened to the east, into the passage.
    stone = material(f"{M}/ShortcutStone", [0.78, 0.62, 0.4], 0.3)
    sw = STONE_WIDTH
    sa = math.radians(20)
    shift = (sw - 10) / 2
    objs.append({"name": "Shortcut Stone", "position": [round(26.5 + shift * math.cos(sa), 3), 0,
                                                         round(264.5 - shift * math.sin(sa), 3)],
                 "rotation": [0, 20, 0], "components": [
        {"type": "RemoveColliders", "fields": {"Triggers": [ref("shortcutStone")]}}],
        "children": [
            {"name": "Push Volume", "position": [0, 0, -3.5], "components": [
                {"type": "BoxCollider", "fields": {"size": [sw, 8, 3], "center": [0, 4, 0], "isTrigger": True}},
                {"type": "MovingBlock", "id": "shortcutStone", "fields": {"MaxHits": 5, "Distance": 4}}]},
            # One solid piece, so that when the stone gives way its collider and its look go together.
            mesh("Block", [0, 5, 0], [sw, 10, 4], stone, comps=[{"type": "BoxCollider", "fields": {"material": "Wall"}}])]})

    # The portcullis's three targets, behind the second wall.
    # The portcullis's three marks behind the second wall: a target over the gate, and in the east passage a rune the
    # ball rolls over on its way up and the target across the passage above it.
    objs.append({"name": "Portcullis Targets", "children": [
        template("Templates/Elements/DropTarget", f"Portcullis Target {i + 1}", [x, 0, z], f"portT{i + 2}",
                 rot=[0, r, 0])
        for i, (x, z, r) in enumerate([(*on_wall(2, -2, 22), YAW), (38, 246, 0)])] + [
        {"name": "Portcullis Rune", "id": "portT1", "position": [38, 5, 237],
         "components": [trigger_box([16, 10, 4]), {"type": "CollisionTrigger"}],
         "children": [mesh("Rune", [0, -4.8, 0], [13, 0.3, 3], pad)]}]})

    # The third wall: a timed gate, opened for 8 s by the lever behind the second wall; the bar stops while the
    # ball rolls through.
    objs.append({"name": "Courtyard Gate", "position": [0, 0, LAYERS[3]], "rotation": [0, YAW, 0], "components": [
        {"type": "Animation", "id": "courtyardBar", "fields": {"playAutomatically": False,
                                                              "clips": ["Clips/Mechanisms/testgateClose"]}},
        {"type": "Gate", "id": "courtyardGate", "fields": {"ClosingAnimation": ref("courtyardBar"),
                                                           "OpenSound": "Audio/Sfx/gate_open"}}],
        "children": [mesh("Bar", [0, 6, 0], [27, 12, WALL_THICK], "Materials/Mechanisms/TimedBar",
                          comps=[{"type": "BoxCollider", "fields": {"size": [1, 1, 1], "material": "Wall"}}])]})
    objs.append({"name": "Hold Volume", "position": [*on_wall(3, 0, -7)[:1], 5, on_wall(3, 0, -7)[1]], "rotation": [0, YAW, 0], "components": [
        trigger_box([24, 10, 10]), {"type": "HoldGate", "fields": {"gate": ref("courtyardGate")}}],
        "children": [mesh("Glow", [0, -4.7, 0], [22, 0.3, 9], "Materials/Mechanisms/HoldPad")]})
    # The lever's base is slimmer than the others, so that it stands clear of the second wall's back by more than a
    # ball's width: a ball rolling down along the wall passes between them instead of wedging itself under the lever.
    objs.append(lever("Gate Lever", "gateLever", [20, 0, 240], 8, gates=["courtyardGate"], base=5.6))

    # The portcullis closes the exit alcove at the top of the courtyard; its three slats rise one after the other.
    rise = [clip(f"Clips/Mechanisms/Portcullis/rise {i}", f"rise {i}", f"Slat {i}", "localPosition.y",
                 [[0, 6, 0, 0], [0.5, 22, 0, 0]], 0.5) for i in (1, 2, 3)]
    drop = [clip(f"Clips/Mechanisms/Portcullis/drop {i}", f"drop {i}", f"Slat {i}", "localPosition.y",
                 [[0, 22, 0, 0], [0.5, 6, 0, 0]], 0.5) for i in (1, 2, 3)]
    objs.append({"name": "Portcullis", "id": "portcullisObj", "position": [0, 0, 285.5], "components": [
        {"type": "BoxCollider", "fields": {"size": [29, 12, 3], "center": [0, 6, 0], "material": "Wall"}},
        {"type": "Animation", "fields": {"playAutomatically": False, "clips": [
            *rise, *drop]}},
        {"type": "Door", "id": "portcullis", "fields": {
            "OpeningAnimations": rise, "ClosingAnimations": drop,
            "OpeningSounds": ["Audio/Sfx/door_open"], "ClosingSounds": ["Audio/Sfx/door_close"],
            "OpeningTime": 1.5, "ClosingTime": 1.5, "NeverClose": True}}],
        "children": [mesh(f"Slat {i + 1}", [(i - 1) * 9.6, 6, 0], [9.4, 12, 2], iron) for i in range(3)]})
    objs.append(exit_trigger("Exit", "exit", [0, 5, 292.5], [28, 10, 15]))
    # The siege cannon at the top of the east passage: it catches a ball that comes up (or down) the passage and
    # fires it across the courtyard at the portcullis.
    objs.append(cannon("Siege Cannon", "siegeCannon", [38, 0, 275.5], SIEGE_YAW, 90, 100, "Materials/Mechanisms/Gold",
                       catch=13))

    # The left orbit's top: a door held open by two levers (the low one in the yard, the high one in the
    # courtyard); shut, it turns the ball back down the orbit, and a ball coming down onto it from the courtyard
    # rolls off its slope. Behind it, two stars.
    objs.append({"name": "Orbit Door", "position": [-55, 6, 251], "rotation": [0, 29, 0], "scale": [20.6, 12, 1],
                 "components": [
                     {"type": "MeshFilter", "fields": {"primitive": "Cube"}},
                     {"type": "MeshRenderer", "fields": {"sharedMaterial": "Materials/Mechanisms/DoorPanel"}},
                     {"type": "BoxCollider", "fields": {"size": [1, 1, 3], "material": "Wall"}},
                     {"type": "DoorWithLevers", "id": "orbitDoor", "fields": {
                         "CloseDelayInSeconds": 1.5, "Triggers": [ref("doorLeverLow"), ref("doorLeverHigh")],
                         "OpenSound": "Audio/Sfx/door_open", "CloseSound": "Audio/Sfx/door_close"}}]})
    objs.append(lever("Door Lever Low", "doorLeverLow", [38, 0, 130], 12))
    objs.append(lever("Door Lever High", "doorLeverHigh", [-42, 0, 276], 12))
    objs.append({"name": "Cache Stars", "children": [
        template("Templates/Elements/Star", f"Cache Star {i + 1}", [x, 5, z],
                 overrides={"Star": {"Points": 250}}) for i, (x, z) in enumerate([(-58, 268), (-51, 273)])]})

    # The yard below the first wall: the gatekeeper paddle in the middle (both buttons turn it, each its own way),
    # the square flipper on the left, a challenge target on the right.
    objs.append({"name": "Gatekeeper Paddle", "position": [-30, 3, 140], "rotation": [0, 90, 0], "components": [
        {"type": "BoxCollider", "fields": {"size": [18, 5, 3.4], "material": "Flipper"}},
        {"type": "Rigidbody", "fields": {"mass": 3, "useGravity": False, "angularDrag": 0,
                                         "collisionDetectionMode": "ContinuousDynamic"}},
        {"type": "HingeJoint", "fields": {"axis": [0, 1, 0], "useLimits": True, "limits": {"min": -45, "max": 45},
                                          "useSpring": True, "spring": {"spring": 40000, "damper": 3000,
                                                                        "targetPosition": 0},
                                          "motor": {"targetVelocity": 0, "force": 1000000}}},
        {"type": "DoubleSidedFlipper", "fields": {"_speed": 900, "FlipperMoveSoundRight": "Audio/Sfx/flipper",
                                                  "FlipperMoveSoundleft": "Audio/Sfx/flipper"}}],
        "children": [mesh("Blade", [0, 0, 0], [18, 4.6, 3.4], paddle),
                     mesh("Hub", [0, 0.6, 0], [5, 3, 5], "Materials/Mechanisms/Iron", prim="Cylinder")]})
    clip("Clips/Mechanisms/SquareFlipper/flipper out", "flipper out", "Block", "localEulerAngles.y",
         [[0, 45, 0, 0], [0.08, 85, 0, 0]], 0.08)
    clip("Clips/Mechanisms/SquareFlipper/flipper in", "flipper in", "Block", "localEulerAngles.y",
         [[0, 85, 0, 0], [0.15, 45, 0, 0]], 0.15)
    objs.append({"name": "Square Flipper", "position": [-42, 0, 124], "components": [
        {"type": "Animation", "fields": {"playAutomatically": False, "clips": [
            "Clips/Mechanisms/SquareFlipper/flipper out", "Clips/Mechanisms/SquareFlipper/flipper in"]}},
        {"type": "SquareFlipper"}],
        "children": [{"name": "Block", "rotation": [0, 45, 0], "components": [
            {"type": "BoxCollider", "fields": {"size": [9, 8, 9], "center": [0, 4, 0], "material": "Flipper"}}],
            "children": [mesh("Body", [0, 4, 0], [9, 8, 9], square),
                         mesh("Top", [0, 8.2, 0], [6, 0.4, 6], "Materials/Mechanisms/Gold")]}]})

    # Challenge targets, one in each part of the fortress; the one in the first yard stops the spinner.
    ct = {"name": "Challenge Targets", "children": []}
    for i, (x, z, r) in enumerate([(18, 122, -25), (12, 212, YAW), (-20, 236, YAW), (-24, 270, YAW)]):
        ct["children"].append(template("Templates/Elements/ChallengeTarget", f"Challenge Target {i + 1}", [x, 0, z],
                                       f"challengeT{i + 1}", rot=[0, r, 0]))
    objs.append(ct)

    # The first yard: a spinning bar in front of the second wall (slowed while the gate lever is set, stopped for
    # good by the challenge target beside it), the bell and its two owls.
    objs.append({"name": "Spinner", "position": [-10, 0, 194], "components": [
        {"type": "Animation", "fields": {"playAutomatically": True, "clips": ["Clips/Mechanisms/Fan Spin"],
                                         "clip": "Clips/Mechanisms/Fan Spin"}},
        {"type": "MovingGate", "fields": {"Triggers": [ref("doorLeverLow")]}},
        {"type": "StopAnimation", "fields": {"Triggers": [ref("challengeT2")]}}],
        "children": [mesh("Post", [0, 5, 0], [4, 10, 4], "Materials/Mechanisms/Iron", prim="Cylinder",
                          comps=[{"type": "CapsuleCollider", "fields": {"radius": 0.5, "height": 2,
                                                                        "material": "Post"}}]),
                     {"name": "Blades", "position": [0, 4, 0], "children": [
                         mesh("Bar", [0, 0, 0], [18, 4, 2.4], spinner, comps=[
                             {"type": "BoxCollider", "fields": {"material": "Post"}}])]}]})
    # The bell and its first owl stand west of the east lane, so that shots up the lane pass them; the owl keeps too
    # close to the challenge target and to the second wall for a ball to slip in between.
    wood = "Materials/Mechanisms/Wood"
    bell = make_levels.bell("Bell", "bell", [8, 0, 199], "owl1", wood)
    for c in bell["components"]:
        if c["type"] == "Bell": c["fields"]["Enemies"] = [ref("owl1"), ref("owl2")]
    objs.append(bell)
    objs.append({"name": "Guards", "children": [
        template("Templates/Enemies/GuardOwl", f"Owl {i + 1}", [x, 0, z], f"owl{i + 1}", rot=[0, 180, 0],
                 overrides={"HomingGuard": {"Speed": 0, "RecoilDistance": 6, "MaxLoot": 5, "ConfusedTime": 6},
                            # Heavy and slow to slide: knocks and recoils leave the owls near their posts.
                            "Rigidbody": {"mass": 40, "drag": 12}})
        for i, (x, z) in enumerate([(22, 216), (-30, 196)])]})
    objs.append(fry())

    # The precision strikes: rolling up an orbit past its rune lights three marks in the courtyard, each to be
    # struck before its count runs out.
    strike = {"name": "PrecisionStrike", "children": []}
    for side, sx, marks in [("Left", -56, [(-26, 293), (-36, 289), (-24, 280)]),
                            ("Right", 56, [(24, 294), (36, 292), (46, 284)])]:
        origin = [sx, 5, 150]
        kids = []
        for j, (x, z) in enumerate(marks):
            kids.append({"name": f"{side} Mark {j + 1}", "active": False,
                         "position": [x - origin[0], 0, z - origin[2]], "components": [
                             trigger_box([8, 10, 8]),
                             {"type": "PrecisionStrikeTarget", "fields": {"seconds": 15,
                                                                          "PickupSound": "Audio/Sfx/target_hit",
                                                                          "textStyle": {"fontSize": 26}}}],
                         "children": [mesh("Pad", [0, -4.7, 0], [7, 0.3, 7], pad, prim="Cylinder"),
                                      mesh("Flame", [0, -1, 0], [2.4, 4, 2.4], torch, prim="Sphere")]})
        strike["children"].append({"name": f"{side} Strike Rune", "position": origin, "components": [
            trigger_box([15, 10, 4]), {"type": "PrecisionStrikeTrigger"}],
            "children": [mesh("Rune", [0, -4.8, 0], [12, 0.3, 3], pad)] + kids})
    objs.append(strike)

    objs.append({"name": "Score Rules", "components": [
        {"type": "TriggerScore", "fields": {"Points": 250, "Triggers": [ref(f"bridgeT{i}") for i in (1, 2, 3)]}},
        {"type": "TriggerScore", "fields": {"Points": 500, "Triggers": [ref(f"portT{i}") for i in (1, 2, 3)]}},
        {"type": "TriggerScore", "fields": {"Points": 300, "Triggers": [ref("orbitL"), ref("orbitR")]}},
        {"type": "TriggerScore", "fields": {"Points": 400, "Triggers": [ref(f"challengeT{i}") for i in (1, 2, 3, 4)]}},
        {"type": "TriggerScore", "fields": {"Points": 300, "Triggers": [ref("shortcutStone")]}},
        {"type": "TriggerScore", "fields": {"Points": 200, "Triggers": [ref("gateLever"), ref("doorLeverLow"),
                                                                        ref("doorLeverHigh")]}}]})

    # Towers and banners outside the walls: the fortress seen from its gate.
    props = {"name": "Fortress Props", "children": []}
    for i, (x, z) in enumerate([(-84, 120), (-84, 260), (96, 180), (96, 300), (-40, 318), (50, 318)]):
        props["children"].append(mesh(f"Keep {i + 1}", [x, 16, z], [14, 32, 14], tower, prim="Cylinder"))
        props["children"].append(mesh(f"Keep Roof {i + 1}", [x, 34, z], [17, 4, 17], theme["Sling"], prim="Cylinder"))
    objs.append(props)

    intro = [{"type": "ChangeTiboCamFocus", "Target": ref("portcullisObj"), "Duration": 1.5},
             {"type": "SetTiboCamDistance", "Distance": 230, "Duration": 1.5}]
    play = [state("Play", [{"type": "WaitForTriggers", "gameTriggers": [ref(f"portT{i}") for i in (1, 2, 3)]}],
                  "Open Portcullis"),
            state("Open Portcullis", [{"type": "SetGateOpen", "Door": ref("portcullis")}, {"type": "CameraShake"},
                                      {"type": "Dialogue", "Lines": ["DLG_05_PORTCULLIS_1"], "TextDuration": [3]}],
                  "Leave"),
            state("Leave", [{"type": "WaitForTrigger", "gameTrigger": ref("exit"), "timeBetweenTriggers": 0}],
                  "Outro")]
    intro_lines = [("fry", "DLG_05_INTRO_1", 4), ("tibo", "DLG_05_INTRO_2", 3), ("fry", "DLG_05_INTRO_3", 4.5)]
    outro_lines = [("fry", "DLG_05_OUTRO_1", 3.5), ("tibo", "DLG_05_OUTRO_2", 3.5)]
    objs.append(skeleton(intro, play, intro_lines, outro_lines))
    scene("catwoman", {"ambientLight": [0.32, 0.32, 0.4, 1], "lightDirection": [0.35, -1, 0.45],
                       "lightColor": [1, 0.86, 0.7, 1], "lightIntensity": 0.95}, objs)


if __name__ == "__main__":
    catwoman()
