using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Sliceway.Engine;
using Sliceway.Game.Platform;

namespace Sliceway.App;

/// <summary>
/// A gamepad's rumble on Linux through the kernel's force feedback (the /dev/input event device of a pad that
/// offers FF_RUMBLE). raylib's desktop build has no vibration (its SetGamepadVibration only warns), so the motors are
/// driven directly: one rumble effect is uploaded once, rewritten with each pulse's strengths and length (the kernel
/// stops it when the length runs out), and played. A pad plugged in later is found by a new look at most every two
/// seconds; a pad pulled out, or a device that refuses, simply means no rumble (said once in the log).
/// </summary>
internal sealed class EvdevRumbleMotors : IRumbleMotors, IDisposable
{
    private const string InputFolder = "/dev/input";
    private const int EvKey = 0x01;
    private const int EvFf = 0x15;
    private const int FfRumble = 0x50;
    private const int BtnGamepad = 0x130;
    private const int OpenReadWrite = 0x2;
    private const int OpenNonBlocking = 0x800;
    private const int OpenCloseOnExec = 0x80000;

    /// <summary>sizeof(struct ff_effect) on 64-bit Linux.</summary>
    public const int EffectSize = 48;

    /// <summary>sizeof(struct input_event) on 64-bit Linux.</summary>
    public const int EventSize = 24;

    private static readonly TimeSpan LookAgainAfter = TimeSpan.FromSeconds(2);

    private readonly Func<TimeSpan> _clock;
    private int _fd = -1;
    private short _effectId = -1;
    private TimeSpan? _lastLook;
    private bool _refusalSaid;

    /// <param name="clock">The real time since start, for the rate of new looks for a pad.</param>
    public EvdevRumbleMotors(Func<TimeSpan> clock) => _clock = clock;

    public bool Present
    {
        get
        {
            if (_fd < 0 && OperatingSystem.IsLinux() && (_lastLook is not { } last || _clock() - last >= LookAgainAfter))
            {
                _lastLook = _clock();
                _fd = FindPad(out string? name);
                if (_fd >= 0)
                {
                    Log.Info($"rumble: {name}");
                }
            }

            return _fd >= 0;
        }
    }

    public void Rumble(float strong, float weak, float seconds)
    {
        if (_fd < 0)
        {
            return;
        }

        byte[] effect = EffectBytes(_effectId, Magnitude(strong), Magnitude(weak), Milliseconds(seconds));
        if (Ioctl(_fd, Upload, effect) < 0)
        {
            Lost("the pad refused the rumble effect");
            return;
        }

        _effectId = BinaryPrimitives.ReadInt16LittleEndian(effect.AsSpan(2));
        if (Write(_fd, PlayBytes(_effectId, 1), EventSize) != EventSize)
        {
            Lost("the pad did not take the rumble");
        }
    }

    public void Stop()
    {
        if (_fd >= 0 && _effectId >= 0)
        {
            _ = Write(_fd, PlayBytes(_effectId, 0), EventSize);
        }
    }

    public void Dispose()
    {
        Stop();
        if (_fd >= 0)
        {
            _ = Close(_fd);
            _fd = -1;
        }
    }

    /// <summary>struct ff_effect for a rumble: type, id, direction, trigger, replay (length, delay), then the magnitudes.</summary>
    public static byte[] EffectBytes(short id, ushort strong, ushort weak, ushort milliseconds)
    {
        var b = new byte[EffectSize];
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(0), FfRumble);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(2), id);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(10), milliseconds);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(16), strong);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(18), weak);
        return b;
    }

    /// <summary>struct input_event playing (1) or stopping (0) an uploaded effect; the kernel fills in the time.</summary>
    public static byte[] PlayBytes(short id, int value)
    {
        var b = new byte[EventSize];
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(16), EvFf);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(18), (ushort)id);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(20), value);
        return b;
    }

    /// <summary>A strength of 0…1 as the kernel's 16-bit magnitude.</summary>
    public static ushort Magnitude(float strength) => (ushort)MathF.Round(Math.Clamp(float.IsNaN(strength) ? 0f : strength, 0f, 1f) * ushort.MaxValue);

    /// <summary>A length in seconds as the kernel's milliseconds (at least 1, at most about a minute).</summary>
    public static ushort Milliseconds(float seconds) => (ushort)Math.Clamp(MathF.Round((float.IsFinite(seconds) ? seconds : 0f) * 1000f), 1f, 60_000f);

    private static uint Upload => IoctlCode(1, 0x80, EffectSize);

    private static uint IoctlCode(uint direction, uint number, int size) => (direction << 30) | ((uint)size << 16) | ((uint)'E' << 8) | number;

    private static bool HasBit(byte[] bits, int bit) => bit / 8 < bits.Length && (bits[bit / 8] & (1 << (bit % 8))) != 0;

    private static int FindPad(out string? name)
    {
        name = null;
        string[] devices;
        try
        {
            devices = Directory.GetFiles(InputFolder, "event*");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return -1;
        }

        Array.Sort(devices, StringComparer.Ordinal);
        foreach (string device in devices)
        {
            int fd = Open(device, OpenReadWrite | OpenNonBlocking | OpenCloseOnExec);
            if (fd < 0)
            {
                continue;
            }

            var keys = new byte[(0x2ff / 8) + 1];
            var ff = new byte[(0x7f / 8) + 1];
            bool pad = Ioctl(fd, IoctlCode(2, 0x20 + EvKey, keys.Length), keys) >= 0 && HasBit(keys, BtnGamepad);
            bool rumble = pad && Ioctl(fd, IoctlCode(2, 0x20 + EvFf, ff.Length), ff) >= 0 && HasBit(ff, FfRumble);
            if (rumble)
            {
                name = device;
                return fd;
            }

            _ = Close(fd);
        }

        return -1;
    }

    private void Lost(string why)
    {
        if (!_refusalSaid)
        {
            Log.Warning($"rumble: {why}; going on without it");
            _refusalSaid = true;
        }

        _ = Close(_fd);
        _fd = -1;
        _effectId = -1;
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int fd);

    [DllImport("libc", EntryPoint = "ioctl", SetLastError = true)]
    private static extern int Ioctl(int fd, nuint request, byte[] arg);

    [DllImport("libc", EntryPoint = "write", SetLastError = true)]
    private static extern nint Write(int fd, byte[] buffer, nint count);

    private static int Ioctl(int fd, uint request, byte[] arg) => Ioctl(fd, (nuint)request, arg);
}
