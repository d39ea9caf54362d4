namespace Tibo.Engine;

public enum ParticleShape { Cone, Sphere, Point }
public enum ParticleSimulationSpace { World, Local }

/// <summary>A burst of particles at a time of the emitter's cycle.</summary>
public sealed class ParticleBurst
{
    public float time;
    public int count = 10;
}

/// <summary>
/// A simple emitter of camera-facing quads. Particles leave along the object's +Z (cone) or in every direction
/// (sphere), at <see cref="emissionRate"/> per second plus <see cref="bursts"/>, and fade from
/// <see cref="startColor"/> to <see cref="endColor"/> over their life. Simulation runs in phase 8 on scaled time
/// (headless too); drawing in the transparent pass of phase 9 with the material's texture and blend mode.
/// </summary>
public sealed class ParticleSystem : Renderer, IImmediateRenderer
{
    public float duration = 5f;
    public bool loop = true;
    public bool playOnAwake = true;
    public float startLifetime = 2f;
    public float startSpeed = 3f;
    public float startSize = 0.3f;
    /// <summary>Size at the end of a particle's life, as a factor of its start size.</summary>
    public float endSizeFactor = 1f;
    public Color startColor = Color.white;
    public Color endColor = new(1f, 1f, 1f, 0f);
    public float emissionRate = 10f;
    public List<ParticleBurst> bursts = new();
    public float gravityModifier;
    public ParticleShape shape = ParticleShape.Cone;
    public float coneAngle = 25f;
    public float shapeRadius = 0.1f;
    public ParticleSimulationSpace simulationSpace = ParticleSimulationSpace.World;
    public int maxParticles = 1000;
    /// <summary>
    /// Whether a playing system sends out new particles (its rate and bursts). Switched apart from playing: with it off
    /// the system keeps playing (its cycle time runs on) and the particles already out live on.
    /// </summary>
    public bool emissionEnabled = true;
    /// <summary>Seed of the emitter's own random numbers; 0 takes one from the engine's random source.</summary>
    public int randomSeed;

    struct Particle { public Vector3 position, velocity; public float age, life, size; }

    Particle[] _particles = new Particle[16];
    int _count;
    bool _playing, _paused, _emitting;
    float _time, _emitDebt;
    System.Random? _random;
    Bounds _bounds;

    public bool isPlaying => _playing && !_paused;
    public bool isPaused => _paused;
    public bool isStopped => !_playing && _count == 0;
    public bool isEmitting => _playing && _emitting && emissionEnabled;
    public int particleCount => _count;
    /// <summary>Seconds into the current cycle.</summary>
    public float time => _time;

    internal override RenderKind Kind => RenderKind.Immediate;

    System.Random Rng => _random ??= new System.Random(randomSeed != 0 ? randomSeed : Random.Range(1, int.MaxValue));

    internal override void EngineAwake()
    {
        base.EngineAwake();
        Prepare();
        if (playOnAwake) Play();
    }

    /// <summary>
    /// Makes room for as many particles as the system has out at once (its bursts and a lifetime of its rate, within
    /// its maximum), so that its first bursts grow nothing mid-play. Also run for every system of a scene as it loads.
    /// </summary>
    internal void Prepare()
    {
        long room = (long)MathF.Ceiling(Math.Max(0f, emissionRate) * Math.Max(0f, startLifetime)) + 1;
        foreach (var b in bursts) if (b != null) room += Math.Max(0, b.count);
        int cap = Math.Max(16, maxParticles);
        int n = (int)Math.Clamp(room, 16, cap);
        if (_particles.Length < n) Array.Resize(ref _particles, n);
        // A seeded emitter's own random numbers are made now too; an unseeded one draws its seed from the engine's
        // random source at its first particle, as before, so that the numbers others draw stay the same.
        if (randomSeed != 0) _ = Rng;
    }

    public void Play()
    {
        if (!_playing) { _time = 0f; _emitDebt = 0f; }
        _playing = true; _paused = false; _emitting = true;
        if (_time == 0f && emissionEnabled) EmitBursts(-1f, 0f);
    }

