#!/usr/bin/env python3
"""Writes the obstacle-mode content: course chunks, pickups, obstacles, the rider, reward pictures and
the scene GameBMX.

Run from the repository root: python3 tools/ContentGen/bmx.py
Chunks are 60 units long, start at their origin and run along +z; the road is 6 wide (x -3..3).
"""
import json
import os
import struct
import zlib

ROOT = os.path.join(os.path.dirname(__file__), "..", "..", "content")
IGNORE_RAYCAST = 2
LANES = (-1.6, 0.0, 1.6)


def write(kind, name, data):
    path = os.path.join(ROOT, kind, name + ".json")
    with open(path, "w") as f:
        json.dump(data, f, indent=1)
        f.write("\n")


def node(name, position=(0, 0, 0), rotation=(0, 0, 0), scale=(1, 1, 1), components=None, children=None, **extra):
    n = {"name": name, "position": list(position), "rotation": list(rotation), "scale": list(scale)}
    if components:
        n["components"] = components
    if children:
        n["children"] = children
    n.update(extra)
    return n


def mesh(name, kind, color, position=(0, 0, 0), rotation=(0, 0, 0), scale=(1, 1, 1), children=None):
    return node(name, position, rotation, scale, [{"type": "MeshRenderer", "mesh": kind, "color": color}], children)


def box(size, center=(0, 0, 0), trigger=False):
    c = {"type": "BoxCollider", "size": list(size), "center": list(center)}
    if trigger:
        c["isTrigger"] = True
    return c


def ref(path, component=None):
    r = {"ref": path}
    if component:
        r["component"] = component
    return r


def prefab(name, resource, position=(0, 0, 0), rotation=None, **extra):
    n = {"name": name, "prefab": resource, "position": list(position)}
    if rotation:
        n["rotation"] = list(rotation)
    n.update(extra)
    return n


def burst(color, count=24, speed=4.0, size=0.18):
    return {"type": "ParticleSystem", "looping": False, "duration": 1.0, "emissionRate": 0, "playOnAwake": True,
            "bursts": [{"time": 0, "count": count}], "startLifetime": 0.7, "startSpeed": speed, "startSize": size,
            "startColor": color, "shape": "Sphere", "gravityModifier": 0.6, "maxParticles": 64}


# Pickups and obstacles -------------------------------------------------------------------------------

def pickup(tag, clip, visual, effect_color):
    return {"object": node("Pickup", components=[
        box((0.9, 1.6, 0.9), (0, 0.8, 0), trigger=True),
        {"type": "AudioSource", "playOnAwake": False, "volume": 0.8},
        {"type": "CollectableObject", "collectableObject": ref("Visual"), "collectEffect": ref("Effect"), "otherClip": clip},
    ], children=[
        node("Visual", (0, 0.8, 0), components=[{"type": "Rotator", "degreesPerSecond": [0, 120, 0]}], children=visual),
        node("Effect", (0, 0.8, 0), components=[burst(effect_color)], active=False),
    ], tag=tag)}


def battery_visual():
    return [mesh("Cell", "cylinder", "#2ecc40", scale=(0.32, 0.32, 0.32)),
            mesh("Cap", "cylinder", "#dddddd", position=(0, 0.36, 0), scale=(0.14, 0.06, 0.14)),
            mesh("Band", "cylinder", "#111111", position=(0, -0.1, 0), scale=(0.34, 0.05, 0.34))]


def coin_visual():
    return [mesh("Disc", "cylinder", "#ffd700", rotation=(90, 0, 0), scale=(0.45, 0.05, 0.45))]


def coinbag_visual():
    return [mesh("Bag", "sphere", "#c8a15a", scale=(0.6, 0.6, 0.6)),
            mesh("Neck", "cylinder", "#8b6a3a", position=(0, 0.32, 0), scale=(0.22, 0.08, 0.22)),
            mesh("Coin", "cylinder", "#ffd700", position=(0, 0.05, -0.3), rotation=(90, 0, 0), scale=(0.25, 0.03, 0.25))]


def skull_visual():
    return [mesh("Head", "sphere", "#f0f0f0", scale=(0.55, 0.5, 0.5)),
            mesh("Jaw", "cube", "#e0e0e0", position=(0, -0.25, 0), scale=(0.35, 0.15, 0.3)),
            mesh("EyeL", "sphere", "#111111", position=(-0.12, 0.03, -0.22), scale=(0.14, 0.14, 0.1)),
            mesh("EyeR", "sphere", "#111111", position=(0.12, 0.03, -0.22), scale=(0.14, 0.14, 0.1))]


def special_pickup(name, clip, color, symbol):
    return {"object": node(name, components=[
        box((1.0, 1.8, 1.0), (0, 0.9, 0), trigger=True),
        {"type": "AudioSource", "playOnAwake": False},
        {"type": "SetRandomPosition", "collectSound": clip, "audio": ref(".", "AudioSource"), "meshObject": ref("Visual"),
         "min": -1.8, "max": 1.8},
    ], children=[node("Visual", (0, 0.9, 0), components=[{"type": "Rotator", "degreesPerSecond": [0, 90, 0]}], children=[
        mesh("Orb", "sphere", color, scale=(0.7, 0.7, 0.7)),
        mesh("Ring", "torus", "#ffffff", rotation=(90, 0, 0), scale=(0.9, 0.9, 0.9)),
        symbol,
    ])])}


def obstacle():
    return {"object": node("obstacle", components=[box((1, 1, 1), (0, 0.5, 0))], scale=(1.2, 1.3, 1.0), children=[
        mesh("Block", "cube", "#e8491d", position=(0, 0.5, 0)),
        mesh("Stripe", "cube", "#ffffff", position=(0, 0.55, 0), scale=(1.02, 0.18, 1.02)),
        mesh("Lamp", "sphere", "#ffcc00", position=(0, 1.05, 0), scale=(0.2, 0.2, 0.2)),
    ])}


def jumper():
    return {"object": node("jumper", components=[box((1, 1, 1), (0, 0.5, 0))], scale=(6, 0.55, 0.5), children=[
        mesh("Bar", "cube", "#ffdd00", position=(0, 0.5, 0)),
        mesh("StripeA", "cube", "#111111", position=(-0.3, 0.5, 0), scale=(0.08, 1.02, 1.02)),
        mesh("StripeB", "cube", "#111111", position=(0, 0.5, 0), scale=(0.08, 1.02, 1.02)),
        mesh("StripeC", "cube", "#111111", position=(0.3, 0.5, 0), scale=(0.08, 1.02, 1.02)),
    ])}


def blast():
    return {"object": node("Blast", components=[burst("#ff7b00", count=60, speed=7, size=0.35)], children=[
        node("Smoke", components=[burst("#555555", count=30, speed=3, size=0.6)])])}


