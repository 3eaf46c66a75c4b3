#!/usr/bin/env python3
"""Builds the static game tables in content/tables from the family templates below.

Deterministic; run from the repository root:  python3 tests/Game.Tests/tables/make_tables.py
Balance rules it keeps: damage reaches health at a tenth, against 200 health, so a weapon of damage d
kills in ceil(2000 / d) body hits; prices and gold costs rise with power; guns unlock from level 1 to 50.
"""
import json, math, re
from pathlib import Path

OUT = Path("content/tables")

# family: base values before tier scaling
FAMILIES = {
    #            type     ammo            dmg   rps  clip reload spreadN spreadA  fov  2x   4x  6x  8x  wfov wAim  impact  sound             class                       runX runY  move fovSp anim  range
    "pistol":   ("Range", "Pistol",        250,  4.0,  12, 1.5, 0.050, 0.015, 60, 50, 40, 32, 26, 32, 26,  300, "fire_pistol",    "GunClass_Pistol",          25, -20, 9.0, 8.0, 1.2,  60),
    "revolver": ("Range", "Pistol",        420,  1.6,   6, 2.2, 0.040, 0.010, 60, 48, 38, 30, 24, 32, 26,  450, "fire_revolver",  "GunClass_Revolver",        25, -20, 8.5, 8.0, 1.0,  70),
    "mpistol":  ("Range", "Pistol",        170, 12.0,  20, 1.6, 0.070, 0.030, 60, 50, 40, 32, 26, 32, 26,  250, "fire_smg",       "GunClass_MachinePistol",   25, -20, 9.0, 8.0, 1.3,  45),
    "akimbo":   ("Range", "Pistol",        230,  7.0,  24, 2.4, 0.060, 0.030, 62, 55, 45, 36, 28, 34, 30,  320, "fire_pistol",    "GunClass_Akimbo",          20, -15, 8.5, 8.0, 1.2,  55),
    "shieldgun":("Range", "Pistol",        240,  3.0,  12, 1.8, 0.050, 0.050, 60, 60, 50, 40, 30, 32, 32,  300, "fire_pistol",    "GunClass_Shield",          10, -10, 6.0, 6.0, 1.0,  55),
    "smg":      ("Range", "SubMachineGun", 190, 12.0,  30, 1.9, 0.070, 0.030, 65, 50, 40, 32, 26, 32, 24,  350, "fire_smg",       "GunClass_SubMachineGun",   20, -30, 8.0, 7.0, 1.3,  55),
    "ar":       ("Range", "AssaultRifle",  300,  9.0,  30, 2.2, 0.060, 0.015, 65, 45, 30, 22, 16, 32, 20,  500, "fire_rifle",     "GunClass_AssaultRifle",    20, -30, 7.0, 6.0, 1.1,  90),
    "battle":   ("Range", "AssaultRifle",  420,  6.0,  20, 2.4, 0.050, 0.012, 65, 42, 28, 20, 14, 32, 20,  600, "fire_rifle",     "GunClass_BattleRifle",     20, -30, 6.5, 6.0, 1.0, 100),
    "lmg":      ("Range", "AssaultRifle",  320, 10.0,  80, 4.0, 0.090, 0.040, 65, 48, 34, 26, 20, 32, 22,  600, "fire_lmg",       "GunClass_MachineGun",      15, -25, 5.5, 5.0, 1.1,  85),
    "pump":     ("Range", "Shotgun",       150,  1.2,   6, 3.0, 0.120, 0.080, 65, 55, 45, 36, 28, 32, 26,  900, "fire_shotgun",   "GunClass_Shotgun",         20, -30, 7.0, 6.0, 1.0,  25),
    "autosg":   ("Range", "Shotgun",       110,  3.0,   8, 2.8, 0.140, 0.100, 65, 55, 45, 36, 28, 32, 26,  800, "fire_shotgun",   "GunClass_AutoShotgun",     20, -30, 7.0, 6.0, 1.2,  22),
    "double":   ("Range", "Shotgun",       190,  2.5,   2, 2.4, 0.130, 0.090, 65, 55, 45, 36, 28, 32, 26, 1000, "fire_shotgun",   "GunClass_DoubleBarrel",    20, -30, 7.0, 6.0, 1.0,  20),
    "blaster":  ("Range", "Shotgun",       170,  1.4,   8, 2.6, 0.100, 0.070, 65, 55, 45, 36, 28, 32, 26,  900, "fire_blaster",   "GunClass_Blaster",         20, -30, 7.0, 6.0, 1.1,  30),
    "sniper":   ("Range", "Sniper",       1500,  0.8,   5, 3.0, 0.100, 0.000, 60, 30, 20, 14,  9, 32, 20, 1200, "fire_sniper",    "GunClass_Sniper",          20, -30, 6.0, 9.0, 1.0, 300),
    "dmr":      ("Range", "Sniper",        800,  2.5,  10, 2.6, 0.080, 0.005, 60, 35, 24, 16, 11, 32, 20,  900, "fire_sniper",    "GunClass_Marksman",        20, -30, 6.5, 9.0, 1.1, 220),
    "heavysn":  ("Range", "Sniper",       2200,  0.6,   5, 3.6, 0.120, 0.000, 60, 28, 18, 12,  8, 32, 20, 1800, "fire_sniper",    "GunClass_HeavySniper",     15, -25, 5.0, 9.0, 0.9, 400),
    "minigun":  ("Range", "Minigun",       150, 16.0, 200, 5.0, 0.100, 0.070, 65, 55, 45, 36, 28, 32, 28,  600, "fire_minigun",   "GunClass_Minigun",         10, -15, 4.5, 5.0, 1.4,  70),
    "launcher": ("Range", "Launcher",     1800,  0.7,   4, 2.8, 0.040, 0.020, 65, 50, 40, 32, 26, 32, 26, 1500, "fire_launcher",  "GunClass_Launcher",        15, -25, 5.0, 6.0, 1.0, 150),
    "bow":      ("Range", "Bow",           900,  1.0,   1, 0.9, 0.030, 0.005, 65, 50, 40, 32, 26, 32, 26,  700, "fire_bow",       "GunClass_Bow",             15, -25, 7.0, 7.0, 1.0, 120),
    "crossbow": ("Range", "Bow",          1100,  0.8,   1, 1.8, 0.030, 0.004, 65, 45, 35, 28, 22, 32, 24,  800, "fire_crossbow",  "GunClass_Crossbow",        15, -25, 6.5, 7.0, 1.0, 140),
    "rocket":   ("Range", "None",         2000,  0.5,   1, 3.0, 0.030, 0.010, 65, 50, 40, 32, 26, 32, 26, 2000, "fire_launcher",  "GunClass_RocketLauncher",  15, -25, 5.0, 6.0, 1.0, 200),
    "knife":    ("Melee", "None",          700,  1.6,   0, 0.0, 0.000, 0.000, 65, 65, 65, 65, 65, 32, 32,  300, "Melee",          "GunClass_Knife",           15, -20, 9.0, 6.0, 1.2,   2),
    "axe":      ("Melee", "None",         1000,  1.0,   0, 0.0, 0.000, 0.000, 65, 65, 65, 65, 65, 32, 32,  500, "Melee",          "GunClass_Axe",             15, -20, 8.0, 6.0, 1.0,   2),
    "bat":      ("Melee", "None",          800,  1.2,   0, 0.0, 0.000, 0.000, 65, 65, 65, 65, 65, 32, 32,  700, "Melee",          "GunClass_Bat",             15, -20, 8.5, 6.0, 1.1,   2),
    "throw":    ("Thrown", "None",        1800,  0.5,   1, 0.0, 0.000, 0.000, 65, 65, 65, 65, 65, 32, 32, 1500, "throw",          "GunClass_Throwable",        0,   0, 8.0, 6.0, 1.0,  30),
    "place":    ("Placements", "None",    2200,  0.5,   1, 0.0, 0.000, 0.000, 65, 65, 65, 65, 65, 32, 32, 1800, "throw",          "GunClass_RemoteBomb",       0,   0, 8.0, 6.0, 1.0,  10),
    "medkit":   ("None", "None",             0,  0.5,   1, 0.0, 0.000, 0.000, 65, 65, 65, 65, 65, 32, 32,    0, "heal",           "GunClass_MedKit",           0,   0, 8.0, 6.0, 1.0,   0),
}

