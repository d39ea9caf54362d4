namespace Tibo.Game.Tests.Table;

public class GateAndLeverTests
{
    [Theory]
    [InlineData(0f, 5f)]
    [InlineData(2f, 7f)]
    public void ALeverOpensTheGateForItsTimePlusTheTimeSpentInTheHoldVolumeThenTheCameraShakes(float held, float closesAfter)
    {
        using var host = ElementFixture.Host();
        var camera = MechanismFixture.ShakingCamera();
        var gate = MechanismFixture.Gate();
        var lever = MechanismFixture.Lever(5f, new Vector3(60, 0, 0));
        lever.Gates.Add(gate);
        var hold = ElementFixture.Box("Hold", new Vector3(0, 0, 20), new Vector3(30, 10, 10), trigger: true).AddComponent<HoldGate>();
        hold.gate = gate;
        var ball = ElementFixture.Ball(new Vector3(0, 0, -50));
        ball.isKinematic = true;
        host.RunFrames(2);

        MechanismFixture.Strike(lever);
        Assert.Equal(GateState.Closing, gate.CurrentGateState());
        Assert.Equal(1f / 5f, MechanismFixture.Bar(gate).speed, 4);
        int frames = 0;
        if (held > 0f)
        {
            host.RunSeconds(1f);
            ball.position = new Vector3(0, 0, 20);
            host.RunSeconds(held);
            Assert.Equal(0f, MechanismFixture.Bar(gate).speed);
            ball.position = new Vector3(0, 0, -50);
            frames = (int)MathF.Round((1f + held) * 60f);
        }
        frames += MechanismFixture.FramesUntil(host, () => gate.CurrentGateState() == GateState.Closed);
        Assert.InRange(MechanismFixture.Seconds(frames), closesAfter - 0.05f, closesAfter + 0.05f);
        Assert.True(MechanismFixture.Shaking(camera));
    }

    [Fact]
    public void HittingTheLeverAgainWhileTheGateClosesRestartsTheFullOpenTime()
    {
        using var host = ElementFixture.Host();
        var gate = MechanismFixture.Gate();
        var lever = MechanismFixture.Lever(5f);
        lever.Gates.Add(gate);
        host.RunFrames(1);
        MechanismFixture.Strike(lever);
        host.RunSeconds(3f);
        MechanismFixture.Strike(lever);
        Assert.Equal(0f, gate.timer);
        Assert.Equal(0f, MechanismFixture.Bar(gate).time);
        int frames = MechanismFixture.FramesUntil(host, () => gate.CurrentGateState() == GateState.Closed);
        Assert.InRange(MechanismFixture.Seconds(frames), 4.95f, 5.05f);
    }

    [Fact]
    public void ALeverOnAGateOpenedForGoodClosesItAtOnceWithAShake()
    {
        using var host = ElementFixture.Host();
        var camera = MechanismFixture.ShakingCamera();
        var gate = MechanismFixture.Gate();
        var lever = MechanismFixture.Lever(5f);
        lever.Gates.Add(gate);
        host.RunFrames(1);
        gate.OpenGate();
        Assert.Equal(GateState.Open, gate.CurrentGateState());

        MechanismFixture.Strike(lever);
        host.RunFrames(1);
        Assert.Equal(GateState.Closed, gate.CurrentGateState());
        Assert.True(MechanismFixture.Shaking(camera));
        Assert.Equal(0.2f, gate.ClosingAnimation!.transform.localScale.y, 3);
    }

