#!/usr/bin/env python3
"""Writes the recorded solutions of the three levels, and their losing lines, as pointer recordings
(tests/Hushfoot.Game.Tests/solutions/*.pointer) from plans of timed moves.

A drag plan is a list of steps: ("wait", seconds) keeps the finger up, so the hero stands;
("go", dx, dz, seconds) runs the hero along the world direction (dx, dz) for that long;
("tap", x, y) presses for one frame at pixel x, y of the 540x960 screen (origin lower left). The finger
goes down, moves a few pixels along the direction and rests, which keeps the hero running that
way; the next "go" moves it a few pixels the new way. The first movement of a touch is measured
from the screen's lower-left corner, so it steers for one frame toward the upper right.
A key plan has ("keys", "W D", seconds), which holds those keys for that long, and ("wait", seconds)
with no key held; it is written as version 3 recordings, whose "k" lines say which keys are held from
their frame on, and the pointer stays up.
Recordings start on the game's first frame, when the saved level is being loaded.
Run: python3 tools/levels/make_solutions.py
"""
import math
import os

OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "tests", "Hushfoot.Game.Tests", "solutions")
WIDTH, HEIGHT = 540, 960
FPS = 60
HOME = (270.0, 480.0)

SOLUTIONS = {
    # Wait below the door while the guard walks the bottom side of its loop, go through behind it
    # into the middle of the loop, and leave for the gate while the guard walks the far sides.
    # Every stop has room around it, so the line holds at frame rates a little off 60.
    "level1": [
        ("go", 2.2, 4.1, 1.16),
        ("wait", 2.8),
        ("go", 0.0, 1.0, 0.55),
        ("go", -2.2, 3.3, 0.94),
        ("wait", 2.15),
        ("go", -1.6, 4.45, 1.2),
        ("wait", 1.0),
    ],
    # Through the lower door, wait under the bear's lane; when the guard has come down through the
    # right-hand door and turned away along the corridor, and the bear is far to the left, follow
    # the guard's way back through that door and go up to the gate behind it.
    "level2": [
        ("go", 0.0, 1.0, 0.95),
        ("go", 1.0, 0.6, 0.36),
        ("wait", 5.75),
        ("go", 1.5, 4.3, 1.1),
        ("go", 0.0, 1.0, 0.45),
        ("go", -1.4, 2.5, 1.4),
        ("wait", 1.0),
    ],
    # Up the left of the alley while the cart is on its right-hand leg, past the west cannon, and
    # wait there for the east cannon's ball; then to the top left corner of the alley, under both
    # guards' lines. When the far guard has turned at the west end and the near one has turned at
    # the east end, run straight up behind both and along the top wall to the gate.
    "level3": [
        ("go", -1.4, 1.0, 0.43),
        ("wait", 0.6),
        ("go", 0.0, 1.0, 1.53),
        ("wait", 0.72),
        ("go", -1.4, 1.9, 0.62),
        ("wait", 3.9),
        ("go", 0.0, 1.0, 1.5),
        ("go", 1.0, 0.0, 0.62),
        ("wait", 1.0),
    ],
}

# Level 1 by the steering keys alone: the drag solution's slanted runs become a diagonal and a
# straight part, and the waits shrink by the time the longer way takes.
KEY_SOLUTIONS = {
    "level1-keys": [
        ("keys", "W", 0.47),
        ("keys", "W D", 0.78),
        ("wait", 2.7),
        ("keys", "W", 0.55),
        ("keys", "W A", 0.71),
        ("keys", "W", 0.2),
        ("wait", 2.0),
        ("keys", "W", 0.9),
        ("keys", "W A", 0.49),
        ("wait", 1.0),
    ],
}

LOSING = {
    # Through the door and straight on, into the guard's cone as it walks along the bottom side.
    "level1-caught": [("go", 2.0, 4.2, 1.12), ("go", 0.0, 1.0, 3.0), ("wait", 1.0)],
    # Up through the lower door into the bear's lane, and wait there for the bear.
    "level2-bear": [("go", 0.0, 1.0, 1.55), ("wait", 6.0)],
    # Up the middle of the alley once the cart has passed, and stand in the row the west cannon
    # fires along until a ball bursts on the hero.
    "level3-cannonball": [("wait", 1.2), ("go", 0.0, 1.0, 1.6), ("wait", 6.0)],
}

