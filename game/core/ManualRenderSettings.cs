namespace Tibo.Game;

/// <summary>Render settings authored on an object of some scenes; nothing reads them.</summary>
public class ManualRenderSettings : Behaviour
{
    public RenderSettingsData RenderSettings = new();
    public bool SetContinous;
    public bool SetCameraClearColor;
    public bool UseMaterial;
    public GameObject[] probes = Array.Empty<GameObject>();
}
