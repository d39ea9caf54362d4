using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// The volume that starts a precision strike: its first entry activates every precision-strike target below it, and
/// every target that fires (struck or timed out) is passed on through <see cref="OnHitTarget"/>.
/// Lifecycle: the start hook collects the targets (inactive ones too) and subscribes to each; the first entry uses it up.
/// </summary>
public class PrecisionStrikeTrigger : Behaviour
{
    [NonSerializedField] public int totalTargets;
    [NonSerializedField] public GameObject[] targets = Array.Empty<GameObject>();
    [NonSerializedField] GameObject? _gameObject;

    public event TargetEvent? OnHitTarget;

    protected override void Start()
    {
        _gameObject = gameObject;
        var found = GetComponentsInChildren<PrecisionStrikeTarget>(true);
        totalTargets = found.Length;
        targets = new GameObject[found.Length];
        for (int i = 0; i < found.Length; i++)
        {
            targets[i] = found[i].gameObject;
            found[i].Triggered += HandleTargetTriggered;
        }
    }

    void HandleTargetTriggered(GameTrigger trigger, EventArgs? args) => OnHitTarget?.Invoke(args);

    protected override void OnTriggerEnter(Collider other)
    {
        foreach (var t in targets)
        {
            if (t == null) continue;
            t.SetActive(true);
            if (t.transform.parent != null) t.transform.parent.gameObject.SetActive(true);
        }
        if ((_gameObject ?? gameObject).GetComponent<Collider>() is { } own) own.enabled = false;
        enabled = false;
    }

    /// <summary>Deactivates every target (the challenge has failed).</summary>
    public void DisableTargets()
    {
        foreach (var t in targets)
            if (t != null) t.SetActive(false);
    }
}
