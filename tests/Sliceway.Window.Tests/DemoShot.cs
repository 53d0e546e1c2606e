namespace Sliceway.Window.Tests;

/// <summary>One windowed run of a demo scene for all the checks of a test class (each launch costs seconds).</summary>
public abstract class DemoShot : IDisposable
{
    private readonly DisplayFixture _display = new();
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "sliceway-window-" + Guid.NewGuid().ToString("N"));

    protected DemoShot(string demo, int frames)
        : this(demo, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture))
    {
    }

    /// <summary>A run that stops at <paramref name="limit"/> ("--frames" or "--seconds") <paramref name="amount"/>.</summary>
    protected DemoShot(string demo, string limit, string amount)
    {
        if (!_display.Available)
        {
            return;
        }

        Directory.CreateDirectory(_dir);
        string png = Path.Combine(_dir, demo + ".png");
        (ExitCode, Output) = GameRun.Run(_display.Display, "--demo", demo, "--screenshot", png, limit, amount, "--data-dir", _dir);
        Assert.True(File.Exists(png), "no screenshot was saved: " + Output);
        Picture = PngReader.Read(png);
        Ran = true;
    }

    public bool Ran { get; }

    public int ExitCode { get; }

    public string Output { get; } = string.Empty;

    public Picture? Picture { get; }

    public void Dispose()
    {
        _display.Dispose();
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, true);
        }

        GC.SuppressFinalize(this);
    }
}
