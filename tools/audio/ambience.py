"""Ambient loops of the levels: a seamless bed (noise shaped by circular filters, so its end meets its start) with
events (birds, drips, chimes, bubbles) placed around the loop and wrapped at its end."""
import numpy as np
from dsp import RATE, n_of, perc, adsr, noise, bandpass, lowpass, pan, place_wrapped, room_ir

LENGTH = 24.0


def circ(x, resp):
    spec = np.fft.rfft(x)
    f = np.maximum(np.fft.rfftfreq(len(x), 1 / RATE), 1e-3)
    return np.fft.irfft(spec * resp(f), len(x))


def band(x, centre, q):
    return circ(x, lambda f: 1 / np.sqrt(1 + q * q * (f / centre - centre / f) ** 2))


def low(x, cutoff):
    return circ(x, lambda f: 1 / np.sqrt(1 + (f / cutoff) ** 4))


def slow_mod(n, rng, rates=(0.07, 0.13, 0.31), depth=0.4):
    """A slow swell whose rates divide the loop, so it meets itself at the end."""
    t = np.arange(n) / RATE
    out = np.ones(n)
    for r in rates:
        k = max(1, round(r * LENGTH))
        out += depth / len(rates) * np.sin(2 * np.pi * k * t / LENGTH + rng.uniform(0, 6))
    return out


def stereo_bed(rng, shape, mod=True):
    n = n_of(LENGTH)
    chans = []
    for _ in range(2):
        x = shape(noise(n, rng))
        x = x / np.max(np.abs(x))
        if mod:
            x = x * slow_mod(n, rng)
        chans.append(x)
    return np.stack(chans, 1)


def chirp(rng):
    # A small bird: a few quick falling-rising whistles.
    out = []
    f0 = rng.uniform(2500, 4500)
    for _ in range(int(rng.integers(2, 6))):
        d = rng.uniform(0.05, 0.12)
        n = n_of(d)
        t = np.arange(n) / RATE
        f = f0 * (1 + rng.uniform(-0.3, 0.3) * np.sin(np.pi * t / d)) * (1 + 0.03 * np.sin(2 * np.pi * 60 * t))
        out.append(np.sin(2 * np.pi * np.cumsum(f) / RATE) * np.sin(np.pi * t / d) ** 2)
        out.append(np.zeros(n_of(rng.uniform(0.02, 0.08))))
    return np.concatenate(out)


def drip(rng):
    n = n_of(0.25)
    t = np.arange(n) / RATE
    f = rng.uniform(900, 1800) * (1 + 0.6 * np.exp(-t * 40))
    return np.sin(2 * np.pi * np.cumsum(f) / RATE) * perc(n, 0.001, 22)


def bubble(rng):
    n = n_of(0.06)
    t = np.arange(n) / RATE
    f = rng.uniform(350, 1400) * (1 + 2.0 * t)
    return np.sin(2 * np.pi * np.cumsum(f) / RATE) * perc(n, 0.002, 60)


def chime(rng, base=1500):
    n = n_of(2.5)
    t = np.arange(n) / RATE
    f = base * rng.choice([1, 1.125, 1.25, 1.5, 1.667])
    x = sum(a * np.sin(2 * np.pi * f * r * t) * np.exp(-t * d) for r, a, d in [(1, 1, 1.8), (2.76, 0.3, 4), (5.4, 0.1, 8)])
    x[:40] *= np.linspace(0, 1, 40)
    return x


def gong(rng):
    n = n_of(6.0)
    t = np.arange(n) / RATE
    x = sum(a * np.sin(2 * np.pi * 110 * r * t + rng.uniform(0, 6)) * np.exp(-t * d)
            for r, a, d in [(1, 1, 0.6), (1.48, 0.5, 0.8), (2.02, 0.4, 1.0), (2.7, 0.3, 1.4), (3.4, 0.2, 2)])
    return x * np.clip(t / 0.6, 0, 1)


def tick(rng):
    n = n_of(0.05)
    t = np.arange(n) / RATE
    f = rng.uniform(3000, 5200)
    return (np.sin(2 * np.pi * f * t) + 0.4 * np.sin(2 * np.pi * f * 1.6 * t)) * perc(n, 0.0005, 90)


def crackle(rng):
    n = n_of(0.02)
    return bandpass(noise(n, rng), rng.uniform(1500, 4000), 1.5) * perc(n, 0.0005, 200)


def scatter(buf, maker, rng, count, gain, spread=0.8):
    n = len(buf)
    for _ in range(count):
        x = maker(rng) * gain * rng.uniform(0.5, 1.0)
        place_wrapped(buf, pan(x, rng.uniform(-spread, spread)), int(rng.integers(0, n)))


