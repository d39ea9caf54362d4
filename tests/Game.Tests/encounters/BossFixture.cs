/*
 * Builds the scene that boss tests run against, with no level file. The BossFixture constructor
 * opens the host, makes the event hub, sounds, hero ball, companion and bell, and then assembles
 * the boss on an inactive object that it switches on last. The properties read the live boss and
 * the sound channels, so their answers change as the test advances the host. FryFixture makes the
 * companion on its own and needs a host to be open already. Disposing the fixture disposes the
 * host.
 */
using Tibo.Game.Tests.Table;

namespace Tibo.Game.Tests.Encounters;

/// <summary>
/// The ninja boss built in code at the origin: a body, a sword and a ground marker (each a <see cref="VizodCollision"/>),
/// its fourteen clips, a knife and a star template, the hero ball (in-air control under a bare ball controller), the
/// event hub, sound channels and the companion.
/// </summary>
internal sealed class BossFixture : IDisposable
{
    /// <summary>
    /// The constructor adds the clips under these names and then fetches them by the same names. A
    /// name changed here but not there would leave the boss with a null clip, because the lookup
    /// suppresses the null warning.
    /// </summary>
    public static readonly (string name, float length)[] ClipLengths =
    {
        ("idle", 1f), ("walk", 1f), ("vulnerable", 1f), ("hit", 1f), ("prepare knives", 0.5f), ("throw knife", 0.3f),
        ("start whirlwind", 0.5f), ("whirlwind", 0.5f), ("end whirlwind", 0.5f), ("land", 0.5f), ("fly up", 0.5f),
        ("charge down", 1.5f), ("slap right", 0.6f), ("slap left", 0.6f),
    };

    public readonly TestHost Host;
    public readonly Vizod Boss;
    public readonly Rigidbody Ball;
    public readonly AudioManager Sounds;
    public readonly Fry Fry;
    public readonly Bell Bell;
    /// <summary>
    /// Grows by one each time the hub raises TiboHitEvent, so a test can count hits without an
    /// inventory of lives.
    /// </summary>
    public int HeroHits;

    /// <summary>
    /// The setup callback runs after the default fields are filled and before the boss is
    /// activated, so it can override them in time for the boss's start-up. The two frames at the
    /// end let start-up finish before the test acts.
    /// </summary>
    public BossFixture(Vector3 ballAt, Action<Vizod>? setup = null)
    {
        Host = ElementFixture.Host();
        var hub = ElementFixture.Make<GameEventManager>("Events");
        hub.TiboHitEvent += () => HeroHits++;
        Sounds = ElementFixture.Sounds();
        var tibo = new GameObject("Tibo");
        tibo.AddComponent<BallController>();
        Ball = GuardFixture.Ball(ballAt, Vector3.zero);
        // Passing true keeps the ball at its world position, ballAt, under the new parent.
        Ball.transform.SetParent(tibo.transform, true);
        Fry = FryFixture.Make(followed: Ball.gameObject);
        // The bell stands 500 units out, far beyond the boss's areaRadius of 100.
        Bell = ElementFixture.Box("Bell", new Vector3(500, 0, 0), new Vector3(4, 4, 4)).AddComponent<Bell>();

        var go = new GameObject("Vizod");
        go.SetActive(false);
        var body = ElementFixture.Box("Body", Vector3.zero, new Vector3(10, 20, 10));
        body.transform.SetParent(go.transform, false);
        body.AddComponent<VizodCollision>();
        // Centred at x = 15 and 20 long, the sword spans x from 5 to 25, so it begins right at the
        // side of the body, which ends at x = 5.
        var sword = ElementFixture.Box("Sword", new Vector3(15, 0, 0), new Vector3(20, 2, 2), trigger: true);
        sword.transform.SetParent(go.transform, false);
        sword.AddComponent<VizodCollision>();
        var marker = new GameObject("Marker");
        marker.transform.SetParent(go.transform, false);
        var ring = marker.AddComponent<SphereCollider>();
        ring.radius = 4f;
        ring.isTrigger = true;
        var stalker = marker.AddComponent<VizodCollision>();
        var anim = go.AddComponent<Animation>();
        anim.playAutomatically = false;
        foreach (var (name, length) in ClipLengths) anim.AddClip(GuardFixture.Clip(name, length, name is "idle" or "walk" or "whirlwind" or "vulnerable"), name);

        Boss = go.AddComponent<Vizod>();
        // Fetches a clip by the name it was added under, so the boss's fields and its Animation
        // share the same clip objects.
        AnimationClip C(string n) => anim.GetClip(n)!;
        Boss.idleAnim = C("idle"); Boss.walkAnim = C("walk"); Boss.vulnerableAnim = C("vulnerable"); Boss.hitAnim = C("hit");
        Boss.prepareKnivesAnim = C("prepare knives"); Boss.throwKnifeAnim = C("throw knife"); Boss.startWhirlwindAnim = C("start whirlwind");
        Boss.whirlwindAnim = C("whirlwind"); Boss.endWhirlwindAnim = C("end whirlwind"); Boss.landAnim = C("land"); Boss.flyUpAnim = C("fly up");
        Boss.chargeDownAnim = C("charge down"); Boss.slapRightAnim = C("slap right"); Boss.slapLeftAnim = C("slap left");
        Boss.Sword = sword;
        Boss.VizodStalker = stalker;
        Boss.BellTrigger = Bell;
        Boss.areaRadius = 100f;
        Boss.NinjaStarTemplate = KnifeTemplate();
        Boss.StarTemplate = GuardFixture.LootTemplate();
        Boss.SwordWhirlSound = ElementFixture.Tone("whirl");
        Boss.FlySound = ElementFixture.Tone("fly");
        Boss.SwordHitSound = ElementFixture.Tone("sword hit");
        Boss.KnifeHitSound = ElementFixture.Tone("knife hit");
        Boss.OnHitSound = ElementFixture.Tone("boss hit");
        setup?.Invoke(Boss);
        go.SetActive(true);
        Host.RunFrames(2);
    }

