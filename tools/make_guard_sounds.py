#!/usr/bin/env python3
"""Synthesises the guard owls' sounds at 44.1 kHz and writes them as OGG (through ffmpeg) into content/Audio/Sfx.

owl_walk: a short loop of soft padded steps; owl_die: a falling squawk with a feather puff; knife_throw: a whoosh
with a metallic glint. Needs numpy and ffmpeg. Run from the repository root: python3 tools/make_guard_sounds.py
"""
import os
import subprocess
import tempfile
import wave

import numpy as np

RATE = 44100
OUT = "content/Audio/Sfx"
rng = np.random.default_rng(7)


def t(seconds):
    return np.arange(int(RATE * seconds)) / RATE


def env(n, attack, release):
    e = np.ones(n)
    a, r = int(attack * RATE), int(release * RATE)
    if a:
        e[:a] = np.linspace(0, 1, a)
    if r:
        e[-r:] *= np.linspace(1, 0, r)
    return e


def lowpass(x, cutoff):
    a = np.exp(-2 * np.pi * cutoff / RATE)
    y = np.empty_like(x)
    acc = 0.0
    for i, v in enumerate(x):
        acc = (1 - a) * v + a * acc
        y[i] = acc
    return y


def step(duration=0.09, pitch=140):
    tt = t(duration)
    thump = np.sin(2 * np.pi * pitch * tt * (1 - 0.4 * tt / duration)) * np.exp(-tt * 45)
    rustle = lowpass(rng.standard_normal(len(tt)), 2500) * np.exp(-tt * 60) * 0.6
    return thump + rustle


def owl_walk():
    loop = np.zeros(int(RATE * 0.6))
    for start, pitch in ((0.0, 150), (0.3, 130)):
        s = step(pitch=pitch)
        i = int(start * RATE)
        loop[i:i + len(s)] += s
    return loop


def owl_die():
    tt = t(0.75)
    f = 900 * np.exp(-tt * 2.2) + 180
    phase = 2 * np.pi * np.cumsum(f) / RATE
    squawk = (np.sin(phase) + 0.45 * np.sin(2 * phase) + 0.25 * np.sign(np.sin(3 * phase))) * env(len(tt), 0.01, 0.25)
    squawk *= 1 + 0.3 * np.sin(2 * np.pi * 22 * tt)
    puff = lowpass(rng.standard_normal(len(tt)), 1800) * np.exp(-tt * 6) * 0.5
    return squawk * 0.7 + puff


def knife_throw():
    tt = t(0.45)
    noise = rng.standard_normal(len(tt))
    sweep = np.concatenate([lowpass(noise[:len(tt) // 2], 1200), lowpass(noise[len(tt) // 2:], 3500)])
    whoosh = sweep * np.sin(np.pi * tt / tt[-1]) ** 2
    glint = np.sin(2 * np.pi * 3150 * tt) * np.exp(-tt * 18) * 0.35
    return whoosh + glint


def save(name, x, peak=0.8):
    x = x / max(1e-9, np.max(np.abs(x))) * peak
    data = (x * 32767).astype(np.int16)
    with tempfile.TemporaryDirectory() as d:
        wav = os.path.join(d, name + ".wav")
        with wave.open(wav, "wb") as w:
            w.setnchannels(1)
            w.setsampwidth(2)
            w.setframerate(RATE)
            w.writeframes(data.tobytes())
        subprocess.run(["ffmpeg", "-y", "-loglevel", "error", "-i", wav, "-c:a", "libvorbis", "-q:a", "4",
                        os.path.join(OUT, name + ".ogg")], check=True)


if __name__ == "__main__":
    os.makedirs(OUT, exist_ok=True)
    save("owl_walk", owl_walk(), 0.5)
    save("owl_die", owl_die(), 0.8)
    save("knife_throw", knife_throw(), 0.7)
