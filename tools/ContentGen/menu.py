#!/usr/bin/env python3
"""Writes the start scene, the menu scene and the review-prompt resource into content/.

Run from the repository root: python3 tools/ContentGen/menu.py
Layouts are in canvas units of a 1280 x 720 reference screen, y up, anchors from the bottom left.
"""
import json
import math
import os
import sys

ROOT = os.path.join(os.path.dirname(__file__), "..", "..", "content")
BOLD = "DejaVuSans-Bold"
LEVELS = 10
BICYCLES = 9
MENU_POSE = ([-0.8, 1.2, -3.6], [7, 0, 0])
GARAGE_POSE = ([0.9, 1.45, -3.1], [14, 0, 0])

# Palette shared by both scenes.
INK = "#FFFFFF"
MUTED = "#A9B6C9"
NAVY = "#0E1726"
CARD = "#16233AF2"
CARD_EDGE = "#2E4A72"
ACCENT = "#FFB800"
GREEN = "#2DBE60"
BLUE = "#2F80ED"
RED = "#E5484D"
GOLD = "#FFC83D"
GEM = "#3DD9EB"


# Widgets ---------------------------------------------------------------------------------------

def rect(anchor_min, anchor_max, pivot, pos, size):
    return {"type": "RectTransform", "anchorMin": list(anchor_min), "anchorMax": list(anchor_max),
            "pivot": list(pivot), "anchoredPosition": list(pos), "sizeDelta": list(size)}


def node(name, components, children=None, active=True, rotation=None, position=None):
    n = {"name": name, "components": components}
    if children:
        n["children"] = children
    if not active:
        n["active"] = False
    if rotation is not None:
        n["rotation"] = list(rotation)
    if position is not None:
        n["position"] = list(position)
    return n


def at(anchor, pos, size, pivot=None):
    """A fixed-size widget placed at one anchor point."""
    return rect(anchor, anchor, pivot or anchor, pos, size)


def fill(inset=(0, 0)):
    """Stretches over the parent, shrunk by inset on each axis."""
    return rect((0, 0), (1, 1), (0.5, 0.5), (0, 0), (-inset[0], -inset[1]))


def image(color, raycast=True, **extra):
    c = {"type": "Image", "color": color}
    if not raycast:
        c["raycastTarget"] = False
    c.update(extra)
    return c


def text(value, size, color=INK, align="MiddleCenter", bold=False, **extra):
    c = {"type": "Text", "text": value, "fontSize": size, "color": color, "alignment": align,
         "raycastTarget": False}
    if bold:
        c["font"] = BOLD
    c.update(extra)
    return c


def label(name, layout, value, size, color=INK, align="MiddleCenter", bold=False, **extra):
    return node(name, [layout, text(value, size, color, align, bold, **extra)])


def panel(name, layout, color, children=None, active=True, edge=None):
    kids = []
    if edge:
        kids.append(node("Edge", [rect((0, 1), (1, 1), (0.5, 1), (0, 0), (0, 6)), image(edge, raycast=False)]))
    kids.extend(children or [])
    return node(name, [layout, image(color)], kids, active)


def call(target, component, method, argument=None):
    c = {"target": {"ref": target, "component": component}, "method": method}
    if argument is not None:
        c["argument"] = str(argument)
    return c


def button(name, layout, caption, color, size=26, ink=INK, calls=None, children=None, active=True):
    b = {"type": "Button"}
    if calls:
        b["onClick"] = {"calls": calls}
    kids = [label("Label", fill((16, 0)), caption, size, ink, bold=True)] + (children or [])
    return node(name, [layout, image(color), b], kids, active)


def coin_icon(name, layout):
    # Two gold squares, one turned by 45 degrees: an eight-pointed coin mark.
    return node(name, [layout], [
        node("A", [fill(), image(GOLD, raycast=False)]),
        node("B", [fill(), image("#FFB020", raycast=False)], rotation=(0, 0, 45)),
        node("Core", [fill((12, 12)), image("#FFE28A", raycast=False)]),
    ])


def gem_icon(name, layout):
    return node(name, [layout], [
        node("Stone", [fill((4, 4)), image(GEM, raycast=False)], rotation=(0, 0, 45)),
        node("Shine", [at((0.5, 0.5), (-3, 3), (8, 8)), image("#E8FDFF", raycast=False)], rotation=(0, 0, 45)),
    ])


def canvas(children):
    return node("Canvas", [{"type": "Canvas", "sortingOrder": 0},
                           {"type": "CanvasScaler", "referenceResolution": [1280, 720], "matchWidthOrHeight": 0.5}],
                children)


