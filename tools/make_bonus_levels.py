#!/usr/bin/env python3
"""Writes the chapter's bonus level scenes from their modes' test scenes, each with its own look and tuning:
ruravuz (the corridor run, a moonlit bamboo path of the Panda's dream) and viradir (the arena's eighteen rounds on a
round terracotta floor) and zido (the pachinko field in red and gold lacquer). Run from anywhere."""
import math
import copy
import json
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
import make_levels

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..")
C = lambda *p: os.path.join(ROOT, "content", *p)


def load(rel):
    return json.load(open(C(rel)))


def write(rel, data):
    path = C(rel)
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w") as f:
        json.dump(data, f, indent=1, ensure_ascii=False)
        f.write("\n")


def material(name, color, emission=None, **floats):
    m = {"kind": "material", "color": color}
    if floats: m["floats"] = floats
    if emission: m["colors"] = {"_EmissionColor": emission}
    write(f"Materials/Levels/{name}.json", m)
    return f"Materials/Levels/{name}"


def mesh(name, pos, scale, mat, prim='Cube', rot=None):
    o = {"name": name, "position": pos, "scale": scale,
         "components": [{"type": "MeshFilter", "fields": {"primitive": prim}},
                        {"type": "MeshRenderer", "fields": {"sharedMaterial": mat}}]}
    if rot: o["rotation"] = rot
    return o


def trigger_box(size, center):
    return {"type": "BoxCollider", "fields": {"isTrigger": True, "center": center, "size": size}}


def trigger_post(radius, height):
    # Walls are turned at random, so their catch volume is round: the same gap between neighbouring cells at any turn.
    return {"type": "CapsuleCollider", "fields": {"isTrigger": True, "center": [0, height / 2, 0], "radius": radius, "height": height, "direction": 1}}


def without_gallery(objects):
    return [o for o in objects if o["name"] != "Gallery Level"]


def by_name(objects, name):
    return next(o for o in objects if o["name"] == name)


# ---------------------------------------------------------------- level 10: the corridor run

CANE = material("DreamCane", [0.42, 0.78, 0.52, 1], [0.05, 0.12, 0.08, 1], _Specular=0.35)
CANE_DARK = material("DreamCaneDark", [0.25, 0.55, 0.42, 1], [0.02, 0.06, 0.05, 1])
CANE_RING = material("DreamCaneRing", [0.78, 0.92, 0.6, 1])
DREAM_LEAF = material("DreamLeaf", [0.32, 0.62, 0.5, 1])
LANTERN_STONE = material("LanternStone", [0.62, 0.6, 0.68, 1], _Specular=0.15)
LANTERN_LIGHT = material("LanternLight", [1, 0.82, 0.45, 1], [0.9, 0.6, 0.2, 1])
CLIFF = material("DreamCliff", [0.28, 0.26, 0.4, 1], _Specular=0.1)
CLIFF_TOP = material("DreamCliffTop", [0.5, 0.52, 0.75, 1])
FIREFLY = material("DreamFirefly", [1, 0.95, 0.6, 1], [1, 0.9, 0.4, 1])
MOONFLOWER = material("DreamMoonflower", [0.85, 0.85, 1, 1], [0.25, 0.25, 0.45, 1])
NIGHT_GROUND = material("DreamGround", [0.14, 0.2, 0.32, 1])
MOON_PATH = material("DreamPath", [0.36, 0.34, 0.52, 1], _Specular=0.2)
PATH_JOINT = material("DreamPathJoint", [0.24, 0.22, 0.38, 1])
PATH_EDGE = material("DreamPathEdge", [0.7, 0.68, 0.95, 1], [0.2, 0.2, 0.35, 1])
SHOOT = material("BambooShoot", [0.85, 0.78, 0.42, 1], [0.15, 0.12, 0.02, 1])
SHOOT_TIP = material("BambooShootTip", [0.55, 0.8, 0.3, 1])
DUMPLING = material("Dumpling", [1, 0.97, 0.9, 1], [0.2, 0.18, 0.15, 1], _Specular=0.4)
PEACH = material("GoldenPeach", [1, 0.78, 0.25, 1], [0.6, 0.4, 0.05, 1], _Specular=0.8)
PEACH_BLUSH = material("GoldenPeachBlush", [1, 0.5, 0.35, 1], [0.4, 0.15, 0.05, 1])
STAR_SOUNDS = ["Audio/Sfx/star_0", "Audio/Sfx/star_1", "Audio/Sfx/star_2", "Audio/Sfx/star_3"]


