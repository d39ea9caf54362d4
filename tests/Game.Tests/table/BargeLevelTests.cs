namespace Tibo.Game.Tests.Table;

/// <summary>
/// "Verav", the river barge with the second ball: won when both balls roll into the wheelhouse once its levers opened
/// the door; lost by the second ball's lives too; its trap wall kept by its stop.
/// </summary>
public class BargeLevelTests
{
    static Rigidbody Verav => ChapterLevel.Named<BallController>("Verav").PinballRigidBody!;

    static void OpenWheelhouse(ChapterLevel l)
    {
        var door = Object.FindObjectOfType<DoorWithLevers>()!;
        foreach (var (x, name) in new[] { (-56f, "Lever L"), (52f, "Lever R") })
        {
            var lever = ChapterLevel.Named<Lever>(name);
            var at = lever.transform.position;
            l.Roll(at.x, 200f, at.x, at.z + 5f, 110f);
            Assert.True(l.Host.RunUntil(() => lever.IsTriggered, 120), $"{name} was never hit");
        }
        Assert.True(l.Host.RunUntil(() => door.opened, 60), "both levers did not open the wheelhouse door");
    }

    [Fact]
    public void The_barge_is_won_when_both_balls_roll_into_the_wheelhouse_and_the_victory_is_stored()
    {
        using var l = new ChapterLevel(LevelName.Vovezoz);
        var fry = ChapterLevel.Named<Fry>("Fry").gameObject;
        l.StartPlay("Escape");
        Assert.Equal(BossBarType.Verav, HUDController.Instance!.barType);
        Assert.False(Verav.isKinematic);
        Assert.True(Verav.gameObject.layer == 12);

        // Verav smashes the centre crate on the stairs with a hard shot.
        var centre = ChapterLevel.Named<Pusher>("Stair Crate 2");
        ChapterLevel.Roll(Verav, 7f, 190f, 7f, 230f, 200f);
        Assert.True(l.Host.RunUntil(() => centre == null || centre.IsTriggered, 120), "Verav's shot did not break the stair crate");
        OpenWheelhouse(l);
        ChapterLevel.Roll(Verav, 7f, 235f, 7f, 268f, 70f);
        l.Roll(7f, 240f, 7f, 268f, 70f);
        l.RunUntilState("Snatch", 300);
        l.AssertVictoryStored(LevelName.Vovezoz);
        Assert.False(fry.activeSelf);
        Assert.Empty(l.Host.Errors);
    }

    [Fact]
    public void The_hero_s_shots_bounce_off_the_stair_crates_and_Verav_s_break_them()
    {
        using var l = new ChapterLevel(LevelName.Vovezoz);
        l.StartPlay("Escape");
        var crate = ChapterLevel.Named<Pusher>("Stair Crate 1");
        var p = crate.transform.position;
        l.Roll(p.x, p.z - 40f, p.x, p.z, 200f);
        l.Host.RunSeconds(0.6f);
        Assert.False(crate.IsTriggered);
        ChapterLevel.Roll(Verav, p.x, p.z - 40f, p.x, p.z, 200f);
        Assert.True(l.Host.RunUntil(() => crate == null || crate.IsTriggered, 120));
    }

    [Fact]
    public void Losing_the_second_ball_s_last_life_offers_the_advert_like_the_hero_s()
    {
        using var l = new ChapterLevel(LevelName.Vovezoz);
        l.StartPlay("Escape");
        l.Host.RunSeconds(1f);
        var lives = Tibo.Game.Verav.Instance!;
        // The hero waits in the lane meanwhile.
        l.Rb.isKinematic = true;
        l.Rb.position = new Vector3(72f, 3.6f, 14f);
        while (lives.LivesLeft > 0)
        {
            int before = lives.LivesLeft;
            ChapterLevel.Roll(Verav, 0f, 60f, 0f, 0f, 40f);
            Assert.True(l.Host.RunUntil(() => lives.LivesLeft < before, 300), $"the drain took none of Verav's lives ({Verav.position}, {Verav.isKinematic}, {Verav.gameObject.layer}, {Verav.velocity})");
            // The drain shoots Verav back up; the next roll starts once it is rolling again.
            if (lives.LivesLeft > 0) Assert.True(l.Host.RunUntil(() => !Verav.isKinematic, 400));
            l.Host.RunSeconds(1.5f);
        }
        Assert.True(l.Host.RunUntil(() => AdsResurrectPopup.Instance!.ConfirmPopup!.activeInHierarchy, 300),
            "losing Verav's last life offered nothing");
    }