def mix(a, b, t):
    ca = [int(a[i:i + 2], 16) for i in (1, 3, 5)]
    cb = [int(b[i:i + 2], 16) for i in (1, 3, 5)]
    return "#" + "".join(f"{round(x + (y - x) * t):02X}" for x, y in zip(ca, cb))


def backdrop(name="Backdrop", top="#0B1322", bottom="#1F3354", bands=28):
    # Horizontal bands from top to bottom colour read as a soft vertical gradient.
    kids = []
    for i in range(bands):
        lo, hi = i / bands, (i + 1) / bands
        kids.append(node(f"Band{i}", [rect((0, lo), (1, hi), (0.5, 0.5), (0, 0), (0, 1)),
                                      image(mix(bottom, top, (i + 0.5) / bands), raycast=False)]))
    return node(name, [fill(), image(bottom)], kids)


def wordmark(name, pos, size):
    return node(name, [at((0.5, 0.5), pos, (900, size * 1.4))], [
        label("Shadow", rect((0, 0), (1, 1), (0.5, 0.5), (4, -4), (0, 0)), "FREEWHEEL", size, "#00000080", bold=True),
        label("Word", fill(), "FREEWHEEL", size, INK, bold=True),
    ])


# Start scene -----------------------------------------------------------------------------------

def start_scene():
    ctrl = "StartController"
    ui = "PrivacyTermsOfUseUI"
    consent = node("ConsentPage", [fill()], [
        backdrop(),
        wordmark("Logo", (0, 272), 56),
        panel("Card", at((0.5, 0.5), (0, -40), (760, 440)), CARD, edge=ACCENT, children=[
            label("Title", at((0.5, 1), (0, -54), (680, 44)), "Before you ride", 32, bold=True),
            label("Body", at((0.5, 1), (0, -116), (660, 110)),
                  "We use your data to save your progress, to show ads and to improve the game. "
                  "Please read our Privacy Policy and Terms of Use. By tapping Accept & Continue you agree to both.",
                  20, MUTED, "UpperCenter"),
            button("PrivacyButton", at((0.5, 1), (-170, -236), (300, 52)), "Privacy Policy", "#1E3558", 22, ink="#9CCBFF",
                   calls=[call(ctrl, ui, "ButtonClickPrivacyLink")]),
            button("TermsButton", at((0.5, 1), (170, -236), (300, 52)), "Terms of Use", "#1E3558", 22, ink="#9CCBFF",
                   calls=[call(ctrl, ui, "ButtonClickTermsOfUse")]),
            button("QuitButton", at((0.5, 0), (-170, 40), (300, 64)), "Quit", "#3A4658", 26,
                   calls=[call(ctrl, ui, "ButtonClose")]),
            button("ContinueButton", at((0.5, 0), (170, 40), (300, 64)), "Accept & Continue", GREEN, 24,
                   calls=[call(ctrl, ui, "ButtonContinue")]),
        ]),
    ])
    loading = node("LoadingPage", [fill()], [
        backdrop(),
        wordmark("Logo", (0, 110), 84),
        label("Tagline", at((0.5, 0.5), (0, 30), (800, 36)), "Race the city. Own the streets.", 24, MUTED),
        label("PercentBig", at((0.5, 0.5), (0, -60), (300, 64)), "0%", 52, INK, bold=True),
        node("Bar", [at((0.5, 0.5), (0, -130), (720, 34)), image("#0A1220")], [
            node("Fill", [fill((8, 8)), image(ACCENT, raycast=False, imageType="Filled", fillMethod="Horizontal",
                                               fillAmount=0)]),
            label("Percent", rect((0, 0), (1, 1), (0.5, 0.5), (-14, 0), (-28, 0)), "0%", 18, INK, "MiddleRight",
                  bold=True),
        ]),
        label("Status", at((0.5, 0.5), (-260, -178), (200, 30)), "Loading…", 20, MUTED, "MiddleLeft"),
        label("Tip", at((0.5, 0), (0, 60), (1000, 30)),
              "Tip: pass the checkpoints in order. The finish line appears near the end of the course.", 18, MUTED),
    ], active=False)
    splash = node("Splash", [fill(), image("#0B1322")], [
        node("Stripe", [rect((0, 0.5), (1, 0.5), (0.5, 0.5), (0, -70), (0, 6)), image(ACCENT, raycast=False)]),
        wordmark("Logo", (0, 30), 110),
        label("Studio", at((0.5, 0.5), (0, -120), (800, 40)), "TAVIK GAMES PRESENTS", 22, MUTED, bold=True),
        label("Version", at((1, 0), (-24, 20), (300, 28), (1, 0)), "v1.0.0", 16, "#5E6E86", "LowerRight"),
    ])
    page = "Canvas/LoadingPage"
    controller = node(ctrl, [{
        "type": ui,
        "splashScreen": {"ref": "Canvas/Splash"},
        "loading_Page": {"ref": page},
        "progressBar_LP": {"ref": page + "/Bar/Fill", "component": "Image"},
        "loadingInt_LP": [{"ref": page + "/Bar/Percent", "component": "Text"},
                          {"ref": page + "/PercentBig", "component": "Text"}],
        "privacyPolicyUrl": "https://tavikgames.example/freewheel/privacy-policy",
        "termsOfUseUrl": "https://tavikgames.example/freewheel/terms-of-use",
    }])
    camera = {"name": "Main Camera", "tag": "MainCamera", "position": [0, 1, -10],
              "components": [{"type": "Camera", "clearFlags": "SolidColor", "backgroundColor": NAVY}]}
    return {"comment": "First scene: splash, one-time consent, loading to the menu. Generated by tools/ContentGen/menu.py.",
            "objects": [camera, canvas([consent, loading, splash]), controller, publisher_services()]}


