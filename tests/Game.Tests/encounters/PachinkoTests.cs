/*
 * Exercises the pachinko table's parts on a simulated host: the round loop through a score slot,
 * the coloured spike set, the camera's view fraction and the roulette wheel. Each test opens its
 * own host before it creates an object, then moves time on with RunFrame or RunSeconds and reads
 * public state. Field wires up the objects of the round test, and Spikes builds a spike set whose
 * colours the test then pins by hand. Contacts are sent or called directly, so the results do not
 * hang on physics timing.
 */
using Tibo.Game.Tests.Table;

namespace Tibo.Game.Tests.Encounters;

public class PachinkoTests
{
    /// <summary>
    /// Construct it only while a host is open, since the constructor creates objects straight away.
    /// </summary>
    sealed class Field
    {
        public readonly ZozovuradManager Manager;
        public readonly InventoryManager Lives;
        public readonly PointsManager Points;
        public readonly ScoreToggle Slot;
        public readonly Rigidbody Ball;

        public Field()
        {
            Points = ElementFixture.Make<PointsManager>("Points");
            Lives = ElementFixture.Make<InventoryManager>("Inventory");
            // Three lives match the three rounds of the test: 3 - round leaves 2, 1 and then 0,
            // and the level is complete at 0.
            Lives.SetLifeCount(3);
            Manager = ElementFixture.Make<ZozovuradManager>("Pachinko");
            Manager.resetPosition = new GameObject("Reset").transform;
            Manager.resetPosition.position = new Vector3(0, 0, 100);
            // The slot sits where the ball starts, 150 units from the reset point, so a reset
            // clearly moves the ball out of it.
            var slot = ElementFixture.Box("Slot", new Vector3(0, 0, -50), new Vector3(10, 10, 10), trigger: true);
            Slot = slot.AddComponent<ScoreToggle>();
            Slot.scoreToGive = 500;
            Ball = ElementFixture.Ball(new Vector3(0, 0, -50));
        }

        /// <summary>
        /// Delivers the trigger message itself, so each call is exactly one entry wherever the ball
        /// happens to be.
        /// </summary>
        public void Enter() => Slot.gameObject.SendMessage("OnTriggerEnter", Ball.GetComponent<Collider>());
    }

    [Fact]
    public void Three_slots_play_three_rounds_and_the_last_completes_the_level_once()
    {
        using var host = ElementFixture.Host();
        var f = new Field();
        host.RunFrame();
        for (int round = 1; round <= 3; round++)
        {
            f.Enter();
            Assert.True(f.Manager.RoundEnded);
            // A second slot during the second before the reset scores nothing.
            f.Enter();
            // Two entries per round pay once: after round 2 the slot has been entered four times,
            // yet the total is 1000.
            Assert.Equal(500 * round, f.Points.InGamePoints);
            Assert.Equal(3 - round, f.Lives.LivesLeft);
            // Just over the one-second reset delay; the round number and the ball's position are
            // checked only once it has passed.
            host.RunSeconds(1.05f);
            Assert.Equal(round, f.Manager.GetRoundNR());
            Assert.Equal(new Vector3(0, 0, 100), f.Ball.position);
        }
        Assert.True(f.Manager.LevelCompleted);

        // The last reset put the ball back in play; the slots now stay shut.
        Assert.True(f.Manager.RoundEnded);
        f.Enter();
        // Outlasts the reset delay, so a wrongly accepted entry would also show up as a fourth
        // round, not just as extra points.
        host.RunSeconds(1.2f);
        Assert.Equal(1500, f.Points.InGamePoints);
        Assert.Equal(0, f.Lives.LivesLeft);
        Assert.Equal(3, f.Manager.GetRoundNR());
    }

    /// <summary>
    /// Makes one spike per entry, 20 units apart. Only the number of entries matters here; the
    /// caller sets the colours afterwards with SetColor.
    /// </summary>
    static SpikeToggleController Spikes(params ColorEnum[] colours)
    {
        var go = new GameObject("Spikes");
        // Kept inactive while it is put together, so the controller wakes with its colour list
        // filled and its spikes already parented.
        go.SetActive(false);
        var controller = go.AddComponent<SpikeToggleController>();
        controller.spikeColors.Add(new SpikeColor { colorEnum = ColorEnum.Red, score = 100 });
        controller.spikeColors.Add(new SpikeColor { colorEnum = ColorEnum.Blue, score = 40 });
        for (int i = 0; i < colours.Length; i++)
        {
            var spike = ElementFixture.Box("Spike " + i, new Vector3(i * 20, 0, 0), Vector3.one);
            spike.transform.SetParent(go.transform, true);
        }
        go.SetActive(true);
        return controller;
    }