    /// <summary>Verav's two deck switches: the left opens the loot box's cabin, the right lifts the gangway.</summary>
    [Theory]
    [InlineData("Cabin Switch")]
    [InlineData("Ramp Switch")]
    public void A_deck_switch_answers_Verav_and_not_the_hero(string name)
    {
        using var l = new ChapterLevel(LevelName.Vovezoz);
        l.StartPlay("Escape");
        Object.FindObjectOfType<Pushers>()!.Activate(false);
        var door = ChapterLevel.Named<Door>("Cabin Door");
        var gangway = Object.FindObjectsOfType<Accelerator>(true).First(a => a.name == "Gangway Lifted").gameObject;
        Func<bool> opened = name == "Cabin Switch" ? () => door.CurrentDoorState() == DoorState.Open : () => gangway.activeSelf;
        var at = ChapterLevel.Named<AdditionalCollisionTrigger>(name).transform.position;

        l.Roll(at.x, at.z - 30f, at.x, at.z + 10f, 80f);
        l.Host.RunSeconds(1f);
        Assert.False(opened(), $"the hero set off {name}");
        ChapterLevel.Roll(Verav, at.x, at.z - 30f, at.x, at.z + 10f, 80f);
        Assert.True(l.Host.RunUntil(opened, 240), $"Verav rolled over {name} and nothing opened");
    }

    [Fact]
    public void The_lifted_gangway_throws_a_ball_into_the_right_lever_which_sends_it_on_onto_the_deck()
    {
        using var l = new ChapterLevel(LevelName.Vovezoz);
        l.StartPlay("Escape");
        Object.FindObjectOfType<Pushers>()!.Activate(false);
        var at = ChapterLevel.Named<AdditionalCollisionTrigger>("Ramp Switch").transform.position;
        ChapterLevel.Roll(Verav, at.x, at.z - 20f, at.x, at.z + 5f, 60f);
        var gangway = Object.FindObjectsOfType<Accelerator>(true).First(a => a.name == "Gangway Lifted");
        Assert.True(l.Host.RunUntil(() => gangway.gameObject.activeSelf, 240));
        var lever = ChapterLevel.Named<Lever>("Lever R");
        var p = gangway.transform.position;
        // Just above the pusher row, rolling up the lane.
        l.Roll(p.x, p.z - 11f, p.x, p.z, 50f);
        Assert.True(l.Host.RunUntil(() => lever.IsTriggered, 180), "the gangway did not send the hero into the right lever");
        // It glances off the lever onto the deck: it is not thrown back and forth between the lever and the gangway.
        Assert.True(l.Host.RunUntil(() => l.Rb.position.x < 40f, 120), $"the hero stayed in the lane under the lever, at {l.Rb.position}");
    }

    /// <summary>
    /// The pusher row leaves lanes a ball rolls through: between the walls and its ends, and between each two pushers,
    /// the middle one opening onto the exit lane. A ball rolled up each of them passes the row standing at rest.
    /// </summary>
    [Theory]
    [InlineData(-57f)]
    [InlineData(-37f)]
    [InlineData(-15.5f)]
    [InlineData(9f)]
    [InlineData(32.5f)]
    [InlineData(55f)]
    public void A_ball_rolled_up_a_gap_of_the_pusher_row_passes_it(float x)
    {
        using var l = new ChapterLevel(LevelName.Vovezoz);
        l.StartPlay("Escape");
        Object.FindObjectOfType<Pushers>()!.Activate(false);
        l.Host.RunSeconds(4f);
        // Above the barrels, which stand below two of the gaps.
        l.Roll(x, 163f, x, 200f, 120f);
        Assert.True(l.Host.RunUntil(() => l.Rb.position.z > 192f, 120), $"the ball did not pass the row, it is at {l.Rb.position}");
    }

    /// <summary>
    /// The drain shoots a ball it took back up the deck, the second ball far harder than the hero: neither comes
    /// straight back down the middle between the flippers, where no flipper reaches it; each comes down onto a
    /// flipper or beside one.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_ball_the_drain_shoots_back_comes_down_beside_the_middle(bool verav)
    {
        using var l = new ChapterLevel(LevelName.Vovezoz);
        l.StartPlay("Escape");
        InventoryManager.Instance!.SetLifeCount(99);
        Tibo.Game.Verav.Instance!.SetLifeCount(99);
        var ball = verav ? Verav : l.Rb;
        var other = verav ? l.Rb : Verav;
        other.isKinematic = true;
        other.position = new Vector3(60f, 3.6f, 100f);
        var drain = Object.FindObjectOfType<CanonDrain>()!;
        ChapterLevel.Roll(ball, 0f, 30f, 0f, 0f, 40f);
        Assert.True(l.Host.RunUntil(() => drain.drainState == DrainState.Triggered, 120), "the drain took nothing");
        Assert.True(l.Host.RunUntil(() => !ball.isKinematic && ball.velocity.z > 50f, 300), "the drain did not shoot the ball back");
        Assert.True(l.Host.RunUntil(() => ball.position.z > 60f, 120));
        // Followed until it is back down at the flippers' tips.
        Assert.True(l.Host.RunUntil(() => ball.position.z < 30f && ball.velocity.z < 0f, 60 * 8), $"the ball never came back down, it is at {ball.position}");
        Assert.True(MathF.Abs(ball.position.x) > 6f, $"the ball came straight back down the middle, at {ball.position}");
    }

