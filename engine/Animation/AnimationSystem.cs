namespace Tibo.Engine;

/// <summary>Phase 7: every enabled <see cref="Animation"/> advances on scaled time, fires its events and poses its objects.</summary>
internal sealed class AnimationSystem : EngineSystem
{
    static AnimationSystem()
    {
        Resources.RegisterLoader(typeof(AnimationClip), new[] { ".json" }, (f, _) => AnimationClip.LoadFile(f));
    }

    // The snapshot (clip events may enable or disable animations) is kept between frames so the phase allocates nothing.
    readonly List<Animation> snapshot = new();

    public override void AnimationPhase()
    {
        float dt = Time.deltaTime;
        snapshot.Clear();
        snapshot.AddRange(AnimationRegistry.Live);
        foreach (var a in snapshot)
        {
            if (!a.isActiveAndEnabled) continue;
            try { a.Step(dt); }
            catch (Exception e) { Log.Exception(e, a); }
        }
        snapshot.Clear();
    }
}
