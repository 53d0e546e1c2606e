namespace Sliceway.Window.Tests;

/// <summary>
/// Runs the cut demo until well after the blade has cut the racer and checks the picture: the living racer and the
/// cut-off part are two separate patches of body green, each standing on the road, and the part's cut face shows
/// as a patch of pale flesh.
/// </summary>
public sealed class CutDemoTests : IClassFixture<CutDemoTests.AfterCut>
{
    /// <summary>Smallest patch, in pixels, that counts as a body in the picture.</summary>
    private const int MinBody = 200;

    private readonly AfterCut _shot;

    public CutDemoTests(AfterCut shot) => _shot = shot;

    [Fact]
    public void The_cut_off_part_lies_on_the_road_apart_from_the_living_racer()
    {
        if (!_shot.Ran)
        {
            return;
        }

        Assert.True(_shot.ExitCode == 0, _shot.Output);
        Picture p = _shot.Picture!;
        List<Patch> bodies = Patches(p, IsBody).Where(b => b.Count >= MinBody).ToList();
        Assert.True(bodies.Count >= 2, $"{bodies.Count} body patches of {MinBody}+ pixels (sizes {string.Join(", ", Patches(p, IsBody).Select(b => b.Count).OrderDescending().Take(5))})");
        foreach (Patch body in bodies.OrderByDescending(b => b.Count).Take(2))
        {
            Assert.True(OnRoad(p, body), $"the body patch at x {body.MinX}-{body.MaxX}, y {body.MinY}-{body.MaxY} has no road under it");
        }
    }

    [Fact]
    public void The_cut_face_shows_a_patch_of_pale_flesh()
    {
        if (!_shot.Ran)
        {
            return;
        }

        Assert.True(_shot.ExitCode == 0, _shot.Output);
        Patch? cap = Patches(_shot.Picture!, IsCap).MaxBy(c => c.Count);
        Assert.True(cap is { Count: >= 300 }, $"largest flesh patch has {cap?.Count ?? 0} pixels");
    }

    /// <summary>The saturated green of the racer's skin, lit or shaded (the grass is paler, the road white or cyan).</summary>
    private static bool IsBody((int R, int G, int B) c) => c.G > 150 && c.R < 140 && c.B < 120 && c.G - c.R > 60;

    /// <summary>
    /// The pale flesh of a cut face, cream in full sun and pale green-cream turned away from it: bright, with clearly
    /// less blue than the white or cyan road, and red close to green (the sunlit grass has far less red than green).
    /// </summary>
    private static bool IsCap((int R, int G, int B) c) => c.R >= 200 && c.G >= 225 && c.B >= 160 && c.B <= c.G - 25 && c.G - c.R <= 40;

    /// <summary>The road's white and pale cyan stripes.</summary>
    private static bool IsRoad((int R, int G, int B) c) => c.B > 235 && c.G > 235 && c.R > 190;

    /// <summary>Road pixels in a band just below the patch's lowest rows.</summary>
    private static bool OnRoad(Picture p, Patch body)
    {
        int road = 0;
        for (int y = body.MaxY + 1; y <= Math.Min(p.Height - 1, body.MaxY + 30); y++)
        {
            for (int x = body.MinX; x <= body.MaxX; x++)
            {
                road += IsRoad(p[x, y]) ? 1 : 0;
            }
        }

        return road >= 20;
    }

    /// <summary>The 4-connected patches of pixels that pass <paramref name="test"/>.</summary>
    private static List<Patch> Patches(Picture p, Func<(int R, int G, int B), bool> test)
    {
        var seen = new bool[p.Width * p.Height];
        var patches = new List<Patch>();
        var stack = new Stack<(int X, int Y)>();
        for (int y0 = 0; y0 < p.Height; y0++)
        {
            for (int x0 = 0; x0 < p.Width; x0++)
            {
                if (seen[(y0 * p.Width) + x0] || !test(p[x0, y0]))
                {
                    continue;
                }

                var patch = new Patch { MinX = x0, MaxX = x0, MinY = y0, MaxY = y0 };
                seen[(y0 * p.Width) + x0] = true;
                stack.Push((x0, y0));
                while (stack.TryPop(out (int X, int Y) at))
                {
                    patch.Add(at.X, at.Y);
                    foreach ((int dx, int dy) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
                    {
                        int x = at.X + dx, y = at.Y + dy;
                        if (x < 0 || y < 0 || x >= p.Width || y >= p.Height || seen[(y * p.Width) + x] || !test(p[x, y]))
                        {
                            continue;
                        }

                        seen[(y * p.Width) + x] = true;
                        stack.Push((x, y));
                    }
                }

                patches.Add(patch);
            }
        }

        return patches;
    }

    /// <summary>The cut demo five seconds in: the cut is long past and the part has come to rest.</summary>
    public sealed class AfterCut() : DemoShot("cut", "--seconds", "5");
}