def reverb_loop(x, seconds, wet, seed):
    ir = room_ir(seconds, np.random.default_rng(seed), brightness=4000)
    n = len(x)
    out = np.zeros_like(x)
    for c in range(2):
        irp = np.zeros(n)
        irp[:len(ir)] = ir[:, c]
        out[:, c] = np.fft.irfft(np.fft.rfft(x[:, c]) * np.fft.rfft(irp), n)
    return x + wet * out


def forest(rng):
    bed = stereo_bed(rng, lambda x: band(x, 700, 0.6)) * 0.25          # leaves and wind
    bed += stereo_bed(rng, lambda x: band(x, 5200, 3)) * 0.03          # far insects
    ev = np.zeros_like(bed)
    scatter(ev, chirp, rng, 22, 0.18)
    scatter(ev, lambda r: chirp(r) * 0.5, rng, 14, 0.12)
    return reverb_loop(bed + ev, 1.5, 0.3, 1)


def river(rng):
    bed = stereo_bed(rng, lambda x: band(x, 450, 0.5)) * 0.35
    bed += stereo_bed(rng, lambda x: band(x, 2200, 0.8)) * 0.12
    ev = np.zeros_like(bed)
    scatter(ev, bubble, rng, 420, 0.12)
    scatter(ev, chirp, rng, 5, 0.07)
    return reverb_loop(bed + ev, 1.0, 0.25, 2)


def temple(rng):
    bed = stereo_bed(rng, lambda x: band(x, 380, 1.2)) * 0.18
    ev = np.zeros_like(bed)
    scatter(ev, chime, rng, 12, 0.09)
    scatter(ev, gong, rng, 2, 0.12, 0.3)
    return reverb_loop(bed + ev, 3.0, 0.4, 3)


def fortress(rng):
    n = n_of(LENGTH)
    t = np.arange(n) / RATE
    howl = stereo_bed(rng, lambda x: band(x, 520, 5)) * 0.3
    howl *= (1 + 0.6 * np.sin(2 * np.pi * 3 * t / LENGTH))[:, None]
    bed = howl + stereo_bed(rng, lambda x: low(x, 250)) * 0.25
    ev = np.zeros_like(bed)
    scatter(ev, crackle, rng, 260, 0.08)                                 # torches
    return reverb_loop(bed + ev, 2.0, 0.3, 4)


def caves(rng):
    bed = stereo_bed(rng, lambda x: low(x, 120)) * 0.35
    bed += stereo_bed(rng, lambda x: band(x, 900, 4)) * 0.03
    ev = np.zeros_like(bed)
    scatter(ev, drip, rng, 26, 0.12)
    return reverb_loop(bed + ev, 3.5, 0.55, 5)


def arena(rng):
    # A distant crowd: vowel-like bands of murmur that swell now and then.
    n = n_of(LENGTH)
    t = np.arange(n) / RATE
    bed = sum(stereo_bed(rng, lambda x, c=c: band(x, c, 4)) * g for c, g in [(500, 0.2), (1100, 0.14), (2400, 0.07)])
    swell = 1 + 0.5 * np.maximum(0, np.sin(2 * np.pi * 2 * t / LENGTH)) ** 3
    bed = bed * swell[:, None] + stereo_bed(rng, lambda x: low(x, 200)) * 0.1
    return reverb_loop(bed, 2.5, 0.35, 6)


def corridor(rng):
    n = n_of(LENGTH)
    t = np.arange(n) / RATE
    rush = stereo_bed(rng, lambda x: band(x, 900, 0.7)) * 0.25
    gust = stereo_bed(rng, lambda x: band(x, 2600, 2)) * 0.1
    gust *= (0.5 + 0.5 * np.sin(2 * np.pi * 6 * t / LENGTH))[:, None] ** 2
    return reverb_loop(rush + gust, 1.2, 0.2, 7)


def pachinko(rng):
    n = n_of(LENGTH)
    t = np.arange(n) / RATE
    hum = np.sin(2 * np.pi * 120 * t) * 0.03 + np.sin(2 * np.pi * 180 * t) * 0.015
    bed = np.stack([hum, hum], 1) + stereo_bed(rng, lambda x: band(x, 1500, 1.0)) * 0.06
    ev = np.zeros_like(bed)
    scatter(ev, tick, rng, 160, 0.08)
    return reverb_loop(bed + ev, 1.2, 0.3, 8)


def hawk(rng):
    # A far bird of prey: one long falling cry.
    d = rng.uniform(0.7, 1.1)
    n = n_of(d)
    t = np.arange(n) / RATE
    f = rng.uniform(2300, 2800) * (1 - 0.35 * t / d) * (1 + 0.02 * np.sin(2 * np.pi * 30 * t))
    env = np.minimum(1, t / 0.05) * np.exp(-2.5 * t / d)
    return np.sin(2 * np.pi * np.cumsum(f) / RATE) * env