def car(color):
    return {"object": node("Car", components=[{"type": "CarMover", "speed": 14, "loopLength": 240}], children=[
        mesh("Body", "cube", color, position=(0, 0.6, 0), scale=(1.8, 0.7, 4.0)),
        mesh("Cabin", "cube", "#bcd7f0", position=(0, 1.15, -0.2), scale=(1.5, 0.5, 2.0)),
        mesh("WheelFL", "cylinder", "#1a1a1a", position=(-0.9, 0.35, 1.3), rotation=(0, 0, 90), scale=(0.7, 0.2, 0.7)),
        mesh("WheelFR", "cylinder", "#1a1a1a", position=(0.9, 0.35, 1.3), rotation=(0, 0, 90), scale=(0.7, 0.2, 0.7)),
        mesh("WheelRL", "cylinder", "#1a1a1a", position=(-0.9, 0.35, -1.3), rotation=(0, 0, 90), scale=(0.7, 0.2, 0.7)),
        mesh("WheelRR", "cylinder", "#1a1a1a", position=(0.9, 0.35, -1.3), rotation=(0, 0, 90), scale=(0.7, 0.2, 0.7)),
    ])}


# Chunks ------------------------------------------------------------------------------------------------

def road(z0=0.0, z1=60.0, name="Road", color="#4a4d55"):
    length = z1 - z0
    mid = (z0 + z1) / 2
    return node(name, (0, -0.5, mid), components=[box((6, 1, length))], children=[
        mesh("Surface", "plane", color, position=(0, 0.5, 0), scale=(0.6, 1, length / 10)),
        mesh("Line", "plane", "#e9e9e9", position=(0, 0.51, 0), scale=(0.012, 1, length / 10 * 0.98)),
        mesh("CurbL", "cube", "#d64545", position=(-3.1, 0.6, 0), scale=(0.2, 0.25, length)),
        mesh("CurbR", "cube", "#d64545", position=(3.1, 0.6, 0), scale=(0.2, 0.25, length)),
    ])


def scenery(index):
    grass = ["#5f9e48", "#6aa84f", "#5a9443"][index % 3]
    items = [mesh("GrassL", "plane", grass, position=(-18, -0.02, 30), scale=(3, 1, 6)),
             mesh("GrassR", "plane", grass, position=(18, -0.02, 30), scale=(3, 1, 6))]
    for k, z in enumerate((8, 26, 44)):
        side = -1 if (k + index) % 2 else 1
        x = side * (7 + (k * 3 + index) % 5)
        items.append(node(f"Tree{k}", (x, 0, z), children=[
            mesh("Trunk", "cylinder", "#6b4423", position=(0, 1, 0), scale=(0.35, 1, 0.35)),
            mesh("Crown", "cone", "#2f6b2f", position=(0, 3.0, 0), scale=(2.2, 2.6, 2.2)),
        ]))
        items.append(node(f"House{k}", (-x * 1.6, 0, z + 9), children=[
            mesh("Walls", "cube", ["#e0c9a6", "#c9d6e3", "#e3c9c9"][k], position=(0, 1.6, 0), scale=(4, 3.2, 4)),
            mesh("Roof", "cone", "#8c3b2f", position=(0, 4.0, 0), scale=(4.6, 1.6, 4.6)),
        ]))
    return items


def templates():
    return node("Templates", active=False, children=[
        prefab("Battery", "BMXBattery"), prefab("Coin", "BMXCoin"), prefab("CoinBag", "BMXCoinBag"), prefab("Skull", "BMXSkull"),
    ])


def row(name, kind, x, z, lo, hi, spacing=2.0, random_x=False):
    return node(name, (x, 0, z), components=[{"type": "PickupGenerator", "setRandomPosition": random_x,
                                              "objectPrefab": ref("Templates/" + kind), "miniNumOfObjects": lo,
                                              "maxNumOfObjects": hi, "distanceBetweenObjects": spacing}])


def puzzle(z):
    """Three pads, one real: the real one lays the bridge over the pit; the door opens at the door trigger."""
    pads = []
    for i in range(3):
        pads.append(node(f"B{i}", children=[node("buttonTrigger", components=[box((1.3, 1.2, 1.3), (0, 0.6, 0), trigger=True)], children=[
            mesh("Pad", "cylinder", "#2f80ed", position=(0, 0.05, 0), scale=(1.0, 0.05, 1.0)),
            mesh("Pole", "cylinder", "#cccccc", position=(0.7, 0.8, 0), scale=(0.06, 0.8, 0.06)),
            mesh("Sign", "cube", "#2f80ed", position=(0.7, 1.7, 0), scale=(0.5, 0.35, 0.05)),
        ])]))
    posses = [node(f"Pos{i}", (LANES[i], 0, 4)) for i in range(3)]
    doors = []
    for i in range(3):
        parts = []
        for j in range(3):
            if j == i:
                continue
            parts.append(node("obstacle", (LANES[j], 0, 0), components=[box((1, 1, 1), (0, 0.5, 0))], scale=(1.9, 2.2, 0.4), children=[
                mesh("Wall", "cube", "#7f8c8d", position=(0, 0.5, 0))]))
        parts.append(node("door", (LANES[i] - 0.9, 0, 0), components=[box((1.8, 2.2, 0.3), (0.9, 1.1, 0)),
                                                                        {"type": "DoorAnimator"}], children=[
            mesh("Leaf", "cube", "#a0522d", position=(0.9, 1.1, 0), scale=(1.8, 2.2, 0.2)),
            mesh("Knob", "sphere", "#ffd700", position=(1.5, 1.1, -0.15), scale=(0.15, 0.15, 0.15))]))
        doors.append(node(f"Door{i}", (0, 0, 38), active=False, children=parts))
    return node("ButtonPuzzle", (0, 0, z), components=[{
        "type": "ButtonActivator", "platform": ref(f"ButtonPuzzle/Bridge"), "doNotPlaceRandom": True,
        "posses": [ref(f"ButtonPuzzle/Pos{i}") for i in range(3)],
        "buttons": [ref(f"ButtonPuzzle/B{i}/buttonTrigger") for i in range(3)],
        "doors": [ref(f"ButtonPuzzle/Door{i}") for i in range(3)],
    }, {"type": "ShowWith", "source": ref("ButtonPuzzle/Bridge"), "follower": ref("ButtonPuzzle/Walkway")}],
        children=pads + posses + doors + [
        node("Bridge", (0, 0, 7), children=[mesh("Planks", "cube", "#c08a4a", position=(0, -0.15, 0.5), scale=(6, 0.3, 1))]),
        node("Walkway", (0, -0.15, 22), active=False, components=[box((6, 0.3, 30))]),
        node("doortrigger", (0, 0, 34), components=[box((6, 2, 1), (0, 1, 0), trigger=True)]),
    ])


