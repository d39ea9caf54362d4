#!/usr/bin/env python3
"""Writes content/Scenes/devo.json ("Vizod"), the ninja boss's moonlit arena and the chapter's last story level, on
the shared level kit of make_levels.py, with its materials under content/Materials/Levels/Devo/.

The upper field is a stone horseshoe arena open toward the flippers, with a wide north mouth behind the boss and a
temple bell behind the mouth. Two guard owls drop off the bell's ends before each of the boss's three stages and keep
their posts there (a ring of the bell sends the companion to daze one of them for the ball to knock down); once they
are down, ringing the bell opens the boss's window, and the ball coming back off the bell through the mouth strikes
it. Two outer orbits between walls outside the arena carry stars and bring the ball round to the top.

Run from anywhere with /usr/bin/python3 (the floor texture needs PIL); paths follow this file.
"""
import math
import os

from make_levels import (kit, fry, fry_voice, dialogue_states, floor_texture, material, mesh, wall, template, ref,
                         state, scene, bell, ROOT)

ARENA = (0, 195)
RADIUS = 44
M = "Materials/Levels/Devo"


def arena_ring(stone, trim):
    """The arena's wall as short stones around the circle: the left and right arcs only, open across the south (so a
    ball inside always rolls out toward the flippers) and at the north mouth."""
    ring = {"name": "Arena Ring", "children": []}
    cx, cz = ARENA
    # The north mouth spans 60..120 degrees, 44 wide: wide enough for a shot to pass beside the boss and reach the
    # bell behind it (a narrower mouth sits right behind the boss, who stands in every shot's way to it).
    segs = [(a, 5) for a in range(-20, 51, 10)] + [(57.5, 2.5), (122.5, 2.5)] + [(a, 5) for a in range(130, 201, 10)]
    for a, half in segs:
        a0, a1 = math.radians(a - half), math.radians(a + half)
        x0, z0 = cx + RADIUS * math.cos(a0), cz + RADIUS * math.sin(a0)
        x1, z1 = cx + RADIUS * math.cos(a1), cz + RADIUS * math.sin(a1)
        ring["children"].append(wall(f"Ring Stone {a}", round(x0, 2), round(z0, 2), round(x1, 2), round(z1, 2),
                                     stone, thick=3, height=14))
    # Lanterns on the ends of the arcs and beside the north mouth.
    for i, a in enumerate([-25, 62, 118, 205]):
        x, z = cx + RADIUS * math.cos(math.radians(a)), cz + RADIUS * math.sin(math.radians(a))
        ring["children"].append(mesh(f"Lantern {i + 1}", [round(x, 2), 16, round(z, 2)], [4, 4, 4], trim, prim="Sphere"))
    # The orbits' inner walls carry the ring's arcs on down the sides, so that a ball sent up along a side wall keeps
    # rising between the two walls to the top corner instead of bouncing back into the field.
    x0, z0 = cx + RADIUS * math.cos(math.radians(205)), cz + RADIUS * math.sin(math.radians(205))
    ring["children"].append(wall("Orbit Wall L", round(x0, 2), round(z0, 2), -47, 106, stone, thick=3, height=14))
    ring["children"].append(wall("Orbit Wall R", round(-x0, 2), round(z0, 2), 47, 106, stone, thick=3, height=14))
    return ring


def guard(name, oid, pos, shadow_id):
    # The guard circles well below the kit's crash ceiling (y 73 and up), out of the flying hero's way. Once landed it
    # only edges after the ball from its post by the bell, and a dazed one stays dazed long enough for a
    # second shot.
    return template("Templates/Enemies/GuardOwl", name, pos, oid + "Guard", rot=[0, 180, 0],
                    overrides={"HomingGuard": {"Speed": 3, "RecoilDistance": 6, "MaxLoot": 4, "ConfusedTime": 12}}) | {
        "components": [{"type": "GuardStalkerSpawn", "id": oid, "fields": {
            "AreaRadius": 16, "StalkSpeed": 1, "Offset": [0, 45, 0], "EnableByFSM": True,
            "Shadow": ref(shadow_id)}}]}


def shadow(name, oid, pos):
    return {"name": name, "id": oid, "position": [pos[0], 3.5, pos[2]], "scale": [15, 0.05, 13], "components": [
        {"type": "MeshFilter", "fields": {"primitive": "Cylinder"}},
        {"type": "MeshRenderer", "fields": {"sharedMaterial": "Materials/Owl/OwlShadow"}}]}


def land(pair):
    return [{"type": "LandGuardStalkerSpawn", "guardStalkerSpawn": ref(g), "ActivateAfterLanding": True,
             "AddToBellTrigger": ref("bell")} for g in pair]


