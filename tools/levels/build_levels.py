#!/usr/bin/env python3
"""Writes the three level templates, assets/Scene/scene1..3.template.json, from the layouts below.

The parts (hero, walker with its catch cone, door, exit gate, cannon, moving item, teleport pad,
crates, walls) are built by the functions here, so every level shares one look and one set of
layers. The floor is x -4.5..4.5, z -8..8; the hero starts near the bottom, the exit is at the
top. Run: python3 tools/levels/build_levels.py
"""
import json
import os

OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "assets", "Scene")

# Physics layers, as assets/Physics/LayerMatrix.json lets them meet.
GATE = 3          # the exit gate's trigger, which opens it for the hero
CANNON = 6        # cannon bodies: solid for the hero, never met by their balls
CLEARANCE = 8     # tongguan: the hero touching it clears the level
DOOR_ROOT = 9     # door roots, which meet only each other
WALL = 10         # solid walls and crates
HERO = 11         # the hero
WALKER = 12       # walkers
ITEM = 13         # moving items, which meet only the hero
DOOR_SIDE = 14    # door side triggers, met by the hero and walkers
TELEPORT = 15     # teleport pads, which meet nothing
CATCH = 16        # walkers' catch zones

HERO_SPEED = 4.0
CHARACTER_RADIUS = 0.42
MODEL_SCALE = 1.25
WALL_HEIGHT = 1.0
FLOOR_HALF_X = 4.5
FLOOR_HALF_Z = 8.0
ITEM_HEIGHT = 0.8


def r(value):
    return round(value, 3)


def v(x, y, z):
    return [r(x), r(y), r(z)]


def mat(name):
    return {"asset": "Materials/" + name}


def mesh(shape, material, shadow=False):
    return {"type": "MeshRenderer", "Shape": shape, "Material": mat(material), "CastsBlobShadow": shadow}


def node(name, position=None, rotation=None, scale=None, components=None, children=None, layer=None):
    n = {"name": name}
    if layer is not None:
        n["layer"] = layer
    if position is not None:
        n["position"] = position
    if rotation is not None:
        n["rotation"] = rotation
    if scale is not None:
        n["scale"] = scale
    if components:
        n["components"] = components
    if children:
        n["children"] = children
    return n


def box_collider(center, size, trigger=False):
    c = {"type": "BoxCollider", "Center": center, "Size": size}
    if trigger:
        c["IsTrigger"] = True
    return c


# ---------------------------------------------------------------- characters

def limb(name, position, part_position, part_scale, shape, material):
    """A pivot that the clips turn, with the visible part hanging from it."""
    return node(name, position=position, children=[
        node(name + "Mesh", position=part_position, scale=part_scale, components=[mesh(shape, material)])])


def character_model(body_material, head_material, extra=None):
    """Capsule body, sphere head with eyes, arms and small feet; the stand and run clips move these parts."""
    children = [
        node("Body", position=v(0, 0.5, 0), children=[
            node("BodyMesh", scale=v(0.46, 0.3, 0.46), components=[mesh("Capsule", body_material, shadow=True)])]),
        node("Head", position=v(0, 0.98, 0), scale=v(0.4, 0.4, 0.4), components=[mesh("Sphere", head_material)], children=[
            node("EyeLeft", position=v(-0.2, 0.08, 0.42), scale=v(0.18, 0.22, 0.12), components=[mesh("Sphere", "Eye")]),
            node("EyeRight", position=v(0.2, 0.08, 0.42), scale=v(0.18, 0.22, 0.12), components=[mesh("Sphere", "Eye")]),
        ] + (extra or [])),
        limb("ArmLeft", v(-0.3, 0.68, 0), v(0, -0.14, 0), v(0.12, 0.13, 0.12), "Capsule", body_material),
        limb("ArmRight", v(0.3, 0.68, 0), v(0, -0.14, 0), v(0.12, 0.13, 0.12), "Capsule", body_material),
        limb("LegLeft", v(-0.13, 0.24, 0), v(0, -0.17, 0.05), v(0.15, 0.1, 0.26), "Box", "Foot"),
        limb("LegRight", v(0.13, 0.24, 0), v(0, -0.17, 0.05), v(0.15, 0.1, 0.26), "Box", "Foot"),
    ]
    return node("Model", scale=v(MODEL_SCALE, MODEL_SCALE, MODEL_SCALE), components=[
        {"type": "AnimationPlayer", "ClipPaths": ["Animations/stand", "Animations/run"], "StartClip": 0}],
        children=children)


def cap(material):
    return [node("Cap", position=v(0, 0.45, -0.05), scale=v(0.9, 0.35, 0.9), components=[mesh("Sphere", material)])]


