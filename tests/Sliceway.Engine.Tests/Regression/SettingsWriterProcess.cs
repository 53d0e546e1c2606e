using System.Diagnostics;

namespace Sliceway.Engine.Tests.Regression;

/// <summary>Starts the settings writer beside the tests and waits until it has written (or holds the store).</summary>
internal static class SettingsWriterProcess
{
    public static Process Start(string settingsFile, string mode)
    {
        string writer = Path.Combine(AppContext.BaseDirectory, "Sliceway.SettingsWriter.dll");
        Assert.True(File.Exists(writer), writer);
        var psi = new ProcessStartInfo("dotnet", [writer, settingsFile, mode]) { RedirectStandardOutput = true };
        Process p = Process.Start(psi)!;
        Assert.Equal("writing", p.StandardOutput.ReadLine());
        return p;
    }
}
