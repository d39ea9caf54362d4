"""Every sound effect of the table, the enemies and the menus, each built from oscillators and filtered noise.
Each function returns a mono signal at 44.1 kHz; loops are marked in LOOPS and are made seamless (circular filters,
whole periods). The noise is seeded per sound, so a run gives the same files every time."""
import numpy as np
from dsp import (RATE, n_of, t_axis, perc, adsr, noise, lowpass, highpass, bandpass, sweep_sine, tone, fft_filter,
                 room_ir, convolve, soft_clip)


def R(seed):
    return np.random.default_rng(seed)


def thump(f0, f1, seconds, decay, curve=8.0):
    n = n_of(seconds)
    s, _ = sweep_sine(f0, f1, n, curve)
    return s * perc(n, 0.001, decay)


def click(seconds, centre, q, decay, rng):
    n = n_of(seconds)
    return bandpass(noise(n, rng), centre, q) * perc(n, 0.0005, decay)


def ring(freqs, seconds, decays, amps=None):
    n = n_of(seconds)
    t = np.arange(n) / RATE
    out = np.zeros(n)
    for i, (f, d) in enumerate(zip(freqs, decays)):
        a = 1.0 if amps is None else amps[i]
        out += a * np.sin(2 * np.pi * f * t) * np.exp(-t * d)
    return out


def S(*xs):
    """Sum of signals of different lengths, all starting together."""
    out = np.zeros(max(len(x) for x in xs))
    for x in xs:
        out[:len(x)] += x
    return out


def pad_to(x, seconds):
    n = n_of(seconds)
    return np.concatenate([x, np.zeros(max(0, n - len(x)))])[:n]


def mix(seconds, *parts):
    """parts: (signal, start seconds, gain)."""
    out = np.zeros(n_of(seconds))
    for sig, start, gain in parts:
        s = n_of(start)
        e = min(len(out), s + len(sig))
        out[s:e] += gain * sig[:e - s]
    return out


def small_room(x, seconds=0.35, wet=0.18, seed=1):
    ir = room_ir(seconds, R(seed), brightness=5000, stereo=False)[:, 0]
    size = 1 << (len(x) + len(ir)).bit_length()
    y = np.fft.irfft(np.fft.rfft(x, size) * np.fft.rfft(ir, size), size)[:len(x) + len(ir)]
    out = np.concatenate([x, np.zeros(len(ir))]) * (1 - wet) + wet * y * 0.6
    return out


def trim_tail(x, floor_db=-60):
    """Drops the silent end of a one-shot (keeps a 10 ms margin)."""
    level = 10 ** (floor_db / 20) * np.max(np.abs(x))
    idx = np.nonzero(np.abs(x) > level)[0]
    end = min(len(x), (idx[-1] if len(idx) else 0) + n_of(0.01))
    y = x[:end].copy()
    k = min(len(y), n_of(0.005))
    y[-k:] *= np.linspace(1, 0, k)
    return y


def circular_lowpass(x, cutoff):
    spec = np.fft.rfft(x)
    f = np.fft.rfftfreq(len(x), 1 / RATE)
    return np.fft.irfft(spec / np.sqrt(1 + (f / cutoff) ** 4), len(x))


def circular_bandpass(x, centre, q):
    spec = np.fft.rfft(x)
    f = np.maximum(np.fft.rfftfreq(len(x), 1 / RATE), 1e-3)
    return np.fft.irfft(spec / np.sqrt(1 + q * q * (f / centre - centre / f) ** 2), len(x))


# ---------------- flippers and plunger ----------------

def flipper():
    # The coil kicks the bat up: a low solenoid thump, a hard plastic click and a short metallic ring of the bracket.
    r = R(11)
    body = thump(150, 55, 0.2, 28)
    clk = click(0.03, 3200, 1.5, 180, r)
    metal = ring([880, 1420, 2290], 0.2, [45, 60, 80], [0.25, 0.18, 0.1])
    return small_room(mix(0.22, (body, 0, 1.0), (clk, 0, 0.9), (metal, 0.002, 0.6)), wet=0.12)


def flipper_release():
    # The bat dropping back onto its rubber stop: softer and lower, a muffled knock.
    r = R(12)
    body = thump(110, 48, 0.2, 30)
    knock = lowpass(click(0.04, 900, 1.2, 120, r), 2500)
    return small_room(mix(0.22, (body, 0, 0.9), (knock, 0, 0.8)), wet=0.1)


def plunger_pull():
    # A spring drawn back: a rising metallic creak with a ratchet that speeds up as the knob is pulled.
    r = R(13)
    dur = 0.6
    n = n_of(dur)
    t = np.arange(n) / RATE
    creak_f = 320 + 380 * (t / dur) ** 1.5
    creak = np.sin(2 * np.pi * np.cumsum(creak_f) / RATE)
    creak += 0.4 * np.sin(2 * np.pi * np.cumsum(creak_f * 2.01) / RATE)
    creak *= adsr(n, 0.05, 0.1, 0.6, 0.08) * 0.22
    out = creak + bandpass(noise(n, r), 2500, 1.5) * adsr(n, 0.1, 0.1, 0.5, 0.1) * 0.12
    tick_t = 0.02
    gap = 0.09
    while tick_t < dur - 0.03:
        out = out + mix(dur, (click(0.02, 4200, 3, 260, r), tick_t, 0.7))
        tick_t += gap
        gap = max(0.035, gap * 0.85)
    return out