def pit(z0, z1):
    mid = (z0 + z1) / 2
    return node("Pit", (0, 0, mid), children=[
        node("PitFloor", (0, -3.5, 0), components=[box((6, 1, z1 - z0))], children=[mesh("Mud", "cube", "#3b2a1a", scale=(6, 1, z1 - z0))]),
        node("CrashTrigger", (0, -2.0, 0), components=[box((6, 1, z1 - z0), trigger=True)]),
        mesh("WallL", "cube", "#5b4636", position=(-3.1, -1.5, 0), scale=(0.2, 3, z1 - z0)),
        mesh("WallR", "cube", "#5b4636", position=(3.1, -1.5, 0), scale=(0.2, 3, z1 - z0)),
    ])


def zone(name, z, color, components=None):
    return node(name, (0, 0, z), components=[box((6, 2, 1), (0, 1, 0), trigger=True)] + (components or []), children=[
        mesh("Mark", "plane", color, position=(0, 0.02, 0), scale=(0.6, 1, 0.2)),
        mesh("PostL", "cube", color, position=(-3.4, 1.2, 0), scale=(0.2, 2.4, 0.2)),
        mesh("PostR", "cube", color, position=(3.4, 1.2, 0), scale=(0.2, 2.4, 0.2)),
        mesh("Banner", "cube", color, position=(0, 2.5, 0), scale=(7, 0.4, 0.1)),
    ])


def chunk(index, content, floor=None):
    children = (floor or [road()]) + scenery(index) + [templates()] + content
    return {"object": node(f"Chunk{index}", components=[{"type": "Runner_Chunk"}], children=children)}


def O(i, x, z):
    return prefab("obstacle", "BMXObstacle", (x, 0, z))


def J(i, z):
    return prefab("jumper", "BMXJumper", (0, 0, z))


CHUNKS = [
    # 0: battery rows between blocks
    [row("Batteries0", "Battery", -1.6, 4, 5, 9), O(0, 1.6, 14), row("Batteries1", "Battery", 1.6, 24, 5, 9), O(1, -1.6, 34),
     row("Coins0", "Coin", 0, 42, 4, 7)],
    # 1: coins and skulls
    [row("Coins0", "Coin", 0, 4, 5, 8), row("Skulls0", "Skull", -1.6, 14, 2, 4, 3.0), O(0, 0, 26), row("Batteries0", "Battery", 1.6, 28, 4, 8),
     row("Skulls1", "Skull", 1.6, 44, 2, 4, 3.0), row("Coins1", "Coin", -1.6, 44, 4, 7)],
    # 2: jumpers with a jump pickup
    [row("Batteries0", "Battery", 0, 3, 5, 8), J(0, 20), prefab("jumptrigger", "BMXJumpPickup", (0, 0, 36)), J(1, 40),
     row("Batteries1", "Battery", 0, 46, 4, 7, random_x=True)],
    # 3: the battery field
    [row("Batteries0", "Battery", -1.6, 3, 8, 12), row("Batteries1", "Battery", 1.6, 3, 8, 12), row("Batteries2", "Battery", 0, 28, 8, 12),
     prefab("CoinBag0", "BMXCoinBag", (-1.6, 0, 32)), prefab("CoinBag1", "BMXCoinBag", (1.6, 0, 44)), row("Batteries3", "Battery", 0, 50, 4, 5)],
    # 4: button puzzle over a pit
    [puzzle(4), pit(11, 41), row("Batteries0", "Battery", 0, 46, 4, 7)],
    # 5: direction changer
    [zone("directionChanger", 6, "#9b59b6", [{"type": "DirectionChanger"}]), row("Batteries0", "Battery", 0, 10, 6, 10, random_x=True),
     O(0, -1.6, 30), O(1, 1.6, 30), row("Batteries1", "Battery", 0, 34, 6, 10), row("Coins0", "Coin", 1.6, 50, 3, 5)],
    # 6: slalom round a bend
    [zone("directionChanger", 1, "#9b59b6", [{"type": "DirectionChanger"}]), row("Batteries0", "Battery", 0, 3, 5, 8), O(0, -1.6, 18), O(1, 0, 18), row("Batteries1", "Battery", 1.6, 20, 5, 8),
     O(2, 1.6, 36), O(3, 0, 36), row("Batteries2", "Battery", -1.6, 38, 6, 9), row("Coins0", "Coin", 0, 52, 3, 4)],
    # 7: break zone
    [zone("break", 5, "#f39c12"), row("Batteries0", "Battery", 0, 10, 8, 12, random_x=True), row("Coins0", "Coin", -1.6, 34, 6, 9),
     row("Coins1", "Coin", 1.6, 34, 6, 9), prefab("CoinBag0", "BMXCoinBag", (0, 0, 50))],
    # 8: shoot pickup then a wall of blocks
    [prefab("shootTrigger", "BMXShootPickup", (0, 0, 6)), row("Batteries0", "Battery", 0, 10, 4, 6, random_x=True),
     O(0, -1.6, 26), O(1, 1.6, 26), O(2, 0, 40), row("Batteries1", "Battery", 1.6, 42, 5, 8)],
    # 9: jumpers and coins
    [J(0, 14), row("Coins0", "Coin", 0, 18, 6, 9), J(1, 34), row("Coins1", "Coin", 0, 38, 6, 9), J(2, 54)],
    # 10: puzzle with batteries
    [row("Batteries0", "Battery", 0, 0.5, 2, 3), puzzle(4), pit(11, 41), row("Batteries1", "Battery", 0, 46, 5, 7)],
    # 11: bend and skulls
    [zone("directionChanger", 4, "#9b59b6", [{"type": "DirectionChanger"}]), row("Skulls0", "Skull", 0, 12, 3, 5, 3.0),
     row("Batteries0", "Battery", -1.6, 12, 5, 8), row("Batteries1", "Battery", 1.6, 30, 5, 8), prefab("CoinBag0", "BMXCoinBag", (0, 0, 40)),
     O(0, -1.6, 50)],
    # 12: dense blocks
    [O(0, -1.6, 10), O(1, 1.6, 16), O(2, 0, 24), O(3, -1.6, 32), O(4, 1.6, 40), row("Batteries0", "Battery", 0, 2, 4, 6),
     row("Batteries1", "Battery", 0, 44, 6, 9), row("Coins0", "Coin", -1.6, 40, 3, 5)],
    # 13: mixed
    [J(0, 12), prefab("shootTrigger", "BMXShootPickup", (0, 0, 20)), O(0, 0, 34), row("Batteries0", "Battery", -1.6, 22, 5, 8),
     row("Coins0", "Coin", 1.6, 36, 5, 8), prefab("CoinBag0", "BMXCoinBag", (0, 0, 52))],
]


