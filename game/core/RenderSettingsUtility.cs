using System.Collections;

namespace Tibo.Game;

/// <summary>Takes and restores snapshots of the active scene's render settings; nothing in the game calls it.</summary>
public static class RenderSettingsUtility
{
    public static RenderSettingsData GetRenderSettings() => new()
    {
        Fog = RenderSettings.fog,
        FogColor = RenderSettings.fogColor,
        FogMode = RenderSettings.fogMode,
        FogDensity = RenderSettings.fogDensity,
        FogStartDistance = RenderSettings.fogStartDistance,
        FogEndDistance = RenderSettings.fogEndDistance,
        AmbientLight = RenderSettings.ambientLight,
        SkyboxMaterial = RenderSettings.skybox,
        HaloStrength = RenderSettings.haloStrength,
        FlareStrength = RenderSettings.flareStrength,
    };

    /// <summary>Waits one frame, so a scene that was just loaded has its own settings, then applies the snapshot.</summary>
    public static IEnumerator SetRenderSettings(RenderSettingsData d)
    {
        yield return null;
        RenderSettings.fog = d.Fog;
        RenderSettings.fogColor = d.FogColor;
        RenderSettings.fogMode = d.FogMode;
        RenderSettings.fogDensity = d.FogDensity;
        RenderSettings.fogStartDistance = d.FogStartDistance;
        RenderSettings.fogEndDistance = d.FogEndDistance;
        RenderSettings.ambientLight = d.AmbientLight;
        RenderSettings.skybox = d.SkyboxMaterial;
        RenderSettings.haloStrength = d.HaloStrength;
        RenderSettings.flareStrength = d.FlareStrength;
    }
}
