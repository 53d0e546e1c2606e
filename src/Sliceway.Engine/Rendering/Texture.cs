namespace Sliceway.Engine;

/// <summary>
/// An image the renderer can sample. The pixels live here (RGBA, row 0 at the top); the window host uploads
/// them when <see cref="Version"/> changes. Render textures are drawn into by the host instead. A texture painted in
/// code may be painted when its pixels are first read, so a run that never draws (headless) never paints it.
/// </summary>
public class Texture
{
    private static readonly Lock PaintGate = new();

    private readonly bool _withPixels;
    private Color[]? _pixels;
    private Color[]? _ready;
    private Action<Texture>? _paint;

    public Texture(string name, int width, int height)
        : this(name, width, height, true)
    {
    }

    /// <summary>
    /// A texture whose pixels <paramref name="paint"/> fills in on their first read (on the thread that reads them;
    /// a reader on another thread meanwhile waits for the painting to end).
    /// </summary>
    public Texture(string name, int width, int height, Action<Texture> paint)
        : this(name, width, height, true)
    {
        ArgumentNullException.ThrowIfNull(paint);
        _paint = paint;
    }

    /// <summary>For textures whose pixels live only on the graphics card (render textures).</summary>
    protected Texture(string name, int width, int height, bool withPixels)
    {
        this.name = name;
        this.width = width;
        this.height = height;
        _withPixels = withPixels;
    }

    public string name { get; set; }

    public int width { get; }

    public int height { get; }

    /// <summary>The pixels, row by row; made on first read (a texture nothing reads, as in a headless run, holds none).</summary>
    public Color[] Pixels => Volatile.Read(ref _ready) ?? Prepare();

    /// <summary>False while a texture painted on first read has not been painted yet.</summary>
    public bool IsPainted => _paint is null;

    /// <summary>Bilinear filtering when true, nearest texel when false.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Repeat outside 0..1 when true, clamp when false.</summary>
    public bool Repeat { get; set; } = true;

    public int Version { get; private set; }

    public void SetPixel(int x, int y, Color c) => Pixels[(y * width) + x] = c;

    public Color GetPixel(int x, int y) => Pixels[(y * width) + x];

    /// <summary>Call after changing pixels.</summary>
    public void Apply() => Version++;

    private Color[] Prepare()
    {
        lock (PaintGate)
        {
            if (_ready is { } ready)
            {
                return ready;
            }

            if (_pixels is { } painting)
            {
                // The painter itself, setting pixels.
                return painting;
            }

            Color[] pixels = _withPixels ? new Color[width * height] : [];
            _pixels = pixels;
            try
            {
                _paint?.Invoke(this);
            }
            finally
            {
                _paint = null;
                Volatile.Write(ref _ready, pixels);
            }

            return pixels;
        }
    }
}
