#!/usr/bin/env python3
"""Counts how the game's parts reach each other, and the import loops between the game's top folders.

Run from the repository root: python3 tools/lookup-census.py
"""
import os
import re
import sys
from collections import defaultdict

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
GAME = os.path.join(ROOT, "src", "Powderline.Game")
TESTS = os.path.join(ROOT, "tests")


def sources(folder):
    for base, dirs, files in os.walk(folder):
        dirs[:] = [d for d in dirs if d not in ("bin", "obj")]
        for name in files:
            if name.endswith(".cs"):
                path = os.path.join(base, name)
                with open(path, encoding="utf-8") as f:
                    yield path, f.read()


def count(pattern, texts):
    regex = re.compile(pattern)
    return sum(len(regex.findall(text)) for _, text in texts)


game = list(sources(os.path.join(ROOT, "src")))
game_only = [(p, t) for p, t in game if p.startswith(GAME + os.sep)]
tests = list(sources(TESTS))

singletons = sorted({m for _, t in game for m in re.findall(r"class (\w+)\s*:\s*Singleton<", t)})
hand_written = sorted({m for p, t in game_only for m in re.findall(r"class (\w+)\b[^{]*\{(?:(?!\nclass ).)*?static \1\? s_Instance", t, re.S)})
managers = singletons + hand_written
instance = r"\b(?:" + "|".join(managers) + r")\.Instance\b(?!\w)"

print("lookup styles")
print(f"  Singleton<T> classes:            {len(singletons)}")
print(f"  hand-written s_Instance classes: {len(hand_written)} {' '.join(hand_written)}")
ports = [t for p, t in game if p.endswith(os.sep + "GamePorts.cs")]
PROPERTY = r"public [^(\n]*\{ get; set; \}"
BRANCH = r"if \(part is "
bench = list(sources(os.path.join(ROOT, "bench")))
properties = sum(len(re.findall(PROPERTY, t)) for t in ports)
branches = sum(len(re.findall(BRANCH, t)) for t in ports)
print(f"  GamePorts properties:            {properties}")
print(f"  GamePorts.Install branches:      {branches}")
print(f"  GamePorts.Of sites (src+tests+bench): {count(r'GamePorts[.]Of[(]', game + tests + bench)}")
print(f"  Scene.Services uses (src):       {count(r'[.]Services[.](?:Set|Find)[<(]', game)}")
print(f"  static events (src):             {count(r'static event ', game)}")
print("manager X.Instance sites")
print(f"  in src/Powderline.Game:          {count(instance, game_only)}")
print(f"  in tests:                        {count(instance, tests)}")
print("null guards around managers (src+tests)")
guards = {
    "HasInstance": r"\b(?:" + "|".join(managers) + r")\.HasInstance\b",
    "Instance?.": instance + r"\?\.",
    "Instance is": instance + r" is\b",
}
for name, pattern in guards.items():
    print(f"  {name:12} game {count(pattern, game_only):4}  tests {count(pattern, tests):4}")

# Folder import graph: a file in folder A that names Powderline.Game.B (a using or a qualified name) imports B.
graph = defaultdict(set)
for path, text in game_only:
    rel = os.path.relpath(path, GAME).split(os.sep)
    if len(rel) < 2:
        continue
    ns = re.search(r"^namespace Powderline\.Game\.(\w+)", text, re.M)
    here = ns.group(1) if ns else rel[0]
    for other in re.findall(r"\bPowderline\.Game\.(\w+)", text):
        if other != here and os.path.isdir(os.path.join(GAME, other)):
            graph[here].add(other)

# Cycles: strongly connected components (Tarjan), then one shortest loop per pair inside each.
index, low, stack, on, sccs, counter = {}, {}, [], set(), [], [0]
def visit(v):
    index[v] = low[v] = counter[0]; counter[0] += 1; stack.append(v); on.add(v)
    for w in sorted(graph[v]):
        if w not in index:
            visit(w); low[v] = min(low[v], low[w])
        elif w in on:
            low[v] = min(low[v], index[w])
    if low[v] == index[v]:
        comp = []
        while True:
            w = stack.pop(); on.discard(w); comp.append(w)
            if w == v:
                break
        if len(comp) > 1:
            sccs.append(sorted(comp))
sys.setrecursionlimit(10000)
for v in sorted(list(graph)):
    if v not in index:
        visit(v)
pairs = sorted({tuple(sorted((a, b))) for a in graph for b in graph[a] if a in graph[b]})
print("folder import loops (game assembly)")
print(f"  folders in a loop: {sum(len(c) for c in sccs)} in {len(sccs)} group(s)")
for comp in sccs:
    print("   ", " ".join(comp))
print(f"  two-way imports: {len(pairs)}")
for a, b in pairs:
    print(f"    {a} <-> {b}")
core = sorted(graph.get("Core", ()))
print(f"  Core imports: {' '.join(core) if core else 'nothing above it'}")
