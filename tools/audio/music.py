"""The game's music, composed by rule and rendered with the synthesis kit.

Every track is a seamless loop of at least a minute built from four 8-bar sections (A, B, A', C; or three for slow
tracks): A' is A's melody varied (changed notes, a new ending, a counter-line), B and C bring new melody and a change
of texture, and drums vary bar by bar with a fill before every section, so the shortest literal repeat is the whole
loop. Lead, counter-line, pad, arpeggio, bass and drums are placed into a stereo loop; what rings past the end is
wrapped onto the start, and the room is a circular convolution, so the loop point is inaudible."""
import math
import numpy as np
from dsp import RATE, n_of, perc, adsr, noise, lowpass, highpass, bandpass, tone, room_ir, pan, place_wrapped, soft_clip

MODES = {
    "major": [0, 2, 4, 5, 7, 9, 11],
    "minor": [0, 2, 3, 5, 7, 8, 10],
    "harmonic": [0, 2, 3, 5, 7, 8, 11],
    "dorian": [0, 2, 3, 5, 7, 9, 10],
    "mixolydian": [0, 2, 4, 5, 7, 9, 10],
    "phrygian": [0, 1, 3, 5, 7, 8, 10],
}


def hz(m):
    return 440.0 * 2 ** ((m - 69) / 12)


# ---------------- instruments: each returns a mono note ----------------

def inst_flute(f, dur, vel, rng):
    n = n_of(dur + 0.15)
    t = np.arange(n) / RATE
    vib = 0.006 * np.clip((t - 0.25) / 0.3, 0, 1)
    x = tone(f, n, [(1, 1), (2, 0.25), (3, 0.1), (4, 0.04)], vibrato=vib.mean() if False else 0)
    ph = 2 * np.pi * np.cumsum(f * (1 + vib * np.sin(2 * np.pi * 5.2 * t))) / RATE
    x = np.sin(ph) + 0.25 * np.sin(2 * ph) + 0.1 * np.sin(3 * ph)
    breath = bandpass(noise(n, rng), f * 2, 2) * 0.08
    return (x + breath) * adsr(n, 0.05, 0.1, 0.8, 0.15) * vel


def inst_pluck(f, dur, vel, rng, bright=1.0):
    n = n_of(min(dur + 0.6, 2.5))
    parts = [(k, (1 / k) * (0.9 if k % 2 else 0.6)) for k in range(1, 12)]
    x = tone(f, n, parts, decay_per_partial=2.5 + 2 / bright, phase_rng=rng)
    return x * perc(n, 0.002, 3.0 + f / 600) * vel


def inst_koto(f, dur, vel, rng):
    n = n_of(min(dur + 0.8, 2.5))
    t = np.arange(n) / RATE
    bend = 1 + 0.004 * np.exp(-t * 25)
    parts = [(1, 1), (2, 0.6), (3, 0.45), (4, 0.25), (5, 0.2), (6, 0.1), (7, 0.08)]
    out = np.zeros(n)
    for k, a in parts:
        if f * k > 16000:
            continue
        out += a * np.sin(2 * np.pi * np.cumsum(f * k * bend) / RATE) * np.exp(-t * (2 + 1.6 * k))
    return out * perc(n, 0.002, 2.2) * vel


def inst_marimba(f, dur, vel, rng):
    n = n_of(0.9)
    t = np.arange(n) / RATE
    x = np.sin(2 * np.pi * f * t) * np.exp(-t * 6) + 0.3 * np.sin(2 * np.pi * f * 3.99 * t) * np.exp(-t * 20)
    x += 0.1 * np.sin(2 * np.pi * f * 9.9 * t) * np.exp(-t * 40)
    return x * perc(n, 0.001, 1.0) * vel


def inst_bell(f, dur, vel, rng):
    n = n_of(2.0)
    t = np.arange(n) / RATE
    x = np.zeros(n)
    for r, a, d in [(1, 1, 2.2), (2.0, 0.4, 3), (2.76, 0.35, 4), (5.4, 0.15, 7), (8.93, 0.06, 10)]:
        if f * r < 17000:
            x += a * np.sin(2 * np.pi * f * r * t) * np.exp(-t * d)
    x[:30] *= np.linspace(0, 1, 30)
    return x * vel * 0.7


