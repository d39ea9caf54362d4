#!/usr/bin/env python3
"""Remakes every sound of the game into content/Audio as OGG Vorbis at 44.1 kHz:
    /usr/bin/python3 tools/audio/build.py [sfx|music|ambience|all] [name ...]
Each sound is synthesised (sfx.py, music.py, ambience.py), brought to its loudness target, limited below -1 dBFS,
encoded with ffmpeg's libvorbis, decoded again and measured; the table of results goes to tools/audio/loudness.md.
A WAV of the same name left in content/Audio is removed, so each resource name stays unique."""
import os, subprocess, sys, tempfile, wave
import numpy as np

HERE = os.path.dirname(os.path.abspath(__file__))
sys.path.insert(0, HERE)
from dsp import RATE, integrated_lufs, max_momentary, peak_db, n_of  # noqa: E402

ROOT = os.path.abspath(os.path.join(HERE, "..", ".."))
AUDIO = os.path.join(ROOT, "content", "Audio")
CEILING_DB = -2.5          # sample peak before encoding; the decoded file stays under -1 dBFS
MUSIC_LUFS = -16.0         # integrated, every track
AMBIENCE_LUFS = -27.0      # integrated; sits well under the music
SFX_LUFS = -14.0           # loudest 400 ms of a one-shot
SFX_LOOP_LUFS = {"ball_roll": -24.0, "heartbeat": -20.0, "points": -20.0, "owl_walk": -22.0, "fly_wind": -22.0, "vizod_fly": -20.0, "sword_whirl": -18.0}


def limit(x, ceiling_db=CEILING_DB):
    """Peak limiter: a gain curve that dips ahead of each peak (2 ms attack) and recovers over 60 ms."""
    ceiling = 10 ** (ceiling_db / 20)
    mono = np.max(np.abs(x), 1) if x.ndim == 2 else np.abs(x)
    need = np.minimum(1.0, ceiling / np.maximum(mono, 1e-9))
    if need.min() >= 1.0:
        return x
    att, rel = n_of(0.002), n_of(0.06)
    # Look ahead: each sample takes the smallest gain needed in the next 'att' samples.
    padded = np.concatenate([need, np.ones(att)])
    g = need.copy()
    for k in range(1, att + 1):
        g = np.minimum(g, padded[k:k + len(need)])
    # Release: the gain rises back at most 1/rel per sample (a running maximum of slope).
    out = g.copy()
    step = 1.0 / rel
    # Vectorised release by blocks keeps it fast enough for whole tracks.
    for i in range(1, len(out)):
        if out[i] > out[i - 1] + step:
            out[i] = out[i - 1] + step
    y = x * (out[:, None] if x.ndim == 2 else out)
    return np.clip(y, -ceiling, ceiling)


def limit_fast(x, ceiling_db=CEILING_DB):
    """The same limiter for long tracks, done on 1 ms blocks."""
    ceiling = 10 ** (ceiling_db / 20)
    mono = np.max(np.abs(x), 1) if x.ndim == 2 else np.abs(x)
    b = n_of(0.001)
    nb = (len(mono) + b - 1) // b
    blocks = np.pad(mono, (0, nb * b - len(mono))).reshape(nb, b).max(1)
    need = np.minimum(1.0, ceiling / np.maximum(blocks, 1e-9))
    if need.min() >= 1.0:
        return x
    g = np.minimum(need, np.concatenate([need[1:], [1.0]]))
    g = np.minimum(g, np.concatenate([need[2:], [1.0, 1.0]]))
    rel = 1.0 / 60
    for i in range(1, len(g)):
        if g[i] > g[i - 1] + rel:
            g[i] = g[i - 1] + rel
    gs = np.interp(np.arange(len(mono)) / b, np.arange(nb), g)
    y = x * (gs[:, None] if x.ndim == 2 else gs)
    return np.clip(y, -ceiling, ceiling)


def write_wav(path, x):
    pcm = np.round(np.clip(x, -1, 1) * 32767).astype("<i2")
    with wave.open(path, "wb") as w:
        w.setnchannels(1 if x.ndim == 1 else x.shape[1])
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(pcm.tobytes())


def decode(path):
    """Decodes with sox (libvorbisfile), which keeps the exact frame count of the stream."""
    ch = int(subprocess.run(["soxi", "-c", path], check=True, capture_output=True, text=True).stdout.strip())
    raw = subprocess.run(["sox", path, "-t", "f32", "-"], check=True, capture_output=True).stdout
    x = np.frombuffer(raw, "<f4").astype(float)
    return x.reshape(-1, ch) if ch > 1 else x


def ffmpeg_lufs(path):
    """Integrated loudness and true peak by ffmpeg's ebur128 filter, as a second opinion."""
    r = subprocess.run(["ffmpeg", "-nostats", "-i", path, "-af", "ebur128=peak=true", "-f", "null", "-"],
                       capture_output=True, text=True).stderr
    summary = r[r.rfind("Summary:"):]
    lufs = tp = None
    for line in summary.splitlines():
        line = line.strip()
        if line.startswith("I:"):
            lufs = float(line.split()[1])
        if line.startswith("Peak:"):
            tp = float(line.split()[1])
    return lufs, tp


def encode(x, dest, quality):
    with tempfile.TemporaryDirectory() as d:
        wav = os.path.join(d, "x.wav")
        write_wav(wav, x)
        subprocess.run(["ffmpeg", "-y", "-v", "error", "-i", wav, "-c:a", "libvorbis", "-q:a", str(quality),
                        "-map_metadata", "-1", dest], check=True)


