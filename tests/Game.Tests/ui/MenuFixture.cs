namespace Tibo.Game.Tests.Ui;

/// <summary>A menu scene of the real content under the headless host, with scripted keys and a pointer that clicks widgets.</summary>
internal sealed class MenuFixture : IDisposable
{
    public readonly TestHost Host;
    public readonly ScriptedInput Keys;

    public MenuFixture(string scene = "Main", Action? beforeLoad = null, string? dataDir = null)
    {
        Host = new TestHost(dataDir);
        Keys = Input.UseScripted();
        beforeLoad?.Invoke();
        Assert.NotNull(Host.Load(scene));
        Assert.True(Host.RunUntil(() => GameManager.Instance is { Levels: not null }, 600), "the game never finished its start-up");
        Host.RunFrames(3);
    }

    public GameManager Game => GameManager.Instance!;

    public GameObject Find(string name) => GameObject.Find(name) ?? throw new InvalidOperationException($"no object '{name}'");

    public Vector2 ScreenPoint(GameObject go) => UICamera.eventHandler!.WorldToScreenPoint(go.transform.position);

    /// <summary>Presses and releases the pointer on the object's centre, a frame each.</summary>
    public void Click(GameObject go)
    {
        Keys.MousePosition = ScreenPoint(go);
        Host.RunFrame();
        Keys.PressMouse();
        Host.RunFrame();
        Keys.ReleaseMouse();
        Host.RunFrame();
    }

    public void Tap(KeyCode key, int frames = 1)
    {
        Keys.Tap(key);
        Host.RunFrames(frames);
    }

    public string Selected => UICamera.selectedObject?.name ?? "(none)";

    public bool LoadAndWait(Func<bool> done) => Host.RunUntil(() => GameManager.IsLoading, 60) && Host.RunUntil(() => !GameManager.IsLoading && done(), 1200);

    public void Dispose() => Host.Dispose();
}
