using System.Collections;
using System.Globalization;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// One section of the shop: a title and a row of package cards of one kind. The free section also refills the
/// daily gifts on a new day and counts down in its title to the next refill at local midnight.
/// </summary>
public class UIShopBundle : Component
{
    /// <summary>The title; its authored text is the section's base title.</summary>
    public Text? tittle;

    /// <summary>The row that holds the cards.</summary>
    public RectTransform? content;

    /// <summary>The section's cards in order; card i shows entry i of the catalogue list of this kind.</summary>
    public List<UIShopItem> listItems = new();

    /// <summary>The kind of the section and of its cards.</summary>
    public UIShopItem.BundleType itemType;

    /// <summary>Seconds the countdown rests after a refill at midnight before it reads the clock again.</summary>
    public float restAfterRefill = 4f;

    /// <summary>The title as authored, taken when the section is created.</summary>
    public string _baseText = "";

    private static readonly TimeSpan OneSecond = TimeSpan.FromSeconds(1);

    // How far past midnight the refill looks at the clock, so that a frame landing a hair early still sees the new day.
    private const float PastMidnight = 0.05f;

    private IRoutine? countdown;

    /// <summary>Keeps the authored title.</summary>
    protected override void Awake()
    {
        if (tittle.IsAlive()) _baseText = tittle.text;
    }

    /// <summary>The free section checks for a new day and starts counting down to the next one.</summary>
    protected override void OnEnable()
    {
        if (itemType != UIShopItem.BundleType.Free) return;
        CheckDailyReset(GameStorage.Instance.Data);
        countdown = StartRoutine(Countdown());
    }

    /// <summary>Fills every card from the catalogue list of the section's kind.</summary>
    protected override void Start()
    {
        for (var i = 0; i < listItems.Count; i++)
        {
            if (listItems[i].IsAlive()) listItems[i].SetUp(itemType, i);
        }
    }

    /// <summary>The countdown stops while the section is hidden and starts afresh when it shows again.</summary>
    protected override void OnDisable()
    {
        StopRoutine(countdown);
        countdown = null;
    }

    /// <summary>
    /// True when the daily gifts are due again: the stamp of the last refill is before <paramref name="today"/>
    /// or cannot be read. Stamps are read in the invariant culture first, so a stamp reads the same after the
    /// device's language changes.
    /// </summary>
    public static bool IsNewDay(string? lastUpdateTime, DateTime today) =>
        !DateTimeHelper.TryGetTime(lastUpdateTime, out var stamp) || stamp < today;

    /// <summary>
    /// Refills the daily gifts and stamps today when the last refill was on an earlier day, telling the cards;
    /// true when it refilled.
    /// </summary>
    public static bool CheckDailyReset(GameStorageData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (!IsNewDay(data.LastUpdateTime, DateTimeHelper.DateNow)) return false;
        data.ResetRewardVideoCountAndResetTIme();
        StorageEvent.Trigger(StorageEvent.Name.ChangeCurrency);
        return true;
    }

    /// <summary>How long until the next local midnight by the game's clock (offsets included).</summary>
    public static TimeSpan TimeToMidnight() => DateTimeHelper.DateNow.AddDays(1) - DateTimeHelper.Now;

    /// <summary>The countdown's text: two-digit hours, minutes and seconds.</summary>
    public static string FormatRemaining(TimeSpan remaining) => remaining.ToString(@"hh\:mm\:ss", CultureInfo.InvariantCulture);

    // One step a second of game time: at midnight the gifts refill, and after a short rest the clock is read again.
    private IEnumerator Countdown()
    {
        var remaining = TimeToMidnight();
        while (true)
        {
            remaining -= OneSecond;
            if (remaining <= TimeSpan.Zero)
            {
                // The count reaches zero up to a second before the clock's day turns. Refilling then would stamp
                // the old day, and the next showing after midnight would refill a second time; so the refill
                // waits for the new day and is stamped with it.
                var left = TimeToMidnight();
                if (left > TimeSpan.Zero) yield return Wait.Seconds((float)left.TotalSeconds + PastMidnight);
                CheckDailyReset(GameStorage.Instance.Data);
                yield return Wait.Seconds(restAfterRefill);
                remaining = TimeToMidnight();
                continue;
            }
            if (tittle.IsAlive()) tittle.text = _baseText + ": " + FormatRemaining(remaining);
            yield return Wait.Seconds(1f);
        }
    }
}
