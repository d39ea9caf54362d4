using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// The developer menu's list of gallery and demo scenes: every scene whose name starts with "Gallery", then the engine
/// demos and rigs that exist, each as a button built from <see cref="ButtonTemplate"/> in two columns with key steps
/// between them. Lifecycle: the buttons are built once in the start hook, after the content index can be read.
/// </summary>
public class DeveloperGalleryMenu : Behaviour
{
    public const string GalleryPrefix = "Gallery";
    public const string SceneName = "DeveloperGalleries";

    /// <summary>Scenes that are not galleries by name but belong in the list when they exist.</summary>
    public static readonly string[] ExtraScenes = { "PhysicsTestRig", "ScriptDemo", "Demo", "WidgetDemo", "InputDemo", "MachineDemo", "PhysicsDemo" };

    public GameObject? ButtonTemplate;
    public Transform? ButtonParent;
    public UIButtonKeys? BackButton;
    public Vector2 FirstButton = new(-400f, 380f);
    public Vector2 Spacing = new(800f, 110f);
    public int Rows = 8;

    /// <summary>Scene names for the list: galleries in name order, then the extra scenes, only those with a scene file.</summary>
    public static List<string> ListScenes()
    {
        var galleries = new List<string>();
        var present = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var file in Resources.Index.Under("Scenes"))
        {
            if (!file.Extension.Equals(".json", StringComparison.OrdinalIgnoreCase)) continue;
            present.Add(file.Name);
            if (file.Name.StartsWith(GalleryPrefix, StringComparison.Ordinal)) galleries.Add(file.Name);
        }
        galleries.Sort(StringComparer.Ordinal);
        foreach (var extra in ExtraScenes)
            if (present.Contains(extra)) galleries.Add(extra);
        return galleries;
    }

    protected override void Start()
    {
        if (ButtonTemplate == null) { Log.Error($"{name}: the gallery menu has no button template"); return; }
        var scenes = ListScenes();
        var keys = new List<UIButtonKeys>();
        for (int i = 0; i < scenes.Count; i++)
        {
            int column = i / Rows, row = i % Rows;
            var go = Instantiate(ButtonTemplate, ButtonParent);
            go.name = scenes[i];
            go.SetActive(true);
            go.transform.localPosition = new Vector3(FirstButton.x + column * Spacing.x, FirstButton.y - row * Spacing.y, 0f);
            var button = go.GetComponent<DeveloperSceneButton>();
            if (button != null)
            {
                button.SceneName = scenes[i];
                if (button.Label != null) button.Label.text = Shown(scenes[i]);
            }
            if (go.GetComponent<UIButtonKeys>() is { } k) keys.Add(k);
        }
        for (int i = 0; i < keys.Count; i++)
        {
            int column = i / Rows, row = i % Rows;
            keys[i].startsSelected = i == 0;
            keys[i].selectOnUp = row > 0 ? keys[i - 1] : null;
            keys[i].selectOnDown = row < Rows - 1 && i + 1 < keys.Count ? keys[i + 1] : BackButton;
            keys[i].selectOnLeft = column > 0 ? keys[i - Rows] : null;
            keys[i].selectOnRight = i + Rows < keys.Count ? keys[i + Rows] : null;
        }
        if (keys.Count > 0)
        {
            if (BackButton != null) BackButton.selectOnUp = keys[Math.Min(Rows, keys.Count) - 1];
            UICamera.selectedObject = keys[0].gameObject;
        }
    }

    /// <summary>"GalleryFlying" shows as "Flying"; other names as they are.</summary>
    public static string Shown(string scene) =>
        scene.StartsWith(GalleryPrefix, StringComparison.Ordinal) && scene.Length > GalleryPrefix.Length ? scene[GalleryPrefix.Length..] : scene;
}
