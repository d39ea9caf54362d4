namespace Tibo.Game;

/// <summary>On low fidelity, switches off the listed decoration with its whole subtree at start.</summary>
public class StripVisualsVerav : Behaviour
{
    public List<GameObject> objectsToCull = new();

    protected override void Start()
    {
        var manager = GameManager.Instance;
        if (manager == null || manager.Fidelity != FidelityLevel.low) return;
        foreach (var target in objectsToCull)
            if (target != null) target.SetRecursivelyActive(false);
    }
}