def inst_pad(f, dur, vel, rng, bright=1.0):
    n = n_of(dur + 0.6)
    parts = [(k, (1 / k) ** (1.6 / bright)) for k in range(1, 10)]
    x = np.zeros(n)
    for d in (-0.004, 0.0, 0.0045):
        x += tone(f, n, parts, detune=d, phase_rng=rng)
    return x * adsr(n, 0.35, 0.3, 0.8, 0.6) * vel / 3


def inst_strings(f, dur, vel, rng):
    n = n_of(dur + 0.3)
    t = np.arange(n) / RATE
    vib = 1 + 0.004 * np.sin(2 * np.pi * 5.5 * t + rng.uniform(0, 6))
    x = np.zeros(n)
    for d in (-0.003, 0.003):
        ph = 2 * np.pi * np.cumsum(f * (1 + d) * vib) / RATE
        for k in range(1, 12):
            if f * k > 15000:
                break
            x += np.sin(k * ph) / k ** 1.3
    return x * adsr(n, 0.12, 0.2, 0.85, 0.3) * vel / 2


def inst_brass(f, dur, vel, rng):
    n = n_of(dur + 0.2)
    t = np.arange(n) / RATE
    scoop = 1 - 0.02 * np.exp(-t * 30)
    ph = 2 * np.pi * np.cumsum(f * scoop * (1 + 0.003 * np.sin(2 * np.pi * 5 * t))) / RATE
    # Brightness grows with the attack, as a horn opens up.
    bright = np.clip(t / 0.08, 0.3, 1.0)
    x = np.zeros(n)
    for k in range(1, 14):
        if f * k > 15000:
            break
        x += np.sin(k * ph) / k * bright ** (k / 3)
    return x * adsr(n, 0.03, 0.15, 0.75, 0.15) * vel * 0.6


def inst_square(f, dur, vel, rng):
    n = n_of(dur + 0.08)
    t = np.arange(n) / RATE
    ph = 2 * np.pi * np.cumsum(f * (1 + 0.004 * np.sin(2 * np.pi * 6 * t))) / RATE
    x = np.zeros(n)
    for k in range(1, 16, 2):
        if f * k > 15000:
            break
        x += np.sin(k * ph) / k
    return x * adsr(n, 0.005, 0.1, 0.6, 0.06) * vel * 0.6


def inst_piano(f, dur, vel, rng):
    n = n_of(min(dur + 1.0, 3.0))
    t = np.arange(n) / RATE
    x = np.zeros(n)
    for k in range(1, 10):
        fk = f * k * (1 + 0.0004 * k * k)
        if fk > 15000:
            break
        x += np.sin(2 * np.pi * fk * t + rng.uniform(0, 6)) / k ** 1.1 * np.exp(-t * (1.2 + 0.8 * k))
    return x * perc(n, 0.003, 0.8) * vel


def inst_bass(f, dur, vel, rng):
    n = n_of(dur + 0.05)
    t = np.arange(n) / RATE
    ph = 2 * np.pi * f * t
    x = np.sin(ph) + 0.35 * np.sin(2 * ph) * np.exp(-t * 6) + 0.12 * np.sin(3 * ph) * np.exp(-t * 10)
    return x * adsr(n, 0.006, 0.15, 0.7, 0.06) * vel


def inst_synthbass(f, dur, vel, rng):
    n = n_of(dur + 0.03)
    t = np.arange(n) / RATE
    x = np.zeros(n)
    ph = 2 * np.pi * f * t
    for k in range(1, 9):
        x += np.sin(k * ph) / k * np.exp(-t * 4 * k)
    return x * adsr(n, 0.004, 0.1, 0.6, 0.03) * vel


INSTRUMENTS = {"flute": inst_flute, "pluck": inst_pluck, "koto": inst_koto, "marimba": inst_marimba,
               "bell": inst_bell, "pad": inst_pad, "strings": inst_strings, "brass": inst_brass,
               "square": inst_square, "piano": inst_piano, "bass": inst_bass, "synthbass": inst_synthbass}


# ---------------- drums ----------------

