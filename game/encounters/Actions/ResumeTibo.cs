using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Level-script action kept for old scripts: does nothing and finishes at once.</summary>
public class ResumeTibo : ScriptAction
{
    public override void OnEnter() => Finish();
}
