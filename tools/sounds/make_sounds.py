#!/usr/bin/env python3
"""Synthesises the game's sound effects and its background loop as 16-bit mono WAVE files in
assets/Audio.

Every sound is built from noise, sine partials and envelopes with a fixed random seed, so a
run always writes the same files. Run: python3 tools/sounds/make_sounds.py
"""
import math
import os
import random
import struct
import wave

RATE = 22050
OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "assets", "Audio")


def write(name, samples, rate=RATE, level=0.89):
    peak = max(1e-9, max(abs(s) for s in samples))
    gain = level / peak
    path = os.path.join(OUT, name + ".wav")
    with wave.open(path, "wb") as out:
        out.setnchannels(1)
        out.setsampwidth(2)
        out.setframerate(rate)
        out.writeframes(b"".join(struct.pack("<h", int(max(-1.0, min(1.0, s * gain)) * 32767)) for s in samples))
    print(f"{path}: {len(samples) / rate:.3f} s")


def lowpass(samples, alpha):
    """One-pole low-pass; alpha near 0 keeps only the lows."""
    out, y = [], 0.0
    for s in samples:
        y += alpha * (s - y)
        out.append(y)
    return out


def footstep(rng):
    # A soft thud: low-passed noise burst over a quick low sine drop.
    n = int(0.09 * RATE)
    noise = lowpass([rng.uniform(-1, 1) for _ in range(n)], 0.25)
    return [(noise[i] * 0.7 + 0.5 * math.sin(2 * math.pi * (120 - 500 * i / RATE) * i / RATE)) * math.exp(-i / (0.018 * RATE)) for i in range(n)]


def whoosh(rng):
    # "huadong": noise swept by a moving low-pass, swelling and fading.
    n = int(0.45 * RATE)
    out, y = [], 0.0
    for i in range(n):
        t = i / n
        alpha = 0.02 + 0.25 * math.sin(math.pi * t) ** 2
        y += alpha * (rng.uniform(-1, 1) - y)
        out.append(y * math.sin(math.pi * t) ** 1.5)
    return out


def explosion(rng):
    # "baozha": a sharp crack into a long rumbling tail.
    n = int(1.1 * RATE)
    rumble = lowpass([rng.uniform(-1, 1) for _ in range(n)], 0.05)
    crack = [rng.uniform(-1, 1) for _ in range(n)]
    out = []
    for i in range(n):
        t = i / RATE
        out.append(rumble[i] * 3.0 * math.exp(-t / 0.35) + crack[i] * math.exp(-t / 0.03) + 0.4 * math.sin(2 * math.pi * 55 * t) * math.exp(-t / 0.25))
    return out


def coin(rng):
    # Two bright bell tones a short step apart.
    n = int(0.5 * RATE)
    out = []
    for i in range(n):
        t = i / RATE
        s = 0.0
        for start, freq in ((0.0, 988.0), (0.08, 1319.0)):
            if t >= start:
                u = t - start
                env = math.exp(-u / 0.12)
                s += env * (math.sin(2 * math.pi * freq * u) + 0.3 * math.sin(2 * math.pi * freq * 2.01 * u))
        out.append(s)
    return out


def click(rng):
    # A short tick for buttons.
    n = int(0.04 * RATE)
    return [(math.sin(2 * math.pi * 1800 * i / RATE) + 0.3 * rng.uniform(-1, 1)) * math.exp(-i / (0.006 * RATE)) for i in range(n)]


BGM_RATE = 11025
BGM_SECONDS = 8


def background():
    # "bgm": a soft pad over two chords that loops without a seam: every partial completes
    # whole cycles in the loop, and the chord swell is periodic in it too.
    n = BGM_RATE * BGM_SECONDS
    chords = ((110.0, 164.75, 220.0, 277.25), (98.0, 146.75, 196.0, 246.75))
    half = BGM_SECONDS / 2
    out = []
    for i in range(n):
        t = i / BGM_RATE
        s = 0.0
        for k, chord in enumerate(chords):
            # Each chord swells over its own half of the loop and fades under the other.
            swell = math.sin(math.pi * ((t - k * half) % BGM_SECONDS) / BGM_SECONDS) ** 2
            for j, freq in enumerate(chord):
                s += swell * math.sin(2 * math.pi * freq * t) / (1 + j)
        out.append(s)
    return out


def main():
    os.makedirs(OUT, exist_ok=True)
    rng = random.Random(7)
    write("footstep", footstep(rng))
    write("huadong", whoosh(rng))
    write("baozha", explosion(rng))
    write("coin", coin(rng))
    write("click", click(rng))
    # Quiet, so that it sits under the effects.
    write("bgm", background(), BGM_RATE, 0.25)


if __name__ == "__main__":
    main()