def plunger():
    # The shot: the spring lets go with a crack, the rod hits the ball (a thump) and the spring rings on.
    r = R(14)
    crack = click(0.04, 2200, 0.8, 120, r)
    body = thump(190, 60, 0.3, 18)
    n = n_of(0.5)
    t = np.arange(n) / RATE
    boing_f = 240 * (1 + 0.08 * np.sin(2 * np.pi * 23 * t) * np.exp(-t * 6))
    boing = np.sin(2 * np.pi * np.cumsum(boing_f) / RATE) * np.exp(-t * 9) * 0.3
    boing += np.sin(2 * np.pi * np.cumsum(boing_f * 2.7) / RATE) * np.exp(-t * 14) * 0.12
    whoosh = bandpass(noise(n_of(0.25), r), 900, 1.0) * adsr(n_of(0.25), 0.01, 0.05, 0.4, 0.15) * 0.3
    return small_room(mix(0.55, (crack, 0, 0.9), (body, 0.005, 1.0), (boing, 0.005, 1.0), (whoosh, 0.01, 1.0)))


def ball_roll():
    # The steel ball on the wooden playfield: a low rumble with a faint grain of the wood, loops seamlessly;
    # the game bends its pitch and volume with the ball's speed.
    r = R(15)
    n = n_of(1.0)
    rumble = circular_lowpass(noise(n, r), 180)
    rumble /= np.max(np.abs(rumble))
    grain = circular_bandpass(noise(n, r), 1400, 2.0)
    grain /= np.max(np.abs(grain))
    t = np.arange(n) / RATE
    wobble = 1 + 0.25 * np.sin(2 * np.pi * 7 * t) + 0.1 * np.sin(2 * np.pi * 13 * t + 1)
    hum = 0.35 * np.sin(2 * np.pi * 62 * t) + 0.15 * np.sin(2 * np.pi * 124 * t)
    return (rumble * 0.8 + grain * 0.12 + hum * 0.5) * wobble


# ---------------- playfield elements ----------------

def bumper():
    # A pop bumper: a punchy coil thump with a bright, short electric ding on top.
    r = R(21)
    body = thump(220, 75, 0.3, 20)
    n = n_of(0.35)
    t = np.arange(n) / RATE
    ding = tone(1046, n, [(1, 1), (2, 0.5), (3, 0.35), (4.2, 0.2)], decay_per_partial=8) * np.exp(-t * 14)
    snap = click(0.02, 5000, 1.0, 300, r)
    return small_room(mix(0.38, (body, 0, 1.0), (ding, 0, 0.35), (snap, 0, 0.6)), wet=0.15)


def target_hit():
    # A drop target: a hard plastic knock with a short hollow tone.
    r = R(22)
    knock = click(0.05, 1800, 2.5, 90, r)
    hollow = ring([620, 1310], 0.15, [50, 70], [0.6, 0.3])
    body = thump(160, 90, 0.1, 45)
    return small_room(mix(0.18, (knock, 0, 1.0), (hollow, 0, 0.7), (body, 0, 0.6)), wet=0.12)


def gate_open():
    # A one-way gate swinging open on its hinge: a squeak that rises, then the flap's tap.
    r = R(23)
    n = n_of(0.35)
    t = np.arange(n) / RATE
    f = 900 + 500 * t / 0.35
    sq = np.sin(2 * np.pi * np.cumsum(f) / RATE + 2.5 * np.sin(2 * np.pi * 37 * t))
    sq *= adsr(n, 0.03, 0.05, 0.7, 0.1) * 0.25
    tap = click(0.05, 2600, 2.0, 120, r)
    return small_room(mix(0.45, (sq, 0, 1.0), (tap, 0.33, 0.8)))


def gate_close():
    # The gate falling shut: a metal clack and its short ring.
    r = R(24)
    clack = click(0.05, 2000, 1.8, 100, r)
    metal = ring([1240, 1980, 3100], 0.3, [25, 35, 50], [0.3, 0.2, 0.12])
    body = thump(140, 80, 0.1, 40)
    return small_room(mix(0.35, (clack, 0, 1.0), (metal, 0, 0.8), (body, 0, 0.5)))


def lever():
    # A lever thrown over: a ratchet pair and a wooden knock at the end of its travel.
    r = R(25)
    c1 = click(0.03, 3500, 3, 220, r)
    c2 = click(0.03, 3000, 3, 220, r)
    knock = S(thump(170, 95, 0.15, 35), 0.5 * click(0.06, 900, 2, 60, r))
    return small_room(mix(0.3, (c1, 0, 0.6), (c2, 0.06, 0.6), (knock, 0.12, 1.0)))


def door_open():
    # A heavy wooden door grinding up: a swelling scrape with a low creak, ending on a soft stop.
    r = R(26)
    dur = 0.7
    n = n_of(dur)
    t = np.arange(n) / RATE
    scrape = (bandpass(noise(n, r), 500, 1.2) * (1 - t / dur) + bandpass(noise(n, r), 900, 1.2) * t / dur) * adsr(n, 0.15, 0.1, 0.8, 0.2)
    creak_f = 140 + 40 * np.sin(2 * np.pi * 1.5 * t)
    creak = np.sin(2 * np.pi * np.cumsum(creak_f) / RATE) * 0.3
    creak += 0.6 * np.sign(np.sin(2 * np.pi * np.cumsum(creak_f) / RATE)) * 0.1
    creak = lowpass(creak, 1500) * adsr(n, 0.2, 0.1, 0.6, 0.2)
    stop = thump(120, 70, 0.2, 25)
    return small_room(mix(0.85, (scrape, 0, 0.7), (creak, 0, 0.8), (stop, 0.65, 0.7)), 0.5, 0.22)