def food(name, points, children, radius=4.5):
    return {"objects": [{"name": name,
        "components": [{"type": "SphereCollider", "fields": {"radius": radius, "isTrigger": True}},
                       {"type": "FoodLootStar", "fields": {"Sound": STAR_SOUNDS, "Points": points}}],
        "children": [{"name": "Visual", "position": [0, 4, 0], "children": children}]}]}


def corridor_templates():
    # Walls fill a 10 x 10 cell and stand well above the gliding hero (y 4), so no wall can be slipped under.
    write("Templates/Levels/DreamBamboo.json", {"objects": [{"name": "Bamboo Cluster",
        "components": [trigger_post(4.3, 18)],
        "children": [mesh("Cane 1", [-2.4, 8, -2], [2.2, 8, 2.2], CANE, prim="Cylinder"),
                     mesh("Cane 2", [2.3, 9, -1.6], [2.4, 9, 2.4], CANE_DARK, prim="Cylinder"),
                     mesh("Cane 3", [0.2, 7, 2.4], [2.1, 7, 2.1], CANE, prim="Cylinder"),
                     mesh("Ring 1", [-2.4, 6, -2], [2.5, 0.35, 2.5], CANE_RING, prim="Cylinder"),
                     mesh("Ring 2", [2.3, 10, -1.6], [2.7, 0.35, 2.7], CANE_RING, prim="Cylinder"),
                     mesh("Ring 3", [0.2, 5, 2.4], [2.4, 0.35, 2.4], CANE_RING, prim="Cylinder"),
                     mesh("Leaf 1", [-4.2, 15.5, -2], [4.5, 0.3, 1.2], DREAM_LEAF, rot=[0, 20, 35]),
                     mesh("Leaf 2", [-0.8, 16, -2.5], [4.5, 0.3, 1.2], DREAM_LEAF, rot=[0, -15, -35]),
                     mesh("Leaf 3", [4.2, 17.5, -1.2], [4.5, 0.3, 1.2], DREAM_LEAF, rot=[0, 160, 35]),
                     mesh("Leaf 4", [1.2, 13.5, 3], [4, 0.3, 1.1], DREAM_LEAF, rot=[0, 70, -30])]}]})
    write("Templates/Levels/DreamLantern.json", {"objects": [{"name": "Stone Lantern",
        "components": [trigger_post(4.3, 16)],
        "children": [mesh("Base", [0, 1, 0], [8.8, 1, 8.8], LANTERN_STONE, prim="Cylinder"),
                     mesh("Post", [0, 5, 0], [4, 6, 4], LANTERN_STONE, prim="Cylinder"),
                     mesh("Firebox", [0, 10, 0], [5.6, 3.6, 5.6], LANTERN_STONE),
                     mesh("Light", [0, 10, 0], [5.9, 2.2, 3.8], LANTERN_LIGHT),
                     mesh("Light Side", [0, 10, 0], [3.8, 2.2, 5.9], LANTERN_LIGHT),
                     mesh("Roof", [0, 12.6, 0], [9, 0.7, 9], LANTERN_STONE, prim="Cylinder"),
                     mesh("Cap", [0, 14.2, 0], [2.6, 2.6, 2.6], LANTERN_STONE, prim="Sphere")]}]})
    # Cliffs mirror on both sides of the path; each stands in a 17.5-unit boundary cell, leaving a hand's width
    # of path beyond the outer lanes.
    write("Templates/Levels/DreamCliff.json", {"objects": [{"name": "Dream Cliff",
        "components": [trigger_box([15, 26, 15], [0, 13, 0])],
        "children": [mesh("Rock", [0, 11, 0], [15, 22, 15], CLIFF),
                     mesh("Ledge", [1, 22.5, 1], [13, 2, 13], CLIFF_TOP),
                     mesh("Cane", [-4, 27, -3], [1.6, 6, 1.6], CANE_DARK, prim="Cylinder")]}]})
    write("Templates/Levels/DreamScenery.json", {"objects": [{"name": "Moonflowers",
        "children": [mesh("Flower 1", [0, 0.3, 0], [3, 0.6, 3], MOONFLOWER, prim="Sphere"),
                     mesh("Flower 2", [2.5, 0.25, 1.5], [2, 0.5, 2], MOONFLOWER, prim="Sphere"),
                     mesh("Firefly", [1, 6, -1], [0.8, 0.8, 0.8], FIREFLY, prim="Sphere")]}]})
    write("Templates/Levels/FoodBambooShoot.json", food("Bamboo Shoot", 100, [
        mesh("Shoot", [0, -0.5, 0], [2.6, 3.2, 2.6], SHOOT, prim="Cylinder"),
        mesh("Sheath", [0, 1.6, 0], [2.2, 2.6, 2.2], SHOOT, prim="Sphere"),
        mesh("Tip", [0, 3.2, 0], [1.2, 1.6, 1.2], SHOOT_TIP, prim="Sphere")]))
    write("Templates/Levels/FoodDumpling.json", food("Dumpling", 250, [
        mesh("Body", [0, 0, 0], [5.4, 3.6, 5.4], DUMPLING, prim="Sphere"),
        mesh("Pleat", [0, 1.8, 0], [1.8, 1.4, 1.8], DUMPLING, prim="Sphere")]))
    write("Templates/Levels/FoodGoldenPeach.json", food("Golden Peach", 1000, [
        mesh("Fruit", [0, 0, 0], [6, 6, 6], PEACH, prim="Sphere"),
        mesh("Blush", [1.4, 0.6, -1.2], [3.4, 3.4, 3.4], PEACH_BLUSH, prim="Sphere"),
        mesh("Leaf", [1.2, 3.4, 0], [2.6, 0.5, 1.4], SHOOT_TIP, prim="Sphere")], radius=5))


