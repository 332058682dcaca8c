#!/usr/bin/python3
"""Lists every character the game can draw that the UI font must hold.

Sources: string and character literals (and nameof(...)) in src/Game, src/Engine and src/Review C# files,
enum member names there (the game shows some enum names as labels), and every character in the
content JSON files. Comments are skipped. A fixed set of ASCII and CJK punctuation is always in.
Prints the characters, one string, to stdout (or to the file given as the first argument).
"""
import pathlib
import re
import sys

ROOT = pathlib.Path(__file__).resolve().parents[2]

FIXED = (
    "".join(chr(c) for c in range(0x20, 0x7F))
    + "，。！？：；、“”‘’（）《》【】「」『』…—–·～％＋－×÷／＝＜＞￥０１２３４５６７８９"
)


def wanted(ch: str) -> bool:
    """Characters outside ASCII that the font has to cover (CJK, punctuation, full-width forms)."""
    c = ord(ch)
    return (
        0x2E80 <= c <= 0x9FFF
        or 0xF900 <= c <= 0xFAFF
        or 0xFE30 <= c <= 0xFE4F
        or 0xFF00 <= c <= 0xFFEF
        or 0x2010 <= c <= 0x2027
        or 0x2190 <= c <= 0x21FF
        or c in (0x00B7, 0x00D7, 0x00F7)
        or 0x20000 <= c <= 0x3FFFF
    )


def literals(src: str):
    """Yields the text of every string and char literal of a C# file, skipping comments."""
    i, n = 0, len(src)
    while i < n:
        c = src[i]
        if src.startswith("//", i):
            j = src.find("\n", i)
            i = n if j < 0 else j
        elif src.startswith("/*", i):
            j = src.find("*/", i + 2)
            i = n if j < 0 else j + 2
        elif c == '"' or (c in "$@" and re.match(r'[$@]+"', src[i:i + 4])):
            j = i
            while src[j] != '"':
                j += 1
            prefix = src[i:j]
            quotes = len(re.match(r'"+', src[j:]).group(0))
            if quotes >= 3:  # raw string literal
                end = src.find('"' * quotes, j + quotes)
                end = n if end < 0 else end
                yield src[j + quotes:end]
                i = end + quotes
                continue
            verbatim = "@" in prefix
            k = j + 1
            start = k
            while k < n:
                ch = src[k]
                if not verbatim and ch == "\\":
                    k += 2
                    continue
                if ch == '"':
                    if verbatim and k + 1 < n and src[k + 1] == '"':
                        k += 2
                        continue
                    break
                if ch == "\n" and not verbatim:
                    break
                k += 1
            yield src[start:k]
            i = k + 1
        elif c == "'":
            m = re.match(r"'(\\.[^']*|[^'\\\n]{1,2})'", src[i:])
            if m:
                yield m.group(1)
                i += len(m.group(0))
            else:
                i += 1
        else:
            i += 1


def strip_comments(src: str) -> str:
    src = re.sub(r"/\*.*?\*/", " ", src, flags=re.S)
    return re.sub(r"//[^\n]*", " ", src)


def cs_texts(path: pathlib.Path):
    src = path.read_text(encoding="utf-8-sig")
    yield from literals(src)
    code = strip_comments(src)
    for m in re.finditer(r"\bnameof\s*\(([^)]*)\)", code):
        yield m.group(1)
    for m in re.finditer(r"\benum\s+\w+\s*(?::\s*[\w.]+\s*)?\{([^}]*)\}", code):
        yield m.group(1)


def collect() -> str:
    chars = set(FIXED)
    for folder in ("src/Game", "src/Engine", "src/Review"):
        for path in sorted((ROOT / folder).rglob("*.cs")):
            if "/obj/" in path.as_posix() or "/bin/" in path.as_posix():
                continue
            for text in cs_texts(path):
                chars.update(ch for ch in text if wanted(ch))
    content = ROOT / "src/Game/content"
    for path in sorted(content.rglob("*.json")):
        chars.update(ch for ch in path.read_text(encoding="utf-8-sig") if wanted(ch))
    return "".join(sorted(chars))


if __name__ == "__main__":
    text = collect()
    if len(sys.argv) > 1:
        pathlib.Path(sys.argv[1]).write_text(text, encoding="utf-8")
    else:
        sys.stdout.write(text)