def door_close():
    # The door sliding down and landing: a short scrape then a heavy thud.
    r = R(27)
    n = n_of(0.35)
    scrape = bandpass(noise(n, r), 600, 1.2) * adsr(n, 0.05, 0.05, 0.8, 0.1)
    thud = S(thump(100, 42, 0.4, 12), 0.5 * lowpass(click(0.1, 500, 0.8, 40, r), 1200))
    return small_room(mix(0.75, (scrape, 0, 0.6), (thud, 0.3, 1.0)), 0.5, 0.22)


def cannon_enter():
    # The ball sucked into the cannon: a falling hollow whoomp and a metal clunk as it seats.
    r = R(28)
    n = n_of(0.3)
    t = np.arange(n) / RATE
    s, _ = sweep_sine(500, 90, n, 4)
    whoomp = s * adsr(n, 0.02, 0.05, 0.7, 0.1) * 0.5
    air = bandpass(noise(n, r), 700, 1.5) * adsr(n, 0.01, 0.05, 0.6, 0.15) * 0.4
    clunk = S(thump(130, 70, 0.15, 30), ring([760, 1330], 0.15, [40, 60], [0.3, 0.2]))
    return small_room(mix(0.45, (whoomp, 0, 1.0), (air, 0, 1.0), (clunk, 0.27, 0.9)), 0.4)


def cannon_shoot():
    # The cannon fires: a deep boom with a burst of smoke noise and a rolling tail.
    r = R(29)
    boom = thump(140, 38, 0.8, 6, 5)
    n = n_of(0.6)
    burst = lowpass(noise(n, r), 1800) * perc(n, 0.001, 10)
    crack = click(0.04, 2500, 0.7, 120, r)
    out = mix(0.9, (boom, 0, 1.0), (burst, 0, 0.7), (crack, 0, 0.6))
    return small_room(soft_clip(out * 1.3, 1.2), 0.8, 0.3)


def drain():
    # The ball lost down the outlane: a falling, wobbling tone into a gurgle.
    r = R(30)
    n = n_of(0.75)
    t = np.arange(n) / RATE
    f = 620 * np.exp(-t * 3.2) * (1 + 0.05 * np.sin(2 * np.pi * 9 * t))
    s = np.sin(2 * np.pi * np.cumsum(f) / RATE) + 0.3 * np.sin(2 * np.pi * np.cumsum(f * 2) / RATE)
    s *= adsr(n, 0.01, 0.1, 0.8, 0.25) * 0.5
    gurgle = lowpass(noise(n, r), 400) * (0.5 + 0.5 * np.sin(2 * np.pi * 14 * t)) * adsr(n, 0.2, 0.1, 0.6, 0.2)
    return small_room(mix(0.8, (s, 0, 1.0), (gurgle, 0, 0.5)), 0.4)


def tune(notes, note_len, timbre, decay, gap=None, extra=0.4):
    """A short melodic figure from MIDI notes; timbre is a partial list."""
    gap = gap or note_len
    total = gap * (len(notes) - 1) + note_len + extra
    out = np.zeros(n_of(total))
    for i, m in enumerate(notes):
        f = 440 * 2 ** ((m - 69) / 12)
        n = n_of(note_len + extra)
        x = tone(f, n, timbre, decay_per_partial=3) * perc(n, 0.004, decay)
        s = n_of(i * gap)
        out[s:s + n] += x
    return out


def life_lost():
    # A life gone: a falling minor figure on a soft square voice.
    timbre = [(1, 1), (3, 0.3), (5, 0.12), (7, 0.05)]
    x = tune([67, 63, 60, 55], 0.2, timbre, 4, gap=0.17, extra=0.3)
    return small_room(x, 0.6, 0.3)


def heart():
    # An extra heart: a quick rising major arpeggio with a bell on top.
    x = tune([72, 76, 79, 84], 0.12, [(1, 1), (2, 0.4), (3, 0.2), (4.01, 0.1)], 9, gap=0.06, extra=0.3)
    return small_room(x, 0.5, 0.25)


def heartbeat():
    # The last heart's warning pulse: a lub-dub, looping at the length the HUD beats at.
    n = n_of(0.48)
    out = np.zeros(n)
    lub = thump(75, 45, 0.12, 28, 5)
    dub = thump(65, 40, 0.12, 32, 5)
    out[:len(lub)] += lub
    s = n_of(0.16)
    out[s:s + len(dub)] += dub[:n - s] * 0.75
    return circular_lowpass(out, 400)


def points():
    # Points counting up: two bright ticks of a coin that loop as long as the counter runs.
    n = n_of(0.2)
    out = np.zeros(n)
    for i, f in enumerate([1760, 2093]):
        m = n_of(0.09)
        t = np.arange(m) / RATE
        x = (np.sin(2 * np.pi * f * t) + 0.3 * np.sin(2 * np.pi * f * 2.7 * t)) * np.exp(-t * 45)
        x[:20] *= np.linspace(0, 1, 20)
        out[n_of(i * 0.1):n_of(i * 0.1) + m] += x
    return out