def hero(x, z):
    return node("zhujue", layer=HERO, position=v(x, 0, z), components=[
        {"type": "SphereData", "isZhujue": True},
        {"type": "CharacterMover", "Speed": HERO_SPEED, "Radius": CHARACTER_RADIUS, "Height": 1.5, "Center": v(0, 0.75, 0)},
        {"type": "SphereCollider", "Center": v(0, 0.65, 0), "Radius": CHARACTER_RADIUS},
    ], children=[character_model("Hero", "Skin", cap("HeroDark"))])


def catch_cone(length, width):
    """A translucent wedge on the ground ahead of its walker, and the trigger that covers it."""
    start = 0.25
    return node("Yuan", layer=CATCH, components=[
        {"type": "YuanData"},
        box_collider(v(0, 0.5, start + length * 0.55), v(width * 0.62, 1.0, length * 0.9), trigger=True),
    ], children=[
        node("Cone", position=v(0, 0.03, start + length / 2), rotation=v(-90, 0, 0), scale=v(width, length, 0.02),
             components=[mesh("Cone", "CatchZone")]),
    ])


def walker(name, x, z, steps, cone=(2.2, 1.6)):
    return node(name, layer=WALKER, position=v(x, 0, z), components=[
        {"type": "SphereData", "isZhujue": False, "pathList": [v(*s) for s in steps]},
        {"type": "SphereCollider", "Center": v(0, 0.65, 0), "Radius": CHARACTER_RADIUS},
    ], children=[character_model("Walker", "Skin", cap("WalkerDark")), catch_cone(*cone)])


# ---------------------------------------------------------------- level furniture

def floor():
    return node("Floor", position=v(0, 0, 0), scale=v(2 * FLOOR_HALF_X, 1, 2 * FLOOR_HALF_Z), components=[mesh("Plane", "Floor")])


def wall(name, x0, z0, x1, z1, height=WALL_HEIGHT, material="Wall"):
    """A solid block over the rectangle x0..x1, z0..z1."""
    cx, cz = (x0 + x1) / 2, (z0 + z1) / 2
    sx, sz = abs(x1 - x0), abs(z1 - z0)
    return node(name, layer=WALL, position=v(cx, height / 2, cz), scale=v(sx, height, sz),
                components=[mesh("Box", material), box_collider(v(0, 0, 0), v(1, 1, 1))])


def outer_walls():
    t = 0.4
    hx, hz = FLOOR_HALF_X, FLOOR_HALF_Z
    return node("Walls", children=[
        wall("WallSouth", -hx - t, -hz - t, hx + t, -hz),
        wall("WallNorth", -hx - t, hz, hx + t, hz + t),
        wall("WallWest", -hx - t, -hz, -hx, hz),
        wall("WallEast", hx, -hz, hx + t, hz),
    ])


def cross_wall(name, z, gaps, thickness=0.3):
    """A wall along x at z with openings; gaps are (centre x, width)."""
    pieces = []
    edges = [-FLOOR_HALF_X]
    for centre, width in sorted(gaps):
        edges += [centre - width / 2, centre + width / 2]
    edges.append(FLOOR_HALF_X)
    for i in range(0, len(edges), 2):
        if edges[i + 1] - edges[i] > 0.01:
            pieces.append(wall(f"{name}Part{i // 2}", edges[i], z - thickness / 2, edges[i + 1], z + thickness / 2))
    return pieces


def crate(name, x, z, size=1.0):
    return node(name, layer=WALL, position=v(x, size / 2, z), scale=v(size, size, size),
                components=[mesh("Box", "Crate"), box_collider(v(0, 0, 0), v(1, 1, 1))])


def door(name, x, z, width=1.6):
    """A swinging door across an opening of a wall along x. A character coming from -z enters
    "DoorLi" and swings the leaf toward +z, one from +z enters "DoorWai" and swings it toward -z.
    The leaf has no collider: it swings open as a character reaches it, and never pins one."""
    leaf = width - 0.06
    return node(name, layer=DOOR_ROOT, position=v(x, 0, z), components=[
        {"type": "DoorRootData"},
        box_collider(v(0, 0.5, 0), v(width - 0.2, 1.0, 0.2), trigger=True),
    ], children=[
        node("Door", position=v(-width / 2, 0, 0), children=[
            node("Leaf", position=v(leaf / 2 + 0.03, 0.6, 0), scale=v(leaf, 1.2, 0.12), components=[mesh("Box", "Door")]),
            node("Knob", position=v(leaf - 0.15, 0.6, 0), scale=v(0.12, 0.12, 0.22), components=[mesh("Sphere", "Brass")]),
        ]),
        node("DoorLi", layer=DOOR_SIDE, position=v(0, 0, -0.55), components=[
            box_collider(v(0, 0.5, 0), v(width, 1.0, 0.8), trigger=True)]),
        node("DoorWai", layer=DOOR_SIDE, position=v(0, 0, 0.55), components=[
            box_collider(v(0, 0.5, 0), v(width, 1.0, 0.8), trigger=True)]),
        node("PostLeft", position=v(-width / 2 - 0.08, 0.65, 0), scale=v(0.16, 1.3, 0.36), components=[mesh("Box", "DoorFrame")]),
        node("PostRight", position=v(width / 2 + 0.08, 0.65, 0), scale=v(0.16, 1.3, 0.36), components=[mesh("Box", "DoorFrame")]),
    ])


