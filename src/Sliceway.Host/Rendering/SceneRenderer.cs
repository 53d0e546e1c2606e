/*
 * Drawing a frame takes two calls in order: RenderTargets advances the frame counters and fills
 * the render textures, then RenderScreen draws the screen cameras with what those textures now
 * hold. Both go through DrawCamera, which stores the camera's position and matrices in fields that
 * the queueing, culling and drawing methods read, so these work for one camera at a time.
 * Renderers are sorted into an opaque and a see-through queue; Bind loads a program's uniforms and
 * MeshDrawer issues the draw. Lines and particles take another path, through raylib's own batch.
 * Skinned meshes, programs and GPU copies are cached against the frame, pass and version numbers
 * kept here and in the objects themselves.
 */
using System.Numerics;
using Raylib_cs;
using Sliceway.Engine;
using EColor = Sliceway.Engine.Color;
using EMaterial = Sliceway.Engine.Material;
using Image = Raylib_cs.Image;
using RColor = Raylib_cs.Color;

namespace Sliceway.Host;

/// <summary>
/// Draws the current runtime's scene with raylib: render-texture cameras first, then the screen cameras by depth.
/// Per camera: the background, sky materials, opaque meshes, then see-through meshes back to front, lines and
/// particles. Everything reused from frame to frame; a steady scene allocates nothing here.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    public const string SkyShader = "Sky";
    public const string BodyShader = "Body";
    public const string TransparentShader = "Transparent";

    private readonly ShaderLibrary _shaders;
    /// <summary>
    /// One raylib material per program, kept for its map array; Bind swaps the diffuse texture in
    /// it before each draw.
    /// </summary>
    private readonly Dictionary<ShaderProgram, Raylib_cs.Material> _raylibMaterials = [];
    /// <summary>
    /// Skinning results with the frame they were made in. An entry counts only while its Frame
    /// equals _frame, so several cameras and passes share one skinning.
    /// </summary>
    private readonly Dictionary<SkinnedMeshRenderer, (int Frame, Engine.Mesh? Mesh, Vector3 Min, Vector3 Max)> _skinned = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// World box of the skinned renderer last given to MeshOf. The next skinned renderer overwrites
    /// it, so AddOpaque has to run before that.
    /// </summary>
    private Vector3 _skinMin;
    private Vector3 _skinMax;
    // Room for a busy course from the start (every footprint of three racers is a see-through draw), so the lists
    // do not grow in the middle of a race.
    private TransparentItem[] _transparent = new TransparentItem[512];
    private OpaqueItem[] _opaque = new OpaqueItem[1024];
    private int _opaqueCount;
    /// <summary>
    /// Mirrors the GL culling state inside DrawOpaque, so the state is switched only where
    /// neighbouring items differ.
    /// </summary>
    private bool _cullingOff;
    private int _transparentCount;
    /// <summary>
    /// Goes up with each camera drawn. Programs remember the pass they were last set up in, which
    /// is how Bind knows that camera-dependent uniforms are out of date.
    /// </summary>
    private int _pass;
    private int _frame;
    private Texture2D _dot;
    private Vector3 _camPos;
    /// <summary>
    /// View times projection in the engine's row-vector form, used for culling; _rlView and _rlProj
    /// are the transposed matrices used for drawing.
    /// </summary>
    private Matrix4x4 _viewProj;
    private Matrix4x4 _rlView;
    private Matrix4x4 _rlProj;
    private bool _skyDrawn;
    /// <summary>
    /// Whether the camera drawn before this one showed a sky material, the hint DrawCamera uses to
    /// leave out the background gradient.
    /// </summary>
    private bool _hadSky;
    private Vector3 _camRight;
    private Vector3 _camUp;
    private readonly ScreenBloodOverlay _blood = new();

    /// <summary>
    /// Needs an open raylib window, since it creates a texture on the GPU.
    /// </summary>
    public SceneRenderer(string? shaderFolder = null)
    {
        _shaders = new ShaderLibrary(shaderFolder ?? ShaderLibrary.DefaultFolder);
        // White throughout with only the alpha falling off towards the rim, so a particle's colour
        // tints the dot without changing its shape.
        Image img = Raylib.GenImageGradientRadial(64, 64, 0.3f, new RColor(255, 255, 255, 255), new RColor(255, 255, 255, 0));
        _dot = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(_dot, TextureFilter.Bilinear);
        _ = _shaders.Get(ShaderLibrary.FallbackShader);
    }

    public GpuResources Resources { get; } = new();

    /// <summary>Triangles handed to the GPU for meshes since the renderer was made (what was in view, after culling).</summary>
    public long TrianglesDrawn { get; private set; }

    /// <summary>Mesh draw calls since the renderer was made.</summary>
    public long DrawCalls { get; private set; }

    /// <summary>Draws cameras that render into textures; call before BeginDrawing.</summary>
    public void RenderTargets()
    {
        // Must come before any skinning this frame: raising the number is what makes last frame's
        // entries in _skinned stale.
        _frame++;
        Resources.BeginFrame();
        if (_frame % 600 == 0)
        {
            // Drops the keys of renderers that are gone, which the dictionary would otherwise keep
            // alive. Nothing has been skinned yet this frame, so live renderers just fill their
            // entries again.
            _skinned.Clear();
        }

        RenderingSystem rs = RenderingSystem.Current;
        for (int i = 0; i < rs.Cameras.Count; i++)
        {
            Camera c = rs.Cameras[i];
            if (c.targetTexture is not null)
            {
                DrawToTexture(c);
            }
        }

        for (int i = 0; i < rs.PendingRenders.Count; i++)
        {
            Camera c = rs.PendingRenders[i];
            // Requested renders are drawn here only for cameras that are switched off; enabled
            // ones are left to the loop above.
            if (!c.IsDestroyed && c.targetTexture is not null && !c.isActiveAndEnabled)
            {
                DrawToTexture(c);
            }

            if (!c.IsDestroyed)
            {
                // Reported even when nothing was drawn, for instance when the camera has no target
                // texture.
                c.RenderDone();
            }
        }

        rs.PendingRenders.Clear();
    }

    /// <summary>Draws the screen cameras; call between BeginDrawing and the user interface.</summary>
    public void RenderScreen(int width, int height)
    {
        RenderingSystem rs = RenderingSystem.Current;
        bool any = false;
        for (int i = 0; i < rs.Cameras.Count; i++)
        {
            Camera c = rs.Cameras[i];
            if (c.targetTexture is null)
            {
                // Only the first screen camera is told to clear regardless of its flags; later
                // ones may draw over its picture.
                DrawCamera(c, width, height, false, !any);
                any = true;
            }
        }

        if (!any)
        {
            // Without a screen camera nothing else would clear the back buffer, and an old picture
            // could show through.
            Raylib.ClearBackground(GpuMesh.ToBytes(RenderSettings.skyHorizonColor));
        }

        // Drawn after the last camera has left 3D mode, so it lies over the whole scene.
        _blood.Draw(width, height);
    }

    /// <summary>
    /// Callers have checked that targetTexture is set. The camera counts as first, because no other
    /// camera has prepared this target during the call.
    /// </summary>
    private void DrawToTexture(Camera c)
    {
        GpuTexture target = Resources.GetTarget(c.targetTexture!);
        Raylib.BeginTextureMode(target.Target);
        DrawCamera(c, c.targetTexture!.width, c.targetTexture.height, true, true);
        Raylib.EndTextureMode();
    }

    /// <summary>
    /// Draws one camera into the current target. flipped is for render textures and turns the
    /// picture and its winding over; first makes a camera whose flags ask for no clearing clear
    /// anyway.
    /// </summary>
    private void DrawCamera(Camera cam, int width, int height, bool flipped, bool first)
    {
        // Must precede any Bind call, or programs would keep the previous camera's position and
        // facing.
        _pass++;
        switch (cam.clearFlags)
        {
            case CameraClearFlags.SolidColor:
                Raylib.ClearBackground(GpuMesh.ToBytes(cam.backgroundColor));
                break;
            case CameraClearFlags.Skybox:
                if (flipped || _hadSky)
                {
                    // A sky material covers the whole background anyway.
                    Raylib.ClearBackground(GpuMesh.ToBytes(RenderSettings.skyHorizonColor));
                }
                else
                {
                    Raylib.ClearBackground(GpuMesh.ToBytes(RenderSettings.skyHorizonColor));
                    // A plain 2D rectangle in raylib's batch, which BeginMode3D flushes, so it
                    // lands behind the meshes.
                    Raylib.DrawRectangleGradientV(0, 0, width, height, GpuMesh.ToBytes(RenderSettings.skyTopColor), GpuMesh.ToBytes(RenderSettings.skyHorizonColor));
                }

                break;
            default:
                if (first)
                {
                    Raylib.ClearBackground(GpuMesh.ToBytes(cam.backgroundColor));
                }

                break;
        }

        // A height of zero would give an infinite aspect; 1920 by 1080 gives about 1.78. The cast
        // keeps the division from being done in integers.
        float aspect = height == 0 ? 1f : (float)width / height;
        Matrix4x4 view = cam.worldToCameraMatrix;
        Matrix4x4 proj = Camera.Perspective(cam.fieldOfView, aspect, cam.nearClipPlane, cam.farClipPlane);
        if (flipped)
        {
            // Render textures are stored top row first, like loaded images, so the picture is flipped vertically.
            proj *= Matrix4x4.CreateScale(1f, -1f, 1f);
        }

        // Row vectors meet the leftmost matrix first, so this means view, then projection; a model
        // matrix is later put in front.
        _viewProj = view * proj;
        Engine.Transform ct = cam.transform;
        _camPos = ct.position;
        _camRight = ct.right;
        _camUp = ct.up;

        // This call loads raylib's own matrices for the camera, so the engine's have to be set
        // after it. They serve the batch too, which draws the lines and particles.
        Raylib.BeginMode3D(new Camera3D(_camPos, _camPos + ct.forward, _camUp, cam.fieldOfView, CameraProjection.Perspective));
        _rlProj = Handedness.ToRaylib(proj);
        _rlView = Handedness.ToRaylib(view);
        Rlgl.SetMatrixProjection(_rlProj);
        Rlgl.SetMatrixModelView(_rlView);
        // The vertical flip reverses the winding on screen, so the side to cull changes with it;
        // facing gives the shaders the same sign.
        int cull = flipped ? Handedness.CullFaceBack : Handedness.CullFaceFront;
        Rlgl.SetCullFace(cull);
        float facing = flipped ? -1f : 1f;

        IReadOnlyList<Renderer> renderers = RenderingSystem.Current.Renderers;
        // Only the counts are reset; the arrays keep their size for later cameras and frames.
        _transparentCount = 0;
        _opaqueCount = 0;

        // Opaque meshes; see-through ones wait.
        for (int i = 0; i < renderers.Count; i++)
        {
            Renderer r = renderers[i];
            // Lines have no mesh and are drawn at the end by DrawBatched.
            if (r is LineRenderer || !cam.ShouldDraw(r.layer))
            {
                continue;
            }

            GpuMesh? mesh = MeshOf(r);
            if (mesh is null)
            {
                continue;
            }

            // Skinned vertices are already in world space; applying the transform as well would
            // move them twice.
            Matrix4x4 model = r is SkinnedMeshRenderer ? Matrix4x4.Identity : r.transform.localToWorldMatrix;
            EMaterial?[] mats = r.sharedMaterials;
            for (int s = 0; s < mesh.SubMeshCount; s++)
            {
                // No materials at all means the fallback shader, while a missing or empty slot
                // among others hides its sub-mesh. With three sub-meshes, an empty list draws all
                // three, but a list of two leaves the third out.
                EMaterial? m = mats.Length == 0 ? null : s < mats.Length ? mats[s] : null;
                if (mats.Length > 0 && m is null)
                {
                    continue;
                }

                if (m is { shader: SkyShader })
                {
                    continue;
                }

                if (m is not null && (m.transparent || m.shader == TransparentShader || m.shader == "Water"))
                {
                    if (DrawCulling.FadedOut(m))
                    {
                        continue;
                    }

                    AddTransparent(r, mesh, s, m, model);
                    continue;
                }

                AddOpaque(r, mesh, s, m, model);
            }
        }

        // Opaque parts write their colour outright: blending them would read back every pixel they cover, which
        // on a software rasteriser costs as much as a good part of their shading.
        Rlgl.DrawRenderBatchActive();
        // GL state applies when the batch is drawn, not when it is filled, so the flush has to
        // come before blending goes off.
        Rlgl.DisableColorBlend();
        DrawOpaque(facing);
        Rlgl.EnableColorBlend();

        // The sky after the opaque meshes, around the camera just inside the far plane: hidden pixels cost nothing.
        _skyDrawn = false;
        for (int i = 0; i < renderers.Count; i++)
        {
            Renderer r = renderers[i];
            // Goes by the renderer's first material and takes plain mesh renderers only; each
            // sub-mesh is then drawn with that material.
            if (r is MeshRenderer && r.sharedMaterial is { shader: SkyShader } sky && cam.ShouldDraw(r.layer) && MeshOf(r) is { } skyMesh)
            {
                // Centred on the camera, so moving never brings the sky nearer. With a far plane
                // of 1000, a mesh of radius 1 becomes a dome of radius 950.
                Matrix4x4 model = Matrix4x4.CreateScale(cam.farClipPlane * 0.95f) * Matrix4x4.CreateTranslation(_camPos);
                _skyDrawn = true;
                // The depth test stays on, so opaque meshes still hide the sky; only writing is
                // off, which keeps the sky out of the depth buffer for what follows.
                Rlgl.DisableDepthMask();
                // The camera stands inside the mesh and sees its back faces.
                Rlgl.DisableBackfaceCulling();
                for (int s = 0; s < skyMesh.SubMeshCount; s++)
                {
                    DrawSub(skyMesh, s, sky, model, facing);
                }

                MeshDrawer.End();
                Rlgl.EnableBackfaceCulling();
                Rlgl.EnableDepthMask();
            }
        }

        if (_transparentCount > 0)
        {
            _transparent.AsSpan(0, _transparentCount).Sort(TransparentOrder.Comparison);
            // See-through surfaces must not hide one another by depth; their order comes from the
            // sort alone, while opaque depth still covers them.
            Rlgl.DisableDepthMask();
            for (int i = 0; i < _transparentCount; i++)
            {
                ref TransparentItem t = ref _transparent[i];
                DrawSub(t.Mesh, t.SubMesh, t.Material, t.Model, facing);
                // Clearing the slot lets go of the renderer, mesh and material, which the reused
                // array would otherwise keep alive.
                t = default;
            }

            MeshDrawer.End();
            Rlgl.EnableDepthMask();
        }

        DrawBatched(cam, renderers);
        _hadSky = _skyDrawn;

        Raylib.EndMode3D();
        // Back to raylib's usual culling side, which its 2D drawing and the next camera's
        // background expect.
        Rlgl.SetCullFace(Handedness.CullFaceBack);
    }

    /// <summary>
    /// Gives null for renderers without a mesh, for empty meshes and for other renderer types. For
    /// a skinned renderer it also sets _skinMin and _skinMax.
    /// </summary>
    private GpuMesh? MeshOf(Renderer r)
    {
        Engine.Mesh? m = r switch
        {
            MeshRenderer => r.gameObject.GetComponent<MeshFilter>()?.sharedMesh,
            SkinnedMeshRenderer smr => Skinned(smr),
            _ => null,
        };
        return m is null ? null : Resources.GetMesh(m);
    }

    /// <summary>The renderer's mesh skinned into world space (once a frame), and its world box in _skinMin/_skinMax.</summary>
    private Engine.Mesh? Skinned(SkinnedMeshRenderer smr)
    {
        if (_skinned.TryGetValue(smr, out (int Frame, Engine.Mesh? Mesh, Vector3 Min, Vector3 Max) e) && e.Frame == _frame)
        {
            _skinMin = e.Min;
            _skinMax = e.Max;
            return e.Mesh;
        }

        Engine.Mesh? m = smr.SkinToWorld();
        // Starts inside out, so the first vertex sets both corners. Vertices (1, 0, 2) and (-1, 3,
        // 0) give a box from (-1, 0, 0) to (1, 3, 2).
        Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
        if (m is not null)
        {
            Vector3[] v = m.vertices;
            for (int i = 0; i < v.Length; i++)
            {
                lo = Vector3.Min(lo, v[i]);
                hi = Vector3.Max(hi, v[i]);
            }
        }

        _skinMin = lo;
        _skinMax = hi;
        // A null result is stored too, so a renderer without a mesh is asked only once a frame.
        // Its inside-out box goes unused, because MeshOf then returns null.
        _skinned[smr] = (_frame, m, lo, hi);
        return m;
    }

    /// <summary>
    /// Queues without culling, since DrawSub tests the parts later. The distance is that of the
    /// whole mesh's centre, so the sub-meshes of one renderer tie.
    /// </summary>
    private void AddTransparent(Renderer r, GpuMesh mesh, int s, EMaterial m, Matrix4x4 model)
    {
        if (_transparentCount == _transparent.Length)
        {
            Array.Resize(ref _transparent, _transparent.Length * 2);
        }

        Vector3 centre = Vector3.Transform(mesh.Source.bounds.center, model);
        _transparent[_transparentCount++] = new TransparentItem
        {
            Renderer = r,
            Mesh = mesh,
            SubMesh = s,
            Material = m,
            Model = model,
            Distance = Vector3.DistanceSquared(centre, _camPos),
        };
    }

    /// <summary>
    /// Queues the parts of sub-mesh <paramref name="s"/> that can be seen: static parts outside the view volume or
    /// wholly lost in the fog are skipped (the sky's horizon should match the fog colour).
    /// </summary>
    private void AddOpaque(Renderer r, GpuMesh mesh, int s, EMaterial? m, Matrix4x4 model)
    {
        List<GpuMeshPart> parts = mesh.Parts(s);
        if (parts.Count == 0)
        {
            return;
        }

        ShaderProgram p = _shaders.Get(m?.shader ?? ShaderLibrary.FallbackShader);
        bool body = p.Name == BodyShader;
        // Takes mesh space straight to clip space, so a part's box can be tested without moving it
        // into the world first.
        Matrix4x4 mvp = model * _viewProj;
        bool skinned = r is SkinnedMeshRenderer;
        for (int i = 0; i < parts.Count; i++)
        {
            GpuMeshPart part = parts[i];
            float distance;
            bool twoSided = m?.doubleSided ?? false;
            if (mesh.Dynamic && !skinned)
            {
                // A changing mesh's upload-time box may be stale: go by the renderer, draw it as the cut would.
                distance = Vector3.DistanceSquared(r.transform.position, _camPos);
                // The cut test is skipped on this path, so a body is drawn from both sides in case
                // its inside shows.
                twoSided |= body;
            }
            else
            {
                // Skinned meshes are in world space with this frame's box; static parts have their own boxes.
                Vector3 min = skinned ? _skinMin : part.Min, max = skinned ? _skinMax : part.Max;
                if (!DrawCulling.InView(min, max, mvp) || DrawCulling.LostInFog(min, max, model, _camPos))
                {
                    continue;
                }

                DrawCulling.WorldBox(min, max, model, out Vector3 centre, out Vector3 extent);
                if (body)
                {
                    int side = DrawCulling.CutSide(m, centre, extent);
                    // The result has three cases: positive drops the part, zero draws both sides,
                    // and negative leaves the choice to the material.
                    if (side > 0)
                    {
                        continue;
                    }

                    // Only a mesh the cut plane goes through shows its inside; a whole body is closed.
                    twoSided |= side == 0;
                }

                distance = Vector3.DistanceSquared(centre, _camPos);
                if (skinned && !twoSided)
                {
                    // Rewrites the part's index buffer for this camera's position and gives zero
                    // when no triangle is left to draw. The result holds for this camera only, so
                    // the part must be drawn before another one compacts it again.
                    if (FacingCull.Compact(part, mesh.Source.vertices, _camPos, Resources.Scratch) == 0)
                    {
                        continue;
                    }
                }
                else if (part.Compacted)
                {
                    // The part may still hold only the triangles that faced an earlier camera, and
                    // this draw needs them all.
                    FacingCull.Restore(part);
                }
            }

            if (_opaqueCount == _opaque.Length)
            {
                // Doubles, for example from 1024 to 2048, and stays that size, so growth soon
                // stops.
                Array.Resize(ref _opaque, _opaque.Length * 2);
            }

            _opaque[_opaqueCount++] = new OpaqueItem
            {
                Part = part,
                Material = m,
                Program = p,
                Model = model,
                TwoSided = twoSided,
                Distance = distance,
            };
        }
    }

    /// <summary>Draws the queued opaque parts nearest first; uniforms and culling change only when they must.</summary>
    private unsafe void DrawOpaque(float facing)
    {
        // Only the filled slots are sorted; the cleared ones beyond them have distance zero and
        // would come first.
        _opaque.AsSpan(0, _opaqueCount).Sort(OpaqueOrder.Comparison);
        _cullingOff = false;
        for (int i = 0; i < _opaqueCount; i++)
        {
            ref OpaqueItem item = ref _opaque[i];
            Raylib_cs.Material rm = Bind(item.Program, item.Material, facing);
            if (item.TwoSided != _cullingOff)
            {
                _cullingOff = item.TwoSided;
                if (_cullingOff)
                {
                    Rlgl.DisableBackfaceCulling();
                }
                else
                {
                    Rlgl.EnableBackfaceCulling();
                }
            }

            // Uses the matrices DrawCamera stored, so the queue must be drawn before the next
            // camera replaces them.
            MeshDrawer.Draw(item.Program.Shader, item.Part.Mesh, rm.Maps[(int)MaterialMapIndex.Diffuse].Texture.Id, item.Model, _rlView, _rlProj);
            // For a compacted part the mesh's count is already the reduced one, so this adds up
            // what was really sent.
            TrianglesDrawn += item.Part.Mesh.TriangleCount;
            DrawCalls++;
            item = default;
        }

        MeshDrawer.End();

        // Later passes expect culling to be on, and the last item may have left it off.
        if (_cullingOff)
        {
            Rlgl.EnableBackfaceCulling();
            _cullingOff = false;
        }
    }

    /// <summary>
    /// Draws one sub-mesh at once, for the sky and see-through passes. The caller sets the depth
    /// mask and calls MeshDrawer.End after its last draw.
    /// </summary>
    private unsafe void DrawSub(GpuMesh mesh, int s, EMaterial? m, Matrix4x4 model, float facing)
    {
        List<GpuMeshPart> parts = mesh.Parts(s);
        if (parts.Count == 0)
        {
            return;
        }

        ShaderProgram p = _shaders.Get(m?.shader ?? ShaderLibrary.FallbackShader);
        Raylib_cs.Material rm = Bind(p, m, facing);
        // The cut test is not made here, so body materials are drawn from both sides whatever they
        // say.
        bool twoSided = (m?.doubleSided ?? false) || p.Name == BodyShader;
        if (twoSided)
        {
            Rlgl.DisableBackfaceCulling();
        }

        Matrix4x4 mvp = model * _viewProj;
        uint texture = rm.Maps[(int)MaterialMapIndex.Diffuse].Texture.Id;
        for (int i = 0; i < parts.Count; i++)
        {
            GpuMeshPart part = parts[i];
            // A changing mesh may have outgrown the box taken at upload, so its parts are drawn
            // untested.
            if (!mesh.Dynamic && !DrawCulling.InView(part.Min, part.Max, mvp))
            {
                continue;
            }

            // A skinned part last drawn one-sided may hold only its front faces: see-through passes draw them all.
            FacingCull.Restore(part);

            MeshDrawer.Draw(p.Shader, part.Mesh, texture, model, _rlView, _rlProj);
            TrianglesDrawn += part.Mesh.TriangleCount;
            DrawCalls++;
        }

        if (twoSided)
        {
            Rlgl.EnableBackfaceCulling();
        }
    }

    /// <summary>
    /// Prepares a program for a material and returns the raylib material holding its texture.
    /// Uniforms are uploaded in two groups: frame values once per program and pass, material values
    /// when the material or its version changes.
    /// </summary>
    private unsafe Raylib_cs.Material Bind(ShaderProgram p, EMaterial? m, float facing)
    {
        if (!_raylibMaterials.TryGetValue(p, out Raylib_cs.Material rm))
        {
            // The struct holds a pointer to its maps, so the texture set below also changes the
            // copy in the dictionary.
            rm = Raylib.LoadMaterialDefault();
            rm.Shader = p.Shader;
            _raylibMaterials[p] = rm;
        }

        if (p.FramePass != _pass)
        {
            p.FramePass = _pass;
            SetFrameValues(p, facing);
        }

        Engine.Texture? tex = p.TextureProperty is { } tp && m is not null ? m.GetTexture(tp) : null;
        // Done before the early return, because the texture can change without the material's
        // version changing. Without a texture this gives plain white.
        rm.Maps[(int)MaterialMapIndex.Diffuse].Texture = Resources.GetTexture(tex);

        // The program's uniforms keep their values: the same material unchanged since needs no upload.
        int version = m?.Version ?? 0;
        // A program remembers only its last material: parts in the order A, A, B, A upload three
        // times, not four. A missing material counts as version 0.
        if (p.BoundPass == _pass && ReferenceEquals(p.BoundMaterial, m) && p.BoundVersion == version)
        {
            return rm;
        }

        p.BoundPass = _pass;
        p.BoundMaterial = m;
        p.BoundVersion = version;
        IReadOnlyDictionary<string, MaterialValue>? props = m?.Properties;
        ShaderProperty[] sp = p.Properties;
        for (int i = 0; i < sp.Length; i++)
        {
            ShaderProperty prop = sp[i];
            // A negative location means the compiled program has no such uniform.
            if (prop.Location < 0)
            {
                continue;
            }

            // A property the material lacks is set to its default, or the program would keep the
            // value of the material before.
            Vector4 v = props is not null && props.TryGetValue(prop.Name, out MaterialValue mv) ? mv.Vector : prop.Default;
            switch (prop.Type)
            {
                case ShaderUniformDataType.Float:
                    Raylib.SetShaderValue(p.Shader, prop.Location, v.X, ShaderUniformDataType.Float);
                    break;
                case ShaderUniformDataType.Vec2:
                    Raylib.SetShaderValue(p.Shader, prop.Location, new Vector2(v.X, v.Y), ShaderUniformDataType.Vec2);
                    break;
                case ShaderUniformDataType.Vec3:
                    Raylib.SetShaderValue(p.Shader, prop.Location, new Vector3(v.X, v.Y, v.Z), ShaderUniformDataType.Vec3);
                    break;
                default:
                    Raylib.SetShaderValue(p.Shader, prop.Location, v, ShaderUniformDataType.Vec4);
                    break;
            }
        }

        return rm;
    }

    /// <summary>
    /// Uploads what is the same for each material during one camera's pass: view position, light,
    /// ambient colours, fog, time and facing.
    /// </summary>
    private void SetFrameValues(ShaderProgram p, float facing)
    {
        Light? sun = RenderingSystem.Current.Sun;
        Vector3 dir = sun is null ? V3.Normalized(new Vector3(0.3f, -1f, 0.4f)) : V3.Normalized(sun.direction);
        // Without a sun the light is black, while the direction above is still a valid unit
        // vector.
        EColor lc = sun is null ? EColor.Black : sun.color * sun.intensity;
        Shader sh = p.Shader;
        Raylib.SetShaderValue(sh, p.ViewPos, _camPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sh, p.LightDir, dir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sh, p.LightColor, Rgb(lc), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sh, p.AmbientSky, Rgb(RenderSettings.ambientSkyColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sh, p.AmbientGround, Rgb(RenderSettings.ambientGroundColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sh, p.FogColor, Rgb(RenderSettings.fogColor), ShaderUniformDataType.Vec3);
        // The number tells the shaders the fog formula: 0 none, 1 linear, 2 exponential, 3 any
        // other mode. It travels in x, with start, end and density in y, z and w, so shaders must
        // read the same layout.
        float mode = !RenderSettings.fog ? 0f : RenderSettings.fogMode switch
        {
            FogMode.Linear => 1f,
            FogMode.Exponential => 2f,
            _ => 3f,
        };
        var fog = new Vector4(mode, RenderSettings.fogStartDistance, RenderSettings.fogEndDistance, RenderSettings.fogDensity);
        Raylib.SetShaderValue(sh, p.Fog, fog, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(sh, p.Time, Time.time, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(sh, p.Facing, facing, ShaderUniformDataType.Float);
    }

    private static Vector3 Rgb(EColor c) => new(c.r, c.g, c.b);

    // ----- Lines and particles: camera-facing quads in raylib's batch ----------------------------------------------

    private void DrawBatched(Camera cam, IReadOnlyList<Renderer> renderers)
    {
        Rlgl.DrawRenderBatchActive();
        // The winding of a ribbon depends on where it runs relative to the camera, so either side
        // may face it.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is LineRenderer line && cam.ShouldDraw(line.layer) && line.positionCount >= 2)
            {
                DrawLine(line);
            }
        }

        IReadOnlyList<Engine.ParticleSystem> systems = RenderingSystem.Current.ParticleSystems;
        for (int i = 0; i < systems.Count; i++)
        {
            Engine.ParticleSystem ps = systems[i];
            if (ps.particleCount > 0 && cam.ShouldDraw(ps.gameObject.layer))
            {
                DrawParticles(ps);
            }
        }

        // The quads are still waiting in the batch; they must be drawn before culling and depth
        // writes come back on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawLine(LineRenderer line)
    {
        EColor tint = line.sharedMaterial?.HasProperty("_Color") == true ? line.sharedMaterial.color : EColor.White;
        int n = line.positionCount;
        // A loop has one more segment, from the last point to the first: four points give four
        // segments, or three when open.
        int segments = line.loop ? n : n - 1;
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin((int)DrawMode.Quads);
        Vector3 prevA = default, prevB = default;
        RColor prevC = default;
        // Runs once more than there are segments, as each needs two ends; in a loop the last step
        // wraps to point 0.
        for (int i = 0; i <= segments; i++)
        {
            int idx = i % n;
            Vector3 p = line.GetWorldPosition(idx);
            // Neighbours wrap in a loop: for point 0 of 4 they are 3 and 1. At an open end the
            // point stands in for its missing neighbour, so the tangent follows the one segment
            // there.
            Vector3 before = line.GetWorldPosition(line.loop ? (idx - 1 + n) % n : Math.Max(idx - 1, 0));
            Vector3 after = line.GetWorldPosition(line.loop ? (idx + 1) % n : Math.Min(idx + 1, n - 1));
            Vector3 tangent = after - before;
            // At right angles to both the line and the ray from the camera, which turns the
            // ribbon's flat side to the viewer.
            Vector3 side = V3.Normalized(Vector3.Cross(tangent, p - _camPos));
            float t = segments == 0 ? 0f : (float)i / segments;
            Vector3 half = side * (line.WidthAt(t) * 0.5f);
            RColor c = Fogged(line.ColorAt(t) * tint, p);
            Vector3 a = p - half, b = p + half;
            // The first point only supplies an edge. Each later one joins its edge to the
            // previous, so neighbouring quads share corners and leave no gap.
            if (i > 0)
            {
                Vertex(prevA, prevC, 0f, 0f);
                Vertex(prevB, prevC, 0f, 1f);
                Vertex(b, c, 1f, 1f);
                Vertex(a, c, 1f, 0f);
            }

            prevA = a;
            prevB = b;
            prevC = c;
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawParticles(Engine.ParticleSystem ps)
    {
        EMaterial? m = ps.material;
        EColor tint = m?.HasProperty("_Color") == true ? m.color : EColor.White;
        Engine.Texture? tex = m?.mainTexture;
        // Particles without a texture of their own use the soft round dot.
        Rlgl.SetTexture(tex is null ? _dot.Id : Resources.GetTexture(tex).Id);
        Rlgl.Begin((int)DrawMode.Quads);
        ReadOnlySpan<Particle> particles = ps.particles;
        bool local = ps.main.simulationSpace == ParticleSystemSimulationSpace.Local;
        // Particles simulated in local space move with their system; the others already hold world
        // positions.
        Matrix4x4 toWorld = local ? ps.transform.localToWorldMatrix : Matrix4x4.Identity;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly Particle q = ref particles[i];
            Vector3 p = local ? Vector3.Transform(q.position, toWorld) : q.position;
            float half = ps.SizeOf(q) * 0.5f;
            // Offsets along the camera's own axes keep the quad parallel to the screen; a size of
            // 0.2 puts its edges 0.1 from the centre.
            Vector3 r = _camRight * half, u = _camUp * half;
            RColor c = Fogged(ps.ColorOf(q) * tint, p);
            Vertex(p - r - u, c, 0f, 1f);
            Vertex(p - r + u, c, 0f, 0f);
            Vertex(p + r + u, c, 1f, 0f);
            Vertex(p + r - u, c, 1f, 1f);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// The batch does not use the scene's shaders, so fog is mixed in here per vertex. Alpha is
    /// kept: red 1 with fog red 0.5 and factor 0.5 gives 0.75.
    /// </summary>
    private RColor Fogged(EColor c, Vector3 p)
    {
        float f = RenderSettings.FogFactor(Vector3.Distance(p, _camPos));
        EColor fc = RenderSettings.fogColor;
        return GpuMesh.ToBytes(new EColor(c.r + ((fc.r - c.r) * f), c.g + ((fc.g - c.g) * f), c.b + ((fc.b - c.b) * f), c.a));
    }

    private static void Vertex(Vector3 v, RColor c, float s, float t)
    {
        // Colour and texture coordinate must be set before the position, since rlgl attaches the
        // current values when the vertex is added.
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(s, t);
        Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }

    /// <summary>
    /// Must run while the raylib window is still open, since GPU objects are released here.
    /// </summary>
    public unsafe void Dispose()
    {
        foreach (Raylib_cs.Material rm in _raylibMaterials.Values)
        {
            // Frees only the map array. Unloading the whole material would also unload its shader
            // and texture, which belong to _shaders and Resources and are released below.
            Raylib.MemFree(rm.Maps);
        }

        _raylibMaterials.Clear();
        Raylib.UnloadTexture(_dot);
        _blood.Dispose();
        _shaders.Dispose();
        Resources.Dispose();
    }
}
