#!/usr/bin/env python3
"""Writes the nine bicycle templates and the riding-sound resources into content/.

Run from the repository root: python3 tools/ContentGen/bicycles.py
The bicycles share one layout (frame origin on the ground, forward +z) and differ in paint, tuning and
suspension; each carries a rider (see rider.py), whose ragdoll and animation content are written too.
"""
import json
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
import rider  # noqa: E402

ROOT = os.path.join(os.path.dirname(__file__), "..", "..", "content")
IGNORE_RAYCAST = 2

PAINT = [
    None,
    ("#d62828", "#1d1d1f"), ("#1f6feb", "#e6e6e6"), ("#2a9d8f", "#264653"),
    ("#f4a261", "#2b2d42"), ("#8338ec", "#ffbe0b"), ("#06d6a0", "#073b4c"),
    ("#ef476f", "#ffd166"), ("#3a86ff", "#fb5607"), ("#111111", "#e63946"),
]


def curve(*keys):
    return {"keys": [list(k) for k in keys]}


def mesh(name, kind, color, position=(0, 0, 0), rotation=(0, 0, 0), scale=(1, 1, 1), children=None):
    node = {"name": name, "position": list(position), "rotation": list(rotation), "scale": list(scale),
            "components": [{"type": "MeshRenderer", "mesh": kind, "color": color}]}
    if children:
        node["children"] = children
    return node


def group(name, position=(0, 0, 0), rotation=(0, 0, 0), children=None, layer=None):
    node = {"name": name, "position": list(position), "rotation": list(rotation), "children": children or []}
    if layer is not None:
        node["layer"] = layer
    return node


def tyre(name, color):
    # The torus ring lies in its xz plane; turn it so the wheel spins about x.
    return group(name, children=[
        mesh("Tyre", "torus", "#202020", rotation=(0, 0, 90), scale=(0.62, 0.62, 0.62)),
        mesh("Hub", "cylinder", color, rotation=(0, 0, 90), scale=(0.08, 0.12, 0.08)),
        mesh("SpokeA", "cube", "#c0c0c0", scale=(0.02, 0.6, 0.02)),
        mesh("SpokeB", "cube", "#c0c0c0", rotation=(90, 0, 0), scale=(0.02, 0.6, 0.02)),
    ])


def wheel_joint(connected="."):
    return {
        "type": "ConfigurableJoint",
        "connectedBody": {"ref": connected, "component": "Rigidbody"},
        "axis": [1, 0, 0],
        "secondaryAxis": [0, 1, 0],
        "xMotion": "Locked", "yMotion": "Locked", "zMotion": "Locked",
        "angularXMotion": "Free", "angularYMotion": "Locked", "angularZMotion": "Locked",
        "projectionMode": "PositionAndRotation",
    }


def physics_wheel(name, z, material, visual, connected="."):
    return {
        "name": name, "layer": IGNORE_RAYCAST, "position": [0, 0.34, z],
        "components": [
            {"type": "Rigidbody", "mass": 3, "angularDrag": 0.05},
            {"type": "SphereCollider", "radius": 0.34, "sharedMaterial": material},
            wheel_joint(connected),
        ],
        "children": [visual],
    }


# Bicycles with sprung forks and swing arms; on the one with False the parts are fitted but locked rigid.
SUSPENSION = {3: True, 6: False, 9: True}


def slider_joint():
    """Fork slider or swing-arm pivot on the frame, everything locked until the suspension sets it up."""
    return {"type": "ConfigurableJoint", "connectedBody": {"ref": ".", "component": "Rigidbody"},
            "axis": [1, 0, 0], "secondaryAxis": [0, 1, 0],
            "xMotion": "Locked", "yMotion": "Locked", "zMotion": "Locked",
            "angularXMotion": "Locked", "angularYMotion": "Locked", "angularZMotion": "Locked",
            "projectionMode": "PositionAndRotation"}


