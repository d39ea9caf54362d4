#!/usr/bin/env python3
"""Synthesises the talking characters' mumble clips at 44.1 kHz and writes them as OGG (through ffmpeg) into
content/Audio/Dialogue: four short babbles per speaker, "<speaker>_mumble_1" to "_4".

Each babble is two or three syllables of a buzzy voice (a pulse train through two vowel formants) with its own pitch
and speed per speaker: the hero bright and quick, Fry a tiny squeak, Verav soft, the Panda deep and slow, the ninja
boss low and raspy, the owl chief a hooting tone. Needs numpy and ffmpeg. Run from the repository root.
"""
import os
import subprocess
import tempfile
import wave

import sys

import numpy as np

sys.path.insert(0, os.path.join(os.path.dirname(os.path.abspath(__file__)), "audio"))
from build import limit  # noqa: E402
from dsp import max_momentary  # noqa: E402

MUMBLE_LUFS = -17.0

RATE = 44100
OUT = "content/Audio/Dialogue"

# speaker: (base pitch Hz, syllable seconds, formant scale, breath noise, hoot)
VOICES = {
    "tibo": (300, 0.085, 1.15, 0.03, False),
    "fry": (620, 0.06, 1.5, 0.02, False),
    "verav": (360, 0.09, 1.25, 0.05, False),
    "panda": (130, 0.13, 0.8, 0.04, False),
    "vizod": (105, 0.1, 0.75, 0.22, False),
    "owl_chief": (240, 0.12, 0.9, 0.03, True),
}
VOWELS = [(730, 1090), (530, 1840), (270, 2290), (570, 840), (440, 1020), (300, 870)]


def resonator(x, freq, bw):
    r = np.exp(-np.pi * bw / RATE)
    c1, c2 = 2 * r * np.cos(2 * np.pi * freq / RATE), -r * r
    y = np.zeros_like(x)
    y1 = y2 = 0.0
    for i, v in enumerate(x):
        y0 = v + c1 * y1 + c2 * y2
        y[i] = y0
        y2, y1 = y1, y0
    return y


def syllable(rng, pitch, length, scale, breath, hoot):
    n = int(RATE * length)
    tt = np.arange(n) / RATE
    glide = pitch * (1 + rng.uniform(-0.12, 0.18)) * (1 + 0.15 * np.sin(np.pi * tt / length) * rng.choice([-1, 1]))
    phase = np.cumsum(glide) / RATE
    if hoot:
        src = np.sin(2 * np.pi * phase) + 0.2 * np.sin(4 * np.pi * phase)
    else:
        src = 2 * (phase % 1.0) - 1.0
    src = src + breath * rng.standard_normal(n)
    f1, f2 = VOWELS[rng.integers(len(VOWELS))]
    if hoot:
        y = src
    else:
        y = resonator(src, f1 * scale, 90) + 0.5 * resonator(src, f2 * scale, 120)
    env = np.sin(np.pi * np.clip(tt / length, 0, 1)) ** 0.6
    return y * env


def babble(rng, voice):
    pitch, syl, scale, breath, hoot = voice
    parts = []
    for _ in range(rng.integers(2, 4)):
        parts.append(syllable(rng, pitch, syl * rng.uniform(0.8, 1.3), scale, breath, hoot))
        parts.append(np.zeros(int(RATE * syl * rng.uniform(0.1, 0.35))))
    y = np.concatenate(parts)
    # Every babble at the same loudness (its loudest 400 ms), a little under the effects, peaks limited.
    y = y / (np.max(np.abs(y)) + 1e-9)
    for _ in range(2):
        y = limit(y * 10 ** ((MUMBLE_LUFS - max_momentary(y)) / 20))
    return y


def save(name, y):
    pcm = (np.clip(y, -1, 1) * 32767).astype(np.int16)
    with tempfile.TemporaryDirectory() as tmp:
        wav = os.path.join(tmp, name + ".wav")
        with wave.open(wav, "wb") as w:
            w.setnchannels(1)
            w.setsampwidth(2)
            w.setframerate(RATE)
            w.writeframes(pcm.tobytes())
        subprocess.run(["ffmpeg", "-y", "-loglevel", "error", "-i", wav, "-ar", str(RATE), "-c:a", "libvorbis",
                        "-q:a", "4", os.path.join(OUT, name + ".ogg")], check=True)


if __name__ == "__main__":
    os.makedirs(OUT, exist_ok=True)
    rng = np.random.default_rng(27)
    for speaker, voice in VOICES.items():
        for i in range(1, 5):
            save(f"{speaker}_mumble_{i}", babble(rng, voice))
