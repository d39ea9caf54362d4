#!/usr/bin/env python3
"""Writes the test scenes of the bonus modes: GalleryArena (a few arena waves with bombs on the test table's field),
GalleryPachinko (a spike field with slots and the roulette), GalleryCorridor (the corridor run with its generators)
and GalleryObstacleCourse (a short flight among walking obstacles), with the templates and materials they use.
Each plays as its bonus level (GalleryLevel) and so ends on that level's own victory panel. Run from anywhere."""
import copy
import json
import math
import os

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..")
C = lambda *p: os.path.join(ROOT, "content", *p)
src = json.load(open(C("Scenes/TestTable.json")))
byname = {o['name']: o for o in src['objects']}


def write(rel, data):
    path = C(rel)
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w") as f:
        json.dump(data, f, indent=1, ensure_ascii=False)
        f.write("\n")


def material(name, color, **floats):
    m = {"kind": "material", "color": color}
    if floats: m["floats"] = floats
    write(f"Materials/Bonus/{name}.json", m)
    return f"Materials/Bonus/{name}"


def mesh(name, pos, scale, mat, prim='Cube', rot=None, comps=None, layer=None, children=None, active=None, id=None):
    o = {"name": name, "position": pos, "scale": scale,
         "components": [{"type": "MeshFilter", "fields": {"primitive": prim}},
                        {"type": "MeshRenderer", "fields": {"sharedMaterial": mat}}] + (comps or [])}
    if rot: o["rotation"] = rot
    if layer is not None: o["layer"] = layer
    if children: o["children"] = children
    if active is not None: o["active"] = active
    if id: o["id"] = id
    return o


def box(material=None, trigger=False, center=None, size=None):
    f = {}
    if material: f["material"] = material
    if trigger: f["isTrigger"] = True
    if center: f["center"] = center
    if size: f["size"] = size
    return {"type": "BoxCollider", "fields": f}


def base(names):
    return [copy.deepcopy(byname[n]) for n in names]


def machine(name, start, states):
    return {"name": name, "components": [{"type": "StateMachine", "fields": {"machineName": name, "startState": start, "states": states}}]}


def state(name, actions, transitions):
    return {"name": name, "actions": actions, "transitions": [{"event": e, "to": t} for e, t in transitions]}


MANAGERS = ["Bootstrap", "GameEventManager", "PointsManager", "InventoryManager", "AudioManager", "AdsResurrectPopup", "LevelDebugKeys", "Developer Menu", "GUI", "MorvaneArena"]

# ---------------------------------------------------------------- arena

BOMB = material("Bomb", [0.12, 0.12, 0.16, 1], _Specular=0.6)
FUSE = material("BombFuse", [1, 0.75, 0.2, 1], _Emission=1)
BLAST = material("BombBlast", [1, 0.5, 0.1, 0.45], _Emission=1)
REWARD = material("WaveReward", [0.35, 0.9, 1, 0.7], _Emission=1)
PEDESTAL = material("DropPedestal", [0.55, 0.45, 0.75, 1])


def target(name, id, pos, yaw=0, template="DropTarget"):
    o = {"template": f"Templates/Elements/{template}", "name": name, "id": id, "position": pos}
    if yaw: o["rotation"] = [0, yaw, 0]
    return o


def wave(name, id, kind, triggers, children, final=False):
    fields = {"Triggers": [{"ref": t} for t in triggers]}
    if final: fields["IsFinalWave"] = True
    return {"name": name, "id": id, "active": False, "components": [{"type": kind, "fields": fields}], "children": children}


def bomb(name, id, pos, delay):
    return {"name": name, "id": id, "position": pos, "rotation": [0, 180, 0],
            "components": [{"type": "SphereCollider", "fields": {"radius": 4.5}},
                           {"type": "Rigidbody", "fields": {"isKinematic": True, "useGravity": False, "mass": 1}},
                           {"type": "ConstantForce"},
                           {"type": "Bomb", "fields": {"delay": delay, "ShootStrength": 70, "explosionRange": 30,
                                                       "Explosion": {"ref": id + "_blast"}, "bombParts": [{"ref": id + "_fuse"}],
                                                       "BombExplosionSound": "Audio/Sfx/bumper"}}],
            "children": [mesh("Shell", [0, 0, 0], [9, 9, 9], BOMB, prim="Sphere"),
                         mesh("Cap", [0, 4.6, 0], [3, 1.6, 3], BOMB, prim="Cylinder"),
                         mesh("Fuse", [0, 6.4, 0], [1.6, 1.6, 1.6], FUSE, prim="Sphere", active=False, id=id + "_fuse"),
                         mesh("Blast", [0, 2.5, 0], [60, 30, 60], BLAST, prim="Sphere", active=False, id=id + "_blast")]}


