namespace Tibo.Engine;

/// <summary>Waits <see cref="time"/> seconds of game time (or real time) from each entry, then finishes and sends <see cref="finishEvent"/>.</summary>
public sealed class Wait : StateAction
{
    public FloatVar time = 1f;
    public FsmEvent? finishEvent;
    public bool realTime;
    public float timer;

    public override void Reset() { time = 1f; finishEvent = null; realTime = false; }

    public override void OnEnter()
    {
        timer = 0f;
        if (time.Value <= 0f) Done();
    }

    public override void OnUpdate()
    {
        timer += realTime ? Time.unscaledDeltaTime : Time.deltaTime;
        // A hair of tolerance so that a whole number of frames reaches a whole number of seconds.
        if (timer >= time.Value - 1e-5f) Done();
    }

    void Done()
    {
        Finish();
        SendEvent(finishEvent);
    }
}
