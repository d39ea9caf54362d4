#!/usr/bin/env python3
# Writes the front end's scenes ("Main", "LevelSelect", "Leaderboards", "CreditsScreen", "AchievementsScene"), the
# level-select button templates and the menu clips from the layout below. Run from the repository root after changing
# the layout; the scene files are data, this script only saves typing them.
import json, os

ATLAS = 'GUI/MenuAtlas'
FONT = 'GUI/Fonts/TiboFont'
CLICK = 'Audio/Sfx/button'
GOLD = [1, 0.86, 0.4, 1]
INK = [0.16, 0.12, 0.22, 1]


def write(path, data):
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, 'w', encoding='utf-8') as f:
        json.dump(data, f, indent=1, ensure_ascii=False)
        f.write('\n')


def ref(i):
    return {"ref": i}


def node(name, pos=None, comps=None, children=None, active=True, scale=None, oid=None):
    n = {"name": name}
    if oid: n["id"] = oid
    if not active: n["active"] = False
    if pos is not None: n["position"] = list(pos) + [0] * (3 - len(pos))
    if scale is not None: n["scale"] = scale
    n["components"] = comps or []
    if children: n["children"] = children
    return n


def comp(t, fields=None, cid=None, enabled=True):
    c = {"type": t}
    if cid: c["id"] = cid
    if not enabled: c["enabled"] = False
    c["fields"] = fields or {}
    return c


def sprite(name, w, h, depth, kind='Simple', color=None, cid=None, extra=None):
    f = {"atlas": ATLAS, "spriteName": name, "type": kind, "width": w, "height": h, "depth": depth}
    if color: f["color"] = color
    if extra: f.update(extra)
    return comp("UISprite", f, cid)


def label(size, depth, text='', tid=None, color=None, align='Center', cid=None, effect='Outline', width=None, extra=None, file='Vondrel'):
    f = {"font": FONT, "text": text, "fontSize": size, "depth": depth, "alignment": align,
         "effectStyle": effect, "effectColor": [0.05, 0.04, 0.12, 0.85], "effectDistance": [3, 3]}
    if color: f["color"] = color
    if width:
        f["width"] = width; f["overflowMethod"] = "ResizeHeight"; f["multiLine"] = True
    if extra: f.update(extra)
    out = [comp("UILabel", f, cid)]
    if tid: out.append(comp("UILabelTranslation", {"TranslationFile": file, "TextID": tid, "JPScale": 1}))
    return out


def text_node(name, pos, size, tid=None, text='', color=None, depth=6, align='Center', cid=None, width=None, effect='Outline', active=True):
    return node(name, pos, label(size, depth, text, tid, color, align, cid, effect, width), active=active)


def glow(size_w, size_h, depth, halo=False):
    look = sprite('glow', int(size_w * 1.45), int(size_h * 1.45), depth, 'Simple', [1, 0.95, 0.6, 1]) if halo else \
        sprite('glow_frame', size_w, size_h, depth, 'Sliced', [1, 0.92, 0.55, 1])
    return node("Glow", None, [
        look,
        comp("WidgetColorChanger", {"color": [1, 0.92, 0.55, 0]}),
        comp("Animation", {"clip": "Clips/GUI/MenuButtonGlow", "playAutomatically": False}),
    ])


def nav(cid, kind="UIButtonKeysMorvane", **links):
    f = {}
    for k, v in links.items():
        if k == 'start': f["startsSelected"] = v
        elif k == 'toggle': f["toggle"] = ref(v)
        elif v: f["selectOn" + k.capitalize()] = ref(v)
    return comp(kind, f, cid)


def button(name, pos, bg, w, h, target, fn, key, links, glyph=None, glyph_size=None, tid=None, text_size=44, text_pos=None,
           look="MorvaneButton", kind="UIButtonKeysMorvane", extra_comps=None, active=True, caption=None, oid=None, glyph_id=None,
           round_=True, text_color=None):
    comps = [
        sprite(bg, w, h, 2, 'Simple' if round_ else 'Sliced', cid=name.replace(' ', '') + "_bg"),
        comp("UIBoxCollider", {}),
        comp("UIImageButton", {"target": ref(name.replace(' ', '') + "_bg"), "normalSprite": bg, "hoverSprite": bg, "pressedSprite": bg + "_p"}),
    ]
    if fn: comps.append(comp("UIButtonMessage", {"target": ref(target), "functionName": fn}))
    comps.append(nav(key, kind, **links))
    comps.append(comp(look, {}))
    comps.append(comp("TweenScaleMorvane", {}, enabled=False))
    comps.append(comp("UIButtonSound", {"audioClip": CLICK, "trigger": "OnClick"}))
    comps += extra_comps or []
    kids = [glow(int(w * 1.18) + 20, int(h * 1.18) + 20, 1, halo=round_)]
    if glyph:
        gs = glyph_size or int(min(w, h) * 0.62)
        gx = 0 if not tid else -w / 2 + h * 0.55
        kids.append(node("Glyph", [gx, 4 if round_ else 6], [sprite(glyph, gs, gs, 4, cid=glyph_id)]))
    if tid:
        tx = text_pos or ([h * 0.3 if glyph else 0, 4])
        kids.append(node("Label", tx, label(text_size, 5, '', tid, text_color)))
    if caption:
        kids.append(node("Caption", [0, -h / 2 - 24], label(28, 5, '', caption, [1, 1, 1, 1])))
    return node(name, pos, comps, kids, active=active, oid=oid)


