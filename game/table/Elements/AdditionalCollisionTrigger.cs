using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Fires once for each entry or contact of the second ball (layer 12).</summary>
public class AdditionalCollisionTrigger : GameTrigger
{
    const int SecondBallLayer = 12;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.layer == SecondBallLayer) trigger();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.gameObject.layer == SecondBallLayer) trigger();
    }
}