# reserve ammunition per ammo category: (start, per purchase, cash per purchase)
AMMO = {"Pistol": (72, 36, 40), "SubMachineGun": (150, 60, 80), "AssaultRifle": (180, 60, 100),
        "Shotgun": (36, 12, 90), "Sniper": (25, 10, 120), "Launcher": (6, 3, 300), "Bow": (20, 10, 80),
        "Minigun": (400, 200, 200), "None": (0, 0, 0)}

# id, name, family, category, unlock level, damage scale, cash price
WEAPONS = [
    # primaries, in shop order
    (3,  "Sennet S3",          "smg",      "Primary",   1, 1.00,     0),
    (0,  "Ostrand AR-1",       "ar",       "Primary",   1, 1.00,     0),
    (44, "Sennet Wasp",        "smg",      "Primary",   3, 1.06,  3500),
    (4,  "Ostrand AR-4",       "ar",       "Primary",   5, 1.06,  6000),
    (5,  "Morrow Pump",        "pump",     "Primary",   1, 1.00,     0),
    (12, "Dravik Longbolt",    "sniper",   "Primary",   7, 1.00,  8000),
    (1,  "Morrow Auto-8",      "autosg",   "Primary",   9, 1.04,  9500),
    (13, "Quell Stinger",      "smg",      "Primary",  11, 1.12, 11000),
    (2,  "Ostrand Battle 7",   "battle",   "Primary",  13, 1.00, 13500),
    (38, "Halden Hammer",      "lmg",      "Primary",  15, 1.00, 16000),
    (11, "Thornwick Crossbow", "crossbow", "Primary",  17, 1.00, 17500),
    (16, "Morrow Double",      "double",   "Primary",  19, 1.00, 19000),
    (17, "Dravik Marksman",    "dmr",      "Primary",  21, 1.00, 22000),
    (18, "Ashwood Longbow",    "bow",      "Primary",  23, 1.05, 23000),
    (19, "Quell Hornet",       "smg",      "Primary",  26, 1.18, 26000),
    (25, "Halden Anvil",       "lmg",      "Primary",  29, 1.10, 30000),
    (14, "Ostrand Vanguard",   "ar",       "Primary",  32, 1.16, 34000),
    (8,  "Dravik Thunder",     "heavysn",  "Primary",  36, 1.00, 40000),
    (6,  "Tempest Minigun",    "minigun",  "Primary",  40, 1.00, 46000),
    (39, "Brask Lobber",       "launcher", "Primary",  44, 1.00, 52000),
    (9,  "Ostrand Phoenix",    "ar",       "Primary",  48, 1.24, 60000),
    # premium guns
    (40, "Twin Ravens",        "akimbo",   "PremiumSecondary",  6, 1.00, 12000),
    (43, "Aurum Rifle",        "ar",       "PremiumPrimary",   10, 1.12, 18000),
    (30, "Ion Blaster",        "blaster",  "PremiumPrimary",   14, 1.05, 24000),
    (45, "Nightfall",          "sniper",   "PremiumPrimary",   18, 1.10, 30000),
    (7,  "Cinder SMG",         "smg",      "PremiumPrimary",   22, 1.20, 36000),
    (15, "Goliath LMG",        "lmg",      "PremiumPrimary",   27, 1.15, 44000),
    (41, "Skybreaker",         "launcher", "PremiumPrimary",   31, 1.10, 52000),
    (20, "Razorwing",          "crossbow", "PremiumPrimary",   35, 1.12, 60000),
    (46, "Eclipse Rifle",      "ar",       "PremiumPrimary",   38, 1.28, 68000),
    (42, "Leviathan",          "heavysn",  "PremiumPrimary",   42, 1.10, 76000),
    (21, "Maelstrom Drum",     "autosg",   "PremiumPrimary",   46, 1.20, 84000),
    (10, "Wraith SMG",         "smg",      "PremiumPrimary",   50, 1.32, 95000),
    # secondaries
    (24, "Orvik P9",           "pistol",   "Secondary",  1, 1.00,     0),
    (22, "Halden Six",         "revolver", "Secondary",  4, 1.00,  2500),
    (23, "Brask MP-12",        "mpistol",  "Secondary",  8, 1.00,  5000),
    (26, "Tarrow H50",         "revolver", "Secondary", 12, 1.15,  8000),
    (27, "Oak Bat",            "bat",      "Secondary", 16, 1.00,  9000),
    (28, "Bastion Shield",     "shieldgun","Secondary", 24, 1.10, 18000),
    # equipment: sold one unit at a time; always available
    (29, "Frag Grenade",       "throw",    "Explosive",  0, 1.00,   150),
    (34, "Smoke Bomb",         "throw",    "Explosive",  0, 0.00,   100),
    (35, "Flash Bomb",         "throw",    "Explosive",  0, 0.06,   120),
    (36, "Sound Wave Bomb",    "throw",    "Explosive",  0, 0.17,   200),
    (33, "Med Kit",            "medkit",   "Explosive",  0, 0.00,    60),
    (51, "Remote Bomb",        "place",    "Explosive",  0, 1.00,   400),
    # match-only weapons: melee pick-ups, the character rocket launcher, mode and bot guns
    (31, "Woodsman Axe",       "axe",      "None",       0, 1.00,     0),
    (32, "Combat Knife",       "knife",    "None",       0, 1.00,     0),
    (37, "Hailstorm RL",       "rocket",   "None",       0, 1.00,     0),
    (47, "Longbolt Match",     "sniper",   "Primary",    0, 1.06,     0),
    (48, "Longbolt Drill",     "sniper",   "Primary",    0, 0.90,     0),
    (49, "Ostrand AR-4 Drill", "ar",       "Primary",    0, 0.90,     0),
    (50, "Ostrand AR-1 Drill", "ar",       "Primary",    0, 0.90,     0),
]