def bump(n, by):
    """Raises every widget depth in a subtree, for windows drawn over the screen."""
    for c in n.get("components", []):
        if c["type"] in ("UISprite", "UILabel", "UITexture"): c["fields"]["depth"] = c["fields"].get("depth", 0) + by
    for k in n.get("children", []): bump(k, by)
    return n


def dim(depth, blocks=False):
    comps = [sprite('white', 6000, 3000, depth, 'Sliced', [0.02, 0.03, 0.08, 0.72])]
    if blocks: comps.append(comp("UIBoxCollider", {}))
    return node("Dim", [0, 0, 1], comps)


def ui_root(children, bg_color=(0.08, 0.1, 0.22, 1)):
    return [
        node("Bootstrap", None, [comp("InitManagers", {"StatsManager": "Templates/StatsManager", "GameMngr": "Templates/GameMngr",
                                                      "AchievementManager": "Templates/AchievementManager", "AnimationCurves": "Templates/AnimationCurves"})]),
        node("Main Camera", [0, 0, -10], [comp("Camera", {"backgroundColor": list(bg_color)})]) | {"tag": "MainCamera"},
        node("RealTime", None, [comp("RealTime", {})]),
        {"name": "UI Root", "layer": 5, "components": [comp("UIRoot", {"manualHeight": 1365}), comp("CameraAdjuster", {})],
         "children": [node("Camera", None, [comp("UICamera", {"eventReceiverMask": -1, "depth": 10})])] + children},
        {"template": "Templates/AudioManager", "name": "AudioManager"},
        {"template": "Templates/MusicPlayer", "name": "MusicPlayer"},
        {"template": "Templates/MorvaneArena", "name": "MorvaneArena"},
    ]


def backdrop(material, depth=-20):
    return node("Backdrop", [0, 0, 10], [comp("UITexture", {"material": material, "width": 2430, "height": 1366, "depth": depth}),
                                        comp("UIStretch", {"style": "FillKeepingRatio"})])


def anchor(name, where, children, pos=(0, 0)):
    return node(name, list(pos), [comp("GUIAnchor", {"Anchor": where})], children)


def popup(pid):
    return node("PopUp", [0, -420, -5], [comp("UIPopUp", {"duration": 2}, pid)], [
        node("Background", None, [sprite('panel_soft', 1100, 110, 40, 'Sliced', [1, 1, 1, 0])]),
        node("Label", [0, 4], label(42, 41, '', None, [1, 1, 1, 0])),
    ])


# ---------------------------------------------------------------- clips
def clip(name, length, curves, wrap="ClampForever", events=None):
    c = {"kind": "clip", "name": name, "length": length, "frameRate": 30, "wrapMode": wrap, "curves": curves}
    if events: c["events"] = events
    write(f'content/Clips/GUI/{name}.json', c)


def curve(path, typ, prop, keys):
    return {"path": path, "type": typ, "property": prop, "keys": keys}


clip("MenuButtonGlow", 0.55, [curve("", "WidgetColorChanger", "color.a", [[0, 0, 0, 0], [0.12, 1, 0, 0], [0.55, 0.6, 0, 0]])])
clip("SlideoutItemOut", 0.25, [curve("", "Transform", "localScale.x", [[0, 0.2, 0, 0], [0.16, 1.12, 0, 0], [0.25, 1, 0, 0]]),
                               curve("", "Transform", "localScale.y", [[0, 0.2, 0, 0], [0.16, 1.12, 0, 0], [0.25, 1, 0, 0]])])
clip("SlideoutItemIn", 0.2, [curve("", "Transform", "localScale.x", [[0, 1, 0, 0], [0.2, 0.1, 0, 0]]),
                             curve("", "Transform", "localScale.y", [[0, 1, 0, 0], [0.2, 0.1, 0, 0]])])
clip("MarketWindowIn", 0.45, [curve("", "Transform", "localPosition.x", [[0, 1900, 0, 0], [0.45, 0, 0, 0]])], "Once")
clip("LevelUnlock", 0.9, [
    curve("Lock", "Transform", "localScale.x", [[0, 1, 0, 0], [0.3, 1.4, 0, 0], [0.75, 0, 0, 0]]),
    curve("Lock", "Transform", "localScale.y", [[0, 1, 0, 0], [0.3, 1.4, 0, 0], [0.75, 0, 0, 0]]),
    curve("Lock", "Transform", "localEulerAngles.z", [[0, 0, 0, 0], [0.15, -18, 0, 0], [0.3, 14, 0, 0], [0.45, 0, 0, 0]]),
    curve("Veil", "UISprite", "color.a", [[0, 1, 0, 0], [0.35, 1, 0, 0], [0.9, 0, 0, 0]]),
])
clip("CreditsPandaCycle", 10, [], "Loop", [{"time": t, "function": "BlinkToNextSpot"} for t in (0.4, 2.9, 5.4, 7.9)])
clip("PandaPop", 0.5, [curve("", "Transform", "localScale.x", [[0, 0, 0, 0], [0.3, 1.15, 0, 0], [0.5, 1, 0, 0]]),
                       curve("", "Transform", "localScale.y", [[0, 0, 0, 0], [0.3, 1.15, 0, 0], [0.5, 1, 0, 0]])])