def ruravuz():
    corridor_templates()
    objects = without_gallery(copy.deepcopy(load("Scenes/GalleryCorridor.json")["objects"]))
    cam = by_name(objects, "Run Camera")
    cam["components"][0]["fields"]["backgroundColor"] = [0.09, 0.1, 0.24, 1]
    cam["components"][1]["fields"] = {"positionMovement": 75, "rotationMovement": 10}
    hero = by_name(objects, "Tibo")["components"][0]["fields"]
    hero.update({"Speed": 60, "Acceleration": 1, "FloatAxisSensitivity": 50, "CrashSound": "Audio/Sfx/corridor_crash",
                 "FlyTurnStart": "Audio/Sfx/fly_turn_start", "FlyTurnEnd": "Audio/Sfx/fly_turn_end"})
    by_name(objects, "Corridor")["components"][0]["fields"] = {
        "SpawnDistance": 400, "SceneWidth": 80, "NumberOfBlocks": 8, "MaxObstacleBlocks": 6, "NumberOfStartRows": 30,
        "MaxDifficultyTime": 240,
        "WallObjects": ["Templates/Levels/DreamBamboo", "Templates/Levels/DreamLantern"],
        "LootObjects": [
            {"Template": "Templates/Levels/FoodBambooShoot", "Points": 100, "DropChance": 3, "DropAcceleration": 0.01, "SpeedMultiplier": 1},
            {"Template": "Templates/Levels/FoodDumpling", "Points": 250, "DropChance": 1, "DropAcceleration": 0.004, "SpeedMultiplier": 1},
            {"Template": "Templates/Levels/FoodGoldenPeach", "Points": 1000, "DropChance": 0.25, "DropAcceleration": 0, "SpeedMultiplier": 1.2}]}
    by_name(objects, "Corridor Sides")["components"][0]["fields"] = {
        "SpawnDistance": 400, "SceneWidth": 150, "NumberOfBlocks": 2, "NumberOfStartRows": 28, "overlap": 1,
        "WallObjects": ["Templates/Levels/DreamCliff"]}
    by_name(objects, "Corridor Flowers")["components"][0]["fields"] = {
        "SpawnDistance": 400, "SceneWidth": 76, "NumberOfBlocks": 8, "distanceBetweenObjects": 30,
        "WallObjects": ["Templates/Levels/DreamScenery"]}
    ground = by_name(objects, "Ground")
    for tile in ground["children"]:
        grass, path = tile["children"][0], tile["children"][1]
        grass["components"][1]["fields"]["sharedMaterial"] = NIGHT_GROUND
        path["components"][1]["fields"]["sharedMaterial"] = MOON_PATH
        slabs = [mesh(f"Slab {k}", [0, 0.06, -190 + 20 * k], [78, 0.06, 1.4], PATH_JOINT) for k in range(20)]
        tile["children"] = [grass, path,
                            mesh("Edge Left", [-41, 0.06, 0], [1.2, 0.08, 400], PATH_EDGE),
                            mesh("Edge Right", [41, 0.06, 0], [1.2, 0.08, 400], PATH_EDGE)] + slabs
    objects.append({"name": "Moon", "position": [-550, 200, 1000], "scale": [70, 70, 70],
                    "components": [{"type": "MeshFilter", "fields": {"primitive": "Sphere"}},
                                   {"type": "MeshRenderer", "fields": {"sharedMaterial": material("DreamMoon", [1, 0.98, 0.88, 1], [1, 0.95, 0.8, 1])}}]})
    write("Scenes/ruravuz.json", {"name": "ruravuz",
        "renderSettings": {"ambientLight": [0.42, 0.44, 0.62, 1], "lightDirection": [-0.4, -1, 0.5],
                           "lightColor": [0.85, 0.88, 1, 1], "lightIntensity": 0.95},
        "objects": objects})


