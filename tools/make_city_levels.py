#!/usr/bin/env python3
"""Writes the chapter's city story level on the shared level kit (tools/make_levels.py): content/Scenes/batman.json,
"City of Xio", the owl city on stilts, with its own materials under content/Materials/Levels/Batman.

The mechanisms (elevator and wheels, doors and levers, breakable entrances, key and cage, the scripted cannon) are
taken from the gallery scenes where they are shown working, by name, and placed on this table.

Run from anywhere with /usr/bin/python3 (the floor texture needs PIL); paths follow this file.
"""
import copy
import json
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from make_levels import (ROOT, exit_trigger, floor_texture, fry, material, mesh, ref, scene, state, template,
                         trigger_box, wall)
import make_levels


def gallery(name):
    """Every top-level object of a gallery scene by name, with the children of grouping objects too."""
    d = json.load(open(os.path.join(ROOT, f"content/Scenes/{name}.json")))
    out = {}
    for o in d["objects"]:
        out[o["name"]] = o
        for c in o.get("children", []):
            out.setdefault(c["name"], c)
    return out


def placed(obj, pos, name=None, rename_ids=None, tag=None):
    """A deep copy of a gallery object moved to `pos`, optionally renamed, its ids (and refs to them) renamed."""
    o = copy.deepcopy(obj)
    o["position"] = pos
    if name: o["name"] = name
    if tag: o["tag"] = tag
    if rename_ids:
        s = json.dumps(o)
        for old, new in rename_ids.items():
            s = s.replace(f'"id": "{old}"', f'"id": "{new}"').replace(f'"ref": "{old}"', f'"ref": "{new}"')
        o = json.loads(s)
    return o


def dialogue(name, lines, durations, to, skip_to, character=None, focus=None):
    """A skippable line; with `focus` the camera holds on that object for as long as the line shows."""
    d = {"type": "Dialogue", "Lines": lines, "TextDuration": durations, "TextDelay": 0.3}
    if character: d["Character"] = ref(character)
    acts = [{"type": "SkippableState"}, d]
    if focus: acts.append({"type": "ChangeTiboCamFocus", "Target": ref(focus), "Duration": sum(durations) + 0.3})
    return state(name, acts, transitions=[{"event": "FINISHED", "to": to}, {"event": "SKIPPED", "to": skip_to}])


def story_script(intro_focus, intro, play, outro, intro_bounds=None, play_bounds="bounds1"):
    """The story script: wait for the start, the intro dialogue with the camera on the goal (skippable as a whole),
    the play states (the last leads to "Outro"), the outro dialogue while the hero cheers, and the level's end.
    With `intro_bounds` the camera takes that section for the intro, so that it can travel up to the goal, and
    the lane's section again when play starts."""
    first = intro[0]["name"]
    opening = [{"type": "SetBallActive", "Ball": ref("tibo"), "Activate": False, "IdleOnInactive": True}]
    if intro_bounds: opening.append({"type": "SetCameraBounds", "bounds": ref(intro_bounds)})
    opening += [{"type": "ChangeTiboCamFocus", "Target": ref(intro_focus), "Duration": 1.5},
                {"type": "SetTiboCamDistance", "Distance": 230, "Duration": 1.5}]
    states = [state("Wait For Start", [{"type": "WaitForLevelStart"}], "Intro"), state("Intro", opening, first)]
    states += intro
    done = [{"type": "SetBallActive", "Ball": ref("tibo"), "Activate": True, "StartVelocity": 0},
            {"type": "SetHUDActive", "Activate": True, "ShowBossBar": "None"}]
    if intro_bounds: done.append({"type": "SetCameraBounds", "bounds": ref(play_bounds)})
    states.append(state("Intro Done", done, play[0]["name"]))
    states += play
    states.append(state("Outro", [{"type": "SetBallActive", "Ball": ref("tibo"), "Activate": False,
                                   "IdleOnInactive": True, "VictoryOnInactive": True, "BallFacingAtEnd": "Backward"},
                                  {"type": "Wait", "time": 0.8}], "Cheer"))
    states.append(state("Cheer", [{"type": "StartTiboAnimation", "animationClip": "Clips/Tibo/victory jump",
                                   "blendTime": 0.2, "stopAtEnd": True}], outro[0]["name"]))
    states += outro
    states.append(state("End", [{"type": "EndLevel"}]))
    return {"name": "Level Script", "components": [{"type": "StateMachine", "fields": {
        "machineName": "Level script", "startState": "Wait For Start", "states": states}}]}


