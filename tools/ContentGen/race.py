#!/usr/bin/env python3
"""Writes the race scene content/scenes/Game.json and its track meshes content/meshes/RaceTrack*.json.

Run from the repository root: python3 tools/ContentGen/race.py
Each track is a closed loop on flat ground. Its road and its scenery are each merged into one data mesh
(vertex colours) so a track costs two draw calls; waypoints, the finish line, spawn points and the
computer riders' routes are placed along the loop's centre line by arc length.
"""
import json
import math
import os
import random

ROOT = os.path.join(os.path.dirname(__file__), "..", "..", "content")
ROAD_WIDTH = 9.0
WAYPOINTS = 24
CHECKPOINT_EVERY = 6
RIDERS = 3

# name, base radius, (amplitude, frequency, phase) terms of the radius, x stretch, AI top speeds, ground colour
TRACKS = [
    None,
    ("Meadow", 78, [(10, 2, 0.3), (6, 3, 1.1)], 1.25, (8.4, 8.8, 9.2), "#6b9c4b"),
    ("Pines", 84, [(14, 3, 0.8), (5, 5, 0.2)], 1.15, (8.8, 9.2, 9.6), "#5e8f45"),
    ("Dunes", 86, [(18, 2, 2.0), (8, 4, 0.5)], 1.3, (9.0, 9.5, 9.9), "#b9a46a"),
    ("Lakeside", 90, [(12, 3, 2.4), (9, 2, 1.3)], 1.2, (9.3, 9.7, 10.1), "#6fa05a"),
    ("Canyon", 92, [(20, 3, 0.1), (7, 5, 2.2)], 1.1, (9.5, 9.9, 10.4), "#b07a4f"),
]
AI_BICYCLES = [(2, 3, 4), (5, 6, 7), (8, 9, 2), (3, 5, 7), (4, 6, 9)]


# Geometry ----------------------------------------------------------------------------------------

def hex_rgb(h):
    return h


def sub(a, b): return [a[0] - b[0], a[1] - b[1], a[2] - b[2]]
def add(a, b): return [a[0] + b[0], a[1] + b[1], a[2] + b[2]]
def mul(a, s): return [a[0] * s, a[1] * s, a[2] * s]
def dot(a, b): return a[0] * b[0] + a[1] * b[1] + a[2] * b[2]


def cross(a, b):
    return [a[1] * b[2] - a[2] * b[1], a[2] * b[0] - a[0] * b[2], a[0] * b[1] - a[1] * b[0]]


def norm(a):
    length = math.sqrt(dot(a, a)) or 1.0
    return mul(a, 1.0 / length)


class MeshData:
    """Flat-shaded triangles with vertex colours. Front faces have (b-a)x(c-a) along the outward normal."""

    def __init__(self):
        self.vertices, self.normals, self.colors, self.triangles = [], [], [], []

    def tri(self, a, b, c, color, outward):
        n = cross(sub(b, a), sub(c, a))
        if dot(n, outward) < 0:
            b, c = c, b
            n = mul(n, -1)
        n = norm(n)
        base = len(self.vertices)
        for p in (a, b, c):
            self.vertices.append([round(v, 2) for v in p])
            self.normals.append([round(v, 3) for v in n])
            self.colors.append(color)
        self.triangles += [base, base + 1, base + 2]

    def quad_up(self, a, b, c, d, color):
        self.tri(a, b, c, color, [0, 1, 0])
        self.tri(a, c, d, color, [0, 1, 0])

    def cone(self, base, radius, height, sides, color):
        apex = add(base, [0, height, 0])
        for i in range(sides):
            a0, a1 = 2 * math.pi * i / sides, 2 * math.pi * (i + 1) / sides
            p0 = add(base, [radius * math.cos(a0), 0, radius * math.sin(a0)])
            p1 = add(base, [radius * math.cos(a1), 0, radius * math.sin(a1)])
            mid = [(p0[0] + p1[0]) / 2 - base[0], 0.3, (p0[2] + p1[2]) / 2 - base[2]]
            self.tri(p0, p1, apex, color, mid)

    def prism(self, base, radius, height, sides, color):
        for i in range(sides):
            a0, a1 = 2 * math.pi * i / sides, 2 * math.pi * (i + 1) / sides
            d0 = [math.cos(a0), 0, math.sin(a0)]
            d1 = [math.cos(a1), 0, math.sin(a1)]
            p0, p1 = add(base, mul(d0, radius)), add(base, mul(d1, radius))
            q0, q1 = add(p0, [0, height, 0]), add(p1, [0, height, 0])
            out = add(d0, d1)
            self.tri(p0, p1, q1, color, out)
            self.tri(p0, q1, q0, color, out)

    def box(self, center, size, yaw, color):
        hx, hy, hz = size[0] / 2, size[1] / 2, size[2] / 2
        c, s = math.cos(yaw), math.sin(yaw)

        def p(x, y, z):
            return [center[0] + x * c + z * s, center[1] + y, center[2] - x * s + z * c]

        corners = [p(x, y, z) for x in (-hx, hx) for y in (-hy, hy) for z in (-hz, hz)]
        faces = [(0, 1, 3, 2), (4, 6, 7, 5), (0, 4, 5, 1), (2, 3, 7, 6), (0, 2, 6, 4), (1, 5, 7, 3)]
        for f in faces:
            pts = [corners[i] for i in f]
            centroid = mul(add(add(pts[0], pts[1]), add(pts[2], pts[3])), 0.25)
            out = sub(centroid, center)
            self.tri(pts[0], pts[1], pts[2], color, out)
            self.tri(pts[0], pts[2], pts[3], color, out)

    def dome(self, center, radius, height, sides, rings, color):
        def point(ring, i):
            polar = (math.pi / 2) * ring / rings
            a = 2 * math.pi * i / sides
            r = radius * math.sin(polar)
            return [center[0] + r * math.cos(a), center[1] + height * math.cos(polar), center[2] + r * math.sin(a)]

        for ring in range(rings):
            for i in range(sides):
                a, b = point(ring, i), point(ring, i + 1)
                c, d = point(ring + 1, i), point(ring + 1, i + 1)
                out = sub(mul(add(a, d), 0.5), [center[0], center[1] - height, center[2]])
                if ring > 0:
                    self.tri(a, b, d, color, out)
                self.tri(a, d, c, color, out)

    def to_json(self, comment):
        return {"comment": comment, "vertices": self.vertices, "normals": self.normals,
                "colors": self.colors, "triangles": self.triangles}


