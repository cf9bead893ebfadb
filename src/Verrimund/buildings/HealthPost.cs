using System.Collections;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>The health post: while it works, everyone of the human team standing in front of it is healed every second.</summary>
public class HealthPost : NormalUpgradableBuilding
{
    /// <summary>The light shown while the post works.</summary>
    public Animator? lightAnim;

    /// <summary>Size of the healing box (x and y), centred on the post.</summary>
    public Vector3 _healthRect = new(4f, 3f, 0f);

    /// <summary>Layers searched for people.</summary>
    public int _humanLayerMask = LayerMask.Everything;

    /// <summary>The looping sound while the post works.</summary>
    public SoundPlayData? BurningSFX;

    /// <summary>Hit points given to each person in the box per heal step.</summary>
    public float healAmount = 0.1f;

    /// <summary>Seconds of game time between two heal steps.</summary>
    public float healEvery = 1f;

    /// <summary>Reused result buffer of the box search: ten people at most are healed per step.</summary>
    [NonSerialized] public RaycastHit2D[] contactHits = new RaycastHit2D[10];

    private AudioPlayer? _audioPlayer;
    private IRoutine? _healthCo;

    /// <summary>The purchased heal, the base set-up, its own sound player.</summary>
    public override void SetUp()
    {
        GameplayUtils.GetUpgradeConfig(UpgradeStationTarget.HealPost, UpgradeStationType.ConfigHeal).ApplyValue(ref healAmount);
        base.SetUp();
        _audioPlayer = AudioManager.Instance?.Get3DAudioPlayer(Transform);
        if (_audioPlayer is not null) _audioPlayer.Source.loop = true;
    }

    /// <summary>The sound when it works, the base start, and when it works the light and the healing.</summary>
    public override void StartTheGame()
    {
        if (IsFunctioning) PlayBurning();
        base.StartTheGame();
        if (!IsFunctioning) return;
        ShowLight(true);
        RestartHealing();
    }

    /// <summary>The base completion, the light, the healing (started afresh) and the sound.</summary>
    public override void OnBuildCompleted()
    {
        base.OnBuildCompleted();
        ShowLight(true);
        RestartHealing();
        PlayBurning();
    }

    /// <summary>Quiet, the base wreck, the light out and no more healing.</summary>
    public override void OnBuildingDestroy()
    {
        _audioPlayer?.StopSound();
        base.OnBuildingDestroy();
        ShowLight(false);
        StopRoutine(_healthCo);
        _healthCo = null;
    }

    /// <summary>At once and then every step until stopped: heals the human team inside the box.</summary>
    public IEnumerator HealRoutine()
    {
        while (true)
        {
            var at = Transform.Position;
            var count = Physics2D.BoxCast(new Vector2(at.x, at.y), new Vector2(_healthRect.x, _healthRect.y), 0f, new Vector2(-1f, 0f), 0f, contactHits, _humanLayerMask);
            for (var i = 0; i < count && i < contactHits.Length; i++)
            {
                var person = contactHits[i].Collider.GameObject.GetComponentInParent<BaseCharactorController>();
                if (person is { MyTeam: Team.Human, charactor: { } body }) body.Heal(healAmount);
            }
            yield return Wait.Seconds(healEvery);
        }
    }

    private void RestartHealing()
    {
        StopRoutine(_healthCo);
        _healthCo = StartRoutine(HealRoutine());
    }

    private void ShowLight(bool on)
    {
        if (!lightAnim.IsAlive()) return;
        lightAnim.GameObject.SetActive(on);
        if (on) lightAnim.SetBool("Work", true);
    }

    private void PlayBurning()
    {
        if (BurningSFX is not null) _audioPlayer?.PlaySound(BurningSFX, null);
    }
}
