#!/usr/bin/env python3
"""Counts that tell how easy the game layer is to find one's way in (run from the repository's root).

Usage: python3 bench/code/game-layer-counts.py [src/Kwispel.Game]
The counts are read from the source text with regular expressions and brace matching, not a compiler:
good enough to compare one commit with another.
"""
import os, re, sys

root = sys.argv[1] if len(sys.argv) > 1 else "src/Kwispel.Game"
files = []
for d, dirs, names in os.walk(root):
    dirs[:] = [x for x in dirs if x not in ("bin", "obj")]
    files += [os.path.join(d, n) for n in names if n.endswith(".cs")]
files.sort()

MODIFIERS = r"(?:static\s+|new\s+|volatile\s+|required\s+|internal\s+)*"
field = re.compile(r"^\s*public\s+" + MODIFIERS +
                   r"(?!readonly\b|const\b|override\b|abstract\b|virtual\b|sealed\b|partial\b|class\b|struct\b|enum\b|record\b|interface\b|delegate\b|event\b|async\b|extern\b|implicit\b|explicit\b|unsafe\b)"
                   r"([\w.<>\[\],?() ]+?)\s+(\w+(?:\s*,\s*\w+)*)\s*(?:=(?!>)[^;]*)?;")
method_head = re.compile(r"^\s*(?:(?:public|private|protected|internal|static|override|virtual|abstract|sealed|async|new|extern|unsafe|partial)\s+)*"
                         r"[\w.<>\[\],?() ]+?\s+[\w.<>]+\s*\([^;]*$")
ambient = re.compile(r"GameContext\.Current\b|GameContext\.CurrentForWrite\b|World\.Current\b")
static_prop = re.compile(r"^\s*(?:public|internal)\s+static\s+(?!class\b|readonly\b|void\b)[\w.<>\[\],? ]+\s+(\w+)\s*(=>|\{|$)")
switch_name = re.compile(r"switch\s*\(\s*(?:Name|name|gameObject\.name|Owner\.Name|GameObject\.Name)\s*\)")

public_mutable = {}
ambient_props = []
polls = []
switches = []
long_files = []
long_methods = []
nullcond = 0

for path in files:
    text = open(path, encoding="utf-8").read()
    lines = text.split("\n")
    rel = os.path.relpath(path, root)
    if len(lines) - (1 if text.endswith("\n") else 0) > 300:
        long_files.append((rel, len(lines) - 1))
    nullcond += len(re.findall(r"\?\.", text))
    for m in re.finditer(r"while\s*\(\s*!", text):
        # the loop's condition, then its body: one statement or a block
        depth, k = 0, m.end() - 2
        while k < len(text):
            depth += (text[k] == "(") - (text[k] == ")")
            k += 1
            if depth == 0: break
        rest = text[k:].lstrip()
        if rest.startswith("{"):
            depth, e = 0, 0
            for e, ch in enumerate(rest):
                depth += (ch == "{") - (ch == "}")
                if depth == 0: break
            body = rest[:e + 1]
        else:
            body = rest.split(";", 1)[0]
        if re.search(r"yield\s+return\s+(?:new\s+)?Wait", body):
            polls.append(f"{rel}:{text.count(chr(10), 0, m.start()) + 1}")
    for m in switch_name.finditer(text):
        switches.append(f"{rel}:{text.count(chr(10), 0, m.start()) + 1}")
    for i, line in enumerate(lines):
        s = line.split("//")[0]
        m = field.match(s)
        if m and "=>" not in s and "{" not in s and " get" not in s:
            cls = os.path.basename(path).split(".")[0]
            public_mutable[cls] = public_mutable.get(cls, 0) + len(m.group(2).split(","))
        p = static_prop.match(s)
        if p and "(" not in s.split("=>")[0]:
            body = "\n".join(lines[i:i + 8]) if p.group(2) != "=>" else s
            if p.group(2) == "=>" or p.group(2) == "{" or p.group(2) == "":
                # the property's body: up to its closing brace
                depth, j, chunk = 0, i, []
                while j < len(lines):
                    chunk.append(lines[j]); depth += lines[j].count("{") - lines[j].count("}")
                    if depth <= 0 and (j > i or "=>" in s): break
                    j += 1
                body = "\n".join(chunk)
            if ambient.search(body):
                ambient_props.append((f"{rel}:{i + 1}", p.group(1), re.search(r"\bset\s*(=>|\{|;)", body) is not None))
    # methods: a head line, then its braces
    i = 0
    while i < len(lines):
        s = lines[i].split("//")[0]
        if method_head.match(s) and not re.match(r"^\s*(if|for|foreach|while|switch|using|return|catch|lock|else|new|var|await|yield)\b", s.strip()) and "=" not in s.split("(")[0]:
            j = i
            while j < len(lines) and "{" not in lines[j].split("//")[0] and ";" not in lines[j].split("//")[0] and "=>" not in lines[j]:
                j += 1
            if j < len(lines) and "{" in lines[j].split("//")[0] and ";" not in lines[j].split("{")[0]:
                depth, k = 0, j
                while k < len(lines):
                    depth += lines[k].split("//")[0].count("{") - lines[k].split("//")[0].count("}")
                    if depth <= 0: break
                    k += 1
                length = k - i + 1
                name = re.search(r"(\w+)\s*\(", s)
                if length > 60 and name:
                    long_methods.append((f"{rel}:{i + 1}", name.group(1), length))
                i = k + 1 if length > 3 and "class " not in s else i + 1
                continue
        i += 1

total = sum(public_mutable.values())
print(f"files: {len(files)}")
print(f"public mutable fields: {total}  (most: " + ", ".join(f"{k} {v}" for k, v in sorted(public_mutable.items(), key=lambda kv: -kv[1])[:5]) + ")")
print(f"static properties reading the ambient world: {len(ambient_props)} ({sum(1 for p in ambient_props if p[2])} settable)")
print(f"polled-flag loops: {len(polls)}  " + " ".join(polls))
print(f"switch (Name) blocks: {len(switches)}  " + " ".join(switches))
print(f"files over 300 lines: {len(long_files)}  " + " ".join(f"{f} ({n})" for f, n in long_files))
print(f"methods over 60 lines: {len(long_methods)}  " + " ".join(f"{n} {f} ({l})" for f, n, l in long_methods))
print(f"uses of ?.: {nullcond}")