def arena():
    objects = base(MANAGERS + ["Main Camera Rig", "Table", "Left Flipper", "Right Flipper", "Drain", "Plunger", "Tibo", "Camera", "Level End"])
    objects.insert(1, {"name": "Gallery Level", "components": [{"type": "GalleryLevel", "fields": {"Level": "Viradir"}}]})
    waves = [
        wave("Wave Targets", "w_targets", "ArenaWave", ["t1", "t2", "t3"],
             [target("Target L", "t1", [-20, 0, 246]), target("Target C", "t2", [0, 0, 246], template="ChallengeTarget"), target("Target R", "t3", [20, 0, 246])]),
        wave("Wave Owls", "w_owls", "ArenaWave", ["o1", "o2"],
             [{"template": "Templates/Enemies/GuardOwl", "name": "Owl L", "id": "o1", "position": [-28, 0, 200], "rotation": [0, 180, 0], "overrides": {"HomingGuard": {"Speed": 5}}},
              {"template": "Templates/Enemies/GuardOwl", "name": "Owl R", "id": "o2", "position": [28, 0, 200], "rotation": [0, 180, 0], "overrides": {"HomingGuard": {"Speed": 5}}}]),
        wave("Wave Drop-in", "w_drop", "ArenaWave", ["t4"],
             [{"name": "Drop Block", "position": [0, 0, 215], "components": [{"type": "SpawnObjectWithAnim"}],
               "children": [mesh("Pedestal", [0, 1, 0], [26, 2, 10], PEDESTAL), target("Drop Target", "t4", [0, 2, 0], template="ChallengeTarget")]}]),
        wave("Wave Sides", "w_sides", "ArenaWave", ["t5", "t6"],
             [target("Side Target L", "t5", [-44, 0, 215], yaw=30), target("Side Target R", "t6", [44, 0, 215], yaw=-30)]),
        wave("Wave Bombs", "w_bombs", "ArenaWave", ["t7", "t8", "t9"],
             [target("Bomb Target L", "t7", [-20, 0, 246]), target("Bomb Target C", "t8", [0, 0, 246]), target("Bomb Target R", "t9", [20, 0, 246]),
              bomb("Bomb L", "b1", [-35, 5, 270], 3), bomb("Bomb R", "b2", [35, 5, 270], 9)], final=True),
        wave("Unused Wave", "w_unused", "ArenaWave", [], []),
    ]
    reward = {"name": "Wave Reward", "id": "reward", "active": False, "position": [7, 0, 150], "children": [
        {"name": "Reward Pad", "id": "reward_trigger", "components": [box(trigger=True, size=[22, 12, 22], center=[0, 6, 0]),
                                                                     {"type": "PassTroughTrigger", "fields": {"AudioClip": "Audio/Sfx/star_4"}}]},
        mesh("Reward Ring", [0, 0.3, 0], [22, 0.3, 22], REWARD, prim="Cylinder"),
        mesh("Reward Glow", [0, 5, 0], [6, 6, 6], REWARD, prim="Sphere")]}
    u = {"ref": "w_unused"}
    gen = {"name": "Arena", "id": "arena", "components": [{"type": "ArenaWaveGenerator", "fields": {
        "E1": [{"ref": "w_targets"}], "E2": [{"ref": "w_owls"}], "E3": [{"ref": "w_drop"}], "E4": [{"ref": "w_sides"}],
        "BombWave1": {"ref": "w_bombs"}, "RewardWave1": u, "M1": [u], "M2": [u], "M3": [u], "M4": [u], "BombWave2": u, "RewardWave2": u,
        "H1": [u], "H2": [u], "H3": [u], "H4": [u], "BombWave3": u, "LastWave": u,
        "WaveReward": {"ref": "reward"}, "RewardTrigger": {"ref": "reward_trigger"}, "TiboBallController": {"ref": "tibo"}}}],
        "children": waves}
    objects += [gen, reward]
    # Shuffled pools of one wave each keep their order: targets, owls, a drop-in, side targets, then the bombs end the run.
    objects.append(machine("Level Script", "Wait For Start", [
        state("Wait For Start", [{"type": "WaitForLevelStart"}], [("FINISHED", "Begin")]),
        state("Begin", [{"type": "SetHUDActive", "Activate": True, "ShowBossBar": "None"}], [("FINISHED", "Start Wave")]),
        state("Start Wave", [{"type": "StartComponentRoutine", "gameObject": {"ref": "arena"}, "component": "ArenaWaveGenerator", "routine": "StartWave", "argument": True}], [("FINISHED", "Wave")]),
        state("Wave", [{"type": "ArenaWaveTrigger"}], [("Completed", "Reward"), ("Endlevel", "Cleared"), ("Failed", "Cleared")]),
        state("Reward", [{"type": "ArenaLootTrigger"}], [("FINISHED", "Reward Taken")]),
        state("Reward Taken", [{"type": "ActivateObject", "gameObject": {"ref": "reward"}, "activate": False}], [("FINISHED", "Start Wave")]),
        state("Cleared", [{"type": "ActivateObject", "gameObject": {"ref": "reward"}, "activate": False},
                          {"type": "CallComponentMethod", "gameObject": {"ref": "arena"}, "component": "ArenaWaveGenerator", "method": "GameCompleted"}], [("FINISHED", "End")]),
        state("End", [{"type": "EndLevel"}], []),
    ]))
    write("Scenes/GalleryArena.json", {"name": "GalleryArena", "renderSettings": src.get("renderSettings", {}), "objects": objects})


