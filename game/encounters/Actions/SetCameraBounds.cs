using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Level-script action: gives the main camera other section bounds (or none). Finishes at once.</summary>
public class SetCameraBounds : ScriptAction
{
    public CameraBounds? bounds;

    public override void Reset() => bounds = null;

    public override void OnEnter()
    {
        var cam = MainCamera(nameof(bounds));
        if (cam == null) return;
        cam.SwitchBounds(bounds != null ? bounds.gameObject : null);
        Finish();
    }
}
