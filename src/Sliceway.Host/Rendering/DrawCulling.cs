using System.Numerics;
using Sliceway.Engine;
using EMaterial = Sliceway.Engine.Material;

namespace Sliceway.Host;

/// <summary>Box tests that decide whether, and how, a mesh part is drawn: the view volume, the fog, the cut plane.</summary>
internal static class DrawCulling
{
    /// <summary>False when the box lies wholly outside one side of the view volume.</summary>
    public static bool InView(Vector3 min, Vector3 max, in Matrix4x4 mvp)
    {
        int left = 0, right = 0, below = 0, above = 0, near = 0, far = 0;
        for (int c = 0; c < 8; c++)
        {
            var p = new Vector3((c & 1) == 0 ? min.X : max.X, (c & 2) == 0 ? min.Y : max.Y, (c & 4) == 0 ? min.Z : max.Z);
            Vector4 h = Vector4.Transform(new Vector4(p, 1f), mvp);
            left += h.X < -h.W ? 1 : 0;
            right += h.X > h.W ? 1 : 0;
            below += h.Y < -h.W ? 1 : 0;
            above += h.Y > h.W ? 1 : 0;
            near += h.Z < -h.W ? 1 : 0;
            far += h.Z > h.W ? 1 : 0;
        }

        return left < 8 && right < 8 && below < 8 && above < 8 && near < 8 && far < 8;
    }

    /// <summary>
    /// True for a see-through material that shows nothing at all: its opacity ("_Transparency") or its colour's
    /// alpha is 0 or less, as in a footprint that has faded out. Blended, such a draw leaves every pixel as it was.
    /// </summary>
    public static bool FadedOut(EMaterial m)
    {
        if (m.shader != SceneRenderer.TransparentShader)
        {
            return false;
        }

        IReadOnlyDictionary<string, MaterialValue> props = m.Properties;
        return (props.TryGetValue("_Transparency", out MaterialValue t) && t.Float <= 0f)
            || (props.TryGetValue("_Color", out MaterialValue c) && c.Vector.W <= 0f);
    }

    /// <summary>True when linear or exponential fog covers the whole box completely.</summary>
    public static bool LostInFog(Vector3 min, Vector3 max, in Matrix4x4 model, Vector3 camera)
    {
        if (!RenderSettings.fog)
        {
            return false;
        }

        WorldBox(min, max, model, out Vector3 centre, out Vector3 extent);
        Vector3 gap = Vector3.Max(Vector3.Abs(camera - centre) - extent, Vector3.Zero);
        return RenderSettings.FogFactor(gap.Length()) >= 0.999f;
    }

    /// <summary>The world-space box around a mesh-space box: its centre and half size.</summary>
    public static void WorldBox(Vector3 min, Vector3 max, in Matrix4x4 model, out Vector3 centre, out Vector3 extent)
    {
        centre = Vector3.Transform((min + max) * 0.5f, model);
        Vector3 half = (max - min) * 0.5f;
        extent = new Vector3(
            (MathF.Abs(model.M11) * half.X) + (MathF.Abs(model.M21) * half.Y) + (MathF.Abs(model.M31) * half.Z),
            (MathF.Abs(model.M12) * half.X) + (MathF.Abs(model.M22) * half.Y) + (MathF.Abs(model.M32) * half.Z),
            (MathF.Abs(model.M13) * half.X) + (MathF.Abs(model.M23) * half.Y) + (MathF.Abs(model.M33) * half.Z));
    }

    /// <summary>
    /// Where a box lies against a "Body" material's cut plane: -1 wholly kept, 1 wholly cut away, 0 the plane
    /// goes through it. No plane normal means nothing is cut.
    /// </summary>
    public static int CutSide(EMaterial? m, Vector3 centre, Vector3 extent)
    {
        if (m is null || !m.HasProperty("_PlaneNormal"))
        {
            return -1;
        }

        Vector4 n4 = m.GetVector("_PlaneNormal");
        var n = new Vector3(n4.X, n4.Y, n4.Z);
        if (n == Vector3.Zero)
        {
            return -1;
        }

        Vector4 p4 = m.HasProperty("_PlanePosition") ? m.GetVector("_PlanePosition") : new Vector4(0f, 100f, 0f, 0f);
        float s = Vector3.Dot(centre - new Vector3(p4.X, p4.Y, p4.Z), n);
        float reach = Vector3.Dot(extent, Vector3.Abs(n));
        return s - reach > 0f ? 1 : s + reach <= 0f ? -1 : 0;
    }
}