# Track layout --------------------------------------------------------------------------------------

class Loop:
    """The centre line, resampled evenly by arc length; s runs in the riding direction."""

    def __init__(self, radius, terms, stretch, samples=240):
        raw = []
        for i in range(2000):
            t = 2 * math.pi * i / 2000
            r = radius + sum(a * math.sin(f * t + ph) for a, f, ph in terms)
            raw.append([r * math.cos(t) * stretch, 0.0, r * math.sin(t)])
        lengths = [0.0]
        for i in range(1, len(raw) + 1):
            lengths.append(lengths[-1] + math.dist(raw[i - 1], raw[i % len(raw)]))
        self.length = lengths[-1]
        self.points = []
        j = 0
        for k in range(samples):
            target = self.length * k / samples
            while lengths[j + 1] < target:
                j += 1
            f = (target - lengths[j]) / (lengths[j + 1] - lengths[j])
            a, b = raw[j], raw[(j + 1) % len(raw)]
            self.points.append([a[0] + (b[0] - a[0]) * f, 0.0, a[2] + (b[2] - a[2]) * f])

    def at(self, s):
        """Position and forward direction at arc length s (wraps round)."""
        n = len(self.points)
        x = (s % self.length) / self.length * n
        i = int(x) % n
        f = x - int(x)
        a, b = self.points[i], self.points[(i + 1) % n]
        p = [a[0] + (b[0] - a[0]) * f, 0.0, a[2] + (b[2] - a[2]) * f]
        return p, norm(sub(b, a))

    @staticmethod
    def right_of(forward):
        return [forward[2], 0.0, -forward[0]]

    @staticmethod
    def yaw(forward):
        return math.degrees(math.atan2(forward[0], forward[2]))

    def lateral(self, s, offset, height=0.0):
        p, fwd = self.at(s)
        return add(add(p, mul(self.right_of(fwd), offset)), [0, height, 0])


def road_mesh(loop):
    m = MeshData()
    asphalt, line, kerb_a, kerb_b = hex_rgb("#55565c"), hex_rgb("#e8e8e8"), hex_rgb("#c0392b"), hex_rgb("#f2f2f2")
    n = len(loop.points)
    half = ROAD_WIDTH / 2
    for i in range(n):
        s0, s1 = loop.length * i / n, loop.length * (i + 1) / n
        for lo, hi, y, color in ((-half, half, 0.03, asphalt),
                                 (-half - 0.6, -half, 0.025, kerb_a if i % 2 else kerb_b),
                                 (half, half + 0.6, 0.025, kerb_a if i % 2 else kerb_b),
                                 (-half + 0.2, -half + 0.45, 0.035, line),
                                 (half - 0.45, half - 0.2, 0.035, line)):
            a, b = loop.lateral(s0, lo, y), loop.lateral(s0, hi, y)
            c, d = loop.lateral(s1, hi, y), loop.lateral(s1, lo, y)
            m.quad_up(a, b, c, d, color)
        if i % 2 == 0:
            a, b = loop.lateral(s0, -0.12, 0.036), loop.lateral(s0, 0.12, 0.036)
            c, d = loop.lateral(s1, 0.12, 0.036), loop.lateral(s1, -0.12, 0.036)
            m.quad_up(a, b, c, d, line)
    # A chequered start and finish band across the road at s = 0.
    cells = 12
    for row in range(2):
        for col in range(cells):
            lo = -half + ROAD_WIDTH * col / cells
            hi = -half + ROAD_WIDTH * (col + 1) / cells
            s0, s1 = -1.0 + row, row * 1.0
            color = hex_rgb("#111111") if (row + col) % 2 else hex_rgb("#fafafa")
            m.quad_up(loop.lateral(s0, lo, 0.04), loop.lateral(s0, hi, 0.04), loop.lateral(s1, hi, 0.04),
                      loop.lateral(s1, lo, 0.04), color)
    return m


