#!/usr/bin/env python3
"""Builds content/tables/BotNames.json: 1,989 invented bot display names.

Deterministic (fixed seed). Names are made from syllables, not taken from any list.
Shape of the table: 1,529 distinct texts, 236 of them repeated (the most frequent 15 times);
1,954 one-word entries, 33 of two words, 1 of three, 1 of four (two use a no-break space);
lengths 2..20, median 6; 1,523 start with A-Z, 465 with a-z, 1 with an accented capital;
57 entirely in capitals; no digits.
Run from the repository root:  python3 tests/Game.Tests/tables/make_bot_names.py
"""
import json, random, statistics, sys
from pathlib import Path

SEED = 20240611
rng = random.Random(SEED)

ONSETS = ["b", "d", "f", "g", "h", "j", "k", "l", "m", "n", "p", "r", "s", "t", "v", "z",
          "br", "dr", "kr", "tr", "st", "th", "sh", "ch", "kh", "zh", "gr", "fl", "vl", "y", "w"]
VOWELS = ["a", "e", "i", "o", "u", "a", "e", "o", "ai", "ei", "ou", "ia", "y"]
CODAS = ["", "", "", "", "n", "r", "l", "s", "m", "k", "x", "th", "nd", "rn", "z", "v"]
ACCENT = {"a": ["á", "à", "ã", "å", "ą"], "e": ["é", "è", "ë", "ę"], "i": ["í", "ï"],
          "o": ["ó", "ö", "ø", "ő"], "u": ["ú", "ü", "ű"], "n": ["ñ", "ń"], "c": ["ç", "č"],
          "s": ["ś", "š", "ş"], "z": ["ž", "ź"], "l": ["ł"], "r": ["ř"], "g": ["ğ"]}
# Substrings a display name must never contain.
BLOCK = ["fuk", "fuck", "shit", "cunt", "nig", "fag", "rape", "dick", "cock", "slut", "whor",
         "porn", "anal", "anus", "penis", "vagin", "tit", "nazi", "hitl", "kkk", "jew", "bitch",
         "ass", "sex", "kill", "die", "dead", "homo", "retard", "pis", "poo", "cum", "spic", "kike"]

def clean(s):
    low = s.lower()
    return not any(b in low for b in BLOCK)

MID_CODAS = ["", "", "", "", "n", "r", "l"]

def syllable(first, last):
    o = rng.choice(ONSETS) if (not first or rng.random() < 0.85) else ""
    if not first and len(o) > 1 and rng.random() < 0.7:
        o = o[0]  # keep clusters inside a name soft
    return o + rng.choice(VOWELS) + rng.choice(CODAS if last else MID_CODAS)

def base_word():
    n = rng.choices([1, 2, 3, 4], weights=[18, 50, 26, 6])[0]
    w = "".join(syllable(i == 0, i == n - 1) for i in range(n))
    if rng.random() < 0.08:  # an accented letter
        idx = [i for i, ch in enumerate(w) if ch in ACCENT]
        if idx:
            i = rng.choice(idx)
            w = w[:i] + rng.choice(ACCENT[w[i]]) + w[i + 1:]
    if rng.random() < 0.02 and len(w) >= 4:  # hyphenated nickname
        i = rng.randint(2, len(w) - 2)
        w = w[:i] + "-" + w[i:]
    return w

# Wanted share of one-word lengths: most are 4 to 7, median 6.
LENGTH_WEIGHTS = {2: 6, 3: 40, 4: 150, 5: 220, 6: 240, 7: 170, 8: 80, 9: 45, 10: 22, 11: 12, 12: 7, 13: 4, 14: 2}

pool_by_len = {}
seen = set()
while sum(len(v) for v in pool_by_len.values()) < 12000:
    w = base_word()
    if "-" in w and (w.startswith("-") or w.endswith("-")):
        continue
    key = w.lower()
    if key in seen or not clean(w) or not (2 <= len(w) <= 14) or not ("a" <= w[0] <= "z"):
        continue
    seen.add(key)
    pool_by_len.setdefault(len(w), []).append(w)

def draw(length_hint=None):
    lengths = list(LENGTH_WEIGHTS)
    while True:
        L = length_hint or rng.choices(lengths, weights=[LENGTH_WEIGHTS[k] for k in lengths])[0]
        if pool_by_len.get(L):
            return pool_by_len[L].pop()

def cap(w):
    return w[0].upper() + w[1:]

used = set()
def unique(make):
    while True:
        t = make()
        if t not in used:
            used.add(t)
            return t

# Repeated names: one 15 times, the rest a spread of smaller counts (235 names, 681 entries).
repeat_counts = [15] + [10] + [8] * 2 + [7] * 3 + [6] * 5 + [5] * 8 + [4] * 20 + [3] * 92 + [2] * 104
assert len(repeat_counts) == 236 and sum(repeat_counts) == 696
entries = []
for c in repeat_counts:
    name = unique(lambda: cap(draw(rng.choice([4, 5, 5, 6, 6, 6, 7, 7]))))
    entries += [name] * c

def one_word_capital():
    return cap(draw())

# Singletons: 735 capitalised, 465 lower-case nicknames, 57 all capitals, 1 accented capital start.
for _ in range(735):
    entries.append(unique(one_word_capital))
for _ in range(465):
    entries.append(unique(lambda: draw()))
for _ in range(57):
    entries.append(unique(lambda: draw(rng.choice([3, 4, 4, 5, 5, 6])).upper().replace("-", "")))
entries.append(unique(lambda: "É" + draw(5)[1:]))

# Multi-word names: 33 of two words (two with a no-break space), one of three, one of four.
def words(n, sep=" ", maxlen=20):
    while True:
        t = sep.join(cap(draw(rng.choice([2, 3, 4, 5, 6]))) for _ in range(n))
        if len(t) <= maxlen:
            return t
for i in range(33):
    entries.append(unique(lambda: words(2, "\u00a0" if i < 2 else " ")))
entries.append(unique(lambda: words(3)))
def four_words():
    while True:
        t = " ".join(cap(draw(n)) for n in (5, 5, 4, 3))
        if len(t) == 20:
            return t
entries.append(unique(four_words))

rng.shuffle(entries)

# Check the shape before writing.
from collections import Counter
cnt = Counter(entries)
assert len(entries) == 1989, len(entries)
assert len(cnt) == 1529, len(cnt)
assert sum(1 for v in cnt.values() if v > 1) == 236
assert max(cnt.values()) == 15
wc = Counter(len(e.replace("\u00a0", " ").split(" ")) for e in entries)
assert wc == {1: 1954, 2: 33, 3: 1, 4: 1}, wc
assert all(2 <= len(e) <= 20 for e in entries)
assert not any(ch.isdigit() for e in entries for ch in e)
assert sum(1 for e in entries if "A" <= e[0] <= "Z") == 1523
assert sum(1 for e in entries if "a" <= e[0] <= "z") == 465
assert sum(1 for e in entries if e.isupper() and e == e.upper()) == 57, sum(1 for e in entries if e == e.upper())
assert sum(1 for e in entries if "\u00a0" in e) == 2
med = statistics.median(len(e) for e in entries)
assert med == 6, med
assert max(len(e) for e in entries) == 20 and min(len(e) for e in entries) == 2

out = Path("content/tables/BotNames.json")
out.write_text(json.dumps(entries, ensure_ascii=False, indent=0) + "\n", encoding="utf-8")
print(f"wrote {len(entries)} names, median length {med}, longest {max(len(e) for e in entries)}")