def vizod_voice():
    return {"name": "Vizod Voice", "components": [
        {"type": "Mumble", "id": "vizod_mumble", "fields": {"MumbleClips": [
            f"Audio/Dialogue/vizod_mumble_{i}" for i in range(1, 5)]}},
        {"type": "Character", "id": "vizod_voice", "fields": {
            "Name": "Vizod", "TranslationFile": "Dialogue", "TranslatedNameID": "CHAR_VIZOD",
            "TextColor": [0.75, 0.8, 1, 1], "mumble": ref("vizod_mumble")}}]}


def lines(prefix, spoken, after):
    """Dialogue states where the speaker "vizod" takes the boss's voice (the kit knows the hero and Fry)."""
    states = dialogue_states(prefix, [(w if w != "vizod" else "tibo", l, s) for w, l, s in spoken], after)
    for st, (who, _, _) in zip(states, spoken):
        if who == "vizod":
            next(a for a in st["actions"] if a["type"] == "Dialogue")["Character"] = ref("vizod_voice")
    return states


def devo():
    tex = floor_texture("Textures/Levels/devo_field", [0.22, 0.25, 0.38],
                        [[0.19, 0.21, 0.33], [0.27, 0.29, 0.42], [0.23, 0.23, 0.37], [0.29, 0.31, 0.45]],
                        [[0.75, 0.8, 0.95], [0.55, 0.6, 0.8], [0.9, 0.85, 0.6]], seed=19)
    theme = {
        "sky": [0.04, 0.05, 0.12],
        "Field": material(f"{M}/MoonFloor", [1, 1, 1], 0.2, texture=tex),
        "Wall": material(f"{M}/NightStone", [0.3, 0.3, 0.38], 0.3),
        "Trim": material(f"{M}/MoonTrim", [0.82, 0.84, 0.95], 0.6),
        "Sling": material(f"{M}/Lacquer", [0.72, 0.1, 0.14], 0.8),
        "Flipper": material(f"{M}/Flipper", [0.96, 0.94, 0.86], 1.0),
        # The drain is a moonlit pool, a tone lighter than the floor, so the dark table never swallows the ball
        # round it; a pale rim marks its edge.
        "Drain": material(f"{M}/MoonPool", [0.2, 0.24, 0.44], 0.9, emission=[0.05, 0.06, 0.16]),
    }
    stone = material(f"{M}/ArenaStone", [0.42, 0.42, 0.5], 0.3)
    lantern = material(f"{M}/Lantern", [1, 0.8, 0.45], 0.5, emission=[0.9, 0.55, 0.2])
    sand = material(f"{M}/ArenaSand", [0.3, 0.3, 0.42], 0.1)
    wood = material(f"{M}/BellWood", [0.3, 0.16, 0.1], 0.3)
    moon = material(f"{M}/Moon", [0.95, 0.95, 0.85], 0.1, emission=[0.85, 0.85, 0.75])

    objs = kit("devo", theme)
    rig = next(o for o in objs if o["name"] == "Main Camera Rig")
    rig["children"][0]["id"] = "mainCam"
    objs.append({"name": "Presence", "components": [{"type": "DrovikXOSetPresence", "fields": {"_Presence": "ePlayingVizod"}}]})

    # The drain's rim and two stone lanterns on the bottom wall light the lower field round the drain.
    rim = material(f"{M}/PoolRim", [0.85, 0.88, 1.0], 0.6, emission=[0.3, 0.32, 0.45])
    objs.append({"name": "Drain Rim", "children": [
        mesh("Rim N", [0, 0.45, 2], [91, 0.3, 1.2], rim),
        mesh("Rim W", [-45, 0.45, -18], [1.2, 0.3, 40], rim),
        mesh("Rim E", [45, 0.45, -18], [1.2, 0.3, 40], rim),
        mesh("Bottom Lantern L", [-40, 14.5, -42], [4, 4, 4], lantern, prim="Sphere"),
        mesh("Bottom Lantern R", [40, 14.5, -42], [4, 4, 4], lantern, prim="Sphere")]})
    # Paper lanterns strung across the top of the arena sway in the night wind.
    sway = {"name": "Lantern String Sway", "components": [
        {"type": "Animation", "fields": {"playAutomatically": False, "clips": ["Clips/Camera/CameraShake_Vovezoz"]}},
        {"type": "DoubleShake"}], "children": [mesh("String", [0, 0, 0], [120, 0.3, 0.3], theme["Wall"])]}
    for i, x in enumerate(range(-50, 51, 20)):
        sway["children"].append(mesh(f"Paper Lantern {i + 1}", [x, -2.5, 0], [3.2, 4.2, 3.2], lantern, prim="Sphere"))
    objs.append({"name": "Lantern String", "position": [0, 34, 300], "children": [sway]})

    objs.append(mesh("Arena Floor", [ARENA[0], 0.06, ARENA[1]], [RADIUS * 2, 0.02, RADIUS * 2], sand, prim="Cylinder"))
    objs.append(arena_ring(stone, lantern))
    b = bell("Bell", "bell", [0, 0, 250], "none", wood)
    next(c for c in b["components"] if c["type"] == "Bell")["fields"]["Enemies"] = []
    # A wide temple bell: its frame spans the middle of the mouth behind the boss, so a ball through the mouth rings
    # it; the guards stand off its ends with room for the ball to pass between.
    b["components"][0] = {"type": "BoxCollider", "fields": {"size": [24, 14, 5], "center": [0, 7, 0], "material": "Post"}}
    for part in b["children"]:
        if part["name"] == "Frame": part["scale"] = [26, 1.5, 2.5]
        if part["name"] in ("Post L", "Post R"):
            part["position"][0] = -11.5 if part["name"] == "Post L" else 11.5
            part["scale"] = [2, 14, 2]
    b["children"].append(mesh("Beam", [0, 2, 0], [24, 4, 4], wood))
    # A pitched roof over the bell's back sheds a ball that comes down from the top of the table off to either side,
    # past the bell's ends, instead of letting it bounce on the bell's back for ever.
    objs.append({"name": "Bell Roof", "children": [
        wall("Bell Roof L", -14, 251.5, 0, 260, wood, thick=2.5),
        wall("Bell Roof R", 0, 260, 14, 251.5, wood, thick=2.5)]})
    objs.append(b)

    boss = {"template": "Templates/Bosses/Vizod", "name": "Vizod", "position": [ARENA[0], 12, ARENA[1]],
            "overrides": {"Vizod": {"BellTrigger": ref("bell"), "initLifeCount": 9, "areaRadius": 16}}}
    objs.append(boss)

    # Six guards, two for each stage, landing next to the bell.
    guards = {"name": "Guards", "children": []}
    for stage in range(3):
        for side, x in (("L", -27), ("R", 27)):
            oid = f"guard{stage + 1}{side}"
            pos = [x, 0, 257]
            guards["children"].append(guard(f"Guard {stage + 1}{side}", oid, pos, oid + "Shadow"))
            guards["children"].append(shadow(f"Guard Shadow {stage + 1}{side}", oid + "Shadow", pos))
    objs.append(guards)

    objs.append({"name": "Orbit Stars", "children": [
        template("Templates/Elements/Star", f"Orbit Star {i + 1}", [x, 5, z])
        for i, (x, z) in enumerate([(-55, 165), (-55, 225), (55, 165), (55, 225)])]})
    # A heart at the foot of each orbit, for a life back in the long fight.
    objs.append(template("Templates/Elements/Heart", "Heart", [-50, 3.5, 112]))
    objs.append(template("Templates/Elements/Heart", "Heart 2", [50, 3.5, 112]))

    # Moonlit props outside the field: the moon behind the top wall, pagoda posts in the corners.
    props = {"name": "Night Props", "children": [mesh("Moon", [-30, 90, 420], [60, 60, 2], moon, prim="Sphere")]}
    for i, (x, z) in enumerate([(-80, 280), (94, 280), (-80, 170), (94, 170)]):
        props["children"].append(mesh(f"Pagoda Post {i + 1}", [x, 14, z], [6, 28, 6], theme["Sling"]))
        props["children"].append(mesh(f"Pagoda Roof {i + 1}", [x, 29, z], [14, 2, 14], theme["Wall"]))
        props["children"].append(mesh(f"Pagoda Lamp {i + 1}", [x, 25, z], [4, 4, 4], lantern, prim="Sphere"))
    objs.append(props)
    objs.append(fry())

    states = [state("Wait For Start", [{"type": "WaitForLevelStart"}], "Devo Intro")]
    states.append(state("Devo Intro", [
        {"type": "SkippableState"},
        {"type": "StartAnimation", "gameObject": ref("mainCam"), "animName": "Devo Intro", "blendTime": 0},
        {"type": "Wait", "time": 3}],
        transitions=[{"event": "FINISHED", "to": "Intro Line 1"}, {"event": "SKIPPED", "to": "Super Check"}]))
    states += lines("Intro Line", [("vizod", "DLG_09_INTRO_1", 4), ("tibo", "DLG_09_INTRO_2", 3),
                                   ("fry", "DLG_09_INTRO_3", 4), ("vizod", "DLG_09_INTRO_4", 4),
                                   ("tibo", "DLG_09_INTRO_5", 3)], "Super Check")
    states.append(state("Super Check", [{"type": "IfSuperVizod", "isTrue": "SUPER", "isFalse": "NORMAL"}],
                        transitions=[{"event": "SUPER", "to": "Super Taunt"}, {"event": "NORMAL", "to": "Show Bar"},
                                     {"event": "FINISHED", "to": "Show Bar"}]))
    states += lines("Super Taunt", [("vizod", "DLG_09_SUPER_1", 4)], "Show Bar")
    states[-1]["name"] = "Super Taunt"
    states.append(state("Show Bar", [{"type": "SetHUDActive", "Activate": True, "ShowBossBar": "Vizod"}], "Land Guards 1"))
    states.append(state("Land Guards 1", land(["guard1L", "guard1R"]), "Stage One"))
    states.append(state("Stage One", [{"type": "VizodStageOne", "LivesOnExit": 6, "ThrowCooldownTime": 16, "SlapForce": 110}], "Stage Two Shake"))
    states.append(state("Stage Two Shake", [{"type": "CameraShake"}, {"type": "Wait", "time": 0.6}], "Stage Two Line 1"))
    states += lines("Stage Two Line", [("vizod", "DLG_09_STAGE2_1", 3.5), ("fry", "DLG_09_STAGE2_2", 3)], "Land Guards 2")
    states.append(state("Land Guards 2", land(["guard2L", "guard2R"]), "Stage Two"))
    states.append(state("Stage Two", [{"type": "VizodStageTwo", "LivesOnExit": 3, "AirTime": 3, "GroundTime": 16, "SlapForce": 110,
                                                "AerialTargetSpeed": 18}],
                        "Stage Three Shake"))
    states.append(state("Stage Three Shake", [{"type": "CameraShake"}, {"type": "Wait", "time": 0.6}], "Stage Three Line 1"))
    states += lines("Stage Three Line", [("vizod", "DLG_09_STAGE3_1", 3.5), ("tibo", "DLG_09_STAGE3_2", 3)], "Land Guards 3")
    states.append(state("Land Guards 3", land(["guard3L", "guard3R"]), "Stage Three"))
    states.append(state("Stage Three", [{"type": "VizodStageThree", "LivesOnExit": 0, "AirTime": 3, "GroundTime": 16, "SlapForce": 110,
                                                  "ThrowCooldownTime": 16, "AerialTargetSpeed": 18}],
                        "Outro"))
    states.append(state("Outro", [{"type": "CameraShake"},
                                  {"type": "SetBallActive", "Ball": ref("tibo"), "Activate": False, "IdleOnInactive": True,
                                   "VictoryOnInactive": True, "BallFacingAtEnd": "Backward"},
                                  {"type": "Wait", "time": 1.5}], "Outro Line 1"))
    states += lines("Outro Line", [("vizod", "DLG_09_END_1", 4), ("fry", "DLG_09_END_2", 3.5),
                                   ("tibo", "DLG_09_END_3", 4)], "End")
    states.append(state("End", [{"type": "EndLevel"}]))
    script = {"name": "Level Script", "components": [{"type": "StateMachine", "fields": {
        "machineName": "Level script", "startState": "Wait For Start", "states": states}}],
        "children": [c for c in [fry_voice(), vizod_voice()] if c]}
    objs.append(script)
    scene("devo", {"ambientLight": [0.3, 0.32, 0.46, 1], "lightDirection": [0.4, -1, 0.6],
                   "lightColor": [0.8, 0.86, 1, 1], "lightIntensity": 1.05}, objs)


def pictures(shot):
    """The level-select thumbnail and the blurred loading background, from a screenshot of the table taken in the
    game (1280x720, early in the intro's camera flight, when the whole table is in view)."""
    from PIL import Image, ImageFilter
    img = Image.open(shot).convert("RGB")
    table = img.crop((300, 0, 880, 387)).resize((480, 320), Image.LANCZOS)
    table.save(os.path.join(ROOT, "content/Textures/Levelselect/lev10.png"))
    blurred = img.crop((240, 0, 940, 394)).resize((512, 288), Image.LANCZOS).filter(ImageFilter.GaussianBlur(6))
    blurred.save(os.path.join(ROOT, "content/Textures/Blurred/devo.png"))


if __name__ == "__main__":
    import sys
    if len(sys.argv) > 2 and sys.argv[1] == "--pictures": pictures(sys.argv[2])
    else: devo()
