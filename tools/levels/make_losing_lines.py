#!/usr/bin/env python3
"""Writes the losing lines of the three levels and the play-through CI replays, as pointer recordings
(tests/Hushfoot.Game.Tests/solutions/*.pointer). The levels' solutions are the solver's own
(`dotnet run --project src/Hushfoot -- --solve N --record tests/Hushfoot.Game.Tests/solutions/levelN.pointer`);
the play-through starts with level 1's.

A drag plan is a list of steps: ("wait", seconds) keeps the finger up, so the hero stands;
("go", dx, dz, seconds) runs the hero along the world direction (dx, dz) for that long;
("tap", x, y) presses for one frame at pixel x, y of the 540x960 screen (origin lower left). The finger
goes down, moves a few pixels along the direction and rests, which keeps the hero running that
way; the next "go" moves it a few pixels the new way. The first movement of a touch is measured
from the screen's lower-left corner, so it steers for one frame toward the upper right.
Recordings start on the game's first frame, when the saved level is being loaded.
Run: python3 tools/levels/make_losing_lines.py
"""
import math
import os

OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "tests", "Hushfoot.Game.Tests", "solutions")
WIDTH, HEIGHT = 540, 960
FPS = 60
HOME = (270.0, 480.0)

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

# The frame the play-through presses the next-level button in; CI's shorter runs of it, 600 frames
# (the result screen) and 950 (the death screen), are counted from the same start.
NEXT_LEVEL_FRAME = 678

# In level 2, after the next-level button: through the lower door, across the bear's lane behind
# the bear, and a stand below the guard's lane until the guard, come down the far side, turns
# along it and catches the hero; the level reloads a second later.
LEVEL2_TO_THE_GUARD = [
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


def solution_lines(name):
    """The frame lines of a committed recording, its header and comments left out, with the frame count."""
    with open(os.path.join(OUT, name + ".pointer"), encoding="utf-8") as f:
        lines = [line.rstrip("\n") for line in f][1:]
    lines = [line for line in lines if line and not line.startswith("#")]
    return lines, sum(1 for line in lines if line.split()[0] in ("u", "d", "c"))


def write(name, note, lines, version=1):
    os.makedirs(OUT, exist_ok=True)
    with open(os.path.join(OUT, name + ".pointer"), "w", encoding="utf-8", newline="\n") as f:
        f.write(f"hushfoot-pointer {version} {WIDTH}x{HEIGHT}\n")
        f.write(f"# {note}, written by tools/levels/make_losing_lines.py\n")
        for line in lines:
            f.write(line + "\n")


def main():
    for name, plan in LOSING.items():
        write(name, f"Losing line {name}", record(plan))
    # From a fresh start: the solver's route through level 1, the result screen's next-level
    # button, and the way into level 2's guard. The solver's recording holds stick lines, so the
    # play-through is of the version that carries them.
    level1, count = solution_lines("level1")
    if count > NEXT_LEVEL_FRAME:
        raise SystemExit(f"level1.pointer runs {count} frames, past the next-level press at frame {NEXT_LEVEL_FRAME}")
    lines = level1 + ["u"] * (NEXT_LEVEL_FRAME - count) + record([("tap",) + NEXT_LEVEL_BUTTON] + LEVEL2_TO_THE_GUARD)
    write("playthrough", "Play-through of a clear, the next level and a death", lines, version=3)


if __name__ == "__main__":
    main()