# ---------------------------------------------------------------- pachinko

SPIKE = {c: (material(f"Spike{c}", col, _Specular=0.5), material(f"Spike{c}Hit", hit, _Emission=1))
         for c, col, hit in (("Red", [0.8, 0.18, 0.2, 1], [1, 0.6, 0.6, 1]), ("Blue", [0.2, 0.4, 0.9, 1], [0.6, 0.8, 1, 1]), ("Green", [0.2, 0.7, 0.3, 1], [0.6, 1, 0.65, 1]))}
SLOT = material("Slot", [0.95, 0.8, 0.3, 1], _Emission=0.3)
SLOT_DARK = material("SlotBack", [0.25, 0.2, 0.35, 1])
WHEEL = material("Roulette", [0.85, 0.35, 0.55, 1], _Specular=0.4)
WHEEL_ZONE = material("RouletteCatch", [1, 1, 1, 0.55], _Emission=0.6)
FIELD = material("PachinkoField", [0.16, 0.2, 0.34, 1])


def pachinko():
    objects = base(MANAGERS + ["Plunger", "Tibo"])
    objects.insert(1, {"name": "Gallery Level", "components": [{"type": "GalleryLevel", "fields": {"Level": "Zido"}}]})
    table = copy.deepcopy(byname["Table"])
    table["children"] = [c for c in table["children"] if c["name"] in ("Playfield", "Left Wall", "Right Wall", "Top Wall", "Bottom Wall", "Lane Wall", "Top Right Deflector", "Top Left Deflector")]
    for c in table["children"]:
        if c["name"] == "Playfield": c["components"][1]["fields"]["sharedMaterial"] = FIELD
    objects.append(table)

    # The spikes: staggered rows over the middle of the field.
    spikes = []
    for r in range(8):
        z = 250 - r * 24
        xs = [-52 + i * 21 + (10.5 if r % 2 else 0) for i in range(6)]
        for i, x in enumerate(xs):
            if x > 58: continue
            spikes.append({"name": f"Spike {r}-{i}", "position": [x, 0, z],
                           "components": [{"type": "CapsuleCollider", "fields": {"radius": 2.6, "height": 14, "center": [0, 6, 0], "material": "Post"}},
                                          {"type": "InteractiveAudioObject", "fields": {"Sound": ["Audio/Sfx/button"]}}],
                           "children": [mesh("Pin", [0, 5, 0], [5.2, 5, 5.2], SPIKE["Red"][0], prim="Cylinder")]})
    colours = [{"colorEnum": c, "normalMaterial": SPIKE[c][0], "hitMaterial": SPIKE[c][1], "score": s} for c, s in (("Red", 100), ("Blue", 150), ("Green", 200))]
    objects.append({"name": "Spikes", "components": [{"type": "SpikeToggleController", "fields": {"spikeColors": colours}}], "children": spikes})

    # The slots along the bottom: dividers and a scoring volume between each pair.
    slots = {"name": "Slots", "children": []}
    edges = [-64, -38, -12, 14, 40, 64]
    scores = [500, 1000, 2500, 1000, 500]
    # Round-topped dividers, so a ball landing on one rolls off into a slot.
    for i, x in enumerate(edges[1:-1]):
        slots["children"].append({"name": f"Divider {i}", "position": [x, 4, 5],
            "components": [{"type": "CapsuleCollider", "fields": {"radius": 1.6, "height": 40, "direction": 2, "material": "Post"}},
                           {"type": "BoxCollider", "fields": {"size": [3.2, 4, 40], "center": [0, -2.5, 0], "material": "Post"}}],
            "children": [mesh("Bar", [0, 0, 0], [3.2, 20, 3.2], "Materials/Table/TableWall", prim="Cylinder", rot=[90, 0, 0]),
                         mesh("Foot", [0, -2.5, 0], [3.2, 4, 40], "Materials/Table/TableWall")]})
    for i, s in enumerate(scores):
        cx = (edges[i] + edges[i + 1]) / 2
        slots["children"].append({"name": f"Slot {s} {i}", "position": [cx, 0, -5],
            "components": [box(trigger=True, size=[edges[i + 1] - edges[i] - 4, 12, 20], center=[0, 6, 0]), {"type": "ScoreToggle", "fields": {"scoreToGive": s, "sound": "Audio/Sfx/star_4"}}],
            "children": [mesh("Floor", [0, 0.15, 0], [edges[i + 1] - edges[i] - 3.4, 0.3, 36], SLOT if s >= 1000 else SLOT_DARK),
                         {"name": "Score", "position": [0, 2, 14], "rotation": [60, 0, 0],
                          "components": [{"type": "TextMesh", "fields": {"text": str(s), "characterSize": 1.6, "fontSize": 48, "anchor": "MiddleCenter", "alignment": "Center", "color": [0.15, 0.1, 0.25, 1] if s >= 1000 else [1, 1, 1, 1]}}]}]})
    # A sloping guard keeps the ball out of the corners below the lane.
    slots["children"].append(mesh("Lane Foot", [70, 6, -25], [20, 12, 4], "Materials/Table/TableWall", comps=[box("Wall")]))
    objects.append(slots)

    # The roulette: a wheel whose rim pocket sends a ball it holds when it stops back to the plunger.
    objects.append({"name": "Roulette", "id": "roulette", "position": [-38, 0.2, 95],
        "components": [{"type": "Roulette", "fields": {"resetPosition": {"ref": "reset"}, "childCollider": {"ref": "catch"}, "startRotationSpeed": 300, "spinDuration": 5}}],
        "children": [mesh("Wheel", [0, 0, 0], [34, 0.3, 34], WHEEL, prim="Cylinder"),
                     mesh("Hub", [0, 0.5, 0], [6, 0.6, 6], WHEEL_ZONE, prim="Cylinder"),
                     {"name": "Catch Zone", "id": "catch", "position": [12, 0, 0], "components": [box(trigger=True, size=[9, 10, 9], center=[0, 5, 0])],
                      "children": [mesh("Pocket", [0, 0.4, 0], [9, 0.3, 9], WHEEL_ZONE, prim="Cylinder")]}]})
    objects.append({"name": "Roulette Lane", "id": "spin_lane", "position": [-38, 0, 130],
        "components": [box(trigger=True, size=[24, 12, 4], center=[0, 6, 0]), {"type": "PassTroughTrigger", "fields": {"AudioClip": "Audio/Sfx/target_hit"}}],
        "children": [mesh("Lane Mark", [0, 0.2, 0], [24, 0.2, 3], WHEEL_ZONE)]})
    objects.append({"name": "Ball Reset", "id": "reset", "position": [72, 3.6, 14]})

    # The camera: an overview of the plunger, and views over the spikes that slide with the ball.
    objects.append({"name": "Pachinko Camera", "tag": "MainCamera", "position": [7, 235, -55], "rotation": [66, 0, 0],
        "components": [{"type": "Camera", "fields": {"fieldOfView": 60, "farClipPlane": 2000, "nearClipPlane": 0.5, "backgroundColor": [0.05, 0.06, 0.1, 1]}},
                       {"type": "PachinkoCamera", "fields": {"plungerView": {"ref": "v_plunger"}, "topSpikeView": {"ref": "v_top"}, "bottomSpikeView": {"ref": "v_bottom"}, "cameraField": {"ref": "v_field"}}}]})
    objects.append({"name": "Camera Views", "children": [
        {"name": "Plunger View", "id": "v_plunger", "position": [7, 235, -55], "rotation": [66, 0, 0]},
        {"name": "Top Spike View", "id": "v_top", "position": [7, 200, 110], "rotation": [58, 0, 0]},
        {"name": "Bottom Spike View", "id": "v_bottom", "position": [7, 190, -60], "rotation": [62, 0, 0]},
        {"name": "Camera Field", "id": "v_field", "position": [0, 0, 140], "scale": [1, 1, 220]}]})
    objects.append({"name": "Pachinko", "components": [{"type": "ZozovuradManager", "fields": {"resetPosition": {"ref": "reset"}}}]})
    objects.append(machine("Level Script", "Wait For Start", [
        state("Wait For Start", [{"type": "WaitForLevelStart"}], [("FINISHED", "Play")]),
        state("Play", [{"type": "SetHUDActive", "Activate": True, "ShowBossBar": "None"}], []),
    ]))
    objects.append(machine("Roulette Script", "Wait", [
        state("Wait", [{"type": "WaitForTrigger", "gameTrigger": {"ref": "spin_lane"}, "timeBetweenTriggers": 0}], [("FINISHED", "Spin")]),
        state("Spin", [{"type": "CallComponentMethod", "gameObject": {"ref": "roulette"}, "component": "Roulette", "method": "StartSpin"}], [("FINISHED", "Wait")]),
    ]))
    write("Scenes/GalleryPachinko.json", {"name": "GalleryPachinko", "renderSettings": src.get("renderSettings", {}), "objects": objects})