def cliffs(rng):
    n = n_of(LENGTH)
    t = np.arange(n) / RATE
    gusts = stereo_bed(rng, lambda x: band(x, 900, 1.5)) * 0.22
    gusts *= (1 + 0.8 * np.sin(2 * np.pi * 2 * t / LENGTH) * np.sin(2 * np.pi * 5 * t / LENGTH))[:, None]
    bed = gusts + stereo_bed(rng, lambda x: low(x, 300)) * 0.3          # wind over the rock
    ev = np.zeros_like(bed)
    scatter(ev, hawk, rng, 3, 0.06, 0.5)
    return reverb_loop(bed + ev, 2.5, 0.35, 9)


def hoot(rng):
    # An owl far off: two soft falling hoots, the second longer.
    out = []
    f0 = rng.uniform(330, 420)
    for d, gap in [(rng.uniform(0.18, 0.25), rng.uniform(0.12, 0.2)), (rng.uniform(0.45, 0.6), 0.0)]:
        n = n_of(d)
        t = np.arange(n) / RATE
        f = f0 * (1 - 0.12 * t / d)
        x = np.sin(2 * np.pi * np.cumsum(f) / RATE) + 0.15 * np.sin(4 * np.pi * np.cumsum(f) / RATE)
        out.append(x * np.sin(np.pi * t / d) ** 1.5)
        out.append(np.zeros(n_of(gap)))
    return np.concatenate(out)


def creak(rng):
    # Timber on stilts settling: a slow, rough, falling squeak.
    d = rng.uniform(0.35, 0.7)
    n = n_of(d)
    t = np.arange(n) / RATE
    f = rng.uniform(180, 320) * (1 - 0.3 * t / d) * (1 + 0.08 * np.sin(2 * np.pi * rng.uniform(18, 30) * t))
    x = sum(np.sin(2 * np.pi * k * np.cumsum(f) / RATE) / k for k in range(1, 6))
    return bandpass(x, 900, 1.0) * np.sin(np.pi * t / d) ** 2


def city(rng):
    # Dusk over the houses on stilts: wind under the floors, an owl now and then, chimes on a porch, old timber.
    n = n_of(LENGTH)
    t = np.arange(n) / RATE
    wind = stereo_bed(rng, lambda x: band(x, 380, 2.5)) * 0.22
    wind *= (1 + 0.5 * np.sin(2 * np.pi * 2 * t / LENGTH))[:, None]
    bed = wind + stereo_bed(rng, lambda x: low(x, 180)) * 0.25
    ev = np.zeros_like(bed)
    scatter(ev, hoot, rng, 5, 0.1, 0.6)
    scatter(ev, lambda r: chime(r, 2200), rng, 8, 0.05)
    scatter(ev, creak, rng, 6, 0.06)
    return reverb_loop(bed + ev, 2.2, 0.35, 10)


def clank(rng):
    # Chain and iron on the walls: a short ringing knock.
    n = n_of(0.6)
    t = np.arange(n) / RATE
    f = rng.uniform(600, 1100)
    x = sum(a * np.sin(2 * np.pi * f * r * t) * np.exp(-t * dd) for r, a, dd in [(1, 1, 9), (2.3, 0.5, 14), (3.9, 0.3, 20)])
    return x + 0.5 * bandpass(noise(n, rng), 2500, 2) * np.exp(-t * 60)


def flap(rng):
    # A banner snapping in the wind.
    d = rng.uniform(0.25, 0.5)
    n = n_of(d)
    t = np.arange(n) / RATE
    return bandpass(noise(n, rng), 700, 0.8) * np.abs(np.sin(2 * np.pi * rng.uniform(9, 14) * t)) * np.sin(np.pi * t / d)


def siege(rng):
    # Before the gate: a hard wind along the walls, banners, chains and iron on the battlements.
    n = n_of(LENGTH)
    t = np.arange(n) / RATE
    wind = stereo_bed(rng, lambda x: band(x, 700, 1.2)) * 0.25
    wind *= (1 + 0.7 * np.sin(2 * np.pi * 3 * t / LENGTH) * np.sin(2 * np.pi * 4 * t / LENGTH))[:, None]
    bed = wind + stereo_bed(rng, lambda x: low(x, 220)) * 0.28
    ev = np.zeros_like(bed)
    scatter(ev, flap, rng, 10, 0.08)
    scatter(ev, clank, rng, 7, 0.05)
    return reverb_loop(bed + ev, 2.8, 0.35, 11)


AMBIENCES = {"forest": forest, "river": river, "temple": temple, "fortress": fortress, "caves": caves,
             "arena": arena, "corridor": corridor, "pachinko": pachinko, "cliffs": cliffs, "city": city,
             "siege": siege}


def render(name):
    rng = np.random.default_rng(300 + list(AMBIENCES).index(name))
    return AMBIENCES[name](rng)
