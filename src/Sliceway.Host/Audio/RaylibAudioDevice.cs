using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Sliceway.Engine;

namespace Sliceway.Host;

/// <summary>
/// The sound card, through raylib's audio device: one float stereo stream that the engine's mix is pushed into on
/// the main thread after every frame, a block whenever raylib has played one. Without a working device (no sound
/// card, a headless machine) <see cref="Open"/> logs one line and returns null, and the game runs silent.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IDisposable
{
    /// <summary>Frames per block: raylib keeps two, so about 67 ms are queued at most.</summary>
    public const int BlockFrames = 1470;

    private readonly AudioSystem _audio;
    private readonly float[] _block = new float[2 * BlockFrames];
    private AudioStream _stream;
    private bool _disposed;

    private RaylibAudioDevice(AudioSystem audio, AudioStream stream)
    {
        _audio = audio;
        _stream = stream;
        audio.DeviceAttached = true;
    }

    /// <summary>Time spent computing the mix so far, in milliseconds.</summary>
    public double MixMilliseconds { get; private set; }

    /// <summary>Time spent in <see cref="Pump"/> so far (the mix and handing it to raylib), in milliseconds.</summary>
    public double PumpMilliseconds { get; private set; }

    /// <summary>Blocks mixed and handed to raylib.</summary>
    public long Blocks { get; private set; }

    /// <summary>
    /// Opens the device and its stream; on failure logs one line and returns null. <paramref name="initDevice"/>
    /// replaces raylib's own start (it answers whether a device is ready); tests give one that fails, for a
    /// machine without sound.
    /// </summary>
    public static RaylibAudioDevice? Open(AudioSystem audio, Func<bool>? initDevice = null)
    {
        ArgumentNullException.ThrowIfNull(audio);
        bool ready;
        try
        {
            ready = initDevice?.Invoke() ?? InitRaylib();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            Log.Warning($"no audio device ({e.Message}): the game runs silent");
            return null;
        }

        if (!ready)
        {
            Log.Warning("no audio device: the game runs silent");
            return null;
        }

        Raylib.SetAudioStreamBufferSizeDefault(BlockFrames);
        AudioStream stream = Raylib.LoadAudioStream(AudioMixer.SampleRate, 32, 2);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Raylib.CloseAudioDevice();
            Log.Warning("the audio device gave no stream: the game runs silent");
            return null;
        }

        var device = new RaylibAudioDevice(audio, stream);

        // Two silent blocks first, so the stream starts without waiting for the game.
        device.Pump();
        Raylib.PlayAudioStream(stream);
        Log.Info($"audio: {AudioMixer.SampleRate} Hz stereo, blocks of {BlockFrames} frames");
        return device;
    }

    /// <summary>Mixes and queues every block raylib has finished playing; call once a frame after the game's frame.</summary>
    public void Pump()
    {
        if (_disposed)
        {
            return;
        }

        long start = Stopwatch.GetTimestamp();
        for (int guard = 0; guard < 4 && Raylib.IsAudioStreamProcessed(_stream); guard++)
        {
            long mix = Stopwatch.GetTimestamp();
            _audio.Render(_block);
            MixMilliseconds += Stopwatch.GetElapsedTime(mix).TotalMilliseconds;
            fixed (float* p = _block)
            {
                Raylib.UpdateAudioStream(_stream, p, BlockFrames);
            }

            Blocks++;
        }

        PumpMilliseconds += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>Holds the sound while the match is paused; <see cref="Resume"/> lets it go on.</summary>
    public void Pause()
    {
        if (!_disposed)
        {
            Raylib.PauseAudioStream(_stream);
        }
    }

    public void Resume()
    {
        if (!_disposed)
        {
            Raylib.ResumeAudioStream(_stream);
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _audio.DeviceAttached = false;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        _stream = default;
        Raylib.CloseAudioDevice();
    }

    private static bool InitRaylib()
    {
        // Our line says it once: raylib's own warning and the sound library's complaints about a missing card stay quiet.
        QuietAlsa();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            Raylib.InitAudioDevice();
            return Raylib.IsAudioDeviceReady();
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
    }

    /// <summary>On Linux, ALSA prints every failed lookup of a card to stderr; a handler that ignores them keeps that out.</summary>
    private static void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out IntPtr alsa))
        {
            return;
        }

        if (NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out IntPtr set))
        {
            ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>, int>)set)(&IgnoreAlsaError);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void IgnoreAlsaError(IntPtr file, int line, IntPtr function, int err, IntPtr format)
    {
    }
}
