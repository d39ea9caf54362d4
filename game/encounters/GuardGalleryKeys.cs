using System.Collections;

namespace Tibo.Game;

/// <summary>
/// The guard gallery's stand-in for the bell and the companion: B confuses every guard of the scene for
/// <see cref="ConfusedSeconds"/> (state guards become vulnerable), so that the ball can defeat them and the spawn
/// waves can be played through. Development builds only.
/// </summary>
public class GuardGalleryKeys : Behaviour
{
    public float ConfusedSeconds = 6f;

    protected override void Awake()
    {
        if (!ProjectSettings.Current.DevelopmentBuild) enabled = false;
    }

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.B)) return;
        StopAllRoutines();
        StartRoutine(Confuse());
    }

    IEnumerator Confuse()
    {
        var guards = FindObjectsOfType<Guard>();
        var stateGuards = FindObjectsOfType<GuardCleanedUp>();
        Log.Info($"Gallery: {guards.Length + stateGuards.Length} guards confused for {ConfusedSeconds} s");
        foreach (var g in guards) if (g.Landed) g.BeginConfusion();
        foreach (var g in stateGuards) if (!g.IsDefeated) g.SetState(GuardState.Vulnerable);
        yield return WaitForSeconds.For(ConfusedSeconds);
        foreach (var g in guards) if (g != null && g.IsVulnerable) g.StopConfusion();
        foreach (var g in stateGuards) if (g != null && g.IsVulnerable) g.SetState(g.DefaultState);
    }
}
