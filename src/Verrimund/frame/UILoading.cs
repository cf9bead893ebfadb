using Verrimund.Engine;

namespace Verrimund;

/// <summary>A small plain panel with a loading image, for screens that wait on something short.</summary>
public sealed class UILoading : UIBasePanel
{
    /// <summary>The loading image.</summary>
    public Image? _loadingImage;
}
