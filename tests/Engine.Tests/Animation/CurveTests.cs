/*
 * Checks AnimationCurve against values worked out by hand: Hermite interpolation between keys,
 * step tangents, wrap modes, key insertion and reading from JSON. The curve-only tests build a
 * curve and compare Evaluate with a literal. The last test goes through a TestHost instead,
 * loading scene text into CurveHolder to see that a malformed curve is reported without stopping
 * the load.
 */
using System.Text.Json;
using Tibo.Engine;

namespace Tibo.Engine.Tests.Animation;

public class CurveTests
{
    /// <summary>The level carousel's rubber band with E = 1000 and L = 2000: linear inside, easing to E past either end.</summary>
    static AnimationCurve Rubber(float e = 1000f, float l = 2000f) => new(
        new Keyframe(-3 * e - l, -l - e, 0, 0), new Keyframe(-l, -l, 1, 1), new Keyframe(0, 0, 1, 1), new Keyframe(3 * e, e, 0, 0));

    /// <summary>
    /// At t = 1000, a third of the way from (0, 0) to (3000, 1000), h10 = 4/27 and h01 = 7/27, so
    /// the value is 4/27 * 3000 * 1 + 7/27 * 1000 = 703.7037. At 4500, past the last key, the value
    /// stays at 1000.
    /// </summary>
    [Theory]
    [InlineData(1000f, 703.7037f)]
    [InlineData(1500f, 875f)]
    [InlineData(3000f, 1000f)]
    [InlineData(4500f, 1000f)]
    [InlineData(-500f, -500f)]
    [InlineData(0f, 0f)]
    [InlineData(-3000f, -2703.7037f)]
    [InlineData(-9000f, -3000f)]
    public void Rubber_band_matches_hand_computed_values(float t, float expected)
        => Assert.Equal(expected, Rubber().Evaluate(t), 2);

    [Fact]
    public void Hermite_uses_tangents_scaled_by_the_key_interval()
    {
        // s = 0.25 on [2, 4]: h00 = 0.84375, h10 = 0.140625, h01 = 0.15625, h11 = -0.046875; d = 2.
        var c = new AnimationCurve(new Keyframe(2, 1, 0, 3), new Keyframe(4, 5, -1, 0));
        // Between two keys the left key's out tangent (3) and the right key's in tangent (-1)
        // count; the other two play no part. The sum is 2.5625.
        float expected = 0.84375f * 1 + 0.140625f * 2 * 3 + 0.15625f * 5 + -0.046875f * 2 * -1;
        Assert.Equal(expected, c.Evaluate(2.5f), 5);
        Assert.Equal(0.5f, AnimationCurve.EaseInOut(0, 0, 1, 1).Evaluate(0.5f), 5);
        Assert.Equal(0.15625f, AnimationCurve.EaseInOut(0, 0, 1, 1).Evaluate(0.25f), 5);
        Assert.Equal(2.5f, AnimationCurve.Linear(0, 0, 4, 10).Evaluate(1f), 5);
    }

    [Fact]
    public void Infinite_tangent_holds_the_left_value_as_a_step()
    {
        var c = new AnimationCurve(new Keyframe(0, 1, 0, float.PositiveInfinity), new Keyframe(1, 3, 0, 0));
        Assert.Equal(1f, c.Evaluate(0.99f));
        // The step ends exactly at the right key's time, where that key's own value applies.
        Assert.Equal(3f, c.Evaluate(1f));
    }

    [Theory]
    [InlineData(WrapMode.ClampForever, 2.5f, 1f)]
    [InlineData(WrapMode.Loop, 2.5f, 0.5f)]
    [InlineData(WrapMode.Loop, 3.25f, 0.25f)]
    [InlineData(WrapMode.PingPong, 2.5f, 0.5f)]
    [InlineData(WrapMode.PingPong, 1.75f, 0.25f)]
    public void Wrap_modes_outside_the_keys(WrapMode post, float t, float expected)
    {
        var c = AnimationCurve.Linear(0, 0, 1, 1);
        c.postWrapMode = post;
        c.preWrapMode = post;
        Assert.Equal(expected, c.Evaluate(t), 4);
        // Left of the keys Loop goes on as the same sawtooth, so -3.25 gives 0.75, that is 1 -
        // 0.25. PingPong is symmetric about 0, so -1.75 gives 0.25 just as 1.75 does.
        Assert.Equal(post == WrapMode.ClampForever ? 0f : post == WrapMode.Loop ? 1f - expected : expected, c.Evaluate(-t), 4);
    }

    [Fact]
    public void AddKey_keeps_time_order_and_refuses_a_second_key_at_a_time()
    {
        var c = new AnimationCurve();
        Assert.Equal(0, c.AddKey(2, 4));
        Assert.Equal(0, c.AddKey(0, 0));
        Assert.Equal(1, c.AddKey(1, 1));
        // AddKey returns the index the key landed at, or -1 when the time is taken.
        Assert.Equal(-1, c.AddKey(new Keyframe(1, 7)));
        Assert.Equal(new[] { 0f, 1f, 2f }, c.keys.Select(k => k.time));
        // The new middle key gets a smooth tangent from its neighbours: the slopes beside it are 1
        // and 3, with mean 2.
        Assert.Equal(2f, c[1].inTangent, 4);
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
        Assert.Equal(9f, new AnimationCurve(new Keyframe(5, 9)).Evaluate(-1f));
    }

    /// <summary>
    /// JSON has no literal for infinity, so a step tangent is written as the string "Infinity".
    /// </summary>
    [Theory]
    [InlineData("""[[0, 0, 0, 0], [1, 1, 0, 0]]""", 0.5f, 0.5f)]
    [InlineData("""{"keys": [[0, 0], [1, 2]], "postWrapMode": "Loop"}""", 1.5f, 1f)]
    [InlineData("""{"keys": [{"time": 0, "value": 1, "outTangent": "Infinity"}, {"time": 1, "value": 2}]}""", 0.5f, 1f)]
    public void Reads_curves_from_scene_json(string json, float t, float expected)
    {
        using var doc = JsonDocument.Parse(json);
        Assert.Equal(expected, AnimationCurve.FromJson(doc.RootElement).Evaluate(t), 4);
    }

    [Fact]
    public void A_scene_field_holding_a_bad_curve_logs_one_line_and_the_scene_loads()
    {
        using var host = new TestHost();
        host.LoadSceneText("""
            { "objects": [
              { "name": "Good", "components": [ { "type": "CurveHolder", "fields": { "curve": {"keys": [[0, 0, 0, 0], [2, 4, 0, 0]], "postWrapMode": "PingPong"} } } ] },
              { "name": "Bad", "components": [ { "type": "CurveHolder", "fields": { "curve": {"keys": [[0, 1, 2]]} } } ] } ] }
            """);
        var good = GameObject.Find("Good")!.GetComponent<CurveHolder>()!;
        Assert.Equal(2f, good.curve.Evaluate(1f), 4);
        Assert.Equal(WrapMode.PingPong, good.curve.postWrapMode);
        Assert.Single(host.Errors, e => e.Message.Contains("Bad") && e.Message.Contains("curve"));
        Assert.NotNull(GameObject.Find("Bad"));
    }
}

/// <summary>
/// Scene text finds this class and its field by name, so renaming either breaks the JSON above.
/// </summary>
public class CurveHolder : Behaviour
{
    public AnimationCurve curve = new();
}
