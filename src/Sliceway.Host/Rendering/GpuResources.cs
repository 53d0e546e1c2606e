using Raylib_cs;
using Sliceway.Engine;
using Image = Raylib_cs.Image;
using RColor = Raylib_cs.Color;

namespace Sliceway.Host;

/// <summary>
/// GPU copies of the engine's meshes and textures, keyed by the engine object and refreshed when its version
/// changes. A copy nobody drew for <see cref="UnusedFramesBeforeFree"/> frames is freed (its engine object went away
/// or is no longer shown); drawing it again uploads it again. Small meshes (faces, props and effects that come and go
/// all match long) are kept for <see cref="UnusedFramesBeforeFreeSmall"/> frames, so showing them again costs nothing.
/// </summary>
public sealed class GpuResources : IDisposable
{
    public const int UnusedFramesBeforeFree = 180;

    /// <summary>How long a mesh of at most <see cref="SmallMeshVertices"/> vertices is kept unused: a minute.</summary>
    public const int UnusedFramesBeforeFreeSmall = 3600;

    public const int SmallMeshVertices = 4096;

    private readonly Dictionary<Engine.Mesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Engine.Texture, GpuTexture> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> _sweep = new(1024);
    private readonly GpuScratch _scratch = new();

    /// <summary>Staging arrays shared by every upload of this frame's meshes.</summary>
    internal GpuScratch Scratch => _scratch;
    private RColor[] _pixels = [];
    private int _frame;

    /// <summary>raylib's 1 x 1 white texture.</summary>
    public static Texture2D White => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    public int MeshCount => _meshes.Count;

    /// <summary>GPU copies made so far: for meshes shown for the first time, shown again after being freed, or rebuilt because their triangles changed (a cut, a regrowth).</summary>
    public long MeshesCreated { get; private set; }

    public int TextureCount => _textures.Count;

    /// <summary>Call once per frame before drawing.</summary>
    public void BeginFrame()
    {
        _frame++;
        if (_frame % 60 == 0)
        {
            Sweep();
        }
    }

    internal GpuMesh? GetMesh(Engine.Mesh mesh)
    {
        if (mesh.vertexCount == 0)
        {
            return null;
        }

        if (_meshes.TryGetValue(mesh, out GpuMesh? gpu))
        {
            if (gpu.Version != mesh.Version)
            {
                if (gpu.SameTopology(mesh))
                {
                    gpu.UpdateVertices(_scratch);
                }
                else
                {
                    gpu.Dispose();
                    gpu = GpuMesh.Create(mesh);
                    _meshes[mesh] = gpu;
                    MeshesCreated++;
                }
            }
        }
        else
        {
            gpu = GpuMesh.Create(mesh);
            _meshes[mesh] = gpu;
            MeshesCreated++;
        }

        gpu.LastUsedFrame = _frame;
        return gpu;
    }

    /// <summary>The raylib texture for an engine texture (uploaded or refreshed as needed); render textures give their target's colour.</summary>
    public Texture2D GetTexture(Engine.Texture? texture)
    {
        if (texture is null)
        {
            return White;
        }

        if (texture is Engine.RenderTexture rt)
        {
            return GetTarget(rt).Texture;
        }

        if (!_textures.TryGetValue(texture, out GpuTexture? gpu))
        {
            gpu = new GpuTexture { Version = -1 };
            Image img = Raylib.GenImageColor(texture.width, texture.height, new RColor(255, 255, 255, 255));
            gpu.Texture = Raylib.LoadTextureFromImage(img);
            Raylib.UnloadImage(img);
            _textures[texture] = gpu;
        }

        if (gpu.Version != texture.Version)
        {
            Upload(texture, gpu);
        }

        gpu.LastUsedFrame = _frame;
        return gpu.Texture;
    }

    internal GpuTexture GetTarget(Engine.RenderTexture rt)
    {
        if (!_textures.TryGetValue(rt, out GpuTexture? gpu))
        {
            gpu = new GpuTexture { IsTarget = true, Target = Raylib.LoadRenderTexture(rt.width, rt.height) };
            gpu.Texture = gpu.Target.Texture;
            Raylib.SetTextureFilter(gpu.Texture, TextureFilter.Bilinear);
            _textures[rt] = gpu;
        }

        gpu.LastUsedFrame = _frame;
        return gpu;
    }

    private unsafe void Upload(Engine.Texture texture, GpuTexture gpu)
    {
        int n = texture.width * texture.height;
        if (_pixels.Length < n)
        {
            _pixels = new RColor[n];
        }

        Engine.Color[] src = texture.Pixels;
        for (int i = 0; i < n && i < src.Length; i++)
        {
            _pixels[i] = GpuMesh.ToBytes(src[i]);
        }

        fixed (RColor* p = _pixels)
        {
            Raylib.UpdateTexture(gpu.Texture, p);
        }

        if (texture.Smooth)
        {
            Texture2D t = gpu.Texture;
            Raylib.GenTextureMipmaps(ref t);
            gpu.Texture = t;
        }

        Raylib.SetTextureFilter(gpu.Texture, texture.Smooth ? TextureFilter.Trilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(gpu.Texture, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        gpu.Version = texture.Version;
    }

    private void Sweep()
    {
        int oldest = _frame - UnusedFramesBeforeFree;
        int oldestSmall = _frame - UnusedFramesBeforeFreeSmall;
        _sweep.Clear();
        foreach (KeyValuePair<Engine.Mesh, GpuMesh> kv in _meshes)
        {
            if (kv.Value.LastUsedFrame < (kv.Value.VertexCount <= SmallMeshVertices ? oldestSmall : oldest))
            {
                _sweep.Add(kv.Key);
            }
        }

        foreach (KeyValuePair<Engine.Texture, GpuTexture> kv in _textures)
        {
            if (kv.Value.LastUsedFrame < oldest)
            {
                _sweep.Add(kv.Key);
            }
        }

        foreach (object key in _sweep)
        {
            if (key is Engine.Mesh m && _meshes.Remove(m, out GpuMesh? gm))
            {
                gm.Dispose();
            }
            else if (key is Engine.Texture t && _textures.Remove(t, out GpuTexture? gt))
            {
                Free(gt);
            }
        }

        _sweep.Clear();
    }

    private static void Free(GpuTexture t)
    {
        if (t.IsTarget)
        {
            Raylib.UnloadRenderTexture(t.Target);
        }
        else
        {
            Raylib.UnloadTexture(t.Texture);
        }
    }

    public void Dispose()
    {
        foreach (GpuMesh m in _meshes.Values)
        {
            m.Dispose();
        }

        foreach (GpuTexture t in _textures.Values)
        {
            Free(t);
        }

        _meshes.Clear();
        _textures.Clear();
    }
}