    /// <summary>Stops emitting; particles already out live to the end unless <paramref name="clear"/> is set.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false; _emitting = false; _paused = false;
        if (clear) Clear();
    }

    public void Pause() { if (_playing) _paused = true; }
    public void Clear() => _count = 0;

    public void Emit(int count)
    {
        for (int i = 0; i < count; i++) Spawn();
    }

    internal override void Simulate(float dt)
    {
        if (_paused || dt <= 0f) { UpdateBounds(); return; }
        // Particles already out move first; those emitted this frame start at age 0.
        var g = new Vector3(0f, -9.81f, 0f) * gravityModifier * dt;
        int w = 0;
        for (int i = 0; i < _count; i++)
        {
            var p = _particles[i];
            p.age += dt;
            if (p.age >= p.life) continue;
            p.velocity += g;
            p.position += p.velocity * dt;
            _particles[w++] = p;
        }
        _count = w;
        if (_playing && _emitting)
        {
            float prev = _time;
            _time += dt;
            _emitDebt += emissionRate * dt;
            int n = (int)_emitDebt;
            _emitDebt -= n;
            if (emissionEnabled) for (int i = 0; i < n; i++) Spawn();
            if (emissionEnabled) EmitBursts(prev, Math.Min(_time, duration));
            if (_time >= duration)
            {
                if (loop && duration > 0f)
                {
                    while (_time >= duration) _time -= duration;
                    if (emissionEnabled) EmitBursts(-1f, _time);
                }
                else { _emitting = false; _playing = false; _time = duration; }
            }
        }
        UpdateBounds();
    }

    void EmitBursts(float after, float upTo)
    {
        foreach (var b in bursts)
            if (b.time > after && b.time <= upTo) Emit(b.count);
    }

    void Spawn()
    {
        if (_count >= Math.Max(0, maxParticles)) return;
        if (_count == _particles.Length) Array.Resize(ref _particles, Math.Min(Math.Max(16, _particles.Length * 2), Math.Max(16, maxParticles)));
        var rng = Rng;
        Vector3 dir, offset;
        switch (shape)
        {
            case ParticleShape.Sphere:
                dir = RandomDirection(rng);
                offset = dir * shapeRadius * (float)rng.NextDouble();
                break;
            case ParticleShape.Point:
                dir = Vector3.forward; offset = Vector3.zero;
                break;
            default:
                float a = (float)(rng.NextDouble() * Math.PI * 2), r = MathF.Sqrt((float)rng.NextDouble());
                float spread = MathF.Tan(Mathf.Clamp(coneAngle, 0f, 89f) * Mathf.Deg2Rad) * r;
                dir = new Vector3(MathF.Cos(a) * spread, MathF.Sin(a) * spread, 1f).normalized;
                offset = new Vector3(MathF.Cos(a) * shapeRadius * r, MathF.Sin(a) * shapeRadius * r, 0f);
                break;
        }
        var p = new Particle { life = Math.Max(1e-3f, startLifetime), size = startSize };
        if (simulationSpace == ParticleSimulationSpace.World)
        {
            p.position = transform.TransformPoint(offset);
            p.velocity = transform.TransformDirection(dir) * startSpeed;
        }
        else { p.position = offset; p.velocity = dir * startSpeed; }
        _particles[_count++] = p;
    }

    static Vector3 RandomDirection(System.Random rng)
    {
        float z = (float)(rng.NextDouble() * 2 - 1), a = (float)(rng.NextDouble() * Math.PI * 2), s = MathF.Sqrt(1 - z * z);
        return new Vector3(s * MathF.Cos(a), s * MathF.Sin(a), z);
    }

    Vector3 World(in Particle p) => simulationSpace == ParticleSimulationSpace.World ? p.position : transform.TransformPoint(p.position);

    void UpdateBounds()
    {
        if (_count == 0) { _bounds = new Bounds(transform.position, Vector3.zero); return; }
        var b = new Bounds(World(_particles[0]), Vector3.zero);
        float big = startSize * Math.Max(1f, endSizeFactor);
        for (int i = 1; i < _count; i++) b.Encapsulate(World(_particles[i]));
        b.extents += Vector3.one * big * 0.5f;
        _bounds = b;
    }

    internal override Bounds LocalBounds() => new(Vector3.zero, Vector3.zero);
    internal override Bounds ComputeWorldBounds() => _bounds;

    void IImmediateRenderer.Draw(ImmediateDraw draw, Camera camera)
    {
        if (_count == 0) return;
        var c2w = camera.cameraToWorldMatrix;
        var right = c2w.MultiplyVector(Vector3.right).normalized;
        var up = c2w.MultiplyVector(Vector3.up).normalized;
        var mat = sharedMaterial;
        draw.Begin(mat?.mainTexture, mat?.renderMode ?? RenderMode.Additive);
        var tint = mat?.color ?? Color.white;
        for (int i = 0; i < _count; i++)
        {
            var p = _particles[i];
            float t = p.age / p.life;
            float s = p.size * Mathf.Lerp(1f, endSizeFactor, t) * 0.5f;
            var c = Color.Lerp(startColor, endColor, t) * tint;
            var pos = World(p);
            Vector3 r = right * s, u = up * s;
            draw.Quad(pos - r - u, pos + r - u, pos + r + u, pos - r + u, c);
        }
    }
}
