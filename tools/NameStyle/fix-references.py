#!/usr/bin/env python3
"""Second half of the naming pass: the build names every reference the renamer did not reach
('T' does not contain a definition for 'old'); each is put right at its exact place from the
renames the tool wrote to last-renames.tsv, and the build runs again until no such error is left."""
import re
import subprocess
import sys
from pathlib import Path

root = Path(__file__).resolve().parents[2]
renames = {}
type_names = {}
for line in (root / "tools" / "NameStyle" / "last-renames.tsv").read_text().splitlines():
    what, old, new = line.split("\t")
    kind, _, owner = what.partition(" ")
    if kind == "namedtype":
        type_names[old] = new
    renames.setdefault(owner, {})[old] = new

# Members were renamed under their type's name at the time: know them under the new one too.
for owner in list(renames):
    if owner in type_names:
        renames.setdefault(type_names[owner], {}).update(renames[owner])

missing = re.compile(r"^(?P<file>[^(]+)\((?P<line>\d+),(?P<col>\d+)\): error (?:CS1061|CS0117): '(?P<type>[^']+)' does not contain a definition for '(?P<old>[^']+)'")
bare = re.compile(r"^(?P<file>[^(]+)\((?P<line>\d+),(?P<col>\d+)\): error CS0103: The name '(?P<old>[^']+)' does not exist in the current context")
for round_ in range(20):
    build = subprocess.run(["dotnet", "build", "-v", "q", "-nologo", str(root / "Paddock.slnx")], capture_output=True, text=True, cwd=root)
    fixes = {}
    for text in build.stdout.splitlines():
        m = missing.match(text.strip()) or bare.match(text.strip())
        if not m:
            continue
        owner = m["type"].split(".")[-1].split("<")[0] if "type" in m.groupdict() else ""
        new = renames.get(owner, {}).get(m["old"])
        if new is None:
            # An extension method belongs to its static class: take the one new name the old one had.
            found = {names[m["old"]] for names in renames.values() if m["old"] in names}
            if len(found) != 1:
                continue
            new = found.pop()
        fixes.setdefault(m["file"], set()).add((int(m["line"]), int(m["col"]), m["old"], new))
    if not fixes:
        print(f"round {round_}: nothing left to put right")
        sys.exit(0)
    count = 0
    for file, places in fixes.items():
        lines = Path(file).read_text().split("\n")
        for line, col, old, new in sorted(places, reverse=True):
            text = lines[line - 1]
            at = col - 1
            if text[at:at + len(old)] == old:
                lines[line - 1] = text[:at] + new + text[at + len(old):]
                count += 1
        Path(file).write_text("\n".join(lines))
    print(f"round {round_}: {count} references put right")
