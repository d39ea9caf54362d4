/*
 * Gives a host a settings file with gravity -30, overrides that with -250 and checks that
 * ResetGravity goes back to the value from the settings.
 */
namespace Tibo.Engine.Tests.Physics;

public class GravityResetTests
{
    [Fact]
    public void Reset_gravity_restores_the_settings_value_after_a_scene_changed_it()
    {
        using var content = new TempContent("""{"physics": {"gravity": [0, -30, 0]}}""");
        using var host = new TestHost(configure: o => o.ContentRoot = content.Root);
        Assert.Equal(new Vector3(0, -30, 0), Engine.Physics.gravity);
        Engine.Physics.gravity = new Vector3(0, -250, 0);
        Engine.Physics.ResetGravity();
        Assert.Equal(new Vector3(0, -30, 0), Engine.Physics.gravity);
    }
}