# ---------------------------------------------------------------- level 11: the arena

SAND = material("ArenaSand", [0.62, 0.3, 0.2, 1])
SAND_RING = material("ArenaSandRing", [0.85, 0.62, 0.3, 1], [0.1, 0.06, 0.01, 1])
ARENA_WALL = material("ArenaWall", [0.55, 0.42, 0.36, 1], _Specular=0.2)
ARENA_POST = material("ArenaPost", [0.92, 0.78, 0.45, 1], [0.2, 0.14, 0.04, 1], _Specular=0.5)
ARENA_SLING = material("ArenaSling", [0.85, 0.3, 0.22, 1], [0.2, 0.05, 0.02, 1])
ARENA_OUTER = material("ArenaOuterFloor", [0.4, 0.3, 0.32, 1])
PAD = material("ArenaPad", [0.95, 0.85, 0.55, 1], [0.15, 0.1, 0.02, 1])
PAD_BOMB = material("ArenaPadBomb", [0.9, 0.35, 0.2, 1], [0.3, 0.08, 0.02, 1])
PAD_OWL = material("ArenaPadOwl", [0.45, 0.55, 0.85, 1], [0.05, 0.08, 0.2, 1])
BOMB_SHELL = material("ArenaBomb", [0.12, 0.12, 0.16, 1], _Specular=0.6)
BOMB_FUSE = material("ArenaBombFuse", [1, 0.75, 0.2, 1], [1, 0.6, 0.1, 1])
BOMB_BLAST = material("ArenaBombBlast", [1, 0.5, 0.1, 0.45], [1, 0.4, 0.05, 1])
PEDESTAL_A = material("ArenaPedestal", [0.62, 0.4, 0.28, 1])
CENTRE = (7, 190)
RING = 40


def at_angle(deg, r=RING):
    a = math.radians(deg)
    return [round(CENTRE[0] + r * math.cos(a), 2), 0, round(CENTRE[1] + r * math.sin(a), 2)]


def ring_target(name, id, deg, template="DropTarget"):
    # On the north arc, turned to face the arena's centre (and so the flippers), no more than 45 degrees.
    yaw = max(-45, min(45, deg - 90))
    o = {"template": f"Templates/Elements/{template}", "name": name, "id": id, "position": at_angle(deg)}
    if yaw: o["rotation"] = [0, yaw, 0]
    return o


def owl(name, id, pos, speed=5):
    return {"template": "Templates/Enemies/GuardOwl", "name": name, "id": id, "position": pos, "rotation": [0, 180, 0],
            "overrides": {"HomingGuard": {"Speed": speed, "ConfusedTime": 7}}}  # long enough to reach it once Fry has struck