def smaller_bell(b, radius):
    """The kit's bell shrunk about its post to a body of `radius`, its frame and cup with it."""
    k = radius / 6
    for c in b["components"]:
        if c["type"] == "CapsuleCollider": c["fields"]["radius"] = radius
    def shrink(o):
        o["position"] = [o["position"][0] * k, o["position"][1], o["position"][2] * k]
        if "scale" in o: o["scale"] = [o["scale"][0] * k, o["scale"][1], o["scale"][2] * k]
        for ch in o.get("children", []): shrink(ch)
    for ch in b["children"]: shrink(ch)


def owl_chief(pos):
    return template("Templates/Characters/OwlChief", "Owl Chief", pos, "owlChief")


# ---------------------------------------------------------------------------------------------------------------
# Level 4: "City of Xio", the owl city on stilts at dusk. Four turret owls guard the city gate at the top; ringing a
# bell sends the companion to confuse the owls so the ball can knock them down. When all four are down the gate opens
# and the ball rolls out through it. The wheels raise the elevator on the city wall; at the top it wakes the town-hall
# cannon. Two crumbling walls on the left hide the secret room; the key from the left orbit opens the cage on the right.

# The four turret owls stand on the lines a ball struck from a cradle flies along (half a unit along the paddle turns a
# shot by a couple of degrees): the left paddle's inner half sends the ball to the owl below the left quarter (the
# right paddle's tip too), a little further out to the owl in the left of the plaza, and its middle up past the low
# bell to the owl before the gate; the right paddle's inner half sends it to the owl by the right stand, in front of
# the market lever, which the left paddle's tip reaches too. No owl stands in front of another's lines, and none
# within a ball's width of a wall, a wheel's fence, a stand, a lever or another owl, so no ball wedges between them.
TURRETS = [(0, 214), (18, 128), (-25, 172), (-19, 203)]
# Each turret owl throws every KNIFE_EVERY seconds, the plaza owls every PLAZA_KNIFE_EVERY; a knife flies at
# KNIFE_SPEED for its short life after its red line has shown, so it threatens a ball lingering by an owl but does not
# reach down across the lanes a ball shot up from the flippers takes.
# A rung bell leaves an owl confused for CONFUSED seconds, time enough to line up a shot at it from a flipper.
KNIFE_EVERY = 40
PLAZA_KNIFE_EVERY = 50
KNIFE_SPEED = 30
KNIFE_RANDOM = False
CONFUSED = 30
# A plaza owl is confused for PLAZA_CONFUSED seconds only: every ring of either bell counts the companion's attack
# again, so the low bell, rung by rebounds, would otherwise keep the companion on a plaza owl for minutes instead of
# sending it to the gate's owls.
PLAZA_CONFUSED = 10
# The low bell: in the middle of the lower plaza, where the drain cannon's shot and most rebounds pass, and small
# enough that the shots up the middle to the gate's owl go by it on either side.
LOW_BELL = (-2, 108)
LOW_BELL_RADIUS = 4.5


# The wheels' mill fence: a timber fence of straight boards under a tiled eave round the up-table half of each
# wheel, with posts at COWL_JOINTS degrees (0 is the table's right, 90 straight up it), COWL_R from the axle to the
# fence's middle. The paddles turn clear inside it; it keeps a ball coming down the table out of the vees between the
# upper paddles, where a wheel that turns one way only would hold it, and it scrapes a ball a turning wheel carries
# up off its paddles while the lower paddle still leads it out (the ends stand low enough for that). A post stands
# straight up the table, so that the top boards slope away from it both ways: no board faces up the table flat.
# The outer wheel's fence stops at 145 degrees on its left, more than a ball's width clear of the turret owl by the
# right stand (nearer, a ball lay in the notch between the owl and the fence's end); its end post still keeps a
# ball out of the upper vees.
COWL_JOINTS = {"Wheel In": [20, 40, 60, 90, 120, 140, 160], "Wheel Out": [20, 40, 60, 90, 120, 145]}
COWL_R, COWL_THICK, COWL_HEIGHT = 12.8, 1.4, 9