def star(i):
    # A star lit: one pentatonic step higher for each star, a glassy chime with a sparkle above it.
    notes = [76, 79, 81, 84, 88]
    m = notes[i]
    f = 440 * 2 ** ((m - 69) / 12)
    n = n_of(0.6)
    t = np.arange(n) / RATE
    body = tone(f, n, [(1, 1), (2, 0.35), (3.01, 0.2), (5.4, 0.08)], decay_per_partial=4) * perc(n, 0.003, 6)
    sparkle = tone(f * 2, n, [(1, 1), (1.5, 0.4)]) * perc(n, 0.002, 18) * 0.3
    sparkle *= 1 + 0.5 * np.sin(2 * np.pi * 18 * t)
    return small_room(body + sparkle, 0.6, 0.3, seed=40 + i)


def key():
    # A key picked up: a bright metallic jingle, two quick hits and a ringing third.
    r = R(31)
    out = np.zeros(n_of(0.6))
    for k, (start, f) in enumerate([(0, 2400), (0.06, 2900), (0.13, 3300)]):
        x = S(ring([f, f * 1.51, f * 2.37], 0.45, [20, 30, 40], [0.5, 0.3, 0.2]), click(0.02, f, 2, 250, r) * 0.3)
        s = n_of(start)
        out[s:s + len(x)] += x[:len(out) - s]
    return small_room(out, 0.5, 0.25)


def bell():
    # The temple bell: inharmonic bronze partials that beat slowly against each other as they fade.
    n = n_of(2.6)
    t = np.arange(n) / RATE
    f = 392.0
    parts = [(0.5, 1.0, 1.2), (1.0, 0.8, 1.8), (1.19, 0.5, 2.4), (1.56, 0.35, 3.0), (2.0, 0.3, 3.5),
             (2.51, 0.2, 4.5), (3.01, 0.12, 6.0)]
    out = np.zeros(n)
    for ratio, amp, dec in parts:
        out += amp * np.sin(2 * np.pi * f * ratio * t) * (1 + 0.15 * np.sin(2 * np.pi * 1.3 * ratio * t)) * np.exp(-t * dec)
    out[:n_of(0.02)] += click(0.02, 3000, 1, 200, R(32)) * 0.3
    out[:40] *= np.linspace(0, 1, 40)
    return small_room(out, 1.2, 0.25)


def debris(dur, count, rng, lo=800, hi=4000, decay=120, spread=1.0):
    out = np.zeros(n_of(dur))
    for _ in range(count):
        s = rng.uniform(0, dur * 0.8) ** 1.0 * spread
        c = click(0.05, rng.uniform(lo, hi), 3, decay, rng) * rng.uniform(0.2, 0.7)
        i = n_of(min(s, dur - 0.06))
        out[i:i + len(c)] += c[:len(out) - i]
    return out


def block_break():
    # A brittle block shattering: a sharp crack and falling shards.
    r = R(33)
    crack = click(0.05, 2800, 0.7, 90, r)
    body = thump(260, 120, 0.1, 40)
    shards = debris(0.4, 14, r, 2500, 6000, 160)
    return small_room(mix(0.45, (crack, 0, 1.0), (body, 0, 0.6), (shards, 0.02, 0.8)), 0.4)


def box_break():
    # A wooden crate smashed: a hollow knock, splintering and planks clattering.
    r = R(34)
    knock = S(thump(180, 80, 0.2, 20), 0.6 * click(0.08, 700, 1.5, 50, r))
    splinter = bandpass(noise(n_of(0.15), r), 1800, 0.8) * perc(n_of(0.15), 0.001, 30)
    planks = debris(0.55, 10, r, 500, 1600, 70)
    return small_room(mix(0.6, (knock, 0, 1.0), (splinter, 0.01, 0.6), (planks, 0.05, 0.9)), 0.4)


def rumble(dur, rng, cutoff=250):
    n = n_of(dur)
    return lowpass(noise(n, rng), cutoff) * adsr(n, 0.05, 0.1, 0.7, dur * 0.5)


def crumble():
    # Loose stone giving way: gravel trickling with a soft rumble.
    r = R(35)
    return small_room(mix(0.6, (rumble(0.5, r) * 2, 0, 0.8), (debris(0.55, 22, r, 700, 2600, 100), 0, 0.7)), 0.4)


def rock_fall():
    # A rock dropping: a heavy impact, a bounce and grit.
    r = R(36)
    hit = S(thump(90, 40, 0.5, 10, 5), 0.6 * lowpass(click(0.12, 600, 0.7, 35, r), 1500))
    bounce = thump(110, 50, 0.25, 18, 5)
    return small_room(mix(0.9, (hit, 0, 1.0), (bounce, 0.28, 0.45), (debris(0.6, 14, r, 600, 2200, 90), 0.02, 0.5),
                          (rumble(0.8, r) * 2, 0, 0.5)), 0.6, 0.25)