    [Fact]
    public void Three_spikes_of_one_colour_pay_each_of_them_and_the_set_starts_again()
    {
        using var host = ElementFixture.Host();
        var points = ElementFixture.Make<PointsManager>("Points");
        var c = Spikes(ColorEnum.Red, ColorEnum.Red, ColorEnum.Blue, ColorEnum.Red, ColorEnum.Red);
        host.RunFrame();
        // A copy, because a hit takes its spike out of activeSpikes and would shift the indices
        // used below.
        var spikes = c.activeSpikes.ToArray();
        var colours = new[] { ColorEnum.Red, ColorEnum.Red, ColorEnum.Blue, ColorEnum.Red, ColorEnum.Red };
        // Overrides whatever colours the controller dealt. The whole SpikeColor entry is looked
        // up, so the score travels with the colour.
        for (int i = 0; i < spikes.Length; i++) spikes[i].SetColor(c, c.spikeColors.First(s => s.colorEnum == colours[i]));

        spikes[0].Hit();
        spikes[1].Hit();
        spikes[2].Hit();
        Assert.Equal(0, points.InGamePoints);
        // The third red completes the set and pays 3 x 100 = 300. The blue hit in between neither
        // breaks the set nor pays.
        spikes[3].Hit();
        Assert.Equal(300, points.InGamePoints);
        Assert.Empty(c.redspikes);
        spikes[4].Hit();
        spikes[4].Hit();
        Assert.Single(c.redspikes);
        // A spike scores once: its second contact counts for nothing.
        Assert.DoesNotContain(spikes[0], c.activeSpikes);
    }

    [Fact]
    public void No_spike_colours_are_named_once_and_the_spikes_stay_unarmed()
    {
        using var host = ElementFixture.Host();
        var go = new GameObject("Spikes");
        go.SetActive(false);
        var c = go.AddComponent<SpikeToggleController>();
        ElementFixture.Box("Spike", Vector3.zero, Vector3.one).transform.SetParent(go.transform, true);
        go.SetActive(true);
        host.RunFrame();
        // Asks for colours again after the first frame; over both steps the log may hold just one
        // error naming spikeColors.
        c.RandomizeColors();
        Assert.Single(host.Errors, e => e.Message.Contains("spikeColors"));
        Assert.False(c.activeSpikes[0].Armed);
    }

    /// <summary>
    /// The fraction is the ball's place in the range, clamped to 0 and 1: z 0 gives (0 + 50) / 100
    /// = 0.5, while z 90 would give 1.4 and is held at 1.
    /// </summary>
    [Theory]
    [InlineData(-80f, 0f)]
    [InlineData(-50f, 0f)]
    [InlineData(0f, 0.5f)]
    [InlineData(50f, 1f)]
    [InlineData(90f, 1f)]
    public void The_spike_view_follows_the_ball_between_the_bottom_and_top_of_the_field(float z, float fraction)
    {
        using var host = ElementFixture.Host();
        var cam = ElementFixture.Make<PachinkoCamera>("Camera");
        cam.bottomZ = -50f;
        cam.topZ = 50f;
        Assert.Equal(fraction, cam.SpikeViewFraction(z), 3);
    }

    [Fact]
    public void A_spin_lasts_eight_to_twelve_seconds_from_four_to_six_hundred_degrees_a_second()
    {
        using var host = ElementFixture.Host();
        var wheel = ElementFixture.Make<Roulette>("Roulette");
        // Speed and duration vary from spin to spin, so the ranges are sampled twenty times; both
        // bounds are inclusive.
        for (int i = 0; i < 20; i++)
        {
            wheel.StartSpin();
            Assert.InRange(wheel.spinSpeed, 400f, 600f);
            Assert.InRange(wheel.spinTime, 8f, 12f);
        }
        wheel.StartSpin();
        host.RunSeconds(wheel.spinTime / 2f);
        // Halfway through, the wheel must have lost about half its speed: a spin begun at 500 has
        // to read between 200 and 300.
        Assert.InRange(wheel.rotationSpeed, wheel.spinSpeed * 0.4f, wheel.spinSpeed * 0.6f);
        // The extra 0.1 second absorbs frame rounding, so the speed can be compared with exactly
        // zero.
        host.RunSeconds(wheel.spinTime / 2f + 0.1f);
        Assert.Equal(0f, wheel.rotationSpeed);
    }
}