# ---------------------------------------------------------------- corridor

BAMBOO = material("Bamboo", [0.45, 0.72, 0.3, 1], _Specular=0.3)
BAMBOO_DARK = material("BambooDark", [0.3, 0.55, 0.22, 1])
ROCK = material("CorridorRock", [0.5, 0.46, 0.42, 1])
GROUND = material("CorridorGround", [0.55, 0.68, 0.36, 1])
FLOWER = material("CorridorFlower", [0.95, 0.75, 0.85, 1])
APPLE = material("Apple", [0.9, 0.2, 0.2, 1], _Specular=0.6)
LEAF = material("Leaf", [0.3, 0.75, 0.3, 1])


def corridor_templates():
    write("Templates/Bonus/CorridorWall.json", {"objects": [{"name": "Bamboo Wall",
        "components": [box(trigger=True, size=[9, 14, 9], center=[0, 7, 0])],
        "children": [mesh("Cane 1", [-2.5, 7, -2], [2.4, 7, 2.4], BAMBOO, prim="Cylinder"),
                     mesh("Cane 2", [2.4, 8, -1.5], [2.6, 8, 2.6], BAMBOO_DARK, prim="Cylinder"),
                     mesh("Cane 3", [0, 6, 2.5], [2.2, 6, 2.2], BAMBOO, prim="Cylinder"),
                     mesh("Leaves", [0, 14, 0], [9, 3, 9], LEAF, prim="Sphere")]}]})
    write("Templates/Bonus/CorridorBoundary.json", {"objects": [{"name": "Boundary Rock",
        "components": [box(trigger=True, size=[10, 16, 10], center=[0, 8, 0])],
        "children": [mesh("Rock", [0, 8, 0], [10, 16, 10], ROCK), mesh("Moss", [0, 16.2, 0], [10.4, 1, 10.4], BAMBOO_DARK)]}]})
    write("Templates/Bonus/CorridorScenery.json", {"objects": [{"name": "Flower Patch",
        "children": [mesh("Patch", [0, 0.1, 0], [6, 0.2, 6], FLOWER, prim="Cylinder")]}]})
    write("Templates/Bonus/CorridorFood.json", {"objects": [{"name": "Apple",
        "components": [{"type": "SphereCollider", "fields": {"radius": 4.5, "isTrigger": True}},
                       {"type": "FoodLootStar", "fields": {"Sound": ["Audio/Sfx/star_0", "Audio/Sfx/star_1", "Audio/Sfx/star_2", "Audio/Sfx/star_3"], "Points": 25}}],
        "children": [{"name": "Visual", "position": [0, 4, 0], "children": [
            mesh("Fruit", [0, 0, 0], [5, 5, 5], APPLE, prim="Sphere"),
            mesh("Stalk", [0, 3, 0], [0.5, 1, 0.5], "Materials/Table/TableWall", prim="Cylinder"),
            mesh("Leaf", [1, 3.2, 0], [2, 0.5, 1.2], LEAF, prim="Sphere")]}]}]})


