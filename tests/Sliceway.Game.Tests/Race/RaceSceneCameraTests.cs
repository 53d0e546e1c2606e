using Sliceway.Engine;
using Sliceway.Game.Camera;
using Sliceway.Game.Match;
using static Sliceway.Game.Tests.Race.RaceScene;

namespace Sliceway.Game.Tests.Race;

/// <summary>The race camera in the real game scene, where the course's camera setters steer its lens.</summary>
public sealed class RaceSceneCameraTests
{
    // The final move eases from the lens the setters left (62° on the blade course) to 55°; it jumped to the angle
    // the camera script had last set itself (60°) in the move's first frame.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_final_move_starts_from_the_live_lens_without_a_jump(int cycledLevel)
    {
        Load([Down(0.5f), Key(1f, KeyCode.I)], () =>
        {
            SavedProgress.QuickStart = true;
            SavedProgress.CycledLevel = cycledLevel;
        });
        CameraScript camera = Gm.cameraScript!;
        CameraLens lens = camera.lens!;
        float last = lens.fieldOfView, biggest = 0f;
        bool moved = false;
        for (int frame = 0; frame < 60 * 60 && !(moved && !camera.transition); frame++)
        {
            Runtime.Current.RunFrame(Headless.Frame);
            moved |= camera.finishCameraMove;
            if (moved)
            {
                biggest = MathF.Max(biggest, MathF.Abs(lens.fieldOfView - last));
            }

            last = lens.fieldOfView;
        }

        Assert.True(moved, "the player's racer did not reach the finish");
        Assert.Equal(camera.finishTargetCameraFov, lens.fieldOfView, 1e-3f);
        Assert.True(biggest < 0.2f, $"the lens moved {biggest}° in one frame");
    }

    [Fact]
    public void The_game_scene_has_one_time_manager()
    {
        Load([]);
        Headless.Run(1);
        Assert.Single(Behaviour.FindObjectsOfType<TimeManager>(true));
    }
}
