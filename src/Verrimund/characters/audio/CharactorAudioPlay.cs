using System.Collections;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>A colonist's looping sound that follows its current animation (walking, collecting, farming).</summary>
public abstract class CharactorAudioPlay : Component
{
    /// <summary>The character's own placed player, once the mission is up.</summary>
    public AudioPlayer? audioPlayer;

    /// <summary>The colonist's controller above this object.</summary>
    public NormalCharactorController? controller;

    /// <summary>The loop of each animation, by animator parameter key.</summary>
    protected readonly Dictionary<int, SoundPlayData> _soundDict = new();

    private int _currentActiveParams;
    private Action<int>? _onChange;

    /// <inheritdoc/>
    protected override void Awake()
    {
        controller = GameObject.GetComponentInParent<NormalCharactorController>();
        if (controller is null)
        {
            Log.Error($"Sound player '{World.PathOf(GameObject)}' has no character controller above it.");
            return;
        }
        controller.onAnimationChange += _onChange ??= OnAnimationChange;
    }

    /// <inheritdoc/>
    protected override IEnumerator? StartRoutine() => TakePlayer();

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (controller is not null && _onChange is not null) controller.onAnimationChange -= _onChange;
    }

    /// <summary>Fills the loop table.</summary>
    protected abstract void SetUpAnimationEventBaseSoundData();

    /// <summary>The animation changed: the loop of the new one, or silence.</summary>
    public virtual void OnAnimationChange(int parameter)
    {
        if (parameter == _currentActiveParams || audioPlayer is null) return;
        _currentActiveParams = parameter;
        audioPlayer.StopSound();
        if (_soundDict.TryGetValue(parameter, out var record)) audioPlayer.PlaySound(record, null);
    }

    private IEnumerator TakePlayer()
    {
        yield return Wait.Until(() => GameplayManager.Instance.IsAlive());
        yield return Wait.Until(() => GameManager.Instance.IsAlive() && AudioManager.Instance.IsAlive());
        audioPlayer = AudioManager.Instance!.Get3DAudioPlayer(Transform);
        if (audioPlayer is not null) audioPlayer.Source.loop = true;
        SetUpAnimationEventBaseSoundData();
    }

    /// <summary>Adds a loop when the record exists.</summary>
    protected void AddLoop(int key, SoundPlayData? record)
    {
        if (record is not null) _soundDict[key] = record;
    }
}

/// <summary>The shoveler's voice: digging and swings in turn, walking, collecting and farming loops.</summary>
public sealed class Shoveler_Audio_Play : CharactorAudioPlay
{
    /// <summary>Sounds played in turn.</summary>
    public List<SoundPlayData> DigSFX = new(), AttackSFX = new();

    /// <summary>The farming loop and the death sound.</summary>
    public SoundPlayData? FarmSFX, dieSFX;

    /// <summary>Next index of each list.</summary>
    public int currentDigSFX, currentAttackSFX;

    /// <summary>Animation hook.</summary>
    public void PlayDigSound() => RoundRobinSounds.PlayNext(DigSFX, ref currentDigSFX, Transform);

    /// <summary>Animation hook.</summary>
    public void PlayAttackSound() => RoundRobinSounds.PlayNext(AttackSFX, ref currentAttackSFX, Transform);

    /// <summary>Animation hook.</summary>
    public void PlaydieSound() => RoundRobinSounds.PlayOnce(dieSFX, Transform);

    /// <inheritdoc/>
    protected override void SetUpAnimationEventBaseSoundData()
    {
        var shared = GameplayManager.Instance?.audioGameplay;
        AddLoop(CharactorAnimatorHashUtils._moveParams, shared?.huamnWalkSound);
        AddLoop(CharactorAnimatorHashUtils._collectParams, shared?.humanCollectSound);
        AddLoop(CharactorAnimatorHashUtils._farmParams, FarmSFX);
    }
}

/// <summary>The unemployed colonist's voice: repairs in turn, walking and collecting loops.</summary>
public sealed class Unemployed_Audio_Play : CharactorAudioPlay
{
    /// <summary>Repair sounds, in turn.</summary>
    public List<SoundPlayData> FixingSFX = new();

    /// <summary>The death sound.</summary>
    public SoundPlayData? dieSFX;

    /// <summary>Next repair index.</summary>
    public int currentFixingSFX;

    /// <summary>Animation hook.</summary>
    public void PlayFixingSound() => RoundRobinSounds.PlayNext(FixingSFX, ref currentFixingSFX, Transform);

    /// <summary>Animation hook.</summary>
    public void PlaydieSound() => RoundRobinSounds.PlayOnce(dieSFX, Transform);

    /// <inheritdoc/>
    protected override void SetUpAnimationEventBaseSoundData()
    {
        var shared = GameplayManager.Instance?.audioGameplay;
        AddLoop(CharactorAnimatorHashUtils._moveParams, shared?.huamnWalkSound);
        AddLoop(CharactorAnimatorHashUtils._collectParams, shared?.humanCollectSound);
    }
}
