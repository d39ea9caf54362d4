/*
 * Holds fog, ambient light, skybox, halo and flare values with their defaults, for other code to
 * read; nothing here applies them.
 */
namespace Tibo.Game;

/// <summary>Render settings of the second-screen edition; data only.</summary>
public class WiiUManualRenderSettings : Behaviour
{
    public bool UseFog;
    public float StartDistance = 250f;
    public float GlobalDensity = 1f;
    public float HeightScale = 100f;
    public float Height;
    /// <summary>
    /// Colour channels run from 0 to 1, so this is opaque mid-grey.
    /// </summary>
    public Color GlobalFogColor = new(0.5f, 0.5f, 0.5f, 1f);
    public Color AmbientLight = new(0.5f, 0.5f, 0.5f, 1f);
    public Material? SkyboxMaterial;
    public float HaloStrength = 0.5f;
    public float FlareStrength = 1f;
    public bool SetContinous, SetCameraClearColor, UseMaterial;
    public List<GameObject> probes = new();
}