    static GameObject KnifeTemplate()
    {
        var go = new GameObject("Knife");
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(4, 4, 4);
        box.isTrigger = true;
        go.AddComponent<NinjaStar>().TimeBeforeThrow = 0.2f;
        // Switched off once built, so the template itself takes no part in the scene.
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Read from the boss, since the constructor does not assign physicalObject itself.
    /// </summary>
    public GameObject Body => Boss.physicalObject!;
    public GameObject Marker => Boss.VizodStalker!.gameObject;
    /// <summary>
    /// Slots of the pool may be null or hold an inactive knife; both are left out. The array is
    /// built anew on each read, so it is a snapshot.
    /// </summary>
    public NinjaStar[] FlyingKnives => Boss.ninjaStars.Where(k => k != null && k.gameObject.activeSelf).Select(k => k!).ToArray();
    /// <summary>
    /// Counts channels, so the same sound playing twice gives 2. The clip is read only once a
    /// channel is known to be playing.
    /// </summary>
    public int Playing(string clip) => Sounds.Channels.Count(c => c.IsPlaying() && c.Clip!.name == clip);

    /// <summary>A thrown knife of the pool, reported as touching the ball.</summary>
    public void KnifeHitsBall() => Boss.OnContactWithTibo(Boss.ninjaStars[0]!.gameObject);

    public void Dispose() => Host.Dispose();
}

/// <summary>
/// Makes the companion under a parent that carries the Animation with its clips. The companion is
/// activated only after its target is set, and callers can pass null to leave it with nothing to
/// follow.
/// </summary>
internal static class FryFixture
{
    public static readonly string[] Clips = { Tibo.Game.Fry.FlyClip, Tibo.Game.Fry.RageClip, Tibo.Game.Fry.DistractClip, Tibo.Game.Fry.TalkClip };

    /// <summary>The companion under a clip player, with a hip child, following <paramref name="followed"/>.</summary>
    public static Fry Make(GameObject? followed, Vector3? at = null)
    {
        var root = new GameObject("Fry Root");
        var anim = root.AddComponent<Animation>();
        anim.playAutomatically = false;
        foreach (var c in Clips) anim.AddClip(GuardFixture.Clip(c, 1f, true), c);
        var go = new GameObject("Fry");
        go.SetActive(false);
        go.transform.SetParent(root.transform, false);
        // Set after parenting and in world space; without a given position it starts 20 up and 40
        // back along z.
        go.transform.position = at ?? new Vector3(0, 20, -40);
        new GameObject("Hip").transform.SetParent(go.transform, false);
        var fry = go.AddComponent<Fry>();
        fry.ObjectToFollow = followed;
        go.SetActive(true);
        return fry;
    }
}
