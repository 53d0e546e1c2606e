using System.Numerics;
using Sliceway.Content;
using Sliceway.Engine;

namespace Sliceway.Window.Tests;

/// <summary>
/// Runs the injury demo into the knocks and checks the picture where the engine's own camera puts each racer's
/// right side after the same frames: every racer shows its lane colour there, so the six racers are drawn where their
/// animated skeletons stand (none sunk into the road, flown off or left unskinned), and the hanging racer's feet
/// are clear of the road.
/// </summary>
public sealed class InjuryDemoTests : IClassFixture<InjuryDemoTests.Shot>
{
    private const int Width = 540;
    private const int Height = 960;
    private const int Frames = 45;

    private readonly Shot _shot;

    public InjuryDemoTests(Shot shot) => _shot = shot;

    public static TheoryData<int> Racers => [0, 1, 2, 3, 4, 5];

    [Theory]
    [MemberData(nameof(Racers))]
    public void Each_racer_shows_its_colour_where_its_skeleton_stands(int index)
    {
        if (!_shot.Ran)
        {
            return;
        }

        Assert.True(_shot.ExitCode == 0, _shot.Output);
        Vector2 at = _shot.Sides[index];
        Picture p = _shot.Picture!;
        (double r, double g, double b) = p.Mean((at.X - 6) / p.Width, (at.Y - 6) / p.Height, (at.X + 6) / p.Width, (at.Y + 6) / p.Height);
        string kind = (index % 3) switch { 0 => "lime", 1 => "green", _ => "teal" };
        bool ok = kind switch
        {
            // the road behind every racer is white or pale cyan, the sky blue
            "lime" => r > 150 && g > r && b < r - 60,
            "green" => g > r + 80 && g > b + 100,
            _ => b > 140 && g > b && r < b - 40,
        };
        Assert.True(ok, $"{InjuryDemo.Motions[index]} at ({at.X:0}, {at.Y:0}) should be {kind}: mean colour ({r:0}, {g:0}, {b:0})");
    }

    [Fact]
    public void The_hanging_racer_has_its_feet_off_the_road()
    {
        if (!_shot.Ran)
        {
            return;
        }

        Assert.True(_shot.HangingFeetY > 0.4f, $"lowest foot at {_shot.HangingFeetY:0.00}");
    }

    public sealed class Shot : DemoShot
    {
        public Shot()
            : base(InjuryDemo.Name, Frames)
        {
            if (!Ran)
            {
                return;
            }

            Runtime.Reset();
            Screen.SetSize(Width, Height);
            InjuryDemo.Build();
            for (int i = 0; i < Frames; i++)
            {
                Runtime.Current.Update(1f / 60f);
                Runtime.Current.EndFrame();
            }

            Camera cam = Camera.main!;
            Sides = new Vector2[InjuryDemo.Motions.Count];
            foreach (InjuryDemoRacer racer in Behaviour.FindObjectsOfType<InjuryDemoRacer>())
            {
                Transform[] bones = racer.GetComponentInChildren<SkinnedMeshRenderer>()!.bones;
                int index = InjuryDemo.Motions.ToList().IndexOf(racer.motion);
                Vector3 side = bones[RacerRig.HipsIndex + 1].TransformPoint(0.2f, 0f, 0.05f);
                Vector3 screen = cam.WorldToScreenPoint(side);
                Sides[index] = new Vector2(screen.X, Height - screen.Y);
                if (racer.motion == InjuryDemoRacer.Motion.Rope)
                {
                    HangingFeetY = MathF.Min(bones[RacerRig.ThighLIndex + 2].position.Y, bones[RacerRig.ThighRIndex + 2].position.Y);
                }
            }

            Runtime.Reset();
        }

        public Vector2[] Sides { get; } = [];

        public float HangingFeetY { get; }
    }
}
