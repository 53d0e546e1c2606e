using System.Numerics;
using Sliceway.Engine;

namespace Sliceway.Content;

/// <summary>
/// A showcase of the renderer: sky, fog, a striped road over grass, a glossy ball, water, two bending skinned
/// bodies, a body cut in half by its mask plane, confetti and a ribbon line.
/// </summary>
public static class RenderDemo
{
    public const string Name = "render";

    public const string HudCardName = "HUD Card";
    public const string HudFillName = "Course Fill";

    public static readonly Color HudCardColor = Color.FromBytes(255, 250, 240);
    public static readonly Color HudFillColor = Color.FromBytes(124, 214, 60);

    /// <summary>Where the cut body stands: its upper half is hidden by the mask plane at <see cref="CutHeight"/>.</summary>
    public static readonly Vector3 CutBodyPosition = new(1.6f, 0f, 3.2f);

    public const float CutHeight = 1.0f;

    public static readonly Vector3 BallPosition = new(-1.7f, 0.9f, 3.8f);

    public static void Build()
    {
        BuildStage();
        var road = new Material("Road");
        road.SetTexture("_Texture", DemoBuilder.RoadTexture());
        road.SetVector("_Tiling", new Vector4(1f, 1f, 0f, 0f));
        road.SetFloat("_UVRotation", 0f);
        DemoBuilder.MeshObject("Road", MeshPrimitives.Plane(5f, 120f, 4, 60, 1f), road, new Vector3(0f, 0f, 57f));

        // Two skinned bodies bending as they wait at the start line.
        DemoBuilder.SkinnedTube("Runner Yellow", new Vector3(-0.6f, 0f, 7.5f), 0.42f, 2.1f, 5, DemoBuilder.BodyMaterial(Color.FromHex("#FFC23D"), Color.FromHex("#FFF3B8")), 0f);
        DemoBuilder.SkinnedTube("Runner Purple", new Vector3(0.9f, 0f, 10f), 0.42f, 2.1f, 5, DemoBuilder.BodyMaterial(Color.FromHex("#9B6BFF"), Color.FromHex("#E6DAFF")), 0.4f);

        // Confetti over the road.
        DemoBuilder.Confetti("Confetti Yellow", new Vector3(-1.2f, 0.2f, 9f), Color.FromHex("#FFE14D"), 11, 18f, 120);
        DemoBuilder.Confetti("Confetti Pink", new Vector3(1.4f, 0.2f, 12f), Color.FromHex("#FF6FB5"), 23, 18f, 120);
        DemoBuilder.Confetti("Confetti Cyan", new Vector3(0f, 0.2f, 16f), Color.FromHex("#4DE3FF"), 37, 14f, 100);
        BuildUi();
    }