def exit_gate(x, z):
    """The exit gate: its trigger, round the gate and its pad, opens the leaves for the hero however
    it comes; the glowing pad behind them is the clearance zone on layer 8, reached through the gate
    or round its posts."""
    half = 0.8

    def post(name, px):
        return node(name, position=v(px, 0.8, 0), scale=v(0.3, 1.6, 0.3), components=[mesh("Box", "Exit", shadow=True)])

    return node("Exit", position=v(x, 0, z), children=[
        node("Gate", layer=GATE, components=[
            {"type": "TongguanMenData"},
            box_collider(v(0, 0.5, -0.2), v(2.6, 1.0, 2.8), trigger=True),
        ], children=[
            node("Model", components=[
                {"type": "AnimationPlayer", "ClipPaths": ["Animations/gate_shut", "Animations/open"], "StartClip": 0}
            ], children=[
                post("PostLeft", -half - 0.15),
                post("PostRight", half + 0.15),
                node("Lintel", position=v(0, 1.7, 0), scale=v(2 * half + 0.6, 0.25, 0.3), components=[mesh("Box", "Exit")]),
                node("LeafLeft", position=v(-half, 0, 0), children=[
                    node("LeafLeftMesh", position=v(half / 2, 0.65, 0), scale=v(half - 0.04, 1.3, 0.1), components=[mesh("Box", "GateLeaf")])]),
                node("LeafRight", position=v(half, 0, 0), children=[
                    node("LeafRightMesh", position=v(-half / 2, 0.65, 0), scale=v(half - 0.04, 1.3, 0.1), components=[mesh("Box", "GateLeaf")])]),
                node("Lamp", position=v(0, 2.0, 0), children=[
                    node("LampMesh", scale=v(0.35, 0.35, 0.35), components=[mesh("Sphere", "Lamp")])]),
            ]),
        ]),
        node("Tongguan", layer=CLEARANCE, position=v(0, 0, 0.55), components=[
            box_collider(v(0, 0.5, 0), v(1.5, 1.0, 0.7), trigger=True),
        ], children=[
            node("Glow", position=v(0, 0.02, 0), scale=v(1.6, 0.02, 0.8), components=[mesh("Box", "ExitGlow")]),
        ]),
    ])


def cannon(name, x, z, turn, delay):
    """A cannon on a side wall; `turn` points its muzzle (the ball flies along the muzzle's up axis)."""
    return node(name, layer=CANNON, position=v(x, 0, z), rotation=v(0, turn, 0), components=[
        {"type": "CannonData", "delayStartTime": delay},
        box_collider(v(0, 0.45, -0.05), v(0.9, 0.9, 0.9)),
    ], children=[
        # Turned so that its up axis is the cannon's forward: the firing clip recoils the barrel
        # along it and the muzzle, first child of the barrel, fires along it.
        node("Model", position=v(0, 0.55, -0.1), rotation=v(90, 0, 0), components=[
            {"type": "AnimationPlayer", "ClipPaths": ["Animations/fire"], "StartClip": -1}
        ], children=[
            node("Barrel", children=[
                node("Muzzle", position=v(0, 0.95, 0), children=[
                    node("MuzzleRing", scale=v(0.46, 0.06, 0.46), components=[mesh("Cylinder", "Muzzle")])]),
                node("Tube", position=v(0, 0.45, 0), scale=v(0.38, 0.45, 0.38), components=[mesh("Cylinder", "Cannon", shadow=True)]),
                node("Breech", position=v(0, -0.05, 0), scale=v(0.5, 0.5, 0.5), components=[mesh("Sphere", "Cannon")]),
            ]),
            node("Base", position=v(0, 0.1, 0.35), children=[
                node("Carriage", scale=v(0.8, 0.9, 0.35), components=[mesh("Box", "CannonBase")])]),
        ]),
    ])