def drum(kind, rng):
    if kind == "kick":
        n = n_of(0.35)
        t = np.arange(n) / RATE
        f = 45 + 110 * np.exp(-t * 35)
        return np.sin(2 * np.pi * np.cumsum(f) / RATE) * np.exp(-t * 9) + 0.15 * bandpass(noise(n, rng), 3000, 1) * np.exp(-t * 200)
    if kind == "snare":
        n = n_of(0.25)
        t = np.arange(n) / RATE
        body = np.sin(2 * np.pi * 190 * t) * np.exp(-t * 25)
        return body * 0.6 + highpass(noise(n, rng), 1500) * np.exp(-t * 18) * 0.8
    if kind == "rim":
        n = n_of(0.08)
        t = np.arange(n) / RATE
        return bandpass(noise(n, rng), 1800, 4) * np.exp(-t * 90) + 0.4 * np.sin(2 * np.pi * 820 * t) * np.exp(-t * 70)
    if kind == "hat":
        n = n_of(0.07)
        t = np.arange(n) / RATE
        return highpass(noise(n, rng), 7000) * np.exp(-t * 70) * 0.6
    if kind == "openhat":
        n = n_of(0.3)
        t = np.arange(n) / RATE
        return highpass(noise(n, rng), 6000) * np.exp(-t * 12) * 0.5
    if kind == "shaker":
        n = n_of(0.09)
        t = np.arange(n) / RATE
        return bandpass(noise(n, rng), 6000, 1.2) * np.sin(np.pi * t / t[-1]) ** 2 * 0.6
    if kind == "taiko":
        n = n_of(0.7)
        t = np.arange(n) / RATE
        f = 62 + 50 * np.exp(-t * 20)
        return (np.sin(2 * np.pi * np.cumsum(f) / RATE) * np.exp(-t * 5)
                + 0.3 * lowpass(noise(n, rng), 600) * np.exp(-t * 30)) * 1.1
    if kind == "tom":
        n = n_of(0.4)
        t = np.arange(n) / RATE
        f = 110 + 60 * np.exp(-t * 25)
        return np.sin(2 * np.pi * np.cumsum(f) / RATE) * np.exp(-t * 9)
    if kind == "crash":
        n = n_of(1.6)
        t = np.arange(n) / RATE
        return highpass(noise(n, rng), 4000) * np.exp(-t * 2.5) * 0.35
    if kind == "clap":
        n = n_of(0.2)
        t = np.arange(n) / RATE
        env = sum(np.exp(-np.maximum(t - d, 0) * 80) * (t >= d) for d in (0, 0.01, 0.02))
        return bandpass(noise(n, rng), 1500, 1.2) * env * 0.5
    if kind == "woodblock":
        n = n_of(0.1)
        t = np.arange(n) / RATE
        return np.sin(2 * np.pi * 1350 * t) * np.exp(-t * 60) + 0.3 * np.sin(2 * np.pi * 2900 * t) * np.exp(-t * 90)
    raise KeyError(kind)


DRUM_PAN = {"kick": 0, "snare": 0.05, "rim": -0.2, "hat": 0.3, "openhat": 0.3, "shaker": -0.35, "taiko": -0.1,
            "tom": 0.2, "crash": -0.3, "clap": 0.1, "woodblock": 0.35}

# 16 steps a bar (8 for three-beat bars are not used: every track is in four). Digits are velocities 1..9.
GROOVES = {
    "light": {"kick": "9.......5.......", "rim": "....7.......7...", "shaker": "5.3.5.3.5.3.5.3."},
    "pop": {"kick": "9.....6.9.......", "snare": "....8.......8...", "hat": "6.4.6.4.6.4.6.4."},
    "drive": {"kick": "9...9...9...9..6", "snare": "....9.......9...", "hat": "5353535353535353"},
    "march": {"kick": "9.......7.......", "snare": "7.3.8.3.7.33..8.", "taiko": "9.......7......."},
    "taiko": {"taiko": "9..6..9.8...6.5.", "rim": "....7.......7..5", "shaker": "5.3.5.3.5.3.5.3."},
    "soft": {"kick": "6.......4.......", "shaker": "..3...3...3...3."},
    "half": {"kick": "9...............", "snare": "........8.......", "hat": "4.3.4.3.4.3.4.3."},
    "swing": {"kick": "8.....5.8.......", "rim": "....7.......7...", "hat": "6..46..46..46..4"},
    "none": {},
}


# ---------------- composition ----------------

