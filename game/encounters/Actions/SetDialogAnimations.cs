/*
 * Swaps the talk and idle clips on a Character component, first redirecting the two known
 * characters by name to their animated scene objects. The new clips stay after the state ends, as
 * nothing here restores the old ones.
 */
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Level-script action: gives a talking character other talk and idle clips (a cutscene pose). Finishes at once.</summary>
public class SetDialogAnimations : ScriptAction
{
    public Character? Character;
    public AnimationClip? TalkAnim;
    public AnimationClip? IdleAnim;

    public override void Reset() { Character = null; TalkAnim = null; IdleAnim = null; }

    public override void OnEnter()
    {
        // An unset field also means "TiboWithAnims". A name with neither word keeps the assigned
        // character, and a failed lookup leaves null for the check below.
        if (Character == null || Character.gameObject.name.Contains("Tibo", StringComparison.Ordinal)) Character = Named("TiboWithAnims");
        else if (Character.gameObject.name.Contains("Verav", StringComparison.Ordinal)) Character = Named("VeravWithAnims");
        if (Character == null) { MissingError(nameof(Character), "There is no talking character to give the clips to"); return; }
        if (TalkAnim != null) Character.talkAnimation = TalkAnim;
        if (IdleAnim != null) Character.idleAnimation = IdleAnim;
        Finish();
    }

    public override void OnExit() => Character = null;

    static Character? Named(string name)
    {
        var go = GameObject.Find(name);
        return go != null ? go.GetComponent<Character>() : null;
    }
}
