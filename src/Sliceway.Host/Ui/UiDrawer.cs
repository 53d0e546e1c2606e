using System.Numerics;
using Raylib_cs;
using Sliceway.Engine;
using RlColor = Raylib_cs.Color;

namespace Sliceway.Host;

/// <summary>
/// Draws the scene's user interface over the 3D view: every canvas the engine laid out, back to front. The layout
/// and the pointer are the engine's (<see cref="UiSystem"/>); this only draws. Each graphic is drawn in its box's
/// drawing space with the box's matrix pushed, so that scaled and turned boxes draw as they are laid out.
/// </summary>
public static class UiDrawer
{
    private static UiFonts? _fonts;
    private static UiTextures? _textures;
    private static string? _screenshotFile;
    private static int _screenshotFrame;

    /// <summary>Saves the screen as a PNG once the frame counter reaches <paramref name="frame"/> (after the interface is drawn).</summary>
    public static void CaptureAtFrame(string path, int frame)
    {
        _screenshotFile = Path.GetFullPath(path);
        _screenshotFrame = Math.Max(1, frame);
    }

    /// <summary>Called once per frame inside the window's drawing, after the 3D scene.</summary>
    public static void Draw(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        UiSystem? ui = runtime.FindSystem<UiSystem>();
        if (ui is not null && ui.DrawList.Count > 0)
        {
            _fonts ??= UiFonts.Load();
            _textures ??= new UiTextures();
            DrawAll(ui, _fonts, _textures);
        }

        if (_screenshotFile is not null && Time.frameCount >= _screenshotFrame)
        {
            SavePng(_screenshotFile);
            _screenshotFile = null;
        }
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

    private static void SavePng(string path)
    {
        string? dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        // The batch still holds the last draws; the back buffer is read before the buffers swap.
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Image img = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(img, path);
        Raylib.UnloadImage(img);
        if (ok)
        {
            Log.Info($"screenshot saved to {path}");
        }
        else
        {
            Log.Error($"could not save the screenshot {path}");
        }
    }
}
