using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// Level-script action: moves the main camera to another distance; with a duration, holds the state that long (the back
/// button cuts it short) and then puts the old distance back. Its timer is never cleared between visits.
/// </summary>
public class SetTiboCamDistance : ScriptAction
{
    public FloatVar Distance = 100f;
    public FloatVar Duration = 0f;
    public bool Skippable = true;
    public float oldDistance;
    public float timer;

    public override void Reset() { Distance = 100f; Duration = 0f; Skippable = true; }

    public override void OnEnter()
    {
        var cam = MainCamera(nameof(Distance));
        if (cam == null) return;
        if (Duration.Value > 0f)
        {
            oldDistance = cam.DistanceCameraTibo;
            cam.DistanceCameraTibo = Distance.Value;
        }
        else
        {
            cam.DistanceCameraTibo = Distance.Value;
            Finish();
        }
    }

    public override void OnUpdate()
    {
        if (GameInput.Instance.BackButtonDown()) timer = Duration.Value;
        timer += Time.deltaTime;
        if (timer <= Duration.Value) return;
        if (TiboCam.Instance is { } cam) cam.DistanceCameraTibo = oldDistance;
        Finish();
    }
}
