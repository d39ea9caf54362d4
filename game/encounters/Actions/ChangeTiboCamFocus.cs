using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// Level-script action: the main camera looks at the target for the duration, and the action holds the state as long.
/// Its timer is never cleared, so a second visit finishes on its first frame.
/// </summary>
public class ChangeTiboCamFocus : ScriptAction
{
    public GameObject? Target;
    public FloatVar Duration = 0f;
    public float timer;

    public override void Reset() { Target = null; Duration = 0f; }

    public override void OnEnter()
    {
        var cam = MainCamera(nameof(Target));
        if (cam == null) return;
        if (Target == null) { NotSet(nameof(Target)); return; }
        cam.StartRoutine(cam.ChangeFocus(Target, Duration.Value));
    }

    public override void OnUpdate()
    {
        timer += Time.deltaTime;
        if (timer > Duration.Value) Finish();
    }
}
