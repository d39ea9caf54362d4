namespace Tibo.Engine;

/// <summary>Calls hooks with the engine's guard: an exception is logged with the object's name and the frame goes on.</summary>
internal static class Hooks
{
    static readonly Action<Behaviour, Action<Behaviour>> s_plain = static (b, hook) => hook(b);

    public static void Call(Behaviour b, Action<Behaviour> hook, bool ownContext) => Call(b, s_plain, hook, ownContext);

    /// <summary>
    /// <see cref="Call(Behaviour, Action{Behaviour}, bool)"/> for a hook that takes an argument: with a static
    /// <paramref name="hook"/> nothing is allocated per call (the physics step calls contact hooks many times a frame).
    /// </summary>
    public static void Call<TArg>(Behaviour b, Action<Behaviour, TArg> hook, TArg arg, bool ownContext)
    {
        if (!ownContext)
        {
            try { hook(b, arg); }
            catch (Exception e) { Log.Exception(e, b); }
            return;
        }
        var previous = SynchronizationContext.Current;
        var main = Runtime.Current.MainContext;
        SynchronizationContext.SetSynchronizationContext(main.For(b));
        try { hook(b, arg); }
        catch (Exception e) { Log.Exception(e, b); }
        finally { SynchronizationContext.SetSynchronizationContext(previous); }
    }

    public static void Guard(Object? owner, Action a)
    {
        try { a(); }
        catch (Exception e) { Log.Exception(e, owner); }
    }
}