def publisher_services():
    # The ad controller keeps its object across scene loads, so the settings, the games list and the
    # in-house pictures fetched at start stay with it for the whole session.
    return {"name": "PublisherServices", "components": [
        {"type": "TavikBridge"},
        {"type": "TavikSettings"},
        {"type": "TavikGames"},
        {"type": "TavikInHouseAds"},
        {"type": "GoogleAdMobController", "useTestAds": True,
         "highECPMAdmobController": {"ref": "PublisherServices", "component": "GoogleAdMobControllerHF"}},
        {"type": "GoogleAdMobControllerHF"},
    ]}


# Menu scene: 3D room -----------------------------------------------------------------------------

def mesh(name, kind, color, position=(0, 0, 0), rotation=(0, 0, 0), scale=(1, 1, 1), children=None):
    n = {"name": name, "position": list(position), "rotation": list(rotation), "scale": list(scale),
         "components": [{"type": "MeshRenderer", "mesh": kind, "color": color}]}
    if children:
        n["children"] = children
    return n


def show_bicycle(n):
    # The riding templates on show: their bodies held kinematic and the rider logic off, so they stand still.
    kinematic = {"isKinematic": True, "useGravity": False}
    return {"name": f"Bicycle{n}", "prefab": f"Bicycle{n}", "active": n == 1,
            "position": [0, 0, 0], "rotation": [0, 0, 0],
            "overrides": [
                {"component": "BicycleController", "set": {"enabled": False}},
                {"component": "BicycleStatus", "set": {"enabled": False}},
                {"path": "Rider", "component": "CyclistAnimController", "set": {"enabled": False}},
                {"path": "Rider", "component": "ProceduralIKHandler", "set": {"enabled": False}},
                {"component": "Rigidbody", "set": kinematic},
                {"path": "FPhysicsWheel", "component": "Rigidbody", "set": kinematic},
                {"path": "RPhysicsWheel", "component": "Rigidbody", "set": kinematic},
            ]}