    [Fact]
    public void CloseGateRunsTheBarInOneSecondAndReportsClosedAtOnceWithoutAShake()
    {
        using var host = ElementFixture.Host();
        var camera = MechanismFixture.ShakingCamera();
        var gate = MechanismFixture.Gate(barLength: 2.5f);
        host.RunFrames(1);
        gate.OpenGateDuring(10f);
        gate.CloseGate();
        Assert.Equal(GateState.Closed, gate.CurrentGateState());
        Assert.Equal(2.5f, MechanismFixture.Bar(gate).speed);
        host.RunSeconds(12f);
        Assert.Equal(GateState.Closed, gate.CurrentGateState());
        Assert.False(MechanismFixture.Shaking(camera));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ADelayedOpeningHoldsLootLifetimesUntilTheGateOpens(bool colliderIsTrigger)
    {
        using var host = ElementFixture.Host();
        var gate = MechanismFixture.Gate();
        gate.CloseDelayInSeconds = 1f;
        gate.ColliderIsTrigger = colliderIsTrigger;
        var bar = gate.GetComponentInChildren<Collider>()!;
        host.RunFrames(1);

        gate.OpenGate();
        Assert.True(Loot.pauseLoot);
        Assert.Equal(GateState.Closed, gate.CurrentGateState());
        host.RunSeconds(1.1f);
        Assert.False(Loot.pauseLoot);
        Assert.Equal(GateState.Open, gate.CurrentGateState());
        Assert.Equal(colliderIsTrigger, bar.enabled);
        Assert.Equal(colliderIsTrigger, bar.isTrigger);
    }

    [Fact]
    public void TwoBallsInTheHoldVolumeKeepTheBarStillUntilTheLastOneHasLeftAndThenItRunsAtItsOwnSpeed()
    {
        using var host = ElementFixture.Host();
        var gate = MechanismFixture.Gate();
        var hold = ElementFixture.Box("Hold", new Vector3(0, 0, 20), new Vector3(30, 10, 10), trigger: true).AddComponent<HoldGate>();
        hold.gate = gate;
        var first = ElementFixture.Ball(new Vector3(-5, 0, -50));
        var second = ElementFixture.Ball(new Vector3(5, 0, -60), ElementFixture.SecondBallLayer);
        first.isKinematic = second.isKinematic = true;
        host.RunFrames(1);
        gate.OpenGateDuring(4f);

        first.position = new Vector3(-5, 0, 20);
        host.RunFrames(2);
        second.position = new Vector3(5, 0, 20);
        host.RunFrames(2);
        first.position = new Vector3(-5, 0, -50);
        host.RunSeconds(1f);
        float stillAt = gate.timer;
        Assert.True(gate.paused);
        Assert.Equal(0f, MechanismFixture.Bar(gate).speed);

        second.position = new Vector3(5, 0, -60);
        host.RunSeconds(1f);
        Assert.False(gate.paused);
        Assert.Equal(0.25f, MechanismFixture.Bar(gate).speed, 4);
        Assert.InRange(gate.timer - stillAt, 0.9f, 1.05f);
        Assert.Equal(gate.timer / 4f, MechanismFixture.Bar(gate).normalizedTime, 1);
    }

    [Theory]
    [InlineData(ElementFixture.HeroLayer, false)]
    [InlineData(ElementFixture.SecondBallLayer, true)]
    public void ALeverThatIgnoresTheHeroReactsOnlyToTheSecondBall(int ballLayer, bool reacts)
    {
        using var host = ElementFixture.Host();
        var gate = MechanismFixture.Gate();
        var lever = MechanismFixture.Lever(3f, new Vector3(0, 0, 20));
        lever.IgnoreTibo = true;
        lever.Gates.Add(gate);
        var ball = ElementFixture.Ball(new Vector3(0, 0, -10), ballLayer);
        host.RunFrames(1);
        ball.velocity = new Vector3(0, 0, 120);
        host.RunSeconds(0.5f);
        Assert.Equal(reacts, lever.IsTriggered);
        Assert.Equal(reacts ? GateState.Closing : GateState.Closed, gate.CurrentGateState());
    }

    [Fact]
    public void ALeverStaysSetWhileItSwingsBackAndReArmsWhenItsClipEnds()
    {
        using var host = ElementFixture.Host();
        var lever = MechanismFixture.Lever(2f);
        host.RunFrames(1);
        MechanismFixture.Strike(lever);
        host.RunSeconds(1.9f);
        Assert.True(lever.IsTriggered);
        host.RunSeconds(0.2f);
        Assert.False(lever.IsTriggered);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(3f, true)]
    public void ADummyLeverWithNoTimeOnlySwingsButWithATimeOpensLikeAnyLever(float openTime, bool opens)
    {
        using var host = ElementFixture.Host();
        var gate = MechanismFixture.Gate();
        var door = MechanismFixture.Door(1, 0.5f, 0.5f, 0.5f);
        var lever = MechanismFixture.Lever(openTime);
        lever.IsDummyLever = true;
        lever.Gates.Add(gate);
        lever.Doors.Add(door);
        host.RunFrames(1);
        MechanismFixture.Strike(lever);
        host.RunFrames(1);
        Assert.Equal(opens ? GateState.Closing : GateState.Closed, gate.CurrentGateState());
        Assert.Equal(opens ? DoorState.Opening : DoorState.Closed, door.CurrentDoorState());
        // Without a time the swing is over at once: the lever rests in the clip's last pose.
        Assert.Equal(opens, lever.GetComponent<Animation>()!.IsPlaying(Tibo.Game.Lever.SwingClip));
        if (!opens) Assert.Equal(0.2f, lever.transform.localScale.y, 3);
    }
}