# The result screen's next-level button at 540x960: the canvas scales the 1080x1920 layout by a half,
# and the button's centre sits 170 - 80 canvas units below the screen's centre.
NEXT_LEVEL_BUTTON = (270.0, 435.0)

# From a fresh start: level 1's solution, the next-level button, and in level 2 through the lower
# door, across the bear's lane behind the bear, and a stand in the corridor until the guard, come
# down the far side, turns along it and catches the hero; the level reloads a second later.
PLAYTHROUGH = SOLUTIONS["level1"] + [
    ("wait", 0.5),
    ("tap",) + NEXT_LEVEL_BUTTON,
    # Touches before the next level has arrived do not steer, so the run waits for it.
    ("wait", 0.1),
    ("go", 0.0, 1.0, 0.95),
    ("wait", 0.85),
    ("go", -1.0, 4.5, 1.15),
    ("wait", 5.0),
]


def frames(seconds):
    return max(1, int(round(seconds * FPS)))


def fmt(value):
    text = f"{value:.2f}".rstrip("0").rstrip(".")
    return text if text != "-0" else "0"


def record(plan):
    lines = []
    down = False
    x, y = HOME
    leg = 0
    for step in plan:
        if step[0] == "tap":
            if down:
                lines.append("u")
                down = False
            lines += [f"d {fmt(step[1])} {fmt(step[2])}", "u"]
            continue
        if step[0] == "wait":
            count = frames(step[1])
            if down:
                lines.append("u")
                count -= 1
                down = False
            lines += ["u"] * max(0, count)
            continue
        _, dx, dz, seconds = step
        length = math.hypot(dx, dz)
        ux, uy = dx / length, dz / length
        count = frames(seconds)
        # Moves of differing length, so a move never lands back on the position before last,
        # which steering ignores.
        nudge = 3.0 + leg % 3
        leg += 1
        if not down:
            x, y = HOME
            lines.append(f"d {fmt(x)} {fmt(y)}")
            x, y = x + ux * nudge, y + uy * nudge
            lines.append(f"d {fmt(x)} {fmt(y)}")
            count -= 2
            down = True
        x, y = x + ux * nudge, y + uy * nudge
        lines.append(f"d {fmt(x)} {fmt(y)}")
        count -= 1
        lines += [f"d {fmt(x)} {fmt(y)}"] * max(0, count)
    if down:
        lines.append("u")
    return lines


def record_keys(plan):
    lines = []
    held = ""
    for step in plan:
        keys = step[1] if step[0] == "keys" else ""
        for i in range(frames(step[-1])):
            lines.append("u")
            if i == 0 and keys != held:
                lines.append(("k " + keys).rstrip())
                held = keys
    if held:
        lines += ["u", "k"]
    return lines


def write(name, plan, note, version=1, lines=None):
    os.makedirs(OUT, exist_ok=True)
    with open(os.path.join(OUT, name + ".pointer"), "w", encoding="utf-8", newline="\n") as f:
        f.write(f"hushfoot-pointer {version} {WIDTH}x{HEIGHT}\n")
        f.write(f"# {note}, written by tools/levels/make_solutions.py\n")
        for line in lines if lines is not None else record(plan):
            f.write(line + "\n")


def main():
    for name, plan in SOLUTIONS.items():
        write(name, plan, f"Solution of {name}")
    for name, plan in LOSING.items():
        write(name, plan, f"Losing line {name}")
    write("playthrough", PLAYTHROUGH, "Play-through of a clear, the next level and a death")
    for name, plan in KEY_SOLUTIONS.items():
        write(name, plan, f"Key-only solution of {name}", version=3, lines=record_keys(plan))


if __name__ == "__main__":
    main()