def arena_bomb(name, id, pos, delay):
    return {"name": name, "id": id, "position": pos, "rotation": [0, 180, 0],
            "components": [{"type": "SphereCollider", "fields": {"radius": 4.5}},
                           {"type": "Rigidbody", "fields": {"isKinematic": True, "useGravity": False, "mass": 1}},
                           {"type": "ConstantForce"},
                           {"type": "Bomb", "fields": {"delay": delay, "ShootStrength": 70, "explosionRange": 30,
                                                       "Explosion": {"ref": id + "_blast"}, "bombParts": [{"ref": id + "_fuse"}],
                                                       "BombExplosionSound": "Audio/Sfx/bomb_blast"}}],
            "children": [mesh("Shell", [0, 0, 0], [9, 9, 9], BOMB_SHELL, prim="Sphere"),
                         mesh("Cap", [0, 4.6, 0], [3, 1.6, 3], BOMB_SHELL, prim="Cylinder"),
                         dict(mesh("Fuse", [0, 6.4, 0], [1.6, 1.6, 1.6], BOMB_FUSE, prim="Sphere"), active=False, id=id + "_fuse"),
                         dict(mesh("Blast", [0, 2.5, 0], [60, 30, 60], BOMB_BLAST, prim="Sphere"), active=False, id=id + "_blast")]}


def drop_in(name, id, pos, template="ChallengeTarget"):
    return {"name": name, "position": pos, "components": [{"type": "SpawnObjectWithAnim"}],
            "children": [mesh("Pedestal", [0, 1, 0], [22, 2, 10], PEDESTAL_A),
                         {"template": f"Templates/Elements/{template}", "name": "Drop Target", "id": id, "position": [0, 2, 0]}]}


BELL_WOOD = material("ArenaBellWood", [0.42, 0.24, 0.14, 1], _Specular=0.3)


def wave_bell(name, id, owls):
    x, _, z = at_angle(90, 65)
    return {"name": name, "position": [x, 0, z], "components": [
        {"type": "CapsuleCollider", "fields": {"radius": 6, "height": 14, "center": [0, 7, 0], "material": "Post"}},
        {"type": "Animation", "id": id + "_swing", "fields": {"playAutomatically": False,
            "clips": ["Clips/Mechanisms/Bell Swing"], "clip": "Clips/Mechanisms/Bell Swing"}},
        {"type": "Bell", "id": id, "fields": {"Enemies": [{"ref": o} for o in owls]}},
        {"type": "Bouncer", "fields": {"Speed": 25, "Sound": ["Audio/Sfx/bell"], "anim": {"ref": id + "_swing"}}}],
        "children": [
            mesh("Frame", [0, 14, 0], [16, 1.5, 2], BELL_WOOD),
            mesh("Post L", [-7.5, 7, 0], [1.5, 14, 1.5], BELL_WOOD),
            mesh("Post R", [7.5, 7, 0], [1.5, 14, 1.5], BELL_WOOD),
            {"name": "Bell Body", "position": [0, 13, 0], "children": [
                mesh("Cup", [0, -4, 0], [9, 8, 9], "Materials/Mechanisms/Gold", prim="Cylinder"),
                mesh("Lip", [0, -8, 0], [11, 1, 11], "Materials/Mechanisms/Gold", prim="Cylinder")]}]}


def heart_drop(name, id):
    return {"name": name, "id": id, "position": [CENTRE[0], 0, CENTRE[1] + 18], "components": [
        {"type": "SpawnObjectWithAnim", "fields": {"OnlyDropOnLessThen3Hearts": True}}],
        "children": [{"template": "Templates/Elements/Heart", "name": "Heart", "position": [0, 3.5, 0]}]}