def wheel_cowl(joints, fence, post, roof):
    """The mill fence's pieces in the wheel's own frame: straight boards between posts, each under a strip of eave that
    slopes outward, a round post at every joint (it fills the notch two boards leave there). Every piece is a solid of
    its own shape, so the ball meets what it sees."""
    import math
    pts = []
    for deg in joints:
        a = math.radians(deg)
        pts.append((round(COWL_R * math.cos(a), 3), round(COWL_R * math.sin(a), 3)))
    parts = []
    for i, ((x0, z0), (x1, z1)) in enumerate(zip(pts, pts[1:])):
        parts.append(wall(f"Fence {i + 1}", x0, z0, x1, z1, fence, thick=COWL_THICK, height=COWL_HEIGHT))
        board = parts[-1]
        yaw = board["rotation"][1]
        length = board["scale"][0]
        # The eave's inner edge stands over the fence, its outer edge lower and outside it.
        parts.append(mesh(f"Eave {i + 1}", [board["position"][0] * 1.06, COWL_HEIGHT + 0.4, board["position"][2] * 1.06],
                          [round(length + 0.6, 3), 0.5, 3.2], roof, rot=[-22, yaw, 0], comps=[make_levels.wall_box()]))
    for i, (x, z) in enumerate(pts):
        parts.append(mesh(f"Post {i + 1}", [x, (COWL_HEIGHT + 1.2) / 2, z], [COWL_THICK + 0.2, COWL_HEIGHT + 1.2, COWL_THICK + 0.2],
                          post, prim="Cylinder", comps=[{"type": "CapsuleCollider", "fields": {"radius": 0.5, "height": 1,
                                                                                             "material": "Wall"}}]))
    return {"name": "Mill Fence", "children": parts}


# The practice stands' plan (x across, z up the table, in the stand's frame): the flat face the ball knocks at the
# front, and behind it a ridged back, so that a ball coming down the table onto a stand rolls off it sideways
# instead of lying against a flat back. The collider and the back's model are the same prism.
STAND_PLAN = [(-5, -2), (5, -2), (5, 0.5), (0, 3), (-5, 0.5)]
STAND_BACK_PLAN = [(-5, 0), (5, 0), (5, 0.5), (0, 3), (-5, 0.5)]
STAND_HEIGHT, STAND_BACK_HEIGHT = 12, 11
# A guide block in the corner between the city wall and the upper flipper's pivot, its plan about FLIPPER_GUIDE_AT:
# a ball coming down the wall used to come to rest on top of the pivot against the wall; the guide's slope turns it
# out onto the flipper's back, which runs it down off the tip. It stands clear of the pivot and of the flipper's swing.
FLIPPER_GUIDE_AT = [-62, 0, 177]
FLIPPER_GUIDE_PLAN = [(-2, -3), (1.7, -1.4), (-2, 6)]


def prism_points(plan, height):
    return [[x, y, z] for y in (0, height) for (x, z) in plan]


def write_prism_obj(rel, plan, height, title):
    """A straight prism over a convex plan as an OBJ model (flat sides, the top and bottom caps), for a shape whose
    collider is the same prism. Written in the file's own handedness: the reader mirrors x back."""
    n = len(plan)
    lines = [f"# {title}", f"o {os.path.splitext(os.path.basename(rel))[0]}"]
    for y in (0, height):
        for (x, z) in plan:
            lines.append(f"v {-x:g} {y:g} {z:g}")
    # The plan runs counter-clockwise seen from above in the file's frame (x mirrored, z up the table).
    lines.append("vn 0 -1 0")
    lines.append("vn 0 1 0")
    for i in range(n):
        (x0, z0), (x1, z1) = plan[i], plan[(i + 1) % n]
        dx, dz = -(x1 - x0), z1 - z0
        # The outward normal of the side, in the file's frame.
        nx, nz = -dz, dx
        length = (nx * nx + nz * nz) ** 0.5
        lines.append(f"vn {nx / length:.4f} 0 {nz / length:.4f}")
    lines.append("f " + " ".join(f"{i + 1}//1" for i in reversed(range(n))))
    lines.append("f " + " ".join(f"{n + i + 1}//2" for i in range(n)))
    for i in range(n):
        j = (i + 1) % n
        lines.append(f"f {i + 1}//{3 + i} {j + 1}//{3 + i} {n + j + 1}//{3 + i} {n + i + 1}//{3 + i}")
    with open(os.path.join(ROOT, "content", rel), "w") as f:
        f.write("\n".join(lines) + "\n")


