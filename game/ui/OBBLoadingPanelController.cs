using Tibo.Engine;

namespace Tibo.Game;

/// <summary>The loading screen shown while expansion data loads: only a turning sprite.</summary>
public class OBBLoadingPanelController : UIPanelController<OBBLoadingPanelController>
{
    public GameObject? LoadingSprite;
    public float Speed = -125f;

    protected override void Update()
    {
        if (LoadingSprite != null) LoadingSprite.transform.Rotate(0f, 0f, Speed * Time.deltaTime);
    }
}