def corridor():
    corridor_templates()
    objects = base(MANAGERS)
    objects.insert(1, {"name": "Gallery Level", "components": [{"type": "GalleryLevel", "fields": {"Level": "Ruravuz"}}]})
    objects.append({"name": "Run Camera", "tag": "MainCamera", "position": [0, 14, -22], "rotation": [15, 0, 0],
        "components": [{"type": "Camera", "fields": {"fieldOfView": 60, "farClipPlane": 1200, "nearClipPlane": 0.5, "backgroundColor": [0.62, 0.8, 0.95, 1]}},
                       {"type": "BonusBallCam"}]})
    objects.append({"name": "Tibo", "position": [0, 4, 0], "components": [{"type": "BonusBallController", "fields": {
        "BallTiboTemplate": "Templates/BallTibo", "State": "Floating", "Speed": 42, "Acceleration": 0.5, "FloatForwardSpeed": 0,
        "FloatAxisSensitivity": 55, "MaxBankingAngle": 30, "CrashAnimation": "Clips/Tibo/float to falling", "CrashSound": "Audio/Sfx/bumper",
        "FlyTurnStart": "Audio/Sfx/button", "FlyTurnEnd": "Audio/Sfx/button"}}]})
    objects.append({"name": "Corridor", "components": [{"type": "PlayerEnvironmentSpawner", "fields": {
        "SpawnDistance": 300, "SceneWidth": 80, "NumberOfBlocks": 8, "MaxObstacleBlocks": 8, "NumberOfStartRows": 3, "MaxDifficultyTime": 300,
        "WallObjects": ["Templates/Bonus/CorridorWall"],
        "LootObjects": [{"Template": "Templates/Bonus/CorridorFood", "Points": 25, "DropChance": 5, "DropAcceleration": 0.03, "SpeedMultiplier": 1}]}}]})
    objects.append({"name": "Corridor Sides", "components": [{"type": "BoundaryEnvironmentSpawner", "fields": {
        "SpawnDistance": 300, "SceneWidth": 120, "NumberOfBlocks": 2, "NumberOfStartRows": 32, "overlap": 0,
        "WallObjects": ["Templates/Bonus/CorridorBoundary"]}}]})
    objects.append({"name": "Corridor Flowers", "position": [0, 0, 0], "components": [{"type": "IrregularEnvironmentSpawner", "fields": {
        "SpawnDistance": 300, "SceneWidth": 76, "NumberOfBlocks": 8, "distanceBetweenObjects": 14,
        "WallObjects": ["Templates/Bonus/CorridorScenery"]}}]})
    tiles = {"name": "Ground", "position": [0, -0.5, 0], "rotation": [0, 180, 0], "children": []}
    for i, z in enumerate((0, -400, -800)):
        tiles["children"].append({"name": f"Ground Tile {i}", "position": [0, 0, z], "components": [{"type": "BackgroundObject", "fields": {"ObjectSize": 400}}],
            "children": [mesh("Grass", [0, -0.5, 0], [420, 1, 400], GROUND), mesh("Path", [0, 0.02, 0], [82, 0.05, 400], FLOWER if False else "Materials/Flying/LaunchPad")]})
    objects.append(tiles)
    objects.append(machine("Level Script", "Wait For Start", [
        state("Wait For Start", [{"type": "WaitForLevelStart"}], [("FINISHED", "Run")]),
        state("Run", [{"type": "SetHUDActive", "Activate": True, "ShowBossBar": "None"}], []),
    ]))
    write("Scenes/GalleryCorridor.json", {"name": "GalleryCorridor",
        "renderSettings": {"ambientLight": [0.55, 0.55, 0.5, 1], "lightDirection": [0.3, -1, 0.6], "lightColor": [1, 0.96, 0.88, 1], "lightIntensity": 1.0},
        "objects": objects})


