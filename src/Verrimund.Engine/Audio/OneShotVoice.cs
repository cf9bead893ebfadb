namespace Verrimund.Engine;

/// <summary>A one-shot playing over its source: the clip, its own loudness and how far it has played.</summary>
internal struct OneShotVoice
{
    public AudioSource Source;
    public AudioClip Clip;
    public float VolumeScale;
    public double Position;
}