def room():
    wall, trim = "#2A3850", "#1C273A"
    return [
        {"name": "Environment", "components": [{"type": "RenderEnvironment", "skyTopColor": "#0B1322",
                                                 "skyHorizonColor": "#1B2A44", "fogColor": "#1B2A44",
                                                 "fogDensity": 0.01}]},
        {"name": "KeyLight", "rotation": [45, -35, 0], "components": [{"type": "Light", "color": "#FFF1DC", "intensity": 1.1}]},
        {"name": "FillLight", "rotation": [25, 140, 0], "components": [{"type": "Light", "color": "#9FC4FF", "intensity": 0.45}]},
        {"name": "Room", "children": [
            mesh("Floor", "plane", "#3A4457", scale=(2.4, 1, 2.4)),
            mesh("FloorInlay", "plane", "#2F3849", position=(0, 0.005, 0), scale=(0.9, 1, 0.9)),
            mesh("BackWall", "cube", wall, position=(0, 3.5, 7), scale=(24, 7, 0.3)),
            mesh("LeftWall", "cube", wall, position=(-9, 3.5, 0), scale=(0.3, 7, 24)),
            mesh("RightWall", "cube", wall, position=(9, 3.5, 0), scale=(0.3, 7, 24)),
            mesh("Skirting", "cube", trim, position=(0, 0.25, 6.8), scale=(24, 0.5, 0.2)),
            mesh("NeonBack", "cube", ACCENT, position=(0, 3.2, 6.83), scale=(14, 0.08, 0.05)),
            mesh("NeonBackLow", "cube", "#2F80ED", position=(0, 2.9, 6.83), scale=(10, 0.05, 0.05)),
            mesh("NeonLeft", "cube", "#2F80ED", position=(-8.83, 3.2, 0), scale=(0.05, 0.08, 12)),
            mesh("NeonRight", "cube", "#2F80ED", position=(8.83, 3.2, 0), scale=(0.05, 0.08, 12)),
            mesh("PosterA", "cube", "#33445F", position=(-4.2, 2.3, 6.8), scale=(2.4, 1.4, 0.05)),
            mesh("PosterAStripe", "cube", "#E5484D", position=(-4.2, 1.85, 6.76), scale=(2.0, 0.12, 0.03)),
            mesh("PosterB", "cube", "#33445F", position=(4.2, 2.3, 6.8), scale=(2.4, 1.4, 0.05)),
            mesh("PosterBStripe", "cube", "#2DBE60", position=(4.2, 1.85, 6.76), scale=(2.0, 0.12, 0.03)),
            mesh("ShelfL", "cube", "#4A5A75", position=(-6.5, 1.2, 5.5), scale=(3, 0.1, 1)),
            mesh("TyreL1", "torus", "#15181E", position=(-7.3, 1.62, 5.5), rotation=(90, 0, 0), scale=(0.7, 0.7, 0.7)),
            mesh("TyreL2", "torus", "#15181E", position=(-5.9, 1.62, 5.5), rotation=(90, 0, 0), scale=(0.7, 0.7, 0.7)),
            mesh("ShelfR", "cube", "#4A5A75", position=(6.5, 1.2, 5.5), scale=(3, 0.1, 1)),
            mesh("HelmetR", "sphere", "#FFB800", position=(6.0, 1.45, 5.5), scale=(0.45, 0.4, 0.5)),
            mesh("BottleR", "cylinder", "#3DD9EB", position=(7.0, 1.45, 5.5), scale=(0.14, 0.4, 0.14)),
            mesh("Podium", "cylinder", "#7D889B", position=(0, 0.15, 0), scale=(2.5, 0.3, 2.5)),
            mesh("PodiumRing", "cylinder", "#C98F00", position=(0, 0.02, 0), scale=(2.8, 0.04, 2.8)),
            mesh("PodiumTop", "cylinder", "#A7B1C2", position=(0, 0.305, 0), scale=(2.3, 0.02, 2.3)),
        ]},
        {"name": "Turntable", "position": [0, 0.32, 0], "rotation": [0, 60, 0],
         "components": [{"type": "Rotator", "degreesPerSecond": [0, 18, 0]}],
         "children": [show_bicycle(n) for n in range(1, BICYCLES + 1)]},
        {"name": "CameraPointMenu", "position": MENU_POSE[0], "rotation": MENU_POSE[1]},
        {"name": "CameraPointSelection", "position": GARAGE_POSE[0], "rotation": GARAGE_POSE[1]},
        {"name": "CameraGrp", "position": MENU_POSE[0], "rotation": MENU_POSE[1], "children": [
            {"name": "Main Camera", "tag": "MainCamera", "components": [
                {"type": "Camera", "fieldOfView": 55, "nearClipPlane": 0.1, "farClipPlane": 200},
                {"type": "AudioListener"}]},
        ]},
    ]


# Menu scene: pages -------------------------------------------------------------------------------

MM = "MenuManager"


def mm_call(method, argument=None):
    return [call(MM, MM, method, argument)]


def top_bar():
    def pill(name, x, icon, value_name):
        return node(name, [at((1, 1), (x, -41), (180, 52), (1, 0.5)), image("#0A1220CC")], [
            icon,
            label(value_name, rect((0, 0), (1, 1), (0.5, 0.5), (30, 0), (-80, 0)), "0", 26, INK, "MiddleLeft", bold=True),
        ])
    return node("TopBar", [rect((0, 1), (1, 1), (0.5, 1), (0, 0), (0, 82)), image("#0A122099", raycast=False)], [
        label("Title", at((0, 0.5), (32, 0), (400, 50), (0, 0.5)), "FREEWHEEL", 34, INK, "MiddleLeft", bold=True),
        pill("CoinPill", -224, coin_icon("Icon", at((0, 0.5), (16, 0), (30, 30))), "Value"),
        pill("GemPill", -28, gem_icon("Icon", at((0, 0.5), (16, 0), (30, 30))), "Value"),
    ])


