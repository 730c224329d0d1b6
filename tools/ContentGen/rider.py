"""The rider on every bicycle: a named skeleton drawn with low-poly capsules, its rig and animation
content, the walking character beside the bicycle and the ragdoll thrown off in a crash.

Used by bicycles.py. Coordinates are the bicycle's: origin on the ground, +z forward, +y up.
Every bone starts unrotated, so a bone's local position is the offset from its parent's joint.
"""
import math

P = "mixamorig:"
SKIN, HAIR = "#e0ac69", "#3b2a1a"
LIMB_TAG = "RagdollLimb"
FOLLOW_TAG = "AnimationToFollow"


def add(a, b):
    return tuple(x + y for x, y in zip(a, b))


def sub(a, b):
    return tuple(x - y for x, y in zip(a, b))


def scale(a, s):
    return tuple(x * s for x in a)


def length(a):
    return math.sqrt(sum(x * x for x in a))


def norm(a):
    n = length(a)
    return tuple(x / n for x in a)


def r3(v):
    return [round(x, 4) for x in v]


def bend(start, end, upper, lower, towards):
    """Where the knee/elbow goes between start and end for segment lengths upper, lower, bent towards a point."""
    d = sub(end, start)
    dist = min(length(d), upper + lower - 1e-3)
    axis = norm(d)
    along = (upper * upper - lower * lower + dist * dist) / (2 * dist)
    h = math.sqrt(max(upper * upper - along * along, 0.0))
    side = sub(towards, start)
    side = sub(side, scale(axis, sum(x * y for x, y in zip(side, axis))))
    return add(add(start, scale(axis, along)), scale(norm(side), h))


def euler_up_to(d):
    """Euler angles (engine order Ry·Rx·Rz) turning +y onto direction d."""
    d = norm(d)
    a = math.degrees(math.acos(max(-1.0, min(1.0, d[1]))))
    b = math.degrees(math.atan2(d[0], d[2])) if abs(d[0]) + abs(d[2]) > 1e-9 else 0.0
    return [round(a, 3), round(b, 3), 0]


# Rest pose, seated on the saddle with the hands on the grips and the feet near the pedals.
HIPS = (0.0, 1.07, -0.2)
LEAN = norm((0.0, 0.72, 0.69))
SPINE = add(HIPS, scale(LEAN, 0.14))
CHEST = add(SPINE, scale(LEAN, 0.2))
NECK = add(CHEST, scale(LEAN, 0.2))
HEAD = add(NECK, (0.0, 0.09, 0.05))
THIGH, SHIN, UPPER_ARM, FOREARM = 0.46, 0.45, 0.27, 0.26
GRIP_Y, GRIP_Z = 1.07, 0.46


def side_pose(s):
    """Joint positions of one side (s = -1 left, +1 right)."""
    shoulder = add(NECK, (0.17 * s, -0.05, -0.04))
    hand = (0.27 * s, GRIP_Y, GRIP_Z)
    elbow = bend(shoulder, hand, UPPER_ARM, FOREARM, (0.45 * s, 1.3, 0.1))
    hip = add(HIPS, (0.1 * s, -0.04, 0.0))
    ankle = (0.13 * s, 0.2 if s < 0 else 0.46, 0.05 if s < 0 else -0.05)
    knee = bend(hip, ankle, THIGH, SHIN, (0.12 * s, 0.9, 0.7))
    return {"Arm": shoulder, "ForeArm": elbow, "Hand": hand, "UpLeg": hip, "Leg": knee, "Foot": ankle}


LEFT, RIGHT = side_pose(-1), side_pose(1)

# name -> (parent, joint position); children listed in hierarchy order.
BONES = [
    ("Hips", None, HIPS), ("Spine", "Hips", SPINE), ("Spine1", "Spine", CHEST), ("Neck", "Spine1", NECK),
    ("Head", "Neck", HEAD),
]
for side, pose in (("Left", LEFT), ("Right", RIGHT)):
    BONES += [(side + "Arm", "Spine1", pose["Arm"]), (side + "ForeArm", side + "Arm", pose["ForeArm"]),
              (side + "Hand", side + "ForeArm", pose["Hand"])]
