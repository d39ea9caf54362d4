namespace Tibo.Engine;

public enum FilterMode { Point, Bilinear, Trilinear }
public enum TextureWrapMode { Repeat, Clamp, Mirror }

/// <summary>
/// Base of every image the renderer and the widgets draw. Pixel data lives on the CPU; the GPU copy is made
/// lazily the first time a windowed frame draws it (phase 9), so textures load and report their size headless.
/// </summary>
public abstract class Texture : Object, IUnloadable
{
    public FilterMode filterMode = FilterMode.Bilinear;
    public TextureWrapMode wrapMode = TextureWrapMode.Repeat;

    public abstract int width { get; }
    public abstract int height { get; }

    static int s_mipLimit;

    static Texture() => StaticResets.Register(() => s_mipLimit = 0);

    /// <summary>
    /// How many of the largest mip levels every texture with a mip chain leaves out when drawn: 0 full resolution,
    /// 1 half, and so on (never past a texture's smallest level). Takes effect at each texture's next draw.
    /// </summary>
    public static int globalMipmapLimit { get => s_mipLimit; set => s_mipLimit = Math.Max(0, value); }

    /// <summary>Render textures are stored bottom-up; a 2D drawer flips them when this is true.</summary>
    internal virtual bool FlippedVertically => false;

    /// <summary>The GPU texture, uploaded on first use. Only call from a windowed frame's drawing (phase 9).</summary>
    internal abstract Raylib_cs.Texture2D Gpu();

    public virtual void UnloadData() { }
    internal override void OnObjectDestroyed() => UnloadData();
}

/// <summary>A texture from a PNG file in content/ ("Textures/Checker") or made in code.</summary>
public sealed class Texture2D : Texture
{
    readonly int _width, _height;
    Color32[] _pixels;
    // Levels 1 and below of the mip chain (level 0 is _pixels); empty without a chain.
    Color32[][] _mips = Array.Empty<Color32[]>();
    Raylib_cs.Texture2D _gpu;
    int _gpuGeneration = -1;
    int _gpuMipLimit;
    bool _dirty = true;

    public Texture2D() : this(1, 1) { }

    public Texture2D(int width, int height) : this(width, height, false) { }

    /// <summary>A white texture; with <paramref name="mipChain"/> it has every level down to 1x1, each filled by the caller.</summary>
    public Texture2D(int width, int height, bool mipChain)
    {
        _width = Math.Max(1, width);
        _height = Math.Max(1, height);
        _pixels = new Color32[_width * _height];
        Array.Fill(_pixels, new Color32(255, 255, 255, 255));
        if (!mipChain) return;
        int levels = 1;
        for (int m = Math.Max(_width, _height); m > 1; m >>= 1) levels++;
        _mips = new Color32[levels - 1][];
        for (int i = 1; i < levels; i++)
        {
            var level = new Color32[MipWidth(i) * MipHeight(i)];
            Array.Fill(level, new Color32(255, 255, 255, 255));
            _mips[i - 1] = level;
        }
    }

    /// <summary>Levels in the mip chain, the full-size one included (1 without a chain).</summary>
    public int mipmapCount => _mips.Length + 1;

    public int MipWidth(int level) => Math.Max(1, _width >> level);
    public int MipHeight(int level) => Math.Max(1, _height >> level);

    Color32[]? Level(int level) => level == 0 ? _pixels : level > 0 && level <= _mips.Length ? _mips[level - 1] : null;

    /// <summary>Pixel (x, y) of mip <paramref name="level"/>, y from the bottom row; clear black for a level the texture lacks.</summary>
    public Color GetPixel(int x, int y, int level)
    {
        var px = Level(level);
        if (px == null) return new Color(0f, 0f, 0f, 0f);
        int w = MipWidth(level), h = MipHeight(level);
        x = Math.Clamp(x, 0, w - 1); y = Math.Clamp(y, 0, h - 1);
        return px[(h - 1 - y) * w + x];
    }

    public void SetPixel(int x, int y, Color c, int level)
    {
        var px = Level(level);
        int w = MipWidth(level), h = MipHeight(level);
        if (px == null || x < 0 || y < 0 || x >= w || y >= h) return;
        px[(h - 1 - y) * w + x] = c;
    }

