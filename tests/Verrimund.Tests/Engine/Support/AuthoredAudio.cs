using Verrimund.Engine;

namespace Verrimund.Tests.Engine;

/// <summary>The authored sounds, synthesized once for the whole class (music takes a moment).</summary>
public sealed class AuthoredAudio
{
    public AuthoredAudio()
    {
        AudioLibrary.Load(ContentPaths.Root);
        foreach (var name in AudioLibrary.Names.ToList()) Clips[name] = AudioLibrary.Get(name);
        AudioLibrary.Clear();
    }

    public Dictionary<string, AudioClip> Clips { get; } = new();
}