clip("PandaWobble", 0.8, [curve("", "Transform", "localScale.x", [[0, 0, 0, 0], [0.25, 1, 0, 0]]),
                          curve("", "Transform", "localScale.y", [[0, 0, 0, 0], [0.25, 1, 0, 0]]),
                          curve("", "Transform", "localEulerAngles.z", [[0.25, 0, 0, 0], [0.4, 12, 0, 0], [0.55, -12, 0, 0], [0.8, 0, 0, 0]])])
clip("PandaHop", 0.7, [curve("", "Transform", "localScale.x", [[0, 0, 0, 0], [0.2, 1, 0, 0]]),
                       curve("", "Transform", "localScale.y", [[0, 0, 0, 0], [0.2, 1, 0, 0]]),
                       curve("", "Transform", "localPosition.y", [[0.2, 0, 0, 0], [0.4, 40, 0, 0], [0.7, 0, 0, 0]])])
clip("PandaHide", 0.3, [curve("", "Transform", "localScale.x", [[0, 1, 0, 0], [0.3, 0, 0, 0]]),
                        curve("", "Transform", "localScale.y", [[0, 1, 0, 0], [0.3, 0, 0, 0]])])
clip("ChimeSway", 3, [curve("", "Transform", "localEulerAngles.z", [[0, -6, 0, 0], [1.5, 6, 0, 0], [3, -6, 0, 0]])], "Loop")
clip("LanternSway", 4, [curve("", "Transform", "localEulerAngles.z", [[0, 0, 0, 0], [1, 5, 0, 0], [3, -5, 0, 0], [4, 0, 0, 0]])], "Loop")

# ---------------------------------------------------------------- Main
S = "screen"  # the start screen controller's object id
toggle_items = [
    # name, toggle field, handler, states (unpressed glyphs), messages, caption
    ("Tilt", "TiltControlToggle", "OnTiltToggleClicked", ["g_tilt", "g_touch"], ["TOGGLE_TILT_OFF", "TOGGLE_TILT_ON"]),
    ("Music", "MusicToggle", "OnMusicToggleClicked", ["g_music", "g_music_off"], ["TOGGLE_MUSIC_OFF", "TOGGLE_MUSIC_ON"]),
    ("Sound", "SoundToggle", "OnSoundToggleClicked", ["g_sound", "g_sound_off"], ["TOGGLE_SOUND_OFF", "TOGGLE_SOUND_ON"]),
    ("Dialog", "DialogToggle", "OnDialogToggleClicked", ["g_dialog_auto", "g_dialog_tap", "g_dialog_skip"], ["TOGGLE_DIALOG_AUTO", "TOGGLE_DIALOG_TAP", "TOGGLE_DIALOG_SKIP"]),
    ("Screen", "ScreenToggle", "OnScreenToggleClicked", ["g_screen"], ["TOGGLE_SCREEN"]),
]
GX, GY = -900, -540
bottom_left = []
names = [t[0] for t in toggle_items]
for i, (nm, field, fn, glyphs, msgs) in enumerate(toggle_items):
    up = "k_" + names[i + 1] if i + 1 < len(names) else None
    down = "k_" + names[i - 1] if i > 0 else "k_gear"
    states = [{"UnpressedName": g, "PressedName": g} for g in glyphs]
    tfields = {"Target": ref("glyph_" + nm), "ButtonSprites": states}
    if nm != "Screen":
        tfields.update({"popUp": ref("popup"), "TranslationFile": "Vondrel", "Messages": msgs})
    bottom_left.append(button(nm, [GX, GY], 'round_blue', 124, 124, S, fn, "k_" + nm,
                              dict(up=up, down=down, right="k_more", toggle="settings"), glyph=glyphs[0], glyph_id="glyph_" + nm,
                              kind="UIButtonKeysMorvaneToggle",
                              extra_comps=[comp("UIToggleWithMessage" if nm != "Screen" else "UIToggle", tfields, "t_" + nm)]))
bottom_left.insert(0, button("Settings", [GX, GY], 'round_blue', 150, 150, None, None, "k_gear",
                             dict(up="k_Tilt", right="k_more", toggle="settings"), glyph='g_gear', kind="UIButtonKeysMorvaneToggle",
                             caption="MENU_SETTINGS",
                             extra_comps=[comp("UISlideoutToggle", {"slideoutObjects": [ref("o_" + n) for n in names], "distanceBetweenObjects": 26,
                                                                     "outAnimation": "Clips/GUI/SlideoutItemOut", "inAnimation": "Clips/GUI/SlideoutItemIn",
                                                                     "timeBetweenItems": 0.06}, "settings")]))
for b, n in zip(bottom_left[1:], names):
    b["id"] = "o_" + n
side_items = [("Achievements", "OnAchievementsButtonClicked", "round_orange", "g_trophy", "ACHIEVEMENTS"),
              ("Leaderboards", "OnHighscoresButtonClicked", "round_teal", "g_podium", "LEADERBOARDS"),
              ("Credits", "OnCreditsButtonClicked", "round_purple", "g_credits", "CREDITS")]