def side_menu():
    menu_buttons = [
        ("LevelButton", "LEVELS", BLUE, None),
        ("SettingsButton", "SETTINGS", "#3A4658", None),
        ("BMXButton", "BMX MODE", "#8E44AD", mm_call("PlayBMX")),
    ]
    kids = [
        label("Heading", at((0.5, 1), (0, -18), (280, 40)), "MAIN MENU", 20, MUTED, bold=True),
        node("RewardCard", [at((0.5, 1), (0, -66), (280, 124)), image("#0A1220CC")], [
            label("Caption", at((0.5, 1), (0, -22), (260, 30)), "NEXT RACE REWARD", 17, ACCENT, bold=True),
            coin_icon("CoinIcon", at((0, 0.5), (36, -2), (26, 26))),
            label("RewardCoins", at((0, 0.5), (76, -2), (190, 34), (0, 0.5)), "200 Coins", 24, INK, "MiddleLeft", bold=True),
            gem_icon("GemIcon", at((0, 0.5), (36, -40), (26, 26))),
            label("RewardGems", at((0, 0.5), (76, -40), (190, 34), (0, 0.5)), "5 Gems", 24, INK, "MiddleLeft", bold=True),
        ]),
    ]
    for i, (name, caption, color, calls) in enumerate(menu_buttons):
        kids.append(button(name, at((0.5, 1), (0, -214 - i * 82), (280, 66)), caption, color, 26, calls=calls))
    return node("SideMenu", [at((0, 0.5), (30, -30), (320, 478), (0, 0.5)), image("#101B2ED9")], kids)


def play_button():
    return button("PlayButton", at((1, 0), (-40, 40), (320, 96), (1, 0)), "PLAY", GREEN, 40, children=[
        node("Shine", [rect((0, 1), (1, 1), (0.5, 1), (0, 0), (0, 8)), image("#FFFFFF40", raycast=False)]),
    ])


def stat_row(name, y, caption):
    # The bar is scaled from its left edge; the slanted cap sits at the bar's end and moves with it.
    return node(name, [at((0.5, 1), (0, y), (330, 56))], [
        label("Caption", at((0, 1), (0, 0), (200, 24), (0, 1)), caption, 18, MUTED, "UpperLeft", bold=True),
        node("Track", [at((0, 0), (0, 6), (284, 20), (0, 0)), image("#0A1220")], [
            node("Fill", [rect((0, 0), (0, 1), (0, 0.5), (0, 0), (284, 0)), image(ACCENT, raycast=False)]),
            node("Cap", [rect((1, 0), (1, 1), (0.5, 0.5), (0, 0), (10, 8)), image("#FFE28A", raycast=False)],
                 rotation=(0, 0, -22)),
        ]),
    ])


def bicycle_page():
    p = "Canvas/BicyclePage"
    info = node("InfoPanel", [at((1, 0.5), (-30, -40), (380, 440), (1, 0.5)), image("#16233A")], [
        node("Edge", [rect((0, 1), (1, 1), (0.5, 1), (0, 0), (0, 6)), image(ACCENT, raycast=False)]),
        label("Name", at((0.5, 1), (0, -44), (340, 48)), "Bicycle 1", 34, INK, bold=True),
        node("PriceRow", [at((0.5, 1), (0, -104), (330, 48)), image("#0A1220")], [
            label("Caption", at((0, 0.5), (16, 0), (120, 40), (0, 0.5)), "PRICE", 18, MUTED, "MiddleLeft", bold=True),
            coin_icon("CoinIcon", at((1, 0.5), (-150, 0), (26, 26))),
            label("Price", at((1, 0.5), (-16, 0), (120, 40), (1, 0.5)), "0", 26, GOLD, "MiddleRight", bold=True),
        ]),
        stat_row("Power", -166, "POWER"),
        stat_row("TopSpeed", -238, "TOP SPEED"),
        button("BuyButton", at((0.5, 0), (0, 40), (330, 80)), "BUY", GOLD, 34, ink="#2B1D00", active=False),
        button("RaceNowButton", at((0.5, 0), (0, 40), (330, 80)), "RACE NOW", GREEN, 34),
    ])
    return node("BicyclePage", [fill()], [
        info,
        button("BackButton", at((0, 1), (30, -110), (160, 56), (0, 1)), "◀  BACK", "#3A4658", 22,
               calls=mm_call("HideBicyclePage")),
        button("PreButton", at((0, 0.5), (60, -20), (84, 84), (0, 0.5)), "◀", "#0A1220CC", 38),
        button("NextButton", at((0.5, 0.5), (170, -20), (84, 84)), "▶", "#0A1220CC", 38),
    ], active=False), p