for side, pose in (("Left", LEFT), ("Right", RIGHT)):
    BONES += [(side + "UpLeg", "Hips", pose["UpLeg"]), (side + "Leg", side + "UpLeg", pose["Leg"]),
              (side + "Foot", side + "Leg", pose["Foot"])]
JOINT = {name: pos for name, _, pos in BONES}
PARENT = {name: parent for name, parent, _ in BONES}

# Segment drawn below each bone: (towards joint or None, mesh, radius, colour).
def segments(shirt, shorts):
    return {
        "Hips": (None, "cube", (0.3, 0.14, 0.2), shorts),
        "Spine": ("Spine1", "capsule", 0.12, shirt),
        "Spine1": ("Neck", "capsule", 0.14, shirt),
        "Neck": ("Head", "cylinder", 0.045, SKIN),
        "Head": (None, "sphere", 0.22, SKIN),
        "LeftArm": ("LeftForeArm", "capsule", 0.05, shirt), "RightArm": ("RightForeArm", "capsule", 0.05, shirt),
        "LeftForeArm": ("LeftHand", "capsule", 0.042, SKIN), "RightForeArm": ("RightHand", "capsule", 0.042, SKIN),
        "LeftHand": (None, "sphere", 0.08, "#222222"), "RightHand": (None, "sphere", 0.08, "#222222"),
        "LeftUpLeg": ("LeftLeg", "capsule", 0.065, shorts), "RightUpLeg": ("RightLeg", "capsule", 0.065, shorts),
        "LeftLeg": ("LeftFoot", "capsule", 0.05, SKIN), "RightLeg": ("RightFoot", "capsule", 0.05, SKIN),
        "LeftFoot": (None, "cube", (0.08, 0.06, 0.2), "#f2f2f2"), "RightFoot": (None, "cube", (0.08, 0.06, 0.2), "#f2f2f2"),
    }


def mesh_nodes(bone, shirt, shorts, helmet):
    towards, kind, size, color = segments(shirt, shorts)[bone]
    if towards is None:
        offset = {"Hips": (0, 0.02, 0), "Head": (0, 0.1, 0.02), "LeftFoot": (0, -0.03, 0.05), "RightFoot": (0, -0.03, 0.05)}.get(bone, (0, 0, 0))
        s = size if isinstance(size, tuple) else (size, size, size)
        nodes = [{"name": bone + "Mesh", "position": r3(offset), "scale": r3(s),
                  "components": [{"type": "MeshRenderer", "mesh": kind, "color": color}]}]
        if bone == "Head":
            nodes.append({"name": "Helmet", "position": [0, 0.16, 0.0], "scale": [0.25, 0.13, 0.28],
                          "components": [{"type": "MeshRenderer", "mesh": "sphere", "color": helmet}]})
        return nodes
    d = sub(JOINT[towards], JOINT[bone])
    half = length(d) / 2
    # Capsules and cylinders are 2 high and 1 wide as unit meshes.
    radius = size
    return [{"name": bone + "Mesh", "position": r3(scale(d, 0.5)), "rotation": euler_up_to(d),
             "scale": r3((2 * radius, max(half, radius), 2 * radius)),
             "components": [{"type": "MeshRenderer", "mesh": kind, "color": color}]}]


def skeleton(extra=None, meshes=None, tag=None):
    """The bone hierarchy; extra(bone) adds components, meshes(bone) adds drawn children."""
    nodes = {}
    for name, parent, pos in BONES:
        local = pos if parent is None else sub(pos, JOINT[parent])
        node = {"name": P + name, "position": r3(local), "components": extra(name) if extra else [], "children": []}
        if tag:
            node["tag"] = tag
        if meshes:
            node["children"] += meshes(name)
        nodes[name] = node
        if parent is not None:
            nodes[parent]["children"].append(node)
    return nodes["Hips"]


