using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Branches the level script on the boss's super mode: sends <see cref="isTrue"/> or <see cref="isFalse"/>, then finishes.</summary>
public class IfSuperVizod : ScriptAction
{
    public FsmEvent? isTrue;
    public FsmEvent? isFalse;

    public override void Reset()
    {
        isTrue = null;
        isFalse = null;
    }

    public override void OnEnter()
    {
        if (VizodStageRule.Boss(this) is not { } boss) return;
        SendEvent(boss.SuperVizod ? isTrue : isFalse);
        Finish();
    }
}