def arch(name, z, color, label_color="#ffffff"):
    return node(name, (0, 0, z), children=[
        mesh("PostL", "cube", color, position=(-3.6, 2, 0), scale=(0.5, 4, 0.5)),
        mesh("PostR", "cube", color, position=(3.6, 2, 0), scale=(0.5, 4, 0.5)),
        mesh("Top", "cube", color, position=(0, 4.2, 0), scale=(7.7, 0.8, 0.5)),
        mesh("Check", "cube", label_color, position=(0, 4.2, -0.26), scale=(6.5, 0.35, 0.02)),
    ])


def start_chunk():
    return {"object": node("StartChunk", components=[{"type": "Runner_Chunk"}], children=[road()] + scenery(7) + [templates(),
        arch("StartArch", 2, "#1f6feb"), row("Coins0", "Coin", 0, 20, 5, 6), row("Batteries0", "Battery", 0, 36, 6, 9)])}


def finish_chunk():
    steps = []
    palette = ["#e74c3c", "#e67e22", "#f1c40f", "#2ecc71", "#1abc9c", "#3498db"]
    for i in range(12):
        z = 3 + 4.5 * i
        steps.append(node(str(i), (0, 0, z), components=[box((6, 2.5, 0.6), (0, 1.25, 0), trigger=True)], children=[
            mesh("Stripe", "plane", palette[i % len(palette)], position=(0, 0.02, 0), scale=(0.6, 1, 0.08)),
            mesh("FlagL", "cube", palette[i % len(palette)], position=(-3.5, 0.4 + 0.12 * i, 0), scale=(0.3, 0.8 + 0.24 * i, 0.3)),
            mesh("FlagR", "cube", palette[i % len(palette)], position=(3.5, 0.4 + 0.12 * i, 0), scale=(0.3, 0.8 + 0.24 * i, 0.3)),
        ]))
    finish_objects = node("FinishObjects", active=False, children=[
        arch("GoldArch", 57, "#ffd700", "#ff3d7f"),
        node("Confetti", (0, 5, 57), components=[{"type": "ParticleSystem", "looping": True, "emissionRate": 80, "startLifetime": 2.5,
                                                   "startSpeed": 6, "startSize": 0.2, "startColor": "#ff3d7f", "shape": "Cone",
                                                   "shapeAngle": 50, "gravityModifier": 0.5, "maxParticles": 300}]),
    ])
    return {"object": node("FinishChunk", components=[{"type": "Runner_Chunk"}, {"type": "FinishSet", "finishObjects": ref("FinishObjects")}],
                           children=[road(color="#3d4048")] + scenery(9) + [arch("FinishArch", 1, "#111111"), finish_objects] + steps)}


# Rider -------------------------------------------------------------------------------------------------

def limb(name, position, rotation, length, color, radius=0.13):
    return node(name, position, rotation, children=[mesh("Bone", "capsule", color, position=(0, -length / 2, 0),
                                                          scale=(radius * 2, length / 2, radius * 2))])


def bike():
    frame = "#d62828"
    parts = [
        node("RearWheel", (0, 0.34, -0.55), children=[mesh("Tyre", "torus", "#202020", rotation=(0, 0, 90), scale=(0.62, 0.62, 0.62)),
                                                      mesh("Hub", "cylinder", "#bbbbbb", rotation=(0, 0, 90), scale=(0.08, 0.1, 0.08))]),
        node("FrontWheel", (0, 0.34, 0.6), children=[mesh("Tyre", "torus", "#202020", rotation=(0, 0, 90), scale=(0.62, 0.62, 0.62)),
                                                     mesh("Hub", "cylinder", "#bbbbbb", rotation=(0, 0, 90), scale=(0.08, 0.1, 0.08))]),
        mesh("DownTube", "cylinder", frame, position=(0, 0.5, 0.22), rotation=(55, 0, 0), scale=(0.06, 0.36, 0.06)),
        mesh("TopTube", "cylinder", frame, position=(0, 0.72, 0.05), rotation=(80, 0, 0), scale=(0.06, 0.36, 0.06)),
        mesh("SeatTube", "cylinder", frame, position=(0, 0.55, -0.15), rotation=(-15, 0, 0), scale=(0.06, 0.26, 0.06)),
        mesh("ChainStay", "cylinder", frame, position=(0, 0.34, -0.33), rotation=(90, 0, 0), scale=(0.05, 0.22, 0.05)),
        mesh("Fork", "cylinder", frame, position=(0, 0.55, 0.55), rotation=(-15, 0, 0), scale=(0.05, 0.25, 0.05)),
        mesh("Bars", "cylinder", "#333333", position=(0, 0.85, 0.5), rotation=(0, 0, 90), scale=(0.04, 0.32, 0.04)),
        mesh("Seat", "cube", "#222222", position=(0, 0.8, -0.2), scale=(0.14, 0.05, 0.26)),
        node("Crank", (0, 0.34, 0), children=[mesh("Ring", "cylinder", "#999999", rotation=(0, 0, 90), scale=(0.2, 0.02, 0.2)),
                                              mesh("ArmA", "cube", "#555555", position=(0.08, 0.1, 0), scale=(0.03, 0.2, 0.03)),
                                              mesh("ArmB", "cube", "#555555", position=(-0.08, -0.1, 0), scale=(0.03, 0.2, 0.03))]),
    ]
    return node("Bicycle", children=parts)


def person():
    shirt, skin, pants = "#1f6feb", "#f1c27d", "#263238"
    return node("Person", children=[
        mesh("Torso", "capsule", shirt, position=(0, 1.25, -0.02), rotation=(25, 0, 0), scale=(0.36, 0.32, 0.26)),
        mesh("Head", "sphere", skin, position=(0, 1.68, 0.15), scale=(0.26, 0.28, 0.26)),
        mesh("Helmet", "sphere", "#ff9f1c", position=(0, 1.74, 0.14), scale=(0.3, 0.22, 0.32)),
        limb("ArmL", (-0.2, 1.45, 0.05), (-60, 0, 0), 0.55, shirt, 0.07),
        limb("ArmR", (0.2, 1.45, 0.05), (-60, 0, 0), 0.55, shirt, 0.07),
        limb("LegL", (-0.12, 0.95, -0.15), (-20, 0, 0), 0.62, pants, 0.09),
        limb("LegR", (0.12, 0.95, -0.15), (-35, 0, 0), 0.62, pants, 0.09),
    ])


PAINTS = ["#d62828", "#1f6feb", "#2a9d8f", "#8338ec", "#111111"]
OUTFITS = ["#1f6feb", "#e63946", "#06d6a0", "#ffbe0b", "#ff006e"]
PAINTED = ["Model/Bicycle/DownTube", "Model/Bicycle/TopTube", "Model/Bicycle/SeatTube", "Model/Bicycle/ChainStay", "Model/Bicycle/Fork"]
DRESSED = ["Model/Person/Torso", "Model/Person/ArmL/Bone", "Model/Person/ArmR/Bone"]


