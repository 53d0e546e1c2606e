using System.Diagnostics;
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

    /// <summary>Time spent mixing so far, in milliseconds.</summary>
    public double MixMilliseconds { get; private set; }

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
            _audio.Render(_block);
            fixed (float* p = _block)
            {
                Raylib.UpdateAudioStream(_stream, p, BlockFrames);
            }

            Blocks++;
        }

        MixMilliseconds += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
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
        Raylib.InitAudioDevice();
        return Raylib.IsAudioDeviceReady();
    }
}