def distance_to_road(loop, p):
    return min(math.dist(p, q) for q in loop.points[::4])


def scenery_mesh(loop, rng, ground_color):
    m = MeshData()
    leaf = [hex_rgb(c) for c in ("#2f6b2f", "#3d7d36", "#4c8c3f", "#2a5e34")]
    trunk = hex_rgb("#6b4a2b")
    hill = [hex_rgb(c) for c in ("#7aa85a", "#87b063", "#6e9b52")]
    if ground_color in ("#b9a46a", "#b07a4f"):
        hill = [hex_rgb(c) for c in ("#c9a66b", "#b8875a", "#a8774e")]
    rock = hex_rgb("#8a8178")
    # Trees: a trunk and one or two cones, kept off the road.
    placed = 0
    while placed < 150:
        s = rng.uniform(0, loop.length)
        side = rng.choice((-1, 1))
        offset = side * rng.uniform(ROAD_WIDTH / 2 + 5, ROAD_WIDTH / 2 + 45)
        base = loop.lateral(s, offset)
        if distance_to_road(loop, base) < ROAD_WIDTH / 2 + 4:
            continue
        h = rng.uniform(4, 8)
        color = rng.choice(leaf)
        m.prism(base, 0.25, h * 0.35, 5, trunk)
        m.cone(add(base, [0, h * 0.3, 0]), h * 0.28, h * 0.55, 7, color)
        if rng.random() < 0.5:
            m.cone(add(base, [0, h * 0.6, 0]), h * 0.2, h * 0.4, 7, color)
        placed += 1
    # Fences on both sides of the fastest straights: posts and two rails per segment.
    fence = hex_rgb("#d9c7a3")
    for k in range(0, 60):
        s = loop.length * k / 60
        if k % 10 in (8, 9):
            continue
        _, fwd = loop.at(s)
        yaw = math.atan2(fwd[0], fwd[2])
        seg = loop.length / 60
        for side in (-1, 1):
            post = loop.lateral(s, side * (ROAD_WIDTH / 2 + 1.6))
            m.box(add(post, [0, 0.5, 0]), [0.15, 1.0, 0.15], yaw, fence)
            mid = loop.lateral(s + seg / 2, side * (ROAD_WIDTH / 2 + 1.6))
            m.box(add(mid, [0, 0.75, 0]), [0.08, 0.1, seg], yaw, fence)
            m.box(add(mid, [0, 0.4, 0]), [0.08, 0.1, seg], yaw, fence)
    # Hills and rocks far outside the loop.
    for k in range(14):
        a = 2 * math.pi * k / 14 + rng.uniform(-0.1, 0.1)
        dist = rng.uniform(190, 260)
        center = [dist * math.cos(a), -2.0, dist * math.sin(a)]
        m.dome(center, rng.uniform(35, 60), rng.uniform(14, 30), 10, 4, rng.choice(hill))
    for k in range(20):
        s = rng.uniform(0, loop.length)
        base = loop.lateral(s, rng.choice((-1, 1)) * rng.uniform(12, 30))
        if distance_to_road(loop, base) < ROAD_WIDTH / 2 + 4:
            continue
        m.dome(base, rng.uniform(1.0, 2.5), rng.uniform(0.8, 1.8), 6, 2, rock)
    return m


# Scene nodes ------------------------------------------------------------------------------------------

def node(name, position=None, rotation=None, scale=None, components=None, children=None, active=None, tag=None):
    n = {"name": name}
    if tag is not None:
        n["tag"] = tag
    if active is not None:
        n["active"] = active
    if position is not None:
        n["position"] = [round(v, 3) for v in position]
    if rotation is not None:
        n["rotation"] = [round(v, 3) for v in rotation]
    if scale is not None:
        n["scale"] = scale
    if components:
        n["components"] = components
    if children:
        n["children"] = children
    return n


