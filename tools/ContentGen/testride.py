#!/usr/bin/env python3
"""Writes content/scenes/TestRide.json: a riding ground with a ramp, a kicker, bumps, a ring of points
ridden by a computer rider, the seven on-screen riding buttons and the chase camera.

Run from the repository root: python3 tools/ContentGen/testride.py
"""
import json
import math
import os

ROOT = os.path.join(os.path.dirname(__file__), "..", "..", "content")


def mesh(name, kind, color, position=(0, 0, 0), rotation=(0, 0, 0), scale=(1, 1, 1)):
    return {"name": name, "position": list(position), "rotation": list(rotation), "scale": list(scale),
            "components": [{"type": "MeshRenderer", "mesh": kind, "color": color}]}


def solid(name, size, color, position, rotation=(0, 0, 0), kind="cube"):
    return {"name": name, "position": list(position), "rotation": list(rotation),
            "components": [{"type": "BoxCollider", "size": list(size)}],
            "children": [mesh(name + "Mesh", kind, color, scale=size)]}


def rect(anchor, position, size, pivot=(0.5, 0.5)):
    return {"type": "RectTransform", "anchorMin": list(anchor), "anchorMax": list(anchor), "pivot": list(pivot),
            "anchoredPosition": list(position), "sizeDelta": list(size)}


def button(name, label, anchor, position, direction, key, alt="None", pad=None, size=(110, 110)):
    handler = {"type": "MobileButtonHandler", "direction": direction, "key": key, "alternateKey": alt}
    if pad:
        handler["gamepadButton"] = pad
    return {"name": name, "components": [rect(anchor, position, size), {"type": "Image", "color": "#00000066"}, handler],
            "children": [{"name": "Label", "components": [
                {"type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0]},
                {"type": "Text", "text": label, "fontSize": 26, "color": "#FFFFFF", "alignment": "MiddleCenter", "font": "DejaVuSans-Bold"}]}]}


def controls():
    return {"name": "Controls", "components": [
        {"type": "Canvas", "sortingOrder": 1},
        {"type": "CanvasScaler", "referenceResolution": [1280, 720], "matchWidthOrHeight": 0.5},
        {"type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0]}],
        "children": [
            button("Left", "\u25c0", (0, 0), (90, 90), -1, "A", "LeftArrow"),
            button("Right", "\u25b6", (0, 0), (220, 90), 1, "D", "RightArrow"),
            button("Forward", "GO", (1, 0), (-90, 170), 1, "W", "UpArrow"),
            button("Backward", "BRK", (1, 0), (-90, 50), -1, "S", "DownArrow", size=(110, 90)),
            button("Sprint", "SPRINT", (1, 0), (-220, 90), 1, "LeftShift", pad="West"),
            button("BHop", "HOP", (1, 0), (-350, 90), 1, "Space", pad="South"),
            button("Wheelie", "WHEELIE", (1, 0), (-220, 220), 1, "E", pad="North", size=(120, 80)),
            {"name": "Hint", "components": [rect((0.5, 1), (0, -30), (900, 40)),
                {"type": "Text", "text": "W/S pedal and brake \u2022 A/D steer \u2022 Shift sprint \u2022 Space hop \u2022 E wheelie",
                 "fontSize": 18, "color": "#FFFFFF", "alignment": "MiddleCenter"}]},
        ]}


def ring(count, radius, centre):
    points = []
    for i in range(count):
        a = 2 * math.pi * i / count
        points.append({"name": f"RingPoint{i}", "position": [centre[0] + radius * math.sin(a), 0, centre[2] - radius * math.cos(a)]})
    return points


def main():
    centre = (-40, 0, 60)
    ring_points = ring(16, 22, centre)
    laps = [{"ref": f"RingPoints/RingPoint{i % 16}"} for i in range(1, 16 * 3 + 1)]
    bumps = [solid(f"Bump{i}", (6, 0.25, 0.8), "#8d6e63", (12, 0.05, 10 + 3 * i), rotation=(0, 0, 0), kind="cylinder") for i in range(5)]
    scene = {"comment": "Riding ground for the bicycles: ramp, kicker, bumps and a computer rider on a ring of points.",
             "objects": [
                 {"name": "Environment", "components": [
                     {"type": "RenderEnvironment", "skyTopColor": "#3d7fd9", "skyHorizonColor": "#d8e8f4", "fogColor": "#d8e8f4", "fogDensity": 0.005},
                     {"type": "InputConfiguration", "keysDriveAxes": False}]},
                 {"name": "Sun", "rotation": [50, -30, 0], "components": [{"type": "Light", "color": "#fff4e0", "intensity": 1.0}]},
                 {"name": "Main Camera", "tag": "MainCamera", "position": [0, 4, -8], "components": [
                     {"type": "Camera", "fieldOfView": 60, "nearClipPlane": 0.3, "farClipPlane": 500},
                     {"type": "BicycleCamera", "target": {"ref": "Bicycle"}, "distance": 6, "height": 2.2, "lookAtHeight": 1},
                     {"type": "PerfectMouseLook", "autoRotate": True},
                     {"type": "TPSCamSwitch", "cyclist": {"ref": "Bicycle/Rider"}}]},
                 {"name": "Ground", "position": [0, -0.5, 0], "components": [{"type": "BoxCollider", "size": [600, 1, 600]}],
                  "children": [mesh("Grass", "plane", "#6b9c4b", position=(0, 0.5, 0), scale=(60, 1, 60))]},
                 mesh("Track", "plane", "#55565c", position=(0, 0.01, 40), scale=(1.2, 1, 10)),
                 solid("Ramp", (4, 0.4, 8), "#b08968", (0, 0.55, 34), rotation=(-14, 0, 0)),
                 solid("Kicker", (3, 0.3, 2.2), "#c9a227", (0, 0.45, 58), rotation=(-22, 0, 0)),
                 {"name": "Bumps", "children": bumps},
                 {"name": "RingPoints", "children": ring_points},
                 {"name": "RingMarkers", "children": [mesh(f"Marker{i}", "cone", "#ff7f11", position=(p["position"][0], 0.4, p["position"][2]), scale=(0.4, 0.8, 0.4)) for i, p in enumerate(ring_points)]},
                 {"name": "Bicycle", "prefab": "Bicycle1", "position": [0, 0, 0]},
                 {"name": "Rider", "prefab": "Bicycle4", "position": [centre[0], 0, centre[2] - 22], "rotation": [0, 90, 0],
                  "overrides": [{"path": "", "component": "BicycleController",
                                 "set": {"isAI": True, "startRace": True, "listOfPointsToFollow": laps}}]},
                 controls(),
             ]}
    path = os.path.join(ROOT, "scenes", "TestRide.json")
    with open(path, "w", encoding="utf-8") as f:
        json.dump(scene, f, indent=1, ensure_ascii=False)
        f.write("\n")


if __name__ == "__main__":
    main()
