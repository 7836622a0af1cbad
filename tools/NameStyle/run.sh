#!/usr/bin/env bash
# The naming pass, repeatable after any merge: renames the game's and the kits' symbols to the
# C# conventions with every reference (tools/NameStyle), puts right the references the renamer
# could not bind (fix-references.py, from the build's errors), then builds with the naming rules
# on. Run from anywhere; it works on the repository it sits in.
set -euo pipefail
cd "$(dirname "$0")/../.."
dotnet run --project tools/NameStyle -- Paddock.slnx
python3 tools/NameStyle/fix-references.py
dotnet build -v q -nologo Paddock.slnx