side_nodes = []
for i, (nm, fn, bg, gl, cap) in enumerate(side_items):
    left = "k_" + side_items[i - 1][0] if i > 0 else "k_more"
    right = "k_" + side_items[i + 1][0] if i + 1 < len(side_items) else "k_link0"
    extra = []
    b = button(nm, [0, 0], bg, 130, 130, S, fn, "k_" + nm, dict(left=left, right=right, up="k_play"), glyph=gl, caption=cap,
               look="MorvaneGroupButton", oid="o_" + nm, glyph_id="glyph_" + nm)
    if nm == "Achievements":
        # the image button shows the trophy glyph, so the platform switch (V, N) can swap it
        b["components"][2] = comp("UIImageButton", {"target": ref("glyph_Achievements"), "normalSprite": "g_trophy", "hoverSprite": "g_trophy", "pressedSprite": "g_trophy"})
    side_nodes.append(b)
more = button("More", [GX + 180, GY], 'round_purple', 150, 150, None, None, "k_more",
              dict(left="k_gear", right="k_Achievements", up="k_play"), glyph='g_menu', caption="MENU_MORE",
              extra_comps=[comp("UISlideoutToggleSide", {"slideoutObjects": [ref("o_" + s[0]) for s in side_items], "distanceBetweenObjects": 80,
                                                          "outAnimation": "Clips/GUI/SlideoutItemOut", "inAnimation": "Clips/GUI/SlideoutItemIn",
                                                          "timeBetweenItems": 0.06}, "side")])
bottom_left += [more, node("SideItems", [GX + 360, GY], [], side_nodes)]

links = [("Share", "OnFacebookButtonClicked", "g_share"), ("Chirp", "OnTwitterButtonClicked", "g_chirp"),
         ("News", "OnNewsletterButtonClicked", "g_news"), ("Blog", "OnDevblogButtonClicked", "g_pencil"),
         ("Support", "OnSupportButtonClicked", "g_help"), ("Privacy", "OnPrivacyButtonClicked", "g_shield")]
bottom_right = []
for i, (nm, fn, gl) in enumerate(links):
    x = 940 - (len(links) - 1 - i) * 112
    bottom_right.append(button(nm, [x, -575], 'round_teal', 96, 96, S, fn, f"k_link{i}",
                               dict(left=f"k_link{i - 1}" if i > 0 else "k_Credits", right=f"k_link{i + 1}" if i + 1 < len(links) else None,
                                    up="k_right" if i >= 3 else "k_play"), glyph=gl))

top_left = [
    button("MoreGames", [-930, 570], 'round_orange', 120, 120, S, "OnMorvaneMarketplaceClicked", "k_games", dict(right="k_cheatsbtn", down="k_play"), glyph='g_games'),
    button("DevCheatsButton", [-800, 570], 'round_red', 100, 100, S, "ToggleDevCheats", "k_cheatsbtn", dict(left="k_games", right="k_devmenu", down="k_play"), glyph='g_wrench', oid="devcheatsbtn"),
    button("DeveloperMenuButton", [-690, 570], 'round_red', 100, 100, S, "OnDeveloperMenuClicked", "k_devmenu", dict(left="k_cheatsbtn", right="k_top", down="k_play"), glyph='g_code', oid="devmenubtn"),
    button("SocialLogin", [-560, 570], 'round_blue', 100, 100, S, "OnConnectFacebookButtonClicked", "k_social", {}, glyph='g_people', oid="social"),
]
top_right = [
    button("TopButton", [800, 570], 'round_blue', 110, 110, S, "OnTopButtonClicked", "k_top", dict(left="k_devmenu", right="k_quit", down="k_right"), glyph='g_globe', oid="topbtn"),
    button("QuitButton", [930, 570], 'round_red', 120, 120, S, "OnQuitButtonPressed", "k_quit", dict(left="k_top", down="k_right"), glyph='g_power', oid="quitbtn",
           extra_comps=[comp("UIButtonKeyBindingMorvane", {"keyDown": "BackButtonDown", "keyUp": "BackButtonUp"})]),
]
right_mid = [button("RightButton", [930, 0], 'round_blue', 110, 110, S, "OnRightButtonClicked", "k_right", dict(up="k_top", left="k_play", down="k_link5"), glyph='g_people', oid="rightbtn")]

market = node("MoreGamesWindow", [0, 0, -40], [comp("Animation", {"clip": "Clips/GUI/MarketWindowIn", "playAutomatically": False}, "market")], [
    dim(28),
    node("Frame", None, [sprite('panel', 1300, 760, 30, 'Sliced')]),
    text_node("Title", [0, 290], 72, "MORE_GAMES", color=GOLD, depth=32),
    node("Art", [0, 70], [comp("UITexture", {"material": "Levelselect/lev11", "width": 560, "height": 300, "depth": 31})]),
    text_node("Text", [0, -170], 40, "MORE_GAMES_TEXT", depth=32, width=1100),
    bump(button("Visit", [-170, -300], 'wide_green', 420, 110, S, "OnTopButtonClicked", "k_visit", dict(right="k_close"), glyph='g_globe', tid="MORE_GAMES_VISIT", text_size=40, round_=False), 40),
    button("Close", [300, -300], 'round_red', 110, 110, S, "OnCloseMorvaneMarketplaceClicked", "k_close", dict(left="k_visit"), glyph='g_close', oid="closebtn",
           extra_comps=[comp("UIButtonKeyBindingMorvane", {"keyDown": "BackButtonDown", "keyUp": "BackButtonUp"}, "closebinding")]),
])
bump(market["children"][-1], 40)
blocker = node("MarketBlocker", [0, 0, -50], [comp("UIBoxCollider", {"size": [6000, 3000, 1]}, "blocker")])