def collapse():
    # A wall coming down: a long rumble with heavy blocks landing in it.
    r = R(37)
    out = mix(1.5, (rumble(1.4, r, 200) * 3, 0, 0.8), (debris(1.3, 30, r, 400, 2000, 60), 0.05, 0.6))
    for s, g in [(0, 1.0), (0.22, 0.7), (0.5, 0.8), (0.8, 0.5)]:
        out += mix(1.5, (thump(85, 36, 0.5, 9, 5), s, g))
    return small_room(soft_clip(out, 1.1), 0.9, 0.3)


def elevator():
    # The lift carrying the ball: a motor whine that rises with the ride over a gear rattle, ending on a clunk.
    r = R(38)
    dur = 1.5
    n = n_of(dur)
    t = np.arange(n) / RATE
    f = 110 + 60 * (t / dur)
    motor = (np.sin(2 * np.pi * np.cumsum(f) / RATE) + 0.5 * np.sin(2 * np.pi * np.cumsum(f * 2) / RATE)
             + 0.25 * np.sin(2 * np.pi * np.cumsum(f * 3) / RATE)) * 0.35
    rattle = bandpass(noise(n, r), 1200, 2) * (0.5 + 0.5 * np.sign(np.sin(2 * np.pi * 22 * t))) * 0.25
    body = (motor + rattle) * adsr(n, 0.1, 0.1, 0.9, 0.15)
    clunk = thump(140, 70, 0.2, 25)
    return small_room(mix(1.7, (body, 0, 1.0), (clunk, 1.45, 0.8)), 0.4)


def wheel_turn():
    # A wooden wheel turning: a run of ratchet clicks that slow down, over a wooden groan.
    r = R(39)
    dur = 0.55
    out = np.zeros(n_of(dur))
    s, gap = 0.0, 0.04
    while s < dur - 0.05:
        c = S(click(0.04, 2200, 2.5, 150, r), 0.4 * thump(300, 200, 0.04, 80))
        i = n_of(s)
        out[i:i + len(c)] += c[:len(out) - i]
        s += gap
        gap *= 1.18
    n = len(out)
    groan = bandpass(noise(n, r), 350, 3) * adsr(n, 0.05, 0.1, 0.6, 0.2) * 0.5
    return small_room(out + groan, 0.3)


def pusher(out_dir):
    # The pusher's piston: an air hiss sweeping up (out) or down (in) and the stop's clunk.
    r = R(40 if out_dir else 41)
    n = n_of(0.25)
    t = np.arange(n) / RATE
    hiss = noise(n, r)
    centre = (1200 + 2400 * t / 0.25) if out_dir else (3600 - 2400 * t / 0.25)
    # A sweeping band: blend of three fixed bands by position.
    lo, mid, hi = bandpass(hiss, 1200, 2), bandpass(hiss, 2400, 2), bandpass(hiss, 3600, 2)
    p = (centre - 1200) / 2400
    band = np.where(p < 0.5, lo * (1 - 2 * p) + mid * 2 * p, mid * (2 - 2 * p) + hi * (2 * p - 1))
    band *= adsr(n, 0.02, 0.05, 0.8, 0.08)
    clunk = thump(150 if out_dir else 120, 70, 0.15, 30)
    return small_room(mix(0.4, (band, 0, 0.6), (clunk, 0.22, 0.9)))


def accelerator():
    # A speed booster: a rising whoosh with an electric zap.
    r = R(42)
    n = n_of(0.4)
    t = np.arange(n) / RATE
    s, _ = sweep_sine(300, 1400, n, -1.5)
    f = 300 * (1400 / 300) ** (t / 0.4)
    zap = np.sin(2 * np.pi * np.cumsum(f) / RATE) + 0.4 * np.sin(2 * np.pi * np.cumsum(f * 1.5) / RATE)
    zap *= adsr(n, 0.01, 0.1, 0.5, 0.2) * 0.4
    whoosh = highpass(lowpass(noise(n, r), 3000), 400) * adsr(n, 0.15, 0.05, 0.7, 0.2)
    return small_room(mix(0.45, (zap, 0, 1.0), (whoosh, 0, 0.6)), 0.4)


def button():
    # A menu button: a soft wooden tock with a gentle pitch on top.
    r = R(43)
    tock = S(ring([1180, 2650], 0.1, [70, 110], [1.0, 0.3]), thump(400, 250, 0.05, 80) * 0.6,
             click(0.01, 5000, 1.5, 500, r) * 0.2)
    return mix(0.11, (tock, 0, 1.0))


# ---------------- enemies ----------------

def owl_walk():
    # An owl stepping: two soft padded footfalls with a rustle of feathers, looping while it walks.
    r = R(51)
    n = n_of(0.6)
    out = np.zeros(n)
    for start, f in [(0.0, 150), (0.3, 135)]:
        step = S(thump(f, f * 0.6, 0.08, 45), 0.4 * lowpass(click(0.06, 600, 1.5, 60, r), 1500))
        i = n_of(start)
        out[i:i + len(step)] += step
        rustle = bandpass(noise(n_of(0.12), r), 3500, 0.8) * adsr(n_of(0.12), 0.03, 0.03, 0.6, 0.06) * 0.15
        j = n_of(start + 0.04)
        out[j:j + len(rustle)] += rustle
    return out