def rider():
    return node("Player", layer=IGNORE_RAYCAST, components=[
        {"type": "Rigidbody", "mass": 60, "useGravity": False, "constraints": "FreezeRotation"},
        {"type": "CapsuleCollider", "center": [0, 1.0, 0], "radius": 0.35, "height": 1.3},
        {"type": "CharacterActorDriver", "gravity": 25, "jumpForce": 9},
        {"type": "AudioSource", "playOnAwake": False},
        {"type": "PlayerController", "characterAnimator": ref(".", "RiderAnimator"), "crashSnd": "sfx_bmx_crash",
         "celebrationSound": "sfx_bmx_celebration", "humanBodyMats": OUTFITS, "cycleBodyMats": PAINTS,
         "humanBody": [ref(p, "MeshRenderer") for p in DRESSED],
         "cycleBody": [ref(p, "MeshRenderer") for p in PAINTED],
         "sheildObject": ref("Shield")},
        {"type": "PlayerCollision"},
        {"type": "RiderAnimator", "body": ref("Model"), "leftArm": ref("Model/Person/ArmL"),
         "rightArm": ref("Model/Person/ArmR"), "crank": ref("Model/Bicycle/Crank")},
    ], children=[
        node("Model", children=[bike(), person()]),
        node("Shield", (0, 1.0, 0), active=False, components=[{"type": "Rotator", "degreesPerSecond": [0, 200, 0]}], children=[
            mesh("RingA", "torus", "#5bc0ff", scale=(1.6, 1.6, 1.6)),
            mesh("RingB", "torus", "#5bc0ff", rotation=(90, 0, 0), scale=(1.6, 1.6, 1.6)),
            mesh("RingC", "torus", "#a8e1ff", rotation=(0, 0, 90), scale=(1.6, 1.6, 1.6))]),
    ])


def bullet():
    return node("Bullet", (0, 0.9, 1.6), layer=IGNORE_RAYCAST, components=[
        {"type": "Rigidbody", "mass": 1, "useGravity": False, "constraints": "FreezeRotation"},
        {"type": "BoxCollider", "size": [0.4, 0.4, 0.6], "enabled": False},
        {"type": "AudioSource", "playOnAwake": False},
        {"type": "Bullet", "bulletObject": ref("Bullet/Shot"), "explosionSound": "sfx_bmx_explosion", "audio": ref("Bullet", "AudioSource"),
         "blastParticle": ref("SceneTemplates/Blast")},
    ], children=[node("Shot", active=False, children=[mesh("Core", "sphere", "#ffea00", scale=(0.35, 0.35, 0.6)),
                                                      mesh("Glow", "sphere", "#ff8c00", position=(0, 0, -0.35), scale=(0.25, 0.25, 0.5))])])


# UI ------------------------------------------------------------------------------------------------------

def rect(amin, amax, pos=(0, 0), size=(0, 0), pivot=(0.5, 0.5)):
    return {"type": "RectTransform", "anchorMin": list(amin), "anchorMax": list(amax), "pivot": list(pivot),
            "anchoredPosition": list(pos), "sizeDelta": list(size)}


def text(name, value, amin=(0, 0), amax=(1, 1), pos=(0, 0), size=(0, 0), font_size=28, color="#FFFFFF", align="MiddleCenter", bold=True):
    t = {"type": "Text", "text": value, "fontSize": font_size, "color": color, "alignment": align}
    if bold:
        t["font"] = "DejaVuSans-Bold"
    return node(name, components=[rect(amin, amax, pos, size), t])


def panel(name, color="#00000000", amin=(0, 0), amax=(1, 1), pos=(0, 0), size=(0, 0), children=None, active=True, image=True):
    comps = [rect(amin, amax, pos, size)]
    if image:
        comps.append({"type": "Image", "color": color})
    return node(name, components=comps, children=children, active=active)


def call(target, component, method, argument=None):
    c = {"target": ref(target, component), "method": method}
    if argument is not None:
        c["argument"] = argument
    return c


def button(name, label, calls, amin=(0.5, 0.5), amax=(0.5, 0.5), pos=(0, 0), size=(220, 64), color="#2f80ed", font_size=26, children=None):
    return node(name, components=[rect(amin, amax, pos, size), {"type": "Image", "color": color},
                                  {"type": "Button", "onClick": {"calls": calls}}],
                children=[text("Label", label, font_size=font_size)] + (children or []))


UI = "Canvas/UiController"


def ui_call(method, argument=None):
    return call("Canvas", "UiController", method, argument)