def padlock(name):
    # Drawn lock: a dark veil over the button, a shackle of three bars and the body.
    metal = "#C7CFDB"
    return node(name, [fill(), image("#0A1220F2", raycast=False)], [
        node("ShackleL", [at((0.5, 0.5), (-11, 14), (6, 22)), image(metal, raycast=False)]),
        node("ShackleR", [at((0.5, 0.5), (11, 14), (6, 22)), image(metal, raycast=False)]),
        node("ShackleTop", [at((0.5, 0.5), (0, 25), (28, 6)), image(metal, raycast=False)]),
        node("Body", [at((0.5, 0.5), (0, -4), (40, 30)), image(metal, raycast=False)]),
        node("Hole", [at((0.5, 0.5), (0, -4), (6, 12)), image("#2A3344", raycast=False)]),
    ])


def level_page():
    tiles = []
    for n in range(1, LEVELS + 1):
        col, row = (n - 1) % 5, (n - 1) // 5
        tiles.append(button(f"Level{n}", at((0.5, 1), (-240 + col * 120, -100 - row * 122), (104, 104)),
                            "", "#24395C", calls=mm_call("ButtonLevelClick", n), children=[
                                label("Number", at((0.5, 0.5), (0, 8), (100, 60)), str(n), 44, INK, bold=True),
                                label("Caption", at((0.5, 0), (0, 16), (100, 22)), "LEVEL", 14, MUTED, bold=True),
                                padlock("Lock"),
                            ]))
    card = panel("Card", at((0.5, 0.5), (55, 20), (660, 440)), "#16233A", edge=ACCENT, children=[
        label("Title", at((0.5, 1), (0, -50), (600, 48)), "SELECT LEVEL", 32, bold=True),
        label("Hint", at((0, 0), (30, 36), (420, 30), (0, 0)), "Win a race to unlock the next level.", 18, MUTED, "MiddleLeft"),
        button("DoneButton", at((1, 0), (-24, 20), (170, 56), (1, 0)), "DONE", BLUE, 24,
               calls=[call("Canvas/LevelSelectionPage", "RectTransform", "SetActive", "false")]),
    ] + tiles)
    return node("LevelSelectionPage", [fill()], [card], active=False)


def switch(name, y, caption, pref):
    path = f"Canvas/SettingsPage/Card/{name}/Switch"
    return node(name, [at((0.5, 1), (0, y), (420, 70)), image("#0A1220")], [
        label("Caption", at((0, 0.5), (24, 0), (220, 40), (0, 0.5)), caption, 26, INK, "MiddleLeft", bold=True),
        node("Switch", [at((1, 0.5), (-20, 0), (120, 48), (1, 0.5)), image(GREEN),
                        {"type": "Button"},
                        {"type": "SwitchButton", "img": {"ref": path, "component": "Image"}, "prefId": pref},
                        {"type": "SwitchLook", "prefId": pref, "track": {"ref": path, "component": "Image"},
                         "knob": {"ref": path + "/Knob", "component": "RectTransform"},
                         "caption": {"ref": path + "/State", "component": "Text"}, "knobTravel": 32,
                         "captionTravel": 24}], [
            label("State", at((0.5, 0.5), (-24, 0), (60, 40)), "ON", 18, "#0A1220", bold=True),
            node("Knob", [at((0.5, 0.5), (32, 0), (44, 40)), image("#FFFFFF", raycast=False)]),
        ]),
    ])


def settings_page():
    card = panel("Card", at((0.5, 0.5), (0, -10), (520, 400)), "#16233A", edge=ACCENT, children=[
        label("Title", at((0.5, 1), (0, -46), (440, 48)), "SETTINGS", 32, bold=True),
        switch("Sound", -110, "Sound", "Sound"),
        switch("Music", -196, "Music", "Music"),
        button("OkButton", at((0.5, 0), (0, 36), (220, 64)), "OK", GREEN, 28),
    ])
    return node("SettingsPage", [fill(), image("#05091299")], [card], active=False)


def spinner(name, pos, dots=8, radius=26):
    # A ring of dots fading round the circle; the whole ring turns.
    kids = []
    for i in range(dots):
        angle = 2 * math.pi * i / dots
        alpha = round(255 * (1 - 0.8 * i / dots))
        kids.append(node(f"Dot{i}", [at((0.5, 0.5), (round(radius * math.cos(angle), 2), round(radius * math.sin(angle), 2)), (12, 12)),
                                     image(f"{ACCENT}{alpha:02X}", raycast=False)], rotation=(0, 0, 45)))
    return node(name, [at((0.5, 0.5), pos, (70, 70)), {"type": "Rotator", "degreesPerSecond": [0, 0, 300]}], kids)


def menu_loading_page():
    return node("LoadingPage", [fill()], [
        backdrop(),
        wordmark("Logo", (0, 90), 72),
        spinner("Spinner", (0, -70)),
        label("Status", at((0.5, 0.5), (0, -140), (600, 40)), "Getting the race ready…", 24, MUTED),
        label("Tip", at((0.5, 0), (0, 60), (1000, 30)),
              "Tip: the better your bike's power and top speed, the easier the podium.", 18, MUTED),
    ], active=False)


