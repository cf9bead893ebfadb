using System.Collections;
using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// A check screen for the shop and the upgrade station, opened with <c>--scene MenuCheck</c>: once the services are
/// up its buttons open the two screens, and a key moves the game's clock a day on, so the daily refill can be seen
/// without waiting for midnight.
/// </summary>
public class MenuCheck : Component
{
    /// <summary>Opens the upgrade station.</summary>
    public Button? stationButton;

    /// <summary>Opens the shop.</summary>
    public Button? shopButton;

    /// <summary>The upgrade station.</summary>
    public GameObject? station;

    /// <summary>The key that moves the clock one day on.</summary>
    public Key nextDayKey = Key.F8;

    /// <summary>Waits for the services, then lets the buttons open the screens.</summary>
    protected override IEnumerator? StartRoutine()
    {
        yield return Wait.Until(() => Preloader.LoadCompleted);
        if (stationButton.IsAlive()) stationButton.onClick.AddListener(OpenStation);
        if (shopButton.IsAlive()) shopButton.onClick.AddListener(OpenShop);
    }

    /// <summary>The day key moves the clock.</summary>
    protected override void Update()
    {
        if (!Input.GetKeyDown(nextDayKey) || DateTimeHelper.Instance is not { } clock) return;
        clock.addDay += 1f;
        Log.Info($"Clock moved on to {DateTimeHelper.Now:yyyy-MM-dd HH:mm}");
    }

    private void OpenStation()
    {
        if (station.IsAlive()) station.SetActive(true);
    }

    private static void OpenShop() => PopupManager.Instance?.ShowPanel<UIShopPanel>(null);
}