def two_bone(name, root, mid, tip, target, hint, rotation_weight=1.0):
    return {"name": name, "components": [{
        "type": "TwoBoneIKConstraint", "weight": 1,
        "root": {"ref": bone_path(root)}, "mid": {"ref": bone_path(mid)}, "tip": {"ref": bone_path(tip)},
        "target": {"ref": target}, "hint": {"ref": hint} if hint else None,
        "targetRotationWeight": rotation_weight}]}


def bone_path(bone, base="Rider"):
    chain = []
    b = bone
    while b is not None:
        chain.append(P + b)
        b = PARENT[b]
    return base + "/" + "/".join(reversed(chain))


def rider(shirt, shorts, helmet):
    """The rider character (a child of the bicycle), referring to the bicycle's pedals and grips."""
    def empty(name, pos):
        return {"name": name, "position": r3(pos)}

    rig = {"name": "Rig", "components": [{"type": "Rig", "weight": 1}], "children": [
        {"name": "HipIK", "components": [{"type": "MultiParentConstraint", "weight": 0,
                                           "constrainedObject": {"ref": bone_path("Hips")},
                                           "sourceObjects": [{"transform": {"ref": "Rider/HipTarget"}, "weight": 1}],
                                           "maintainOffset": True}]},
        two_bone("ChestIK", "Spine", "Spine1", "Neck", "Rider/ChestTarget", "Rider/ChestHint", 0.4),
        {"name": "HeadIK", "components": [{"type": "MultiAimConstraint", "weight": 0,
                                            "constrainedObject": {"ref": bone_path("Head")},
                                            "sourceObjects": [{"transform": {"ref": "Rider/HeadTarget"}, "weight": 1}],
                                            "aimAxis": [0, 0, 1], "upAxis": [0, 1, 0], "worldUpType": "None",
                                            "limit": 50, "maintainOffset": True}]},
        two_bone("LeftFootIdleIK", "LeftUpLeg", "LeftLeg", "LeftFoot", "FootGroundL", "Rider/KneeHintL", 0),
        two_bone("LeftFootIK", "LeftUpLeg", "LeftLeg", "LeftFoot", "CrankHub/LPedal", "Rider/KneeHintL"),
        two_bone("RightFootIK", "RightUpLeg", "RightLeg", "RightFoot", "CrankHub/RPedal", "Rider/KneeHintR"),
        two_bone("LeftHandIK", "LeftArm", "LeftForeArm", "LeftHand", "Handles/HandTargetL", "Rider/ElbowHintL", 0),
        two_bone("RightHandIK", "RightArm", "RightForeArm", "RightHand", "Handles/HandTargetR", "Rider/ElbowHintR", 0),
    ]}
    return {
        "name": "Rider",
        "components": [
            {"type": "Animator", "controller": "Rider"},
            {"type": "RigBuilder"},
            {"type": "CyclistAnimController",
             "hipIK": {"ref": "Rider/Rig/HipIK"}, "chestIK": {"ref": "Rider/Rig/ChestIK"},
             "leftFootIK": {"ref": "Rider/Rig/LeftFootIK"}, "leftFootIdleIK": {"ref": "Rider/Rig/LeftFootIdleIK"},
             "headIK": {"ref": "Rider/Rig/HeadIK"},
             "cyclist": {"ref": bone_path("Hips")}, "externalCharacter": {"ref": "Walker"}},
            {"type": "ProceduralIKHandler",
             "chestIKRange": [0.4, 0.8], "hipIKRange": [0.5, 1.0], "headIKRange": [0.3, 0.7],
             "hipVerticalOscillation": 1.0, "hipMovementAggression": 3.0, "hipHorizontalCounterRotation": 4.0,
             "chestVerticalOscillation": 2.0, "chestHorizontalCounterRotation": 6.0, "chestMovementAggression": 4.0,
             "centered": 0.12,
             "noiseProperties": {"useNoise": True, "noiseRange": 0.3, "speedScale": 2.0},
             "bodyDampingProperties": {"useBodyDamping": True, "chestDampAmount": 2.0, "chestDampTime": 5.0,
                                       "hipDampAmount": 2.0, "hipDampTime": 5.0, "chestCurveIn": 100.0,
                                       "impactIntensity": 0.5, "impactDamping": 0.3}},
        ],
        "children": [
            skeleton(meshes=lambda b: mesh_nodes(b, shirt, shorts, helmet)),
            empty("HipTarget", HIPS), empty("ChestTarget", NECK), empty("HeadTarget", add(HEAD, (0, 0.05, 4.0))),
            empty("ChestHint", add(CHEST, (0, 0.3, -0.3))),
            empty("KneeHintL", (-0.16, 0.9, 0.7)), empty("KneeHintR", (0.16, 0.9, 0.7)),
            empty("ElbowHintL", (-0.5, 1.3, 0.05)), empty("ElbowHintR", (0.5, 1.3, 0.05)),
            rig,
        ],
    }