def sound_manager():
    effects = [("click", "sfx_click", 0.8), ("checkpoint", "sfx_checkpoint", 0.9), ("finshLine", "sfx_finish_line", 1.0),
               ("raceCounter", "sfx_race_counter", 0.9), ("coin", "sfx_coin", 0.7), ("star", "sfx_star", 0.9),
               ("failed", "sfx_failed", 1.0), ("completed", "sfx_completed", 1.0)]
    pool = [f"Effect{i}" for i in range(1, 5)]
    src = lambda name: {"ref": f"SoundManager/{name}", "component": "AudioSource"}
    music = lambda name, clip: {"name": name, "components": [{"type": "AudioSource", "clip": clip, "loop": True,
                                                             "playOnAwake": False, "volume": 0.6}]}
    return {"name": "SoundManager", "components": [{
        "type": "SoundManager",
        "bgAS": src("Music"), "ingameClip": "music_race_layer1", "menuClip": "music_menu_layer1",
        "volumeBgIngame": 0.5, "volumeBgMenu": 0.6, "volumeBg2Ingame": 0.4, "volumeBg2Menu": 0.35,
        "bgAS2": src("Music2"), "ingameClip2": "music_race_layer2", "menuClip2": "music_menu_layer2",
        "listOfSoundContent": [{"clip": c, "soundType": t, "volume": v} for t, c, v in effects],
        "listOfAudioSource": [src(p) for p in pool],
    }], "children": [music("Music", "music_menu_layer1"), music("Music2", "music_menu_layer2")] +
        [{"name": p, "components": [{"type": "AudioSource", "playOnAwake": False}]} for p in pool]}


def stats():
    # Display values follow the templates' tuning (drive force 520 + 45 n, top speed 11 + 0.55 n).
    power = [0.0] + [round(0.25 + 0.75 * (n - 1) / (BICYCLES - 1), 3) for n in range(1, BICYCLES + 1)]
    speed = [0.0] + [round(0.35 + 0.65 * (n - 1) / (BICYCLES - 1), 3) for n in range(1, BICYCLES + 1)]
    return power, speed


def rewards():
    table = [{"rewardGems": 5 + (n - 1), "rewardCoins": 200 + 50 * (n - 1)} for n in range(1, LEVELS + 1)]
    return [table[0]] + table


def menu_manager(bicycle_path):
    ref = lambda path, comp=None: {"ref": path, "component": comp} if comp else {"ref": path}
    side = "Canvas/SideMenu"
    page = bicycle_path + "/InfoPanel"
    feature = lambda row: {"barScaler": ref(f"{page}/{row}/Track/Fill", "RectTransform"),
                           "diagonal": ref(f"{page}/{row}/Track/Cap", "RectTransform")}
    levels = [{"lockImag": None, "btn": None}] + [
        {"lockImag": ref(f"Canvas/LevelSelectionPage/Card/Level{n}/Lock"),
         "btn": ref(f"Canvas/LevelSelectionPage/Card/Level{n}", "Button")} for n in range(1, LEVELS + 1)]
    power, speed = stats()
    return {"name": MM, "components": [{
        "type": MM,
        "cameraGrp": ref("CameraGrp"), "cameraPointMenu": ref("CameraPointMenu"),
        "cameraPointSelection": ref("CameraPointSelection"),
        "listOfRaceReward": rewards(),
        "textCoins": ref("Canvas/TopBar/CoinPill/Value", "Text"), "textGems": ref("Canvas/TopBar/GemPill/Value", "Text"),
        "btnBuyBicycle": ref(f"{page}/BuyButton", "Button"), "btnRaceNow": ref(f"{page}/RaceNowButton", "Button"),
        "btnPlay": ref("Canvas/PlayButton", "Button"), "btnLevel": ref(f"{side}/LevelButton", "Button"),
        "btnNextBicycle": ref(f"{bicycle_path}/NextButton", "Button"),
        "btnPreBicycle": ref(f"{bicycle_path}/PreButton", "Button"),
        "btnSettings": ref(f"{side}/SettingsButton", "Button"),
        "btnOkSettings": ref("Canvas/SettingsPage/Card/OkButton", "Button"),
        "settingsPage": ref("Canvas/SettingsPage"), "levelSelectionPage": ref("Canvas/LevelSelectionPage"),
        "listOfLevels": levels,
        "bicyclePage": ref(bicycle_path),
        "bicycles": [ref("Turntable/Bicycle0")] + [ref(f"Turntable/Bicycle{n}") for n in range(1, BICYCLES + 1)],
        "textBicyclePrice": ref(f"{page}/PriceRow/Price", "Text"),
        "listOfPower": power, "listOfTopSpeed": speed,
        "featurePower": feature("Power"), "featureTopSpeed": feature("TopSpeed"),
        "textBicycleName": ref(f"{page}/Name", "Text"),
        "textRaceRewardGems": ref(f"{side}/RewardCard/RewardGems", "Text"),
        "textRaceRewardCoins": ref(f"{side}/RewardCard/RewardCoins", "Text"),
        "sideMenuPanel": ref(side), "sideMenuInPos": ref("SideMenuInPos"), "sideMenuOutPos": ref("SideMenuOutPos"),
        "loadingPage": ref("Canvas/LoadingPage"),
    }]}


