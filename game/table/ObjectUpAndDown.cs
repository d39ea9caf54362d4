/*
 * One endless coroutine, begun by the start hook, rewrites the whole position from values captured
 * there, so anything else moving the object is overridden during each move.
 */
using System.Collections;
using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Bobs its object up by <see cref="height"/> in one second, waits <see cref="delay"/>, sinks back in one second, waits, and so on.</summary>
public class ObjectUpAndDown : Behaviour
{
    public const float MoveTime = 1f;

    public float delay = 5f;
    public float height = 5f;

    [NonSerializedField] public Vector3 position;
    [NonSerializedField] public float bottomHeight;
    [NonSerializedField] public float topHeight;

    protected override void Start()
    {
        position = transform.position;
        bottomHeight = position.y;
        // Fixed here once: later changes to height have no effect, while delay is read anew at
        // each wait.
        topHeight = position.y + height;
        StartRoutine(Move(true));
    }

    IEnumerator Move(bool up)
    {
        while (true)
        {
            float from = up ? bottomHeight : topHeight;
            float to = up ? topHeight : bottomHeight;
            float t = 0f;
            while (true)
            {
                float y = from + Mathf.Clamp01(t / MoveTime) * (to - from);
                transform.position = new Vector3(position.x, y, position.z);
                t += Time.deltaTime;
                if (t >= MoveTime) break;
                yield return null;
            }
            // The loop exits before drawing its last step, so this lands exactly on the end
            // height; with height 5, t = 0.9 only reached 4.5.
            transform.position = new Vector3(position.x, to, position.z);
            yield return WaitForSeconds.For(delay);
            up = !up;
        }
    }
}