    /// <summary>Everything but the road, the runners and the confetti: sky, fog, camera, sun, grass, pool, ball, cut body, ribbon.</summary>
    public static void BuildStage()
    {
        BuildEnvironment();

        DemoBuilder.MainCamera(58f, new Vector3(0f, 3.4f, -3.2f), new Vector3(0f, 0.9f, 5f));
        DemoBuilder.Sun(48f, 35f, new Color(1f, 0.96f, 0.9f));

        // Ground: grass, the road, a pool beside it.
        DemoBuilder.Grass(160f, 220f, 80f);

        var water = new Material("Water");
        water.SetColor("_DepthGradientShallow", new Color(0.4f, 0.9f, 0.98f, 0.85f));
        water.SetColor("_DepthGradientDeep", new Color(0.1f, 0.5f, 0.92f, 0.95f));
        water.SetColor("_FoamColor", Color.White);
        DemoBuilder.MeshObject("Pool", MeshPrimitives.Plane(6f, 14f, 12, 28), water, new Vector3(-6.5f, 0.02f, 12f));

        // A glossy ball on the left.
        DemoBuilder.MeshObject("Ball", MeshPrimitives.Sphere(0.9f, 40, 20), DemoBuilder.LitMaterial(Color.FromHex("#FF5C8A"), 0.9f, 0.35f), BallPosition);

        // A green body cut in half: the mask plane hides everything above CutHeight and the inside shows as the cut face.
        Material cut = DemoBuilder.BodyMaterial(Color.FromHex("#3FBF3F"), Color.FromHex("#D9F99D"));
        cut.SetVector("_PlaneNormal", new Vector4(0f, 1f, 0f, 0f));
        cut.SetVector("_PlanePosition", new Vector4(0f, CutHeight, 0f, 0f));
        DemoBuilder.MeshObject("Cut Body", MeshPrimitives.Capsule(0.5f, 2.2f, 32, 32), cut, CutBodyPosition);

        // A ribbon that swings over the road.
        var ribbon = new GameObject("Ribbon");
        LineRenderer line = ribbon.AddComponent<LineRenderer>();
        line.positionCount = 24;
        for (int i = 0; i < line.positionCount; i++)
        {
            float t = i / (float)(line.positionCount - 1);
            line.SetPosition(i, new Vector3(MathF.Sin(t * MathF.PI * 2f) * 2.2f, 2.4f + (MathF.Sin(t * MathF.PI) * 0.8f), 6f + (t * 14f)));
        }

        line.startWidth = 0.28f;
        line.endWidth = 0.1f;
        var rainbow = new Gradient();
        rainbow.SetKeys(
            [new GradientColorKey(Color.FromHex("#FF5C8A"), 0f), new GradientColorKey(Color.FromHex("#FFC23D"), 0.35f), new GradientColorKey(Color.FromHex("#4DE3FF"), 0.7f), new GradientColorKey(Color.FromHex("#9B6BFF"), 1f)],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 1f)]);
        line.colorGradient = rainbow;
        line.sharedMaterial = new Material("Unlit");
    }

    /// <summary>
    /// A heads-up card over the sky: a caption, a course bar filled to 60 %, a speed slider and a round GO button.
    /// It sits between the sky band and the scene's props, which the window tests look at.
    /// </summary>
    internal static void BuildUi()
    {
        Canvas canvas = UiFactory.CreateCanvas("Demo HUD");
        Transform root = canvas.transform;
        Image card = UiFactory.CreateImage(HudCardName, root, new Vector2(0.5f, 1f), new Vector2(0f, -470f), new Vector2(940f, 400f), HudCardColor, 56f);
        card.shadowOffset = 16f;
        card.shadowColor = new Color(0.16f, 0.12f, 0.4f, 0.3f);
        Transform c = card.transform;

        Text title = UiFactory.CreateText("Caption", c, new Vector2(0.5f, 1f), new Vector2(-110f, -75f), new Vector2(640f, 110f), "LEVEL 3", 84f, Color.FromBytes(255, 206, 32));
        title.outlineWidth = 7f;
        title.outlineColor = UiFactory.Ink;
        title.shadowOffset = new Vector2(0f, 7f);

        Image track = UiFactory.CreateImage("Course Track", c, new Vector2(0.5f, 1f), new Vector2(-110f, -185f), new Vector2(620f, 56f), Color.FromBytes(226, 220, 240), 28f);
        Image fill = UiFactory.CreateImage(HudFillName, track.transform, new Vector2(0.5f), Vector2.Zero, Vector2.Zero, HudFillColor, 28f);
        fill.rectTransform.Stretch();
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0.6f;
        fill.raycastTarget = false;

        UiFactory.CreateSlider("Speed Slider", c, new Vector2(0.5f, 1f), new Vector2(-110f, -300f), new Vector2(620f, 40f), Color.FromBytes(226, 220, 240), Color.FromBytes(255, 120, 60), 0f, 10f, 7f);

        Button go = UiFactory.CreateButton("Go Button", c, new Vector2(1f, 0.5f), new Vector2(-140f, 0f), new Vector2(200f, 200f), "GO!", Color.FromBytes(255, 152, 28));
        go.GetComponent<Image>()!.cornerRadius = 100f;
    }

    /// <summary>Sky, fog and ambient light shared by the demo scenes.</summary>
    public static void BuildEnvironment()
    {
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogColor = Color.FromHex("#CDEBFF");
        RenderSettings.fogStartDistance = 18f;
        RenderSettings.fogEndDistance = 75f;
        RenderSettings.ambientSkyColor = new Color(0.62f, 0.72f, 0.9f);
        RenderSettings.ambientGroundColor = new Color(0.45f, 0.42f, 0.38f);
        RenderSettings.skyTopColor = Color.FromHex("#4FA3FF");
        RenderSettings.skyHorizonColor = Color.FromHex("#CDEBFF");

        var sky = new Material("Sky");
        sky.SetColor("_BgColor1", Color.FromHex("#3D8BFF"));
        sky.SetColor("_BgColor2", Color.FromHex("#8CC8FF"));
        sky.SetColor("_BgColor3", Color.FromHex("#CDEBFF"));
        DemoBuilder.MeshObject("Sky", MeshPrimitives.Sphere(1f, 24, 12), sky, Vector3.Zero);
    }
}