def batman():
    M = "Materials/Levels/Batman"
    tex = floor_texture("Textures/Levels/batman_field", [0.17, 0.2, 0.3],
                        [[0.14, 0.17, 0.26], [0.2, 0.24, 0.34], [0.16, 0.18, 0.3], [0.23, 0.22, 0.32]],
                        [[0.95, 0.75, 0.35], [0.85, 0.55, 0.25], [0.6, 0.7, 0.9]], seed=44)
    theme = {
        "sky": [0.12, 0.1, 0.22],
        "Field": material(f"{M}/Cobbles", [1, 1, 1], 0.15, texture=tex),
        "Wall": material(f"{M}/Stilts", [0.36, 0.24, 0.2], 0.2),
        "Trim": material(f"{M}/Timber", [0.62, 0.46, 0.3], 0.3),
        "Sling": material(f"{M}/Awning", [0.2, 0.55, 0.6], 0.5),
        "Flipper": material(f"{M}/Flipper", [0.98, 0.94, 0.84], 1.0),
        "Drain": material(f"{M}/Canal", [0.08, 0.14, 0.3], 1.0, emission=[0.02, 0.05, 0.12]),
    }
    roof = material(f"{M}/Roof", [0.5, 0.16, 0.2], 0.3)
    plaster = material(f"{M}/House", [0.78, 0.66, 0.5], 0.2)
    window = material(f"{M}/Window", [1, 0.85, 0.45], 0.2, emission=[0.6, 0.42, 0.12])
    # The market's back wall carries the lane's inner wall on up to z 240.
    objs = make_levels.kit("batman", theme, lane_top=240)
    # An upper left flipper on the city wall: a ball coming down the left side lands on it, and a flip sends it up
    # into the left quarter's crumbling walls; a ball it lets go drops onto the inner wheel below.
    upper = copy.deepcopy(make_levels.BY["Left Flipper"])
    upper["name"], upper["position"] = "Upper Left Flipper", [-60, 3, 172]
    upper = json.loads(json.dumps(upper).replace('"leftPaddle"', '"upperLeftPaddle"'))
    upper["children"][0]["components"][1]["fields"]["sharedMaterial"] = theme["Flipper"]
    upper["children"][1]["components"][1]["fields"]["sharedMaterial"] = theme["Trim"]
    objs.append(upper)
    write_prism_obj("Models/CityFlipperGuide.obj", FLIPPER_GUIDE_PLAN, 12,
                    "The guide block by City of Xio's upper flipper; written by tools/make_city_levels.py")
    objs.append({"name": "Upper Flipper Guide", "position": FLIPPER_GUIDE_AT, "components": [
        {"type": "MeshFilter", "fields": {"sharedMesh": "Models/CityFlipperGuide"}},
        {"type": "MeshRenderer", "fields": {"sharedMaterial": theme["Wall"]}},
        {"type": "MeshCollider", "fields": {"vertices": prism_points(FLIPPER_GUIDE_PLAN, 12), "convex": True,
                                            "material": "Wall"}}]})
    # A third camera section over the rooftops: past the market roof the camera pulls back and up so the gate, the
    # secret quarter and the town hall are in view; the plaza switch below brings the flipper view back.
    cam = next(o for o in objs if o["name"] == "Camera")
    cam["children"].insert(2, {"name": "Bounds3", "id": "bounds3", "layer": "CameraBounds", "position": [7, 0, 135],
                               "components": [{"type": "BoxCollider", "fields": {"size": [40, 10, 170], "isTrigger": True}},
                                              {"type": "CameraBounds", "fields": {"cameraDistance": 190}}]})
    cam["children"].insert(3, {"name": "Rooftop Bounds Switch", "position": [7, 5, 252], "components": [
        trigger_box([146, 10, 4]), {"type": "SwitchBounds", "fields": {"bounds": ref("bounds3")}}]})

    el, dr, br, ge = gallery("GalleryElevator"), gallery("GalleryDoors"), gallery("GalleryBreakables"), \
        gallery("GalleryElements")

    # The top of the city: the left quarter (two crumbling walls before the secret room), the gate lane in the
    # middle, the market pocket on the right (its door, then the cage around the treasure). Both pockets stay under
    # the top deflectors, so the launched ball runs over the market's roof and drops into the plaza; their roofs slope,
    # so that no ball comes to rest on them.
    objs.append({"name": "City Walls", "children": [
        wall("Left Quarter Wall", -34, 196, -34, 256, theme["Wall"]),
        wall("Left Quarter Roof", -64, 267, -34, 256, theme["Wall"]),
        wall("Gate Wall L", -7, 262, -7, 301, theme["Wall"]),
        wall("Gate Wall R", 21, 262, 21, 301, theme["Wall"]),
        wall("Market Wall", 36, 166, 36, 228, theme["Wall"]),
        wall("Market Roof", 36, 228, 65, 240, theme["Wall"]),
        wall("Market Back", 65, 228, 65, 240, theme["Wall"]),
        mesh("Gate Tower L", [-7, 14, 264], [6, 28, 6], plaster),
        mesh("Gate Tower R", [21, 14, 264], [6, 28, 6], plaster),
        mesh("Gate Tower Roof L", [-7, 29, 264], [8, 3, 8], roof),
        mesh("Gate Tower Roof R", [21, 29, 264], [8, 3, 8], roof),
        mesh("Market Awning", [50, 13, 168], [27, 1, 6], theme["Sling"], rot=[12, 0, 0]),
    ]})

    gate = {"name": "City Gate", "id": "cityGateObj", "position": [7, 0, 286], "components": [
        {"type": "BoxCollider", "fields": {"size": [27, 12, 3], "center": [0, 6, 0], "material": "Wall"}},
        {"type": "Animation", "fields": {"playAutomatically": False, "clips": [
            "Clips/Mechanisms/Door Open 1", "Clips/Mechanisms/Door Open 2", "Clips/Mechanisms/Door Open 3",
            "Clips/Mechanisms/Door Close 1", "Clips/Mechanisms/Door Close 2", "Clips/Mechanisms/Door Close 3"]}},
        {"type": "Door", "id": "cityGate", "fields": {
            "OpeningAnimations": ["Clips/Mechanisms/Door Open 1", "Clips/Mechanisms/Door Open 2", "Clips/Mechanisms/Door Open 3"],
            "ClosingAnimations": ["Clips/Mechanisms/Door Close 1", "Clips/Mechanisms/Door Close 2", "Clips/Mechanisms/Door Close 3"],
            "OpeningSounds": ["Audio/Sfx/door_open"], "ClosingSounds": ["Audio/Sfx/door_close"],
            "OpeningTime": 1.5, "ClosingTime": 1.5, "NeverClose": True}}],
        "children": [mesh(f"Plank {i + 1}", [(i - 1) * 9, 6, 0], [8.6, 12, 3], "Materials/Mechanisms/Wood" if i != 1 else
                          "Materials/Mechanisms/DoorPanel") for i in range(3)]}
    objs.append(gate)
    # The way out fills the gate lane behind the gate: a ball that rolls through the open gate has left the city,
    # even one too slow to climb to the top wall.
    objs.append(exit_trigger("Exit", "exit", [7, 5, 294.5], [24, 10, 11]))

    # The left quarter: two crumbling walls, then the secret room with its stars.
    objs.append(placed(br["Breakable Entrance"], [-49, 0, 200], "Secret Door 1", {"entrance": "secretDoor1"},
                       tag="Secret Door"))
    objs.append(placed(br["Breakable Entrance"], [-49, 0, 220], "Secret Door 2", {"entrance": "secretDoor2"},
                       tag="Secret Door"))
    objs.append({"name": "Secret Room", "id": "secretRoom", "tag": "Secret Room Trigger", "position": [-49, 5, 236],
                 "components": [trigger_box([26, 10, 6]), {"type": "PassTroughTrigger"}]})
    objs.append({"name": "Secret Stars", "children": [
        template("Templates/Elements/Star", f"Secret Star {i + 1}", [-57 + i * 8, 5, 250], overrides={"Star": {"Points": 200}})
        for i in range(3)]})

    # The market pocket: a door opened by either lever, then the cage, opened by the key. The levers are turned to
    # diamonds, so that no ball comes to rest on a flat top, and the upper one stands more than a ball's width clear of
    # the left quarter's wall, so that none wedges between them.
    objs.append(placed(dr["Slat Door"], [50, 0, 172], "Market Door", {"slatDoor": "marketDoor"}))
    for i, pos in enumerate([[-16, 0, 230], [20, 0, 150]]):
        lever = placed(dr["Door Lever"], pos, f"Market Lever {i + 1}", {"doorLever": f"marketLever{i + 1}",
                                                                        "slatDoor": "marketDoor"})
        lever["rotation"] = [0, 45, 0]
        for c in lever["components"]:
            if c["type"] == "Lever": c["fields"]["OpenTime"] = 6
        objs.append(lever)
    # Inside the door a hidden latch opens it again for a ball coming back down out of the pocket, and for one that
    # was lying in the doorway as the door shut on it, so that no ball lies on the shut door; a ball passing it on the
    # way in leaves the levers' time alone.
    objs.append({"name": "Market Latch", "position": [50, 5, 177], "components": [
        trigger_box([26, 10, 6]), {"type": "DoorLatch", "fields": {"OpenTime": 3, "Doors": [ref("marketDoor")]}}]})
    cage = placed(br["Cage"], [50, 0, 190], "Cage")
    cage["scale"] = [0.9, 1, 1]
    objs.append(cage)
    objs.append(placed(br["Cage Prize"], [50, 5, 208], "Cage Treasure", {"cagePrize": "cageTreasure"}))
    objs.append({"name": "Cage Stars", "children": [
        template("Templates/Elements/Star", f"Cage Star {i + 1}", [43 + i * 7, 5, 221], overrides={"Star": {"Points": 300}})
        for i in range(3)]})
    objs.append(placed(br["Key"], [-54, 5, 150], "Key"))

    # The elevator climbs the city wall outside the left of the table; the wheels in the field turn it.
    for kit, pos, name, side in [("Left Wheel", [-36, 0, 132], "Wheel In", "L"), ("Right Wheel", [44, 0, 128], "Wheel Out", "R")]:
        short = "wheel" + name.split()[1]
        wheel = placed(el[kit], pos, name, {f"wheel{side}": short, f"wheel{side}Anim": short + "Anim",
                                            f"wheel{side}Rotor": short + "Rotor"})
        wheel["children"].append(wheel_cowl(COWL_JOINTS[name], theme["Trim"], theme["Wall"], roof))
        objs.append(wheel)
    lift = placed(el["Elevator"], [-84, 0, 236], "Elevator", {"wheelL": "wheelIn", "wheelR": "wheelOut"})
    objs.append(lift)

    # The town-hall cannon on the roofs right of the gate: woken by the elevator, it fires the ball back down the
    # middle of the market.
    hall = ge["Scripted Canon"] if "Scripted Canon" in ge else next(
        c for c in ge["Canons"]["children"] if '"ScriptedAutoCanon"' in json.dumps(c))
    canon = placed(hall, [34, 0, 286])
    canon["rotation"] = [0, 180, 0]
    objs.append(canon)
    canon_id = canon["id"]

    # A second cannon rides a rail along the roofs left of the gate, behind the second turret owl: a ball that gets
    # up there is caught as the cannon passes and fired back down the left of the plaza.
    path_canon = next(c for c in ge["Canons"]["children"] if c["name"] == "Canon Path")
    rider = placed(path_canon, [-30, 0, 292], "Roof Cannon Path", {"canonPath": "roofCanonPath",
                                                                "pathCanon": "roofCanon",
                                                                "pathCanonShoot": "roofCanonShoot",
                                                                "pathCanonLight": "roofCanonLight"})
    for c in rider["components"]:
        if c["type"] == "Animation":
            c["fields"].update({"clip": "Clips/Elements/RoofCannonPath", "clips": ["Clips/Elements/RoofCannonPath"]})
    objs.append(rider)
    objs.append(mesh("Roof Rail", [-21, 0.15, 292], [26, 0.3, 3], theme["Trim"]))

    # Two owl-shaped practice stands in the plaza: a hard hit knocks one over (its face goes dark) for points.
    write_prism_obj("Models/CityStandBack.obj", STAND_BACK_PLAN, STAND_BACK_HEIGHT,
                    "The ridged back of City of Xio's practice stands; written by tools/make_city_levels.py")
    stands = {"name": "Enemy Stands", "children": []}
    for i, (x, z) in enumerate([(-28, 112), (26, 112)]):
        sid = f"enemyStand{i + 1}"
        stands["children"].append({"name": "standard", "id": sid, "position": [x, 0, z],
            "components": [
                {"type": "MeshCollider", "fields": {"vertices": prism_points(STAND_PLAN, STAND_HEIGHT), "convex": True,
                                                    "material": "Post"}},
                {"type": "Animation", "id": sid + "Anim", "fields": {"playAutomatically": False,
                                                                   "clips": ["Clips/Targets/Take 001"]}},
                {"type": "EnemyTarget"},
                {"type": "LookAtEnemy", "fields": {"anim": ref(sid + "Anim"), "Sound": "Audio/Sfx/target_hit"}}],
            "children": [{"name": "Model", "children": [
                mesh("Post", [0, 3, 0], [2, 6, 2], theme["Wall"], prim="Cylinder"),
                {"name": "Back", "components": [{"type": "MeshFilter", "fields": {"sharedMesh": "Models/CityStandBack"}},
                                                {"type": "MeshRenderer", "fields": {"sharedMaterial": theme["Trim"]}}]},
                mesh("Body", [0, 8, 0], [9, 8, 3], "Materials/Owl/OwlTurretFeather", prim="Sphere"),
                mesh("Face", [0, 9, -1.4], [6, 5, 0.6], material(f"{M}/StandFace{i + 1}", [1, 0.85, 0.45], 0.2,
                                                                  emission=[1, 0.9, 0.2]), prim="Sphere")]}]})
    objs.append(stands)

    # Owls: four turret owls on their posts guard the gate; two homing owls keep watch off the shot lines, the first
    # behind the low market lever and the plaza bell, clear of the market roof a launched ball rolls down, the second
    # up in the left corner by the upper market lever.
    owls = {"name": "Owls", "children": []}
    turret_ids = []
    for i, (x, z) in enumerate(TURRETS):
        oid = f"turretOwl{i + 1}"
        turret_ids.append(oid)
        owls["children"].append(template("Templates/Enemies/TurretOwl", f"Turret Owl {i + 1}", [x, 0, z], oid,
                                         rot=[0, 180, 0], overrides={"TurretGuard": {"TimeBetweenNinjaStars": KNIFE_EVERY, "NinjaStarSpeed": KNIFE_SPEED, "UseRandomTimer": KNIFE_RANDOM,
                                                                         "ConfusedTime": CONFUSED},
                                                                     # Fixed on its post: a ball that strikes it does not push it off its line.
                                                                     "Rigidbody": {"isKinematic": True}}))
    for i, (x, z) in enumerate([(20, 205), (-18, 252)]):
        o = template("Templates/Enemies/HomingTurretOwl", f"Plaza Owl {i + 1}", [x, 0, z], f"plazaOwl{i + 1}",
                     rot=[0, 180, 0], overrides={"HomingTurretGuard": {"TimeBetweenNinjaStars": PLAZA_KNIFE_EVERY, "NinjaStarSpeed": KNIFE_SPEED, "UseRandomTimer": False,
                                                                      "HomingTimeInSeconds": 1.2, "ConfusedTime": PLAZA_CONFUSED},
                                                                 "Rigidbody": {"isKinematic": True}})
        o["tag"] = "Challenge Owl"
        owls["children"].append(o)
    objs.append(owls)
    all_owls = turret_ids + ["plazaOwl1", "plazaOwl2"]
    wood = "Materials/Mechanisms/Wood"
    # Between them the two bells list the six owls: the low bell in the middle sends the companion to one of the gate's
    # four turret owls, the one in the plaza's right half to a plaza owl. The second stands clear of the foot of the
    # market roof: a ball rolling off the roof goes on down into the plaza instead of being rung back up onto it.
    bells = {"name": "Bells", "children": []}
    for i, ((x, z), listed) in enumerate([(LOW_BELL, turret_ids), ((20, 172), ["plazaOwl1", "plazaOwl2"])]):
        b = make_levels.bell(f"Bell {i + 1}", f"bell{i + 1}", [x, 0, z], listed[0], wood)
        for c in b["components"]:
            if c["type"] == "Bell": c["fields"]["Enemies"] = [ref(o) for o in listed]
        if i == 0: smaller_bell(b, LOW_BELL_RADIUS)
        bells["children"].append(b)
    objs.append(bells)
    objs.append(fry())
    objs.append(owl_chief([7, 0, 305]))

    # Houses on stilts along the outside of the walls, lit windows: the city the owls live in.
    props = {"name": "City Props", "children": []}
    for i, (x, z) in enumerate([(-84, 150), (-84, 300), (92, 250), (92, 170), (-30, 316), (44, 316)]):
        props["children"].append(mesh(f"House {i + 1}", [x, 12, z], [16, 14, 14], plaster))
        props["children"].append(mesh(f"House Roof {i + 1}", [x, 21, z], [19, 4, 17], roof))
        props["children"].append(mesh(f"House Window {i + 1}", [x, 12, z - 7.1], [4, 4, 0.3], window))
        for sx in (-6, 6):
            props["children"].append(mesh(f"House Stilt {i + 1}{'LR'[sx > 0]}", [x + sx, 2.5, z - 5], [1.5, 5, 1.5],
                                          theme["Wall"], prim="Cylinder"))
    objs.append(props)

    objs.append({"name": "Score Rules", "components": [
        {"type": "TriggerScore", "fields": {"Points": 5000, "Triggers": [ref("elevator")]}},
        {"type": "TriggerScore", "fields": {"Points": 1500, "Triggers": [ref("secretRoom")]}},
        {"type": "TriggerScore", "fields": {"Points": 1000, "Triggers": [ref("cageTreasure")]}},
        {"type": "TriggerScore", "fields": {"Points": 500, "Triggers": [ref("enemyStand1"), ref("enemyStand2")]}}]})

    # The town-hall cannon's machine: dark and closed until the elevator reaches the top, then it catches the ball
    # and fires it back down the middle, and rearms.
    def canon_call(method):
        return {"type": "CallComponentMethod", "gameObject": ref(canon_id), "component": "ScriptedAutoCanon",
                "method": method}
    objs.append({"name": "Town Hall Script", "components": [{"type": "StateMachine", "fields": {
        "machineName": "Town hall cannon", "startState": "Closed", "states": [
            state("Closed", [canon_call("MakeInActive")], "Wait For Elevator"),
            state("Wait For Elevator", [{"type": "WaitForTrigger", "gameTrigger": ref("elevator"),
                                         "timeBetweenTriggers": 0}], "Open"),
            state("Open", [canon_call("Enable"), canon_call("MakeActive")], "Cannon"),
            state("Cannon", [{"type": "ScriptedAutoCanonAction", "AutoCannon": ref(canon_id)}], "Rearm"),
            state("Rearm", [{"type": "Wait", "time": 1.5}, canon_call("StopRoutines")], "Cannon")]}}]})

    # The owls keep their knives for a ball in play: they stand idle through the intro and wake when the ball
    # first leaves the plunger lane.
    objs.append({"name": "Lane Exit", "id": "laneExit", "position": [72, 5, 222],
                 "components": [trigger_box([12, 10, 4]), {"type": "CollisionTrigger"}]})

    def owls_awake(on):
        return [{"type": "CallComponentMethod", "gameObject": ref(o),
                 "component": "HomingTurretGuard" if o.startswith("plaza") else "TurretGuard",
                 "method": "set_enabled", "argument": on} for o in all_owls]
    objs.append({"name": "City Watch", "components": [{"type": "StateMachine", "fields": {
        "machineName": "City watch", "startState": "Asleep", "states": [
            state("Asleep", owls_awake(False), "Wait For Launch"),
            state("Wait For Launch", [{"type": "WaitForTrigger", "gameTrigger": ref("laneExit"),
                                       "timeBetweenTriggers": 0}], "Awake"),
            state("Awake", owls_awake(True))]}}]})

    # The intro camera travels from the lane up the street to the city gate and holds there while the chief speaks.
    intro = [dialogue("Chief Warning", ["DLG_04_INTRO_1"], [3.5], "Hero Answer", "Intro Done", "owlChief", "cityGateObj"),
             dialogue("Hero Answer", ["DLG_04_INTRO_2"], [2.5], "Chief Hint", "Intro Done", focus="cityGateObj"),
             dialogue("Chief Hint", ["DLG_04_INTRO_3"], [3.5], "Intro Done", "Intro Done", "owlChief", "cityGateObj")]
    play = [
        state("Play", [{"type": "ActivateWheel", "Wheel": ref("wheelIn"), "Activate": True},
                       {"type": "ActivateWheel", "Wheel": ref("wheelOut"), "Activate": True},
                       {"type": "ActivateElevator", "Elevator": ref("elevator"), "Activate": True},
                       {"type": "WaitForTriggers", "gameTriggers": [ref(o) for o in turret_ids]}], "Open Gate"),
        state("Open Gate", [{"type": "SetGateOpen", "Door": ref("cityGate")}, {"type": "CameraShake"},
                            {"type": "Dialogue", "Lines": ["DLG_04_GATE_1"], "TextDuration": [3]}], "Leave"),
        state("Leave", [{"type": "WaitForTrigger", "gameTrigger": ref("exit"), "timeBetweenTriggers": 0}], "Outro"),
    ]
    outro = [state("Outro Chief", [{"type": "Dialogue", "Lines": ["DLG_04_OUTRO_1"], "TextDuration": [4],
                                    "Character": ref("owlChief")}], "Outro Hero"),
             state("Outro Hero", [{"type": "Dialogue", "Lines": ["DLG_04_OUTRO_2"], "TextDuration": [3.5]}], "End")]
    objs.append(story_script("cityGateObj", intro, play, outro, intro_bounds="bounds3"))
    scene("batman", {"ambientLight": [0.34, 0.32, 0.44, 1], "lightDirection": [0.4, -1, 0.35],
                     "lightColor": [1, 0.82, 0.62, 1], "lightIntensity": 0.95}, objs)


if __name__ == "__main__":
    batman()
