namespace Tibo.Game;

/// <summary>A self test of the social login at the start of a scene that carries it.</summary>
public class FacebookTest : Behaviour
{
    protected override void Start()
    {
        var social = MorvaneArena.Instance?.Services?.GetService(Service.Facebook);
        if (social == null) { Log.Info("No Facebook Service"); return; }
        social.Authenticate((ok, message) => Log.Info("DidSucceed: " + (ok ? "True" : "False") + ", Error: " + message));
    }
}
