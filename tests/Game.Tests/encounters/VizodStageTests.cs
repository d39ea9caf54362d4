/*
 * Runs the boss's stage actions in a one-state machine beside a live boss and checks when a stage
 * ends and which move it picks. BossFixture supplies the boss, the ball and the host, and its
 * callback sets the boss up. The tests then write the boss's lives, cooldowns and state directly,
 * so that a single decision is left to observe. One test uses no stage and follows the special
 * cooldown alone.
 */
using Tibo.Game.Tests.Table;

namespace Tibo.Game.Tests.Encounters;

public class VizodStageTests
{
    /// <summary>
    /// The machine moves to "Done" only on the stage's finished event, so the active state's name
    /// tells whether the stage is still running.
    /// </summary>
    static StateMachine Run(StateAction stage)
    {
        var go = new GameObject("Script");
        var m = go.AddComponent<StateMachine>();
        m.machineName = "Boss";
        m.startState = "Stage";
        m.states.Add(new MachineState("Stage", stage).On(StateMachine.FinishedEvent, "Done"));
        m.states.Add(new MachineState("Done"));
        return m;
    }

    [Fact]
    public void Each_stage_ends_on_the_first_frame_the_lives_are_down_to_its_exit()
    {
        using var f = new BossFixture(new Vector3(0, 0, -80), b => b.initLifeCount = 5);
        // The editor defaults: stage one leaves at 6 lives, so with 5 it finishes at once.
        var m = Run(new VizodStageOne());
        f.Host.RunFrames(2);
        Assert.Equal("Done", m.ActiveStateName);

        // Both machines share one boss. The first has already left its stage, so only stage three
        // acts on it from here.
        var three = new VizodStageThree();
        var m3 = Run(three);
        f.Host.RunFrames(2);
        Assert.Equal("Stage", m3.ActiveStateName);
        f.Boss._lifeCount = 0;
        f.Host.RunFrames(2);
        Assert.Equal("Done", m3.ActiveStateName);
    }

    /// <summary>
    /// LivesOnExit is 0 in each case, so a boss with nine lives cannot finish its stage while the
    /// move is being checked.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void After_a_lost_life_stage_one_chooses_a_move_in_the_same_frame_and_the_later_stages_take_off(int stage)
    {
        using var f = new BossFixture(new Vector3(0, 0, -80), b => b.initLifeCount = 9);
        StateAction action = stage switch
        {
            1 => new VizodStageOne { LivesOnExit = 0 },
            2 => new VizodStageTwo { LivesOnExit = 0 },
            _ => new VizodStageThree { LivesOnExit = 0 },
        };
        Run(action);
        f.Host.RunFrames(1);
        // Running routines are stopped and both cooldowns set far ahead, which rules out attacks:
        // stage one can only walk and the later stages only take off.
        f.Boss.StopAllRoutines();
        f.Boss.remainingThrowCooldown = 100f;
        f.Boss.remainingSpecialCooldown = 100f;
        f.Boss.inAir = false;
        f.Boss.State = VizodState.LostLife;
        var before = f.Boss.transform.position;
        // A single frame must cover both leaving LostLife and the first step of the next move.
        f.Host.RunFrame();
        if (stage == 1)
        {
            Assert.Equal(VizodState.Idle, f.Boss.State);
            Assert.True(f.Boss.transform.position.z < before.z, "it walks toward the ball in the same frame");
        }
        else Assert.Equal(VizodState.Invulnerable, f.Boss.State);
    }

    [Fact]
    public void With_the_throw_off_cooldown_stage_one_walks_to_the_centre_and_throws_there()
    {
        using var f = new BossFixture(new Vector3(0, 0, -80), b => b.initLifeCount = 9);
        // Starts 20 units off centre, so standing at the origin when the attack begins proves that
        // the boss walked there first.
        f.Boss.transform.position = new Vector3(20, 0, 0);
        Run(new VizodStageOne { LivesOnExit = 0, ThrowCooldownTime = 0.5f, ThrowPreperationTime = 0.1f });
        Assert.True(f.Host.RunUntil(() => f.Boss.State == VizodState.Attacking, 300));
        Assert.True(f.Boss.transform.position.magnitude < 1e-3f);
    }

    [Fact]
    public void The_special_cooldown_stands_still_while_the_boss_is_airborne()
    {
        using var f = new BossFixture(new Vector3(0, 0, -80));
        f.Boss.remainingSpecialCooldown = 5f;
        f.Boss.inAir = true;
        f.Host.RunSeconds(1f);
        Assert.Equal(5f, f.Boss.remainingSpecialCooldown);
        Assert.False(f.Boss.SpecialOffCooldown());
        f.Boss.inAir = false;
        // Only grounded time counts: the airborne second leaves 5 untouched, and this one brings
        // it to about 4.
        f.Host.RunSeconds(1f);
        Assert.InRange(f.Boss.remainingSpecialCooldown, 3.9f, 4.1f);
    }

    [Theory]
    [InlineData(true, "super")]
    [InlineData(false, "plain")]
    public void The_super_branch_follows_the_super_mode(bool super, string expected)
    {
        using var f = new BossFixture(new Vector3(0, 0, -80));
        if (super) f.Boss.EnableSuperVizod(1, 1, 1, 1, 1, 1, 1, 1, 1);
        var go = new GameObject("Script");
        var m = go.AddComponent<StateMachine>();
        m.startState = "Ask";
        // The action sends one of two events whose names are its own settings, and the transitions
        // map them to the states that the test compares.
        m.states.Add(new MachineState("Ask", new IfSuperVizod { isTrue = "YES", isFalse = "NO" }).On("YES", "super").On("NO", "plain"));
        m.states.Add(new MachineState("super"));
        m.states.Add(new MachineState("plain"));
        f.Host.RunFrames(2);
        Assert.Equal(expected, m.ActiveStateName);
    }
}
