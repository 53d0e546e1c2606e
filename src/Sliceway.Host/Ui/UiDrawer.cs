using System.Numerics;
using Raylib_cs;
using Sliceway.Engine;
using RlColor = Raylib_cs.Color;

namespace Sliceway.Host;

/// <summary>
/// Draws the scene's user interface over the 3D view: every canvas the engine laid out, back to front. The layout
/// and the pointer are the engine's (<see cref="UiSystem"/>); this only draws. Each graphic is drawn in its box's
/// drawing space with the box's matrix pushed, so that scaled and turned boxes draw as they are laid out.
/// It owns the interface's fonts and textures on the GPU (loaded on first use); the window host disposes it.
/// </summary>
public sealed class UiDrawer : IDisposable
{
    private UiFonts? _fonts;
    private UiTextures? _textures;
    private bool _disposed;

    /// <summary>Called once per frame inside the window's drawing, after the 3D scene.</summary>
    public void Draw(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ObjectDisposedException.ThrowIf(_disposed, this);
        UiSystem? ui = runtime.FindSystem<UiSystem>();
        if (ui is not null && ui.DrawList.Count > 0)
        {
            _fonts ??= UiFonts.Load();
            _textures ??= new UiTextures();
            DrawAll(ui, _fonts, _textures);
        }

        if (runtime.FindSystem<UiNavigation>() is { ShowFocus: true, Focused: { } focused })
        {
            DrawFocusRing(focused, (float)runtime.Clock.UnscaledTimeAsDouble);
        }
    }

    /// <summary>
    /// The keyboard focus: a thick ring in the interface's ink with a white halo just outside the control, following
    /// its shape and breathing gently, so it reads on the white cards and over the 3D view alike.
    /// </summary>
    private static void DrawFocusRing(Selectable focused, float time)
    {
        if (focused.IsDestroyed || focused.GetComponent<RectTransform>() is not { } box)
        {
            return;
        }

        Vector2 size = box.rect.size;
        float radius = focused.GetComponent<Engine.Image>()?.cornerRadius ?? 0f;
        float pulse = 0.5f + (0.5f * MathF.Sin(time * 6f));
        float gap = 10f + (4f * pulse);
        Rlgl.DrawRenderBatchActive();
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf(ToRaylib(box.DrawToScreen));
        var outer = new Rectangle(-gap - 8f, -gap - 8f, size.X + (2f * (gap + 8f)), size.Y + (2f * (gap + 8f)));
        var ring = new Rectangle(-gap, -gap, size.X + (2f * gap), size.Y + (2f * gap));
        Raylib.DrawRectangleRoundedLinesEx(outer, UiImageDrawer.Roundness(radius + gap + 8f, outer.Width, outer.Height), 16, 7f, new RlColor(255, 255, 255, 235));
        Raylib.DrawRectangleRoundedLinesEx(ring, UiImageDrawer.Roundness(radius + gap, ring.Width, ring.Height), 16, 12f, Rl(UiFactory.Ink));
        Rlgl.DrawRenderBatchActive();
        Rlgl.PopMatrix();
    }

    /// <summary>Frees the fonts and textures (needs the window still open).</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _fonts?.Dispose();
        _textures?.Dispose();
        _fonts = null;
        _textures = null;
    }

    private static void DrawAll(UiSystem ui, UiFonts fonts, UiTextures textures)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        IReadOnlyList<Graphic> list = ui.DrawList;
        for (int i = 0; i < list.Count; i++)
        {
            Graphic g = list[i];
            RectTransform? box = g.Box;
            if (box is null || g.IsDestroyed)
            {
                continue;
            }

            Matrix3x2 m = box.DrawToScreen;
            Vector2 size = box.rect.size;
            Rlgl.PushMatrix();
            Rlgl.MultMatrixf(ToRaylib(m));
            try
            {
                switch (g)
                {
                    case Engine.Image img:
                        UiImageDrawer.Draw(img, size, m, textures);
                        break;
                    case Engine.Text text:
                        UiTextDrawer.Draw(text, size, fonts);
                        break;
                }
            }
            finally
            {
                Rlgl.PopMatrix();
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>A 2D affine matrix (row vectors) as the 4 x 4 that raylib multiplies onto its matrix stack.</summary>
    internal static Matrix4x4 ToRaylib(Matrix3x2 m) => Matrix4x4.Transpose(new Matrix4x4(
        m.M11, m.M12, 0f, 0f,
        m.M21, m.M22, 0f, 0f,
        0f, 0f, 1f, 0f,
        m.M31, m.M32, 0f, 1f));

    internal static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    internal static RlColor Rl(Engine.Color c) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));
}