def menu_scene():
    garage, garage_path = bicycle_page()
    objects = room()
    # Entry 0 of the bicycle list is a placeholder the garage never shows.
    objects[-4]["children"].insert(0, {"name": "Bicycle0", "active": False})
    objects += [
        canvas([top_bar(), side_menu(), play_button(), garage, level_page(), settings_page(), menu_loading_page()]),
        {"name": "SideMenuInPos", "position": [0, 0, 0]},
        {"name": "SideMenuOutPos", "position": [-380, 0, 0]},
        menu_manager(garage_path),
        sound_manager(),
    ]
    return {"comment": "Main menu and garage. Generated by tools/ContentGen/menu.py.", "objects": objects}


def in_app_review():
    return {"comment": "Created once per install by the BMX result page: asks for a store review.",
            "object": {"name": "InAppReview", "components": [{"type": "GooglePlayRate"}]}}


def write(folder, name, data):
    path = os.path.join(ROOT, folder, name + ".json")
    with open(path, "w", encoding="utf-8") as f:
        json.dump(data, f, indent=1, ensure_ascii=False)
        f.write("\n")


def find(root, path):
    n = root
    for part in path.split("/"):
        n = next(c for c in n.get("children", n.get("objects", [])) if c["name"] == part)
    return n


def component(n, kind):
    return next(c for c in n["components"] if c["type"] == kind)


def previews():
    """Menu variants with one page open, for looking at layouts in a window (not shipped)."""
    power, speed = stats()
    out = {}
    for key, bike in (("Garage", 1), ("GarageLocked", 4)):
        scene = menu_scene()
        cam = find(scene, "CameraGrp")
        cam["position"], cam["rotation"] = GARAGE_POSE
        find(scene, "Canvas/BicyclePage")["active"] = True
        find(scene, "Canvas/PlayButton")["active"] = False
        find(scene, "SideMenuInPos")["position"] = [-380, 0, 0]
        find(scene, "Canvas/SideMenu")["position"] = [-380, 0, 0]
        for n in range(1, BICYCLES + 1):
            find(scene, f"Turntable/Bicycle{n}")["active"] = n == bike
        info = "Canvas/BicyclePage/InfoPanel"
        component(find(scene, info + "/Name"), "Text")["text"] = f"Bicycle {bike}"
        component(find(scene, info + "/PriceRow/Price"), "Text")["text"] = ["0", "0", "2,500", "3,200", "4,500"][bike]
        find(scene, info + "/BuyButton")["active"] = bike > 1
        find(scene, info + "/RaceNowButton")["active"] = bike == 1
        for row, values in (("Power", power), ("TopSpeed", speed)):
            v = values[bike]
            find(scene, f"{info}/{row}/Track/Fill")["scale"] = [v, 1, 1]
            component(find(scene, f"{info}/{row}/Track/Cap"), "RectTransform")["anchoredPosition"] = [(1 - v) * -284, 0]
        out["MenuPreview" + key] = scene
    for key, page in (("Levels", "LevelSelectionPage"), ("Settings", "SettingsPage"), ("Loading", "LoadingPage")):
        scene = menu_scene()
        find(scene, "Canvas/" + page)["active"] = True
        find(scene, "Canvas/LevelSelectionPage/Card/Level1/Lock")["active"] = False
        out["MenuPreview" + key] = scene
    scene = menu_scene()
    scene["objects"].append({"name": "InAppReview", "prefab": "InAppReview"})
    out["MenuPreviewReview"] = scene
    return out


def main():
    write("scenes", "Start", start_scene())
    write("scenes", "Menu", menu_scene())
    write("resources", "InAppReview", in_app_review())
    if len(sys.argv) == 3 and sys.argv[1] == "--previews":
        for name, scene in previews().items():
            with open(os.path.join(sys.argv[2], name + ".json"), "w", encoding="utf-8") as f:
                json.dump(scene, f, indent=1, ensure_ascii=False)


if __name__ == "__main__":
    main()
