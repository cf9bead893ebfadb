namespace Verrimund;

/// <summary>A mission building that hums while it works.</summary>
public class DroneFactory : NormalUpgradableBuilding
{
    /// <summary>The looping sound while it works.</summary>
    public SoundPlayData? workingSound;

    private AudioPlayer? _audioPlayer;

    /// <summary>Its own sound player, then the base set-up.</summary>
    public override void SetUp()
    {
        _audioPlayer = AudioManager.Instance?.Get3DAudioPlayer(Transform);
        if (_audioPlayer is not null) _audioPlayer.Source.loop = true;
        base.SetUp();
    }

    /// <summary>The base start, and the hum when it works.</summary>
    public override void StartTheGame()
    {
        base.StartTheGame();
        if (IsFunctioning && workingSound is not null) _audioPlayer?.PlaySound(workingSound, null);
    }

    /// <summary>Quiet, then the base wreck.</summary>
    public override void OnBuildingDestroy()
    {
        _audioPlayer?.StopSound();
        base.OnBuildingDestroy();
    }
}