# the cheat panel: level picks, lock and unlock, stars and medals
cheat_buttons = []
grid = []
for i in range(10):
    grid.append((f"L{i + 1}", f"SelectLevel{i + 1}", None, str(i + 1)))
rows = [grid[:5], grid[5:],
        [("Unlock", "Unlock", "CHEAT_UNLOCK", None), ("Lock", "Lock", "CHEAT_LOCK", None), ("UnlockAll", "UnlockAll", "CHEAT_UNLOCK_ALL", None), ("LockAll", "LockAll", "CHEAT_LOCK_ALL", None)],
        [(f"S{i}", f"Set{i}Star", None, f"{i}") for i in range(4)],
        [(f"M{i}", f"Set{i}Medal", None, f"{i}") for i in range(6)]]
cheat_keys = [[f"k_c_{r}_{c}" for c in range(len(row))] for r, row in enumerate(rows)]
for r, row in enumerate(rows):
    n = len(row)
    wide = r == 2
    w = 300 if wide else 150
    for c, (nm, fn, tid, text) in enumerate(row):
        x = (c - (n - 1) / 2) * (w + 24)
        y = 250 - r * 130
        links_ = dict(left=cheat_keys[r][c - 1] if c > 0 else None, right=cheat_keys[r][c + 1] if c + 1 < n else None,
                      up=cheat_keys[r - 1][min(c, len(cheat_keys[r - 1]) - 1)] if r > 0 else None,
                      down=cheat_keys[r + 1][min(c, len(cheat_keys[r + 1]) - 1)] if r + 1 < len(rows) else "k_cheatclose")
        b = button("Cheat" + nm, [x, y], 'wide_blue' if r != 2 else 'wide_orange', w, 100, "cheats", fn, cheat_keys[r][c], links_,
                   tid=tid, text_size=34, round_=False)
        if text:
            b["children"].append(node("Text", [-22 if nm.startswith(("S", "M")) else 0, 4], label(40, 5, text)))
            if nm.startswith("S"): b["children"].append(node("Star", [26, 4], [sprite('star', 44, 44, 5)]))
            if nm.startswith("M"): b["children"].append(node("Medal", [26, 4], [sprite('medal', 44, 44, 5)]))
        cheat_buttons.append(b)
cheat_panel = node("DevCheats", [0, 0, -60], [comp("DevCheats", {}, "cheats")], [
    dim(48, True),
    node("Frame", None, [sprite('panel', 1700, 1000, 50, 'Sliced'), comp("UIBoxCollider", {"size": [1700, 1000, 1], "center": [0, 0, 5]})]),
    text_node("Title", [0, 420], 60, "CHEATS_TITLE", color=GOLD, depth=56),
    text_node("Stars", [-760, 250 - 3 * 130], 34, "CHEAT_STARS", depth=56, align="Left"),
    text_node("Medals", [-760, 250 - 4 * 130], 34, "CHEAT_MEDALS", depth=56, align="Left"),
    text_node("Levels", [-760, 250], 34, "CHEATS_LEVEL", depth=56, align="Left"),
] + [node("Buttons", [0, 0, -2], [], cheat_buttons),
      bump(button("CheatClose", [780, 420], 'round_red', 100, 100, S, "HideDevCheats", "k_cheatclose", dict(up=cheat_keys[-1][-1]), glyph='g_close'), 52)],
    oid="devcheats")
for b in cheat_buttons:
    for c in b["components"]:
        if c["type"] == "UISprite": c["fields"]["depth"] = 52
    for k in b.get("children", []):
        for c in k["components"]:
            if c["type"] in ("UISprite", "UILabel"): c["fields"]["depth"] = c["fields"]["depth"] + 50