def suspension_parts(body, trim, enabled):
    front = {"name": "FrontSuspension", "layer": IGNORE_RAYCAST, "position": [0, 0.6, 0.55],
             "components": [{"type": "Rigidbody", "mass": 2, "angularDrag": 0.05}, slider_joint()],
             "children": [group("ForkSliders", children=[
                 mesh("SliderL", "cylinder", "#d8d8d8", position=(-0.07, -0.1, 0), scale=(0.045, 0.13, 0.045)),
                 mesh("SliderR", "cylinder", "#d8d8d8", position=(0.07, -0.1, 0), scale=(0.045, 0.13, 0.045)),
             ])]}
    rear = {"name": "SwingArm", "layer": IGNORE_RAYCAST, "position": [0, 0.36, -0.06],
            "components": [{"type": "Rigidbody", "mass": 2, "angularDrag": 0.05}, slider_joint()],
            "children": [mesh("ArmL", "cube", trim, position=(-0.06, -0.01, -0.245), scale=(0.03, 0.05, 0.49)),
                         mesh("ArmR", "cube", trim, position=(0.06, -0.01, -0.245), scale=(0.03, 0.05, 0.49))]}
    chain = group("Chain", position=(0.07, 0.36, -0.06), children=[
        mesh("ChainLoop", "cube", "#555555", position=(0, 0, -0.25), scale=(0.012, 0.16, 0.5))])
    spring = group("ShockSpring", position=(0, 0.72, -0.14), rotation=(180 - 35, 0, 0), children=[
        mesh("Coil", "cylinder", "#ff9f1c", position=(0, 0.13, 0), scale=(0.05, 0.13, 0.05))])
    manager = {"type": "SuspensionManager", "enable": enabled,
               "fSuspension": {"ref": "FrontSuspension"}, "rSuspension": {"ref": "SwingArm"},
               "frontSpring": 60000, "frontDamper": 3000, "rearSpring": 6000, "rearDamper": 400,
               "chain": {"ref": "Chain"}, "frontSuspensionMesh": {"ref": "FrontSuspension/ForkSliders"},
               "spring": {"ref": "ShockSpring"}}
    return [front, rear, chain, spring], manager


KIT = ["#1f2a44", "#2b2b2b", "#3d405b", "#22223b", "#14213d"]


# Handling per bicycle: (lean degrees, sway amount, steer at rest, relaxed share, freestyle, ground conformity,
# air rotation, hop strength). 1 is the plain all-rounder; the others lean, sway and fly differently.
# Ground conformity adds the frame's own sampled roll to the roll it then sets, so the roll grows every
# step and the bicycle rolls over; no bicycle turns it on.
HANDLING = [
    None,
    (24, 3.5, 32, 0.70, False, False, 1.0, 4.5),
    (20, 3.0, 30, 0.72, False, False, 1.0, 4.2),
    (26, 4.0, 34, 0.68, False, False, 1.0, 4.6),
    (22, 2.5, 28, 0.75, False, False, 1.2, 4.4),
    (30, 4.5, 36, 0.66, True, False, 1.6, 5.2),
    (18, 2.0, 26, 0.78, False, False, 0.8, 4.0),
    (28, 5.0, 33, 0.70, False, False, 1.1, 4.8),
    (32, 3.8, 38, 0.64, True, False, 1.8, 5.6),
    (24, 3.5, 32, 0.70, False, False, 1.0, 4.5),
]


