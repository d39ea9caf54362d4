using System.Collections;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>A guard that circles above the table and dives onto its spot. This first version only drops it to the ground.</summary>
public class GuardStalkerSpawn : GuardSpawn
{
    public bool EnableByFSM;
    public bool onGround;
    public float initHeight;

    protected override void Awake() => initHeight = transform.position.y;

    public void ChargeDown() => StartRoutine(ChargeDownRoutine());

    IEnumerator ChargeDownRoutine()
    {
        onGround = false;
        var p = transform.position;
        while (p.y > initHeight)
        {
            p.y = MathF.Max(initHeight, p.y - 200f * Time.deltaTime);
            transform.position = p;
            yield return null;
        }
        onGround = true;
    }

    public bool Landed() => onGround;
}
