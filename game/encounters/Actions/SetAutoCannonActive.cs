using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Level-script action: lights and arms a cannon, or puts it out. Finishes at once.</summary>
public class SetAutoCannonActive : ScriptAction
{
    public AutoCanon? AutoCannon;
    public bool Activate = true;

    public override void Reset() { AutoCannon = null; Activate = true; }

    public override void OnEnter()
    {
        if (AutoCannon == null) { NotSet(nameof(AutoCannon)); return; }
        if (Activate)
        {
            AutoCannon.Enable();
            AutoCannon.MakeActive();
        }
        else AutoCannon.MakeInActive();
        Finish();
    }
}