class Waves:
    def __init__(self):
        self.objects, self.n = [], 0

    def add(self, name, children_and_triggers, kind="ArenaWave", final=False, reward=False):
        self.n += 1
        wid = f"wave{self.n}"
        children, triggers = [], []
        for c, is_trigger in children_and_triggers:
            children.append(c)
            if is_trigger: triggers.append(c["id"] if "id" in c else c["children"][1]["id"])
        owls = [c["id"] for c, _ in children_and_triggers if c.get("template") == "Templates/Enemies/GuardOwl"]
        if owls:
            # The wave's own bell on the north pad lists only this wave's owls, so Fry never flies at a hidden one.
            children.append(wave_bell(f"{name} Bell", f"{wid}_bell", owls))
        if reward:
            # A heart drops onto the pad north of the reward star when the hero is down to two lives or fewer.
            children.append(heart_drop(f"{name} Heart", f"{wid}_heart"))
        fields = {"Triggers": [{"ref": t} for t in triggers]}
        if final: fields["IsFinalWave"] = True
        if reward: fields["IsRewardWave"] = True
        # Every target knocked down and owl beaten pays; a reward round pays double.
        score = {"type": "TriggerScore", "fields": {"Triggers": [{"ref": t} for t in triggers], "Points": 500 if reward else 250}}
        self.objects.append({"name": name, "id": wid, "active": False, "components": [{"type": kind, "fields": fields}, score], "children": children})
        return {"ref": wid}

    def uid(self, stem):
        self.n += 1
        return f"{stem}{self.n}"


def arena_waves():
    w = Waves()
    T = lambda deg, template="DropTarget": (ring_target(f"Ring Target {deg}", w.uid("t"), deg, template), True)
    O = lambda pos, speed=5: (owl(f"Owl {pos[0]}", w.uid("o"), pos, speed), True)
    D = lambda pos: (drop_in(f"Drop-in {pos[0]}", w.uid("d"), pos), True)
    B = lambda pos, delay: (arena_bomb(f"Bomb {pos[0]}", w.uid("b"), pos, delay), False)
    # The corner bombs stand over the rim posts: one beside a post would leave a notch between them narrower than
    # the ball, where a ball coming down onto them stays put.
    ne, nw = [40, 5, 236], [round(CENTRE[0] - 46, 1), 5, 236]
    east, west = [CENTRE[0] + 44, 0, 190], [CENTRE[0] - 44, 0, 190]
    north = [CENTRE[0], 0, 242]
    pools = {
        "E1": [w.add("Easy Ring", [T(60), T(90), T(120)]), w.add("Easy Ring Wide", [T(40), T(90), T(140)])],
        "E2": [w.add("Easy Owl West", [O(west)]), w.add("Easy Owl East", [O(east)])],
        "E3": [w.add("Easy Drop-in North", [D(north)]), w.add("Easy Drop-in Centre", [D([CENTRE[0], 0, 205])])],
        "E4": [w.add("Easy Sides", [T(20), T(160)]), w.add("Easy Sides High", [T(35), T(145), T(90, "ChallengeTarget")])],
        "M1": [w.add("Ring of Four", [T(30), T(70), T(110), T(150)]), w.add("Ring of Four Tight", [T(55), T(80), T(100), T(125)])],
        "M2": [w.add("Two Owls", [O(west, 6), O(east, 6)]), w.add("Owl and Targets", [O(north, 6), T(30), T(150)])],
        "M3": [w.add("Two Drop-ins", [D([CENTRE[0] - 20, 0, 230]), D([CENTRE[0] + 20, 0, 230])]),
               w.add("Drop-in and Ring", [D(north), T(45), T(135)])],
        "M4": [w.add("Ring of Five", [T(30), T(60), T(90), T(120), T(150)]), w.add("Crescent", [T(20), T(50), T(130), T(160), T(90, "ChallengeTarget")])],
        "H1": [w.add("Ring of Six", [T(20), T(45), T(75), T(105), T(135), T(160)]), w.add("Full Crescent", [T(25), T(50), T(80), T(100), T(130), T(155)])],
        "H2": [w.add("Three Owls", [O(west, 7), O(north, 7), O(east, 7)]), w.add("Owls Guarding", [O(west, 7), O(east, 7), T(90, "ChallengeTarget")])],
        "H3": [w.add("Drop-ins and Ring", [D([CENTRE[0] - 20, 0, 230]), D([CENTRE[0] + 20, 0, 230]), T(30), T(150)]),
               w.add("Owl and Drop-in", [O(west, 7), D(north), T(30)])],
        "H4": [w.add("Ring under Fire", [T(40), T(90), T(140), B(nw, 5), B(ne, 8)]),
               w.add("Owls under Fire", [O(west, 6), O(east, 6), B(nw, 6)])],
    }
    fixed = {
        "BombWave1": w.add("Bombs One", [T(60), T(120), B(nw, 4), B(ne, 6)]),
        "RewardWave1": w.add("Reward Round One", [T(70, "ChallengeTarget"), T(110, "ChallengeTarget")], reward=True),
        "BombWave2": w.add("Bombs Two", [T(40), T(90), T(140), B(nw, 3), B(ne, 5), B([CENTRE[0], 5, 250], 7)]),
        "RewardWave2": w.add("Reward Round Two", [T(60, "ChallengeTarget"), T(90, "ChallengeTarget"), T(120, "ChallengeTarget")], reward=True),
        "BombWave3": w.add("Bombs Three", [T(30), T(70), T(110), T(150), B(nw, 2), B(ne, 4), B([CENTRE[0] - 20, 5, 252], 5), B([CENTRE[0] + 20, 5, 252], 6)]),
        "LastWave": w.add("Last Stand", [O(west, 7), O(east, 7), T(40), T(90, "ChallengeTarget"), T(140)], final=True),
    }
    return w.objects, pools, fixed


