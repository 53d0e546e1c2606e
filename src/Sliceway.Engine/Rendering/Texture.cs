namespace Sliceway.Engine;

/// <summary>
/// An image the renderer can sample. The pixels live here (RGBA, row 0 at the top); the window host uploads
/// them when <see cref="Version"/> changes. Render textures are drawn into by the host instead.
/// </summary>
public class Texture
{
    public Texture(string name, int width, int height)
        : this(name, width, height, true)
    {
    }

    /// <summary>For textures whose pixels live only on the graphics card (render textures).</summary>
    protected Texture(string name, int width, int height, bool withPixels)
    {
        this.name = name;
        this.width = width;
        this.height = height;
        Pixels = withPixels ? new Color[width * height] : [];
    }

    public string name { get; set; }

    public int width { get; }

    public int height { get; }

    public Color[] Pixels { get; }

    /// <summary>Bilinear filtering when true, nearest texel when false.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Repeat outside 0..1 when true, clamp when false.</summary>
    public bool Repeat { get; set; } = true;

    public int Version { get; private set; }

    public void SetPixel(int x, int y, Color c) => Pixels[(y * width) + x] = c;

    public Color GetPixel(int x, int y) => Pixels[(y * width) + x];

    /// <summary>Call after changing pixels.</summary>
    public void Apply() => Version++;
}