    /// <summary>Fills the whole of mip <paramref name="level"/> with one colour; a level the texture lacks is ignored.</summary>
    public void Fill(Color c, int level)
    {
        if (Level(level) is { } px) Array.Fill(px, (Color32)c);
    }

    internal Texture2D(int width, int height, Color32[] pixels)
    {
        _width = width; _height = height; _pixels = pixels;
    }

    public override int width => _width;
    public override int height => _height;

    /// <summary>Pixel (x, y) with y counted from the bottom row, as texture coordinates run.</summary>
    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, _width - 1); y = Math.Clamp(y, 0, _height - 1);
        return _pixels[(_height - 1 - y) * _width + x];
    }

    public void SetPixel(int x, int y, Color c)
    {
        if (x < 0 || y < 0 || x >= _width || y >= _height) return;
        _pixels[(_height - 1 - y) * _width + x] = c;
    }

    /// <summary>Sends pixel changes to the GPU copy at the next draw.</summary>
    public void Apply() => _dirty = true;

    static Texture2D? s_white;
    /// <summary>A 1x1 white texture, used where a material has no main texture.</summary>
    public static Texture2D whiteTexture => s_white ??= new Texture2D(1, 1) { name = "White" };

    static Texture2D() => StaticResets.Register(() => s_white = null);

    internal override unsafe Raylib_cs.Texture2D Gpu()
    {
        int limit = Math.Min(globalMipmapLimit, _mips.Length);
        if (_gpuGeneration == GpuContext.Generation && !_dirty && limit == _gpuMipLimit) return _gpu;
        if (_gpuGeneration == GpuContext.Generation && _gpu.Id != 0) Raylib_cs.Raylib.UnloadTexture(_gpu);
        if (_mips.Length == 0)
        {
            fixed (Color32* p = _pixels)
            {
                var img = new Raylib_cs.Image { Data = p, Width = _width, Height = _height, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 };
                _gpu = Raylib_cs.Raylib.LoadTextureFromImage(img);
            }
        }
        else
        {
            // The chain from the first level kept, packed level after level as the GPU upload reads it.
            int levels = mipmapCount - limit, total = 0;
            for (int i = limit; i < mipmapCount; i++) total += Level(i)!.Length;
            var packed = new Color32[total];
            for (int i = limit, at = 0; i < mipmapCount; i++)
            {
                var px = Level(i)!;
                px.CopyTo(packed, at);
                at += px.Length;
            }
            fixed (Color32* p = packed)
            {
                var img = new Raylib_cs.Image { Data = p, Width = MipWidth(limit), Height = MipHeight(limit), Mipmaps = levels, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 };
                _gpu = Raylib_cs.Raylib.LoadTextureFromImage(img);
            }
        }
        _gpuMipLimit = limit;
        Raylib_cs.Raylib.SetTextureFilter(_gpu, filterMode == FilterMode.Point ? Raylib_cs.TextureFilter.Point
            : _mips.Length > 0 ? Raylib_cs.TextureFilter.Trilinear : Raylib_cs.TextureFilter.Bilinear);
        Raylib_cs.Raylib.SetTextureWrap(_gpu, wrapMode switch
        {
            TextureWrapMode.Clamp => Raylib_cs.TextureWrap.Clamp,
            TextureWrapMode.Mirror => Raylib_cs.TextureWrap.MirrorRepeat,
            _ => Raylib_cs.TextureWrap.Repeat,
        });
        _gpuGeneration = GpuContext.Generation;
        _dirty = false;
        return _gpu;
    }

    public override void UnloadData()
    {
        if (_gpuGeneration == GpuContext.Generation && _gpu.Id != 0 && GpuContext.Alive) Raylib_cs.Raylib.UnloadTexture(_gpu);
        _gpu = default;
        _gpuGeneration = -1;
    }

    /// <summary>Reads a PNG (or any format raylib decodes) into CPU pixels; no window is needed.</summary>
    internal static Texture2D? LoadFile(ResourceFile f)
    {
        Decoded? image = TakePredecoded(f.FullPath);
        if (image == null)
        {
            image = Decode(f.ReadAllBytes(), f.Extension);
            if (image == null)
            {
                Log.Error($"Texture {f} could not be decoded");
                return null;
            }
        }
        return new Texture2D(image.Width, image.Height, image.Pixels) { name = f.Name };
    }

    sealed record Decoded(int Width, int Height, Color32[] Pixels);

    /// <summary>Images decoded ahead of their load by a worker thread (a scene's preload), by full file path.</summary>
    static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Decoded> s_predecoded = new(StringComparer.Ordinal);

    static string PredecodeKey(string fullPath) => Path.GetFullPath(fullPath);

    /// <summary>
    /// Any thread: decodes an image file now, so that its load on the main thread only wraps the pixels. Says nothing
    /// of a file that cannot be read or decoded: its load reads it again and names it.
    /// </summary>
    internal static void Predecode(string fullPath, string extension)
    {
        string key = PredecodeKey(fullPath);
        if (s_predecoded.ContainsKey(key)) return;
        byte[] bytes;
        try { bytes = File.ReadAllBytes(fullPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        if (Decode(bytes, extension) is { } image) s_predecoded[key] = image;
    }

    /// <summary>Drops a decoded image nobody loaded (a preload that ended without loading it).</summary>
    internal static void DropPredecoded(string fullPath) => s_predecoded.TryRemove(PredecodeKey(fullPath), out _);

    internal static void DropAllPredecoded() => s_predecoded.Clear();

    static Decoded? TakePredecoded(string fullPath)
    {
        if (s_predecoded.IsEmpty) return null;
        return s_predecoded.TryRemove(PredecodeKey(fullPath), out var image) ? image : null;
    }

    /// <summary>Any thread: the decoder keeps no state between calls.</summary>
    static unsafe Decoded? Decode(byte[] bytes, string extension)
    {
        Raylib_cs.Image img;
        var ext = System.Text.Encoding.ASCII.GetBytes(extension + "\0");
        fixed (byte* data = bytes)
        fixed (byte* e = ext)
            img = Raylib_cs.Raylib.LoadImageFromMemory((sbyte*)e, data, bytes.Length);
        if (img.Data == null || img.Width <= 0 || img.Height <= 0)
        {
            if (img.Data != null) Raylib_cs.Raylib.UnloadImage(img);
            return null;
        }
        try
        {
            Raylib_cs.Raylib.ImageFormat(ref img, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
            var pixels = new Color32[img.Width * img.Height];
            new ReadOnlySpan<Color32>(img.Data, pixels.Length).CopyTo(pixels);
            return new Decoded(img.Width, img.Height, pixels);
        }
        finally { Raylib_cs.Raylib.UnloadImage(img); }
    }
}

/// <summary>A texture a camera draws into (its <c>targetTexture</c>); widgets show it like any texture.</summary>
public sealed class RenderTexture : Texture
{
    int _width, _height;
    Raylib_cs.RenderTexture2D _gpu;
    int _gpuGeneration = -1;

    public RenderTexture() : this(256, 256) { }
    public RenderTexture(int width, int height, int depth = 24) { _width = Math.Max(1, width); _height = Math.Max(1, height); this.depth = depth; }

    public int depth;
    public override int width => _width;
    public override int height => _height;
    internal override bool FlippedVertically => true;

    public void SetSize(int width, int height)
    {
        if (width == _width && height == _height) return;
        UnloadData();
        _width = Math.Max(1, width); _height = Math.Max(1, height);
    }

    public bool IsCreated() => _gpuGeneration == GpuContext.Generation;

    internal Raylib_cs.RenderTexture2D Target()
    {
        if (_gpuGeneration != GpuContext.Generation)
        {
            _gpu = Raylib_cs.Raylib.LoadRenderTexture(_width, _height);
            Raylib_cs.Raylib.SetTextureFilter(_gpu.Texture, Raylib_cs.TextureFilter.Bilinear);
            _gpuGeneration = GpuContext.Generation;
        }
        return _gpu;
    }

    internal override Raylib_cs.Texture2D Gpu() => Target().Texture;

    public override void UnloadData()
    {
        if (_gpuGeneration == GpuContext.Generation && _gpu.Id != 0 && GpuContext.Alive) Raylib_cs.Raylib.UnloadRenderTexture(_gpu);
        _gpu = default;
        _gpuGeneration = -1;
    }
}

/// <summary>
/// Whether a GL context exists. GPU copies remember the generation they were made in, so a closed and reopened
/// window (tests, benchmarks) never reuses stale handles.
/// </summary>
internal static class GpuContext
{
    public static int Generation { get; private set; }
    public static bool Alive { get; private set; }
    public static void Opened() { Generation++; Alive = true; }
    public static void Closed() { Alive = false; Generation++; }
}
