using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Verrimund.Engine.Backend;

/// <summary>
/// The sound card through a Raylib audio stream. The engine mixes every sound itself; once a frame this pushes
/// the mixed samples into whichever stream buffers the device has finished playing. Without a device the game
/// runs silently.
/// </summary>
internal sealed class SoundDevice : IDisposable
{
    private const int SampleRate = 44100;
    private const int BufferFrames = 2048;
    private readonly float[] buffer = new float[BufferFrames * 2];
    private AudioStream stream;
    private readonly bool open;

    public SoundDevice()
    {
        if (!HasSoundCard())
        {
            Log.Warning("No sound card: the game runs silently.");
            return;
        }
        RL.InitAudioDevice();
        if (!RL.IsAudioDeviceReady())
        {
            Log.Warning("No sound device: the game runs silently.");
            return;
        }
        RL.SetAudioStreamBufferSizeDefault(BufferFrames);
        stream = RL.LoadAudioStream(SampleRate, 32, 2);
        RL.PlayAudioStream(stream);
        open = true;
    }

    public bool IsOpen => open;

    // Asking the sound library for a device on a machine without cards fills the console with its complaints.
    private static bool HasSoundCard()
    {
        if (!OperatingSystem.IsLinux()) return true;
        try
        {
            var cards = File.ReadAllText("/proc/asound/cards");
            return !cards.Contains("no soundcards", StringComparison.OrdinalIgnoreCase) && cards.Trim().Length > 0;
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return true;
        }
    }

    /// <summary>Mixes and queues samples for every stream buffer the device has drained.</summary>
    public unsafe void Pump()
    {
        if (!open) return;
        var guard = 0;
        while (RL.IsAudioStreamProcessed(stream) && guard++ < 4)
        {
            AudioMixer.Mix(buffer, SampleRate);
            fixed (float* p = buffer) RL.UpdateAudioStream(stream, p, BufferFrames);
        }
    }

    public void Dispose()
    {
        if (!open) return;
        RL.StopAudioStream(stream);
        RL.UnloadAudioStream(stream);
        RL.CloseAudioDevice();
    }
}
