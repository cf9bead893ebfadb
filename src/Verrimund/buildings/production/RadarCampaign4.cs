namespace Verrimund;

/// <summary>A radar a mission's script watches: it runs its cycles while staffed and yields nothing.</summary>
public class RadarCampaign4 : CycleProductBuilding
{
    /// <summary>The radar's defaults.</summary>
    public RadarCampaign4()
    {
        output = ProductOutput.None;
        showProgress = false;
    }
}