def bicycle(n):
    body, trim = PAINT[n]
    top_speed = 11.0 + 0.55 * n
    force = 520 + 45 * n
    front_mat, rear_mat = f"Bicycle{n}FrontTyre", f"Bicycle{n}RearTyre"

    crank_hub = group("CrankHub", position=(0, 0.34, 0), children=[
        group("Crank", children=[mesh("Arm", "cube", "#9a9a9a", scale=(0.03, 0.34, 0.04))]),
        mesh("FGear", "cylinder", "#b0b0b0", rotation=(0, 0, 90), scale=(0.2, 0.02, 0.2)),
        mesh("LPedal", "cube", "#333333", position=(-0.12, -0.17, 0), scale=(0.1, 0.025, 0.07)),
        mesh("RPedal", "cube", "#333333", position=(0.12, 0.17, 0), scale=(0.1, 0.025, 0.07)),
    ])
    frame_model = group("Model", children=[
        mesh("DownTube", "cylinder", body, position=(0, 0.62, 0.25), rotation=(-50, 0, 0), scale=(0.06, 0.42, 0.06)),
        mesh("TopTube", "cylinder", body, position=(0, 0.9, 0.05), rotation=(-80, 0, 0), scale=(0.055, 0.5, 0.055)),
        mesh("SeatTube", "cylinder", body, position=(0, 0.62, -0.1), rotation=(-15, 0, 0), scale=(0.055, 0.3, 0.055)),
        mesh("ChainStay", "cylinder", trim, position=(0, 0.34, -0.28), rotation=(90, 0, 0), scale=(0.04, 0.28, 0.04)),
        mesh("SeatStay", "cylinder", trim, position=(0, 0.6, -0.33), rotation=(45, 0, 0), scale=(0.035, 0.33, 0.035)),
        mesh("Seat", "cube", "#1a1a1a", position=(0, 0.98, -0.18), scale=(0.14, 0.05, 0.26)),
        mesh("HeadTube", "cylinder", trim, position=(0, 0.85, 0.43), rotation=(-18, 0, 0), scale=(0.07, 0.12, 0.07)),
    ])
    handles = group("Handles", position=(0, 1.02, 0.46), children=[
        mesh("Stem", "cylinder", trim, scale=(0.04, 0.06, 0.04)),
        mesh("Bar", "cylinder", "#d0d0d0", position=(0, 0.05, 0), rotation=(0, 0, 90), scale=(0.03, 0.3, 0.03)),
        mesh("GripL", "cylinder", "#111111", position=(-0.28, 0.05, 0), rotation=(0, 0, 90), scale=(0.038, 0.06, 0.038)),
        mesh("GripR", "cylinder", "#111111", position=(0.28, 0.05, 0), rotation=(0, 0, 90), scale=(0.038, 0.06, 0.038)),
    ])
    fork = group("LowerFork", position=(0, 0.68, 0.5), children=[
        mesh("ForkL", "cylinder", trim, position=(-0.07, 0, 0.02), rotation=(-18, 0, 0), scale=(0.03, 0.32, 0.03)),
        mesh("ForkR", "cylinder", trim, position=(0.07, 0, 0.02), rotation=(-18, 0, 0), scale=(0.03, 0.32, 0.03)),
    ])
    sprung = n in SUSPENSION
    front = physics_wheel("FPhysicsWheel", 0.55, front_mat,
                          group("FWheelVisual", children=[tyre("FrontWheel", body)]),
                          "FrontSuspension" if sprung else ".")
    rear = physics_wheel("RPhysicsWheel", -0.55, rear_mat, tyre("RWheel", body), "SwingArm" if sprung else ".")
    hand_targets, foot_ground = rider.rider_attachments()
    handles["children"] += hand_targets
    shorts = KIT[n % len(KIT)]
    rgear = mesh("RGear", "cylinder", "#b0b0b0", position=(0.06, 0.34, -0.55), rotation=(0, 0, 90), scale=(0.12, 0.02, 0.12))

    lean, sway, steer, relaxed, freestyle, conform, air, hop = HANDLING[n]
    controller = {
        "type": "BicycleController",
        "cycleGeometry": {
            "handles": {"ref": "Handles"}, "lowerFork": {"ref": "LowerFork"},
            "fWheelVisual": {"ref": "FPhysicsWheel/FWheelVisual"}, "RWheel": {"ref": "RPhysicsWheel/RWheel"},
            "crank": {"ref": "CrankHub/Crank"}, "lPedal": {"ref": "CrankHub/LPedal"}, "rPedal": {"ref": "CrankHub/RPedal"},
            "fGear": {"ref": "CrankHub/FGear"}, "rGear": {"ref": "RGear"},
        },
        "fPhysicsWheel": {"ref": "FPhysicsWheel"},
        "rPhysicsWheel": {"ref": "RPhysicsWheel"},
        "wheelFrictionSettings": {"fPhysicMaterial": front_mat, "rPhysicMaterial": rear_mat,
                                  "fFriction": [1.0, 0.9], "rFriction": [1.1, 1.0]},
        "accelerationCurve": curve((-1, force, 0, 0), (0, 0, 0, 0), (1, force, 0, 0)),
        "steerAngle": curve((0, steer, 0, -1.5), (10, steer / 2, -0.8, -0.5), (30, steer / 4, 0, 0)),
        "axisAngle": 12,
        "leanCurve": curve((-1, -lean, 0, 0), (0, 0, lean, lean), (1, lean, 0, 0)),
        "torque": 14 + n,
        "topSpeed": round(top_speed, 2),
        "relaxedSpeed": relaxed,
        "reversingSpeed": 3,
        "centerOfMassOffset": [0, 0.35, 0],
        "oscillationAmount": sway,
        "oscillationAffectSteerRatio": 0.35,
        "pedalAdjustments": {"crankRadius": 0.17, "lPedalOffset": [-0.12, 0, 0], "rPedalOffset": [0.12, 0, 0], "pedalingSpeed": 1.6},
        "wheelieToggle": True,
        "groundConformity": conform,
        "inelasticCollision": True,
        "bunnyHopStrength": hop,
        "wayPointSystem": {"recordingState": "DoNothing", "frameIncrement": 2},
        "airTimeSettings": {"freestyle": freestyle, "airTimeRotationSensitivity": air, "heightThreshold": 3.0 if freestyle else 3.0,
                            "groundSnapSensitivity": 2.5 if freestyle else 2.0},
    }
    components = [
        {"type": "Rigidbody", "mass": 45, "angularDrag": 1},
        {"type": "BoxCollider", "center": [0, 0.72, 0], "size": [0.22, 0.5, 1.0]},
        controller,
        {"type": "BicycleStatus", "onBike": True, "impactThreshold": 9, "ragdollPrefab": "RiderRagdoll"},
    ]
    children = [frame_model, handles, fork, crank_hub, rgear, front, rear]
    if sprung:
        parts, manager = suspension_parts(body, trim, SUSPENSION[n])
        children += parts
        components.append(manager)
    children += [foot_ground, rider.rider(body, shorts, trim), rider.walker(body, shorts, trim)]
    return {"object": {
        "name": f"Bicycle{n}", "layer": IGNORE_RAYCAST,
        "components": components,
        "children": children,
    }}


def material(name, static, dynamic):
    return {"staticFriction": static, "dynamicFriction": dynamic, "bounciness": 0}


def sound(name, clip):
    return {"object": {"name": name, "components": [
        {"type": "AudioSource", "clip": clip, "loop": True, "playOnAwake": True, "volume": 0}]}}


def write(folder, name, data):
    path = os.path.join(ROOT, folder, name + ".json")
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w", encoding="utf-8") as f:
        json.dump(data, f, indent=1)
        f.write("\n")


def main():
    for n in range(1, 10):
        write("resources", f"Bicycle{n}", bicycle(n))
        write("physics", f"Bicycle{n}FrontTyre", material("front", 1.0, 0.9))
        write("physics", f"Bicycle{n}RearTyre", material("rear", 1.1, 1.0))
    write("resources", "RiderRagdoll", rider.ragdoll())
    clips, controllers = rider.animations()
    for name, data in clips.items():
        write("animations", name, data)
    for name, data in controllers.items():
        write("animators", name, data)
    write("resources", "SprintSFXFast", sound("SprintSFXFast", "sfx_sprint_fast_loop"))
    write("resources", "SprintSFXSlow", sound("SprintSFXSlow", "sfx_sprint_slow_loop"))


if __name__ == "__main__":
    main()
