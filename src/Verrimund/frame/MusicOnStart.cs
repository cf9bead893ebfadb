using Verrimund.Engine;

namespace Verrimund;

/// <summary>Asks the sound service for a scene's music track when the scene starts.</summary>
public sealed class MusicOnStart : Component
{
    /// <summary>The track.</summary>
    public BGMPlayData music = new();

    /// <summary>Changes the music to the scene's track.</summary>
    protected override void Start()
    {
        if (music.clip is null) return;
        AudioManager.Instance?.PlayBGM(music);
    }
}
