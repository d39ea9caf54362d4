using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// Defeating the owl under "Gem Owl" switches on the first gem cannon and reveals the gem tagged "Hidden Gem";
/// picking the gem up wins and switches on the second cannon for the way back.
/// </summary>
public class GemChallenge : Challenge
{
    public const string OwlTag = "Gem Owl";
    public const string Canon1Tag = "Gem Canon 1";
    public const string Canon2Tag = "Gem Canon 2";
    public const string GemTag = "Hidden Gem";

    public AutoCanon? autoCanon1;
    public AutoCanon? autoCanon2;
    public GameObject? gem;

    public override void StartChallenge()
    {
        if (TaggedObject(OwlTag)?.GetComponentInChildren<Guard>(true) is { } owl)
        {
            owl.Triggered -= OnOwlDefeated;
            owl.Triggered += OnOwlDefeated;
        }
        autoCanon1 = TaggedObject(Canon1Tag)?.GetComponentInChildren<AutoCanon>(true);
        autoCanon2 = TaggedObject(Canon2Tag)?.GetComponentInChildren<AutoCanon>(true);
        gem = TaggedObject(GemTag);
        if (gem != null && gem.GetComponent<HiddenGem>() is { } hidden)
        {
            hidden.Triggered -= OnGemPickedUp;
            hidden.Triggered += OnGemPickedUp;
        }
        base.StartChallenge();
    }

    static GameObject? TaggedObject(string tag)
    {
        var all = GameObject.FindGameObjectsWithTag(tag, true);
        return all.Length > 0 ? all[0] : null;
    }

    static void SwitchOn(AutoCanon? canon)
    {
        if (canon == null) return;
        canon.Enable();
        canon.MakeActive();
    }

    void OnOwlDefeated(GameTrigger trigger, EventArgs? args)
    {
        SwitchOn(autoCanon1);
        if (gem == null) return;
        gem.SetRecursivelyActive(true);
        if (gem.GetComponent<Collider>() is { } c) c.enabled = true;
    }

    void OnGemPickedUp(GameTrigger trigger, EventArgs? args)
    {
        Succeed();
        SwitchOn(autoCanon2);
    }
}
