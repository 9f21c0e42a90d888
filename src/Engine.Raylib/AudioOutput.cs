using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using HeavyHaul.Engine.Audio;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Platform;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace HeavyHaul.Engine.Raylib;

/// <summary>
/// The game's sound on raylib's audio device: the world's mix as one float stereo stream. The main
/// thread writes each frame's mix into a ring buffer; raylib's audio thread takes it from there in
/// <see cref="Fill"/>, which touches nothing but that buffer. Without a device the game runs
/// silently. raylib has one device per process: open one output at a time, on the main thread.
/// </summary>
public sealed unsafe class AudioOutput : IAudioOutput, IDisposable
{
    public const string NoDeviceMessage = "Audio: no output device; the game runs silently";

    // Delay from the mix to the speaker: enough to ride out a slow frame or two, short enough
    // that a click sounds with the press. After a stall the oldest sound is dropped past the most.
    private const int LatencyFrames = AudioSystem.OutputRate * 60 / 1000;
    private const int MaxLatencyFrames = AudioSystem.OutputRate * 150 / 1000;
    private const int CapacityFrames = AudioSystem.OutputRate / 2;

    // Read by the audio thread's callback, which raylib gives no context.
    private static volatile AudioRingBuffer? ring;

    private readonly AudioSystem system;
    private readonly AudioStream stream;
    private bool disposed;

    private AudioOutput(AudioSystem system, AudioStream stream)
    {
        this.system = system;
        this.stream = stream;
    }

    /// <summary>Opens the device and sends <paramref name="world"/>'s sound to it; null (after one log line) when there is none.</summary>
    public static AudioOutput? Open(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (ring != null)
        {
            throw new InvalidOperationException("The audio device is already open in this process");
        }

        AudioAlsaErrors.Silence();
        Rl.InitAudioDevice();
        if (!Rl.IsAudioDeviceReady())
        {
            Log.Warning(NoDeviceMessage);
            return null;
        }

        var stream = Rl.LoadAudioStream(AudioSystem.OutputRate, 32, 2);
        if (!Rl.IsAudioStreamValid(stream))
        {
            Rl.CloseAudioDevice();
            Log.Warning(NoDeviceMessage);
            return null;
        }

        ring = new AudioRingBuffer(CapacityFrames, LatencyFrames, MaxLatencyFrames);
        Rl.SetAudioStreamCallback(stream, &Fill);
        Rl.PlayAudioStream(stream);
        var output = new AudioOutput(AudioSystem.For(world), stream);
        output.system.AttachOutput(output);
        return output;
    }

    public void Write(ReadOnlySpan<float> frames) => ring?.Write(frames);

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        system.AttachOutput(null);
        Rl.StopAudioStream(stream);
        Rl.UnloadAudioStream(stream);
        Rl.CloseAudioDevice();
        ring = null;
    }

    // raylib's audio thread, asking for frames of float stereo.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var destination = new Span<float>(buffer, (int)frames * 2);
        var source = ring;
        if (source == null)
        {
            destination.Clear();
            return;
        }

        source.Read(destination);
    }
}