def moving_item(name, points, bear=True):
    """A big orange item that shuttles along `points` (world positions). It faces its way by turning
    about its z axis, so its parts are mirrored top to bottom: turned half round it still shows its
    ears and eyes on top, with the snout (local +x) leading."""
    def mirrored(part, position, scale, material):
        x, y, z = position
        return [node(part + "Top", position=v(x, y, z), scale=scale, components=[mesh("Sphere", material)]),
                node(part + "Bottom", position=v(x, -y, z), scale=scale, components=[mesh("Sphere", material)])]

    if bear:
        parts = [node("Body", scale=v(1.5, 1.5, 1.5), components=[mesh("Sphere", "Item", shadow=True)]),
                 node("Snout", position=v(0.66, 0, 0), scale=v(0.5, 0.45, 0.55), components=[mesh("Sphere", "ItemLight")]),
                 node("Nose", position=v(0.9, 0, 0), scale=v(0.18, 0.16, 0.22), components=[mesh("Sphere", "Eye")])]
        parts += mirrored("EyeLeft", (0.5, 0.5, -0.3), v(0.16, 0.16, 0.16), "Eye")
        parts += mirrored("EyeRight", (0.5, 0.5, 0.3), v(0.16, 0.16, 0.16), "Eye")
        parts += mirrored("EarLeft", (0.0, 0.58, -0.5), v(0.44, 0.44, 0.2), "ItemDark")
        parts += mirrored("EarRight", (0.0, 0.58, 0.5), v(0.44, 0.44, 0.2), "ItemDark")
    else:
        parts = [node("Body", scale=v(1.4, 1.4, 1.4), components=[mesh("Sphere", "Item", shadow=True)])]
        # Spikes along the six axes: it looks the same after every quarter turn.
        spikes = (("SpikeXPlus", (0.78, 0, 0), (0, 0, -90)), ("SpikeXMinus", (-0.78, 0, 0), (0, 0, 90)),
                  ("SpikeYPlus", (0, 0.78, 0), (0, 0, 0)), ("SpikeYMinus", (0, -0.78, 0), (180, 0, 0)),
                  ("SpikeZPlus", (0, 0, 0.78), (90, 0, 0)), ("SpikeZMinus", (0, 0, -0.78), (-90, 0, 0)))
        for spike, position, turn in spikes:
            parts.append(node(spike, position=v(*position), rotation=v(*turn), scale=v(0.36, 0.4, 0.36), components=[mesh("Cone", "ItemDark")]))
    return node(name, layer=ITEM, position=v(*points[0]), components=[
        {"type": "ItemData", "path": [v(*p) for p in points]},
        {"type": "SphereCollider", "IsTrigger": True, "Radius": 0.72},
        {"type": "AnimationPlayer", "ClipPaths": ["Animations/item_stand", "Animations/item_stand", "Animations/item_move", "Animations/item_catch"], "StartClip": 0},
    ], children=[node("Look", children=parts)])


def teleport_pad(name, x, z, target):
    return node(name, layer=TELEPORT, position=v(x, 0, z), components=[
        {"type": "Chuansongdian", "targetGo": {"ref": target}, "chuansongmenGo": {"ref": name + "/Ring"}},
        box_collider(v(0, 0.1, 0), v(1.2, 0.2, 1.2), trigger=True),
    ], children=[
        node("Ring", position=v(0, 0.02, 0), scale=v(1.3, 0.02, 1.3), components=[mesh("Cylinder", "Teleport")]),
        node("Core", position=v(0, 0.04, 0), scale=v(0.7, 0.02, 0.7), components=[mesh("Cylinder", "TeleportCore")]),
    ])


def variants(name, groups):
    """A SceneRandom group: one of `groups` (name, children) is shown when the level starts."""
    return node(name, components=[
        {"type": "SceneRandom", "list": [{"ref": f"{name}/{g}"} for g, _ in groups]},
    ], children=[node(g, children=kids) for g, kids in groups])


def level(name, children):
    return {
        "name": name,
        "components": [{"type": "SceneData", "tongguanSphere": {"ref": "Exit/Tongguan"}}],
        "children": [floor(), outer_walls()] + children,
    }


# ---------------------------------------------------------------- the three levels

def square(side, clockwise=True):
    """Steps of a square loop of `side` grid units: clockwise seen from above starts along +z,
    counter-clockwise along +x."""
    right, up, left, down = (1, 0, 0), (0, 0, 1), (-1, 0, 0), (0, 0, -1)
    order = [up, right, down, left] if clockwise else [right, up, left, down]
    return [s for s in order for _ in range(side)]


