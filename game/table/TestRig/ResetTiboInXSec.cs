using System.Collections;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Test rig: every <see cref="ResetTime"/> seconds <see cref="resetTibo"/> runs; with <see cref="Pause"/> each run breaks into an attached debugger a period later.</summary>
public class ResetTiboInXSec : Behaviour
{
    public float ResetTime = 1f;
    public bool Pause;

    protected override void Start() => InvokeRepeating(nameof(resetTibo), ResetTime, ResetTime);

    public void resetTibo()
    {
        if (Pause) StartRoutine(Break());
    }

    IEnumerator Break()
    {
        yield return WaitForSeconds.For(ResetTime);
        DebugBreak.Break();
    }
}