def arena_decor():
    parts = [mesh("Arena Floor", [CENTRE[0], 0.06, CENTRE[1]], [116, 0.04, 116], SAND, prim="Cylinder"),
             mesh("Arena Rim", [CENTRE[0], 0.01, CENTRE[1]], [122, 0.03, 122], SAND_RING, prim="Cylinder"),
             mesh("Target Circle", [CENTRE[0], 0.12, CENTRE[1]], [82, 0.04, 82], SAND_RING, prim="Cylinder"),
             mesh("Target Circle Inner", [CENTRE[0], 0.18, CENTRE[1]], [78, 0.04, 78], SAND, prim="Cylinder"),
             mesh("Centre Pad", [CENTRE[0], 0.24, CENTRE[1]], [16, 0.04, 16], PAD, prim="Cylinder")]
    pads = [(90, PAD, "North"), (45, PAD_BOMB, "North East"), (135, PAD_BOMB, "North West"), (0, PAD_OWL, "East"),
            (180, PAD_OWL, "West"), (-45, PAD, "South East"), (-135, PAD, "South West")]
    for deg, mat, name in pads:
        p = at_angle(deg, 50)
        p[1] = 0.12
        parts.append(mesh(f"Pad {name}", p, [12, 0.06, 12], mat, prim="Cylinder"))
    return {"name": "Arena Floor", "children": parts}


def viradir():
    objects = without_gallery(copy.deepcopy(load("Scenes/GalleryArena.json")["objects"]))
    swap = {"Materials/Table/TableField": ARENA_OUTER, "Materials/Table/TableWall": ARENA_WALL,
            "Materials/Table/TablePost": ARENA_POST, "Materials/Table/TableSling": ARENA_SLING}
    table = by_name(objects, "Table")
    # The middle posts would stand on the arena floor; the rim posts stay.
    table["children"] = [c for c in table["children"] if c["name"] not in ("Post 2", "Post 4")]
    for c in table["children"]:
        for comp in c.get("components", []):
            m = comp.get("fields", {}).get("sharedMaterial")
            if m in swap: comp["fields"]["sharedMaterial"] = swap[m]
    waves, pools, fixed = arena_waves()
    gen = by_name(objects, "Arena")
    fields = gen["components"][0]["fields"]
    for k, v in pools.items(): fields[k] = v
    fields.update(fixed)
    gen["children"] = waves
    # The round's reward: a big star over the centre pad, worth a thousand through the star chain. It hides when
    # taken and shows again with the next reward.
    reward = by_name(objects, "Wave Reward")
    reward["position"] = [CENTRE[0], 0, CENTRE[1]]
    reward["children"] = [mesh("Reward Ring", [0, 0.08, 0], [20, 0.06, 20], PAD, prim="Cylinder"),
                          {"template": "Templates/Elements/Star", "name": "Reward Star", "id": "reward_trigger", "position": [0, 4.5, 0],
                           "scale": [1.6, 1.6, 1.6], "overrides": {"Star": {"Points": 1000}}}]
    objects.insert(objects.index(table) + 1, arena_decor())
    objects.append(make_levels.fry())
    objects.append({"name": "Presence", "components": [{"type": "DrovikXOSetPresence", "fields": {"_Presence": "ePlayingArena"}}]})
    write("Scenes/viradir.json", {"name": "viradir",
        "renderSettings": {"ambientLight": [0.5, 0.46, 0.44, 1], "lightDirection": [0.3, -1, 0.4],
                           "lightColor": [1, 0.9, 0.75, 1], "lightIntensity": 1.05},
        "objects": objects})