def finish(kind, name, x, target, measure, quality):
    """Gain to the target, limit, encode, drop the old WAV, measure the decoded file."""
    gain = 10 ** ((target - measure(x)) / 20)
    y = x * gain
    # Limiting can pull the loudness down a little: one more pass of gain and limit settles it.
    for _ in range(2):
        y = limit_fast(y) if len(y) > RATE * 5 else limit(y)
        y = y * 10 ** ((target - measure(y)) / 20)
    y = limit_fast(y) if len(y) > RATE * 5 else limit(y)
    folder = os.path.join(AUDIO, kind)
    os.makedirs(folder, exist_ok=True)
    dest = os.path.join(folder, name + ".ogg")
    encode(y, dest, quality)
    # ffmpeg's ebur128 is the reference meter: a remaining difference from our own meter is corrected once.
    ff_i, _ = ffmpeg_lufs(dest)
    if ff_i is not None and ff_i > -69 and abs(ff_i - target) > 0.2 and measure is integrated_lufs:
        y = y * 10 ** ((target - ff_i) / 20)
        y = limit_fast(y) if len(y) > RATE * 5 else limit(y)
        encode(y, dest, quality)
    old = os.path.join(folder, name + ".wav")
    if os.path.exists(old):
        os.remove(old)
    z = decode(dest)
    ff_i, ff_tp = ffmpeg_lufs(dest)
    return dict(kind=kind, name=name, seconds=len(z) / RATE, lufs=integrated_lufs(z), momentary=max_momentary(z),
                peak=peak_db(z), ff_lufs=ff_i, ff_tp=ff_tp, kb=os.path.getsize(dest) / 1024,
                channels=1 if z.ndim == 1 else z.shape[1])


def build_sfx(names):
    import sfx
    out = []
    for name in names or sorted(sfx.EFFECTS):
        x = sfx.render(name)
        if name in sfx.LOOPS:
            r = finish("Sfx", name, x, SFX_LOOP_LUFS[name], integrated_lufs, 4)
        else:
            r = finish("Sfx", name, x, SFX_LUFS, max_momentary, 4)
        print(fmt(r), flush=True)
        out.append(r)
    return out


def build_music(names):
    import music
    out = []
    for name in names or list(music.TRACKS):
        x = music.render(name)
        r = finish("Music", name, x, MUSIC_LUFS, integrated_lufs, 0)
        print(fmt(r), flush=True)
        out.append(r)
    return out


def build_ambience(names):
    import ambience
    out = []
    for name in names or list(ambience.AMBIENCES):
        x = ambience.render(name)
        r = finish("Ambience", name, x, AMBIENCE_LUFS, integrated_lufs, 0)
        print(fmt(r), flush=True)
        out.append(r)
    return out


def fmt(r):
    return (f"| {r['kind']}/{r['name']} | {r['seconds']:.2f} s | {r['channels']} | {r['lufs']:.1f} | "
            f"{r['momentary']:.1f} | {r['ff_lufs'] if r['ff_lufs'] is not None else '-'} | {r['peak']:.1f} | "
            f"{r['ff_tp'] if r['ff_tp'] is not None else '-'} | {r['kb']:.0f} KB |")


def write_table(rows):
    path = os.path.join(HERE, "loudness.md")
    existing = {}
    if os.path.exists(path):
        for line in open(path):
            if line.startswith("| ") and "/" in line.split("|")[1]:
                existing[line.split("|")[1].strip()] = line.rstrip("\n")
    for r in rows:
        existing[f"{r['kind']}/{r['name']}"] = fmt(r)
    with open(path, "w") as f:
        f.write("# Measured loudness of every sound\n\n")
        f.write("Written by build.py from the decoded OGG files. LUFS: integrated (BS.1770, gated); momentary: the\n")
        f.write("loudest 400 ms; ffmpeg: integrated loudness and true peak by ffmpeg's ebur128 filter (it reports\n")
        f.write("-70 for sounds shorter than its first block). Targets: music -16 LUFS integrated, ambience -27,\n")
        f.write("one-shot effects -14 at their loudest 400 ms, looping effects by their use.\n\n")
        f.write("| sound | length | ch | LUFS | momentary | ffmpeg LUFS | peak dBFS | ffmpeg true peak | size |\n")
        f.write("|---|---|---|---|---|---|---|---|---|\n")
        for k in sorted(existing):
            f.write(existing[k] + "\n")


def measure_folder(kind):
    """Measures sounds made elsewhere (the dialogue mumbles come from tools/make_mumbles.py) for the table."""
    out = []
    folder = os.path.join(AUDIO, kind)
    for f in sorted(os.listdir(folder)):
        path = os.path.join(folder, f)
        z = decode(path)
        ff_i, ff_tp = ffmpeg_lufs(path)
        r = dict(kind=kind, name=os.path.splitext(f)[0], seconds=len(z) / RATE, lufs=integrated_lufs(z),
                 momentary=max_momentary(z), peak=peak_db(z), ff_lufs=ff_i, ff_tp=ff_tp,
                 kb=os.path.getsize(path) / 1024, channels=1 if z.ndim == 1 else z.shape[1])
        print(fmt(r), flush=True)
        out.append(r)
    return out


if __name__ == "__main__":
    what = sys.argv[1] if len(sys.argv) > 1 else "all"
    names = sys.argv[2:]
    rows = []
    if what == "measure":
        rows += measure_folder(names[0])
    if what in ("sfx", "all"):
        rows += build_sfx(names)
    if what in ("ambience", "all"):
        rows += build_ambience(names)
    if what in ("music", "all"):
        rows += build_music(names)
    write_table(rows)
