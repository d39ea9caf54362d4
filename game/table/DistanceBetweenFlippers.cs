using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// Sets the spacing of the flipper pair below it at start: each flipper stands <see cref="distance"/> to its side of
/// this object. The flipper is switched off while it moves, so its own start sees the final position.
/// </summary>
public class DistanceBetweenFlippers : Behaviour
{
    public float distance = 24.15f;

    protected override void Start()
    {
        foreach (var flipper in GetComponentsInChildren<Flipper>(true))
        {
            var go = flipper.gameObject;
            go.SetActive(false);
            var p = go.transform.localPosition;
            go.transform.localPosition = new Vector3(flipper.Direction == FlipperDirection.Right ? -distance : distance, p.y, p.z);
            go.SetActive(true);
        }
    }
}
