using Tibo.Engine;

namespace Tibo.Game;

/// <summary>
/// Test rig: paints each mip level of its material's main texture its own flat colour, so the level being drawn
/// shows at a glance (a material without a mip-mapped texture gets a square one of <see cref="size"/>), and offers HD and SD buttons for the global mip limit. Levels past the twelfth keep their pixels.
/// </summary>
public class MipMipTest : Behaviour
{
    public static readonly Color[] LevelColours =
    {
        new(1f, 0f, 0f, 1f), new(0f, 1f, 0f, 1f), new(0f, 0f, 1f, 1f), new(1f, 1f, 0f, 1f),
        new(0f, 1f, 1f, 1f), new(1f, 0f, 1f, 1f), new(0f, 0f, 0f, 1f), new(1f, 1f, 1f, 1f),
        new(0.5f, 0.5f, 0.5f, 1f), new(0.5f, 0f, 0.5f, 1f), new(0f, 0.5f, 0f, 1f), new(0f, 0.2f, 0f, 1f),
    };

    public string size = "512";

    protected override void Start()
    {
        if (GetComponent<Renderer>() is not { material: { } m }) return;
        if (m.GetTexture(Material.MainTexture) is not Texture2D { mipmapCount: > 1 } tex)
        {
            // A material without a mip-mapped texture gets a square one of the size asked for.
            int side = int.TryParse(size, out int n) && n > 0 ? Math.Min(n, 4096) : 512;
            tex = new Texture2D(side, side, mipChain: true) { name = "Mip Test " + side };
            m.SetTexture(Material.MainTexture, tex);
        }
        int levels = Math.Min(tex.mipmapCount, LevelColours.Length);
        for (int i = 0; i < levels; i++) tex.Fill(LevelColours[i], i);
        tex.Apply();
    }

    protected override void OnGUI()
    {
        size = GUI.TextArea(new Rect(0f, 0f, 300f, 50f), size);
        if (GUI.Button(new Rect(0f, 60f, 300f, 50f), "HD")) Texture.globalMipmapLimit = 0;
        if (GUI.Button(new Rect(0f, 120f, 300f, 50f), "SD")) Texture.globalMipmapLimit = 1;
    }
}
