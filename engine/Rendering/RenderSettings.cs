/*
 * Forwards static lighting and fog properties to one RenderSettingsData object, which is looked up
 * again on every get and set, so a change of active scene switches which values are read and
 * written.
 */
namespace Tibo.Engine;

/// <summary>
/// The active scene's lighting and fog (its <see cref="RenderSettingsData"/>), readable and settable at any phase;
/// the renderer uses the values of phase 9. Without a loaded scene the values go to a default set.
/// </summary>
public static class RenderSettings
{
    static RenderSettingsData s_fallback = new();
    /// <summary>
    /// The field initializer runs before this constructor body; a reset swaps in a new object,
    /// dropping values written while no scene was active.
    /// </summary>
    static RenderSettings() => StaticResets.Register(() => s_fallback = new RenderSettingsData());

    /// <summary>
    /// HasCurrent is tested first, so the scene is looked up only when a runtime exists. Nothing
    /// here copies fallback values into a scene: fogDensity set to 0.5 beforehand stays in
    /// s_fallback.
    /// </summary>
    internal static RenderSettingsData Current
        => Runtime.HasCurrent && SceneManager.ActiveSceneOrNull is { } s ? s.renderSettings : s_fallback;

    public static bool fog { get => Current.fog; set => Current.fog = value; }
    public static Color fogColor { get => Current.fogColor; set => Current.fogColor = value; }
    public static FogMode fogMode { get => Current.fogMode; set => Current.fogMode = value; }
    public static float fogDensity { get => Current.fogDensity; set => Current.fogDensity = value; }
    public static float fogStartDistance { get => Current.fogStartDistance; set => Current.fogStartDistance = value; }
    public static float fogEndDistance { get => Current.fogEndDistance; set => Current.fogEndDistance = value; }
    public static Color ambientLight { get => Current.ambientLight; set => Current.ambientLight = value; }
    public static Material? skybox { get => Current.skybox; set => Current.skybox = value; }
    public static float haloStrength { get => Current.haloStrength; set => Current.haloStrength = value; }
    public static float flareStrength { get => Current.flareStrength; set => Current.flareStrength = value; }
    public static Vector3 lightDirection { get => Current.lightDirection; set => Current.lightDirection = value; }
    public static Color lightColor { get => Current.lightColor; set => Current.lightColor = value; }
    /// <summary>
    /// A compound assignment such as lightIntensity *= 0.5f evaluates Current twice, once to read
    /// and once to write.
    /// </summary>
    public static float lightIntensity { get => Current.lightIntensity; set => Current.lightIntensity = value; }
}