def hud():
    coin_display = panel("CoinDisplay", "#000000AA", (1, 1), (1, 1), (-20, -20), (220, 60), children=[
        node("CoinIcon", components=[rect((0, 0.5), (0, 0.5), (34, 0), (40, 40)), {"type": "Image", "color": "#FFD700"}]),
        text("TotalCoins", "0", (0, 0), (1, 1), (24, 0), (-60, 0), 30, "#FFE066"),
    ])
    coin_display["components"][0]["pivot"] = [1, 1]

    in_game = panel("InGame", image=False, children=[
        panel("EnergyFrame", "#000000AA", (0.5, 1), (0.5, 1), (0, -24), (520, 40), children=[
            node("EnergyFill", components=[rect((0, 0), (1, 1), (0, 0), (-8, -8)),
                                           {"type": "Image", "color": "#2ECC40", "imageType": "Filled", "fillMethod": "Horizontal", "fillAmount": 0}]),
            text("EnergyLabel", "ENERGY", font_size=20),
        ]),
        button("Jump", "JUMP", [ui_call("BtnJump")], (1, 0), (1, 0), (-110, 90), (160, 110), "#27ae60", 28),
        button("Shield", "SHIELD", [ui_call("BtnShield")], (1, 0), (1, 0), (-290, 70), (150, 90), "#2980b9", 24),
        button("Shoot", "SHOOT", [ui_call("BtnShoot")], (0, 0), (0, 0), (110, 90), (160, 110), "#e67e22", 28),
        button("Pause", "II", [ui_call("PauseGame")], (0, 1), (0, 1), (50, -50), (64, 64), "#34495e", 28),
    ])
    menu = panel("Menu", "#00000066", children=[
        text("Title", "BMX RUSH", (0.5, 0.5), (0.5, 0.5), (0, 200), (800, 120), 84, "#FFE066"),
        text("Hint", "Collect batteries to go further on the finish stretch", (0.5, 0.5), (0.5, 0.5), (0, 120), (900, 50), 26),
        button("Play", "TAP TO PLAY", [ui_call("StartGame")], pos=(0, 0), size=(360, 96), color="#27ae60", font_size=36),
        button("Room", "MY ROOM", [ui_call("ShowShop")], pos=(-200, -120), size=(240, 70), color="#8e44ad"),
        button("FreeCoins", "+100 COINS", [ui_call("WatchVideoFor100Coins")], pos=(200, -120), size=(240, 70), color="#f39c12"),
        button("Menu", "MENU", [call("GameManager", "Freewheel.Game.BMX.GameManager", "BackToMenu")], (0, 1), (0, 1), (90, -50), (140, 60), "#34495e", 22),
    ])
    tutorial = panel("StartTutorial", image=False, children=[
        text("Drag", "DRAG OR A / D TO STEER - SPACE JUMP - S SHIELD - F SHOOT - R ROOM", (0.5, 0), (0.5, 0), (0, 160), (1100, 40), 22, "#FFFFFF"),
        node("Hand", components=[rect((0.5, 0), (0.5, 0), (0, 110), (50, 50)), {"type": "Image", "color": "#FFFFFFCC"}]),
    ])
    setting = panel("SettingPage", "#000000CC", active=False, children=[
        text("Paused", "PAUSED", (0.5, 0.5), (0.5, 0.5), (0, 180), (600, 100), 64),
        button("Resume", "RESUME", [ui_call("ResumeGame")], pos=(0, 60), size=(320, 80), color="#27ae60", font_size=30),
        button("Sound", "SOUND ON", [ui_call("SoundCheck")], pos=(0, -40), size=(320, 80), color="#2980b9", font_size=30),
        button("Restart", "RESTART", [ui_call("RetryGame")], pos=(0, -140), size=(320, 80), color="#e67e22", font_size=30),
        button("Quit", "MENU", [call("GameManager", "Freewheel.Game.BMX.GameManager", "BackToMenu")], pos=(0, -240), size=(320, 80), color="#34495e", font_size=30),
    ])
    retry = panel("RetryPage", "#400000CC", active=False, children=[
        text("Crashed", "CRASHED!", (0.5, 0.5), (0.5, 0.5), (0, 150), (800, 120), 80, "#FF6B6B"),
        button("Retry", "RETRY", [ui_call("RetryGame")], pos=(0, 0), size=(320, 90), color="#27ae60", font_size=34),
        button("Menu", "MENU", [call("GameManager", "Freewheel.Game.BMX.GameManager", "BackToMenu")], pos=(0, -110), size=(320, 80), color="#34495e", font_size=30),
    ])
    reward_page = panel("RewardPage", "#000000E6", active=False, children=[
        text("New", "NEW SKIN UNLOCKED!", (0.5, 0.5), (0.5, 0.5), (0, 200), (900, 90), 54, "#FFE066"),
        node("Preview", components=[rect((0.5, 0.5), (0.5, 0.5), (0, 40), (180, 180)), {"type": "Image", "color": "#FFFFFF"}]),
        button("Unlock", "WATCH VIDEO TO UNLOCK", [call("Canvas/WinPage", "ResultPage", "WatchVideoToUnlock")], pos=(0, -120), size=(460, 86), color="#27ae60", font_size=28),
        button("LooseIt", "NO THANKS", [call("Canvas/WinPage", "ResultPage", "CloseReward")], pos=(0, -220), size=(260, 60), color="#7f8c8d", font_size=22),
    ])
    segments = []
    seg_colors = ["#e74c3c", "#f1c40f", "#2ecc71", "#3498db", "#9b59b6"]
    mults = [2, 3, 5, 4, 2]
    for i in range(5):
        x = -240 + 120 * i
        segments.append(panel(f"Segment{i}", seg_colors[i], (0.5, 0.5), (0.5, 0.5), (x, 0), (116, 70), children=[
            text("Mult", f"x{mults[i]}", font_size=32)]))
    wheel = panel("Wheel", "#00000000", (0.5, 0.5), (0.5, 0.5), (0, -20), (600, 160), children=segments + [
        node("Pointer", components=[rect((0.5, 0), (0.5, 0), (0, -30), (0, 0))], children=[
            node("Needle", components=[rect((0.5, 0.5), (0.5, 0.5), (0, 110), (14, 220)), {"type": "Image", "color": "#FFFFFF"}])]),
    ])
    win = panel("WinPage", "#002244DD", active=False, children=[
        text("Complete", "LEVEL COMPLETE!", (0.5, 0.5), (0.5, 0.5), (0, 280), (900, 90), 64, "#FFE066"),
        panel("RewardBar", "#000000AA", (0.5, 0.5), (0.5, 0.5), (0, 200), (500, 36), children=[
            node("Fill", components=[rect((0, 0), (1, 1), (0, 0), (-6, -6)),
                                     {"type": "Image", "color": "#FF9F1C", "imageType": "Filled", "fillMethod": "Horizontal", "fillAmount": 0}]),
            text("BarLabel", "5 WINS TO NEXT SKIN", font_size=18),
        ]),
        node("NextSkin", components=[rect((0.5, 0.5), (0.5, 0.5), (300, 200), (64, 64)), {"type": "Image", "color": "#FFFFFF"}]),
        node("LuckyWheel", components=[rect((0.5, 0.5), (0.5, 0.5), (0, 40), (700, 200)),
                                       {"type": "LuckyWheel", "rewardButtonTxt": ref("Canvas/WinPage/Claim/Label", "Text")},
                                       {"type": "WheelSpinner", "pointer": ref("Canvas/WinPage/LuckyWheel/Wheel/Pointer"), "multipliers": mults}],
             children=[wheel]),
        button("Claim", "+0", [call("Canvas/WinPage/LuckyWheel", "LuckyWheel", "ClaimReward")], pos=(0, -150), size=(340, 90), color="#27ae60", font_size=36),
        button("Continue", "NO THANKS", [call("Canvas/WinPage/LuckyWheel", "LuckyWheel", "ContinueGame")], pos=(0, -250), size=(260, 60), color="#7f8c8d", font_size=22),
        button("Video", "+500 COINS", [call("Canvas/WinPage/LuckyWheel", "LuckyWheel", "WatchVideoForCoins")], (1, 0), (1, 0), (-150, 60), (240, 70), "#f39c12"),
        reward_page,
    ])
    win["components"].append({"type": "ResultPage", "rewardImage": ref("Canvas/WinPage/RewardBar/Fill", "Image"),
                              "RewardPage": ref("Canvas/WinPage/RewardPage"), "looseItBtn": ref("Canvas/WinPage/RewardPage/LooseIt"),
                              "allImages": [f"bmx_reward_{i}" for i in range(10)], "currentImage": ref("Canvas/WinPage/NextSkin", "Image")})
    loading = panel("LoadingPage", "#000000", active=False, children=[text("Loading", "LOADING...", font_size=48)])
    room = panel("Room", image=False, active=False, children=[
        text("RoomTitle", "MY ROOM", (0.5, 1), (0.5, 1), (0, -50), (600, 80), 54, "#FFE066"),
        button("Buy", "BUY", [call("RoomSet", "RoomManager", "Buy")], (0.5, 0), (0.5, 0), (0, 80), (300, 90), "#27ae60", 30, children=[
            text("Cost", "0", (0, 0), (1, 0), (0, -24), (0, 36), 24, "#FFE066")]),
        button("Back", "BACK", [ui_call("HideShop")], (0, 1), (0, 1), (90, -50), (140, 60), "#34495e", 24),
        text("DragHint", "HOLD AND DRAG TO LOOK AROUND", (0.5, 0), (0.5, 0), (0, 160), (700, 40), 20),
        panel("NoCoins", "#000000DD", (0.5, 0.5), (0.5, 0.5), (0, 0), (520, 220), active=False, children=[
            text("Msg", "NOT ENOUGH COINS", (0, 0.5), (1, 1), (0, 0), (0, 0), 36, "#FF6B6B"),
            button("Ok", "OK", [call("Canvas/Room/NoCoins", "Image", "SetActive", "false")], (0.5, 0), (0.5, 0), (0, 50), (160, 60)),
        ]),
    ])
    return node("Canvas", components=[
        {"type": "Canvas", "sortingOrder": 0},
        {"type": "CanvasScaler", "referenceResolution": [1280, 720], "matchWidthOrHeight": 0.5},
        {"type": "UiController", "coinDisplayObject": ref("Canvas/CoinDisplay"), "inGame": ref("Canvas/InGame"), "menu": ref("Canvas/Menu"),
         "loadingPage": ref("Canvas/LoadingPage"), "startTutorial": ref("Canvas/StartTutorial"), "retryPage": ref("Canvas/RetryPage"),
         "winPage": ref("Canvas/WinPage"), "energyBar": ref("Canvas/InGame/EnergyFrame/EnergyFill", "Image"),
         "totalCoinsTxt": ref("Canvas/CoinDisplay/TotalCoins", "Text"), "settingPage": ref("Canvas/SettingPage"),
         "soundTxt": ref("Canvas/SettingPage/Sound/Label", "Text"), "room": ref("Canvas/Room")},
    ], children=[in_game, tutorial, menu, coin_display, setting, retry, win, room, loading])


