/*
 * Builds the scene parts that the encounter tests share: a host with its managers, guards with
 * generated clips, a loot template and a moving ball. Host comes first, and the other helpers then
 * add objects to its scene.
 */
using Tibo.Game.Tests.Table;

namespace Tibo.Game.Tests.Encounters;

/// <summary>Guard owls built in code on an empty table: a box body with its clips, a loot template, the event hub and a ball.</summary>
internal static class GuardFixture
{
    public static readonly string[] Clips = { "idle", "walk", "confused", "recoil", "block", "die", "skydive", "land", "idle knife throw", "knife throw" };

    /// <summary>
    /// Adds the event and audio managers to the table host; tests reach the former through
    /// GameEventManager.Instance.
    /// </summary>
    public static TestHost Host()
    {
        var host = ElementFixture.Host();
        ElementFixture.Make<GameEventManager>("Events");
        ElementFixture.Make<AudioManager>("Audio");
        return host;
    }

    public static AnimationClip Clip(string name, float length, bool loop)
    {
        var clip = new AnimationClip { name = name, length = length, wrapMode = loop ? WrapMode.Loop : WrapMode.Once };
        // The curve holds localScale.x at 1 from start to end, which gives the clip a length
        // without changing the body's size.
        clip.SetCurve("", typeof(Transform), "localScale.x", AnimationCurve.Linear(0f, 1f, length, 1f));
        return clip;
    }

    /// <summary>An inactive loot star to copy: a small trigger sphere.</summary>
    public static GameObject LootTemplate()
    {
        var go = new GameObject("Loot star");
        var s = go.AddComponent<SphereCollider>();
        s.radius = 2f;
        s.isTrigger = true;
        go.AddComponent<LootStar>();
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// The guard component is added while the object is inactive, so its Awake sees the loot and
    /// animation set here. Fields a test sets on the returned guard come after that. Without a loot
    /// template MaxLoot is 0.
    /// </summary>
    public static T Guard<T>(Vector3 position, float blockLength = 0.5f, GameObject? loot = null, bool withClips = true) where T : Guard, new()
    {
        var go = new GameObject("Owl");
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(10, 10, 10);
        var rb = go.AddComponent<Rigidbody>();
        rb.useGravity = false;
        rb.constraints = RigidbodyConstraints.FreezeRotation;
        var path = new GameObject(Tibo.Game.Guard.WalkingPathChild);
        path.transform.SetParent(go.transform, false);
        path.transform.localEulerAngles = new Vector3(-90f, 0f, 0f);
        var anim = go.AddComponent<Animation>();
        anim.playAutomatically = false;
        // Only the block clip takes blockLength; the others last 1 s. The clips listed in the
        // condition loop, the rest play once.
        if (withClips)
            foreach (var c in Clips) anim.AddClip(Clip(c, c == "block" ? blockLength : 1f, c is "idle" or "walk" or "confused" or "idle knife throw"), c);
        go.SetActive(false);
        var guard = go.AddComponent<T>();
        guard.LootTemplate = loot;
        guard.MaxLoot = loot != null ? 8 : 0;
        guard.anim = anim;
        go.SetActive(true);
        return guard;
    }

    /// <summary>The hero's ball (with the in-air control that guards look for) rolling at the given velocity.</summary>
    public static Rigidbody Ball(Vector3 position, Vector3 velocity)
    {
        var rb = ElementFixture.Ball(position);
        rb.useGravity = false;
        // Disabled, the component can still be found on the ball, but its Update does not run and
        // cannot steer it.
        rb.gameObject.AddComponent<BallInAirControl>().enabled = false;
        rb.velocity = velocity;
        return rb;
    }
}