screen_children = [
    backdrop("Materials/Menu_start_backdrop"),
    node("TitleGlow", [0, 330], [sprite('glow', 1500, 420, -5, color=[1, 0.8, 0.5, 0.35])]),
    text_node("Title", [0, 350], 150, "GAME_TITLE", color=GOLD, depth=6),
    text_node("Tagline", [0, 220], 42, "START_TAGLINE", color=[1, 1, 1, 1], depth=6),
    button("Play", [0, -60], 'wide_green', 520, 190, S, "OnPlayButtonPressed", "k_play",
           dict(up="k_games", down="k_gear", left="k_gear", right="k_right", start=True), glyph='g_play', glyph_size=110, tid="PLAY", text_size=84,
           round_=False),
    text_node("KeysHint", [0, -215], 32, "START_KEYS_HINT", color=[1, 1, 1, 0.85], depth=6),
    anchor("BottomLeft", "Bottom_Left", bottom_left),
    anchor("BottomRight", "Bottom_Right", bottom_right),
    anchor("TopLeft", "Top_Left", top_left),
    anchor("TopRight", "Top_Right", top_right),
    anchor("Right", "Center_Right", right_mid),
    blocker,
    market,
    popup("popup"),
    cheat_panel,
]
screen = node("StartScreen", None, [
    comp("UIPanel", {"depth": 1}),
    comp("StartScreenController", {
        "AnimatedMarketWindow": ref("market"), "MarketWindowCollider": ref("blocker"), "DevCheats": ref("devcheats"),
        "DevCheatsBtn": ref("devcheatsbtn"), "DeveloperMenuBtn": ref("devmenubtn"), "AchievementsBtn": ref("o_Achievements"),
        "LeaderboardsButton": ref("o_Leaderboards"), "QuitBtn": ref("quitbtn"),
        "TiltControlToggle": ref("t_Tilt"), "MusicToggle": ref("t_Music"), "SoundToggle": ref("t_Sound"), "DialogToggle": ref("t_Dialog"),
        "ScreenToggle": ref("t_Screen"), "PopUp": ref("popup"), "TopButton": ref("topbtn"), "RightButton": ref("rightbtn"),
        "MarketPlaceCloseButtonBinding": ref("closebinding"), "inactiveStartObjects": [ref("social")]}, S),
], screen_children, oid="screenobj")
main = {"name": "Main", "objects": ui_root([screen]) + [{"template": "Templates/AdsResurrectPopup", "name": "AdsResurrectPopup"}]}
write('content/Scenes/Main.json', main)


# ---------------------------------------------------------------- level buttons
def level_template(kind):
    comp_name = {"story": "UIScoreLevelButton", "bonus": "UIBonusLevelButton", "cutscene": "UILevelButton"}[kind]
    fields = {"LevelName": ref("name"), "LevelThumb": ref("thumb"), "LockedOverlay": ref("veil"), "LockSprite": ref("lock"),
              "NewSprite": ref("newbadge"), "NewLabel": ref("newlabel"), "UnlockAnimation": ref("unlock"), "Button": ref("button")}
    inner = [
        node("Card", None, [sprite('card', 440, 560, 1, 'Sliced')]),
        node("Thumb", [0, 100], [comp("UITexture", {"width": 384, "height": 256, "depth": 2}, "thumb")]),
        node("ThumbFrame", [0, 100], [sprite('thumb_frame', 398, 270, 3, 'Sliced')]),
        node("Name", [0, -70], label(46, 4, '', None, [1, 1, 1, 1], cid="name")),
    ]
    if kind == "story":
        fields.update({"StarPrograssBar": ref("stars"), "MedalPrograssBar": ref("medals")})
        inner += [
            node("Stars", [0, -145], [sprite('star_empty', 192, 64, 4, 'Tiled')], [
                node("Fill", [-96, 0], [sprite('star', 192, 64, 5, 'Tiled', cid="stars", extra={"pivot": "Left"})])]),
            node("Medals", [0, -215], [sprite('medal_empty', 332, 64, 4, 'Tiled')], [
                node("Fill", [-166, 0], [sprite('medal', 332, 64, 5, 'Tiled', cid="medals", extra={"pivot": "Left"})])]),
        ]
    elif kind == "bonus":
        fields.update({"StarPrograssBar": ref("stars"), "UnlockLabel": ref("unlocklabel")})
        inner += [
            node("Stars", [0, -150], [sprite('star_empty', 192, 64, 4, 'Tiled')], [
                node("Fill", [-96, 0], [sprite('star', 192, 64, 5, 'Tiled', cid="stars", extra={"pivot": "Left"})])]),
            node("UnlockLabel", [0, -195], label(30, 11, '', None, [1, 0.95, 0.8, 1], cid="unlocklabel", width=400)),
        ]
    inner += [
        node("Veil", None, [sprite('veil', 440, 560, 8, 'Sliced', cid="veil")]),
        node("Lock", [0, 90], [sprite('lock', 150, 150, 9, cid="lock")]),
        node("NewBadge", [150, 255], [sprite('badge_new', 140, 64, 10, 'Sliced', cid="newbadge")]),
        node("NewLabel", [150, 259], label(34, 11, '', "LEVEL_NEW", [1, 1, 1, 1], cid="newlabel")),
    ]
    navn = node("Nav", None, [
        comp("UIBoxCollider", {"size": [440, 560, 1]}),
        comp("MorvaneButtonCarousel", {}),
        comp("TweenScaleMorvane", {}, enabled=False),
        comp("UIButtonSound", {"audioClip": CLICK, "trigger": "OnClick"}),
    ], [glow(520, 640, 0), node("Button", None, [comp("Animation", {"clip": "Clips/GUI/LevelUnlock", "playAutomatically": False}, "unlock")], inner, oid="button")])
    root = node("LevelButton", None, [comp(comp_name, fields)], [navn])
    write(f'content/Templates/GUI/LevelButton{kind.capitalize()}.json', {"objects": [root]})


for k in ("story", "bonus", "cutscene"):
    level_template(k)