def room_set():
    """The room, far from the course: a wall of decoration slots the camera pans along (x 0..17)."""
    decos = [node("Deco0", active=False)]
    kinds = [("Rug", "cube", "#c0392b", (3, 0.05, 2), 0.03), ("Lamp", "cylinder", "#f1c40f", (0.3, 1.2, 0.3), 1.2),
             ("Plant", "cone", "#27ae60", (1.0, 1.6, 1.0), 0.8), ("Sofa", "cube", "#2980b9", (2.6, 0.9, 1.0), 0.45),
             ("Shelf", "cube", "#8e5a2b", (1.6, 2.2, 0.5), 1.1), ("Tv", "cube", "#111111", (2.2, 1.3, 0.15), 1.6),
             ("Bike", "torus", "#e74c3c", (1.0, 1.0, 1.0), 0.6), ("Trophy", "cone", "#ffd700", (0.5, 0.9, 0.5), 1.6),
             ("Poster", "cube", "#9b59b6", (1.4, 1.8, 0.05), 2.2), ("Arcade", "cube", "#1abc9c", (1.0, 2.0, 0.9), 1.0)]
    for i, (name, m, color, scale, y) in enumerate(kinds, start=1):
        x = (i - 1) * 1.9
        z = 2.5 if name in ("Poster", "Tv") else 1.2
        decos.append(node(f"Deco{i}", (x, 0, 0), active=False, children=[mesh(name, m, color, position=(0, y, z), scale=scale)]))
    costs = [0] + [100 * i for i in range(1, len(decos))] + [0]
    return node("RoomSet", (1000, 0, 0), components=[
        {"type": "RoomManager", "allUpgradeObjects": [ref(f"RoomSet/Deco{i}") for i in range(len(decos))], "costs": costs,
         "costText": ref("Canvas/Room/Buy/Cost", "Text"), "roomCamera": ref("RoomSet/RoomCamera"),
         "playParticle": ref("RoomSet/PurchaseEffect", "ParticleSystem"), "noCoinsPopUp": ref("Canvas/Room/NoCoins")},
        {"type": "AudioSource", "clip": "sfx_bmx_room_purchase", "playOnAwake": False},
    ], children=[
        mesh("Floor", "cube", "#d9b38c", position=(8.5, -0.05, 0), scale=(24, 0.1, 8)),
        mesh("BackWall", "cube", "#f4e1c1", position=(8.5, 2.5, 3), scale=(24, 5, 0.2)),
        mesh("Skirting", "cube", "#8e5a2b", position=(8.5, 0.15, 2.85), scale=(24, 0.3, 0.1)),
        mesh("Window", "cube", "#9fd3ff", position=(4, 3.0, 2.88), scale=(2.5, 1.6, 0.05)),
        mesh("Window2", "cube", "#9fd3ff", position=(13, 3.0, 2.88), scale=(2.5, 1.6, 0.05)),
        mesh("LeftWall", "cube", "#ead2ae", position=(-3.4, 2.5, 0), scale=(0.2, 5, 8)),
        mesh("RightWall", "cube", "#ead2ae", position=(20.4, 2.5, 0), scale=(0.2, 5, 8)),
        mesh("Bed", "cube", "#5d6d7e", position=(-2.0, 0.35, 1.6), scale=(1.6, 0.7, 2.4)),
        mesh("Pillow", "cube", "#ffffff", position=(-2.0, 0.8, 2.4), scale=(1.2, 0.2, 0.5)),
        mesh("Door", "cube", "#8e5a2b", position=(8.5, 1.2, 2.85), scale=(1.4, 2.4, 0.08)),
        mesh("DoorKnob", "sphere", "#ffd700", position=(9.0, 1.2, 2.78), scale=(0.12, 0.12, 0.12)),
        mesh("Clock", "cylinder", "#ffffff", position=(8.5, 3.4, 2.86), rotation=(90, 0, 0), scale=(0.6, 0.04, 0.6)),
        mesh("CeilingLamp", "sphere", "#fff3b0", position=(8.5, 4.6, 0.5), scale=(0.5, 0.3, 0.5)),
        mesh("Desk", "cube", "#a0522d", position=(17.5, 0.75, 2.2), scale=(2.4, 0.1, 1.0)),
        mesh("DeskLegs", "cube", "#6e3b1f", position=(17.5, 0.35, 2.2), scale=(2.2, 0.7, 0.8)),
        node("PurchaseEffect", (0, 1, 0), active=False, components=[burst("#ffd700", count=50, speed=5, size=0.2)]),
        node("RoomCamera", (0, 2.2, -6.5), (12, 0, 0), active=True, components=[
            {"type": "Camera", "enabled": False, "fieldOfView": 55, "depth": 1, "nearClipPlane": 0.3, "farClipPlane": 80},
            {"type": "RoomCamera", "dragSpeed": 2, "roomPanel": ref("Canvas/Room")}]),
    ] + decos)


