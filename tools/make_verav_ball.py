#!/usr/bin/env python3
"""Writes the second ball's template, content/Templates/BallVerav.json, from the hero's: the same physics ball on
the second ball's layer (12), its visual "VeravWithAnims" with Verav's own talking character and mumble set, and
its own pink and plum materials under content/Materials/Table/Verav*.json.

Run from anywhere with python3; paths follow this file.
"""
import copy
import json
import os

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..")
SECOND_BALL_LAYER = 12
MATERIALS = {
    "TiboBall": ("VeravBall", {"kind": "material", "color": [1, 0.78, 0.88, 1],
                               "colors": {"_EmissionColor": [0.4, 0.22, 0.3, 1]}, "floats": {"_Specular": 1.2}}),
    "TiboStripe": ("VeravStripe", {"kind": "material", "color": [0.55, 0.2, 0.45, 1], "floats": {"_Specular": 0.8}}),
    "TiboSkin": ("VeravSkin", {"kind": "material", "color": [0.98, 0.62, 0.78, 1], "floats": {"_Specular": 0.5}}),
    "TiboBelly": ("VeravBelly", {"kind": "material", "color": [1, 0.92, 0.95, 1], "floats": {"_Specular": 0.4}}),
}


def write_json(rel, data):
    with open(os.path.join(ROOT, rel), "w", encoding="utf-8") as f:
        json.dump(data, f, indent=1, ensure_ascii=False)
        f.write("\n")


def recolour(o):
    for c in o.get("components", []):
        if c["type"] == "MeshRenderer":
            name = c["fields"]["sharedMaterial"].rsplit("/", 1)[-1]
            if name in MATERIALS: c["fields"]["sharedMaterial"] = "Materials/Table/" + MATERIALS[name][0]
    for ch in o.get("children", []): recolour(ch)


def main():
    hero = json.load(open(os.path.join(ROOT, "content/Templates/BallTibo.json")))
    voice = json.load(open(os.path.join(ROOT, "content/Templates/Characters/Verav.json")))["objects"][0]
    ball = copy.deepcopy(hero["objects"][0])
    ball["name"] = "BallVerav"
    ball["layer"] = SECOND_BALL_LAYER
    ball.pop("tag", None)
    visual = next(c for c in ball["children"] if c["name"] == "TiboWithAnims")
    visual["name"] = "VeravWithAnims"
    for c in visual["components"]:
        if c["type"] == "Mumble":
            c["id"] = "verav_mumble"
            c["fields"] = copy.deepcopy(voice["components"][0]["fields"])
        elif c["type"] == "Character":
            fields = copy.deepcopy(voice["components"][1]["fields"])
            fields["talkAnimation"] = c["fields"].get("talkAnimation")
            fields["idleAnimation"] = c["fields"].get("idleAnimation")
            fields["mumble"] = {"ref": "verav_mumble"}
            c["fields"] = fields
    recolour(ball)
    write_json("content/Templates/BallVerav.json", {"objects": [ball]})
    for _, (name, mat) in MATERIALS.items():
        write_json(f"content/Materials/Table/{name}.json", mat)


if __name__ == "__main__":
    main()