# ---------------------------------------------------------------- LevelSelect
L = "ls"
ls_children = [
    node("Strip", [600, 0, 12], [comp("UITexture", {"material": "Materials/Menu_levelselect_strip", "width": 3600, "height": 1366, "depth": -20}),
                                 comp("UICarouselScrollingBG", {"Carousel": ref("carousel"), "width": 3600})]),
    text_node("Title", [0, 560], 84, "LEVEL_SELECT_TITLE", color=GOLD, depth=6),
    text_node("Hint", [0, 480], 34, "LEVEL_SELECT_HINT", color=[1, 1, 1, 0.9], depth=6),
    node("Carousel", [0, 20], [comp("UICarousel", {"SnapSize": 540, "DragClickTresholdH": 40, "DragClickTresholdV": 80}, "carousel"),
                               comp("UIBoxCollider", {"size": [20000, 700, 1], "center": [0, 0, 20]}),
                               comp("CarouselColliderHelper", {}),
                               comp("DragOtherWidgetObject", {"DraggableObject": ref("carousel")}),
                               comp("UIButtonKeysMorvane", {"selectOnDown": ref("k_start")}, "k_carousel")]),
    button("Start", [0, -470], 'wide_green', 440, 150, L, "OnClickStartLevel", "k_start", dict(up="k_carousel", left="k_back"), glyph='g_play',
           glyph_size=90, tid="PLAY", text_size=66, round_=False),
    anchor("BottomLeft", "Bottom_Left", [
        button("Back", [-900, -560], 'round_red', 140, 140, L, "OnLevelSelectionBackClicked", "k_back", dict(right="k_start", up="k_carousel"), glyph='g_back', caption="BACK"),
    ]),
    anchor("BottomRight", "Bottom_Right", [
        button("Scores", [900, -560], 'round_teal', 140, 140, L, "OnScoresClicked", "k_scores", dict(left="k_start"), glyph='g_podium', caption="LEADERBOARDS", oid="scores"),
    ]),
    popup("popup"),
]
ls_panel = node("LevelSelect", None, [
    comp("UIPanel", {"depth": 1}),
    comp("LevelSelectController", {"StoryLevelTemplate": "Templates/GUI/LevelButtonStory", "CutSceneTemplate": "Templates/GUI/LevelButtonCutscene",
                                   "BonusLevelTemplate": "Templates/GUI/LevelButtonBonus", "Carousel": ref("carousel"), "PopUp": ref("popup"),
                                   "ScoresButton": ref("scores"), "UnlockSound": "Audio/Sfx/star_4", "StartButtonKeys": ref("k_start"),
                                   "Thumbnails": [f"Levelselect/lev{n}" for n in range(1, 14)]}, L),
], ls_children)
write('content/Scenes/LevelSelect.json', {"name": "LevelSelect", "objects": ui_root([ls_panel])})


# ---------------------------------------------------------------- simple screens with a back button
def back_screen(scene, controller, cfields, children, backdrop_mat="Materials/Menu_night_backdrop", back_fn="OnBackClicked", back_target="panel"):
    kids = [backdrop(backdrop_mat)] + children + [
        anchor("BottomLeft", "Bottom_Left", [
            button("Back", [-900, -560], 'round_red', 140, 140, back_target, back_fn, "k_back", dict(start=True), glyph='g_back', caption="BACK")])]
    comps = [comp("UIPanel", {"depth": 1})]
    if controller: comps.append(comp(controller, cfields, "panel"))
    panel = node("Panel", None, comps, kids)
    write(f'content/Scenes/{scene}.json', {"name": scene, "objects": ui_root([panel])})


back_screen("Leaderboards", "LeaderboardsStandIn", {}, [
    text_node("Title", [0, 520], 96, "LEADERBOARDS", color=GOLD),
    node("Frame", [0, 0], [sprite('panel', 1300, 640, 2, 'Sliced')]),
    node("Podium", [0, 130], [sprite('g_podium', 240, 240, 4, color=[1, 0.86, 0.4, 1])]),
    text_node("Offline", [0, -60], 56, "LEADERBOARDS_OFFLINE", depth=5, width=1150),
    text_node("Hint", [0, -170], 38, "LEADERBOARDS_OFFLINE_HINT", color=[0.85, 0.9, 1, 1], depth=5, width=1150),
])

# achievements: a grid of slots; each slot's icon fills to its progress and is hidden until it has some
ach = ["hitman", "skillshot1", "collector", "warrior", "perfectionist", "to_be_continued", "enthusiast",
       "professional", "finisher", "overtime", "first_win", "owl_hunter", "star_gazer", "sharpshooter"]
slots = []
for i, a in enumerate(ach):
    c, r = i % 7, i // 7
    x, y = (c - 3) * 290, 150 - r * 400
    slots.append(node("Slot " + a, [x, y], [sprite('panel_soft', 250, 360, 2, 'Sliced')], [
        node("Socket", [0, 60], [sprite('ach_grey', 170, 170, 3)]),
        node("Unknown", [0, 64], label(80, 4, '?', None, [1, 1, 1, 0.5])),
        node("Icon", [0, 60, -1], [sprite('ach_' + a, 170, 170, 5, 'Filled', extra={"fillDirection": "Vertical", "fillAmount": 1}),
                                  comp("AchievementIcon", {"AchievementID": a, "greySprite": ref("grey_" + a)})], [
            node("Grey", None, [sprite("ach_grey", 170, 170, 6, cid="grey_" + a)])]),
        node("Name", [0, -70], label(30, 7, '', f"ACH_{a.upper()}_NAME", [1, 0.95, 0.8, 1], width=240)),
        node("Description", [0, -135], label(22, 7, '', f"ACH_{a.upper()}_DESCRIPTION", [0.85, 0.9, 1, 1], width=230, effect='None')),
    ]))