    /// <summary>The barge in its escape with the pushers off, Verav held aside, and the wheelhouse door opened by its levers.</summary>
    static ChapterLevel WheelhouseOpenInEscape()
    {
        var l = new ChapterLevel(LevelName.Vovezoz);
        l.StartPlay("Escape");
        Object.FindObjectOfType<Pushers>()!.Activate(false);
        Verav.isKinematic = true;
        Verav.position = new Vector3(60f, 3.6f, 100f);
        OpenWheelhouse(l);
        return l;
    }

    /// <summary>
    /// A lever swings back and the wheelhouse door starts closing; the hero rolls in through it before it shuts. The
    /// door waits for the hero to roll out again, then shuts behind it.
    /// </summary>
    [Fact]
    public void The_wheelhouse_door_never_shuts_a_ball_in()
    {
        using var l = WheelhouseOpenInEscape();
        var door = Object.FindObjectOfType<DoorWithLevers>()!;
        var wall = door.GetComponent<Collider>()!;
        l.Rb.isKinematic = true;
        l.Rb.position = new Vector3(60f, 3.6f, 110f);
        ChapterLevel.Named<Lever>("Lever L").IsTriggered = false;
        l.Host.RunSeconds(door.CloseDelayInSeconds - 0.3f);
        l.Roll(7f, 252f, 7f, 270f, 60f);
        Assert.True(l.Host.RunUntil(() => l.Rb.position.z < 248f, 60 * 4), $"the hero was shut in the wheelhouse, at {l.Rb.position}");
        Assert.True(l.Host.RunUntil(() => !wall.isTrigger, 60 * 3), "the door never shut behind the hero");
    }

    /// <summary>A lever swings back and the door starts closing; struck again before the door has shut, it keeps it open.</summary>
    [Fact]
    public void A_lever_struck_again_while_the_door_closes_keeps_it_open()
    {
        using var l = WheelhouseOpenInEscape();
        l.Rb.isKinematic = true;
        l.Rb.position = new Vector3(60f, 3.6f, 110f);
        var door = Object.FindObjectOfType<DoorWithLevers>()!;
        var lever = ChapterLevel.Named<Lever>("Lever L");
        lever.IsTriggered = false;
        l.Host.RunFrames(5);
        lever.PerformAction();
        lever.trigger();
        l.Host.RunSeconds(door.CloseDelayInSeconds + 1f);
        Assert.True(door.opened && door.GetComponent<Collider>()!.isTrigger, "the door shut though both levers were set again");
    }

    [Fact]
    public void The_trap_wall_creeps_down_to_its_stop_and_no_further()
    {
        using var l = new ChapterLevel(LevelName.Vovezoz);
        l.StartPlay("Escape");
        var wall = Object.FindObjectOfType<DeathtrapDoor>()!;
        l.Host.RunSeconds(30f);
        Assert.Equal(277f, wall.transform.position.z, 1);
        Assert.True(wall.transform.position.z - 2f > 266f + 4f, "the stopped wall must leave the wheelhouse's exit free");
    }

    /// <summary>
    /// The levers are struck by the hero from the flippers; with the door open and the stairs cleared, the hero and
    /// Verav each reach the wheelhouse from the flippers.
    /// </summary>
    [Fact]
    public void The_levers_and_the_wheelhouse_are_reached_by_flipper_shots()
    {
        using var l = new ChapterLevel(LevelName.Vovezoz);
        l.StartPlay("Escape");
        InventoryManager.Instance!.SetLifeCount(99);
        Tibo.Game.Verav.Instance!.SetLifeCount(99);
        var hit = new HashSet<string>();
        foreach (var g in Object.FindObjectsOfType<GameTrigger>().Where(g => g.name is "Lever L" or "Lever R" or "Exit" or "Verav Exit"))
            g.Triggered += (t, _) => hit.Add(t.name);
        Object.FindObjectOfType<Pushers>()!.Activate(false);
        // The ball not shooting waits above the right slingshot, out of the lane (the flippers stay still while
        // the hero sits in the lane).
        void Park(Rigidbody rb) { rb.isKinematic = true; rb.position = new Vector3(60f, 3.6f, 100f); }
        Park(Verav);
        l.FlipperShots(l.Rb, () => hit.Contains("Lever L") && hit.Contains("Lever R"));
        foreach (var crate in Object.FindObjectsOfType<Pusher>()) Object.Destroy(crate.gameObject);
        // The door stands open (a re-armed lever would close it again between shots).
        foreach (var c in Object.FindObjectOfType<DoorWithLevers>()!.GetComponents<Collider>()) c.enabled = false;
        l.FlipperShots(l.Rb, () => hit.Contains("Exit"));
        Park(l.Rb);
        var drain = Object.FindObjectOfType<CanonDrain>()!;
        // Each shot waits for the drain to have let go of a Verav it caught on the shot before.
        l.FlipperShots(Verav, () => hit.Contains("Verav Exit"), () => l.Host.RunUntil(() => drain.drainState == DrainState.Idle, 600));
        Assert.Equal(new[] { "Exit", "Lever L", "Lever R", "Verav Exit" }, hit.OrderBy(h => h).ToArray());
    }
}
