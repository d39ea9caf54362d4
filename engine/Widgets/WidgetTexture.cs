using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace Tibo.Engine;

/// <summary>
/// A PNG image used by widgets (atlas pages, font pages, textured widgets). Its size is read from the file header,
/// so layout and hit tests work headless; the pixels go to the graphics card the first time a window draws it.
/// </summary>
public sealed class WidgetTexture : Object, IUnloadable
{
    readonly string? file;
    RlTexture gpu;
    bool uploaded, uploadFailed;

    public int width { get; }
    public int height { get; }
    /// <summary>Bilinear filtering (smooth scaling); off gives crisp pixels.</summary>
    public bool smooth = true;

    public WidgetTexture(int width, int height) { this.width = width; this.height = height; }

    internal WidgetTexture(string file, int width, int height) : this(width, height) { this.file = file; }

    /// <summary>Reads the size from a PNG header; null (and one log line naming the file) when it is not a PNG.</summary>
    internal static WidgetTexture? FromPng(string path)
    {
        try
        {
            using var s = File.OpenRead(path);
            Span<byte> h = stackalloc byte[24];
            if (s.Read(h) < 24 || h[0] != 0x89 || h[1] != (byte)'P' || h[2] != (byte)'N' || h[3] != (byte)'G')
            {
                Log.Error($"Texture {path} is not a PNG file");
                return null;
            }
            int w = (h[16] << 24) | (h[17] << 16) | (h[18] << 8) | h[19];
            int hh = (h[20] << 24) | (h[21] << 16) | (h[22] << 8) | h[23];
            if (w <= 0 || hh <= 0) { Log.Error($"Texture {path} has no pixels"); return null; }
            return new WidgetTexture(path, w, hh) { name = Path.GetFileNameWithoutExtension(path) };
        }
        catch (IOException e)
        {
            Log.Error($"Texture {path} could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>Phase 9, windowed only: the texture on the graphics card, uploaded on first use.</summary>
    internal bool TryGetGpu(out RlTexture texture)
    {
        if (!uploaded && !uploadFailed && file != null)
        {
            gpu = Raylib.LoadTexture(file);
            if (gpu.Id == 0) { uploadFailed = true; Log.Error($"Texture {file} could not be uploaded"); }
            else
            {
                uploaded = true;
                Raylib.SetTextureFilter(gpu, smooth ? TextureFilter.Bilinear : TextureFilter.Point);
                Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
            }
        }
        texture = gpu;
        return uploaded;
    }

    public void UnloadData()
    {
        if (uploaded && Raylib.IsWindowReady()) Raylib.UnloadTexture(gpu);
        uploaded = false;
        gpu = default;
    }

    internal override void OnObjectDestroyed() => UnloadData();
}