RHYTHMS = [
    [1, 1, 1, 1], [1.5, 0.5, 1, 1], [0.5, 0.5, 1, 2], [2, 1, 1], [1, 0.5, 0.5, 2], [1, 1, 2],
    [0.5, 0.5, 0.5, 0.5, 1, 1], [1.5, 0.5, 2], [3, 1], [0.5, 1, 0.5, 2], [1, 1, 0.5, 0.5, 1],
]
FAST_RHYTHMS = [[0.5] * 8, [0.5, 0.5, 1, 0.5, 0.5, 1], [0.25, 0.25, 0.5, 1, 0.5, 0.5, 1], [0.75, 0.25, 0.5, 0.5, 1, 1]]
SLOW_RHYTHMS = [[4], [2, 2], [3, 1], [2, 1, 1], [1.5, 0.5, 2]]


class Track:
    def __init__(self, name, bpm, root, mode, sections, lead, seed, groove="pop", bass="root", arp=None,
                 pad="pad", counter=None, room=1.8, wet=0.25, lead_octave=0, density="normal", bridge_lead=None,
                 bridge_groove=None, swing=0.0, drone=False):
        self.name, self.bpm, self.root, self.mode = name, bpm, root, MODES[mode]
        self.sections = sections  # list of (label, [chord degrees, one per bar])
        self.lead, self.seed, self.groove, self.bass, self.arp, self.pad = lead, seed, groove, bass, arp, pad
        self.counter, self.room, self.wet, self.lead_octave, self.density = counter, room, wet, lead_octave, density
        self.bridge_lead, self.bridge_groove, self.swing, self.drone = bridge_lead, bridge_groove, swing, drone


def scale_note(track, idx):
    """Scale index (0 = root, 7 = root an octave up) to a MIDI note."""
    o, d = divmod(idx, 7)
    return track.root + 12 * o + track.mode[d]


def chord_indices(deg):
    return [deg, deg + 2, deg + 4]


def compose_melody(track, chords, rng, lo, hi, density, motif=None):
    """Notes as (start beat, length beats, scale index) over the bars of one section. Phrases are two bars; phrase 2
    echoes phrase 1's rhythm and shape a step away, phrase 4 closes on the chord's root."""
    pool = {"normal": RHYTHMS, "fast": FAST_RHYTHMS + RHYTHMS[:4], "slow": SLOW_RHYTHMS + RHYTHMS[:3]}[density]
    notes = []
    pos = rng.integers(lo + 3, hi - 3)
    bars = len(chords)
    phrase_rhythms = []
    for bar in range(bars):
        phrase, in_phrase = divmod(bar, 2)
        if bar >= 2 and phrase % 2 == 1 and in_phrase == 0:
            rh = phrase_rhythms[bar - 2]
        elif bar % 8 == 7:
            rh = [1, 1, 2] if density != "slow" else [4]
        else:
            rh = list(pool[rng.integers(len(pool))])
        phrase_rhythms.append(rh)
        beat = 0.0
        chord = chord_indices(chords[bar])
        for i, d in enumerate(rh):
            strong = abs(beat - round(beat)) < 1e-6 and int(round(beat)) % 2 == 0
            rest = (not strong) and rng.random() < 0.12 and d <= 1
            if bar % 8 == 7 and i == len(rh) - 1:
                # Cadence: land on the chord's root nearest the line.
                target = min((c + 7 * k for c in chord[:1] for k in range(-2, 4)), key=lambda v: abs(v - pos))
                pos = target
            elif strong:
                cands = [c + 7 * k for c in chord for k in range(-2, 4)]
                cands = [c for c in cands if lo <= c <= hi]
                step = rng.choice([-2, -1, 0, 1, 2, 3])
                pos = min(cands, key=lambda v: abs(v - (pos + step)) + rng.random() * 0.5)
            else:
                pos += rng.choice([-2, -1, -1, 1, 1, 2])
            if motif is not None and bar < len(motif) and i < len(motif[bar]) and rng.random() < 0.7:
                pos = motif[bar][i] + (1 if bar % 4 >= 2 else 0)
            pos = int(np.clip(pos, lo, hi))
            if not rest:
                notes.append([bar * 4 + beat, d, pos])
            beat += d
    return notes


