using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Test rig: only one of its set-ups is active; Tab clears the spawned balls and moves on to the next.</summary>
public class TestSwitcher : Behaviour
{
    public const string SpawnedBallName = "Tibo(Clone)";

    public GameObject?[] tests = Array.Empty<GameObject?>();
    public int index;

    protected override void Start() => ShowOnly();

    protected override void Update()
    {
        if (!Input.GetKeyUp(KeyCode.Tab) || tests.Length == 0) return;
        foreach (var t in Object.FindObjectsOfType<Transform>(true).Select(t => t.gameObject).ToList())
            if (t.name == SpawnedBallName) DestroyImmediate(t);
        index = (index + 1) % tests.Length;
        ShowOnly();
    }

    void ShowOnly()
    {
        for (int i = 0; i < tests.Length; i++)
            if (tests[i] != null) tests[i]!.SetActive(i == index);
    }
}