# ---------------------------------------------------------------- level 12: pachinko

PLUM = material("ZidoField", [0.46, 0.17, 0.3, 1], _Specular=0.25)
GOLD = material("ZidoGold", [0.9, 0.68, 0.25, 1], [0.15, 0.1, 0.02, 1], _Specular=0.7)
LACQUER = material("ZidoLacquer", [0.72, 0.12, 0.1, 1], _Specular=0.6)
SLOT_GOLD = material("ZidoSlotGold", [1, 0.8, 0.3, 1], [0.3, 0.2, 0.03, 1])
SLOT_RED = material("ZidoSlotRed", [0.55, 0.1, 0.12, 1])
PAPER = material("ZidoLanternPaper", [1, 0.45, 0.25, 1], [0.7, 0.25, 0.08, 1])
SLOT_SCORES = [250, 500, 1000, 500, 250]


def paper_lantern(name, pos):
    return {"name": name, "position": pos, "children": [
        mesh("Paper", [0, 6, 0], [9, 11, 9], PAPER, prim="Sphere"),
        mesh("Top", [0, 11.5, 0], [5, 1, 5], GOLD, prim="Cylinder"),
        mesh("Bottom", [0, 0.6, 0], [5, 1, 5], GOLD, prim="Cylinder")]}


def zido():
    objects = without_gallery(copy.deepcopy(load("Scenes/GalleryPachinko.json")["objects"]))
    table = by_name(objects, "Table")
    for c in table["children"]:
        f = c["components"][1]["fields"]
        f["sharedMaterial"] = PLUM if c["name"] == "Playfield" else LACQUER
    # A gold trim along the top of the frame.
    table["children"] += [mesh("Trim Left", [-66, 12.3, 130], [4.6, 0.6, 350], GOLD), mesh("Trim Right", [80, 12.3, 130], [4.6, 0.6, 350], GOLD),
                          mesh("Trim Top", [7, 12.3, 303], [150, 0.6, 4.6], GOLD)]
    spikes = by_name(objects, "Spikes")
    for colour, score in zip(spikes["components"][0]["fields"]["spikeColors"], (100, 200, 300)):
        colour["score"] = score
    slots = by_name(objects, "Slots")
    i = 0
    for c in slots["children"]:
        if c["name"].startswith("Divider"):
            for m in c["children"]: m["components"][1]["fields"]["sharedMaterial"] = GOLD
        elif c["name"].startswith("Slot"):
            score = SLOT_SCORES[i]
            c["name"] = f"Slot {score} {i}"
            c["components"][1]["fields"]["scoreToGive"] = score
            c["children"][0]["components"][1]["fields"]["sharedMaterial"] = SLOT_GOLD if score >= 1000 else SLOT_RED
            text = c["children"][1]["components"][0]["fields"]
            text["text"] = str(score)
            text["color"] = [0.3, 0.05, 0.1, 1] if score >= 1000 else [1, 0.9, 0.6, 1]
            i += 1
        elif c["name"] == "Lane Foot":
            c["components"][1]["fields"]["sharedMaterial"] = LACQUER
    objects.append({"name": "Lanterns", "children": [paper_lantern("Lantern Left", [-56, 12, 296]), paper_lantern("Lantern Mid", [7, 12, 300])]})
    cam = by_name(objects, "Pachinko Camera")
    cam["components"][0]["fields"]["backgroundColor"] = [0.12, 0.04, 0.08, 1]
    write("Scenes/zido.json", {"name": "zido",
        "renderSettings": {"ambientLight": [0.66, 0.6, 0.6, 1], "lightDirection": [0.2, -1, 0.5],
                           "lightColor": [1, 0.92, 0.85, 1], "lightIntensity": 1.0},
        "objects": objects})


if __name__ == "__main__":
    ruravuz()
    viradir()
    zido()
