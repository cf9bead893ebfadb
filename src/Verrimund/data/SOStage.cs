namespace Verrimund;

/// <summary>The current stage's catalogue entry; it holds nothing yet, and the gameplay manager only keeps it.</summary>
public class SOStage
{
}
