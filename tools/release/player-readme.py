#!/usr/bin/env python3
"""Prints the player's part of the README: its opening, "Play a release" and "Saves and logs"."""
import sys

WANTED = ("## Play a release", "## Saves and logs")


def main():
    if len(sys.argv) != 2:
        sys.exit("usage: player-readme.py README.md")
    lines = open(sys.argv[1], encoding="utf-8").read().splitlines()
    out, keep, found = [], True, set()
    for line in lines:
        if line.startswith("## "):
            keep = line.strip() in WANTED
            if keep:
                found.add(line.strip())
        if keep:
            out.append(line)
    missing = [w for w in WANTED if w not in found]
    if missing:
        sys.exit(f"player-readme.py: the README has no section {', '.join(missing)}")
    sys.stdout.write("\n".join(out).rstrip() + "\n")


if __name__ == "__main__":
    main()