def owl_die():
    # An owl knocked out: a falling two-note hoot and a puff of feathers.
    r = R(52)
    out = np.zeros(n_of(0.9))
    for start, f0, f1, dur in [(0.0, 520, 470, 0.22), (0.25, 470, 300, 0.45)]:
        n = n_of(dur)
        t = np.arange(n) / RATE
        f = f0 + (f1 - f0) * t / dur
        h = np.sin(2 * np.pi * np.cumsum(f) / RATE) + 0.15 * np.sin(2 * np.pi * np.cumsum(2 * f) / RATE)
        h += 0.15 * lowpass(noise(n, r), 1200)
        h *= adsr(n, 0.04, 0.05, 0.8, dur * 0.5)
        i = n_of(start)
        out[i:i + n] += h
    puff = bandpass(noise(n_of(0.3), r), 2500, 0.7) * perc(n_of(0.3), 0.005, 14) * 0.5
    out[:len(puff)] += puff
    return small_room(out, 0.5, 0.25)


def knife_throw():
    # A knife thrown: a thin whistle of air past the blade, closing on a wooden thunk.
    r = R(53)
    n = n_of(0.3)
    t = np.arange(n) / RATE
    air = noise(n, r)
    a, b = bandpass(air, 2200, 4), bandpass(air, 3800, 4)
    p = t / 0.3
    whoosh = (a * (1 - p) + b * p) * np.sin(np.pi * p) ** 2
    thunk = S(thump(210, 120, 0.12, 40), 0.5 * click(0.05, 1100, 2, 80, r))
    return small_room(mix(0.45, (whoosh, 0, 0.8), (thunk, 0.29, 0.9)))


# ---------------- flying ----------------

def fly_wind():
    # Air rushing past while the ball floats: a breathy band of wind with a slow swell, looping seamlessly.
    r = R(61)
    n = n_of(2.0)
    t = np.arange(n) / RATE
    a = circular_bandpass(noise(n, r), 700, 0.8)
    b = circular_bandpass(noise(n, r), 2200, 2.0)
    a /= np.max(np.abs(a)); b /= np.max(np.abs(b))
    swell = 1 + 0.3 * np.sin(2 * np.pi * t / 2.0) + 0.15 * np.sin(2 * np.pi * 3 * t / 2.0 + 1)
    return (a * 0.8 + b * 0.25 * (1 - 0.3 * np.sin(2 * np.pi * 2 * t / 2.0))) * swell


def whoosh(rising, seed):
    r = R(seed)
    n = n_of(0.45)
    t = np.arange(n) / RATE
    x = noise(n, r)
    lo, hi = bandpass(x, 600, 1.2), bandpass(x, 2400, 1.2)
    p = t / 0.45 if rising else 1 - t / 0.45
    body = (lo * (1 - p) + hi * p) * np.sin(np.pi * t / 0.45) ** 1.5
    flap = thump(200 if rising else 150, 110, 0.1, 35) * 0.4
    return mix(0.5, (body, 0, 1.0), (flap, 0.0 if rising else 0.36, 1.0))


def fly_turn_start():
    # The ball banking into a turn in the air: a rising swoosh and a soft flap.
    return small_room(whoosh(True, 62), 0.4)


def fly_turn_end():
    # Levelling out again: the swoosh falls away.
    return small_room(whoosh(False, 63), 0.4)


# ---------------- bosses and the companion ----------------

def voice(f0, f1, dur, formants, rng, rough=0.0, trem=0.0, trem_depth=0.0):
    """A buzzy voice: a bright pulse gliding from f0 to f1 through vowel formants (centre, q, gain)."""
    n = n_of(dur)
    t = np.arange(n) / RATE
    f = f0 + (f1 - f0) * t / dur
    if rough:
        f = f * (1 + rough * lowpass(noise(n, rng), 40) * 3)
    ph = np.cumsum(f) / RATE
    buzz = sum(np.sin(2 * np.pi * k * ph) / k for k in range(1, 30) if f0 * k < 16000)
    out = sum(g * bandpass(buzz, c, q) for c, q, g in formants)
    if trem:
        out *= 1 - trem_depth * 0.5 * (1 + np.sin(2 * np.pi * trem * t))
    return out * adsr(n, 0.02, 0.05, 0.85, dur * 0.35)


def metal(freqs, dur, decay, rng, amps=None):
    x = ring(freqs, dur, [decay * (1 + i * 0.4) for i in range(len(freqs))], amps)
    return S(x, click(0.02, 4000, 1.2, 250, rng) * 0.5)


def vizod_hit():
    # The ninja boss struck: a heavy body blow with a cloth snap.
    r = R(71)
    return small_room(mix(0.55, (thump(170, 50, 0.45, 10, 5), 0, 1.0),
                          (lowpass(click(0.15, 800, 0.7, 30, r), 2000), 0, 0.7),
                          (click(0.03, 3000, 1, 200, r), 0, 0.4)), 0.5)


def vizod_takeoff():
    # The ninja boss leaping into the air: a push-off thud and a rising gust of his robe.
    return small_room(mix(0.75, (thump(120, 60, 0.2, 25), 0, 0.8), (whoosh(True, 72), 0.05, 1.0)), 0.5)


def vizod_fly():
    # Flying about the arena: wind with the robe flapping five times a second, looping seamlessly.
    r = R(73)
    n = n_of(1.0)
    t = np.arange(n) / RATE
    wind = circular_bandpass(noise(n, r), 700, 1.0)
    wind /= np.max(np.abs(wind))
    flap = circular_bandpass(noise(n, r), 1800, 2.0)
    flap /= np.max(np.abs(flap))
    return wind * 0.7 + flap * 0.5 * (0.5 + 0.5 * np.sin(2 * np.pi * 5 * t)) ** 3


