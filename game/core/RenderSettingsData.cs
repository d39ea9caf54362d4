/*
 * Carries render settings between the two RenderSettingsUtility methods: one fills it from the
 * active scene, the other applies it a frame later.
 */
namespace Tibo.Game;

/// <summary>A snapshot of the scene's ten render settings.</summary>
[Serializable]
public sealed class RenderSettingsData
{
    public bool Fog;
    public Color FogColor;
    public FogMode FogMode;
    public float FogDensity;
    public float FogStartDistance;
    public float FogEndDistance;
    public Color AmbientLight;
    public Material? SkyboxMaterial;
    public float HaloStrength;
    public float FlareStrength;
}
