"""Small synthesis kit shared by the sound, music and ambience scripts: oscillators, envelopes, zero-phase filters
done in the frequency domain, a convolution reverb with a generated room, panning and loudness measurement."""
import numpy as np

RATE = 44100


def t_axis(seconds):
    return np.arange(int(round(seconds * RATE))) / RATE


def n_of(seconds):
    return int(round(seconds * RATE))


def adsr(n, a=0.005, d=0.05, s=0.7, r=0.05, hold=None):
    """Attack-decay-sustain-release over n samples; the release takes the last r seconds."""
    env = np.zeros(n)
    na, nd, nr = n_of(a), n_of(d), n_of(r)
    na = max(1, min(na, n)); nr = max(1, min(nr, n - na))
    nd = max(0, min(nd, n - na - nr))
    env[:na] = np.linspace(0, 1, na, endpoint=False)
    env[na:na + nd] = np.linspace(1, s, nd, endpoint=False)
    env[na + nd:n - nr] = s
    env[n - nr:] = np.linspace(env[n - nr - 1] if n - nr - 1 >= 0 else s, 0, nr)
    return env


def perc(n, attack=0.002, decay=8.0):
    """A fast attack then an exponential fall (decay in 1/s)."""
    t = np.arange(n) / RATE
    env = np.exp(-t * decay)
    na = max(1, n_of(attack))
    env[:na] *= np.linspace(0, 1, na)
    return env


def noise(n, rng):
    return rng.uniform(-1, 1, n)


def fft_filter(x, response):
    """Zero-phase filter: response(freqs) gives the gain at each frequency in Hz."""
    n = len(x)
    size = 1 << (n - 1).bit_length()
    spec = np.fft.rfft(x, size)
    f = np.fft.rfftfreq(size, 1 / RATE)
    return np.fft.irfft(spec * response(f), size)[:n]


def lowpass(x, cutoff, order=2):
    return fft_filter(x, lambda f: 1 / np.sqrt(1 + (f / cutoff) ** (2 * order)))


def highpass(x, cutoff, order=2):
    return fft_filter(x, lambda f: 1 / np.sqrt(1 + (cutoff / np.maximum(f, 1e-3)) ** (2 * order)))


def bandpass(x, centre, q=2.0):
    def resp(f):
        f = np.maximum(f, 1e-3)
        return 1 / np.sqrt(1 + q * q * (f / centre - centre / f) ** 2)
    return fft_filter(x, resp)


def sweep_sine(f0, f1, n, curve=6.0, phase=0.0):
    """A sine whose frequency falls (or rises) exponentially from f0 to f1 over n samples."""
    t = np.arange(n) / RATE
    dur = max(n / RATE, 1e-6)
    f = f1 + (f0 - f1) * np.exp(-curve * t / dur)
    return np.sin(2 * np.pi * np.cumsum(f) / RATE + phase), f


def tone(freq, n, partials=((1, 1.0),), decay_per_partial=0.0, vibrato=0.0, vib_rate=5.0, detune=0.0, phase_rng=None):
    """Additive tone: partials are (ratio, amplitude); higher partials can die faster (decay_per_partial 1/s per
    ratio step). Partials above 18 kHz are dropped so nothing aliases."""
    t = np.arange(n) / RATE
    out = np.zeros(n)
    vib = 1 + vibrato * np.sin(2 * np.pi * vib_rate * t) if vibrato else 1.0
    for ratio, amp in partials:
        fr = freq * ratio * (1 + detune)
        if fr > 18000:
            continue
        ph = 0.0 if phase_rng is None else phase_rng.uniform(0, 2 * np.pi)
        w = np.sin(2 * np.pi * np.cumsum(fr * vib * np.ones(n)) / RATE + ph)
        if decay_per_partial:
            w = w * np.exp(-t * decay_per_partial * (ratio - 1))
        out += amp * w
    return out


def saw_partials(count=16, rolloff=1.0):
    return [(k, (1.0 / k) ** rolloff) for k in range(1, count + 1)]


def square_partials(count=9, rolloff=1.0):
    return [(k, (1.0 / k) ** rolloff) for k in range(1, count * 2, 2)]


