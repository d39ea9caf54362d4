using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Level-script action: puts the companion at its talk place beside the hero, or lets it follow again. Finishes at once.</summary>
public class SetFryDialogMode : ScriptAction
{
    public bool StartDialog = true;
    public float angleAroundTibo;
    public float distanceToTibo;
    public ForwardOrAttibo LookDirection = ForwardOrAttibo.AtTibo;

    public override void Reset() { StartDialog = true; angleAroundTibo = 0f; distanceToTibo = 0f; LookDirection = ForwardOrAttibo.AtTibo; }

    public override void OnEnter()
    {
        // A level without the companion simply has nobody to place.
        var fry = Fry.Instance;
        if (fry != null)
        {
            if (StartDialog) fry.StartFryDialogMode(angleAroundTibo, distanceToTibo, LookDirection == ForwardOrAttibo.AtTibo);
            else if (fry.State == FryState.Talking) fry.EndFryDialogMode();
        }
        Finish();
    }
}
