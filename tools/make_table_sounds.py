#!/usr/bin/env python3
# Synthesises the table's small sounds into content/Audio/Sfx: the flipper's release, the plunger's pull and the
# ball's rolling loop. Standard library only; the noise is seeded, so a run gives the same files every time.
import math, random, struct, sys, wave

RATE = 22050
root = sys.argv[1] if len(sys.argv) > 1 else "content"
rng = random.Random(20261227)

def write(name, samples):
    peak = max(1e-9, max(abs(s) for s in samples))
    with wave.open(f"{root}/Audio/Sfx/{name}.wav", "wb") as w:
        w.setnchannels(1); w.setsampwidth(2); w.setframerate(RATE)
        w.writeframes(b"".join(struct.pack("<h", int(32000 * 0.9 * s / peak)) for s in samples))

def lowpass(xs, a):
    out, y = [], 0.0
    for x in xs:
        y += a * (x - y); out.append(y)
    return out

def flipper_release(length=0.16):
    # The paddle falling back onto its rubber stop: a short falling thump with a click of noise at its start.
    n = int(RATE * length); out = []
    for i in range(n):
        t = i / RATE
        f = 180 - 500 * t
        body = math.sin(2 * math.pi * f * t) * math.exp(-t * 32)
        click = rng.uniform(-1, 1) * math.exp(-t * 400) * 0.6
        out.append(body + click)
    return out

def plunger_pull(length=0.55):
    # The spring stretching: a rising creak of ratchet ticks over a soft hiss.
    n = int(RATE * length); out = []
    hiss = lowpass([rng.uniform(-1, 1) for _ in range(n)], 0.15)
    tick_every = int(RATE * 0.045)
    for i in range(n):
        t = i / RATE
        phase = i % tick_every
        tick = math.sin(2 * math.pi * (900 + 900 * t / length) * phase / RATE) * math.exp(-phase / (RATE * 0.006))
        env = min(1.0, t * 20) * min(1.0, (length - t) * 12)
        out.append((0.7 * tick + 0.25 * hiss[i]) * env)
    return out

def ball_roll(length=1.0):
    # A seamless loop of low rumble: filtered noise, cross-faded with its own start so the loop has no seam.
    n = int(RATE * length); fade = int(RATE * 0.1)
    noise = [rng.uniform(-1, 1) for _ in range(n + fade)]
    rumble = lowpass(lowpass(noise, 0.02), 0.05)
    out = []
    for i in range(n):
        s = rumble[i]
        if i < fade:
            k = i / fade
            s = s * k + rumble[n + i] * (1 - k)
        t = i / RATE
        out.append(s * (0.85 + 0.15 * math.sin(2 * math.pi * 6 * t)))
    return out

write("flipper_release", flipper_release())
write("plunger_pull", plunger_pull())
write("ball_roll", ball_roll())
print("wrote flipper_release, plunger_pull, ball_roll")
