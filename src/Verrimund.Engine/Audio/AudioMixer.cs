namespace Verrimund.Engine;

/// <summary>
/// Mixes every playing clip and one-shot in software into interleaved stereo: volume, constant-power pan,
/// distance fade for spatial sources, a master volume and a soft clip. The window backend calls
/// <see cref="Mix"/> on the main thread once a frame for the samples its device needs, so no locks are taken.
/// </summary>
public static class AudioMixer
{
    // Below this level samples pass unchanged; above it they bend smoothly towards full scale.
    private const float SoftKnee = 0.6f;

    private static float masterVolume = 1f;

    /// <summary>Loudness of everything, 0..1.</summary>
    public static float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = float.IsNaN(value) ? 0 : Math.Clamp(value, 0, 1);
    }

    /// <summary>
    /// True once a device mixes: from the first <see cref="Mix"/> on, clips move on with the samples mixed
    /// rather than with the frame clock (reset when the audio system is attached to a new host).
    /// </summary>
    public static bool Driven { get; internal set; }

    /// <summary>
    /// Fills <paramref name="interleavedStereo"/> (left, right, left, …) with the next samples of every playing
    /// sound at <paramref name="sampleRate"/> and moves their read positions on; clips that reach their end stop.
    /// </summary>
    public static void Mix(Span<float> interleavedStereo, int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        Driven = true;
        interleavedStereo.Clear();
        var frames = interleavedStereo.Length / 2;
        if (frames == 0) return;

        var sources = AudioSystem.Sources;
        for (var i = 0; i < sources.Count; i++)
        {
            var source = sources[i];
            if (!source.IsAlive()) continue;
            source.SyncClip();
            if (!AudioSystem.IsRunning(source)) continue;
            Gains(source, 1f, out var left, out var right);
            var c = source.playingClip!;
            var ended = MixVoice(interleavedStereo, frames, c, ref source.position, c.SampleRate / (double)sampleRate, left, right, source.loop);
            if (ended) source.Finish();
        }

        for (var i = AudioSystem.OneShotCount - 1; i >= 0; i--)
        {
            ref var voice = ref AudioSystem.OneShots[i];
            if (!voice.Source.IsAlive())
            {
                AudioSystem.RemoveOneShot(i);
                continue;
            }
            if (!AudioSystem.IsHeard(voice.Source)) continue;
            Gains(voice.Source, voice.VolumeScale, out var left, out var right);
            if (MixVoice(interleavedStereo, frames, voice.Clip, ref voice.Position, voice.Clip.SampleRate / (double)sampleRate, left, right, loop: false))
                AudioSystem.RemoveOneShot(i);
        }

        for (var i = 0; i < interleavedStereo.Length; i++) interleavedStereo[i] = SoftClip(interleavedStereo[i]);
    }

    /// <summary>
    /// How loud a spatial source is at a distance from the camera: 1 within <paramref name="minDistance"/>,
    /// 0 beyond <paramref name="maxDistance"/>, linear between.
    /// </summary>
    public static float Attenuation(float distance, float minDistance, float maxDistance)
    {
        if (distance <= minDistance) return 1;
        if (distance >= maxDistance) return 0;
        return 1 - (distance - minDistance) / (maxDistance - minDistance);
    }

    /// <summary>Bends samples above the knee smoothly towards ±1 so that loud moments never crack.</summary>
    public static float SoftClip(float x)
    {
        var a = MathF.Abs(x);
        if (a <= SoftKnee) return x;
        var bent = SoftKnee + (1 - SoftKnee) * MathF.Tanh((a - SoftKnee) / (1 - SoftKnee));
        return x < 0 ? -bent : bent;
    }

    private static void Gains(AudioSource source, float volumeScale, out float left, out float right)
    {
        var gain = Math.Clamp(source.volume, 0, 1) * volumeScale * masterVolume;
        var pan = 0f;
        if (source.spatial && Camera2D.Main is { } camera && camera.IsAlive())
        {
            var p = source.Transform.Position;
            var c = camera.Transform.Position;
            var dx = p.x - c.x;
            var dy = p.y - c.y;
            gain *= Attenuation(MathF.Sqrt(dx * dx + dy * dy), source.minDistance, source.maxDistance);
            var half = camera.HalfWidth;
            pan = half > 0 ? Math.Clamp(dx / half, -1, 1) : 0;
        }
        // Constant power: the sum of the squared channel gains stays the same wherever the sound sits.
        var angle = (pan + 1) * MathF.PI / 4;
        left = gain * MathF.Cos(angle);
        right = gain * MathF.Sin(angle);
    }

    // Adds one voice into the buffer, reading the clip with linear interpolation at its own rate. Returns
    // true when a non-looping clip reached its end.
    private static bool MixVoice(Span<float> buffer, int frames, AudioClip clip, ref double position, double step, float left, float right, bool loop)
    {
        var data = clip.Samples;
        var n = data.Length;
        var pos = position;
        for (var f = 0; f < frames; f++)
        {
            if (AudioSystem.AtEnd(pos, n))
            {
                if (!loop)
                {
                    position = pos;
                    return true;
                }
                pos = AudioSystem.Wrap(pos, n);
            }
            var i = Math.Min((int)pos, n - 1);
            var frac = (float)(pos - i);
            var a = data[i];
            var b = i + 1 < n ? data[i + 1] : loop ? data[0] : 0f;
            var v = a + (b - a) * frac;
            buffer[2 * f] += v * left;
            buffer[2 * f + 1] += v * right;
            pos += step;
        }
        position = pos;
        if (!AudioSystem.AtEnd(pos, n)) return false;
        if (!loop) return true;
        position = AudioSystem.Wrap(pos, n);
        return false;
    }
}
