using System.Collections;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// A block that anything entering its volume pushes a step along its parent's forward axis (backwards when set), up to
/// <see cref="MaxHits"/> pushes; it fires at the last. A push moves the parent over <see cref="animSteps"/> + 1
/// physics steps of <see cref="Distance"/> ÷ <see cref="MaxHits"/> ÷ <see cref="animSteps"/>, so a little further than
/// the plain share (21/20 of it with the default steps).
/// </summary>
public class MovingBlock : GameTriggerOnce
{
    public int MaxHits;
    public float Distance;
    public bool backwards;
    [NonSerializedField] public int currentHit;
    public int animSteps = 20;

    protected override void OnTriggerEnter(Collider other)
    {
        if (currentHit >= MaxHits) return;
        currentHit++;
        StartRoutine(Move());
    }

    IEnumerator Move()
    {
        var mover = transform.parent ?? transform;
        float step = animSteps > 0 ? Distance / MaxHits / animSteps : 0f;
        if (backwards) step = -step;
        for (int i = 0; i <= animSteps; i++)
        {
            yield return WaitForFixedUpdate.Instance;
            mover.position += mover.rotation * new Vector3(0f, 0f, step);
            if (currentHit == MaxHits) trigger();
        }
    }
}