def rider_attachments():
    """Objects the rider's IK reaches for, placed on the bicycle: grips and the ground beside it."""
    hand_targets = [{"name": "HandTargetL", "position": r3(sub(LEFT["Hand"], (0, 1.02, 0.46)))},
                    {"name": "HandTargetR", "position": r3(sub(RIGHT["Hand"], (0, 1.02, 0.46)))}]
    ground = {"name": "FootGroundL", "position": [-0.3, 0.12, -0.05]}
    return hand_targets, ground


def walker(shirt, shorts, helmet):
    """The character standing beside the parked bicycle: the same figure upright, inactive while riding."""
    parts = [
        ("Torso", "capsule", (0, 1.28, 0), (0, 0, 0), (0.34, 0.26, 0.22), shirt),
        ("Pelvis", "cube", (0, 0.95, 0), (0, 0, 0), (0.3, 0.14, 0.2), shorts),
        ("Head", "sphere", (0, 1.66, 0), (0, 0, 0), (0.22, 0.22, 0.22), SKIN),
        ("Helmet", "sphere", (0, 1.76, 0), (0, 0, 0), (0.25, 0.13, 0.28), helmet),
        ("ThighL", "capsule", (-0.1, 0.7, 0), (0, 0, 0), (0.13, 0.23, 0.13), shorts),
        ("ThighR", "capsule", (0.1, 0.7, 0), (0, 0, 0), (0.13, 0.23, 0.13), shorts),
        ("ShinL", "capsule", (-0.1, 0.26, 0), (0, 0, 0), (0.1, 0.22, 0.1), SKIN),
        ("ShinR", "capsule", (0.1, 0.26, 0), (0, 0, 0), (0.1, 0.22, 0.1), SKIN),
        ("ArmL", "capsule", (-0.23, 1.2, 0), (0, 0, 8), (0.09, 0.27, 0.09), shirt),
        ("ArmR", "capsule", (0.23, 1.2, 0), (0, 0, -8), (0.09, 0.27, 0.09), shirt),
        ("FootL", "cube", (-0.1, 0.03, 0.05), (0, 0, 0), (0.08, 0.06, 0.2), "#f2f2f2"),
        ("FootR", "cube", (0.1, 0.03, 0.05), (0, 0, 0), (0.08, 0.06, 0.2), "#f2f2f2"),
    ]
    return {"name": "Walker", "active": False, "position": [-0.5, 0, 0.1], "rotation": [0, 80, 0],
            "children": [{"name": n, "position": list(p), "rotation": list(rot), "scale": list(s),
                          "components": [{"type": "MeshRenderer", "mesh": k, "color": c}]}
                         for n, k, p, rot, s, c in parts]}


# Ragdoll ----------------------------------------------------------------------------------------

# Joints whose three angular motions are limited keep their limits; the others become free.
LIMITED = {"Spine": (30, 20, 20), "Spine1": (30, 20, 20), "Head": (40, 40, 30),
           "LeftForeArm": (70, 10, 10), "RightForeArm": (70, 10, 10), "LeftLeg": (70, 10, 10), "RightLeg": (70, 10, 10)}