def vizod_land():
    # Landing: a heavy thud with dust and grit.
    r = R(74)
    return small_room(mix(0.7, (thump(110, 35, 0.5, 9, 5), 0, 1.0), (rumble(0.4, r) * 2, 0, 0.4),
                          (debris(0.4, 10, r, 600, 2200, 90), 0.02, 0.4)), 0.5)


def sword_drawn():
    # A blade leaving its scabbard: a rising metal scrape into a bright ring.
    r = R(75)
    n = n_of(0.35)
    t = np.arange(n) / RATE
    x = noise(n, r)
    scrape = (bandpass(x, 3000, 4) * (1 - t / 0.35) + bandpass(x, 5200, 4) * t / 0.35) * adsr(n, 0.03, 0.05, 0.8, 0.05)
    shing = ring([2600, 3910, 5230, 6400], 0.8, [5, 7, 9, 12], [0.5, 0.35, 0.2, 0.1])
    return small_room(mix(1.1, (scrape, 0, 0.5), (shing, 0.3, 0.8)), 0.7)


def sword_whirl():
    # The blade spinning: air cut nine times a second, looping seamlessly.
    r = R(76)
    n = n_of(1.0)
    t = np.arange(n) / RATE
    air = circular_bandpass(noise(n, r), 1400, 1.5)
    air /= np.max(np.abs(air))
    sing = np.sin(2 * np.pi * 1900 * t) * 0.08
    return (air + sing) * (0.15 + 0.85 * (0.5 + 0.5 * np.sin(2 * np.pi * 9 * t)) ** 4)


def sword_hit():
    # Steel on steel: a hard clang with a short inharmonic ring.
    r = R(77)
    return small_room(mix(0.5, (metal([930, 1470, 2210, 3350], 0.45, 10, r), 0, 1.0),
                          (click(0.03, 2500, 0.8, 150, r), 0, 0.6)), 0.5)


def vizod_charge_hit():
    # The ninja boss's charge striking home: a deep blow with a burst of grit.
    r = R(78)
    out = mix(0.8, (thump(90, 32, 0.7, 7, 5), 0, 1.0), (lowpass(noise(n_of(0.4), r), 1500) * perc(n_of(0.4), 0.001, 12), 0, 0.6),
              (debris(0.5, 12, r, 500, 2000, 80), 0.03, 0.5))
    return small_room(soft_clip(out * 1.2, 1.2), 0.7)


def knife_hit():
    # A thrown knife striking: a short bite into wood with a thin ring of the blade.
    r = R(79)
    return small_room(mix(0.35, (S(thump(240, 140, 0.1, 50), click(0.04, 1400, 2, 100, r) * 0.6), 0, 1.0),
                          (ring([2900, 4400], 0.3, [18, 25], [0.25, 0.12]), 0, 1.0)), 0.4)


def vizod_slap():
    # An open-hand slap: a sharp smack of skin and air.
    r = R(80)
    n = n_of(0.1)
    smack = bandpass(noise(n, r), 1800, 0.8) * perc(n, 0.0005, 60)
    return small_room(mix(0.2, (smack, 0, 1.0), (thump(200, 110, 0.08, 50), 0, 0.5)), 0.4)


def fry_chatter(i):
    # The companion chattering: quick chirpy syllables, each variant with its own tune and pace.
    r = R(81 + i)
    shapes = [(1300, 2000, 18), (1500, 800, 11), (2100, 1400, 25), (900, 1300, 14)]
    f0, f1, trem = shapes[i]
    out = np.zeros(n_of(0.45))
    pos, k = 0.0, 0
    while pos < 0.3:
        d = r.uniform(0.05, 0.09)
        a, b = (f0, f1) if k % 2 == 0 else (f1, f0)
        v = voice(a / 3, b / 3, d, [(a, 3, 1.0), (a * 2.1, 4, 0.4)], r)
        s = n_of(pos)
        out[s:s + len(v)] += v[:len(out) - s]
        pos += d + r.uniform(0.01, 0.04)
        k += 1
    t = np.arange(len(out)) / RATE
    return small_room(out * (1 - 0.3 * (0.5 + 0.5 * np.sin(2 * np.pi * trem * t))), 0.3)


def fry_rage():
    # The companion furious in its cage: a rising squeal that shakes with anger.
    r = R(85)
    v = voice(380, 900, 0.55, [(1200, 2, 1.0), (2600, 3, 0.5)], r, rough=0.02, trem=22, trem_depth=0.6)
    return small_room(v, 0.4)


def fry_free():
    # The companion set free: a happy rising trill with a sparkle.
    r = R(86)
    notes = [76, 79, 83, 88, 91]
    x = tune(notes, 0.1, [(1, 1), (2, 0.3), (3, 0.1)], 10, gap=0.07, extra=0.25)
    trill = voice(880, 1760, 0.5, [(1800, 2, 1.0), (3600, 3, 0.4)], r, trem=16, trem_depth=0.6)
    return small_room(mix(0.8, (x, 0, 0.8), (trill, 0.05, 0.5)), 0.5)