back_screen("AchievementsScene", "AchievementScenePanelController", {"obtainedLabel": ref("obtained"), "obtainedTranslationFile": "Vondrel",
                                                                     "obtainedTranslationID": "ACHIEVEMENTS_OBTAINED"}, [
    text_node("Title", [0, 560], 96, "ACHIEVEMENTS", color=GOLD),
    node("Obtained", [0, 455], [sprite('pill', 300, 80, 3, 'Sliced') if False else sprite('panel_soft', 320, 86, 3, 'Sliced')], [
        node("Trophy", [-110, 2], [sprite('g_trophy', 60, 60, 4, color=GOLD)]),
        node("Count", [30, 4], label(48, 5, '', None, [1, 1, 1, 1], cid="obtained"))]),
    node("Grid", [0, 0], [], slots),
    text_node("Hint", [0, -500], 32, "ACHIEVEMENTS_HINT", color=[1, 1, 1, 0.8]),
])

# credits: the names scroll up over a night backdrop where the Panda pops up at one spot after another
lines = [("CREDITS_TITLE", 110, GOLD, 0), ("CREDITS_DESIGN", 54, GOLD, 160), ("CREDITS_TEAM", 44, None, 70),
         ("CREDITS_PROGRAMMING", 54, GOLD, 130), ("CREDITS_TEAM", 44, None, 70), ("CREDITS_ART", 54, GOLD, 130),
         ("CREDITS_TEAM", 44, None, 70), ("CREDITS_AUDIO", 54, GOLD, 130), ("CREDITS_TEAM", 44, None, 70),
         ("CREDITS_TESTING", 54, GOLD, 130), ("CREDITS_PLAYERS", 44, None, 70), ("CREDITS_SPECIAL", 54, GOLD, 130),
         ("CREDITS_FAMILIES", 44, None, 70), ("CREDITS_THANKS", 80, GOLD, 200)]
y = 0
name_nodes = []
for i, (tid, size, col, gap) in enumerate(lines):
    y -= gap
    name_nodes.append(node(f"Line {i}", [0, y], label(size, 6, '', tid, col or [1, 1, 1, 1])))
spots = [(-700, -250), (650, 120), (-560, 260), (720, -330)]
credits_children = [
    node("Stars", [0, 0], [comp("Blinker", {"blinker": ref("twinkles")})], [
        node("Twinkles", None, [], [node(f"T{i}", [x, y_], [sprite('twinkle', 48, 48, 1)]) for i, (x, y_) in
                                    enumerate([(-900, 500), (-420, 380), (300, 540), (820, 420), (-760, 80), (560, -60)])], oid="twinkles", active=False)]),
    node("Chimes", [-930, 440], [sprite('chimes', 110, 220, 2, extra={"pivot": "Top"}), comp("Animation", {"clip": "Clips/GUI/ChimeSway"}),
                                 comp("PlaySoundOnLoop", {"sound": "Audio/Sfx/star_1"})]),
    node("Lantern", [930, 480], [sprite('lantern', 96, 192, 2, extra={"pivot": "Top"}), comp("Animation", {"clip": "Clips/GUI/LanternSway"}),
                                 comp("AnimationBackwards", {})]),
    node("Spots", None, [], [node(f"Spot {i}", [x, y_], [], oid=f"spot{i}") for i, (x, y_) in enumerate(spots)]),
    # The Panda's blink switches the first skinned renderer below it; the credits' Panda is a picture, whose pops are
    # its clips, so that renderer is an empty stand-in.
    node("Panda", list(spots[0]), [comp("Panda", {}, "panda")], [
        node("Model", None, [sprite('panda', 200, 200, 3), comp("SkinnedMeshRenderer", {}), comp("Animation", {"clips": ["Clips/GUI/PandaPop", "Clips/GUI/PandaWobble", "Clips/GUI/PandaHop", "Clips/GUI/PandaHide"],
                                                                            "playAutomatically": False})])]),
    node("PandaCycle", None, [comp("Animation", {"clip": "Clips/GUI/CreditsPandaCycle"}),
                              comp("PandaCredits", {"blinkSpots": [ref(f"spot{i}") for i in range(len(spots))], "panda": ref("panda"),
                                                    "clips": ["Clips/GUI/PandaPop", "Clips/GUI/PandaWobble", "Clips/GUI/PandaHop", "Clips/GUI/PandaHide"]})]),
    node("Names", [0, -560], [comp("ScrollNames", {"ScrollSpeed": 90}, "names")], name_nodes),
    node("Credits", None, [comp("Credits", {})]),
]
back_screen("CreditsScreen", None, {}, credits_children, back_fn="OnBackClicked", back_target="names")
print("scenes written")