BODIES = ["Hips", "Spine", "Spine1", "Head", "LeftArm", "LeftForeArm", "RightArm", "RightForeArm",
          "LeftUpLeg", "LeftLeg", "RightUpLeg", "RightLeg"]
RAGDOLL_LAYER = 8


def nearest_body(bone):
    b = PARENT[bone]
    while b not in BODIES:
        b = PARENT[b]
    return b


def ragdoll_bone_components(bone):
    if bone not in BODIES:
        return []
    child = next((n for n, p, _ in BONES if p == bone), None)
    centre = scale(sub(JOINT[child], JOINT[bone]), 0.5) if child else (0, 0.08, 0)
    radius = {"Hips": 0.13, "Spine": 0.12, "Spine1": 0.14, "Head": 0.12}.get(bone, 0.06)
    comps = [{"type": "Rigidbody", "mass": 4, "angularDrag": 0.5},
             {"type": "SphereCollider", "center": r3(centre), "radius": radius}]
    if bone == "Hips":
        return comps
    joint = {"type": "ConfigurableJoint", "connectedBody": {"ref": bone_path(nearest_body(bone), "RiderRagdoll")[len("RiderRagdoll/"):],
                                                              "component": "Rigidbody"},
             "axis": [1, 0, 0], "secondaryAxis": [0, 1, 0],
             "xMotion": "Locked", "yMotion": "Locked", "zMotion": "Locked"}
    if bone in LIMITED:
        x, y, z = LIMITED[bone]
        joint.update({"angularXMotion": "Limited", "angularYMotion": "Limited", "angularZMotion": "Limited",
                      "lowAngularXLimit": {"limit": -x}, "highAngularXLimit": {"limit": x},
                      "angularYLimit": {"limit": y}, "angularZLimit": {"limit": z}})
    else:
        joint.update({"angularXMotion": "Limited", "angularYMotion": "Free", "angularZMotion": "Free",
                      "lowAngularXLimit": {"limit": -90}, "highAngularXLimit": {"limit": 90}})
    comps.append(joint)
    return comps


def ragdoll():
    body = skeleton(extra=ragdoll_bone_components,
                    meshes=lambda b: mesh_nodes(b, "#c0392b", "#1f2a44", "#f1c40f"))

    def layer(node):
        node["layer"] = RAGDOLL_LAYER
        for c in node.get("children", []):
            layer(c)
    layer(body)
    follow = skeleton(tag=LIMB_TAG)
    return {"object": {
        "name": "RiderRagdoll",
        "components": [{"type": "RagdollJointImitation", "limbTag": LIMB_TAG, "bodyPartMass": 4,
                        "jointAngularDamping": 8, "Stiffness": 120, "launchVelocityMultiplier": 1}],
        "children": [
            body,
            {"name": "FollowPose", "tag": FOLLOW_TAG, "components": [{"type": "Animator", "controller": "RagdollFollow"}],
             "children": [follow]},
        ],
    }}


# Animation content ------------------------------------------------------------------------------

def path(bone):
    return bone_path(bone, "")[1:]


def clip(length, loop, bones):
    return {"length": length, "loop": loop, "bones": [dict(path=path(b), **keys) for b, keys in bones]}


def rot(*keys):
    return {"rotation": [list(k) for k in keys]}


def mount_clip(side, reverse):
    """Getting on (or off, reversed) from one side: the hips come over from beside the bicycle."""
    beside = add(HIPS, (0.45 * side, -0.15, 0.05))
    keys_hips = [(0.0, *beside), (0.5, *add(HIPS, (0.2 * side, 0.12, 0))), (1.0, *HIPS)]
    far_leg = "RightUpLeg" if side < 0 else "LeftUpLeg"
    keys_leg = [(0.0, 0, 0, 0), (0.45, -30, 0, 70 * side), (1.0, 0, 0, 0)]
    if reverse:
        keys_hips = [(1.0 - t, *p) for t, *p in reversed(keys_hips)]
        keys_leg = [(1.0 - t, *p) for t, *p in reversed(keys_leg)]
    return clip(1.0, False, [("Hips", {"position": [list(k) for k in keys_hips]}), (far_leg, {"rotation": [list(k) for k in keys_leg]})])


