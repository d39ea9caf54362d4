namespace Tibo.Game.Tests.Table;

/// <summary>Small playfields built in code: a ball, targets, volumes and the managers the contact road reports to.</summary>
internal static class ElementFixture
{
    public const int HeroLayer = 8;
    public const int SecondBallLayer = 12;

    public static TestHost Host()
    {
        var host = new TestHost();
        host.NewScene("Table");
        Tibo.Engine.Physics.gravity = Vector3.zero;
        Tibo.Engine.Physics.deterministic = true;
        return host;
    }

    public static T Make<T>(string name) where T : Component => new GameObject(name, typeof(T)).GetComponent<T>()!;

    public static Rigidbody Ball(Vector3 position, int layer = HeroLayer, string tag = "Tibo", float radius = 3f)
    {
        var go = new GameObject(layer == HeroLayer ? "Ball" : "Second Ball") { layer = layer, tag = tag };
        go.transform.position = position;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.radius = radius;
        sphere.material = new PhysicMaterial { bounciness = 0.6f, dynamicFriction = 0f, bounceCombine = PhysicMaterialCombine.Maximum, frictionCombine = PhysicMaterialCombine.Minimum };
        var rb = go.AddComponent<Rigidbody>();
        rb.collisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        return rb;
    }

    public static GameObject Box(string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return go;
    }

    /// <summary>A clip of this name and length that sinks its object.</summary>
    public static AnimationClip Clip(string name, float length)
    {
        var clip = new AnimationClip { name = name, length = length };
        clip.SetCurve("", typeof(Transform), "localScale.y", AnimationCurve.Linear(0f, 1f, length, 0.2f));
        return clip;
    }

    /// <summary>A target standing at <paramref name="position"/>, its hit clip "Take 001" of <paramref name="clipLength"/> seconds (none when 0).</summary>
    public static Target Target(string name, Vector3 position, float clipLength = 0.5f, bool dropOwnCollider = false)
    {
        var go = Box(name, position, new Vector3(10, 10, 2));
        var target = go.AddComponent<Target>();
        if (clipLength > 0f)
        {
            var anim = go.AddComponent<Animation>();
            anim.playAutomatically = false;
            anim.AddClip(Clip(Tibo.Game.Target.DefaultHitClip, clipLength), Tibo.Game.Target.DefaultHitClip);
            target.anim = anim;
        }
        if (dropOwnCollider) target.CollidersToDisableWhenHit = new Collider?[] { go.GetComponent<Collider>() };
        return target;
    }

    /// <summary>The statistics and achievement managers, with a "hitman" achievement that counts its reports.</summary>
    public static (StatsManager stats, CountingAchievement hitman) Reporting()
    {
        var stats = Make<StatsManager>("StatsManager");
        var achievements = Make<AchievementManager>("AchievementManager");
        var a = new GameObject("hitman");
        a.transform.SetParent(achievements.transform, false);
        var hitman = a.AddComponent<CountingAchievement>();
        hitman.ID = "hitman";
        stats.Initialize();
        achievements.Initialize();
        return (stats, hitman);
    }

    /// <summary>A pool of sound channels; <see cref="Played"/> reads back what sounds, in the order it was started.</summary>
    public static AudioManager Sounds(int channels = 8)
    {
        var root = new GameObject("AudioManager");
        for (int i = 0; i < channels; i++)
        {
            var ch = new GameObject("Channel " + i);
            ch.transform.SetParent(root.transform);
            ch.AddComponent<AudioSource>().playOnAwake = false;
            ch.AddComponent<AudioPlayer>();
        }
        return root.AddComponent<AudioManager>();
    }

    /// <summary>A silent clip of this name, long enough to still sound when a test looks.</summary>
    public static AudioClip Tone(string name, float seconds = 5f) => AudioClip.Create(name, (int)(seconds * 8000), 1, 8000);

    public static string[] Played(AudioManager sounds) =>
        sounds.Channels.Where(c => c.IsPlaying()).Select(c => c.Clip!.name).ToArray();

    /// <summary>Writes down every raise of a trigger.</summary>
    public static List<(GameTrigger trigger, EventArgs? args, int frame)> Record(GameTrigger t)
    {
        var raised = new List<(GameTrigger, EventArgs?, int)>();
        t.Triggered += (tr, args) => raised.Add((tr, args, Time.frameCount));
        return raised;
    }
}

internal sealed class CountingAchievement : TiboAchievement
{
    public int targetHits;
    public override void OnTargetHit() => targetHits++;
}

/// <summary>A target whose contact hook a test can call with a contact of its own making.</summary>
internal sealed class TouchableTarget : Target
{
    public void Touch(Collider ballSide) => OnCollisionEnter(new Collision { collider = ballSide });
}
