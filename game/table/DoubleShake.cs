using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Plays the sway clip "CameraShake_Vovezoz" on its animation at start.</summary>
public class DoubleShake : Behaviour
{
    protected override void Start()
    {
        if (GetComponent<Animation>() is { } a) a.Play(TiboCam.SwayClip);
    }
}