def animations():
    clips = {
        "Idle": clip(2.0, True, [("Spine1", rot((0, 0, 0, 0), (1, 3, 0, 0), (2, 0, 0, 0))),
                                 ("Head", rot((0, 0, 0, 0), (1, -3, 6, 0), (2, 0, 0, 0)))]),
        "IdleToStart": clip(0.8, True, [("Spine", rot((0, 0, 0, -2), (0.4, 0, 0, 2), (0.8, 0, 0, -2))),
                                        ("Spine1", rot((0, 4, 0, 0), (0.8, 4, 0, 0)))]),
        "Reverse": clip(1.0, True, [("Spine1", rot((0, 0, 0, 0), (1, 0, 0, 0))),
                                    ("Head", rot((0, 0, 25, 0), (1, 0, 25, 0)))]),
        "GetOn": mount_clip(-1, False), "GetOnFlipped": mount_clip(1, False), "GetOff": mount_clip(-1, True),
        "Brace": clip(1.2, True, [
            ("Spine", rot((0, 20, 0, 0), (0.6, 30, 0, 0), (1.2, 20, 0, 0))),
            ("LeftArm", rot((0, -60, 0, -30), (0.6, -80, 0, -20), (1.2, -60, 0, -30))),
            ("RightArm", rot((0, -60, 0, 30), (0.6, -80, 0, 20), (1.2, -60, 0, 30))),
            ("LeftForeArm", rot((0, -30, 0, 0), (1.2, -30, 0, 0))), ("RightForeArm", rot((0, -30, 0, 0), (1.2, -30, 0, 0))),
            ("LeftUpLeg", rot((0, -50, 0, 0), (0.6, -70, 0, 0), (1.2, -50, 0, 0))),
            ("RightUpLeg", rot((0, -50, 0, 0), (0.6, -30, 0, 0), (1.2, -50, 0, 0))),
            ("LeftLeg", rot((0, 60, 0, 0), (1.2, 60, 0, 0))), ("RightLeg", rot((0, 60, 0, 0), (1.2, 60, 0, 0))),
        ]),
    }
    speed = "Speed"
    rider_controller = {
        "parameters": [{"name": speed, "type": "Float"}, {"name": "isAirborne", "type": "Bool"}],
        "defaultState": "Idle",
        "states": [{"name": "Idle", "clip": "Idle"}, {"name": "Pedal", "clip": "IdleToStart"},
                   {"name": "Backwards", "clip": "Reverse"}, {"name": "OnBike", "clip": "GetOn"},
                   {"name": "OnBikeFlipped", "clip": "GetOnFlipped"}, {"name": "OffBike", "clip": "GetOff"}],
        "transitions": [
            {"from": "Idle", "to": "Pedal", "duration": 0.2, "conditions": [{"parameter": speed, "mode": "Greater", "threshold": 0.3}]},
            {"from": "Pedal", "to": "Idle", "duration": 0.3, "conditions": [{"parameter": speed, "mode": "Less", "threshold": 0.2}]},
            {"from": "Idle", "to": "Backwards", "duration": 0.2, "conditions": [{"parameter": speed, "mode": "Less", "threshold": -0.3}]},
            {"from": "Backwards", "to": "Idle", "duration": 0.2, "conditions": [{"parameter": speed, "mode": "Greater", "threshold": -0.2}]},
            {"from": "OnBike", "to": "Idle", "duration": 0.2, "exitTime": 1.0},
            {"from": "OnBikeFlipped", "to": "Idle", "duration": 0.2, "exitTime": 1.0},
        ],
    }
    follow_controller = {"states": [{"name": "Brace", "clip": "Brace"}]}
    return clips, {"Rider": rider_controller, "RagdollFollow": follow_controller}
