#!/usr/bin/env python3
"""Draws docs/architecture.svg: the three layers and the order of one frame. Run: python3 docs/architecture.py"""
from html import escape
from pathlib import Path

LAYERS = [
    ("Desktop host  (src/Roadguard)", "window, fixed 60 Hz step, input, rendering passes, audio, command line, headless runner, record/replay", "#f3d9a4"),
    ("Game  (src/Game)", "flow · board · combat · enemies · world · economy · foundation · presentation  +  content/ (scenes, models, screens, tuning)", "#b9d9b0"),
    ("Engine layer  (src/Platform)", "scene objects & components · time · routines · tweens · physics · animation · effects · splines · cameras · UI · input · storage · services", "#a9c8e8"),
]
FRAME = [
    "host: read devices → InputState",
    "Time.Advance, Input.BeginFrame",
    "systems EarlyUpdate",
    "Start of new components",
    "fixed steps: FixedUpdate + physics",
    "Update",
    "invokes, routines",
    "systems AfterUpdate",
    "LateUpdate (cameras, posing)",
    "end-of-frame destroys",
    "pending scene load",
    "systems EndOfFrame (prefs → save queue)",
    "host: audio, draw passes",
    "save queue thread: temp file + rename",
]

def svg():
    w, h = 1100, 620
    out = [f'<svg xmlns="http://www.w3.org/2000/svg" width="{w}" height="{h}" font-family="DejaVu Sans, sans-serif">',
           f'<rect width="{w}" height="{h}" fill="#fbfaf7"/>',
           '<text x="30" y="40" font-size="22" font-weight="bold">Roadguard: layers</text>']
    y = 70
    for i, (title, body, colour) in enumerate(LAYERS):
        out.append(f'<rect x="30" y="{y}" width="560" height="130" rx="10" fill="{colour}" stroke="#555"/>')
        out.append(f'<text x="45" y="{y + 30}" font-size="17" font-weight="bold">{escape(title)}</text>')
        words, line, ly = body.split(" "), "", y + 58
        for word in words:
            if len(line) + len(word) > 62:
                out.append(f'<text x="45" y="{ly}" font-size="13">{escape(line)}</text>')
                line, ly = "", ly + 19
            line += word + " "
        out.append(f'<text x="45" y="{ly}" font-size="13">{escape(line)}</text>')
        if i < len(LAYERS) - 1:
            out.append(f'<line x1="310" y1="{y + 130}" x2="310" y2="{y + 160}" stroke="#333" stroke-width="2" marker-end="url(#arrow)"/>')
            out.append(f'<text x="320" y="{y + 150}" font-size="12" fill="#333">uses</text>')
        y += 160
    out.append('<text x="45" y="{}" font-size="12" fill="#333">Only the host references Raylib; Game and Platform run headless in every test.</text>'.format(y + 10))
    out.append('<text x="640" y="40" font-size="22" font-weight="bold">One frame, in order</text>')
    fy = 70
    for i, step in enumerate(FRAME):
        host = step.startswith("host") or step.startswith("save")
        colour = "#f3d9a4" if host else "#a9c8e8"
        out.append(f'<rect x="640" y="{fy}" width="430" height="30" rx="6" fill="{colour}" stroke="#777"/>')
        out.append(f'<text x="652" y="{fy + 20}" font-size="13">{i + 1}. {escape(step)}</text>')
        fy += 37
    out.insert(1, '<defs><marker id="arrow" markerWidth="10" markerHeight="10" refX="5" refY="5" orient="auto">'
                  '<path d="M0,0 L10,5 L0,10 z" fill="#333"/></marker></defs>')
    out.append('</svg>')
    return "\n".join(out)

if __name__ == "__main__":
    target = Path(__file__).with_name("architecture.svg")
    target.write_text(svg() + "\n", encoding="utf-8")
    print(f"wrote {target}")
