using Verrimund.Engine;

namespace Verrimund;

/// <summary>
/// The online services of this run: the platform sign-in, the mobile backend and the ad network. A desktop has
/// none of the vendors' own, so by default they are the local stand-ins, set up from the plugin settings on
/// first use; tests put their own in with <see cref="Use"/>.
/// </summary>
public static class OnlineServices
{
    private static IPlatformSignIn? platformSignIn;
    private static ICloudBackend? backend;
    private static IAdNetwork? adNetwork;

    // The data folder the local sign-in and backend were made for; they are made again when it moves.
    private static string? localFor;

    /// <summary>The platform's game-services sign-in.</summary>
    public static IPlatformSignIn PlatformSignIn
    {
        get
        {
            RefreshLocal();
            return platformSignIn!;
        }
    }

    /// <summary>The mobile backend with its accounts and realtime database.</summary>
    public static ICloudBackend Backend
    {
        get
        {
            RefreshLocal();
            return backend!;
        }
    }

    /// <summary>The ad network behind the ads facade.</summary>
    public static IAdNetwork AdNetwork => adNetwork ??= new LocalAdNetwork(() => AdScreen(), PluginSetting.Instance.AdsAvailable);

    /// <summary>Finds the panel the local ad network plays its ads on; none means no ad can be shown.</summary>
    public static Func<IAdScreen?> AdScreen { get; set; } = static () => null;

    /// <summary>Uses the given services for the rest of the run; a null one stays as it is.</summary>
    public static void Use(IPlatformSignIn? platformSignIn = null, ICloudBackend? backend = null, IAdNetwork? adNetwork = null)
    {
        if (platformSignIn is not null) OnlineServices.platformSignIn = platformSignIn;
        if (backend is not null) OnlineServices.backend = backend;
        if (platformSignIn is not null || backend is not null) localFor = null;
        if (adNetwork is not null) OnlineServices.adNetwork = adNetwork;
    }

    /// <summary>Forgets the services and the ad screen, so the next use sets up the local ones again from the plugin settings.</summary>
    public static void Reset()
    {
        platformSignIn = null;
        backend = null;
        adNetwork = null;
        localFor = null;
        AdScreen = static () => null;
    }

    /// <summary>The dependency status the plugin settings ask the local backend to report.</summary>
    public static CloudDependencyStatus DependencyStatusFrom(string setting)
    {
        if (setting.Length == 0) return CloudDependencyStatus.Available;
        if (Enum.TryParse<CloudDependencyStatus>(setting, ignoreCase: true, out var status) && Enum.IsDefined(status)) return status;
        return CloudDependencyStatus.Other;
    }

    private static void RefreshLocal()
    {
        var folder = DataFolder.IsAvailable ? DataFolder.Path : "";
        if (platformSignIn is not null && backend is not null && (localFor is null || localFor == folder)) return;
        if (localFor is not null)
        {
            platformSignIn = null;
            backend = null;
        }
        MakeLocalSignIn();
        localFor = folder;
    }

    // The two stand-ins are made together: the backend redeems the codes the platform hands out.
    private static void MakeLocalSignIn()
    {
        var settings = PluginSetting.Instance;
        var delay = TimeSpan.FromSeconds(Math.Max(0f, settings.CloudDelay));
        var platform = new LocalPlatformSignIn(LocalAccount.FromSettings(settings), delay);
        var chosen = settings.CloudFolder;
        platformSignIn ??= platform;
        backend ??= new LocalCloudBackend(() => chosen.Length > 0 ? chosen : Path.Combine(DataFolder.Path, "cloud"), delay, platform.Redeem)
        {
            DependencyStatus = DependencyStatusFrom(settings.CloudDependencyStatus),
            WritesFail = settings.CloudWritesFail,
        };
    }
}
