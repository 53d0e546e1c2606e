using System.Globalization;
using Sliceway.Engine;

namespace Sliceway.Game.Platform;

/// <summary>
/// The desktop has no vibration motor: every call is written to the engine log instead ("haptic LightImpact",
/// "haptic Transient 0.30 0.20", ...), so pulses can be watched in a run and checked in tests.
/// </summary>
public sealed class DesktopHaptics : IHapticsService
{
    // The named pulses can come with every footstep; their lines are built once.
    private static readonly string[] PulseLines = BuildPulseLines();

    public bool hapticsSupported => false;

    public void Initialise() => Log.Info("haptic Initialise");

    public void Release() => Log.Info("haptic Release");

    public void Pulse(HapticPulse pulse)
    {
        int i = (int)pulse;
        Log.Info(i >= 0 && i < PulseLines.Length ? PulseLines[i] : "haptic " + pulse);
    }

    public void Transient(float intensity, float sharpness) =>
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"haptic Transient {intensity:0.00} {sharpness:0.00}"));

    public void Continuous(float intensity, float sharpness, float duration) =>
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"haptic Continuous {intensity:0.00} {sharpness:0.00} {duration:0.00}"));

    private static string[] BuildPulseLines()
    {
        HapticPulse[] all = Enum.GetValues<HapticPulse>();
        var lines = new string[all.Length];
        foreach (HapticPulse p in all)
        {
            lines[(int)p] = "haptic " + p;
        }

        return lines;
    }
}