# ---------------------------------------------------------------- flight obstacle course

CRITTER = material("RockCritter", [0.55, 0.4, 0.3, 1], _Specular=0.2)
CRITTER_EYE = material("RockCritterEye", [1, 1, 0.85, 1], _Emission=0.6)
FINISH = material("FinishGate", [0.4, 1, 0.5, 0.45], _Emission=1)


def obstacle_course():
    write("Templates/Bonus/WalkingRock.json", {"objects": [{"name": "Walking Rock",
        "components": [{"type": "Rigidbody", "fields": {"isKinematic": True, "useGravity": False}},
                       {"type": "CapsuleCollider", "fields": {"radius": 9, "height": 40, "center": [0, 18, 0], "isTrigger": True}},
                       {"type": "CrashObject", "fields": {"CrashSound": "Audio/Sfx/bumper"}},
                       {"type": "Obstacle"}],
        "children": [mesh("Body", [0, 18, 0], [18, 18, 16], CRITTER, prim="Capsule"),
                     mesh("Eye L", [-4, 28, 7.5], [3.5, 4, 2], CRITTER_EYE, prim="Sphere"),
                     mesh("Eye R", [4, 28, 7.5], [3.5, 4, 2], CRITTER_EYE, prim="Sphere"),
                     mesh("Foot L", [-5, 1.5, 2], [6, 3, 9], CRITTER, prim="Sphere"),
                     mesh("Foot R", [5, 1.5, 2], [6, 3, 9], CRITTER, prim="Sphere")]}]})
    scene = json.load(open(C("Scenes/GalleryFlying.json")))
    objects = [o for o in scene["objects"] if o["name"] != "Rocks"]
    walkers = {"name": "Walkers", "children": []}
    for i, (x, z, yaw, speed) in enumerate([(-25, 190, 90, 8), (20, 260, 250, 10), (0, 330, 180, 6), (-30, 400, 120, 9), (30, 420, 230, 7)]):
        walkers["children"].append({"template": "Templates/Bonus/WalkingRock", "name": f"Walker {i + 1}", "position": [x, 0, z], "rotation": [0, yaw, 0],
                                    "overrides": {"Obstacle": {"Speed": speed}}})
    objects.append(walkers)
    objects.append({"name": "Obstacle Spawner", "components": [{"type": "ObstacleSpawner", "fields": {
        "ObstacleTemplates": ["Templates/Bonus/WalkingRock"], "SpawnDepth": 220, "SpawnWidth": 30, "DespawnDistance": 150}}]})
    objects.append({"name": "Finish Gate", "position": [0, 20, 640],
        "components": [box(trigger=True, size=[130, 80, 6]), {"type": "EndGame", "fields": {"Type": "LevelCompleted"}}],
        "children": [mesh("Glow", [0, 0, 0], [128, 40, 0.4], FINISH)]})
    write("Scenes/GalleryObstacleCourse.json", {"name": "GalleryObstacleCourse", "renderSettings": scene["renderSettings"], "objects": objects})


arena()
pachinko()
corridor()
obstacle_course()
