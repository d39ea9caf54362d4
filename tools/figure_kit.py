"""What the content generators share: writing content files, clip curves and files, and figures built from primitives.

A figure is a tree of pivots (empty objects that clips turn) and parts (a primitive mesh with a material from one
materials folder). Import it from a script under tools/ (the scripts put their own folder on the module path).
"""
import json
import os

ROOT = "content"


def write(path, data):
    full = os.path.join(ROOT, path)
    os.makedirs(os.path.dirname(full), exist_ok=True)
    with open(full, "w", encoding="utf-8") as f:
        json.dump(data, f, indent=1, ensure_ascii=False)
        f.write("\n")


def curve(path, prop, keys):
    return {"path": path, "type": "Transform", "property": prop, "keys": [[t, v, 0, 0] for t, v in keys]}


def clip(folder, name, length, wrap, curves):
    write(f"Clips/{folder}/{name}.json", {"kind": "clip", "name": name, "length": length, "frameRate": 30, "wrapMode": wrap, "curves": curves})
    return f"Clips/{folder}/{name}"


def parts(folder):
    """A part maker whose materials come from Materials/<folder>/."""
    def part(name, primitive, material, position=(0, 0, 0), scale=(1, 1, 1), rotation=None, children=None, renderer="MeshRenderer"):
        o = {"name": name, "position": list(position), "scale": list(scale),
             "components": [{"type": "MeshFilter", "fields": {"primitive": primitive}},
                            {"type": renderer, "fields": {"sharedMaterial": f"Materials/{folder}/{material}"}}]}
        if rotation:
            o["rotation"] = list(rotation)
        if children:
            o["children"] = children
        return o
    return part


def pivot(name, position, children, rotation=None, **extra):
    o = {"name": name, "position": list(position), "children": children}
    if rotation:
        o["rotation"] = list(rotation)
    o.update(extra)
    return o


def find(objects, name):
    for o in objects:
        if o.get("name") == name:
            return o
    raise KeyError(name)
