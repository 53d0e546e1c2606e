using Sliceway.Content;
using Sliceway.Engine;

namespace Sliceway.Game.Tests.Content;

/// <summary>The knocks hand over to the crawl without a jump: each ends where the crawl's loop starts.</summary>
public sealed class KnockClipTests
{
    public static TheoryData<string> Knocks => ["Hit From Behind", "Frontal Hit"];

    [Theory]
    [MemberData(nameof(Knocks))]
    public void A_knock_ends_on_every_keyed_value_of_the_crawls_first_pose(string knock)
    {
        AnimationClip clip = knock == "Hit From Behind" ? RacerClips.HitFromBehind() : RacerClips.FrontalHit();
        AnimationClip crawl = RacerClips.Crawl();
        Assert.Equal(RacerClips.KnockLength, clip.length);
        foreach (TransformTrack c in crawl.TransformTracks)
        {
            // the crawl's forward travel of the hips is read as distance and never shows; everything else must match
            if (c.Path == RacerClips.Hips && c.Z is not null)
            {
                continue;
            }

            // bones rest at no rotation, so an axis a track leaves out stands at 0
            TransformTrack? k = clip.TransformTracks.FirstOrDefault(t => t.Path == c.Path && t.Property == c.Property);
            Assert.True(k is not null, $"{knock} keys no {c.Property} of {c.Path} as the crawl does");
            float tolerance = c.Property == TransformProperty.Position ? 0.02f : 2f;
            foreach ((AnimationCurve? a, AnimationCurve? b) in new[] { (c.X, k!.X), (c.Y, k.Y), (c.Z, k.Z) })
            {
                if (a is not null)
                {
                    Assert.True(MathF.Abs(a.Evaluate(0f) - (b?.Evaluate(clip.length) ?? 0f)) < tolerance, $"{knock}: {c.Path} {c.Property} ends at {b?.Evaluate(clip.length)}, the crawl starts at {a.Evaluate(0f)}");
                }
            }
        }
    }
}
