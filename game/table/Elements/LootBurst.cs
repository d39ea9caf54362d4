using System.Collections;

namespace Tibo.Game;

/// <summary>
/// The burst that loot boxes, guards and bosses share: the pooled items leave one after another in random order
/// without repetition, item i at the pie angle 360 ÷ slices × i (whole degrees), launched at
/// (cos × F ÷ 18, 1.2 × F, sin × F ÷ 18), with a wait between two items. The owner drops each item its own way.
/// </summary>
public static class LootBurst
{
    /// <summary>The launch of item <paramref name="index"/> of a burst cut into <paramref name="slices"/> slices.</summary>
    public static Vector3 Launch(int index, int slices, float force)
    {
        int pie = slices > 0 ? 360 / slices : 0;
        float angle = pie * index * Mathf.Deg2Rad;
        return new Vector3(MathF.Cos(angle) * force / 18f, 1.2f * force, MathF.Sin(angle) * force / 18f);
    }

    /// <summary>Drops <paramref name="count"/> items in random order through <paramref name="drop"/> (index, launch), waiting between them.</summary>
    public static IEnumerator Run(int count, int slices, float force, float wait, Action<int, Vector3> drop)
    {
        var remaining = new List<int>(count);
        for (int i = 0; i < count; i++) remaining.Add(i);
        for (int k = 0; k < count; k++)
        {
            int pick = Random.Range(0, remaining.Count);
            int a = remaining[pick];
            remaining.RemoveAt(pick);
            drop(a, Launch(a, slices, force));
            yield return WaitForSeconds.For(wait);
        }
    }
}