def vary(notes, rng, chords, amount=0.25):
    """A' from A: some weak-beat notes move a step, one phrase gets a new ending, the last bar is re-cadenced."""
    out = []
    for s, d, p in notes:
        bar = int(s // 4)
        strong = abs(s - round(s)) < 1e-6 and int(round(s)) % 2 == 0
        if not strong and rng.random() < amount:
            p += rng.choice([-1, 1, 2])
        if 2 <= bar % 8 <= 3 and rng.random() < 0.35:
            p += 2
        out.append([s, d, p])
    # Split some long notes into two for a livelier restatement.
    more = []
    for s, d, p in out:
        if d >= 2 and rng.random() < 0.5:
            more += [[s, d / 2, p], [s + d / 2, d / 2, p + rng.choice([-1, 1, 2])]]
        else:
            more.append([s, d, p])
    return more


def melody_by_bar(notes, bars):
    by = [[] for _ in range(bars)]
    for s, d, p in notes:
        b = int(s // 4)
        if b < bars:
            by[b].append(p)
    return by


def render(name):
    track = TRACKS[name]
    rng = np.random.default_rng(track.seed)
    beat_s = 60.0 / track.bpm
    bars_total = sum(len(ch) for _, ch in track.sections)
    loop_n = n_of(bars_total * 4 * beat_s)
    dry = np.zeros((loop_n, 2))
    send = np.zeros((loop_n, 2))

    def at(beat):
        # Swing pushes every off-beat eighth later.
        frac = beat % 1
        if track.swing and abs(frac - 0.5) < 1e-6:
            beat += track.swing * 0.5
        return n_of(beat * beat_s)

    def put(x, beat, pos, gain, wet=1.0):
        st = pan(x * gain, pos)
        s = at(beat) + int(rng.integers(0, n_of(0.004)))
        place_wrapped(dry, st, s)
        place_wrapped(send, st * wet, s)

    lo, hi = 7 + 7 * track.lead_octave, 7 + 7 * track.lead_octave + 9
    bar0 = 0
    sections_notes = {}
    for si, (label, chords) in enumerate(track.sections):
        nbars = len(chords)
        base = label.rstrip("'")
        lead_name = track.lead
        density = track.density
        if label == "C" and track.bridge_lead:
            lead_name = track.bridge_lead
        if label == "C":
            density = "slow" if track.density != "slow" else "normal"
        if label.endswith("'") and base in sections_notes:
            notes = vary(sections_notes[base], rng, chords)
        else:
            motif = None
            if label == "B" and "A" in sections_notes:
                motif = None
            lo_s, hi_s = (lo + 2, hi + 2) if label == "B" else (lo, hi)
            notes = compose_melody(track, chords, rng, lo_s, hi_s, density, motif)
            sections_notes[base] = notes
        lead = INSTRUMENTS[lead_name]
        # Lead melody (with its velocity shaped by the beat).
        for s, d, p in notes:
            m = scale_note(track, p)
            v = 0.8 if abs(s % 2) < 1e-6 else 0.65
            v *= rng.uniform(0.9, 1.05)
            x = lead(hz(m), d * beat_s * 0.95, v, rng)
            put(x, bar0 * 4 + s, -0.1 if lead_name != "bell" else 0.15, 0.5)
        # Counter-line in the restated section: a third or sixth under the melody on strong beats.
        if label.endswith("'") and track.counter:
            ci = INSTRUMENTS[track.counter]
            for s, d, p in notes:
                if abs(s % 1) < 1e-6:
                    m = scale_note(track, p - 2) - 12 * (rng.random() < 0.3)
                    put(ci(hz(m), d * beat_s * 0.9, 0.55, rng), bar0 * 4 + s, 0.45, 0.28)
        # Harmony and bass, bar by bar.
        for b, deg in enumerate(chords):
            beat = (bar0 + b) * 4
            idx = chord_indices(deg)
            voicing = [scale_note(track, i) for i in idx]
            if rng.random() < 0.4:
                voicing.append(scale_note(track, deg + 6))  # the seventh now and then
            if track.pad:
                pi = INSTRUMENTS[track.pad]
                pad_gain = 0.16 if label != "C" else 0.2
                for k, m in enumerate(voicing):
                    put(pi(hz(m), 4 * beat_s, 0.6, rng), beat, -0.5 + k * 0.33, pad_gain)
            if track.drone:
                put(inst_pad(hz(track.root - 12), 4 * beat_s, 0.5, rng), beat, 0, 0.12)
            if track.arp and not (label == "C" and track.density != "slow"):
                ai = INSTRUMENTS[track.arp]
                tones = [m + 12 for m in voicing[:3]] + [voicing[0] + 24]
                pattern = [0, 1, 2, 3, 2, 1, 0, 2] if (bar0 + b) % 2 == 0 else [0, 2, 1, 3, 1, 2, 0, 1]
                for k, ti in enumerate(pattern):
                    put(ai(hz(tones[ti]), 0.5 * beat_s, 0.5 + 0.15 * (k % 2 == 0), rng), beat + k * 0.5, 0.4, 0.13)
            root = scale_note(track, deg) - 24
            fifth = scale_note(track, deg + 4) - 24
            bi = INSTRUMENTS["synthbass" if track.bass in ("drive", "octave") else "bass"]
            if track.bass == "sustain" or label == "C":
                hits = [(0, 2, root), (2, 2, root if rng.random() < 0.5 else fifth)]
            elif track.bass == "walk":
                hits = [(0, 1, root), (1, 1, fifth), (2, 1, root + 12), (3, 1, fifth)]
            elif track.bass in ("drive", "octave"):
                hits = [(k * 0.5, 0.45, root + (12 if (track.bass == "octave" and k % 2) else 0)) for k in range(8)]
                if rng.random() < 0.5:
                    hits[-1] = (3.5, 0.45, fifth)
            else:
                hits = [(0, 1.5, root), (1.5, 0.5, root), (2, 1, fifth), (3, 1, root + (12 if rng.random() < 0.4 else 0))]
            for s, d, m in hits:
                put(bi(hz(m), d * beat_s * 0.95, 0.8, rng), beat + s, 0.0, 0.4, wet=0.2)
            # Drums: the groove with ghost notes drawn per bar, a fill in the section's last bar.
            groove_name = track.groove
            if label == "C" and track.bridge_groove:
                groove_name = track.bridge_groove
            groove = GROOVES[groove_name]
            last = b == nbars - 1
            for kind, steps in groove.items():
                for k, ch in enumerate(steps):
                    if last and k >= 8 and kind not in ("hat", "shaker"):
                        continue
                    v = 0 if ch in ". " else int(ch) / 9
                    if v == 0 and kind in ("hat", "shaker", "rim") and rng.random() < 0.08:
                        v = 0.25
                    if v:
                        put(DRUMS[kind][rng.integers(4)], beat + k * 0.25, DRUM_PAN[kind],
                            0.42 * v * rng.uniform(0.85, 1.0), wet=0.3)
            if last and groove:
                fill_kind = "tom" if "kick" in groove else ("taiko" if "taiko" in groove else "woodblock")
                if groove_name in ("soft", "none"):
                    fill_kind = "rim" if groove_name == "soft" else None
                if fill_kind:
                    steps = sorted(rng.choice(np.arange(8, 16), size=int(rng.integers(3, 7)), replace=False))
                    for k in steps:
                        put(DRUMS[fill_kind][rng.integers(4)], beat + k * 0.25, rng.uniform(-0.4, 0.4),
                            0.35 * rng.uniform(0.7, 1.0), wet=0.4)
            if b == 0 and groove and groove_name not in ("soft", "none") and si > 0:
                put(DRUMS["crash"][0], beat, -0.3, 0.3)
        bar0 += nbars

    # Room: a circular convolution of the send, so the tail of the last bar sounds over the first.
    ir = room_ir(track.room, np.random.default_rng(track.seed + 1), brightness=5000)
    wet = np.zeros_like(send)
    for c in range(2):
        irp = np.zeros(loop_n)
        irp[:min(len(ir), loop_n)] = ir[:loop_n, c]
        wet[:, c] = np.fft.irfft(np.fft.rfft(send[:, c]) * np.fft.rfft(irp), loop_n)
    out = dry + wet * track.wet * 2.2
    # Rumble below 30 Hz goes, with a circular filter so the loop point stays clean.
    f = np.maximum(np.fft.rfftfreq(loop_n, 1 / RATE), 1e-3)
    hp = 1 / np.sqrt(1 + (30 / f) ** 4)
    out = np.stack([np.fft.irfft(np.fft.rfft(out[:, c]) * hp, loop_n) for c in range(2)], 1)
    return soft_clip(out / max(1e-9, np.max(np.abs(out))) * 1.2, 1.1) * 0.8


_drng = np.random.default_rng(777)
DRUMS = {k: [drum(k, _drng) for _ in range(4)] for k in DRUM_PAN}


def S(*bars):
    return list(bars)


# Chord degrees (0 = I, 1 = ii, ... in the track's mode), one per bar.
TRACKS = {
    "menu": Track("menu", 100, 60, "major", [
        ("A", S(0, 5, 3, 4, 0, 5, 1, 4)), ("B", S(3, 4, 2, 5, 3, 4, 1, 4)),
        ("A'", S(0, 5, 3, 4, 0, 5, 1, 4)), ("C", S(5, 3, 0, 4, 5, 3, 1, 4))],
        lead="flute", seed=101, groove="light", arp="pluck", counter="marimba", bridge_lead="bell"),
    "forest": Track("forest", 112, 55, "mixolydian", [
        ("A", S(0, 6, 3, 0, 0, 6, 3, 4)), ("B", S(3, 0, 3, 4, 5, 3, 6, 0)),
        ("A'", S(0, 6, 3, 0, 0, 6, 3, 4)), ("C", S(5, 6, 0, 3, 5, 6, 3, 4))],
        lead="flute", seed=102, groove="light", arp="marimba", counter="pluck", bridge_lead="marimba", bass="walk"),
    "river": Track("river", 96, 62, "major", [
        ("A", S(0, 4, 5, 3, 0, 4, 3, 4)), ("B", S(5, 2, 3, 0, 5, 2, 3, 4)),
        ("A'", S(0, 4, 5, 3, 0, 4, 3, 4)), ("C", S(3, 4, 2, 5, 3, 4, 1, 4))],
        lead="bell", seed=103, groove="soft", arp="pluck", counter="flute", bridge_lead="flute", room=2.4, wet=0.32),
    "temple": Track("temple", 84, 52, "phrygian", [
        ("A", S(0, 1, 0, 6, 0, 1, 5, 0)), ("B", S(5, 6, 0, 1, 5, 3, 6, 0)),
        ("A'", S(0, 1, 0, 6, 0, 1, 5, 0))],
        lead="koto", seed=104, groove="taiko", arp=None, counter="flute", bass="sustain", room=3.0, wet=0.35,
        drone=True),
    "fortress": Track("fortress", 116, 50, "harmonic", [
        ("A", S(0, 5, 3, 4, 0, 5, 3, 4)), ("B", S(5, 3, 0, 4, 5, 3, 1, 4)),
        ("A'", S(0, 5, 3, 4, 0, 5, 3, 4)), ("C", S(3, 4, 0, 5, 3, 1, 4, 4))],
        lead="brass", seed=105, groove="march", arp=None, pad="strings", counter="strings", bridge_lead="strings",
        bass="root"),
    "caves": Track("caves", 90, 57, "dorian", [
        ("A", S(0, 3, 0, 3, 6, 3, 0, 4)), ("B", S(5, 6, 0, 3, 5, 6, 1, 4)),
        ("A'", S(0, 3, 0, 3, 6, 3, 0, 4))],
        lead="marimba", seed=106, groove="soft", arp="bell", counter="flute", bass="sustain", room=3.2, wet=0.4,
        drone=True),
    "boss_panda": Track("boss_panda", 138, 52, "harmonic", [
        ("A", S(0, 0, 5, 4, 0, 0, 5, 4)), ("B", S(3, 4, 0, 5, 3, 4, 1, 4)),
        ("A'", S(0, 0, 5, 4, 0, 0, 5, 4)), ("C", S(5, 3, 5, 4, 5, 3, 1, 4)),
        ("B'", S(3, 4, 0, 5, 3, 4, 1, 4))],
        lead="brass", seed=107, groove="drive", arp="koto", pad="strings", counter="square", bass="drive",
        density="fast", bridge_groove="taiko", bridge_lead="koto"),
    "boss_ninja": Track("boss_ninja", 150, 49, "phrygian", [
        ("A", S(0, 1, 0, 6, 0, 1, 5, 4)), ("B", S(5, 6, 0, 1, 5, 3, 1, 0)),
        ("A'", S(0, 1, 0, 6, 0, 1, 5, 4)), ("C", S(3, 1, 0, 6, 3, 1, 6, 6)),
        ("B'", S(5, 6, 0, 1, 5, 3, 1, 0))],
        lead="koto", seed=108, groove="taiko", arp="pluck", pad="strings", counter="brass", bass="octave",
        density="fast", bridge_groove="drive", bridge_lead="strings"),
    "corridor": Track("corridor", 144, 57, "major", [
        ("A", S(0, 4, 5, 3, 0, 4, 1, 4)), ("B", S(3, 4, 2, 5, 3, 4, 5, 4)),
        ("A'", S(0, 4, 5, 3, 0, 4, 1, 4)), ("C", S(5, 3, 0, 4, 5, 3, 1, 4)),
        ("B'", S(3, 4, 2, 5, 3, 4, 5, 4))],
        lead="square", seed=109, groove="drive", arp="square", counter="pluck", bass="octave", density="fast",
        bridge_lead="bell", bridge_groove="half"),
    "arena": Track("arena", 132, 53, "minor", [
        ("A", S(0, 5, 6, 0, 0, 5, 6, 4)), ("B", S(3, 4, 5, 6, 3, 4, 1, 4)),
        ("A'", S(0, 5, 6, 0, 0, 5, 6, 4)), ("C", S(5, 6, 0, 3, 5, 6, 4, 4)),
        ("B'", S(3, 4, 5, 6, 3, 4, 1, 4))],
        lead="brass", seed=110, groove="drive", arp="synthbass", pad="strings", counter="square", bass="drive",
        bridge_groove="march", bridge_lead="strings"),
    "pachinko": Track("pachinko", 124, 65, "major", [
        ("A", S(0, 3, 4, 0, 5, 1, 4, 0)), ("B", S(3, 3, 0, 5, 1, 4, 2, 4)),
        ("A'", S(0, 3, 4, 0, 5, 1, 4, 0)), ("C", S(5, 2, 3, 0, 5, 2, 1, 4))],
        lead="marimba", seed=111, groove="swing", arp="bell", counter="square", bass="walk", swing=0.33,
        bridge_lead="pluck"),
    "drama": Track("drama", 72, 57, "minor", [
        ("A", S(0, 5, 3, 4, 0, 5, 1, 4)), ("B", S(5, 6, 2, 5, 3, 0, 1, 4)),
        ("A'", S(0, 5, 3, 4, 0, 5, 1, 4))],
        lead="piano", seed=112, groove="none", arp="piano", pad="strings", counter="strings", bass="sustain",
        density="slow", room=2.6, wet=0.35),
    "winning": Track("winning", 120, 58, "major", [
        ("A", S(0, 3, 4, 0, 5, 3, 1, 4)), ("B", S(3, 4, 5, 0, 3, 4, 4, 4)),
        ("A'", S(0, 3, 4, 0, 5, 3, 1, 4)), ("C", S(5, 4, 3, 0, 5, 1, 4, 4))],
        lead="brass", seed=113, groove="pop", arp="pluck", pad="strings", counter="bell", bass="walk",
        bridge_lead="flute"),
    "credits": Track("credits", 92, 60, "major", [
        ("A", S(0, 4, 5, 2, 3, 0, 1, 4)), ("B", S(3, 4, 2, 5, 1, 4, 0, 4)),
        ("A'", S(0, 4, 5, 2, 3, 0, 1, 4))],
        lead="flute", seed=114, groove="light", arp="piano", pad="pad", counter="strings", bass="walk",
        bridge_lead="bell", room=2.2, wet=0.3),
    # The owl city at dusk: a plucked tune over a walking bass and a loose half-time beat, wind-chime bells between.
    "city": Track("city", 104, 50, "dorian", [
        ("A", S(0, 3, 6, 0, 0, 3, 4, 4)), ("B", S(5, 6, 3, 0, 5, 6, 1, 4)),
        ("A'", S(0, 3, 6, 0, 0, 3, 4, 4)), ("C", S(3, 6, 0, 5, 3, 6, 1, 4))],
        lead="pluck", seed=115, groove="half", arp="marimba", pad="strings", counter="flute", bass="walk",
        bridge_lead="bell", room=2.2, wet=0.3),
    # The siege of the gate: strings and drums in a minor key, a brass call in the bridge.
    "siege": Track("siege", 126, 48, "minor", [
        ("A", S(0, 6, 5, 4, 0, 6, 5, 4)), ("B", S(5, 3, 6, 4, 5, 3, 1, 4)),
        ("A'", S(0, 6, 5, 4, 0, 6, 5, 4)), ("C", S(3, 4, 5, 6, 3, 4, 1, 4))],
        lead="strings", seed=116, groove="taiko", arp="pluck", pad="pad", counter="brass", bass="octave",
        bridge_lead="brass", bridge_groove="march"),
}


def length_seconds(name):
    t = TRACKS[name]
    return sum(len(ch) for _, ch in t.sections) * 4 * 60.0 / t.bpm
