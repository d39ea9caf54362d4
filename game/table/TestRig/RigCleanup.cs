using Tibo.Engine;

namespace Tibo.Game;

/// <summary>What the test rig's spawners share: clearing away spawned balls and the loose objects balls leave behind.</summary>
public static class RigCleanup
{
    public const string EngineDefaultName = "GameObject";
    public const string ShadowName = "shadow";

    /// <summary>Destroys every spawned ball, then at once every default-named object and every object named "shadow".</summary>
    public static void DestroyAll(List<GameObject> spawned)
    {
        foreach (var b in spawned) if (Object.IsAlive(b)) Object.Destroy(b);
        spawned.Clear();
        foreach (var go in Object.FindObjectsOfType<Transform>(true).Select(t => t.gameObject).ToList())
            if (go.name == EngineDefaultName || go.name == ShadowName) Object.DestroyImmediate(go);
    }
}
