#!/usr/bin/env python3
"""Writes content/scenes/PerfTest.json: the drawing test scene (500 meshes) with the widget test canvas
(50 widgets, 30 text lines) on top, for the windowed frame-time budget.

Run from the repository root after editing RenderTest.json or UiTest.json: python3 tools/ContentGen/perftest.py
"""
import json
import os

ROOT = os.path.join(os.path.dirname(__file__), "..", "..", "content", "scenes")


def load(name):
    with open(os.path.join(ROOT, name + ".json"), encoding="utf-8") as f:
        return json.load(f)


def main():
    render, ui = load("RenderTest"), load("UiTest")
    scene = {"comment": "RenderTest's 500 meshes with UiTest's canvas on top: the windowed frame-time budget scene.",
             "objects": render["objects"] + [o for o in ui["objects"] if o["name"] != "Main Camera"]}
    with open(os.path.join(ROOT, "PerfTest.json"), "w", encoding="utf-8") as f:
        json.dump(scene, f, indent=1, ensure_ascii=False)
        f.write("\n")


if __name__ == "__main__":
    main()
