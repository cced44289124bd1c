#!/usr/bin/env python3
"""Writes Fixtures/scenes: the game's real catalogue cut down to a few animals, with sound lengths that the scene
tests choose (round numbers, so a test can say when something must have ended). Only the catalogue and the
manifest are needed: scenes are built from them without reading a picture or a sound.

Run it again after adding content that a scene needs: python3 tests/Game.Tests/Content/Fixtures/make-scene-fixture.py
"""
import json, os

HERE = os.path.dirname(os.path.abspath(__file__))
ROOT = os.path.normpath(os.path.join(HERE, "..", "..", "..", ".."))
ANIMALS = ["cow", "pig", "sheep", "duck", "dog", "cat"]
# Seconds of the named sounds and clips that the tests time against.
NAMED = {"Cheer": 3.0, "KidsCheering": 3.5, "success3": 2.5, "success1": 1.0, "fail1": 0.5, "bells": 1.0}
INSTRUCTION, NAME, CALL = 1.5, 0.6, 1.0

catalogue = json.load(open(os.path.join(ROOT, "assets", "catalogue.json"), encoding="utf-8"))
manifest = json.load(open(os.path.join(ROOT, "assets", "manifest.json"), encoding="utf-8"))
catalogue["animals"] = [a for a in catalogue["animals"] if a["id"] in ANIMALS]

lengths = {}
for name, path in catalogue["sounds"].items():
    if name in NAMED:
        lengths[path] = NAMED[name]
for byLanguage in catalogue["instructions"].values():
    for path in byLanguage.values():
        lengths[path] = INSTRUCTION
for animal in catalogue["animals"]:
    for path in animal.get("names", {}).values():
        lengths[path] = NAME
    if "call" in animal:
        lengths[animal["call"]] = CALL

def paths(node):
    if isinstance(node, str):
        yield node
    elif isinstance(node, dict):
        for value in node.values():
            yield from paths(value)
    elif isinstance(node, list):
        for value in node:
            yield from paths(value)

used = set(paths(catalogue))
files = []
for entry in manifest["files"]:
    if entry["path"] in used:
        entry = dict(entry)
        if entry["path"] in lengths:
            entry["seconds"] = lengths[entry["path"]]
        files.append(entry)

out = os.path.join(HERE, "scenes")
os.makedirs(out, exist_ok=True)
with open(os.path.join(out, "catalogue.json"), "w", encoding="utf-8") as f:
    json.dump(catalogue, f, ensure_ascii=False, indent=1)
    f.write("\n")
with open(os.path.join(out, "manifest.json"), "w", encoding="utf-8") as f:
    json.dump({"files": files}, f, ensure_ascii=False, indent=1)
    f.write("\n")
print(f"{len(catalogue['animals'])} animals, {len(files)} files")
