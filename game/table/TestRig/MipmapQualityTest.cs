using Tibo.Engine;

namespace Tibo.Game;

/// <summary>Test rig: full-resolution textures, and its orthographic camera set so that one world unit is one pixel.</summary>
public class MipmapQualityTest : Behaviour
{
    protected override void Start() => Texture.globalMipmapLimit = 0;

    protected override void Update()
    {
        if (GetComponent<Camera>() is not { } cam) return;
        cam.orthographicSize = Screen.height / 2f;
        transform.localPosition = new Vector3(Screen.width / 2f, -Screen.height / 2f, 0f);
    }
}
