using Sliceway.Content;
using Sliceway.Content.Sound;
using Sliceway.Engine;
using Sliceway.Game.Look;
using Sliceway.Game.Obstacles;

namespace Sliceway.Game.Tests.Sound;

/// <summary>The obstacles' sounds come from their own clips: the whoosh leads each closing by a fixed time.</summary>
public sealed class ObstacleSoundTests
{
    [Theory]
    [InlineData(VerticalChopper.Name, true)]
    [InlineData(PendulumBlade.Name, false)]
    public void Each_closing_is_led_by_one_whoosh_and_a_crusher_clanks_as_it_lands(string section, bool lands)
    {
        Headless.Start();
        SoundBank.Register();
        ObstacleContent.Register();
        GameObject go = Templates.Instantiate(section);
        ObstacleScript obstacle = go.GetComponentInChildren<ObstacleScript>()!;
        new GameObject("Ears").AddComponent<AudioListener>().transform.position = obstacle.transform.position + new System.Numerics.Vector3(0f, 2f, -6f);
        AudioSystem audio = AudioSystem.Current;

        var closings = new List<float>();
        bool was = obstacle.closed;
        for (int i = 0; i < 60 * 12; i++)
        {
            Runtime.Current.RunFrame(Headless.Frame);
            if (obstacle.closed && !was)
            {
                closings.Add(Time.time);
            }

            was = obstacle.closed;
        }

        float[] whooshes = [.. audio.Events.Events.ToArray().Where(e => e.Name == GameSounds.Whoosh).Select(e => e.Time)];
        Assert.True(closings.Count >= 3, $"only {closings.Count} closings in 12 s");

        // Every closing after the first whoosh has its own, the lead earlier (within a frame either way).
        foreach (float closing in closings.Where(c => c > GameSounds.WhooshLead + 0.05f))
        {
            Assert.Contains(whooshes, w => MathF.Abs(closing - w - GameSounds.WhooshLead) <= 1.5f * Headless.Frame);
        }

        Assert.InRange(whooshes.Length, closings.Count - 1, closings.Count + 1);
        Assert.Equal(lands ? closings.Count : 0, audio.Events.CountOf(GameSounds.Crusher));
    }

    [Theory]
    [InlineData(0.9f, 1.1f, 1f, 2f, true)]
    [InlineData(1f, 1.1f, 1f, 2f, false)] // the mark at the start of the span was heard last time
    [InlineData(0.9f, 1f, 1f, 2f, true)]
    [InlineData(2.9f, 3.1f, 1f, 2f, true)] // the next cycle
    [InlineData(1.2f, 2.9f, 1f, 2f, false)]
    [InlineData(-0.5f, 0.1f, -0.2f, 2f, true)] // a whoosh before the clip's start, while it runs negative
    [InlineData(1.7f, 2.1f, -0.2f, 2f, true)] // the same mark, wrapped
    public void The_whoosh_mark_is_crossed_once_a_cycle(float from, float to, float mark, float length, bool crossed) =>
        Assert.Equal(crossed, ObstacleSounds.Crossed(from, to, mark, length));
}