def scene():
    chunk_refs = [ref(f"Templates/Chunk{i}") for i in range(len(CHUNKS))]
    templates_root = node("Templates", active=False, children=[prefab(f"Chunk{i}", f"BMXChunk{i}") for i in range(len(CHUNKS))] + [
        prefab("Start", "BMXStartChunk"), prefab("Finish", "BMXFinishChunk"),
        prefab("CarA", "BMXCar", (-7, 0, 20)), prefab("CarB", "BMXCar", (7.5, 0, 120), rotation=(0, 180, 0)),
        prefab("CarC", "BMXCar", (-7, 0, 150))])
    return {"objects": [
        node("Environment", components=[{"type": "RenderEnvironment", "skyTopColor": "#3d7fd9", "skyHorizonColor": "#cfe3f2",
                                         "fogColor": "#cfe3f2", "fogDensity": 0.008}]),
        mesh("Ground", "plane", "#5f9e48", position=(0, -0.06, 0), scale=(60, 1, 60)),
        node("Sun", rotation=(50, -30, 0), components=[{"type": "Light", "color": "#fff4e0", "intensity": 1.0}]),
        node("WorldBend", components=[{"type": "WorldBend", "bendAmount": 0, "strength": 0.0025}]),
        templates_root,
        node("SceneTemplates", active=False, children=[prefab("Blast", "BMXBlast")]),
        node("Course", components=[{"type": "Runner_SceneManager", "speed": 1, "stopForce": 5, "chunks": chunk_refs,
                                    "startChunk": ref("Templates/Start"), "finishChunk": ref("Templates/Finish"),
                                    "cars": [ref("Templates/CarA"), ref("Templates/CarB"), ref("Templates/CarC")]}]),
        prefab("Player", "BMXRider"),
        bullet(),
        node("Main Camera", (0, 3.2, -6), (14, 0, 0), tag="MainCamera", components=[
            {"type": "Camera", "fieldOfView": 60, "nearClipPlane": 0.3, "farClipPlane": 400},
            {"type": "AudioListener"},
            {"type": "CameraFollow", "target": ref("Player"), "distance": 6, "height": 3.2, "smoothTime": 0.3}]),
        node("GameManager", components=[{"type": "Freewheel.Game.BMX.GameManager", "uiController": ref("Canvas", "UiController")}]),
        node("AudioManager", components=[{"type": "AudioSource", "clip": "music_bmx_menu", "loop": True, "playOnAwake": True, "volume": 0.6},
                                         {"type": "AudioManager", "menuSound": "music_bmx_menu", "ingameSound": "music_bmx_ingame",
                                          "lfSound": "jingle_bmx_level_failed", "lcSound": "jingle_bmx_level_complete"}]),
        room_set(),
        hud(),
    ]}


# Reward pictures ------------------------------------------------------------------------------------------

def png(path, rgb, ring):
    w = h = 64
    rows = []
    for y in range(h):
        row = bytearray([0])
        for x in range(w):
            d = ((x - 31.5) ** 2 + (y - 31.5) ** 2) ** 0.5
            if d < 22:
                c, a = rgb, 255
            elif d < 28:
                c, a = ring, 255
            else:
                c, a = (0, 0, 0), 0
            row += bytes(c) + bytes([a])
        rows.append(bytes(row))
    raw = b"".join(rows)

    def chunk_bytes(tag, data):
        return struct.pack(">I", len(data)) + tag + data + struct.pack(">I", zlib.crc32(tag + data) & 0xffffffff)

    data = b"\x89PNG\r\n\x1a\n" + chunk_bytes(b"IHDR", struct.pack(">IIBBBBB", w, h, 8, 6, 0, 0, 0)) + \
        chunk_bytes(b"IDAT", zlib.compress(raw, 9)) + chunk_bytes(b"IEND", b"")
    with open(path, "wb") as f:
        f.write(data)


def hex_rgb(h):
    return tuple(int(h[i:i + 2], 16) for i in (1, 3, 5))


def main():
    os.makedirs(os.path.join(ROOT, "textures"), exist_ok=True)
    write("resources", "BMXBattery", pickup("battery", "sfx_bmx_pickup_battery", battery_visual(), "#7CFC00"))
    write("resources", "BMXCoin", pickup("coin", "sfx_bmx_pickup_coin", coin_visual(), "#FFD700"))
    write("resources", "BMXCoinBag", pickup("coinbag", "sfx_bmx_pickup_coin_bag", coinbag_visual(), "#FFD700"))
    write("resources", "BMXSkull", pickup("skull", "sfx_bmx_pickup_skull", skull_visual(), "#8B0000"))
    write("resources", "BMXJumpPickup", special_pickup("jumptrigger", "sfx_bmx_pickup_jump", "#00c853",
                                                       mesh("Arrow", "cone", "#ffffff", scale=(0.4, 0.5, 0.4))))
    write("resources", "BMXShootPickup", special_pickup("shootTrigger", "sfx_bmx_pickup_shoot", "#ff3d00",
                                                        mesh("Barrel", "cylinder", "#ffffff", rotation=(90, 0, 0), scale=(0.2, 0.4, 0.2))))
    write("resources", "BMXObstacle", obstacle())
    write("resources", "BMXJumper", jumper())
    write("resources", "BMXBlast", blast())
    write("resources", "BMXCar", car("#3a86ff"))
    write("resources", "BMXRider", {"object": rider()})
    for i, content in enumerate(CHUNKS):
        write("resources", f"BMXChunk{i}", chunk(i, content))
    write("resources", "BMXStartChunk", start_chunk())
    write("resources", "BMXFinishChunk", finish_chunk())
    write("scenes", "GameBMX", scene())
    # Entry k + 1 pictures the reward unlocked as "rewardtoclaim" reaches k + 1: paints 1-4, outfits 1-4.
    pictures = [PAINTS[0]] + PAINTS[1:5] + OUTFITS[1:5] + [PAINTS[0]]
    for i, colour in enumerate(pictures):
        png(os.path.join(ROOT, "textures", f"bmx_reward_{i}.png"), hex_rgb(colour), (255, 255, 255) if i < 5 else (255, 215, 0))


if __name__ == "__main__":
    main()
