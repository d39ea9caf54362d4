using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Copies the clip-animated instance material onto the shared one, so every object sharing it follows.</summary>
public class AnimateSharedMaterial : Behaviour
{
    public Color c = Color.white;
    [NonSerializedField] public Material? shared;
    [NonSerializedField] public Material? instance;

    protected override void Start()
    {
        var r = GetComponent<Renderer>();
        if (r == null) return;
        shared = r.sharedMaterial;
        instance = r.material;
    }

    protected override void Update()
    {
        if (shared != null && instance != null && shared != instance) shared.CopyPropertiesFromMaterial(instance);
    }
}