def ref(path, component=None):
    r = {"ref": path}
    if component:
        r["component"] = component
    return r


def renderer(mesh, color="#ffffff"):
    return {"type": "MeshRenderer", "mesh": mesh, "color": color}


def track(level, layout, rng):
    name, radius, terms, stretch, ai_speeds, ground = layout
    loop = Loop(radius, terms, stretch)
    root = f"Races/Race{level}"
    L = loop.length

    # Waypoints from just past the start to shortly before the finish.
    first, last = 15.0, L - 20.0
    waypoints = []
    for i in range(WAYPOINTS):
        s = first + (last - first) * i / (WAYPOINTS - 1)
        p, fwd = loop.at(s)
        label = f"Gate{i}" + ("Checkpoint" if i % CHECKPOINT_EVERY == CHECKPOINT_EVERY - 1 else "")
        trigger = {"type": "WayPointTrigger"}
        if i == WAYPOINTS - 1:
            trigger["nextPoint"] = ref(f"{root}/FinishLine")
        waypoints.append(node(label, add(p, [0, 2, 0]), [0, loop.yaw(fwd), 0], components=[
            {"type": "BoxCollider", "isTrigger": True, "size": [ROAD_WIDTH + 4, 4, 3]}, trigger]))

    start, fwd0 = loop.at(0.0)
    yaw0 = loop.yaw(fwd0)
    finish = node("FinishLine", add(start, [0, 2, 0]), [0, yaw0, 0], active=False, components=[
        {"type": "BoxCollider", "isTrigger": True, "size": [ROAD_WIDTH + 4, 4, 3]},
        {"type": "WayPointTrigger", "nextPoint": ref(f"{root}/WayPoints/{waypoints[0]['name']}")},
    ], children=[
        node("PostL", [-(ROAD_WIDTH / 2 + 0.6), 1.0, 0], scale=[0.3, 3.0, 0.3], components=[renderer("cylinder", "#f2f2f2")]),
        node("PostR", [ROAD_WIDTH / 2 + 0.6, 1.0, 0], scale=[0.3, 3.0, 0.3], components=[renderer("cylinder", "#f2f2f2")]),
        node("Banner", [0, 3.6, 0], scale=[ROAD_WIDTH + 1.6, 1.0, 0.2], components=[renderer("cube", "#e63946")]),
    ])

    # Spawn grid behind the start line: the player on the left, the riders beside and behind.
    player_point = node("PlayerPoint", loop.lateral(-6.0, -2.5), [0, loop.yaw(loop.at(-6.0)[1]), 0])
    grid = [(-6.0, 1.0), (-6.0, 3.4), (-10.0, 2.2)]
    racer_points = [node(f"RacerPoint{i}", loop.lateral(s, off), [0, loop.yaw(loop.at(s)[1]), 0])
                    for i, (s, off) in enumerate(grid)]

    # Routes: one lane each on the right half of the road (ramps sit on the left), a "Finish" point
    # on the line, and one point past it so the rider rolls through.
    routes = []
    step = 22.0
    count = int(L // step)
    for i in range(RIDERS):
        lane = 0.8 + 1.3 * i
        pts = []
        for k in range(1, count):
            pts.append(node(f"P{k}", loop.lateral(L * k / count, lane)))
        pts.append(node("Finish", loop.lateral(L, lane)))
        pts.append(node("RollOut", loop.lateral(L + 12.0, lane)))
        routes.append(node(f"Route{i}", components=[{"type": "WayPointsContent", "wayPoint": [
            ref(f"{root}/Routes/Route{i}/{p['name']}") for p in pts]}], children=pts))

    # Ramps on the left half of the road: a tilted box collider rising in the riding direction.
    ramps, ramp_nodes = [], []
    for k, frac in enumerate((0.3, 0.62, 0.85)[: 1 + (level + 1) // 2]):
        s = L * frac
        _, fwd = loop.at(s)
        yaw = loop.yaw(fwd)
        center = loop.lateral(s, -2.4, 0.05)
        size = [3.2, 0.5, 5.0]
        ramp_nodes.append(node(f"Ramp{k}", center, [-7, yaw, 0], components=[{"type": "BoxCollider", "size": size}]))
        ramps.append({"center": center, "size": size, "yaw": yaw})

    scenery = scenery_mesh(loop, rng, ground)
    road = road_mesh(loop)
    write("meshes", f"RaceTrack{level}Road", road.to_json(f"Road of track {level} ({name}), generated by tools/ContentGen/race.py"))
    write("meshes", f"RaceTrack{level}Scenery", scenery.to_json(f"Scenery of track {level} ({name}), generated by tools/ContentGen/race.py"))

    ramp_visuals = [node(f"RampMesh{k}", r["center"], [-7, r["yaw"], 0], scale=r["size"], components=[renderer("cube", "#b08968")])
                    for k, r in enumerate(ramps)]

    ai_names = [f"RiderTemplates/Track{level}Rider{i}" for i in range(RIDERS)]
    manager = {
        "type": "RaceManager",
        "wayPoints": [ref(f"{root}/WayPoints/{w['name']}") for w in waypoints],
        "racerPoints": [ref(f"{root}/SpawnPoints/{r['name']}") for r in racer_points],
        "aiRacers": [ref(a) for a in ai_names],
        "playerPoint": ref(f"{root}/SpawnPoints/PlayerPoint"),
        "wayPointsList": [ref(f"{root}/Routes/Route{i}", "WayPointsContent") for i in range(RIDERS)],
        "finishWayPoint": ref(f"{root}/FinishLine"),
        "totalNoOfCompiditorWithPlayer": RIDERS,
    }
    templates = []
    for i, (bike, speed) in enumerate(zip(AI_BICYCLES[level - 1], ai_speeds)):
        templates.append({"name": f"Track{level}Rider{i}", "prefab": f"Bicycle{bike}", "active": False,
                          "overrides": [{"component": "BicycleController", "set": {"topSpeed": speed}}]})
    race = node(f"Race{level}", components=[manager], children=[
        node("Road", [0, 0, 0], components=[renderer(f"RaceTrack{level}Road")]),
        node("Scenery", [0, 0, 0], components=[renderer(f"RaceTrack{level}Scenery")]),
        node("Ground", [0, 0.005, 0], scale=[70, 1, 70], components=[renderer("plane", ground)]),
        node("Ramps", children=ramp_nodes + ramp_visuals),
        node("WayPoints", children=waypoints),
        finish,
        node("StartGantry", add(start, [0, 0, 0]), [0, yaw0, 0], children=[
            node("PoleL", [-(ROAD_WIDTH / 2 + 1.2), 2.5, 0], scale=[0.25, 2.5, 0.25], components=[renderer("cylinder", "#333a44")]),
            node("PoleR", [ROAD_WIDTH / 2 + 1.2, 2.5, 0], scale=[0.25, 2.5, 0.25], components=[renderer("cylinder", "#333a44")]),
            node("Sign", [0, 5.2, 0], scale=[ROAD_WIDTH + 2.8, 0.8, 0.2], components=[renderer("cube", "#1f6feb")]),
        ]),
        node("SpawnPoints", children=[player_point] + racer_points),
        node("Routes", children=routes),
    ])
    return race, templates, L


# User interface --------------------------------------------------------------------------------------

def rect(anchor_min, anchor_max, pivot, pos, size):
    return {"type": "RectTransform", "anchorMin": anchor_min, "anchorMax": anchor_max, "pivot": pivot,
            "anchoredPosition": pos, "sizeDelta": size}


def anchored(anchor, pos, size, pivot=None):
    return rect(anchor, anchor, pivot or [0.5, 0.5], pos, size)


def stretch(inset=0):
    return rect([0, 0], [1, 1], [0.5, 0.5], [0, 0], [-inset, -inset])


def image(color, **extra):
    d = {"type": "Image", "color": color}
    d.update(extra)
    return d


def text(value, size, color="#FFFFFF", align="MiddleCenter", bold=True):
    return {"type": "Text", "text": value, "fontSize": size, "color": color, "alignment": align,
            "font": "DejaVuSans-Bold" if bold else "DejaVuSans", "raycastTarget": False, "wrap": False}


def label(name, value, size, color="#FFFFFF", placement=None, align="MiddleCenter", active=None):
    return node(name, active=active, components=[placement or stretch(), text(value, size, color, align)])


def button(name, placement, color, caption, size=26, extra=None, active=None, calls=None):
    b = {"type": "Button"}
    if calls:
        b["onClick"] = {"calls": calls}
    comps = [placement, image(color), b] + (extra or [])
    return node(name, active=active, components=comps, children=[label("Label", caption, size)])


def canvas(name, order, children, active=None, extra=None):
    return node(name, active=active, components=[{"type": "Canvas", "sortingOrder": order},
                                                  {"type": "CanvasScaler", "referenceResolution": [1280, 720], "matchWidthOrHeight": 0.5}]
                + (extra or []), children=children)


def hud():
    bar = node("RaceLine", components=[anchored([0.5, 1], [0, -92], [950, 16], [0.5, 1]), image("#00000088")], children=[
        node("Fill", components=[stretch(), image("#4CD964", imageType="Filled", fillMethod="Horizontal", fillAmount=0)]),
        node("Locator", components=[anchored([0, 0.5], [0, 0], [22, 30]), image("#FFCC00")]),
    ])
    timer = node("Timer", components=[anchored([0.5, 1], [0, -12], [220, 64], [0.5, 1]), image("#1E2A3AB0")], children=[
        label("TimerText", "02:00", 40, "#FFE066")])
    pause = button("PauseButton", anchored([1, 1], [-20, -20], [84, 84], [1, 1]), "#1E2A3AD0", "II", 34)
    counter = label("CounterText", "", 140, "#FFFFFF", anchored([0.5, 0.5], [0, 60], [600, 200]))
    hand1 = node("HelpHandForward", active=False, components=[anchored([1, 0], [-180, 250], [300, 60]), image("#00000099")],
                 children=[label("Label", "Hold FORWARD to pedal", 22, "#FFFFFF")])
    hand2 = node("HelpHand2", active=False, components=[anchored([0, 0], [200, 250], [320, 60]), image("#00000099")],
                 children=[label("Label", "LEFT / RIGHT to steer", 22, "#FFFFFF")])
    return canvas("HUD", 0, [timer, bar, pause, hand1, hand2, counter])


def controls():
    # Keys and pad buttons hold the same buttons, so keyboard, pad and pointer all ride by the button rules.
    keys = {"Left": ("A", "LeftArrow", None), "Right": ("D", "RightArrow", None), "Forward": ("W", "UpArrow", None),
            "Backward": ("S", "DownArrow", None), "Sprint": ("LeftShift", "None", "West"), "BHop": ("Space", "None", "South"),
            "Wheelie": ("E", "None", "North")}

    def hold(name, caption, placement, direction, color="#FFFFFF55"):
        key, alternate, pad = keys[name]
        handler = {"type": "MobileButtonHandler", "direction": direction, "key": key, "alternateKey": alternate}
        if pad:
            handler["gamepadButton"] = pad
        return node(name, components=[placement, image(color), handler], children=[label("Label", caption, 24)])

    return canvas("ControlCanvas", 1, [
        hold("Left", "<", anchored([0, 0], [90, 90], [130, 130]), -1),
        hold("Right", ">", anchored([0, 0], [250, 90], [130, 130]), 1),
        hold("Forward", "GO", anchored([1, 0], [-90, 170], [130, 130]), 1, "#4CD96477"),
        hold("Backward", "BRAKE", anchored([1, 0], [-90, 30], [130, 100]), -1, "#FF3B3077"),
        hold("Sprint", "SPRINT", anchored([1, 0], [-250, 90], [150, 90]), 1, "#FF950077"),
        hold("BHop", "HOP", anchored([1, 0], [-250, 200], [120, 80]), 1),
        hold("Wheelie", "WHEELIE", anchored([1, 0], [-400, 90], [130, 80]), 1),
    ])


def overlay():
    return canvas("CountdownCanvas", 2, [node("ControllOverLapper", components=[stretch(), image("#00000055")])])


def pages():
    star_nodes = [node(f"Star{i}", active=False, rotation=[0, 0, 45],
                       components=[anchored([0.5, 0.5], [-130 + 130 * i, 90], [80, 80]), image("#FFD60A")])
                  for i in range(3)]
    completed = node("LevelCompleted", active=False, components=[stretch(), image("#000000B0"), {
        "type": "LevelCompleted",
        "button2X": ref("Pages/LevelCompleted/RewardPanel/Button2X", "Button"),
        "nextBtn": ref("Pages/LevelCompleted/RewardPanel/NextButton", "Button"),
        "rewardPanel": ref("Pages/LevelCompleted/RewardPanel"),
        "stars": [ref(f"Pages/LevelCompleted/Stars/Star{i}") for i in range(3)],
        "textDiamonRewardValue": ref("Pages/LevelCompleted/RewardPanel/GemsValue", "Text"),
        "textGoldRewardedValue": ref("Pages/LevelCompleted/RewardPanel/GoldValue", "Text"),
    }], children=[
        label("Title", "LEVEL COMPLETE", 56, "#FFE066", anchored([0.5, 0.5], [0, 220], [800, 90])),
        node("Stars", components=[stretch()], children=star_nodes),
        node("RewardPanel", active=False, components=[anchored([0.5, 0.5], [0, -120], [620, 250]), image("#1E2A3AF0")], children=[
            label("GoldLabel", "GOLD", 26, "#FFCC00", anchored([0.5, 1], [-150, -40], [200, 40])),
            label("GoldValue", "0", 40, "#FFFFFF", anchored([0.5, 1], [-150, -90], [200, 50])),
            label("GemsLabel", "GEMS", 26, "#5AC8FA", anchored([0.5, 1], [150, -40], [200, 40])),
            label("GemsValue", "0", 40, "#FFFFFF", anchored([0.5, 1], [150, -90], [200, 50])),
            button("Button2X", anchored([0.5, 0], [-150, 50], [240, 70]), "#AF52DE", "2X REWARD"),
            button("NextButton", anchored([0.5, 0], [150, 50], [240, 70]), "#4CD964", "NEXT"),
        ]),
    ])
    failed = node("LevelFailed", active=False, components=[stretch(), image("#000000B0"), {
        "type": "LevelFailed",
        "buttonRetry": ref("Pages/LevelFailed/RetryButton", "Button"),
        "buttonHome": ref("Pages/LevelFailed/HomeButton", "Button"),
    }], children=[
        label("Title", "RACE LOST", 60, "#FF6B6B", anchored([0.5, 0.5], [0, 140], [800, 100])),
        button("RetryButton", anchored([0.5, 0.5], [-150, -60], [240, 80]), "#4CD964", "RETRY"),
        button("HomeButton", anchored([0.5, 0.5], [150, -60], [240, 80]), "#1f6feb", "HOME"),
    ])
    pause = node("PausePage", active=False, components=[stretch(), image("#000000C0"), {
        "type": "PausePage",
        "btnRetry": ref("Pages/PausePage/RetryButton", "Button"),
        "btnHome": ref("Pages/PausePage/HomeButton", "Button"),
        "btnMoreGames": ref("Pages/PausePage/MoreGamesButton", "Button"),
        "btnResume": ref("Pages/PausePage/ResumeButton", "Button"),
    }], children=[
        label("Title", "PAUSED", 60, "#FFFFFF", anchored([0.5, 0.5], [0, 200], [600, 90])),
        button("ResumeButton", anchored([0.5, 0.5], [0, 70], [300, 76]), "#4CD964", "RESUME"),
        button("RetryButton", anchored([0.5, 0.5], [0, -20], [300, 76]), "#FF9500", "RETRY"),
        button("HomeButton", anchored([0.5, 0.5], [0, -110], [300, 76]), "#1f6feb", "HOME"),
        button("MoreGamesButton", anchored([0.5, 0.5], [0, -200], [300, 76]), "#8E8E93", "MORE GAMES"),
    ])
    return canvas("Pages", 5, [completed, failed, pause, leaderboard()])


def leaderboard(rows=15, row_height=44):
    base = "Pages/Leaderboard"
    row_nodes = [node(f"Row{i}", position=[0, -row_height * i, 0],
                      components=[anchored([0.5, 1], [0, -row_height / 2], [440, row_height - 4]), image("#2C3E50" if i % 2 else "#34495E")],
                      children=[label("Text", f"#{i + 1}", 22, "#FFFFFF", stretch(16), "MiddleLeft")])
                 for i in range(rows)]
    return node("Leaderboard", active=False, components=[stretch(), image("#000000C0"), {
        "type": "LeaderboardStyle1",
        "nextButton": ref(f"{base}/NextButton"),
        "leaderboardElements": [ref(f"{base}/Viewport/Content/Row{i}") for i in range(rows)],
        "playerLContent": {"element": ref(f"{base}/Viewport/Content/PlayerRow"),
                           "text": ref(f"{base}/Viewport/Content/PlayerRow/Text", "Text"),
                           "img": ref(f"{base}/Viewport/Content/PlayerRow", "Image")},
        "audioLeaderboardUp": ref(f"{base}", "AudioSource"),
        "ySize": row_height,
        "rectL": ref(f"{base}/Viewport/Content", "RectTransform"),
    }, {"type": "AudioSource", "clip": "sfx_leaderboard_rank_up", "playOnAwake": False}], children=[
        label("Title", "LEADERBOARD", 44, "#FFE066", anchored([0.5, 1], [0, -50], [600, 60])),
        node("Viewport", components=[anchored([0.5, 0.5], [0, 0], [460, 440])], children=[
            node("Content", components=[stretch()], children=row_nodes + [
                node("PlayerRow", components=[anchored([0.5, 1], [0, -row_height / 2], [460, row_height]), image("#FF9500")],
                     children=[label("Text", "", 24, "#FFFFFF", stretch(16), "MiddleLeft")])]),
        ]),
        button("NextButton", anchored([0.5, 0], [0, 50], [240, 70]), "#4CD964", "NEXT",
               calls=[{"target": ref(base, "LeaderboardStyle1"), "method": "ButtonLeaderboardNext"}]),
    ])


def sound_manager():
    effects = [("click", "sfx_click", 0.8), ("checkpoint", "sfx_checkpoint", 0.9), ("finshLine", "sfx_finish_line", 1.0),
               ("raceCounter", "sfx_race_counter", 0.9), ("coin", "sfx_coin", 0.8), ("star", "sfx_star", 0.9),
               ("failed", "sfx_failed", 1.0), ("completed", "sfx_completed", 1.0)]
    pool = 4
    return node("SoundManager", components=[{
        "type": "SoundManager",
        "bgAS": ref("SoundManager/Music", "AudioSource"),
        "bgAS2": ref("SoundManager/Music2", "AudioSource"),
        "ingameClip": "music_race_layer1", "menuClip": "music_menu_layer1",
        "ingameClip2": "music_race_layer2", "menuClip2": "music_menu_layer2",
        "volumeBgIngame": 0.5, "volumeBgMenu": 0.5, "volumeBg2Ingame": 0.35, "volumeBg2Menu": 0.35,
        "listOfSoundContent": [{"soundType": t, "clip": c, "volume": v} for t, c, v in effects],
        "listOfAudioSource": [ref(f"SoundManager/Effect{i}", "AudioSource") for i in range(pool)],
    }], children=[
        node("Music", components=[{"type": "AudioSource", "loop": True, "playOnAwake": False}]),
        node("Music2", components=[{"type": "AudioSource", "loop": True, "playOnAwake": False}]),
    ] + [node(f"Effect{i}", components=[{"type": "AudioSource", "playOnAwake": False}]) for i in range(pool)])


# Scene ------------------------------------------------------------------------------------------------

def scene():
    rng = random.Random(7)
    races, templates, lengths = [], [], []
    # Entry 0 is never selected by play (levels count from 1); it only keeps the indices aligned.
    races.append(node("Race0", components=[{"type": "RaceManager"}]))
    for level in range(1, len(TRACKS)):
        race, temps, length = track(level, TRACKS[level], rng)
        races.append(race)
        templates += temps
        lengths.append(round(length))

    game_manager = {
        "type": "Freewheel.Game.Race.GameManager",
        "bicycleCamera": ref("Main Camera", "BicycleCamera"),
        "raceLine": {"barRaceDistance": ref("HUD/RaceLine/Fill", "Image"),
                     "rectLocator": ref("HUD/RaceLine/Locator", "RectTransform")},
        "races": [ref(f"Races/{r['name']}") for r in races],
        "buttonPause": ref("HUD/PauseButton", "Button"),
        "pausePage": ref("Pages/PausePage"),
        "controllOverLapper": ref("CountdownCanvas/ControllOverLapper", "RectTransform"),
        "textGoCounter": ref("HUD/CounterText", "Text"),
        "helpHandForward": ref("HUD/HelpHandForward"),
        "helpHand2": ref("HUD/HelpHand2"),
        "timerText": ref("HUD/Timer/TimerText", "Text"),
        "controlCanvas": ref("ControlCanvas", "Canvas"),
        "levelFailedPageUI": ref("Pages/LevelFailed", "LevelFailed"),
        "levelCompletedPageUI": ref("Pages/LevelCompleted", "LevelCompleted"),
    }
    objects = [
        sound_manager(),
        node("Environment", components=[{"type": "RenderEnvironment", "skyTopColor": "#3d7fd9", "skyHorizonColor": "#cfe3f2",
                                         "fogColor": "#cfe3f2", "fogDensity": 0.004},
                                        {"type": "InputConfiguration", "keysDriveAxes": False}]),
        node("Sun", rotation=[50, -30, 0], components=[{"type": "Light", "color": "#fff4e0", "intensity": 1.0}]),
        node("Main Camera", tag="MainCamera", position=[0, 4, -8], components=[
            {"type": "Camera", "fieldOfView": 60, "nearClipPlane": 0.3, "farClipPlane": 600},
            {"type": "BicycleCamera", "distance": 6, "height": 2.2, "lookAtHeight": 1},
            {"type": "PerfectMouseLook", "autoRotate": True},
            {"type": "TPSCamSwitch"},
            {"type": "AudioListener"},
        ]),
        node("Ground", position=[0, -0.5, 0], components=[{"type": "BoxCollider", "size": [900, 1, 900]}]),
        node("RiderTemplates", children=templates),
        node("Races", children=races),
        hud(),
        controls(),
        overlay(),
        pages(),
        node("GameManager", components=[game_manager]),
    ]
    return {"comment": "The race scene: five tracks (races 1-5, entry 0 unused), HUD, riding controls and result pages. "
                       "Generated by tools/ContentGen/race.py; track lengths (m): " + ", ".join(map(str, lengths)),
            "objects": objects}


def write(folder, name, data, indent=None):
    path = os.path.join(ROOT, folder, name + ".json")
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w", encoding="utf-8") as f:
        json.dump(data, f, indent=indent, separators=(",", ":") if indent is None else None)
        f.write("\n")


def main():
    write("scenes", "Game", scene(), indent=1)


if __name__ == "__main__":
    main()