# pellets per shotgun shell; about 70 % of them hit at fighting range
PELLETS = {"pump": 8, "autosg": 6, "double": 10, "blaster": 8}

EQUIP_START = {29: 3, 34: 1, 35: 1, 36: 1, 33: 0, 51: 1}

def r2(x): return round(x, 3)

def kill_time(damage, rps, pellets=1):
    hit = damage * (pellets * 0.7 if pellets > 1 else 1)
    if hit <= 0:
        return 8.0
    shots = math.ceil(2000 / hit)
    return r2(min(7.5, max(0.2, (shots - 1) / max(rps, 0.1) + 0.2)))

def params(fam, dmg, rps, clip, reload, spreadN, spreadA, anim, rng, ammo, price=0, minutes=0):
    start, per, cost = ammo
    return {
        "price": price, "damage": r2(dmg), "range": rng, "fireRate": r2(min(150.0, rps * 10)),
        "clipsize": clip, "minutes": minutes,
        "reloadSpeed": r2(min(1.7, 2.0 / reload)) if reload > 0 else 0.0,
        "killTime": kill_time(dmg, rps, PELLETS.get(fam, 1)), "fireAnimSpeed": r2(anim),
        "spreadNormal": r2(spreadN), "spreadAim": r2(spreadA),
        "ammoParameters": {"defaultAmmo": start, "ammoToPurchase": per, "ammoPrice": cost},
    }