def cage_hit():
    # The ball striking the cage: iron bars clanging and rattling.
    r = R(87)
    bars = metal([620, 1130, 1790, 2650], 0.6, 7, r, [0.6, 0.5, 0.3, 0.2])
    rattle = debris(0.3, 8, r, 1500, 3500, 120)
    return small_room(mix(0.7, (bars, 0, 1.0), (rattle, 0.02, 0.5)), 0.6)


def panda_hit(i):
    # The Panda struck: a deep grunt over a padded thump, two takes.
    r = R(88 + i)
    f0, f1 = [(150, 95), (125, 85)][i]
    g = voice(f0, f1, 0.3, [(500, 3, 1.0), (900, 4, 0.6), (2400, 5, 0.15)], r, rough=0.015)
    return small_room(mix(0.45, (thump(130, 60, 0.2, 22), 0, 0.8), (g, 0.01, 0.9)), 0.4)


def panda_jump():
    # The Panda springing up: a grunted "hup" and a rising swoosh.
    r = R(90)
    hup = voice(140, 190, 0.15, [(600, 3, 1.0), (1000, 4, 0.5)], r)
    return small_room(mix(0.55, (hup, 0, 0.8), (whoosh(True, 91), 0.03, 0.6)), 0.4)


def panda_puff():
    # The Panda vanishing in a puff of smoke: a soft burst of air that spreads and fades.
    r = R(92)
    n = n_of(0.4)
    puff = highpass(lowpass(noise(n, r), 3500), 500) * perc(n, 0.01, 9)
    pop = thump(300, 150, 0.06, 60)
    return small_room(mix(0.45, (puff, 0, 1.0), (pop, 0, 0.4)), 0.6, 0.3)


def corridor_crash():
    # The dreaming hero gliding into bamboo: a hollow wooden knock, canes clattering and a soft whoosh out of the dream.
    r = R(93)
    knock = S(thump(210, 120, 0.25, 20, 6), 0.5 * lowpass(click(0.08, 900, 0.6, 40, r), 2500))
    clatter = debris(0.5, 12, r, 700, 2600, 70)
    return small_room(mix(0.95, (knock, 0, 1.0), (clatter, 0.03, 0.55), (whoosh(False, 94), 0.12, 0.35)), 0.5, 0.22)


def bomb_blast():
    # An arena bomb going off: a hard crack, a deep boom that rolls away, and falling grit.
    r = R(95)
    crack = highpass(noise(n_of(0.08), r), 1200) * perc(n_of(0.08), 0.001, 40)
    boom = thump(70, 30, 0.9, 5, 4)
    return small_room(mix(1.3, (crack, 0, 0.9), (boom, 0, 1.0), (rumble(1.1, r) * 2, 0.02, 0.6),
                          (debris(0.8, 16, r, 500, 2500, 80), 0.1, 0.35)), 0.8, 0.3)


EFFECTS = {
    "flipper": flipper, "flipper_release": flipper_release, "plunger_pull": plunger_pull, "plunger": plunger,
    "ball_roll": ball_roll, "bumper": bumper, "target_hit": target_hit, "gate_open": gate_open,
    "gate_close": gate_close, "lever": lever, "door_open": door_open, "door_close": door_close,
    "cannon_enter": cannon_enter, "cannon_shoot": cannon_shoot, "drain": drain, "life_lost": life_lost,
    "heart": heart, "heartbeat": heartbeat, "points": points, "key": key, "bell": bell,
    "block_break": block_break, "box_break": box_break, "crumble": crumble, "rock_fall": rock_fall,
    "collapse": collapse, "elevator": elevator, "wheel_turn": wheel_turn,
    "pusher_in": lambda: pusher(False), "pusher_out": lambda: pusher(True), "accelerator": accelerator,
    "button": button, "fly_wind": fly_wind, "fly_turn_start": fly_turn_start,
    "fly_turn_end": fly_turn_end, "owl_walk": owl_walk, "owl_die": owl_die, "knife_throw": knife_throw,
}
for _i in range(5):
    EFFECTS[f"star_{_i}"] = (lambda i: (lambda: star(i)))(_i)
for _i in range(4):
    EFFECTS[f"fry_chatter_{_i}"] = (lambda i: (lambda: fry_chatter(i)))(_i)
for _i in range(2):
    EFFECTS[f"panda_hit_{_i}"] = (lambda i: (lambda: panda_hit(i)))(_i)
EFFECTS.update({
    "vizod_hit": vizod_hit, "vizod_takeoff": vizod_takeoff, "vizod_fly": vizod_fly, "vizod_land": vizod_land,
    "sword_drawn": sword_drawn, "sword_whirl": sword_whirl, "sword_hit": sword_hit,
    "vizod_charge_hit": vizod_charge_hit, "knife_hit": knife_hit, "vizod_slap": vizod_slap, "fry_rage": fry_rage,
    "fry_free": fry_free, "cage_hit": cage_hit, "panda_jump": panda_jump, "panda_puff": panda_puff,
    "corridor_crash": corridor_crash, "bomb_blast": bomb_blast,
})

# Played looping by the game: kept at their exact length, never trimmed or faded.
LOOPS = {"ball_roll", "heartbeat", "points", "owl_walk", "fly_wind", "vizod_fly", "sword_whirl"}


def render(name):
    x = EFFECTS[name]()
    if name not in LOOPS:
        x = trim_tail(x)
    return x
