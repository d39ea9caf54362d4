#!/usr/bin/env python3
"""Checks the made sounds: every loop's seam (the jump from its last sample to its first, against the largest
sample-to-sample steps inside it) and, for music, the longest run of bars that literally repeat an earlier run
(bars whose waveforms correlate above 0.98)."""
import os, sys
import numpy as np

HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, HERE)
from build import decode, AUDIO  # noqa: E402
from dsp import RATE  # noqa: E402
import music, sfx  # noqa: E402


def seam(x):
    m = x.mean(1) if x.ndim == 2 else x
    steps = np.abs(np.diff(m))
    return abs(m[0] - m[-1]) / max(np.percentile(steps, 99.9), 1e-9)


def longest_repeat(x, bpm, bars):
    m = x.mean(1) if x.ndim == 2 else x
    bar_n = len(m) / bars
    chunks = [m[int(b * bar_n):int(b * bar_n) + int(bar_n) - 1] for b in range(bars)]
    same = np.zeros((bars, bars), bool)
    for i in range(bars):
        for j in range(i + 1, bars):
            a, b = chunks[i], chunks[j]
            c = np.dot(a, b) / (np.linalg.norm(a) * np.linalg.norm(b) + 1e-12)
            same[i, j] = c > 0.98
    best = 0
    for lag in range(1, bars):
        run = 0
        for i in range(bars - lag):
            run = run + 1 if same[i, i + lag] else 0
            best = max(best, run)
    return best


if __name__ == "__main__":
    for name in sorted(sfx.LOOPS):
        print(f"Sfx/{name}: seam {seam(decode(os.path.join(AUDIO, 'Sfx', name + '.ogg'))):.2f}")
    for folder in ("Ambience",):
        for f in sorted(os.listdir(os.path.join(AUDIO, folder))):
            print(f"{folder}/{f[:-4]}: seam {seam(decode(os.path.join(AUDIO, folder, f))):.2f}")
    for name, t in music.TRACKS.items():
        x = decode(os.path.join(AUDIO, "Music", name + ".ogg"))
        bars = sum(len(c) for _, c in t.sections)
        print(f"Music/{name}: {bars} bars, seam {seam(x):.2f}, longest literal repeat {longest_repeat(x, t.bpm, bars)} bars")