def scene1():
    """First steps: a wall with one door; a walker on a square loop guards the way to the exit.
    Wait inside its loop and leave it while the walker looks away."""
    return level("scene1", [
        node("Divider", children=cross_wall("Divider", -1.0, [(2.0, 1.6)])),
        door("Door", 2.0, -1.0),
        crate("CrateA", -3.4, -4.6),
        crate("CrateB", -2.4, -4.6),
        crate("CrateC", -3.4, -3.6),
        crate("CrateD", 3.6, 3.0, 0.8),
        crate("CrateE", -3.6, 7.2, 0.8),
        exit_gate(0.0, 7.0),
        walker("Guard", -2.5, 1.0, square(2, clockwise=False)),
        hero(0.0, -6.3),
    ])


def scene2():
    """Doors and the bear: the guard's loop runs through both doors of the upper wall, so they swing
    on their own; the bear shuttles across the corridor; crates in the lower room vary."""
    crates_a = [crate("A1", -3.2, -6.2), crate("A2", -3.2, -5.2), crate("A3", 2.4, -5.6), crate("A4", 3.4, -5.6)]
    crates_b = [crate("B1", -2.2, -6.6), crate("B2", 2.2, -6.6), crate("B3", -3.6, -4.6), crate("B4", 3.6, -4.6)]
    crates_c = [crate("C1", -1.7, -5.0), crate("C2", 1.7, -5.0), crate("C3", -3.6, -7.2), crate("C4", 3.6, -7.2)]
    return level("scene2", [
        node("LowerWall", children=cross_wall("LowerWall", -3.0, [(0.0, 1.6)])),
        node("UpperWall", children=cross_wall("UpperWall", 3.25, [(-2.5, 1.6), (2.5, 1.6)])),
        door("DoorSouth", 0.0, -3.0),
        door("DoorWest", -2.5, 3.25),
        door("DoorEast", 2.5, 3.25),
        variants("Crates", [("Left", crates_a), ("Corners", crates_b), ("Middle", crates_c)]),
        crate("Shelf", 3.6, 7.2, 0.8),
        moving_item("xiong", [(-3.4, ITEM_HEIGHT, 0.0), (3.4, ITEM_HEIGHT, 0.0)]),
        exit_gate(0.0, 7.0),
        walker("Guard", -2.5, 2.0, [(0, 0, 1), (1, 0, 0), (1, 0, 0), (0, 0, -1), (-1, 0, 0), (-1, 0, 0)], cone=(2.0, 1.5)),
        hero(0.0, -6.3),
    ])


def scene3():
    """Cannon alley: cannons on both side walls fire across, one 2 s after the other; a cart rolls an
    L-shaped path; two guards near the exit walk to and fro in opposite phase, their cones passing
    each other; two teleport pads mark spots."""
    alley = 3.0
    return level("scene3", [
        node("AlleyWalls", children=[
            wall("AlleyWest", -FLOOR_HALF_X, -FLOOR_HALF_Z, -alley, 2.4, material="WallDark"),
            wall("AlleyEast", alley, -FLOOR_HALF_Z, FLOOR_HALF_X, 2.4, material="WallDark"),
        ]),
        cannon("CannonWest", -alley + 0.55, -0.6, 90, 0.0),
        cannon("CannonEast", alley - 0.55, 1.4, -90, 2.0),
        moving_item("Cart", [(-2.0, ITEM_HEIGHT, -4.6), (2.0, ITEM_HEIGHT, -4.6), (2.0, ITEM_HEIGHT, -2.2)], bear=False),
        teleport_pad("PadSouth", -2.0, -7.0, "PadNorth"),
        teleport_pad("PadNorth", 3.4, 5.0, "PadSouth"),
        crate("CrateA", 3.7, 3.0, 0.8),
        exit_gate(0.0, 7.0),
        walker("GuardNear", -2.5, 4.4, [(1, 0, 0), (1, 0, 0), (-1, 0, 0), (-1, 0, 0)], cone=(2.0, 1.4)),
        walker("GuardFar", 2.5, 5.7, [(-1, 0, 0), (-1, 0, 0), (1, 0, 0), (1, 0, 0)], cone=(2.0, 1.4)),
        hero(0.0, -7.0),
    ])


def main():
    os.makedirs(OUT, exist_ok=True)
    for build in (scene1, scene2, scene3):
        template = build()
        path = os.path.join(OUT, template["name"] + ".template.json")
        with open(path, "w", encoding="utf-8") as f:
            json.dump(template, f, indent=1, ensure_ascii=False)
            f.write("\n")


if __name__ == "__main__":
    main()