UPGRADE_MINUTES = [0, 5, 15, 30, 60]

def weapon(wid, name, fam, category, level, scale, price):
    (wtype, ammoCat, dmg, rps, clip, reload, sN, sA, fov, a2, a4, a6, a8, wf, wa, impact, sound,
     gclass, runX, runY, move, fovSp, anim, rng) = FAMILIES[fam]
    dmg *= scale
    ammo = AMMO[ammoCat]
    if category == "Explosive":
        # a unit of equipment is bought for its price; the shop's buy button shows the same number
        ammo = (EQUIP_START[wid], 1, price)
    default = params(fam, dmg, rps, clip, reload, sN, sA, anim, rng, ammo)
    levels = []
    is_gun = wtype == "Range" and category in ("Primary", "Secondary", "PremiumPrimary", "PremiumSecondary") and level > 0
    if is_gun or fam == "bat":
        gold_base = max(20, int(round((price or 2000) / 150 / 10.0)) * 10)
        for k in range(5):
            up = 1 + 0.05 * (k + 1)
            c = clip if clip < 10 else int(round(clip * (1 + 0.1 * ((k + 1) // 2))))
            levels.append(params(fam, dmg * up, rps * (1 + 0.02 * (k + 1)), c, reload * (1 - 0.04 * (k + 1)),
                                 sN * (1 - 0.04 * (k + 1)), sA * (1 - 0.04 * (k + 1)), anim, rng, ammo,
                                 price=int(round(gold_base * (k + 1) ** 1.4 / 5.0)) * 5,
                                 minutes=UPGRADE_MINUTES[k]))
    melee = wtype in ("Melee", "Thrown", "Placements", "None")
    return {
        "name": name,
        "defaultParameters": default,
        "weaponUpgradeParameters": levels,
        "weaponUnlockParameters": {"price": price, "rentPrice": int(round(price * 0.08 / 50.0)) * 50 if is_gun and price else 0,
                                   "fixedLevel": level},
        "weaponCategory": category,
        "ammoCategory": ammoCat,
        "weaponType": wtype,
        "gunClass": gclass,
        "weaponId": wid,
        "runXRotation": runX,
        "runYRotation": runY,
        "runPosition": [0.16, -0.26, 0.28] if not melee else [0.18, -0.3, 0.3],
        "normalPosition": [0.12, -0.18, 0.35] if fam not in ("akimbo", "shieldgun") else [0.0, -0.2, 0.35],
        "aimPosition": [0.0, -0.105, 0.26] if not melee else [0.12, -0.18, 0.35],
        "retractPos": [0.1, -0.6, 0.2],
        "deathImpactForce": impact,
        "fireSound": sound,
        "aimImage": "Scope/Sniper" if ammoCat == "Sniper" else "",
        "normalFOV": fov, "aimFov2x": a2, "aimFov4x": a4, "aimFov6x": a6, "aimFov": a8,
        "weaponNormalFov": wf, "weaponAimFov": wa,
        "moveSpeed": move, "fovSpeed": fovSp,
        "reloadTime": reload,
    }

def levels():
    out = []
    for L in range(1, 51):
        xp = int(round((400 + 150 * (L - 1) + 6 * (L - 1) ** 2) / 50.0)) * 50
        diamond = 10 if L % 10 == 0 else (5 if L % 5 == 0 else 0)
        out.append({"levelNo": L, "requiredXp": xp,
                    "levelReward": {"cash": float(500 + 100 * L), "gold": float(50 + 10 * L), "diamond": float(diamond)}})
    return out

def item(kind, value, ammo="None"):
    return {"crateGiftItem": kind, "ammoCategory": ammo, "value": value}

def crates():
    c = [
        (1, [item("Xpbooster", 1)]),
        (2, [item("Grenade", 2)]),
        (3, [item("Diamonds", 5)]),
        (4, [item("Flashbomb", 1)]),
        (5, [item("Smokebomb", 1)]),
        (6, [item("Soundwave", 1)]),
        # gun crates
        (7, [item("Guns", 4), item("Ammo", 60, "AssaultRifle")]),
        (8, [item("Guns", 12), item("Ammo", 10, "Sniper")]),
        (9, [item("Guns", 1), item("Ammo", 12, "Shotgun")]),
        (10, [item("Guns", 38), item("Ammo", 80, "AssaultRifle")]),
        (11, [item("Guns", 6), item("Ammo", 200, "Minigun")]),
        (12, [item("Guns", 39), item("Ammo", 3, "Launcher")]),
        (13, [item("Guns", 18), item("Ammo", 10, "Bow")]),
        (14, [item("Medkit", 1)]),
    ]
    for i, cat in enumerate(["Pistol", "SubMachineGun", "AssaultRifle", "Shotgun", "Sniper", "Launcher", "Bow", "Minigun"]):
        c.append((15 + i, [item("Ammo", AMMO[cat][1], cat)]))
    c += [
        (23, [item("Fuel", 1)]),
        (24, [item("NonLauncher", 31)]),
        (25, [item("NonLauncher", 32)]),
        # supply crates of several items
        (26, [item("Grenade", 1), item("Medkit", 1), item("Ammo", 60, "AssaultRifle")]),
        (27, [item("Guns", 17), item("Scope6X", 1), item("Ammo", 10, "Sniper")]),
        (28, [item("Guns", 25), item("Ammo", 120, "AssaultRifle"), item("Smokebomb", 1)]),
        (29, [item("Scope4X", 1)]),
        (30, [item("Scope6X", 1)]),
        (31, [item("Scope8X", 1)]),
    ]
    return [{"crateId": i, "crateItems": items} for i, items in c]

def fn(kind, value, time=0.0):
    return {"functions": kind, "value": float(value), "uiValue": float(value), "time": float(time),
            "description": "ItemFn_" + kind}

CHARACTERS = [
    # combination id, price (diamonds), effects
    (1, 0,   [fn("HealthPlus", 5)]),
    (2, 0,   [fn("SpeedPlus", 5)]),
    (3, 30,  [fn("DamageMinus", 5), fn("ExtraGrenades", 1)]),
    (4, 40,  [fn("HeadDamMinus", 10), fn("ExtraMediPack", 1)]),
    (5, 60,  [fn("ArmourHealthPlus", 10), fn("ExtraSmoke", 1)]),
    (6, 80,  [fn("HealthAddPerKill", 10), fn("ExtraFlash", 1)]),
    (7, 100, [fn("DamageMinusAfterKill", 20, 5), fn("SpeedPlus", 5)]),
    (8, 130, [fn("PpDamMinus", 30), fn("ExtraSoundwave", 1), fn("HealthPlus", 10)]),
    (9, 160, [fn("HeadDamMinusAfterKill", 25, 6), fn("ExtraGrenades", 2)]),
    (10, 200, [fn("DamageMinus", 10), fn("SpeedPlus", 8), fn("ExtraMediPack", 1)]),
    (11, 250, [fn("HealthPlus", 15), fn("ArmourHealthPlus", 15), fn("ExtraFlash", 2)]),
    (12, 300, [fn("DamageMinus", 12), fn("HeadDamMinus", 15), fn("HealthAddPerKill", 15), fn("ExtraSmoke", 2)]),
    (13, 400, [fn("HealthPlus", 20), fn("DamageMinus", 15), fn("SpeedPlus", 10)]),
]

def characters():
    out = []
    for cid, price, effects in CHARACTERS:
        # skin ids are global: 1..13 are each character's own default skin, 14..39 the extra ones
        textures = [{"textureId": cid, "texturePrice": 0},
                    {"textureId": 13 + cid, "texturePrice": 20 + 5 * cid},
                    {"textureId": 26 + cid, "texturePrice": 40 + 10 * cid}]
        out.append({"playerId": cid, "playerCombinationId": cid, "defualtTextureId": cid, "playerPrice": price,
                    "playerCombination": [cid, cid], "textureData": textures, "functions": effects})
    return out

def write(name, obj):
    text = json.dumps(obj, indent=1, ensure_ascii=False)
    # lists of plain numbers (vectors, id lists) on one line
    text = re.sub(r"\[\s*([-0-9.eE,\s]+?)\s*\]", lambda m: "[" + ", ".join(x.strip() for x in m.group(1).split(",")) + "]", text)
    (OUT / (name + ".json")).write_text(text + "\n", encoding="utf-8")

write("WeaponDataHolder", {"weaponUpgradeDataList": [weapon(*w) for w in WEAPONS]})
write("LevelDataHolder", {"levelDataList": levels()})
write("CrateDataHolder", {"crateDataList": crates()})
write("PlayerCombinationsHolder", {"players": characters()})
print(f"{len(WEAPONS)} weapons, 50 levels, {len(crates())} crates, {len(CHARACTERS)} characters")
