/*
 * Checks Texture2D mip levels and the static mip limit on Texture. The level tests build textures
 * without a host; the limit is runtime state, so its test needs two hosts in turn.
 */
namespace Tibo.Engine.Tests.Rendering;

public class MipChainTests
{
    /// <summary>
    /// Halving stops at 1 on each side separately: 256 × 64 reaches height 1 at level 6 but needs
    /// level 8 for width 1, hence 9 levels.
    /// </summary>
    [Theory]
    [InlineData(512, 512, 10)]
    [InlineData(256, 64, 9)]
    [InlineData(1, 1, 1)]
    public void A_texture_with_a_chain_has_every_level_down_to_one_pixel(int w, int h, int levels)
    {
        var tex = new Texture2D(w, h, mipChain: true);
        Assert.Equal(levels, tex.mipmapCount);
        Assert.Equal(1, tex.MipWidth(levels - 1));
        Assert.Equal(1, tex.MipHeight(levels - 1));
        Assert.Equal(1, new Texture2D(w, h).mipmapCount);
    }

    [Fact]
    public void Each_level_keeps_its_own_pixels_and_a_missing_level_reads_clear()
    {
        // An 8 × 8 chain has levels 0 to 3, so reading level 4 gives clear, and filling level 9
        // must not throw.
        var tex = new Texture2D(8, 8, mipChain: true);
        tex.Fill(Color.red, 0);
        tex.Fill(Color.green, 1);
        tex.SetPixel(0, 0, Color.blue, 3);
        Assert.Equal(Color.red, tex.GetPixel(7, 7, 0));
        Assert.Equal(Color.green, tex.GetPixel(3, 3, 1));
        Assert.Equal(Color.white, tex.GetPixel(1, 1, 2));
        Assert.Equal(Color.blue, tex.GetPixel(0, 0, 3));
        Assert.Equal(new Color(0, 0, 0, 0), tex.GetPixel(0, 0, 4));
        tex.Fill(Color.red, 9);
    }

    [Fact]
    public void The_global_mip_limit_is_never_negative_and_resets_with_the_runtime()
    {
        using (new TestHost())
        {
            Texture.globalMipmapLimit = -3;
            Assert.Equal(0, Texture.globalMipmapLimit);
            Texture.globalMipmapLimit = 1;
        }
        using var host = new TestHost();
        Assert.Equal(0, Texture.globalMipmapLimit);
    }
}
