/*
 * Tests textures that are painted by a callback on the first read of their pixels. One test covers
 * the shared star icons, the other two use small textures with a counter in the callback to show
 * that it runs once, also when two threads read together.
 */
using Sliceway.Content;
using Sliceway.Engine;

namespace Sliceway.Game.Tests.Content;

/// <summary>
/// The painted icons: nothing is painted until the window reads the pixels, and then the whole shape is there; every
/// panel shares one texture per icon.
/// </summary>
public sealed class UiIconTests
{
    [Fact]
    public void An_icon_is_one_shared_texture_with_its_fill_inside_and_clear_corners()
    {
        Texture star = UiIcons.Star();
        Assert.Same(star, UiIcons.Star());
        Assert.NotSame(star, UiIcons.EmptyStar());
        // The version is read before the first pixel, so the later comparison shows that painting
        // on read does not count as a change.
        int version = star.Version;

        Color centre = star.GetPixel(UiIcons.Size / 2, UiIcons.Size / 2);
        Color corner = star.GetPixel(0, 0);

        Assert.True(star.IsPainted);
        Assert.Equal(version, star.Version);
        Assert.Equal(1f, centre.a, 3);
        Assert.True(centre.r > 0.9f && centre.g > 0.7f && centre.b < 0.4f, $"gold inside, not {centre}");
        Assert.Equal(0f, corner.a);
    }

    [Fact]
    public void A_texture_painted_on_read_is_painted_once_and_keeps_later_changes()
    {
        int painted = 0;
        // The callback sets pixel (1, 1), which in a texture 2 wide is index 1 * 2 + 1 = 3.
        var t = new Texture("dot", 2, 2, tex =>
        {
            painted++;
            tex.SetPixel(1, 1, Color.White);
        });

        Assert.Equal(Color.White, t.GetPixel(1, 1));
        // This write comes after the painting; a second painting would raise the counter checked
        // at the end.
        t.SetPixel(0, 0, Color.White);
        Assert.Equal(Color.White, t.Pixels[0]);
        Assert.Equal(Color.White, t.Pixels[3]);
        Assert.Equal(1, painted);
    }

    [Fact]
    public async Task Readers_on_two_threads_both_get_the_whole_painting_and_it_is_painted_once()
    {
        int painted = 0;
        using var started = new ManualResetEventSlim();
        var t = new Texture("slow", 4, 4, tex =>
        {
            Interlocked.Increment(ref painted);
            started.Set();
            // The pause holds the painting open after the signal, so the second reader arrives
            // while the pixels are still blank.
            Thread.Sleep(50);
            for (int i = 0; i < 16; i++)
            {
                // Walks the 16 pixels row by row: i = 6 is x = 2, y = 1.
                tex.SetPixel(i % 4, i / 4, Color.White);
            }
        });
        Assert.False(t.IsPainted);

        Task<Color[]> first = Task.Run(() => t.Pixels);
        // Waiting for the signal guarantees that the other thread is already painting before this
        // one reads.
        started.Wait();
        Color[] second = t.Pixels;

        // Both readers must get the very same array, and the check on its colours shows that
        // neither was handed a half-painted one.
        Assert.Same(await first, second);
        Assert.All(second, c => Assert.Equal(Color.White, c));
        Assert.Equal(1, painted);
        Assert.True(t.IsPainted);
    }
}
