namespace Verrimund;

/// <summary>The names the screens give the four difficulties.</summary>
public static class DifficultyText
{
    /// <summary>"Casual" for 1, "Normal" for 2, "Hard" for 3 and "Extreme" for anything else.</summary>
    public static string Of(int difficulty) => difficulty switch
    {
        1 => "Casual",
        2 => "Normal",
        3 => "Hard",
        _ => "Extreme",
    };
}