def room_ir(seconds, rng, brightness=4000.0, stereo=True, predelay=0.01):
    """A generated room: decorrelated noise decaying exponentially to -60 dB at 'seconds', darkened over time."""
    n = n_of(seconds + predelay)
    t = np.arange(n) / RATE
    env = np.exp(-6.9 * t / seconds)
    env[:n_of(predelay)] = 0
    chans = []
    for _ in range(2 if stereo else 1):
        x = noise(n, rng) * env
        # Later parts lose their highs faster, as in a real room.
        early = lowpass(x, brightness)
        late = lowpass(x, brightness / 4)
        mix = np.linspace(0, 1, n) ** 0.5
        chans.append(early * (1 - mix) + late * mix)
    ir = np.stack(chans, 1)
    return ir / np.sqrt(np.sum(ir ** 2, 0, keepdims=True))


def convolve(x, ir):
    """x mono (n,) or stereo (n,2); ir (m,2). Returns (n+m-1, 2)."""
    if x.ndim == 1:
        x = np.stack([x, x], 1)
    n = len(x) + len(ir) - 1
    size = 1 << (n - 1).bit_length()
    out = np.zeros((n, 2))
    for c in range(2):
        out[:, c] = np.fft.irfft(np.fft.rfft(x[:, c], size) * np.fft.rfft(ir[:, c], size), size)[:n]
    return out


def pan(x, position):
    """position -1 (left) .. 1 (right), equal power."""
    a = (position + 1) * np.pi / 4
    return np.stack([x * np.cos(a), x * np.sin(a)], 1)


def place(buf, x, start):
    """Adds x into buf from sample 'start', clipping at the buffer's end (or wrapping when buf.wrap is set)."""
    end = min(len(buf), start + len(x))
    if end > start:
        buf[start:end] += x[:end - start]


def place_wrapped(buf, x, start):
    """Adds x into a loop buffer, wrapping whatever runs past the end onto the start (seamless loops)."""
    n = len(buf)
    start %= n
    pos = 0
    while pos < len(x):
        take = min(len(x) - pos, n - start)
        buf[start:start + take] += x[pos:pos + take]
        pos += take
        start = 0


def fade(x, fade_in=0.0, fade_out=0.0):
    x = x.copy()
    a, b = n_of(fade_in), n_of(fade_out)
    if a:
        x[:a] *= np.linspace(0, 1, a)[:, None] if x.ndim == 2 else np.linspace(0, 1, a)
    if b:
        x[-b:] *= np.linspace(1, 0, b)[:, None] if x.ndim == 2 else np.linspace(1, 0, b)
    return x


def soft_clip(x, drive=1.0):
    return np.tanh(x * drive) / np.tanh(drive)


# ---- loudness (ITU-R BS.1770 K-weighting, gated) ----

def _k_weight(x):
    def resp(f):
        f = np.maximum(f, 1e-3)
        # High shelf about +4 dB above ~1.7 kHz and a high-pass near 38 Hz, as in the standard's two stages.
        shelf = np.sqrt((1 + (f / 1681.0) ** 2 * 10 ** (4.0 / 10)) / (1 + (f / 1681.0) ** 2))
        hp = (f / 38.0) ** 2 / np.sqrt(1 + (f / 38.0) ** 4)
        return shelf * hp
    if x.ndim == 1:
        return fft_filter(x, resp)[:, None]
    return np.stack([fft_filter(x[:, c], resp) for c in range(x.shape[1])], 1)


def block_loudness(x, block=0.4, step=0.1):
    y = _k_weight(x)
    nb, ns = n_of(block), n_of(step)
    if len(y) < nb:
        y = np.concatenate([y, np.zeros((nb - len(y), y.shape[1]))])
    power = np.sum(y ** 2, 1)
    c = np.concatenate([[0], np.cumsum(power)])
    starts = np.arange(0, len(y) - nb + 1, ns)
    ms = (c[starts + nb] - c[starts]) / nb
    return -0.691 + 10 * np.log10(np.maximum(ms, 1e-12))


def integrated_lufs(x):
    lk = block_loudness(x)
    lk = lk[lk > -70]
    if len(lk) == 0:
        return -70.0
    rel = 10 * np.log10(np.mean(10 ** (lk / 10))) - 10
    lk = lk[lk > rel]
    return float(10 * np.log10(np.mean(10 ** (lk / 10))))


def max_momentary(x):
    return float(np.max(block_loudness(x)))


def peak_db(x):
    return float(20 * np.log10(max(np.max(np.abs(x)), 1e-12)))
